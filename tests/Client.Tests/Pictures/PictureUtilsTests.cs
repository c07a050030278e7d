/*
 * Checks the picture helpers on small textures built in memory: decoding within limits, turning,
 * flipping, blending, off-screen capture and fitting a plane to a camera. Solid and Oversized
 * supply the pictures, the one in a plain colour that compresses well, the other in noise that
 * does not. Pixel rows are counted from the top in GetPixel and SetPixel, which the rotation test
 * has to convert, as it reasons from the bottom-left. Tests that need a scene make their own Host
 * current before creating any object.
 */
using Kestrin.Client.Pictures;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Pictures;

public class PictureUtilsTests
{
    [Fact]
    public void A_gallery_picture_is_decoded_and_halved_with_sizes_truncated()
    {
        // Odd sizes show the truncation: 1023 / 2 gives 511 and 767 / 2 gives 383. The picture is
        // one flat colour stored without loss, so the green of 200 survives the halving exactly.
        var png = Solid(1023, 767, Color.FromRgba32(10, 200, 30)).EncodePng();

        var tex = PictureUtils.CreateGalleryTex(png);

        Assert.NotNull(tex);
        Assert.Equal((511, 383), (tex!.Width, tex.Height));
        Assert.Equal(200, tex.GetPixel(250, 100).G8);
    }

    /// <summary>
    /// Each case aims at a different refusal. The first 40 bytes of a PNG hold the signature (8)
    /// and the whole IHDR chunk (25), so the cut file has a readable size but no pixel data. The
    /// flat 600 x 600 picture compresses well and is refused for its 360000 pixels, the noisy 400 x
    /// 400 one for its bytes.
    /// </summary>
    public static TheoryData<string, byte[]?> Refused => new()
    {
        { "missing", null },
        { "empty", Array.Empty<byte>() },
        { "not a picture", "not a picture at all"u8.ToArray() },
        { "a cut PNG", Solid(8, 8, Color.Red).EncodePng()[..40] },
        { "too many pixels for a sticker", Solid(600, 600, Color.Red).EncodePng() },
        { "too many bytes for a sticker", Oversized() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Stickers_over_the_caps_or_undecodable_give_none(string why, byte[]? data)
    {
        // The label takes no part in the decoding; it tells the cases apart in the test results.
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Null(PictureUtils.CreateTex(data));
    }

    [Fact]
    public void A_forged_header_is_refused_before_decoding()
    {
        var png = Solid(4, 4, Color.Red).EncodePng();
        // IHDR width and height (big-endian at 16 and 20) claim 60000 x 60000.
        foreach (int at in new[] { 16, 20 })
        {
            // 0xEA60 is 234 x 256 + 96 = 60000, written into the low two of the four bytes.
            png[at] = 0; png[at + 1] = 0; png[at + 2] = 0xEA; png[at + 3] = 0x60;
        }
        // Check returns something other than null for a refusal. It is asserted by itself because
        // the chunk's checksum no longer matches the changed size, so a null texture alone would
        // not tell which check refused the picture.
        Assert.NotNull(PictureLimits.Photo.Check(png));
        Assert.Null(PictureUtils.CreateSocialTex(png));
    }

    [Fact]
    public void A_sticker_takes_the_pictures_own_size()
    {
        // JPEG loses detail, so only the size and the name are compared, not the pixels.
        var tex = PictureUtils.CreateTex(Solid(96, 64, Color.Blue).EncodeJpeg(75));
        Assert.Equal((96, 64), (tex!.Width, tex.Height));
        Assert.Equal("new tex", tex.Name);
    }

    [Theory]
    [InlineData(90, 2, 4)]
    [InlineData(180, 4, 2)]
    [InlineData(270, 2, 4)]
    public void Quarter_turns_move_each_pixel_where_the_turn_puts_it(int angle, int w, int h)
    {
        // 4 x 2 source, pixel (x, y) from the bottom-left tagged x + 10 y.
        var source = new Texture2D(4, 2);
        // The y here counts from the bottom, while row 0 of the texture is the top, hence 1 - y.
        // Tags run from 0 to 3 in the bottom row and from 10 to 13 in the top one, so no two
        // pixels are alike.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                source.SetPixel(x, 1 - y, Color.FromRgba32((byte)(x + 10 * y), 0, 0));

        var turned = PictureUtils.rotateTexture(source, angle)!;

        Assert.Equal((w, h), (turned.Width, turned.Height));
        // Works out where each tagged pixel must land, again from the bottom-left. At 90 degrees
        // the bottom-right pixel (3, 0) with tag 3 goes to (1, 3), the top-right of the 2 x 4
        // result, which GetPixel reads as row 4 - 1 - 3 = 0: a turn to the left.
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                (int nx, int ny) = angle switch { 90 => (1 - y, x), 180 => (3 - x, 1 - y), _ => (y, 3 - x) };
                Assert.Equal(x + 10 * y, turned.GetPixel(nx, h - 1 - ny).R8);
            }
        }
        if (angle == 90)
            Assert.Equal(source.GetPixel(0, 0), turned.GetPixel(0, turned.Height - 1)); // the top-left comes to the bottom-left
    }

