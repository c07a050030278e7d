/*
 * Lays the accept step out at 540 by 960 and compares two screen rectangles: the photo's box on
 * the page and the turn button, which is looked up in the menu bar's side buttons.
 */
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The photo's look step laid out in a phone-shaped window: the photo stands whole beside the turn button, not under it.</summary>
public sealed class FaceStepsLayoutTests
{
    [Fact]
    public void The_photo_stands_clear_of_the_turn_button()
    {
        using var scene = new LaidOutScene(540, 960, FaceCaptureGallery.Register, FaceCaptureGallery.AcceptPictureScene);
        // The parent's name is tested as well, so a "Check" placed elsewhere is not measured by
        // mistake.
        var photo = scene.Host.FindComponents<UiRect>().First(r => r.SceneObject.Name == "Check" && r.SceneObject.Parent?.Name == "PanelImage").ScreenRect;
        var turn = KMenuBar.Instance!.KsideBtnLayout.SceneObject.GetComponentsInChildren<UiRect>(includeInactive: false)
            .First(r => r.SceneObject.Name == StateAcceptPicture.RotateButton).ScreenRect;
        Assert.True(photo.Width > 300 && photo.X > 0, $"the photo's box {photo}");
        Assert.True(photo.XMax <= turn.X, $"the photo's box {photo} runs under the turn button at {turn}");
        // Equal margins within a pixel: a box starting at 100 has to end at 440.
        Assert.Equal(540 - photo.XMax, photo.X, 1f);
    }
}
