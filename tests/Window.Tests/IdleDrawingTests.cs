using System.Globalization;
using System.Text.RegularExpressions;
using Kestrin.Client.App;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>A window whose picture holds steps every frame but draws few of them, and its last frame still shows the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class IdleDrawingTests(WindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void The_login_page_left_alone_draws_a_few_frames_a_second_and_still_shows_the_page_when_captured()
    {
        const int frames = 300;
        var run = window.RunApp(nameof(ScenesNames.LoginAndRegistration), frames, null, "--no-server");
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Describe());

        var counts = FrameCounts().Match(run.Output);
        Assert.True(counts.Success, "the window did not say how many frames it drew\n" + run.Describe());
        Assert.Equal(frames, int.Parse(counts.Groups["run"].Value, CultureInfo.InvariantCulture));
        int drawn = int.Parse(counts.Groups["drawn"].Value, CultureInfo.InvariantCulture);
        // Five seconds at 60 frames a second: the page lays itself out in its first frames, then holds.
        Assert.True(drawn <= frames / 4, $"{drawn} of {frames} frames of an unchanged page were drawn");

        LoginPageTests.CheckPage(new Screenshot(run.Screenshot!), "the last frame of an idle window");
    }

    [GeneratedRegex(@"Window: (?<run>\d+) frames run, (?<drawn>\d+) drawn")]
    private static partial Regex FrameCounts();
}
