/*
 * Checks textures and colours: what each pixel format stores, bulk access, loading, resizing,
 * copying, conversion to and from HSV, and JPEG quality. Pixels lie row by row from row 0. Changes
 * to a texture show in its Version, which a failed load must leave alone. Colours hold floats, and
 * are compared as bytes where a format rounds them.
 */
namespace Kestrin.Engine.Tests.Graphics;

public class TextureFormatTests
{
    /// <summary>
    /// Four different values, so a swapped channel shows. As bytes they are 51, 102, 153 and 128,
    /// the last rounded up from 127.5.
    /// </summary>
    private static readonly Color Half = new(0.2f, 0.4f, 0.6f, 0.5f);

    /// <summary>
    /// A channel the format doesn't store reads as full: alpha is 255 in Rgb24, and the colour is
    /// white in Alpha8. The first four numbers are the pixel before any write.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Rgba32, 0f, 0f, 0f, 0f, 51, 102, 153, 128)]
    [InlineData(TextureFormat.Rgb24, 0f, 0f, 0f, 1f, 51, 102, 153, 255)]
    [InlineData(TextureFormat.Alpha8, 1f, 1f, 1f, 0f, 255, 255, 255, 128)]
    public void Each_format_starts_cleared_and_keeps_its_own_channels(TextureFormat format, float r0, float g0, float b0, float a0, int r, int g, int b, int a)
    {
        var t = new Texture2D(2, 1, format);
        Assert.Equal(new Color(r0, g0, b0, a0), t.GetPixel(1, 0));
        // Three ways of writing run in turn on one texture, so the bytes read below are those left
        // by SetPixels.
        t.SetPixel(0, 0, Half);
        t.Fill(Half);
        t.SetPixels(new[] { Half, Half });
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), (t.GetPixel(0, 0).R8, t.GetPixel(0, 0).G8, t.GetPixel(0, 0).B8, t.GetPixel(0, 0).A8));
    }

    [Fact]
    public void Pixels_read_and_write_in_bulk_row_0_first()
    {
        var t = new Texture2D(2, 2);
        var colors = new[] { Color.Red, Color.Green, Color.Blue, Color.Clear };
        int v = t.Version;
        t.SetPixels(colors);
        // A bulk write counts as one change, however many pixels it sets.
        Assert.Equal(v + 1, t.Version);
        Assert.Equal(colors, t.GetPixels());
        // Index 2 in a texture 2 wide is x 0, y 1.
        Assert.Equal(Color.Blue, t.GetPixel(0, 1));
        var alpha = new float[4];
        t.GetAlpha(alpha);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f }, alpha);
        // The array has to match the pixel count of 4 exactly; one short and one over are both
        // refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Throws<ArgumentException>(() => t.GetPixels(new Color[5]));
    }

    [Fact]
    public void Loading_a_picture_takes_its_size_and_bad_data_leaves_the_texture_as_it_was()
    {
        var source = new Texture2D(3, 2);
        source.Fill(Color.Red);
        var face = new Texture2D(512, 512, TextureFormat.Alpha8) { Name = "TextureFace" };
        int v = face.Version;

        // Three bytes are no picture. The call returns false instead of throwing and leaves size
        // and version alone.
        Assert.False(face.TryLoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal((512, 512, v), (face.Width, face.Height, face.Version));

        Assert.True(face.TryLoadImage(source.EncodePng()));
        // Size and format come from the loaded picture, so the alpha-only texture becomes Rgba32
        // and can hold red. The name stays with the texture.
        Assert.Equal((3, 2, TextureFormat.Rgba32, "TextureFace"), (face.Width, face.Height, face.Format, face.Name));
        Assert.Equal(Color.Red, face.GetPixel(2, 1));
        Assert.True(face.Version > v);
    }

    [Fact]
    public void Reinitialising_resizes_and_clears_and_a_copy_is_independent()
    {
        var t = new Texture2D(2, 2) { Name = "skinTex" };
        t.Fill(Color.Red);
        var copy = t.Copy();
        t.Reinitialize(4, 1);
        // 4 x 1 pixels of four bytes make 16, the same length as the 2 x 2 before. The size alone
        // can't show that the old red is gone, so a pixel is read as well.
        Assert.Equal((4, 1, 16), (t.Width, t.Height, t.Pixels.Length));
        Assert.Equal(Color.Clear, t.GetPixel(3, 0));
        Assert.Equal((2, 2, "skinTex"), (copy.Width, copy.Height, copy.Name));
        Assert.Equal(Color.Red, copy.GetPixel(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Reinitialize(0, 5));
    }

    /// <summary>
    /// Hue runs from 0 to 1 around the circle, so green is 1/3. In the last row the largest channel
    /// is 0.8 and the spread 0.4: saturation is 0.4 / 0.8 = 0.5 and hue (0.6 - 0.4) / 0.4 / 6 =
    /// 1/12. Greys and black have no hue and give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.8f, 0.6f, 0.4f, 1f / 12, 0.5f, 0.8f)]
    public void Hsv_converts_both_ways(float r, float g, float b, float h, float s, float v)
    {
        Color.RgbToHsv(new Color(r, g, b), out float hh, out float ss, out float vv);
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        var back = Color.HsvToRgb(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }

    [Fact]
    public void Hsv_is_not_clamped_and_hue_one_is_hue_zero()
    {
        // Saturation 1.4 at value 0.5: p = 0.5 x (1 - 1.4) = -0.2.
        var c = Color.HsvToRgb(0f, 1.4f, 0.5f);
        // At hue 0 blue takes p, and clamping would have turned it into 0.
        Assert.Equal(-0.2f, c.B, 4);
        Assert.Equal(Color.HsvToRgb(0f, 0.5f, 0.5f), Color.HsvToRgb(1f, 0.5f, 0.5f));
    }

    [Fact]
    public void Jpeg_quality_trades_size_for_fidelity()
    {
        var t = new Texture2D(64, 64);
        var rng = new Random(3);
        // Random red is hard to compress, so the quality setting has something to discard. The
        // fixed seed repeats the same noise, and 63 x 4 = 252 keeps the two gradients within a
        // byte.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, Color.FromRgba32((byte)rng.Next(256), (byte)(x * 4), (byte)(y * 4)));
        var low = t.EncodeJpeg(20);
        var high = t.EncodeJpeg(95);
        Assert.True(low.Length < high.Length, $"{low.Length} vs {high.Length}");
        Assert.Equal((64, 64), (Texture2D.Decode(low).Width, Texture2D.Decode(low).Height));
    }
}
