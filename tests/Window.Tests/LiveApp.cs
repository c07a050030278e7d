using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Kestrin.Desktop;
using Kestrin.Engine;
using Xunit.Sdk;

namespace Kestrin.Window.Tests;

/// <summary>
/// The app running in its window, driven through the X server with xdotool as a user drives it: the pointer
/// moved and pressed, keys typed, the window resized. What the app prints is read as it comes, so a test can
/// wait for a log line. It can also ask the app where its frame loop is (a frame query, a signal answered by the
/// next frame), so a test waits for frames, for the app's own clock or for a control under the pointer, never for a
/// guessed pause. <see cref="Stop"/> asks the app to quit (SIGTERM) and reads the last frame it saved.
/// </summary>
public sealed class LiveApp : IDisposable
{
    // A bound, not a speed target: a venue filling under a fully loaded CI machine has taken over 40 s.
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(90);

    /// <summary>Frames within which a screen just opened, resized or filled has laid itself out, with a margin.</summary>
    public const int LayoutFrames = 10;

    // A user's click lasts about a tenth of a second, here of the app's own time.
    private const double ClickHoldSeconds = 0.1;

    private const string FirstSceneLoading = "Loading scene ";

    private static readonly Regex FrameReportLine = new(
        Regex.Escape(Program.FrameReport) + @"frame (?<frame>\d+), clock (?<clock>[0-9.]+) s, under the pointer: "
            + @"(?:nothing|(?<state>takes presses|takes no presses|no control) at (?<drawn>[-0-9.,]+): (?<under>.*))$",
        RegexOptions.CultureInvariant);

    private readonly Process process;
    private readonly string display;
    private readonly string screenshot;
    private readonly StringBuilder output = new();
    private readonly List<FrameReport> reports = new();
    private string? window;

    internal LiveApp(ProcessStartInfo start, string display, string dataFolder, string screenshot)
    {
        this.display = display;
        this.screenshot = screenshot;
        DataFolder = dataFolder;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The app's data folder (the embedded server keeps its database under "server").</summary>
    public string DataFolder { get; }

    public string Output
    {
        get
        {
            lock (this.output) return this.output.ToString();
        }
    }

    /// <summary>Waits until the app has printed a line holding <paramref name="text"/>.</summary>
    public void WaitForLog(string text) => WaitFor(() => Output.Contains(text, StringComparison.Ordinal), $"the log line \"{text}\"");

    /// <summary>Waits until the condition holds, looking again each time the app prints and at least every 0.2 s.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        lock (this.output)
        {
            while (!condition())
            {
                if (process.HasExited)
                    throw new XunitException($"The app exited (code {process.ExitCode}) while the test waited for {what}.\n{Output}");
                if (clock.Elapsed > WaitLimit)
                    throw new XunitException($"Still waiting after {WaitLimit.TotalSeconds:0} s for {what}.\n{Output}");
                Monitor.Wait(this.output, 200);
            }
        }
    }

    /// <summary>
    /// Asks the app where its frame loop is and waits for the answer, given by the next frame it runs: an answer
    /// proves frames are running and that every frame after it reads input that came before the question.
    /// </summary>
    public FrameReport Query()
    {
        // The app answers queries from before it loads its first scene; one sent earlier would end it.
        WaitForLog(FirstSceneLoading);
        int answered;
        lock (this.output) answered = this.reports.Count;
        WindowFixture.Query(process, Program.FrameQuerySignal);
        FrameReport report = default!;
        WaitFor(
            () =>
            {
                if (this.reports.Count == answered) return false;
                report = this.reports[^1];
                return true;
            },
            "an answer to a frame query");
        return report;
    }

    /// <summary>Waits until the app has run this many whole frames (their input read and handled) after the call.</summary>
    public void WaitFrames(int frames)
    {
        long first = Query().Frame;
        // The answering frame may have read its input before the question came: whole frames are those after it.
        WaitForReport(r => r.Frame > first + frames, $"{frames} frames after frame {first}");
    }

    /// <summary>Waits until this much of the app's own time has passed: what its timed routines wait for.</summary>
    public void WaitAppSeconds(double seconds)
    {
        double from = Query().Clock;
        WaitForReport(r => r.Clock >= from + seconds, $"{seconds:0.00} s of the app's clock after {from:0.000} s");
    }

    /// <summary>
    /// Asks frame reports until one satisfies the condition. Each answer comes from a later frame than the one
    /// before, so this ends as soon as the app has got there, bounded by <see cref="WaitLimit"/>.
    /// </summary>
    public FrameReport WaitForReport(Func<FrameReport, bool> reached, string what)
    {
        var clock = Stopwatch.StartNew();
        FrameReport report;
        while (!reached(report = Query()))
        {
            if (clock.Elapsed > WaitLimit)
                throw new XunitException($"Still waiting after {WaitLimit.TotalSeconds:0} s for {what}; the last frame report: {report}.\n{Output}");
        }
        return report;
    }

