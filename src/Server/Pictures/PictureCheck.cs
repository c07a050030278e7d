using System.Buffers;
using System.Runtime.InteropServices;
using Kestrin.Server.Handlers.Support;
using SkiaSharp;

namespace Kestrin.Server.Pictures;

/// <summary>
/// Checks an uploaded picture before it is stored and served to other players: a real PNG or JPEG, within its
/// kind's size, that decodes whole. The size comes from the header before anything is decoded, and the decoding
/// runs a few rows at a time into one small buffer, so a check costs little memory whatever the picture claims.
/// A PNG's rows are inflated and checked rather than decoded: its pixels cannot fail once its data is whole.
/// </summary>
public static class PictureCheck
{
    // Rows decoded per call: few enough that the buffer stays small at the widest picture taken.
    private const int RowsPerStep = 16;

    /// <summary>Null when the picture may be stored; otherwise the refusal, for the sender.</summary>
    public static string? Refusal(byte[]? data, PictureKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (data is not { Length: > 0 })
        {
            return $"The {kind.Name} is empty.";
        }

        if (data.Length > PictureRules.MaxBytes)
        {
            return PictureRules.TooLargeMessage(kind.Name);
        }

        if (PictureHeader.Read(data, out var reason) is not { } header)
        {
            return $"The {kind.Name} {reason}.";
        }

        if (header.Width > kind.MaxSide || header.Height > kind.MaxSide || (long)header.Width * header.Height > kind.MaxPixels)
        {
            return $"The {kind.Name} is {header.Width} x {header.Height} pixels; at most {kind.MaxSide} x {kind.MaxSide} are taken.";
        }

        var whole = header.Format == PictureFormat.Png ? PngStructure.IsWhole(data, header) : JpegDecodesWhole(data, header);
        return whole ? null : $"The {kind.Name} is damaged or cut short.";
    }

    private static bool JpegDecodesWhole(byte[] data, PictureHeader header)
    {
        using var encoded = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(encoded);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Jpeg || codec.Info.Width != header.Width || codec.Info.Height != header.Height)
        {
            return false;
        }

        var info = new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (codec.StartScanlineDecode(info) != SKCodecResult.Success)
        {
            return false;
        }

        var rowBytes = header.Width * 4;
        var rows = ArrayPool<byte>.Shared.Rent(rowBytes * RowsPerStep);
        var pinned = GCHandle.Alloc(rows, GCHandleType.Pinned);
        try
        {
            for (var y = 0; y < header.Height; y += RowsPerStep)
            {
                var wanted = Math.Min(RowsPerStep, header.Height - y);
                if (codec.GetScanlines(pinned.AddrOfPinnedObject(), wanted, rowBytes) != wanted)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            pinned.Free();
            ArrayPool<byte>.Shared.Return(rows);
        }
    }
}
