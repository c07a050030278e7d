/*
 * Covers how Texture2D stores, encodes and decodes pixels, and how Color reads and prints hex
 * text. Sample supplies a small picture with no symmetry, so a flipped or mirrored decode cannot
 * pass the round trip. The failure cases hand Decode damaged bytes, or a bare header built by
 * PngHeader with the help of BigEndian and Crc32. Its checksum is correct, so the claimed size is
 * what gets tested.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Graphics;

public class TextureTests
{
    private static Texture2D Sample()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.FromRgba32(10, 20, 30, 40));
        t.SetPixel(2, 1, Color.Blue);
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_row_0_at_the_top()
    {
        var original = Sample();
        var decoded = Texture2D.Decode(original.EncodePng());
        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(original.Pixels, decoded.Pixels);
        Assert.Equal(Color.Red, decoded.GetPixel(0, 0));
        // Pixels holds four bytes per pixel in the order R, G, B, A, row 0 first, so pixel (1, 0)
        // fills bytes 4 to 7.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, decoded.Pixels[4..8]);
    }

    [Fact]
    public void Jpeg_encodes_to_a_decodable_picture_of_the_same_size()
    {
        var t = new Texture2D(16, 8);
        t.Fill(Color.FromRgba32(200, 100, 50));
        var decoded = Texture2D.Decode(t.EncodeJpeg(95));
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        // JPEG is lossy, so each channel may drift by 10 from the filled colour; an exact
        // comparison would break on harmless rounding.
        var p = decoded.GetPixel(8, 4);
        Assert.InRange(p.R8, 190, 210);
        Assert.InRange(p.G8, 90, 110);
        Assert.InRange(p.B8, 40, 60);
    }

    public static TheoryData<string, byte[]> BadData()
    {
        var png = Sample().EncodePng();
        var random = new byte[256];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "random", random },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "truncated png", png[..(png.Length / 2)] },
            { "png signature only", png[..8] },
            { "header beyond the decoder's own limit", PngHeader(100_000, 100_000) },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_gives_an_image_decode_exception_and_nothing_else(string what, byte[] data)
    {
        // Record.Exception catches whatever is thrown, or returns null, so the assertion can name
        // the wrong type or say "no exception".
        var e = Record.Exception(() => Texture2D.Decode(data));
        Assert.True(e is ImageDecodeException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void A_header_claiming_a_huge_picture_is_refused_before_decoding()
    {
        // 16000 x 16000 is within the decoder's own limit but would need a gigabyte of pixels.
        var e = Assert.Throws<ImageDecodeException>(() => Texture2D.Decode(PngHeader(16_000, 16_000)));
        // The header has no pixel data, so a decoder that went ahead would fail too; the message
        // text shows that the size was the reason.
        Assert.Contains("too large", e.Message);
    }

    [Fact]
    public void Version_bumps_on_every_change()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(1, 1, Color.White);
        t.Pixels[0] = 9;
        t.Apply();
        // The direct write to Pixels goes round SetPixel and is followed by Apply; the whole
        // sequence raises Version by exactly 2.
        Assert.Equal(v + 2, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
    }

    [Theory]
    [InlineData("#FF8000", true, 255, 128, 0, 255, "#FF8000")]
    [InlineData("#ff800080", true, 255, 128, 0, 128, "#FF800080")]
    [InlineData("FF8000", false, 0, 0, 0, 0, null)]
    [InlineData("#FF80", false, 0, 0, 0, 0, null)]
    [InlineData("#GG8000", false, 0, 0, 0, 0, null)]
    [InlineData("#+F8000", false, 0, 0, 0, 0, null)]
    public void Hex_colours_parse_and_print(string hex, bool ok, int r, int g, int b, int a, string? printed)
    {
        Assert.Equal(ok, Color.TryParseHex(hex, out var c));
        if (!ok)
            return;
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), (c.R8, c.G8, c.B8, c.A8));
        // Printing gives upper-case digits and drops the alpha pair when it is 255: "#ff800080"
        // keeps its 80, while "#FF8000" stays at six digits.
        Assert.Equal(printed, c.ToHex());
    }

    [Fact]
    public void Hex_rounds_instead_of_truncating()
    {
        // 0.5 * 255 is 127.5, which rounds to 128 (80) where truncating would give 7F; 0.999 * 255
        // is 254.7 and becomes FF.
        Assert.Equal("#808080", new Color(0.5f, 0.5f, 0.5f).ToHex());
        Assert.Equal("#FF0000", new Color(0.999f, 0.001f, 0f).ToHex());
    }

    // A PNG signature, an IHDR chunk (with a valid checksum) claiming the given size, and the end chunk: no pixels.
    private static byte[] PngHeader(int width, int height)
    {
        // The chunk type and its data are gathered apart from the length, because a PNG checksum
        // covers the first two only.
        var chunk = new List<byte>();
        chunk.AddRange("IHDR"u8.ToArray());
        chunk.AddRange(BigEndian(width));
        chunk.AddRange(BigEndian(height));
        chunk.AddRange(new byte[] { 8, 6, 0, 0, 0 });
        var data = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // The length counts data bytes without the type: 4 for width, 4 for height and 5 for the
        // format fields make 13.
        data.AddRange(BigEndian(13));
        data.AddRange(chunk);
        data.AddRange(BigEndian((int)Crc32(chunk.ToArray())));
        data.AddRange(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 });
        return data.ToArray();
    }

    private static byte[] BigEndian(int v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    /// <summary>
    /// Computes the CRC-32 that PNG uses, one bit at a time, lowest bit first, starting from all
    /// ones and inverting at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
