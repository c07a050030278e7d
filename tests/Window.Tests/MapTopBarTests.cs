using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Map.Travel;
using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The map's top bar in the real window, driven with the X input tool: the field clicked and "Lyon" typed on the
/// physical keyboard opens the suggestions of the embedded server's place service under the bar, over the map.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapTopBarTests(WindowFixture window, ITestOutputHelper output)
{
    // Window pixels of the 540 x 960 window: the help popup's OK, the bar's field, the first suggestions.
    private static readonly Vector2 HelpOk = new(270, 553);
    private static readonly Vector2 Field = new(190, 47);

    [SkippableFact]
    public void Typing_a_place_in_the_bar_opens_its_suggestions_over_the_map()
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--server-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene", nameof(ScenesNames.Map));
        Texture2D picture;
        try
        {
            // The help is clicked once the map is up, as a user would: a click while the first frames stall is lost.
            app.WaitForLog("Help popup");
            app.WaitForLog("tiles in view are drawn");
            app.Click(HelpOk, "Background/OkBtn");
            app.WaitForLog("Popup closed");
            app.Click(Field, "InputFieldQo");
            app.Type("Lyon");
            app.WaitForLog("LocalizeSearchField : ");
            // The suggestions' rows lay themselves out under the bar.
            app.WaitFrames(LiveApp.LayoutFrames);
            picture = app.Stop();
        }
        finally
        {
            output.WriteLine(app.Output);
        }
        string saved = Path.Combine(Path.GetTempPath(), "kestrin-map-top-bar.png");
        File.WriteAllBytes(saved, picture.EncodePng());
        output.WriteLine("screenshot: " + saved);

        var shot = new Screenshot(picture);
        // The first suggestion: a white row under the bar, across the field's width, with dark text on it.
        var list = new PixelBox(30, 78, 400, 46);
        float light = shot.Share(list, Screenshot.Near(Color.White, 6));
        float dark = shot.Share(list, p => p.R < 90 && p.G < 90 && p.B < 90);
        Assert.True(light > 0.6f, $"only {light:P0} of the suggestions' place is light");
        Assert.True(dark > 0.01f, $"only {dark:P1} of the suggestions' place is text");
        Assert.Contains("LocalizeSearchField : ", app.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_journeys_confirmation_shows_the_plane_the_route_the_cost_and_its_two_buttons()
    {
        window.RequireDisplay();
        AppRun run = window.RunApp(TravelGallery.SceneName, frames: 60, display: null, "--no-server");
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success && run.Screenshot != null, run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        int w = shot.Width, h = shot.Height;

        // The plane's blue disc on top of the white popup, the orange coin, the red and green buttons side by side.
        float blue = shot.Share(new PixelBox((w / 2) - 30, (h * 27 / 100) + 2, 60, 40), Screenshot.Near(Color.FromRgba32(37, 126, 255), 12));
        float coin = shot.Share(new PixelBox(w / 3, h * 50 / 100, w / 3, h * 6 / 100), Screenshot.Near(Color.FromRgba32(255, 174, 0), 16));
        Assert.True(blue > 0.3f, $"only {blue:P0} of the icon's place is its blue disc");
        Assert.True(coin > 0.03f, $"only {coin:P1} of the cost's place is the coin");
        Assert.True(shot.Share(new PixelBox(w / 4, h * 61 / 100, w / 5, h / 30), p => p.R > 150 && p.G < 110) > 0.4f, "no red Cancel button");
        Assert.True(shot.Share(new PixelBox(w * 55 / 100, h * 61 / 100, w / 5, h / 30), p => p.G > 150 && p.R < 170 && p.B < 120) > 0.4f, "no green Validate button");
    }

}
