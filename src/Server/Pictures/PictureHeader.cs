using System.Buffers.Binary;

namespace Kestrin.Server.Pictures;

/// <summary>
/// The format and size of an uploaded picture, read from its header alone, so that a picture can be refused for
/// its size before a single pixel is decoded. Only the forms the app writes are read: a non-interlaced PNG and a
/// baseline JPEG, each ending where its format says it ends (nothing appended after).
/// </summary>
public readonly record struct PictureHeader(PictureFormat Format, int Width, int Height)
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly byte[] PngEnd = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>The header, or null with the reason it cannot be taken.</summary>
    public static PictureHeader? Read(ReadOnlySpan<byte> data, out string? reason)
    {
        if (data.StartsWith(PngSignature))
        {
            return ReadPng(data, out reason);
        }

        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return ReadJpeg(data, out reason);
        }

        reason = "is not a PNG or JPEG picture";
        return null;
    }

    private static PictureHeader? ReadPng(ReadOnlySpan<byte> data, out string? reason)
    {
        // The first chunk is the 13-byte IHDR: width, height, depth, colour type, compression, filter, interlace.
        if (data.Length < 33 + PngEnd.Length || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data[12..16].SequenceEqual("IHDR"u8))
        {
            reason = "is not a whole PNG picture";
            return null;
        }

        if (!data.EndsWith(PngEnd))
        {
            reason = "is a PNG picture cut short or with data after its end";
            return null;
        }

        // An interlaced picture is decoded whole in memory: the app never writes one.
        if (data[28] != 0)
        {
            reason = "is an interlaced PNG picture";
            return null;
        }

        return Sized(PictureFormat.Png, BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]), out reason);
    }

    private static PictureHeader? ReadJpeg(ReadOnlySpan<byte> data, out string? reason)
    {
        if (data.Length < 4 || data[^2] != 0xFF || data[^1] != 0xD9)
        {
            reason = "is a JPEG picture cut short or with data after its end";
            return null;
        }

        // Marker segments up to the frame header, which gives the size.
        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
            {
                break;
            }

            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }

            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7)
            {
                at += 2;
                continue;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length)
            {
                break;
            }

            if (marker is 0xC0 or 0xC1)
            {
                if (length < 8)
                {
                    break;
                }

                int height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]);
                return Sized(PictureFormat.Jpeg, (uint)width, (uint)height, out reason);
            }

            // Progressive, lossless, hierarchical and arithmetic-coded frames: the app writes none, and a
            // progressive one is held whole in memory while it decodes.
            if (marker is >= 0xC2 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                reason = "is a JPEG picture of a kind other than baseline";
                return null;
            }

            if (marker is 0xDA or 0xD9)
            {
                break;
            }

            at += 2 + length;
        }

        reason = "is not a whole JPEG picture";
        return null;
    }

    private static PictureHeader? Sized(PictureFormat format, uint width, uint height, out string? reason)
    {
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            reason = $"has no usable size ({width} x {height} pixels)";
            return null;
        }

        reason = null;
        return new PictureHeader(format, (int)width, (int)height);
    }
}
