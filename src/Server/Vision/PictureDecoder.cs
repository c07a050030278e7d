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

    public static Picture Decode(byte[] encoded, long maxPixels)
    {
        if (encoded.Length == 0)
        {
            throw new PictureRejectedException(BadData);
        }
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            throw new PictureRejectedException(BadData);
        }
        SKImageInfo header = codec.Info;
        if (header.Width <= 0 || header.Height <= 0)
        {
            throw new PictureRejectedException(BadData);
        }
        if ((long)header.Width * header.Height > maxPixels)
        {
            throw new PictureRejectedException($"The picture is {header.Width} x {header.Height} pixels; at most {maxPixels} pixels are analysed.");
        }
        var info = new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var picture = new Picture(header.Width, header.Height);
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
