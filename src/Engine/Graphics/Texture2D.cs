using ReadColors = StbImageSharp.ColorComponents;
using WriteColors = StbImageWriteSharp.ColorComponents;

namespace Kestrin.Engine;

/// <summary>
/// A picture in memory: RGBA32, row 0 at the top. The renderer uploads it and uploads it again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Pictures above this many pixels per side are refused before decoding (a forged header must not exhaust memory).</summary>
    public const int MaxSide = 16384;

    /// <summary>Pictures above this many pixels in all are refused before decoding.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private int version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} pixels is not possible.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top. Call <see cref="Apply"/> after writing here directly.</summary>
    public byte[] Pixels { get; }

    public int Version => Volatile.Read(ref version);

    /// <summary>A name for logs and debugging.</summary>
    public string? Name { get; set; }

    public Color GetPixel(int x, int y)
    {
        CheckBounds(x, y);
        int i = (y * Width + x) * 4;
        return Color.FromRgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        CheckBounds(x, y);
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
        Apply();
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        Apply();
    }

    public void Apply() => Interlocked.Increment(ref version);

    /// <summary>Reads a PNG, JPEG (or another format stb knows). Anything unreadable gives <see cref="ImageDecodeException"/>.</summary>
    public static Texture2D Decode(byte[] data)
    {
        if (data == null || data.Length == 0)
            throw new ImageDecodeException("The picture is empty.");
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info == null)
                throw new ImageDecodeException("The picture is not in a known format or is corrupt.");
            int w = info.Value.Width, h = info.Value.Height;
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
                throw new ImageDecodeException($"The picture is too large to open ({w} x {h} pixels).");

            var image = StbImageSharp.ImageResult.FromMemory(data, ReadColors.RedGreenBlueAlpha);
            if (image?.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
                throw new ImageDecodeException("The picture could not be decoded.");
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (ImageDecodeException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ImageDecodeException("The picture could not be decoded: " + e.Message, e);
        }
    }

    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(Pixels, Width, Height, WriteColors.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG has no alpha: transparent pixels come out with their colour channels as they are.</summary>
    public byte[] EncodeJpeg(int quality = 90)
    {
        quality = Math.Clamp(quality, 1, 100);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(Pixels, Width, Height, WriteColors.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    private void CheckBounds(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture.");
    }
}
