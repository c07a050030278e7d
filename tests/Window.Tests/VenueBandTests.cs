using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrin.Client.Venue.Scene;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The club in a real window: a tap on one of the avatars standing there opens its profile band in the upper part of
/// the screen, with its portrait, name and lines, over the room, and puts the icon over the avatar's head.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class VenueBandTests(WindowFixture window, ITestOutputHelper output)
{
    [GeneratedRegex(@"VenueBand: click at (\d+),(\d+)")]
    private static partial Regex ClickLine();

    [GeneratedRegex(@"VenueBand: band open for \S+, icon at (-?\d+),(-?\d+)")]
    private static partial Regex BandLine();

    // The theme's card colour, which the band and the icon over the tapped avatar wear.
    private static readonly Kestrin.Engine.Color Card = Kestrin.Engine.Color.FromRgba32(37, 126, 255);

    private static Vector2 Point(Match m) =>
        new(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));

    [SkippableFact]
    public void A_tap_on_an_avatar_in_the_club_opens_its_band_over_the_room_and_the_icon_over_its_head()
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        Kestrin.Engine.Texture2D picture;
        string log;
        using (var app = window.StartApp("--scene", VenueBandLookScene.SceneName, "--server-port", port.ToString(CultureInfo.InvariantCulture)))
        {
            try
            {
                // The scene taps an avatar beside the user's own, as a click there does, and tells when the band stands.
                app.WaitFor(() => ClickLine().IsMatch(app.Output), "an avatar tapped");
                app.WaitForLog(VenueBandLookScene.BandLog);
                app.WaitFrames(LiveApp.LayoutFrames);
                picture = app.Stop();
            }
            finally
            {
                log = app.Output;
                output.WriteLine(log);
            }
        }
        string saved = Path.Combine(Path.GetTempPath(), "kestrin-venue-band.png");
        File.WriteAllBytes(saved, picture.EncodePng());
        output.WriteLine("screenshot: " + saved);
        var shot = new Screenshot(picture);
        int w = shot.Width, h = shot.Height;
        // The band's card spans the upper part of the screen, under its border, in the theme's card colour.
        var card = new PixelBox(w * 40 / 100, h * 18 / 100, w * 50 / 100, h * 16 / 100);
        float cardShare = shot.Share(card, Screenshot.Near(Card, 24));
        Assert.True(cardShare > 0.5f, $"no band at the top of the screen: {cardShare:P0} of it in the band's colour");
        // Its lines are written on it in white.
        Assert.True(shot.Share(card, p => p.R > 220 && p.G > 220 && p.B > 220) > 0.03f, "the band carries no text");
        // The icon stands over the tapped avatar's head, below the band, in the band's colour.
        Match band = BandLine().Match(log);
        Assert.True(band.Success, "no report of the band and its icon");
        Vector2 icon = Point(band);
        var mark = new PixelBox((int)icon.X - 8, (int)icon.Y - 8, 16, 16);
        Assert.True(icon.Y > h * 37 / 100, $"the icon at {icon} is under the band");
        // Lit and shaded, the ball is a deeper blue than the card: blue well above red and green.
        Assert.True(shot.Share(mark, p => p.B > p.R + 60 && p.B > p.G + 30) > 0.5f, $"no icon over the tapped avatar at {icon}");
        // Below the band the room goes on, lit and full of colours.
        var room = new PixelBox(0, h * 45 / 100, w, h * 40 / 100);
        Assert.True(shot.DistinctColors(room) > 1500, "the room under the band looks flat");
    }
}