    /// <summary>The app's window, once it is there.</summary>
    public string Window => window ??= FindWindow();

    /// <summary>
    /// A click at a point of the window, in its pixels from the top-left, once the app shows a control there that
    /// takes presses, named by <paramref name="control"/> (one or more whole steps of its path, "Background/OkBtn"),
    /// and it has stood still there for <see cref="LayoutFrames"/> frames. A button that has not come or not yet
    /// woken would lose the click; a page still laying itself out would give it to the row passing under the
    /// pointer. See <see cref="Click(Vector2)"/>.
    /// </summary>
    public void Click(Vector2 point, string control)
    {
        PointAt(point, control);
        PressAndRelease();
    }

    /// <summary>
    /// Moves the pointer to a point of the window and waits, as <see cref="Click(Vector2, string)"/> does, until the
    /// control there takes presses and has stood still: what a key meant for it needs as well.
    /// </summary>
    public void PointAt(Vector2 point, string control)
    {
        Xdo("mousemove", "--window", Window, Number(point.X), Number(point.Y));
        FrameReport? since = null;
        WaitForReport(
            r =>
            {
                if (!r.TakesPresses || !r.IsOver(control))
                    since = null;
                else if (since == null || !r.SameAs(since))
                    since = r;
                return since != null && r.Frame >= since.Frame + LayoutFrames;
            },
            $"{control} to take presses at ({Number(point.X)}, {Number(point.Y)}) and stand still there for {LayoutFrames} frames");
    }

    /// <summary>
    /// A click (press, a tenth of a second, release) at a point of the window. raylib polls the button once a
    /// frame, so a press and release that fell between two frames would be lost: each waits for a frame to read it.
    /// </summary>
    public void Click(Vector2 point)
    {
        Xdo("mousemove", "--window", Window, Number(point.X), Number(point.Y));
        PressAndRelease();
    }

    /// <summary>Types the text at xdotool's own typing speed (a keystroke every 12 ms, faster than frames come).</summary>
    public void Type(string text) => Xdo("type", "--", text);

    /// <summary>Presses keys by their X names ("Tab", "BackSpace", "shift+Tab"), one after the other.</summary>
    public void Keys(params string[] keys) => Xdo(new[] { "key", "--" }.Concat(keys).ToArray());

    public void Resize(int width, int height) => Xdo("windowsize", Window, Number(width), Number(height));

    /// <summary>Asks the app to quit and returns the last frame it saved.</summary>
    public Texture2D Stop()
    {
        WindowFixture.Terminate(process);
        if (!process.WaitForExit(WaitLimit))
            throw new XunitException($"The app did not quit within {WaitLimit.TotalSeconds:0} s of being asked.\n{Output}");
        process.WaitForExit();
        if (!File.Exists(this.screenshot))
            throw new XunitException($"The app quit (code {process.ExitCode}) without saving its last frame.\n{Output}");
        return Texture2D.Decode(File.ReadAllBytes(this.screenshot));
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    private void PressAndRelease()
    {
        Xdo("mousedown", "1");
        WaitFrames(1);
        WaitAppSeconds(ClickHoldSeconds);
        Xdo("mouseup", "1");
        WaitFrames(1);
    }

    private string FindWindow()
    {
        string found = Xdo("search", "--sync", "--onlyvisible", "--pid", Number(process.Id)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
        if (found.Length == 0)
            throw new XunitException("xdotool found no window of the app.\n" + Output);
        // Keys go to the window with the input focus; there is no window manager to give it.
        Xdo("windowfocus", found);
        return found;
    }

    private string Xdo(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = this.display;
        using var tool = Process.Start(start) ?? throw new XunitException("xdotool could not be started");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(WaitLimit))
        {
            tool.Kill();
            throw new XunitException($"xdotool {string.Join(' ', arguments)} did not finish within {WaitLimit.TotalSeconds:0} s.\n{Output}");
        }
        if (tool.ExitCode != 0)
            throw new XunitException($"xdotool {string.Join(' ', arguments)} failed ({tool.ExitCode}): {errors.Result}\n{Output}");
        return output.Result;
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (this.output)
        {
            this.output.AppendLine(line);
            if (FrameReportLine.Match(line) is { Success: true } m)
            {
                this.reports.Add(new FrameReport(
                    long.Parse(m.Groups["frame"].Value, CultureInfo.InvariantCulture),
                    double.Parse(m.Groups["clock"].Value, CultureInfo.InvariantCulture),
                    m.Groups["under"].Value.TrimEnd(),
                    m.Groups["drawn"].Value,
                    m.Groups["state"].Value == "takes presses"));
            }
            Monitor.PulseAll(this.output);
        }
    }

    private static string Number(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
