using Kestrin.Desktop;
using Kestrin.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The error popup of the popup gallery drawn in a real window: overlay, panel, icon, text and button.</summary>
[Collection(WindowCollection.Name)]
public sealed class PopupTests
{
    // The popups' canvas is 360 units wide and matches the window's width.
    private const float CanvasWidth = 360f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public PopupTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [SkippableFact]
    public void TheErrorPopupIsDrawnOverTheDimmedScreen()
    {
        _window.RequireDisplay();
        // Long enough for the opening fade and the 0.55 s after which the button wakes.
        AppRun run = _window.RunApp(PopupGallery.SceneName, frames: 90, display: null, "--no-server");
        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        float scale = shot.Width / CanvasWidth;
        int X(float canvasX) => (int)MathF.Round(canvasX * scale);
        var theme = new TemplateEditor.GeneratedTemplate();
        var failures = new List<string>();
        void Expect(string what, PixelBox box, Func<(byte R, byte G, byte B), bool> test, float atLeast)
        {
            float share = shot.Share(box, test);
            if (share < atLeast) failures.Add($"{what} at {box}: {share:P1}, expected at least {atLeast:P0}");
        }

        // The overlay dims the whole screen around the popup.
        var dimmed = Color.Lerp(PopupGallery.Background, theme.PopupOverlay with { A = 1 }, theme.PopupOverlay.A);
        Expect("overlay", new PixelBox(0, 0, shot.Width, shot.Height / 5), Screenshot.Near(dimmed, 12), 0.95f);
        Expect("overlay", new PixelBox(0, shot.Height * 4 / 5, shot.Width, shot.Height / 5), Screenshot.Near(dimmed, 12), 0.95f);

        // The panel: white from its top to its bottom, just inside its left edge (margins 40, corners 12).
        var panelColour = Screenshot.Near(theme.PopupBackground, 12);
        var (panelTop, panelBottom) = LongestRun(shot, X(theme.MarginLeft + 14), panelColour);
        Assert.True(panelBottom - panelTop > 100 * scale, $"no panel found: white runs from row {panelTop} to {panelBottom}\n{run.Describe()}");
        Expect("panel", new PixelBox(X(theme.MarginLeft + 4), panelTop + 20, X(12), panelBottom - panelTop - 40), panelColour, 0.95f);

        // The button: a blue gradient run in the panel's lower part, left of its label.
        var buttonBlue = (Func<(byte R, byte G, byte B), bool>)(p => p.B >= 225 && p.R is >= 25 and <= 120 && p.G is >= 110 and <= 210);
        var (buttonTop, buttonBottom) = LongestRun(shot, X(100), buttonBlue, panelTop, panelBottom);
        int buttonHeight = buttonBottom - buttonTop;
        Assert.True(Math.Abs(buttonHeight - theme.ComponentHeight * scale) < 8 * scale,
            $"the button is {buttonHeight} pixels high, expected about {theme.ComponentHeight * scale:0}\n{run.Describe()}");
        Expect("button", new PixelBox(X(70), buttonTop + 4, X(60), buttonHeight - 8), buttonBlue, 0.95f);
        // The kit's gradient: its light colour at the top, its deep one at the bottom.
        Expect("button top", new PixelBox(X(70), buttonTop + 3, X(60), 3), Screenshot.Near(theme.ComponentBtnGradientColor1, 20), 0.8f);
        Expect("button bottom", new PixelBox(X(70), buttonBottom - 6, X(60), 3), Screenshot.Near(theme.ComponentBtnGradientColor2, 20), 0.8f);
        Expect("button label", new PixelBox(X(150), buttonTop + 4, X(60), buttonHeight - 8), Screenshot.Light, 0.05f);
        Assert.True(buttonBottom < panelBottom && panelBottom - buttonBottom < 30 * scale, "the button stands at the panel's bottom");

        // The message: dark letters on the panel between the icon and the button.
        var message = new PixelBox(X(theme.MarginLeft + 20), panelTop + (int)(40 * scale), X(CanvasWidth - 2 * theme.MarginLeft - 40), buttonTop - panelTop - (int)(44 * scale));
        Expect("message text", message, p => p.R < 80 && p.G < 80 && p.B < 80, 0.04f);
        Expect("message panel", message, panelColour, 0.6f);

        // The error icon on the panel's top edge: its blue disc with the white cross.
        var icon = new PixelBox(X(165), panelTop - (int)(20 * scale), X(30), (int)(40 * scale));
        Expect("icon disc", icon, Screenshot.Near(theme.PopupIconBackground, 16), 0.15f);
        Expect("icon cross", icon, Screenshot.Light, 0.15f);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The longest run of rows in one column whose pixels pass the test (first row, row after the last).</summary>
    private static (int Start, int End) LongestRun(Screenshot shot, int x, Func<(byte R, byte G, byte B), bool> test, int from = 0, int to = -1)
    {
        if (to < 0) to = shot.Height;
        int bestStart = 0, bestEnd = 0, start = -1;
        for (int y = from; y <= to; y++)
        {
            bool pass = y < to && y < shot.Height && test(shot.Pixel(x, y));
            if (pass && start < 0) start = y;
            if (!pass && start >= 0)
            {
                if (y - start > bestEnd - bestStart) (bestStart, bestEnd) = (start, y);
                start = -1;
            }
        }
        return (bestStart, bestEnd);
    }
}
