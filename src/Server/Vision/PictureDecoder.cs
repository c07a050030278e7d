using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrin.Server.Vision;

/// <summary>
/// Decodes a sent picture (JPEG, PNG, GIF, BMP, WebP) into RGBA pixels. The size is read from the header before any
/// pixel is decoded, so a small file that claims a huge picture costs nothing.
/// </summary>
internal static class PictureDecoder
{
    public const string BadData = "Bad image data.";

    /// <summary>Reads the picture's header: its size, checked against the limit, or the reason it cannot be read.</summary>
    public static SKSizeI ReadSize(byte[] encoded, long maxPixels)
    {
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec codec = Open(data);
        return Checked(codec.Info, maxPixels);
    }

    /// <summary>The whole picture, pixel for pixel; its size is checked against the limit before any pixel buffer is taken.</summary>
    public static Picture Decode(byte[] encoded, long maxPixels)
    {
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec codec = Open(data);
        return Pixels(codec, Checked(codec.Info, maxPixels));
    }

    private static SKSizeI Checked(SKImageInfo header, long maxPixels)
    {
        if ((long)header.Width * header.Height > maxPixels)
        {
            throw new PictureRejectedException($"The picture is {header.Width} x {header.Height} pixels; at most {maxPixels} pixels are analysed.");
        }
        return new SKSizeI(header.Width, header.Height);
    }

    /// <summary>
    /// A smaller copy decoded directly at a half, a quarter or an eighth of the size (JPEG can), the smallest whose
    /// longer side keeps at least minLongSide pixels; null when the format cannot or the picture is small already.
    /// </summary>
    public static Picture? DecodeReduced(byte[] encoded, int minLongSide)
    {
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec codec = Open(data);
        SKSizeI full = codec.Info.Size;
        foreach (float scale in new[] { 0.125f, 0.25f, 0.5f })
        {
            SKSizeI reduced = codec.GetScaledDimensions(scale);
            if (Math.Max(reduced.Width, reduced.Height) >= minLongSide && reduced.Width < full.Width && reduced.Width > 0 && reduced.Height > 0)
            {
                return Pixels(codec, reduced);
            }
        }
        return null;
    }

    private static SKCodec Open(SKData data)
    {
        if (data.Size == 0)
        {
            throw new PictureRejectedException(BadData);
        }
        SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            throw new PictureRejectedException(BadData);
        }
        if (codec.Info.Width <= 0 || codec.Info.Height <= 0)
        {
            codec.Dispose();
            throw new PictureRejectedException(BadData);
        }
        return codec;
    }

    private static Picture Pixels(SKCodec codec, SKSizeI size)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var picture = new Picture(size.Width, size.Height);
        try
        {
            GCHandle pinned = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
            SKCodecResult result;
            try
            {
                result = codec.GetPixels(info, pinned.AddrOfPinnedObject());
            }
            finally
            {
                pinned.Free();
            }
            // A picture cut short is refused rather than analysed with its missing part painted in.
            if (result != SKCodecResult.Success)
            {
                throw new PictureRejectedException(BadData);
            }
            return picture;
        }
        catch
        {
            picture.Dispose();
            throw;
        }
    }
}
