using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>Gold on the map in a real window: under the top bar, the user's avatar in Monaco with spinning gold coins, a gift bag and the Monte-Carlo Casino in view.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapGoldSceneTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public MapGoldSceneTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void Coins_a_gift_bag_and_the_casino_stand_on_the_map_around_the_avatar()
    {
        window.RequireDisplay();
        var run = window.RunApp(MapGoldGallery.SceneName, frames: 300);
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success && run.Screenshot != null, run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "kestrin-map-gold.png"), run.Screenshot!.EncodePng());

        var failures = new List<string>();
        // Gold: saturated yellow, which neither the tiles nor the avatar have.
        float gold = shot.Share(shot.Whole, p => p.R > 170 && p.G is > 110 and < 225 && p.B < 80 && p.R - p.B > 120);
        if (gold < 0.001f)
            failures.Add($"only {gold:P2} of the window is coin gold");
        // The casino's copper roofs, in the upper half.
        float copper = shot.Share(new PixelBox(0, 0, shot.Width, shot.Height / 2), p => p.R < 130 && p.G > 120 && p.B is > 90 and < 190 && p.G - p.R > 30);
        if (copper < 0.01f)
            failures.Add($"only {copper:P1} of the upper half is the casino's copper");
        // The gift bag's red.
        float red = shot.Share(shot.Whole, p => p.R > 150 && p.G < 70 && p.B < 80);
        if (red < 0.0003f)
            failures.Add($"only {red:P2} of the window is gift red");
        // The map screen's top bar over it all: its panel where the sky would be, with the place written in it.
        var bar = new PixelBox(30, 20, 330, 50);
        float sky = shot.Share(bar, Screenshot.Near(TileMapGallery.Sky, 8));
        float text = shot.Share(bar, Screenshot.Light);
        if (sky > 0.2f || text < 0.01f)
            failures.Add($"the top bar is missing: {sky:P0} of its place is sky, {text:P1} light text");
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
