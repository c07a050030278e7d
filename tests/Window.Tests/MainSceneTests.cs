using Kestrin.Client.App.Launch;
using Kestrin.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The app opens its window, goes from "Main" to the launch scene and saves a real picture of its splash.</summary>
[Collection(WindowCollection.Name)]
public sealed class MainSceneTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public MainSceneTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void SplashShowsTitleSubtitleAndLitCubeWhileTheBundleDownloads()
    {
        this.window.RequireDisplay();
        AppRun run = this.window.RunApp(DesktopScenes.Main, frames: 60);
        this.output.WriteLine($"display {this.window.Display} (Xvfb started by the tests: {this.window.StartedXvfb}); {run.Describe()}");
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        Assert.True(shot.Height > shot.Width, $"the window should be portrait, not {shot.Width} x {shot.Height}");

        // Not a blank or single-colour frame: text edges, shading and the bar make many colours.
        Assert.True(shot.DistinctColors(shot.Whole) >= 50, $"only {shot.DistinctColors(shot.Whole)} colours in the frame");

        // The title: light letters on the background colour.
        var title = shot.Box(0, SplashLook.TitleCenterY, SplashLook.TitleWidth * 0.8f, SplashLook.TitleHeight * 0.8f);
        float lightInTitle = shot.Share(title, Screenshot.Light);
        float backgroundInTitle = shot.Share(title, Screenshot.Near(SplashLook.Background));
        Assert.True(lightInTitle > 0.08f, $"title area {title}: only {lightInTitle:P1} light pixels");
        Assert.True(backgroundInTitle > 0.3f, $"title area {title}: only {backgroundInTitle:P1} background pixels");

        // The subtitle in its own colour.
        var subtitle = shot.Box(0, SplashLook.SubtitleCenterY, SplashLook.SubtitleWidth, SplashLook.SubtitleHeight);
        float subtitleInk = shot.Share(subtitle, Screenshot.Near(SplashLook.SubtitleColor, 24));
        Assert.True(subtitleInk > 0.02f, $"subtitle area {subtitle}: only {subtitleInk:P1} text pixels");

        // The splash animation lasts longer than these frames and the local server's bundle comes at once, so the
        // progress bar (shown only when the animation ends before the download) is not there: background only.
        var bar = shot.Box(0, SplashLook.BarCenterY, SplashLook.BarWidth, SplashLook.BarHeight + 2 * SplashLook.BarBorder);
        float barBackground = shot.Share(bar, Screenshot.Near(SplashLook.Background));
        Assert.True(barBackground > 0.95f, $"bar area {bar}: only {barBackground:P1} background (a progress bar is shown?)");

        // The cube above the text: something other than background, in more than one shade (lit faces differ; an
        // unlit cube is one flat colour). It spins with real time, so at the last frame it may face the camera with
        // only its top and one side showing: two shades is all a lit cube is sure to have.
        var world = new PixelBox(0, 0, shot.Width, (int)(shot.Height * 0.45f));
        Func<(byte R, byte G, byte B), bool> notBackground = p => !Screenshot.Near(SplashLook.Background, 16)(p);
        float cube = shot.Share(world, notBackground);
        int shades = shot.DistinctColors(world, notBackground);
        Assert.True(cube > 0.05f, $"upper area {world}: only {cube:P1} non-background pixels (no cube?)");
        Assert.True(shades >= 2, $"upper area {world}: the cube has only {shades} shade (not lit?)");
    }
}
