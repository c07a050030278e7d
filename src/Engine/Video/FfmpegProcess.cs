using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrin.Engine.Video;

/// <summary>
/// One ffmpeg child process: started with an argument list (never through a shell), its output a pipe, its error
/// text drained into the last few lines (bounded), killed with its tree on <see cref="Kill"/> and, should the app end
/// without that, when the process exits. .NET reaps the children it starts, so a killed one leaves no zombie.
/// </summary>
internal sealed partial class FfmpegProcess : IDisposable
{
    public const string Program = "ffmpeg";

    private const int KeptLines = 12;
    private const int MaxLineLength = 300;

    private static readonly HashSet<FfmpegProcess> Live = new();
    private static bool exitHooked;

    private readonly Process process;
    private readonly Queue<string> lastLines = new();
    private double? duration;

    private FfmpegProcess(Process process) => this.process = process;

    public Stream Output => process.StandardOutput.BaseStream;

    public int Id { get; private set; }

    /// <summary>The source's length, read from what ffmpeg prints about its input.</summary>
    public double? Duration
    {
        get
        {
            lock (lastLines) return duration;
        }
    }

    /// <summary>Starts ffmpeg; null with the reason when it cannot be started (not installed, most often).</summary>
    public static FfmpegProcess? TryStart(string program, IEnumerable<string> arguments, out string error)
    {
        error = "";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        var process = new Process { StartInfo = start };
        var child = new FfmpegProcess(process);
        process.ErrorDataReceived += (_, e) => child.Keep(e.Data);
        try
        {
            if (!process.Start())
            {
                error = "ffmpeg did not start";
                process.Dispose();
                return null;
            }
        }
        catch (Win32Exception e)
        {
            error = $"{program} cannot be run ({e.Message}); install ffmpeg (Debian: apt-get install ffmpeg)";
            process.Dispose();
            return null;
        }
        child.Id = process.Id;
        lock (Live)
        {
            Live.Add(child);
            if (!exitHooked)
            {
                exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => KillAll();
            }
        }
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>What ffmpeg said last, for a failure's message.</summary>
    /// <summary>
    /// How a read that reached the end of the child's output ended (waiting up to 5 s for it to exit): ended when it
    /// exited cleanly after giving something, otherwise failed, with why and ffmpeg's last words.
    /// </summary>
    public (VideoDecoderStatus Status, string? Why) Outcome(bool gaveAny, string whenEmpty)
    {
        int? code = WaitForExit(TimeSpan.FromSeconds(5));
        if (code == 0 && gaveAny)
            return (VideoDecoderStatus.Ended, null);
        string said = LastWords();
        string why = code == 0 ? whenEmpty : $"ffmpeg stopped (exit code {code?.ToString(CultureInfo.InvariantCulture) ?? "none"})";
        return (VideoDecoderStatus.Failed, said.Length > 0 ? $"{why}: {said}" : why);
    }

    public string LastWords()
    {
        lock (lastLines)
        {
            string? error = lastLines.LastOrDefault(static l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("No such", StringComparison.Ordinal) || l.Contains("nvalid", StringComparison.Ordinal));
            return error ?? lastLines.LastOrDefault() ?? "";
        }
    }

    /// <summary>Waits a bounded while for the process to end by itself; its exit code, or null when it did not.</summary>
    public int? WaitForExit(TimeSpan wait)
    {
        try
        {
            return process.WaitForExit(wait) ? process.ExitCode : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void Kill()
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // Already gone.
        }
        lock (Live) Live.Remove(this);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static void KillAll()
    {
        FfmpegProcess[] all;
        lock (Live) all = Live.ToArray();
        foreach (var p in all)
            p.Kill();
    }

    private void Keep(string? line)
    {
        if (line == null)
            return;
        if (line.Length > MaxLineLength)
            line = line[..MaxLineLength];
        lock (lastLines)
        {
            if (duration == null && DurationLine().Match(line) is { Success: true } m)
            {
                duration = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * 3600
                    + int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 60
                    + double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            }
            lastLines.Enqueue(line.Trim());
            while (lastLines.Count > KeptLines)
                lastLines.Dequeue();
        }
    }

    [GeneratedRegex(@"Duration: (\d+):(\d\d):(\d\d(?:\.\d+)?)", RegexOptions.CultureInvariant)]
    private static partial Regex DurationLine();
}
