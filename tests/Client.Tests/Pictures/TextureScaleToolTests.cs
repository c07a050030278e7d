/*
 * Tests the threaded texture scaler from its parts to its whole. Slices is checked for dividing
 * the rows without gaps, then ThreadedScale for giving equal pictures at different processor
 * counts, and finally for matching Reference, a plain single-threaded version of the same
 * sampling. Scaling changes the texture in place, so tests that need the source again work on
 * copies. Sampling counts rows from the bottom while pixels are stored from the top, which is why
 * the helpers flip y.
 */
using Kestrin.Client.Pictures;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Pictures;

public class TextureScaleToolTests
{
    /// <summary>
    /// The cases include more processors than rows: 5 rows on 64 processors give 5 slices of one
    /// row. 7 rows on 3 processors give 2, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(100, 8)]
    [InlineData(1, 8)]
    [InlineData(7, 3)]
    [InlineData(13, 13)]
    [InlineData(5, 64)]
    [InlineData(512, 1)]
    [InlineData(1000, 7)]
    public void Slices_cover_every_row_once_with_the_rest_on_the_last(int rows, int processors)
    {
        var slices = TextureScaleTool.Slices(rows, processors);

        Assert.Equal(Math.Min(rows, processors), slices.Length);
        int next = 0;
        foreach (var slice in slices)
        {
            // The end is exclusive, so each slice has to start exactly where the one before it
            // ended; a gap would leave rows unwritten.
            Assert.Equal(next, slice.start);
            Assert.True(slice.end > slice.start);
            next = slice.end;
        }
        Assert.Equal(rows, next);
        int per = rows / slices.Length;
        Assert.All(slices[..^1], s => Assert.Equal(per, s.end - s.start));
    }

    [Fact]
    public void Eight_processors_and_a_hundred_rows_give_seven_slices_of_twelve_and_a_last_of_sixteen()
    {
        // 100 / 8 is 12 in whole numbers. Seven slices of 12 reach row 84, and the last takes the
        // other 16.
        var slices = TextureScaleTool.Slices(100, 8);
        Assert.Equal(new TextureScaleTool.ThreadData(84, 100), slices[^1]);
        Assert.All(slices[..^1], s => Assert.Equal(12, s.end - s.start));
    }

    [Theory]
    [InlineData(37, 29, 13, 11, true)]
    [InlineData(37, 29, 13, 11, false)]
    [InlineData(10, 10, 23, 17, true)]
    [InlineData(64, 48, 7, 1, true)]
    [InlineData(9, 5, 9, 5, false)]
    public void Every_thread_count_writes_every_row_and_gives_the_same_picture(int w, int h, int nw, int nh, bool bilinear)
    {
        // Scaled in place below, hence a new copy for each processor count.
        var source = Noise(w, h);
        byte[]? first = null;
        foreach (int processors in new[] { 1, 2, 3, 8, 64 })
        {
            var tex = source.Copy();
            new TextureScaleTool { Processors = processors }.ThreadedScale(tex, nw, nh, bilinear);

            Assert.Equal((nw, nh), (tex.Width, tex.Height));
            // Every source pixel is opaque: a row left unwritten would show as clear.
            for (int i = 3; i < tex.Pixels.Length; i += 4)
                Assert.Equal(255, tex.Pixels[i]);
            // The run with one processor sets the picture that the other counts must reproduce
            // byte for byte.
            first ??= tex.Pixels;
            Assert.Equal(first, tex.Pixels);
        }
    }

    [Fact]
    public void Bilinear_4x4_to_2x2_samples_at_one_and_a_half_pixel_steps_from_the_bottom_left()
    {
        // A ramp v = (x + 4y) * 16 counting y from the bottom; bilinear sampling of a ramp is exact.
        var tex = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                SetBottomUp(tex, x, y, (byte)((x + 4 * y) * 16));

        // The step is (4 - 1) / 2 = 1.5. On the ramp, (1.5, 0) gives 1.5 * 16 = 24, (0, 1.5) gives
        // 6 * 16 = 96 and (1.5, 1.5) gives 7.5 * 16 = 120; the ranges allow one either way for
        // rounding.
        TextureScaleTool.Bilinear(tex, 2, 2);

        // Samples at (0, 0), (1.5, 0), (0, 1.5), (1.5, 1.5).
        Assert.InRange(GetBottomUp(tex, 0, 0), 0, 1);
        Assert.InRange(GetBottomUp(tex, 1, 0), 23, 25);
        Assert.InRange(GetBottomUp(tex, 0, 1), 95, 97);
        Assert.InRange(GetBottomUp(tex, 1, 1), 119, 121);
    }

    [Fact]
    public void Point_and_own_size_bilinear_keep_the_bottom_left_pixel()
    {
        var tex = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                SetBottomUp(tex, x, y, (byte)((x + 4 * y) * 16));
        var same = tex.Copy();

        // Point sampling steps by 4 / 2 = 2 and reads (0, 0), (2, 0), (0, 2) and (2, 2), which
        // hold 0, 32, 128 and 160.
        TextureScaleTool.Point(tex, 2, 2);
        Assert.Equal(new byte[] { 0, 32, 128, 160 }, new[] { GetBottomUp(tex, 0, 0), GetBottomUp(tex, 1, 0), GetBottomUp(tex, 0, 1), GetBottomUp(tex, 1, 1) });

        // Scaling to the same size still resamples. The top right pixel becomes (2.25 + 4 * 2.25)
        // * 16 = 180 instead of 240.
        TextureScaleTool.Bilinear(same, 4, 4);
        Assert.Equal(0, GetBottomUp(same, 0, 0));
        // Ratio 3/4: the top-right pixel samples (2.25, 2.25), short of the last column and row.
        Assert.InRange(GetBottomUp(same, 3, 3), 179, 181);
    }

