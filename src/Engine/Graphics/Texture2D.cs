using ReadColors = StbImageSharp.ColorComponents;
using WriteColors = StbImageWriteSharp.ColorComponents;

namespace Kestrin.Engine;

/// <summary>
/// A picture in memory: RGBA bytes, row 0 at the top (pixel (0, 0) is the top-left one; a mesh's UV (0, 0)
/// samples the bottom-left). The renderer uploads it and uploads it again whenever <see cref="Version"/>
/// changes. <see cref="Format"/> says which channels writes keep.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Pictures above this many pixels per side are refused before decoding (a forged header must not exhaust memory).</summary>
    public const int MaxSide = 16384;

    /// <summary>Pictures above this many pixels in all are refused before decoding.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private int version;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * 4];
        if (format == TextureFormat.Alpha8)
            Pixels.AsSpan().Fill(255);
        if (format != TextureFormat.Rgba32)
            ClearAlphaTo(format == TextureFormat.Alpha8 ? (byte)0 : (byte)255);
    }

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFormat Format { get; private set; }

    /// <summary>RGBA bytes, row 0 at the top. Call <see cref="Apply"/> after writing here directly. A new array after a resize or a load.</summary>
    public byte[] Pixels { get; private set; }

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
        Write((y * Width + x) * 4, c);
        Apply();
    }

    /// <summary>Every pixel, row 0 (the top) first, left to right.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        GetPixels(result);
        return result;
    }

    /// <summary>Every pixel into a span of Width x Height, without allocating.</summary>
    public void GetPixels(Span<Color> into)
    {
        if (into.Length != Width * Height)
            throw new ArgumentException($"The {Width} x {Height} texture has {Width * Height} pixels, not {into.Length}.", nameof(into));
        var p = Pixels;
        for (int i = 0; i < into.Length; i++)
            into[i] = Color.FromRgba32(p[i * 4], p[i * 4 + 1], p[i * 4 + 2], p[i * 4 + 3]);
    }

    /// <summary>The alpha of every pixel (0..1), in the order of <see cref="GetPixels()"/>.</summary>
    public void GetAlpha(Span<float> into)
    {
        if (into.Length != Width * Height)
            throw new ArgumentException($"The {Width} x {Height} texture has {Width * Height} pixels, not {into.Length}.", nameof(into));
        var p = Pixels;
        for (int i = 0; i < into.Length; i++)
            into[i] = p[i * 4 + 3] / 255f;
    }

    /// <summary>Sets every pixel, in the order of <see cref="GetPixels()"/>; applies once at the end.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"The {Width} x {Height} texture needs {Width * Height} pixels, not {pixels.Length}.", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++)
            Write(i * 4, pixels[i]);
        Apply();
    }

    /// <summary>Changes size (and format); the pixels start cleared, as a new texture's do.</summary>
    public void Reinitialize(int width, int height, TextureFormat? format = null)
    {
        CheckSize(width, height);
        var fresh = new Texture2D(width, height, format ?? Format);
        Width = width;
        Height = height;
        Format = fresh.Format;
        Pixels = fresh.Pixels;
        Apply();
    }

    /// <summary>
    /// Changes size and takes <paramref name="pixels"/> (RGBA, row 0 at the top, Width x Height x 4 bytes) as its
    /// own, without copying: the caller must not keep writing to it. The format stays; its unused channels are set
    /// as a write through it would leave them.
    /// </summary>
    public void ReplacePixels(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        CheckSize(width, height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} texture needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        if (Format == TextureFormat.Rgb24)
            ClearAlphaTo(255);
        else if (Format == TextureFormat.Alpha8)
        {
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
            }
        }
        Apply();
    }

    /// <summary>
    /// Decodes a PNG or JPEG into this texture, which takes the picture's size (and RGBA format); false, with
    /// the texture unchanged, when the data cannot be read.
    /// </summary>
    public bool TryLoadImage(byte[] data)
    {
        Texture2D decoded;
        try
        {
            decoded = Decode(data);
        }
        catch (ImageDecodeException)
        {
            return false;
        }
        Width = decoded.Width;
        Height = decoded.Height;
        Format = TextureFormat.Rgba32;
        Pixels = decoded.Pixels;
        Apply();
        return true;
    }

    /// <summary>A texture of its own with the same size, format, name and pixels.</summary>
    public Texture2D Copy() => new(Width, Height, (byte[])Pixels.Clone()) { Name = Name, Format = Format };

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
            Write(i, c);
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

    private void Write(int i, Color c)
    {
        switch (Format)
        {
            case TextureFormat.Alpha8:
                Pixels[i + 3] = c.A8;
                return;
            case TextureFormat.Rgb24:
                Pixels[i] = c.R8;
                Pixels[i + 1] = c.G8;
                Pixels[i + 2] = c.B8;
                return;
            default:
                Pixels[i] = c.R8;
                Pixels[i + 1] = c.G8;
                Pixels[i + 2] = c.B8;
                Pixels[i + 3] = c.A8;
                return;
        }
    }

    private void ClearAlphaTo(byte alpha)
    {
        for (int i = 3; i < Pixels.Length; i += 4)
            Pixels[i] = alpha;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} pixels is not possible.");
    }

    private void CheckBounds(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture.");
    }
}