    [Fact]
    public void Other_angles_give_none()
    {
        Assert.Null(PictureUtils.rotateTexture(new Texture2D(2, 2), 45));
        Assert.Null(PictureUtils.ProperlyDestroyTexture2D(null));
    }

    [Fact]
    public void Flipping_twice_gives_back_the_first_pixels()
    {
        var tex = new Texture2D(3, 2) { Name = "t" };
        // Noise from a fixed seed makes misplaced pixels show and keeps every run the same.
        new Random(3).NextBytes(tex.Pixels);
        var once = ScreenShot.FlipTexture(tex);
        Assert.Equal("tFlipped", once.Name);
        // Column 0 moves to column 2 while the row stays 1, so the flip mirrors left to right
        // only.
        Assert.Equal(tex.GetPixel(0, 1), once.GetPixel(2, 1));
        Assert.Equal(tex.Pixels, ScreenShot.FlipTexture(once).Pixels);
    }

    [Fact]
    public void A_virtual_screenshot_renders_off_screen_and_gives_the_camera_its_target_back()
    {
        using var host = new Host();
        host.MakeCurrent();
        var camObject = new SceneObject("ShotCam");
        var cam = camObject.AddComponent<Camera>();
        cam.ClearColor = Color.FromRgba32(0, 128, 255);
        var shot = camObject.AddComponent<ScreenShot>();

        // The scene holds nothing to draw, so the picture shows the camera's clear colour, and its
        // green of 128 is what the check below looks for.
        var picture = shot.TakeVirtualScreenshot(128, 64, 0.7f, 2f);

        Assert.Equal((128, 64), (picture.Width, picture.Height));
        Assert.Equal(128, picture.GetPixel(5, 5).G8);
        // Only the target is put back: the camera stays orthographic, with the 0.7 passed to the
        // call as its size.
        Assert.Null(cam.TargetTexture);
        Assert.True(cam.Orthographic);
        Assert.Equal(0.7f, cam.OrthographicSize);
    }

    [Fact]
    public void Laying_a_picture_over_another_blends_by_the_upper_ones_alpha()
    {
        var top = new Texture2D(2, 1);
        top.SetPixel(0, 0, Color.FromRgba32(255, 0, 0, 255));
        top.SetPixel(1, 0, Color.FromRgba32(255, 0, 0, 0));
        var under = Solid(2, 1, Color.FromRgba32(0, 0, 255, 255));
        int version = top.Version;

        // The result is written into the first texture. Alpha 255 keeps its red pixel and alpha 0
        // lets the blue one through.
        PictureUtils.Lerp(top, under);

        Assert.Equal(Color.FromRgba32(255, 0, 0, 255), top.GetPixel(0, 0));
        Assert.Equal(Color.FromRgba32(0, 0, 255, 255), top.GetPixel(1, 0));
        // Lerp changes the pixels without moving Version, so a comparison of versions does not
        // reveal the change.
        Assert.Equal(version, top.Version);
        Assert.Throws<ArgumentException>(() => PictureUtils.Lerp(top, new Texture2D(3, 1)));
    }

    [Fact]
    public void A_plane_fitted_to_a_camera_fills_its_view_height_with_the_pictures_aspect()
    {
        using var host = new Host();
        host.MakeCurrent();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var plane = new SceneObject("Plane");

        PictureUtils.ScalePlaneToFitScreen(plane.Transform, cam, new Texture2D(200, 100), new System.Numerics.Vector3(-1f, 1f, 1f), false);

        Assert.Same(cam.SceneObject, plane.Parent);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 15f), plane.Transform.LocalPosition);
        // The height scale stays 1 for an orthographic size of 5, and the width is the aspect 200
        // / 100 = 2 times the given -1, so a mirrored plane stays mirrored.
        Assert.Equal(new System.Numerics.Vector3(-2f, 1f, 1f), plane.Transform.LocalScale);
    }

    private static Texture2D Solid(int w, int h, Color c)
    {
        var tex = new Texture2D(w, h);
        tex.Fill(c);
        return tex;
    }

    private static byte[] Oversized()
    {
        // Noise hardly compresses, so this PNG is large in bytes while having fewer pixels than
        // the 600 x 600 case.
        var tex = new Texture2D(400, 400);
        new Random(1).NextBytes(tex.Pixels);
        return tex.EncodePng();
    }
}
