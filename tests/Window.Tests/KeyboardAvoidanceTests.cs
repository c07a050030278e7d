using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Keyboard;
using Kestrin.Desktop;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.GalleryHost;

namespace Kestrin.Window.Tests;

/// <summary>
/// The keyboard avoidance's look scene: with a phone's keyboard imitated the keyboard covers the bottom of the
/// window and the panel has slid the box typed in above it; on the plain desktop there is no drawn keyboard
/// and the box stays where it is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardAvoidanceTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly Func<(byte R, byte G, byte B), bool> KeyboardPanel = p => p.R is >= 200 and <= 220 && p.G is >= 203 and <= 223 && p.B is >= 209 and <= 229;

    [SkippableFact]
    public void The_imitated_phone_keyboard_covers_the_bottom_and_the_box_slides_above_it()
    {
        var shot = window.ShootScene(output, KeyboardAvoidanceGallery.SceneName, 30, "--touch-keyboard");
        var checks = new ShotChecks(shot);
        int band = (int)(shot.Height * 0.4f);
        var keyboard = new PixelBox(0, shot.Height - band, shot.Width, band);
        checks.Expect("keyboard panel", keyboard, KeyboardPanel, 0.25f);
        checks.Expect("keyboard keys", keyboard, Screenshot.Light, 0.2f);

        // Laid out headless with the phone's keyboard (the engine's own), the box is where the window drew it.
        var field = LayOut(shot.Width, shot.Height, DesktopScenes.Register, KeyboardAvoidanceGallery.SceneName, 30,
            host => Screen(host.Find("Panel/Field 3")!));
        checks.That(field.YMax <= shot.Height - band, $"the box at {field} is under the keyboard");
        checks.Expect("box above the keyboard", Regions.Shrink(field, 0.9f, 0.6f), Screenshot.Light, 0.5f);
        checks.AssertAll();
    }

    [SkippableFact]
    public void On_the_desktop_no_keyboard_is_drawn_and_the_box_stays()
    {
        var shot = window.ShootScene(output, KeyboardAvoidanceGallery.SceneName, 30);
        var checks = new ShotChecks(shot);
        int band = (int)(shot.Height * 0.4f);
        checks.ExpectNone("keyboard panel", new PixelBox(0, shot.Height - band, shot.Width, band), KeyboardPanel, 0.01f);
        float scale = shot.Width / LoginScene.ReferenceResolution.X;
        var rest = KeyboardAvoidanceGallery.FocusedField;
        checks.Expect("box at rest", Regions.Shrink(new Rect(rest.X * scale, rest.Y * scale, rest.Width * scale, rest.Height * scale), 0.9f, 0.6f), Screenshot.Light, 0.5f);
        checks.AssertAll();
    }
}
