/*
 * Runs the app on a crowd scene long enough for its timing line, then checks that line in the
 * run's output and the colours in the returned screenshot. The two theories call the option parser
 * directly and need no window, so they run even where the window test is skipped.
 */
using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The crowd benchmark in a real window: it logs its frame line for the number of avatars asked for, and shows a
/// room full of clothed, skin-toned people on a wooden floor. Only that it measures is checked, never how fast.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AvatarCrowdTests
{
    /// <summary>
    /// The expected log pattern below spells this number out, so the two change together.
    /// </summary>
    private const int Avatars = 7;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public AvatarCrowdTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    /// <summary>
    /// Red must lead green and green lead blue: (200, 150, 120) passes, while (100, 70, 50) fails
    /// on brightness.
    /// </summary>
    private static bool Skin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 40 && p.R > 110;

    private static bool Wood((byte R, byte G, byte B) p) => p.R > p.G + 20 && p.G > p.B + 15 && p.R < 200;

    [SkippableFact]
    public void The_crowd_logs_its_median_frame_and_shows_people_in_a_room()
    {
        // The run has to outlast the warm-up and the measured frames, or there is no median to
        // log; five frames are spare.
        int frames = CrowdFrameTimer.Warmup + CrowdFrameTimer.Measured + 5;
        var shot = this.window.ShootScene(this.output, AvatarCrowdScene.SceneName, frames, out AppRun run, "--avatars", Avatars.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "0");
        // More than one matching line throws here; none gives null, which the next assertion
        // reports with the run's output.
        var line = run.Output.Split('\n').SingleOrDefault(l => l.Contains("AvatarCrowd: ", StringComparison.Ordinal));
        Assert.True(line != null, "no AvatarCrowd line\n" + run.Describe());
        // The trailing \s* accepts a carriage return left over from splitting on line feeds.
        Assert.Matches(@"AvatarCrowd: 7 avatars, median frame \d+\.\d ms \(\d+\.\d fps\)\s*$", line);

        var lower = shot.Whole with { Y = shot.Height / 3, Height = shot.Height * 2 / 3 };
        Assert.True(shot.Share(lower, Wood) > 0.1f, $"no wooden floor: {shot.Share(lower, Wood):P1} of the lower screen");
        Assert.True(shot.Share(shot.Whole, Skin) > 0.003f, $"no faces or hands: {shot.Share(shot.Whole, Skin):P2} skin");
        Assert.True(shot.DistinctColors(lower, _ => true) > 2000, "the room looks flat");
    }

    [Theory]
    [InlineData(new[] { "--avatars", "50", "--fps", "0" }, 50, 0)]
    [InlineData(new[] { "--fps", "30" }, AvatarCrowdScene.DefaultAvatars, 30)]
    public void Crowd_options_are_read(string[] args, int avatars, int fps)
    {
        var options = DesktopOptions.Parse(args);
        Assert.Equal((avatars, fps), (options.Avatars, options.FramesPerSecond));
    }

    [Theory]
    [InlineData("--avatars", "0")]
    [InlineData("--avatars", "501")]
    [InlineData("--avatars", "-3")]
    [InlineData("--avatars", "many")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    public void Bad_crowd_options_are_refused_with_the_option_named(string option, string value)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(new[] { option, value }));
        Assert.Contains(option, e.Message);
    }
}
