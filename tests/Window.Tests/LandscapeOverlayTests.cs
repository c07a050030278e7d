using System.Globalization;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// A popup over the map in a landscape window: its dark overlay dims the whole map, the sides beyond the portrait
/// column as well as the column, while its panel stays in the column.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LandscapeOverlayTests(WindowFixture window, ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    // The popup overlay's black at 100 of 255 leaves 155 of 255 of what lies under it.
    private const float Dimmed = 155f / 255f;

    [SkippableFact]
    public void The_help_popups_overlay_dims_the_map_across_the_whole_landscape_window()
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--scene", "Map", "--server-port", port.ToString(CultureInfo.InvariantCulture));
        Texture2D picture;
        try
        {
            app.WaitForLog("PopupManager : Help popup");
            app.WaitForLog("tiles in view are drawn");
            app.Resize(Width, Height);
            app.WaitForLog($"Window resized to {Width} x {Height}");
            app.WaitForLog("tiles in view are drawn");
            app.WaitFrames(LiveApp.LayoutFrames);
            picture = app.Stop();
        }
        finally
        {
            output.WriteLine(app.Output);
        }
        string saved = Path.Combine(Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep ? keep : Path.GetTempPath(), "landscape-popup-overlay.png");
        File.WriteAllBytes(saved, picture.EncodePng());
        output.WriteLine("screenshot: " + saved);

        var shot = new Screenshot(picture);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // The portrait column: as high as the window, centred.
        int column = Height * 1080 / 1920, columnLeft = (Width - column) / 2;
        var tiles = MapScreenTests.Ground.Append(MapScreenTests.Street).Append(Color.FromRgba32(0xAA, 0xD3, 0xDF)).ToArray();
        bool Bright((byte R, byte G, byte B) p) => tiles.Any(c => Screenshot.Near(c, 6)(p));
        bool Dim((byte R, byte G, byte B) p) => tiles.Any(c => Screenshot.Near(new Color(c.R * Dimmed, c.G * Dimmed, c.B * Dimmed), 8)(p));

        var checks = new ShotChecks(shot);
        // The map beside the column, between the top bar's height and the bottom bar's.
        foreach (var (name, box) in new[]
        {
            ("left of the column", new PixelBox(10, Height / 5, columnLeft - 20, Height * 3 / 5)),
            ("right of the column", new PixelBox(columnLeft + column + 10, Height / 5, columnLeft - 20, Height * 3 / 5)),
        })
        {
            checks.ExpectNone($"undimmed map {name}", box, Bright, 0.02f);
            checks.ExpectNone($"light panel {name}", box, Screenshot.Light, 0.01f);
            checks.Expect($"dimmed map {name}", box, Dim, 0.5f);
        }
        // The panel itself: light, in the middle of the column.
        checks.Expect("the popup's panel in the column", new PixelBox(columnLeft + column / 3, Height * 45 / 100, column / 3, Height / 20), Screenshot.Light, 0.5f);
        checks.AssertAll();
    }
}
