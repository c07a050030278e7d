using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The world map in a real window, with tiles from the embedded local server: Nice by the sea at street zoom, seen
/// tilted, fills the window with land, streets and blocks above the sea, and the avatar markers stand on it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TileMapSceneTests
{
    private static readonly Color Water = Color.FromRgba32(0xAA, 0xD3, 0xDF);
    private static readonly Color Street = Color.FromRgba32(0xFF, 0xFF, 0xFF);
    private static readonly Color Building = Color.FromRgba32(0xD9, 0xD0, 0xC9);

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public TileMapSceneTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void The_map_shows_land_streets_and_sea_from_the_local_tiles_with_avatars_on_it()
    {
        window.RequireDisplay();
        // The embedded server draws the tiles on first request; a few seconds of frames let them all arrive.
        var run = window.RunApp(TileMapGallery.SceneName, frames: 300);
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success && run.Screenshot != null, run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        var top = new PixelBox(0, 0, shot.Width, shot.Height / 2);
        var bottom = new PixelBox(0, shot.Height * 4 / 5, shot.Width, shot.Height / 5);

        var failures = new List<string>();
        float sky = shot.Share(shot.Whole, Screenshot.Near(TileMapGallery.Sky, 4));
        if (sky > 0.01f)
            failures.Add($"{sky:P0} of the window is the clear colour: the ground does not cover the view");
        float streets = shot.Share(top, Screenshot.Near(Street, 6));
        if (streets < 0.04f)
            failures.Add($"only {streets:P1} of the upper half is street white");
        float blocks = shot.Share(top, Screenshot.Near(Building, 6));
        if (blocks < 0.15f)
            failures.Add($"only {blocks:P1} of the upper half is built blocks");
        float sea = shot.Share(bottom, Screenshot.Near(Water, 6));
        if (sea < 0.5f)
            failures.Add($"only {sea:P1} of the bottom fifth is sea");
        float seaAbove = shot.Share(top, Screenshot.Near(Water, 6));
        if (seaAbove > 0.02f)
            failures.Add($"{seaAbove:P1} of the upper half is sea: the tiles are misplaced");
        // The avatars: shaded colours no tile has, in the upper two thirds.
        int figures = shot.DistinctColors(new PixelBox(0, 0, shot.Width, shot.Height * 2 / 3));
        if (figures < 200)
            failures.Add($"the map shows only {figures} colours: no shaded avatars stand on it");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
