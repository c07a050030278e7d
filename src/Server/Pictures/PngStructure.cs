/*
 * Tells whether the bytes of a PNG hold a complete picture, without keeping its pixels. IsWhole
 * has ChunksAreWhole walk the chunks first, which proves their checksums and order and yields the
 * colour type, the bit depth and the ranges of the image data. Only then are those ranges inflated
 * through ChunkDataStream, row by row. The header passed in must have been read from the same
 * bytes by PictureHeader.Read: the signature and the interlace byte are not looked at again here,
 * and the row count and length hold only for a non-interlaced picture.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrin.Server.Pictures;

/// <summary>
/// Checks that a PNG is whole: every chunk with its checksum, the header first and the end chunk last, and image
/// data that inflates to exactly the rows its header announces, each with a known filter. The data is inflated a
/// row at a time into one row's buffer and never kept, so a picture that inflates to far more than it weighs
/// costs only the time to read it.
/// </summary>
internal static class PngStructure
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static bool IsWhole(byte[] png, PictureHeader header)
    {
        if (!ChunksAreWhole(png, out var colorType, out var bitDepth, out var idat))
        {
            return false;
        }

        // A palette picture (3) stores one index per pixel, hence one channel. Zero marks an
        // unknown colour type, which the depth switch below would let through by its default arm.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthFits = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthFits)
        {
            return false;
        }

        // Bits are rounded up to whole bytes, plus one for the filter byte that leads each row: 10
        // pixels of one 4-bit channel give (40 + 7) / 8 = 5, so 6.
        var rowBytes = checked((int)(((long)header.Width * channels * bitDepth + 7) / 8)) + 1;
        var row = ArrayPool<byte>.Shared.Rent(rowBytes);
        try
        {
            using var inflater = new ZLibStream(new ChunkDataStream(png, idat), CompressionMode.Decompress);
            for (var y = 0; y < header.Height; y++)
            {
                // The rented array may be longer than asked, so only its first rowBytes are
                // filled. Filters run from 0 to 4.
                if (!ReadFully(inflater, row.AsSpan(0, rowBytes)) || row[0] > 4)
                {
                    return false;
                }
            }

            // Nothing may follow the last row.
            return inflater.Read(row.AsSpan(0, 1)) == 0;
        }
        catch (InvalidDataException)
        {
            // The inflater throws this on corrupt compressed data.
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(row);
        }
    }

    private static bool ChunksAreWhole(byte[] png, out byte colorType, out byte bitDepth, out List<(int Start, int Length)> idat)
    {
        colorType = 0;
        bitDepth = 0;
        idat = [];
        var at = 8;
        var index = 0;
        var palette = false;
        var idatEnded = false;
        // A chunk takes at least 12 bytes: length, type and checksum, 4 each.
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            // Summed as long, so a huge length cannot wrap; the int casts below rely on this test.
            if (length > int.MaxValue || at + 12L + length > png.Length)
            {
                return false;
            }

            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, (int)length);
            // The checksum covers the type and the data, not the length field.
            if (Crc(png.AsSpan(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length)))
            {
                return false;
            }

            if (index == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13 || data[10] != 0 || data[11] != 0)
                {
                    return false;
                }

                bitDepth = data[8];
                colorType = data[9];
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The image data is one run of chunks.
                if (idatEnded || (colorType == 3 && !palette))
                {
                    return false;
                }

                idat.Add((at + 8, (int)length));
            }
            else
            {
                // Any other chunk after image data closes the run, so IDAT, tEXt, IDAT is refused.
                idatEnded = idat.Count > 0;
                if (type.SequenceEqual("PLTE"u8))
                {
                    palette = true;
                }
                else if (type.SequenceEqual("IEND"u8))
                {
                    // The end chunk must finish exactly at the last byte, after some image data.
                    return at + 12 + length == png.Length && idat.Count > 0;
                }
            }

            at += 12 + (int)length;
            index++;
        }

        return false;
    }

    private static bool ReadFully(Stream stream, Span<byte> into)
    {
        while (into.Length > 0)
        {
            // One read may return fewer bytes than asked; only zero means the end.
            var read = stream.Read(into);
            if (read == 0)
            {
                return false;
            }

            into = into[read..];
        }

        return true;
    }

    /// <summary>
    /// CRC-32, low bit first: over "IEND" alone it gives 0xAE426082.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Entry 128, for example, shifts down to 1 in seven steps, and the eighth makes it
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>The contents of the image-data chunks, read as one stream.</summary>
    private sealed class ChunkDataStream(byte[] png, List<(int Start, int Length)> chunks) : Stream
    {
        private int chunk;
        private int offset;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Steps over used-up and empty chunks, since returning zero for one would look like
            // the end of the data.
            while (chunk < chunks.Count && offset == chunks[chunk].Length)
            {
                chunk++;
                offset = 0;
            }

            if (chunk == chunks.Count || buffer.Length == 0)
            {
                return 0;
            }

            var (start, length) = chunks[chunk];
            // A read stops at its chunk's end; the next call goes on in the following chunk.
            var count = Math.Min(buffer.Length, length - offset);
            png.AsSpan(start + offset, count).CopyTo(buffer);
            offset += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
