/*
 * Checks how a face texture is made from a photo. FaceTextureCreation takes its colours from the
 * shot and its alpha from the age's mask, which ResizeAlphaMask first narrows for factors below
 * one. GetSkinColor reads a colour from two horizontal bands of a picture. The tests use plain
 * fills, so an expected value can be stated without computing any scaling.
 */
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The face texture: the shot's colours under the age's face mask, the mask narrowed for a narrower head, and the skin colour bands.</summary>
public sealed class TextureApplicationTests
{
    /// <summary>
    /// Reading this twice yields the same texture, which the Assert.Same on an unchanged mask
    /// relies on. It must therefore not be modified by a test.
    /// </summary>
    private static Texture2D Mask => AvatarResources.Texture(AvatarCatalogue.FaceMaskPath(AvatarCatalogue.TeenageSuffix))!;

    [Fact]
    public void The_face_texture_takes_the_shot_colours_and_the_mask_alpha_and_leaves_the_shot()
    {
        var shot = new Texture2D(400, 300);
        shot.Fill(new Color(0.8f, 0.6f, 0.5f, 1f));
        var face = new TextureApplication().FaceTextureCreation(AvatarCatalogue.TeenageSuffix, shot, 1f)!;

        Assert.Equal((512, 512), (face.Width, face.Height));
        // The shot has to keep its size although the result is 512 by 512, because the caller
        // still owns it.
        Assert.Equal((400, 300), (shot.Width, shot.Height));
        var mask = Mask;
        // Compares one pixel in 997, about 263 in all. The step is no divisor of the width, so the
        // samples fall in changing columns.
        for (int i = 0; i < face.Pixels.Length; i += 4 * 997)
        {
            Assert.Equal(mask.Pixels[i + 3], face.Pixels[i + 3]);
            Assert.Equal(new Color(0.8f, 0.6f, 0.5f, 1f).R8, face.Pixels[i]);
        }
        // The cast chooses the texture overload. A missing shot and bytes that are no picture both
        // give null instead of an exception.
        Assert.Null(new TextureApplication().FaceTextureCreation(AvatarCatalogue.TeenageSuffix, (Texture2D?)null, 1f));
        Assert.Null(new TextureApplication().FaceTextureCreation(AvatarCatalogue.TeenageSuffix, new byte[] { 1, 2, 3 }, 1f));
    }

    /// <summary>
    /// 0.77 * 512 = 394.24 gives 394 and bands of 59 columns. 0.999 * 512 = 511.49 gives the even
    /// width 510, which leaves one clear column on each side.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 510)]
    [InlineData(0.77f, 394)]
    public void A_narrowed_mask_is_squeezed_between_transparent_bands(float scale, int width)
    {
        var mask = Mask;
        var narrowed = new TextureApplication().ResizeAlphaMask(mask, scale);
        int band = (512 - width) / 2;
        Assert.Equal((512, 512, TextureFormat.Alpha8), (narrowed.Width, narrowed.Height, narrowed.Format));
        for (int y = 0; y < 512; y += 7)
        {
            for (int x = 0; x < band; x++)
            {
                Assert.Equal(0, narrowed.GetPixel(x, y).A8);
                Assert.Equal(0, narrowed.GetPixel(511 - x, y).A8);
            }
        }
        // The face's middle stays opaque where the mask is.
        Assert.Equal(mask.GetPixel(256, 256).A8, narrowed.GetPixel(256, 256).A8);
        var face = new TextureApplication().FaceTextureCreation(AvatarCatalogue.TeenageSuffix, new Texture2D(512, 512), scale)!;
        Assert.Equal(0, face.GetPixel(0, 256).A8);
    }

    /// <summary>
    /// Such a factor returns the very same mask instance, neither widened nor copied.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void A_factor_of_one_or_more_keeps_the_mask(float scale) =>
        Assert.Same(Mask, new TextureApplication().ResizeAlphaMask(Mask, scale));

    [Theory]
    [InlineData(512, 512)]
    [InlineData(256, 256)]
    [InlineData(100, 60)]
    [InlineData(1, 1)]
    public void The_skin_colour_of_a_plain_picture_is_its_colour_whatever_its_size(int width, int height)
    {
        var picture = new Texture2D(width, height);
        picture.Fill(new Color(0.6f, 0.4f, 0.2f, 0.5f));
        var skin = new TextureApplication().GetSkinColor(picture);
        Assert.Equal(0.6f, skin.R, 2);
        Assert.Equal(0.4f, skin.G, 2);
        Assert.Equal(0.2f, skin.B, 2);
        // The picture is half clear, yet the skin colour comes back opaque.
        Assert.Equal(1f, skin.A);
    }

    [Fact]
    public void The_skin_colour_is_read_on_its_two_bands_only()
    {
        var picture = new Texture2D(512, 512);
        picture.Fill(new Color(0f, 0f, 1f, 1f));
        // Band A: columns 166..345, rows 204..233 from the bottom; band B: columns 196..315, rows 311..340.
        Paint(picture, 166, 346, 204, 234, new Color(1f, 0f, 0f, 1f));
        Paint(picture, 196, 316, 311, 341, new Color(1f, 0f, 0f, 1f));
        // Blue from any pixel read outside the red bands would show up in the result.
        var skin = new TextureApplication().GetSkinColor(picture);
        Assert.Equal(1f, skin.R, 3);
        Assert.Equal(0f, skin.B, 3);
    }

    /// <summary>
    /// The upper limits are exclusive, so 204 to 234 covers 30 rows. In a 512 high picture row 204
    /// from the bottom is row 307 from the top.
    /// </summary>
    private static void Paint(Texture2D tex, int x0, int x1, int rowFromBottom0, int rowFromBottom1, Color c)
    {
        for (int x = x0; x < x1; x++)
            for (int r = rowFromBottom0; r < rowFromBottom1; r++)
                tex.SetPixel(x, tex.Height - 1 - r, c);
    }
}
