using Kestrin.Client.Pictures.Capture;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The face steps in a real window: the photo step's card and its three buttons, and the failure page shown once
/// the analysis could not be reached (no server here), its overlay lifted and its button there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FaceStepsTests(WindowFixture window, ITestOutputHelper output)
{
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.R < 150 && p.B < 120;

    private static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.G < 100 && p.B < 100;

    [SkippableFact]
    public void The_photo_step_shows_its_card_and_its_three_buttons()
    {
        var shot = window.ShootScene(output, FaceCaptureGallery.TakePictureScene, frames: 30);
        var card = new PixelBox(shot.Width / 8, shot.Height * 20 / 100, shot.Width * 3 / 4, shot.Height * 35 / 100);
        Assert.True(shot.Share(card, Screenshot.Light) > 0.7f, "no white card of instructions");
        Assert.True(shot.Share(new PixelBox(shot.Width / 8, shot.Height * 67 / 100, shot.Width * 3 / 4, shot.Height * 5 / 100), Green) > 0.4f, "no green gallery button");
        Assert.True(shot.Share(new PixelBox(shot.Width / 8, shot.Height * 88 / 100, shot.Width * 3 / 4, shot.Height * 5 / 100), Red) > 0.4f, "no red back button");
        // Under the buttons the page's colour runs on to the window's bottom edge, as the instructions step left it.
        var page = Screenshot.Near(new TemplateEditor.GeneratedTemplate().MainBackground, 10);
        Assert.True(shot.Share(new PixelBox(0, shot.Height - 8, shot.Width, 8), page) > 0.95f, "the window's bottom edge is not the page's colour");
    }

    [SkippableFact]
    public void Without_the_analysis_the_failure_page_shows_with_the_overlay_lifted()
    {
        var shot = window.ShootScene(output, FaceCaptureGallery.FailureScene, frames: 90, out AppRun run);
        var card = new PixelBox(shot.Width / 8, shot.Height * 20 / 100, shot.Width * 3 / 4, shot.Height * 40 / 100);
        Assert.True(shot.Share(card, Screenshot.Light) > 0.6f, "no white card: the overlay still covers the page\n" + run.Describe());
        Assert.True(shot.Share(new PixelBox(shot.Width / 8, shot.Height * 88 / 100, shot.Width * 3 / 4, shot.Height * 5 / 100), Green) > 0.4f, "no button back to the photo step");
        Assert.Contains("FAIL OneFace", run.Output + run.Errors);
    }
}
