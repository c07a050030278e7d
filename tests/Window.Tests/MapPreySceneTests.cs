using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>Map avatar markers in a real window: seeded light avatars walking their rounds on the tile map of Nice.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapPreySceneTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public MapPreySceneTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void Walking_avatars_stand_on_the_map()
    {
        window.RequireDisplay();
        var run = window.RunApp(MapPreyGallery.SceneName, frames: 300);
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success && run.Screenshot != null, run.Describe());
        var shot = new Screenshot(run.Screenshot!);

        float sky = shot.Share(shot.Whole, Screenshot.Near(TileMapGallery.Sky, 4));
        Assert.True(sky < 0.01f, $"{sky:P0} of the window is the clear colour: the ground does not cover the view");
        // Shaded avatars bring colours that no flat tile has.
        int colours = shot.DistinctColors(new PixelBox(0, 0, shot.Width, shot.Height * 2 / 3));
        Assert.True(colours >= 200, $"the map shows only {colours} colours: no shaded avatars stand on it");
    }
}
