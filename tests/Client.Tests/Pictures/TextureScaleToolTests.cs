using Kestrin.Engine;

namespace Kestrin.Client.Tests.Pictures;

public class TextureScaleToolTests
{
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

        TextureScaleTool.Point(tex, 2, 2);
        Assert.Equal(new byte[] { 0, 32, 128, 160 }, new[] { GetBottomUp(tex, 0, 0), GetBottomUp(tex, 1, 0), GetBottomUp(tex, 0, 1), GetBottomUp(tex, 1, 1) });

        TextureScaleTool.Bilinear(same, 4, 4);
        Assert.Equal(0, GetBottomUp(same, 0, 0));
        // Ratio 3/4: the top-right pixel samples (2.25, 2.25), short of the last column and row.
        Assert.InRange(GetBottomUp(same, 3, 3), 179, 181);
    }

    [Fact]
    public void Sizes_that_cannot_be_scaled_are_refused_and_the_texture_kept()
    {
        var one = new Texture2D(1, 5);
        Assert.Throws<ArgumentException>(() => TextureScaleTool.Bilinear(one, 3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureScaleTool.Point(one, 0, 3));
        Assert.Equal((1, 5), (one.Width, one.Height));
    }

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

    private static void SetBottomUp(Texture2D tex, int x, int y, byte v) =>
        tex.SetPixel(x, tex.Height - 1 - y, Color.FromRgba32(v, v, v));

    private static byte GetBottomUp(Texture2D tex, int x, int y) => tex.GetPixel(x, tex.Height - 1 - y).R8;
}
