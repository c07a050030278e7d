/*
 * Checks, for both head types, that the face mask loads as a square alpha texture, opaque at its
 * centre and empty near its corner.
 */
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarFaceMaskTests
{
    [Theory]
    [InlineData("Child")]
    [InlineData("Teenage")]
    public void A_face_mask_is_an_alpha_texture_opaque_on_the_face_and_clear_at_the_rim(string suffix)
    {
        var mask = AvatarResources.Texture(AvatarCatalogue.FaceMaskPath(suffix))!;
        Assert.Equal(TextureFormat.Alpha8, mask.Format);
        Assert.Equal((AvatarCatalogue.FaceTextureSize, AvatarCatalogue.FaceTextureSize), (mask.Width, mask.Height));
        int size = mask.Width;
        Assert.True(mask.GetPixel(size / 2, size / 2).A > 0.95f);
        // The corner must be exactly clear, while the centre need only exceed 0.95.
        Assert.Equal(0f, mask.GetPixel(2, 2).A);
    }
}
