using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Kestrin.Server.Tests.Support;

/// <summary>Real pictures for uploads, as the app encodes them, and the forged ones a hostile client might send.</summary>
public static class TestPictures
{
    /// <summary>A JPEG of noise (so that its size follows its pixels), different for each seed.</summary>
    public static byte[] Jpeg(int width = 24, int height = 32, int seed = 1, int quality = 75) =>
        Encode(width, height, seed, SKEncodedImageFormat.Jpeg, quality);

    /// <summary>A JPEG of a smooth gradient, small for its size as a camera's or the studio's shot is.</summary>
    public static byte[] SmoothJpeg(int width, int height, int quality = 90)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), [SKColors.SkyBlue, SKColors.Sienna], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, paint);
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }

    /// <summary>A PNG of noise, different for each seed.</summary>
    public static byte[] Png(int width = 16, int height = 16, int seed = 1) => Encode(width, height, seed, SKEncodedImageFormat.Png, 100);

    /// <summary>
    /// A PNG of noise of exactly <paramref name="bytes"/> bytes, for uploads near the size limit: what the pixels
    /// leave over is filled by a private chunk, which decoders skip.
    /// </summary>
    public static byte[] PngOfSize(int bytes, int seed = 1)
    {
        // Noise barely compresses: some four bytes a pixel.
        var side = (int)Math.Sqrt(bytes / 4.02);
        var png = Png(side, side, seed);
        while (png.Length + 12 > bytes)
        {
            side--;
            png = Png(side, side, seed);
        }

        using var padded = new MemoryStream();
        padded.Write(png, 0, png.Length - 12);
        Chunk(padded, "kePd", new byte[bytes - png.Length - 12]);
        padded.Write(png, png.Length - 12, 12);
        return padded.ToArray();
    }

    /// <summary>A PNG of nothing but zero pixels, written row by row, so that a huge one costs the test little memory.</summary>
    public static byte[] ZeroPng(int width, int height)
    {
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (width * 4)];
            for (var y = 0; y < height; y++)
            {
                z.Write(row);
            }
        }

        return PngOf(width, height, idat.ToArray());
    }

    /// <summary>A PNG whose header claims the size and whose data is a single empty row: a claim, not a picture.</summary>
    public static byte[] ClaimingPng(int width, int height)
    {
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(new byte[1]);
        }

        return PngOf(width, height, idat.ToArray());
    }

    /// <summary>A PNG whose image data is cut at half, its chunks still closed by the end chunk.</summary>
    public static byte[] CutPng()
    {
        var whole = Png(64, 64, seed: 9);
        var idat = FindChunk(whole, "IDAT");
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(whole.AsSpan(idat));
        var data = whole.AsSpan(idat + 8, length / 2).ToArray();
        return PngOf(64, 64, data, colorType: ColorTypeOf(whole));
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Encode(int width, int height, int seed, SKEncodedImageFormat format, int quality)
    {
        var random = new Random(seed);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }

    private static int FindChunk(byte[] png, string type)
    {
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (Encoding.ASCII.GetString(png, at + 4, 4) == type)
            {
                return at;
            }

            at += 12 + length;
        }

        throw new InvalidOperationException("No " + type + " chunk.");
    }

    private static byte ColorTypeOf(byte[] png) => png[25];

    private static byte[] PngOf(int width, int height, byte[] idat, byte colorType = 6)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = colorType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        png.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { type.ToArray(), data.ToArray() })
        {
            foreach (var b in part)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++)
                {
                    crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
                }
            }
        }

        return ~crc;
    }
}
