using Kestrin.Desktop;
using Kestrin.Desktop.Splash;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The app opens its window, runs the splash and saves a real picture of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MainSceneTests
{
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public MainSceneTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [SkippableFact]
    public void SplashShowsTitleProgressBarAndLitCube()
    {
        _window.RequireDisplay();
        AppRun run = _window.RunApp(DesktopScenes.Main, frames: 60);
        _output.WriteLine($"display {_window.Display} (Xvfb started by the tests: {_window.StartedXvfb}); {run.Describe()}");
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        Assert.True(shot.Height > shot.Width, $"the window should be portrait, not {shot.Width} x {shot.Height}");

        // Not a blank or single-colour frame: text edges, shading and the bar make many colours.
        Assert.True(shot.DistinctColors(shot.Whole) >= 50, $"only {shot.DistinctColors(shot.Whole)} colours in the frame");

        // The title: light letters on the background colour.
        var title = shot.Box(0, SplashScene.TitleCenterY, SplashScene.TitleWidth * 0.8f, SplashScene.TitleHeight * 0.8f);
        float lightInTitle = shot.Share(title, Screenshot.Light);
        float backgroundInTitle = shot.Share(title, Screenshot.Near(SplashScene.Background));
        Assert.True(lightInTitle > 0.08f, $"title area {title}: only {lightInTitle:P1} light pixels");
        Assert.True(backgroundInTitle > 0.3f, $"title area {title}: only {backgroundInTitle:P1} background pixels");

        // The subtitle in its own colour.
        var subtitle = shot.Box(0, SplashScene.SubtitleCenterY, SplashScene.SubtitleWidth, SplashScene.SubtitleHeight);
        float subtitleInk = shot.Share(subtitle, Screenshot.Near(SplashScene.SubtitleColor, 24));
        Assert.True(subtitleInk > 0.02f, $"subtitle area {subtitle}: only {subtitleInk:P1} text pixels");

        // After 60 of the 120 frames the bar is half full: fill on the left, bar background on the right.
        var bar = shot.Box(0, SplashScene.BarCenterY, SplashScene.BarWidth - 8, SplashScene.BarHeight - 8);
        float fillLeft = shot.Share(bar.LeftPart(0.4f), Screenshot.Near(SplashScene.BarFill));
        float backgroundRight = shot.Share(bar.RightPart(0.4f), Screenshot.Near(SplashScene.BarBackground));
        Assert.True(fillLeft > 0.95f, $"bar {bar}: left part only {fillLeft:P1} fill colour");
        Assert.True(backgroundRight > 0.95f, $"bar {bar}: right part only {backgroundRight:P1} bar background");

        // The cube above the text: something other than background, in several shades (lit faces differ).
        var world = new PixelBox(0, 0, shot.Width, (int)(shot.Height * 0.45f));
        Func<(byte R, byte G, byte B), bool> notBackground = p => !Screenshot.Near(SplashScene.Background, 16)(p);
        float cube = shot.Share(world, notBackground);
        int shades = shot.DistinctColors(world, notBackground);
        Assert.True(cube > 0.05f, $"upper area {world}: only {cube:P1} non-background pixels (no cube?)");
        Assert.True(shades >= 3, $"upper area {world}: the cube has only {shades} shades (not lit?)");
    }
}
