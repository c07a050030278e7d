using Kestrin.Client.Profile;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The profile band in a real window, with the real font: its lines of text stand apart, each the height of one line
/// of its font, with plain card between two of them, for a short profile, long texts and the default mood, in the
/// phone's shape and in a landscape window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProfilBandScreenTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly Color Card = Color.FromRgba32(37, 126, 255);

    [SkippableTheory]
    // The name, city and country, then the status and the mood: one line each, or the status and the mood on several.
    [InlineData(ProfilBandLookScenes.BandScene, 5, 540, 960)]
    [InlineData(ProfilBandLookScenes.NoMoodScene, 5, 540, 960)]
    [InlineData(ProfilBandLookScenes.LongScene, 9, 540, 960)]
    [InlineData(ProfilBandLookScenes.LongScene, 9, 1280, 720)]
    public void The_lines_of_the_band_stand_apart(string scene, int lines, int width, int height)
    {
        Screenshot shot;
        if ((width, height) == (540, 960))
        {
            shot = window.ShootScene(output, scene, frames: 8);
        }
        else
        {
            using var app = window.StartApp("--scene", scene, "--no-server");
            try
            {
                app.WaitForLog("Loading scene " + scene);
                app.Resize(width, height);
                app.WaitForLog($"Window resized to {width} x {height}");
                app.WaitFrames(LiveApp.LayoutFrames);
                shot = new Screenshot(app.Stop());
            }
            finally
            {
                output.WriteLine(app.Output);
            }
        }
        // A page without a 3D view shows in the app's portrait shape, centred in the window.
        var fit = WindowFit.For(width, height, 540, 960);
        float unit = fit.Width / 360f;
        int left = fit.X + (int)MathF.Ceiling((ProfilBandTemplates.Margin + ProfilBandTemplates.Border + ProfilBandTemplates.Margin + ProfilBandTemplates.PortraitSize + ProfilBandTemplates.Margin) * unit);
        int right = fit.X + fit.Width - (int)MathF.Ceiling((ProfilBandTemplates.Margin + ProfilBandTemplates.Border + ProfilBandTemplates.Margin) * unit);
        int top = fit.Y + (int)MathF.Ceiling((ProfilBandTemplates.BandTop + ProfilBandTemplates.Border + 1f) * unit);
        var card = Screenshot.Near(Card, 12);
        // The card's blue runs down its left margin to its bottom border.
        int bottom = top;
        while (bottom < fit.Y + fit.Height && card(shot.Pixel(left - 2, bottom)))
            bottom++;

        // Rows with text in them, grouped into runs: one run a line, separated by rows of plain card.
        var runs = new List<(int From, int To)>();
        for (int y = top; y < bottom; y++)
        {
            bool ink = shot.Share(new PixelBox(left, y, right - left, 1), p => !card(p)) > 0f;
            if (!ink)
                continue;
            if (runs.Count > 0 && runs[^1].To == y - 1)
                runs[^1] = (runs[^1].From, y);
            else
                runs.Add((y, y));
        }
        output.WriteLine($"card rows {top} to {bottom}; text runs: {string.Join(", ", runs.Select(r => $"{r.From}-{r.To}"))}");
        Assert.True(runs.Count == lines, $"{runs.Count} separate lines of text in the band, not {lines}: two lines touch ({string.Join(", ", runs.Select(r => $"{r.From}-{r.To}"))})");
        Assert.True(runs[^1].To < bottom - 1, "the last line reaches the card's bottom edge");
    }
}
