using System.Numerics;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The skin gallery in a real window: bones bend the tube, its clothing mask cuts a band out of its skin, a shape
/// key pushes out one side of the head, the face texture shows on it, the suits colour tints the cube where its vertex alpha asks, the hair colour tints a cube of its own, and the
/// off-screen portrait of the head is read back and shown, each camera leaving out the layers of its mask.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkinGalleryTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public SkinGalleryTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    // Skin in light or in shade: warm, red above green above blue.
    private static bool IsSkin((byte R, byte G, byte B) p) => p.R > 60 && p.R > p.G + 10 && p.G > p.B;

    private static bool IsBackdrop((byte R, byte G, byte B) p) => Screenshot.Near(SkinGalleryScene.ClearColor, 10)(p);

    private static bool IsFace((byte R, byte G, byte B) p) => p.R > 150 && p.G < 70 && p.B < 70;

    [SkippableFact]
    public void Bones_shape_keys_masks_face_and_suits_colour_show_and_the_portrait_is_read_back()
    {
        var shot = this.window.ShootScene(this.output, SkinGalleryScene.SceneName, frames: 10);
        var checks = new ShotChecks(shot, this.output.WriteLine);

        PixelBox Around(Vector3 world, int half = 4)
        {
            var p = SkinGalleryScene.ScreenPoint(world, shot.Width, shot.Height);
            return new PixelBox((int)p.X - half, (int)p.Y - half, 2 * half, 2 * half);
        }

        float x = SkinGalleryScene.TubeX;
        var elbow = new Vector3(x, SkinGalleryScene.ElbowHeight, 0f);
        var top = SkinGalleryScene.TubeTop;
        checks.Expect("the bent upper tube, halfway to its top", Around(Vector3.Lerp(elbow, top, 0.6f)), IsSkin, 0.95f);
        checks.Expect("where the unbent top would be", Around(new Vector3(x, 1.85f, 0f)), IsBackdrop, 0.95f);
        checks.Expect("the tube below its masked band", Around(new Vector3(x, 0.4f, 0f)), IsSkin, 0.95f);
        checks.Expect("the tube above its masked band", Around(new Vector3(x, 1.0f, 0f)), IsSkin, 0.95f);
        checks.Expect("the masked band of the tube", Around(new Vector3(x, (SkinGalleryScene.MaskBottom + SkinGalleryScene.MaskTop) / 2, 0f)), IsBackdrop, 0.95f);

        var head = SkinGalleryScene.HeadCenter;
        float beyond = SkinGalleryScene.HeadRadius + SkinGalleryScene.CheekPush / 2;
        checks.Expect("the cheek the shape key pushes out", Around(head + new Vector3(beyond, 0f, 0f)), IsSkin, 0.95f);
        checks.Expect("the same distance on the other side", Around(head - new Vector3(beyond, 0f, 0f)), IsBackdrop, 0.95f);
        checks.Expect("the face texture on the front of the head", Around(head), IsFace, 0.95f);
        checks.Expect("the head's skin beside the face", Around(head + new Vector3(-0.3f, 0f, 0f)), IsSkin, 0.95f);

        checks.Expect("the cube in the suits colour", Around(SkinGalleryScene.CubeCenter), p => p.G > 120 && p.R < 100 && p.B < 120, 0.9f);
        checks.Expect("the cube whose vertex alpha keeps it from the suits colour", Around(SkinGalleryScene.UntintedCubeCenter), p => p.R > 120 && Math.Abs(p.R - p.G) < 20 && Math.Abs(p.G - p.B) < 20, 0.9f);
        checks.Expect("the hair cube in its material colour", Around(SkinGalleryScene.HairCubeCenter), p => p.B > 120 && p.R < 90 && p.G < 120, 0.9f);

        var portrait = SkinGalleryScene.PortraitCenter;
        float edge = SkinGalleryScene.PortraitWidth / 2 - 0.04f;
        checks.Expect("the portrait's background", Around(portrait + new Vector3(-edge, edge, 0f), 2), Screenshot.Near(SkinGalleryScene.PortraitBackground, 24), 0.9f);
        checks.Expect("the face in the portrait", Around(portrait, 3), IsFace, 0.9f);
        checks.Expect("the head's skin in the portrait", Around(portrait + new Vector3(-0.2f, 0f, 0f), 3), IsSkin, 0.9f);
        checks.ExpectNone("the cube on the layer neither camera draws", shot.Whole, p => p.R > 200 && p.G < 60 && p.B > 200, 0f);
        checks.AssertAll();
    }
}
