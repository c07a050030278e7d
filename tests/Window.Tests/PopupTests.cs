using Kestrin.Client.Ui.Popups;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The error popup of the popup gallery drawn in a real window: overlay, panel, icon, text and button.</summary>
[Collection(WindowCollection.Name)]
public sealed class PopupTests(WindowFixture window, ITestOutputHelper output)
{
    // The popups' canvas is 360 units wide and matches the window's width.
    private const float CanvasWidth = 360f;

    [SkippableFact]
    public void TheErrorPopupIsDrawnOverTheDimmedScreen()
    {
        // Long enough for the opening fade and the 0.55 s after which the button wakes.
        var shot = window.ShootScene(output, PopupGallery.SceneName, frames: 90, out AppRun run);
        float scale = shot.Width / CanvasWidth;
        int X(float canvasX) => (int)MathF.Round(canvasX * scale);
        var theme = new TemplateEditor.GeneratedTemplate();
        var checks = new ShotChecks(shot);

        // The overlay dims the whole screen around the popup.
        var dimmed = Blend.Over(PopupGallery.Background, theme.PopupOverlay, theme.PopupOverlay.A);
        checks.Expect("overlay", new PixelBox(0, 0, shot.Width, shot.Height / 5), Screenshot.Near(dimmed, 12), 0.95f);
        checks.Expect("overlay", new PixelBox(0, shot.Height * 4 / 5, shot.Width, shot.Height / 5), Screenshot.Near(dimmed, 12), 0.95f);

        // The panel: white from its top to its bottom, just inside its left edge (margins 40, corners 12).
        var panelColour = Screenshot.Near(theme.PopupBackground, 12);
        var (panelTop, panelBottom) = PixelRuns.InColumn(shot, X(theme.MarginLeft + 14), panelColour);
        Assert.True(panelBottom - panelTop > 100 * scale, $"no panel found: white runs from row {panelTop} to {panelBottom}\n{run.Describe()}");
        checks.Expect("panel", new PixelBox(X(theme.MarginLeft + 4), panelTop + 20, X(12), panelBottom - panelTop - 40), panelColour, 0.95f);

        // The button: a blue gradient run in the panel's lower part, left of its label.
        var buttonBlue = (Func<(byte R, byte G, byte B), bool>)(p => p.B >= 225 && p.R is >= 25 and <= 120 && p.G is >= 110 and <= 210);
        var (buttonTop, buttonBottom) = PixelRuns.InColumn(shot, X(100), buttonBlue, panelTop, panelBottom);
        int buttonHeight = buttonBottom - buttonTop;
        Assert.True(Math.Abs(buttonHeight - theme.ComponentHeight * scale) < 8 * scale,
            $"the button is {buttonHeight} pixels high, expected about {theme.ComponentHeight * scale:0}\n{run.Describe()}");
        checks.Expect("button", new PixelBox(X(70), buttonTop + 4, X(60), buttonHeight - 8), buttonBlue, 0.95f);
        // The kit's gradient: its light colour at the top, its deep one at the bottom.
        checks.Expect("button top", new PixelBox(X(70), buttonTop + 3, X(60), 3), Screenshot.Near(theme.ComponentBtnGradientColor1, 20), 0.8f);
        checks.Expect("button bottom", new PixelBox(X(70), buttonBottom - 6, X(60), 3), Screenshot.Near(theme.ComponentBtnGradientColor2, 20), 0.8f);
        checks.Expect("button label", new PixelBox(X(150), buttonTop + 4, X(60), buttonHeight - 8), Screenshot.Light, 0.03f);
        Assert.True(buttonBottom < panelBottom && panelBottom - buttonBottom < 30 * scale, "the button stands at the panel's bottom");

        // The message: dark letters on the panel between the icon and the button.
        var message = new PixelBox(X(theme.MarginLeft + 20), panelTop + (int)(40 * scale), X(CanvasWidth - 2 * theme.MarginLeft - 40), buttonTop - panelTop - (int)(44 * scale));
        checks.Expect("message text", message, p => p.R < 80 && p.G < 80 && p.B < 80, 0.04f);
        checks.Expect("message panel", message, panelColour, 0.6f);

        // The error icon on the panel's top edge: its blue disc with the white cross.
        var icon = new PixelBox(X(165), panelTop - (int)(20 * scale), X(30), (int)(40 * scale));
        checks.Expect("icon disc", icon, Screenshot.Near(theme.PopupIconBackground, 16), 0.15f);
        checks.Expect("icon cross", icon, Screenshot.Light, 0.15f);

        checks.AssertAll();
    }
}