    [Fact]
    public void Sizes_that_cannot_be_scaled_are_refused_and_the_texture_kept()
    {
        var one = new Texture2D(1, 5);
        // Bilinear sampling needs a second column to blend with, which a width of 1 lacks.
        // Assert.Throws wants this exact exception type, not a derived one.
        Assert.Throws<ArgumentException>(() => TextureScaleTool.Bilinear(one, 3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureScaleTool.Point(one, 0, 3));
        Assert.Equal((1, 5), (one.Width, one.Height));
    }

    [Theory]
    [InlineData(37, 29, 13, 11, true)]
    [InlineData(37, 29, 13, 11, false)]
    [InlineData(10, 10, 23, 17, true)]
    [InlineData(10, 10, 23, 17, false)]
    [InlineData(64, 48, 7, 1, true)]
    [InlineData(3, 7, 3, 7, true)]
    public void The_scaled_picture_is_the_sampling_of_the_picture_counted_from_its_bottom_row(int w, int h, int nw, int nh, bool bilinear)
    {
        var source = Noise(w, h);
        // Gives every second pixel an alpha other than the full 255 of its neighbours, so that the
        // sampling of alpha is tested along with the colours.
        for (int i = 3; i < source.Pixels.Length; i += 8)
            source.Pixels[i] = (byte)(i % 251);
        var expected = Reference(source, nw, nh, bilinear);
        var tex = source.Copy();

        new TextureScaleTool { Processors = 3 }.ThreadedScale(tex, nw, nh, bilinear);

        Assert.Equal(expected, tex.Pixels);
    }

    [Theory]
    [InlineData(TextureFormat.Alpha8)]
    [InlineData(TextureFormat.Rgb24)]
    public void A_scaled_texture_keeps_its_format(TextureFormat format)
    {
        var tex = new Texture2D(6, 6, format);
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
                tex.SetPixel(x, y, new Color(x / 5f, y / 5f, 0.5f, (x + y) / 10f));
        TextureScaleTool.Bilinear(tex, 3, 3);
        Assert.Equal(format, tex.Format);
        // Pixels holds four bytes per pixel in both formats. The channels a format lacks must read
        // 255: the colours for Alpha8, the alpha for Rgb24.
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            if (format == TextureFormat.Alpha8)
                Assert.Equal(new byte[] { 255, 255, 255 }, tex.Pixels[i..(i + 3)]);
            else
                Assert.Equal(255, tex.Pixels[i + 3]);
        }
    }

    // The sampling written plainly over colours of a bottom-up picture, as the scaling is defined.
    private static byte[] Reference(Texture2D tex, int nw, int nh, bool bilinear)
    {
        int w = tex.Width, h = tex.Height;
        var top = tex.GetPixels();
        var src = new Color[w * h];
        // GetPixels starts with the top row; copying the rows in reverse makes index 0 the bottom
        // left pixel.
        for (int row = 0; row < h; row++)
            Array.Copy(top, (h - 1 - row) * w, src, row * w, w);
        // The division is written in this form on purpose of exact agreement: the results are
        // compared byte for byte, and another order of float operations may round differently.
        float rx = bilinear ? 1f / ((float)nw / (w - 1)) : (float)w / nw;
        float ry = bilinear ? 1f / ((float)nh / (h - 1)) : (float)h / nh;
        var result = new Texture2D(nw, nh);
        for (int y = 0; y < nh; y++)
        {
            for (int x = 0; x < nw; x++)
            {
                Color c;
                if (!bilinear)
                {
                    // The row is cut to a whole number before it is multiplied by the width;
                    // otherwise its fraction would shift the column.
                    c = src[(int)(w * (int)(y * ry) + x * rx)];
                }
                else
                {
                    // The neighbours at xf + 1 and yf + 1 stay inside the picture: the largest x *
                    // rx is (nw - 1) * (w - 1) / nw, which is below w - 1. This needs a source of
                    // at least 2 by 2.
                    int yf = (int)MathF.Floor(y * ry), xf = (int)MathF.Floor(x * rx);
                    float xl = x * rx - xf, yl = y * ry - yf;
                    Color t = L(src[yf * w + xf], src[yf * w + xf + 1], xl), b = L(src[(yf + 1) * w + xf], src[(yf + 1) * w + xf + 1], xl);
                    c = L(t, b, yl);
                }
                result.SetPixel(x, nh - 1 - y, c);
            }
        }
        return result.Pixels;
    }

    private static Color L(Color a, Color b, float v) => new(a.R + (b.R - a.R) * v, a.G + (b.G - a.G) * v, a.B + (b.B - a.B) * v, a.A + (b.A - a.A) * v);

    /// <summary>
    /// The seed depends on the size alone, so a failing case can be repeated with the same pixels.
    /// Alpha is set to 255 after the random fill, which the search for unwritten rows relies on.
    /// </summary>
    private static Texture2D Noise(int w, int h)
    {
        var random = new Random(w * 31 + h);
        var tex = new Texture2D(w, h);
        random.NextBytes(tex.Pixels);
        for (int i = 3; i < tex.Pixels.Length; i += 4)
            tex.Pixels[i] = 255;
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Row 0 is the bottom one: in a picture 4 high it is stored as row 3. The value goes into all
    /// three colours, so GetBottomUp can read it back from red.
    /// </summary>
    private static void SetBottomUp(Texture2D tex, int x, int y, byte v) =>
        tex.SetPixel(x, tex.Height - 1 - y, Color.FromRgba32(v, v, v));

    private static byte GetBottomUp(Texture2D tex, int x, int y) => tex.GetPixel(x, tex.Height - 1 - y).R8;
}
