using System.Globalization;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The three venues in a real window, entered as a simulated player with twelve seeded avatars: each logs its
/// median frame once the avatars stand in it, and shows a lit room with people in it (skin, clothes, many
/// colours) around the user's own avatar. Only that it measures is checked, never how fast.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VenueSceneTests(WindowFixture window, ITestOutputHelper output)
{
    private const int Avatars = 12;

    private static bool Skin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 40 && p.R > 110;

    [SkippableTheory]
    [InlineData("JuiceBar")]
    [InlineData("Arcade")]
    [InlineData("Cinema")]
    public void A_venue_fills_with_avatars_logs_its_median_frame_and_shows_them(string venue)
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--scene", venue, "--avatars", Avatars.ToString(CultureInfo.InvariantCulture), "--fps", "0",
            "--server-port", port.ToString(CultureInfo.InvariantCulture));
        Screenshot shot;
        try
        {
            app.WaitForLog(venue + ": " + Avatars.ToString(CultureInfo.InvariantCulture) + " avatars, median frame");
            var last = app.Stop();
            if (Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
                File.WriteAllBytes(Path.Combine(keep, "venue-" + venue + ".png"), last.EncodePng());
            shot = new Screenshot(last);
        }
        finally
        {
            output.WriteLine(app.Output);
        }
        Assert.Matches(venue + @": 12 avatars, median frame \d+\.\d ms \(\d+\.\d fps\)", app.Output);
        // The club comes from the venue bundle the app downloaded at launch; the bundle holds no other room yet.
        if (venue == "JuiceBar")
            Assert.DoesNotContain("the built-in room is used", app.Output, StringComparison.Ordinal);

        // The room between the top of the screen and the bottom bar.
        var room = shot.Whole with { Height = shot.Height * 85 / 100 };
        float skin = shot.Share(room, Skin);
        Assert.True(skin > 0.004f, $"no faces or hands in view: {skin:P2} skin");
        int colours = shot.DistinctColors(room);
        Assert.True(colours > 1500, $"the room looks flat: {colours} colours");
        // People stand beyond the user's own avatar too: skin above the middle of the view, where the others are.
        var far = shot.Whole with { Y = shot.Height / 4, Height = shot.Height / 4 };
        Assert.True(shot.Share(far, Skin) > 0.0005f, "no other avatars in view beyond the user's own");
    }
}
