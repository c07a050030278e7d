/*
 * Renders each venue room without a server and judges the picture by pixel statistics rather than
 * against a stored image. The app prints where the glow and a stretch of wall land on the window.
 * ReportLine parses that line, Clip turns its numbers into boxes inside the picture, and Luma and
 * MostCommon measure brightness and flatness. Two further theories need no window: they pass
 * arguments to DesktopOptions.Parse and check the scene it picks or the error it raises.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The venue rooms as the venue camera sees them: a room full of colours and light, what glows (the dance floor, a
/// screen) clearly brighter than the walls, and no large stretch of one flat colour (a missing texture, an unlit
/// wall, the void outside the room).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class VenueRoomLookTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public VenueRoomLookTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    /// <summary>
    /// Group 1 is the venue, 2 to 5 the glow's x, y, width and height, 6 to 9 the wall's. Only x
    /// and y may be negative, since a part can begin left of or above the window.
    /// </summary>
    [GeneratedRegex(@"VenueRoom (\w+): glow (-?\d+),(-?\d+),(\d+),(\d+) wall (-?\d+),(-?\d+),(\d+),(\d+)")]
    private static partial Regex ReportLine();

    [SkippableTheory]
    [InlineData("JuiceBar")]
    [InlineData("Arcade")]
    [InlineData("Cinema")]
    public void The_room_is_colourful_its_glow_outshines_its_walls_and_nothing_is_one_flat_colour(string venue)
    {
        var shot = this.window.ShootScene(this.output, VenueRoomScene.SceneName, 12, out AppRun run, "--venue", venue);
        var match = ReportLine().Match(run.Output);
        Assert.True(match.Success && match.Groups[1].Value == venue, "no report of where the room's parts are\n" + run.Describe());
        var glow = Clip(shot, match, 2);
        var wall = Clip(shot, match, 6);
        // Clipping can leave an empty box, whose luma is 0. An empty wall would let the brightness
        // ratio below pass without measuring anything, so both areas are checked first.
        Assert.True(glow.Width * glow.Height > 200 && wall.Width * wall.Height > 100, $"the glow ({glow}) or the wall ({wall}) is off the screen");

        int colours = shot.DistinctColors(shot.Whole);
        Assert.True(colours > 4000, $"{venue} shows only {colours} colours");
        float glowLight = Luma(shot, glow), wallLight = Luma(shot, wall);
        // The glow must pass both bounds: beside a wall of 30 the ratio asks for 48 but the floor
        // of 60 decides, beside a wall of 50 the ratio asks for 80.
        Assert.True(glowLight > 1.6f * wallLight && glowLight > 60f, $"{venue}: the glow ({glowLight:0}) is not much brighter than the wall ({wallLight:0})");
        var (colour, share) = MostCommon(shot);
        Assert.True(share < 0.12f, $"{venue}: {share:P0} of the screen is the one colour {colour}");
        Assert.True(Luma(shot, shot.Whole) > 15f, $"{venue} is nearly black ({Luma(shot, shot.Whole):0})");
    }

    [Theory]
    [InlineData(new[] { "--scene", "VenueRoom", "--venue", "Cinema" }, "VenueRoom/Cinema")]
    [InlineData(new[] { "--venue", "Arcade", "--scene", "VenueRoom" }, "VenueRoom/Arcade")]
    [InlineData(new[] { "--scene", "VenueRoom" }, "VenueRoom")]
    public void The_venue_option_picks_the_room_of_the_look_scene(string[] args, string scene) =>
        Assert.Equal(scene, DesktopOptions.Parse(args).Scene);

    /// <summary>
    /// The second value is a fragment the message must contain, so the user learns which option to
    /// correct.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "VenueRoom", "--venue", "Disco" }, "--venue")]
    [InlineData(new[] { "--scene", "Main", "--venue", "Arcade" }, "--scene VenueRoom")]
    [InlineData(new[] { "--scene", "VenueRoom", "--venue" }, "--venue")]
    public void A_bad_venue_option_is_refused_with_what_is_wrong(string[] args, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads x, y, width and height from four groups starting at first. Both ends are clamped, so a
    /// part off the window is cut from the size too: x 500 and width 100 in a 540-wide shot give
    /// 500 to 540, and an inset of 6 leaves 28 columns from 506.
    /// </summary>
    private static PixelBox Clip(Screenshot shot, Match m, int first)
    {
        int N(int i) => int.Parse(m.Groups[first + i].Value, CultureInfo.InvariantCulture);
        int x0 = Math.Clamp(N(0), 0, shot.Width), y0 = Math.Clamp(N(1), 0, shot.Height);
        int x1 = Math.Clamp(N(0) + N(2), 0, shot.Width), y1 = Math.Clamp(N(1) + N(3), 0, shot.Height);
        // The middle of the box: its edges may take in a frame or the floor beside it.
        int insetX = (x1 - x0) / 6, insetY = (y1 - y0) / 6;
        return new PixelBox(x0 + insetX, y0 + insetY, Math.Max(0, x1 - x0 - (2 * insetX)), Math.Max(0, y1 - y0 - (2 * insetY)));
    }

    /// <summary>
    /// Mean brightness from 0 to 255, as the three weights add up to 1. An empty box gives 0
    /// instead of dividing by zero.
    /// </summary>
    private static float Luma(Screenshot shot, PixelBox box)
    {
        double sum = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            for (int x = box.X; x < box.X + box.Width; x++)
            {
                var p = shot.Pixel(x, y);
                sum += (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B);
            }
        }
        return (float)(sum / Math.Max(1, box.Width * box.Height));
    }

    private static (string Colour, float Share) MostCommon(Screenshot shot)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot.Pixel(x, y);
                // Packs the colour into one integer that prints as hex: 255, 128, 0 becomes
                // #FF8000.
                int key = (p.R << 16) | (p.G << 8) | p.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        var top = counts.MaxBy(kv => kv.Value);
        return ($"#{top.Key:X6}", top.Value / (float)(shot.Width * shot.Height));
    }
}
