/*
 * Checks that video really moves by comparing two pictures taken a second apart, pixel by pixel,
 * in Changed. The two window tests start the app, read the window's place with Geometry, take both
 * pictures with Grab, and compare the screen's box with a part of the room that must stay still.
 * Geometry and Grab call outside tools through Run, on the fixture's display. The third test opens
 * no window: it starts a live stream server, points a VideoPlayer at it and steps the engine by
 * hand until a later frame is there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using Kestrin.Engine.Video;
using Kestrin.Server.Logging;
using Kestrin.Server.Web;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrin.Window.Tests;

/// <summary>
/// A venue screen playing Default.mp4 in a real window: two captures of the window a second apart (by the app's
/// own clock) show the screen's picture moving while the wall around it stays as it was. And, headless, the engine's
/// player on the local server's live stream address: the whole path from server to screen texture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VideoScreenTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public VideoScreenTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void The_screen_plays_the_video_a_second_later_its_picture_has_moved_and_the_wall_has_not()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("ffmpeg");
        using var app = window.StartApp("--scene", VideoScreenScene.SceneName, "--no-server");
        app.WaitFrames(10);
        // The place is read once and used for both captures, so the same index in each picture
        // means the same spot of the window.
        var (x, y, width, height) = Geometry(app.Window);
        var first = Grab(x, y, width, height);
        app.WaitAppSeconds(1.0);
        var second = Grab(x, y, width, height);
        app.Stop();

        // The captures are saved before any check, so a failing run leaves them to look at. The
        // names are fixed, so the next run overwrites them.
        string keep = Path.Combine(Path.GetTempPath(), "kestrin-video-screen");
        Directory.CreateDirectory(keep);
        File.WriteAllBytes(Path.Combine(keep, "first.png"), first.EncodePng());
        File.WriteAllBytes(Path.Combine(keep, "second.png"), second.EncodePng());
        output.WriteLine($"captures in {keep}");
        Assert.DoesNotContain("cannot play", app.Output);

        // The picture's box, a few pixels inside its edges; the wall, a band across the bottom of the window.
        var half = new Vector3(VideoScreenScene.ScreenWidth / 2f, VideoScreenScene.ScreenHeight / 2f, 0f);
        // The scene's y grows upwards and the window's downwards, so the top left corner takes
        // plus half the height and the bottom right corner minus half.
        Vector2 topLeft = VideoScreenScene.ScreenPoint(VideoScreenScene.ScreenCenter + new Vector3(-half.X, half.Y, 0f), width, height);
        Vector2 bottomRight = VideoScreenScene.ScreenPoint(VideoScreenScene.ScreenCenter + new Vector3(half.X, -half.Y, 0f), width, height);
        // Starting 4 pixels in and taking 8 off the size keeps 4 pixels clear on each side:
        // corners at x 100.6 and 440.2 give a box from 104 that is 331 wide.
        var screen = new PixelBox((int)topLeft.X + 4, (int)topLeft.Y + 4, (int)(bottomRight.X - topLeft.X) - 8, (int)(bottomRight.Y - topLeft.Y) - 8);
        var wall = new PixelBox(0, height * 7 / 8, width, height / 8);

        var a = new Screenshot(first);
        var b = new Screenshot(second);
        var failures = new List<string>();
        // The lower of the two shares counts, so the wall must show its colour in both captures.
        float wallShare = Math.Min(a.Share(wall, Screenshot.Near(VideoScreenScene.Wall, 6)), b.Share(wall, Screenshot.Near(VideoScreenScene.Wall, 6)));
        if (wallShare < 0.98f)
            failures.Add($"only {wallShare:P0} of the wall below the screen is the wall's colour");
        // The three channels are added up: 20, 20, 19 makes 59 and counts as dark, 20, 20, 20 does
        // not.
        float dark = a.Share(screen, p => p.R + p.G + p.B < 60);
        if (dark > 0.2f)
            failures.Add($"{dark:P0} of the screen is dark: no video on it");
        int colours = a.DistinctColors(screen);
        if (colours < 200)
            failures.Add($"the screen shows only {colours} colours");
        // The two shares check each other: a frozen video fails the first, while a window that
        // moved or redrew as a whole between captures fails the second.
        float moved = Changed(first, second, screen);
        output.WriteLine($"{moved:P0} of the screen's pixels changed in a second; {colours} colours; screen at {screen}");
        if (moved < 0.2f)
            failures.Add($"only {moved:P0} of the screen changed in a second");
        float still = Changed(first, second, wall);
        if (still > 0.01f)
            failures.Add($"{still:P1} of the wall changed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void The_cinemas_own_screen_plays_the_video_through_the_venue_component_and_a_second_later_it_has_moved()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("ffmpeg");
        using var app = window.StartApp("--scene", VenueScreenScene.SceneName, "--no-server");
        // The same report line gives the screen's box further down, so it has to be in the output
        // before the app is stopped.
        app.WaitForLog("VenueRoom Cinema: glow");
        app.WaitFrames(30);
        var (x, y, width, height) = Geometry(app.Window);
        var first = Grab(x, y, width, height);
        app.WaitAppSeconds(1.0);
        var second = Grab(x, y, width, height);
        app.Stop();

        string keep = Path.Combine(Path.GetTempPath(), "kestrin-venue-screen");
        Directory.CreateDirectory(keep);
        File.WriteAllBytes(Path.Combine(keep, "first.png"), first.EncodePng());
        File.WriteAllBytes(Path.Combine(keep, "second.png"), second.EncodePng());
        output.WriteLine($"captures in {keep}");
        Assert.DoesNotContain("cannot play", app.Output);

        // Where the room's report says the screen lands, inside the window; the floor at the bottom holds still.
        var m = System.Text.RegularExpressions.Regex.Match(app.Output, @"VenueRoom Cinema: glow (-?\d+),(-?\d+),(\d+),(\d+)");
        Assert.True(m.Success, "the room did not report where its screen is");
        int[] g = Enumerable.Range(1, 4).Select(i => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
        // The box is cut to the window first and then inset by 4, so pixels outside the capture
        // are not read: x -20 and width 600 in a 540-wide window give 4 to 536.
        int left = Math.Max(0, g[0]) + 4, top = Math.Max(0, g[1]) + 4;
        int right = Math.Min(width, g[0] + g[2]) - 4, bottom = Math.Min(height, g[1] + g[3]) - 4;
        var screen = new PixelBox(left, top, right - left, bottom - top);
        var floor = new PixelBox(0, height * 7 / 8, width, height / 8);

        var a = new Screenshot(first);
        int colours = a.DistinctColors(screen);
        float moved = Changed(first, second, screen);
        float still = Changed(first, second, floor);
        output.WriteLine($"{moved:P0} of the screen's pixels changed in a second; {colours} colours; screen at {screen}; floor changed {still:P1}");
        var failures = new List<string>();
        if (colours < 200)
            failures.Add($"the screen shows only {colours} colours");
        if (moved < 0.2f)
            failures.Add($"only {moved:P0} of the screen changed in a second");
        if (still > 0.01f)
            failures.Add($"{still:P1} of the floor changed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void A_player_on_the_local_servers_live_address_shows_the_stream_moving()
    {
        WindowFixture.RequireTool("ffmpeg");
        // Climbs from the test's output folder to the one holding the solution, where the video's
        // path starts. Above the root GetDirectoryName returns null, which ends the search with an
        // exception.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Kestrin.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("The tests run outside the repository.");
        // Declared before the host and so disposed after it: the stream's server outlives the
        // engine that plays from it.
        using var server = new LiveStreamServer(new LiveStreamOptions
        {
            SourceFile = Path.Combine(root, "src", "Server", "Web", "Media", VideoScreenScene.Video),
            Log = new ConsoleServerLog { MinimumLevel = ServerLogLevel.Warning },
        });
        server.Start();
        using var host = new Host();
        var player = new SceneObject("Screen").AddComponent<VideoPlayer>();
        player.Source = server.AddressOf("dancefloor");
        player.IsLooping = true;
        player.Play();

        var clock = Stopwatch.StartNew();
        void StepUntil(Func<bool> condition, string what)
        {
            while (!condition())
            {
                Assert.True(clock.Elapsed < LiveApp.WaitLimit, $"still waiting for {what}; failure: {player.Failure}");
                Assert.False(player.ShowsStandIn, player.Failure);
                Thread.Sleep(5);
                host.Step(0.02f);
            }
        }
        StepUntil(() => player.IsPrepared, "the stream's first frame");
        // A copy is kept because later frames may be written into the same pixel array, which
        // would leave nothing to compare.
        byte[] first = (byte[])player.Texture!.Pixels.Clone();
        double at = player.Time;
        // Waits on the player's own time, counted from the first frame: when that was at 3.2, the
        // loop runs until 4.2 or later.
        StepUntil(() => player.Time >= at + 1.0, "a frame a second later");
        var a = new Texture2D(player.Texture.Width, player.Texture.Height);
        first.CopyTo(a.Pixels, 0);
        float moved = Changed(a, player.Texture, new PixelBox(0, 0, a.Width, a.Height));
        output.WriteLine($"{moved:P0} of the streamed picture changed between {at:0.00} s and {player.Time:0.00} s");
        Assert.True(moved > 0.2f, $"only {moved:P0} of the streamed picture changed in a second");
    }

    /// <summary>
    /// Share of the box's pixels whose red, green and blue differ by more than 24 in sum; alpha is
    /// ignored. Grey 100 against 108 adds up to 24 and counts as unchanged, 109 gives 27 and
    /// counts. The index is worked out from a's width alone, so both textures must be the same
    /// size, and the box must lie inside them and hold at least one pixel.
    /// </summary>
    private static float Changed(Texture2D a, Texture2D b, PixelBox box)
    {
        int changed = 0;
        for (int y = box.Y; y < box.Y + box.Height; y++)
        {
            for (int x = box.X; x < box.X + box.Width; x++)
            {
                int i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24)
                    changed++;
            }
        }
        return changed / (float)(box.Width * box.Height);
    }

    /// <summary>
    /// With --shell the tool prints NAME=value lines, so WIDTH=540 becomes an entry of 540. Lines
    /// without an equals sign are dropped, every remaining value must be a whole number, and a
    /// missing name throws.
    /// </summary>
    private (int X, int Y, int Width, int Height) Geometry(string windowId)
    {
        string text = Run("xdotool", "getwindowgeometry", "--shell", windowId);
        var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The window's pixels as the X server shows them now, through ffmpeg's X11 capture.</summary>
    private Texture2D Grab(int x, int y, int width, int height)
    {
        string file = Path.Combine(Path.GetTempPath(), $"kestrin-grab-{Guid.NewGuid():N}.png");
        try
        {
            // Takes a single frame at the window's offset on the display. The mouse pointer is
            // left out, as it would count as changed pixels if it moved between captures.
            Run("ffmpeg", "-hide_banner", "-loglevel", "error", "-f", "x11grab", "-draw_mouse", "0", "-video_size", $"{width}x{height}",
                "-i", $"{window.Display}+{x},{y}", "-frames:v", "1", "-y", file);
            return Texture2D.Decode(File.ReadAllBytes(file));
        }
        finally
        {
            // Delete does nothing when the file was not written, so a failed capture still
            // surfaces with the tool's own error.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Runs a tool to its end and returns what it printed; a timeout or a non-zero exit code
    /// throws. Callers need a display first, because the tool gets the fixture's DISPLAY rather
    /// than the one the tests inherited.
    /// </summary>
    private string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = window.Display!;
        using var tool = Process.Start(start) ?? throw new XunitException($"{program} could not be started");
        // Both streams are read while the tool runs. If they were read only after the wait, a tool
        // that fills one pipe would block on it and never exit.
        var text = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(LiveApp.WaitLimit))
        {
            tool.Kill(entireProcessTree: true);
            throw new XunitException($"{program} did not finish within {LiveApp.WaitLimit.TotalSeconds:0} s");
        }
        if (tool.ExitCode != 0)
            throw new XunitException($"{program} {string.Join(' ', arguments)} failed ({tool.ExitCode}): {errors.Result}");
        return text.Result;
    }
}
