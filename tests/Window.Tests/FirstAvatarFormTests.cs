using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The first avatar form in a real window, under the menu bar: its title, rows, slider and buttons are drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstAvatarFormTests
{
    // The form's canvas is a third of the screenshots' 1080 x 1920 reference.
    private const float Unit = 3f;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public FirstAvatarFormTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    private static PixelBox At(Screenshot shot, float x, float y, float width, float height) =>
        shot.Box(x * Unit - Screenshot.ReferenceWidth / 2, y * Unit - Screenshot.ReferenceHeight / 2, width * Unit, height * Unit);

    private static bool Dark((byte R, byte G, byte B) p) => p.R < 60 && p.G < 60 && p.B < 60;

    [SkippableFact]
    public void The_form_shows_its_title_two_dropdowns_the_age_slider_and_the_two_buttons()
    {
        var shot = this.window.ShootScene(this.output, FirstAvatarFormGallery.SceneName, frames: 10);

        Assert.True(shot.Share(At(shot, 180, 30, 110, 20), Dark) > 0.08f, "no title in the menu bar");
        // The two dropdowns: white boxes with their captions (rows of a one-line title, the interline and a component,
        // 20 apart, from the top bar's 60).
        foreach (float y in new[] { 112f, 211f })
        {
            var box = At(shot, 150, y, 180, 40);
            Assert.True(shot.Share(box, Screenshot.Light) > 0.8f, $"no dropdown box at {box}");
            Assert.True(shot.Share(At(shot, 70, y, 40, 16), p => p.B > 200 && p.R < 120) > 0.05f, $"no caption in the dropdown at {y}");
        }
        // The age slider's handle near the left end of its bar, and its label on the right.
        Assert.True(shot.Share(At(shot, 60, 310, 8, 40), Screenshot.Light) > 0.7f, "no slider handle");
        Assert.True(shot.Share(At(shot, 290, 310, 50, 14), Screenshot.Light) > 0.1f, "no age label");
        // Back in the kit's blue, Continue in its green.
        Assert.True(shot.Share(At(shot, 257, 593, 100, 30), p => p.G > p.R + 40 && p.G > p.B + 40) > 0.5f, "no green Continue button");
        Assert.True(shot.Share(At(shot, 103, 593, 100, 30), p => p.B > 200 && p.R < 150) > 0.5f, "no blue Back button");
    }
}
