using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Kestrin.Engine;
using Xunit;
using Xunit.Sdk;

namespace Kestrin.Window.Tests;

/// <summary>
/// Finds a display for window tests: $DISPLAY when set, otherwise an Xvfb it starts itself (and stops at the
/// end). The app runs as a child process, because raylib's window belongs to the whole process. Without a
/// display or Xvfb the tests skip, unless KESTRIN_REQUIRE_WINDOW=1 makes them required, and then they fail.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan XvfbStartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? xvfb;
    private readonly string folder;

    public WindowFixture()
    {
        this.folder = Path.Combine(Path.GetTempPath(), "kestrin-window-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        // No sound card here: a null ALSA device lets audio open quietly.
        AlsaConfigPath = Path.Combine(this.folder, "alsa.conf");
        File.WriteAllText(AlsaConfigPath, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Unavailable = "there is no display (DISPLAY is not set) and no Xvfb on PATH";
            return;
        }
        (this.xvfb, Display, Unavailable) = StartXvfb(xvfb);
    }

    /// <summary>The X display the app runs on, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Unavailable { get; }

    public bool StartedXvfb => this.xvfb != null;

    public string AlsaConfigPath { get; }

    public static bool Required => Environment.GetEnvironmentVariable("KESTRIN_REQUIRE_WINDOW") == "1";

    /// <summary>Skips the test without a display, or fails it when window tests are required.</summary>
    public void RequireDisplay()
    {
        if (Display != null) return;
        if (Required)
            throw new XunitException($"Window tests are required here (KESTRIN_REQUIRE_WINDOW=1), but {Unavailable}.");
        Skip.If(true, $"Window test skipped: {Unavailable}. Set DISPLAY or install Xvfb; set KESTRIN_REQUIRE_WINDOW=1 to make this a failure.");
    }

    /// <summary>The built app next to the tests (the test project references it).</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Kestrin.Desktop.dll");

    /// <summary>
    /// Runs the app for a number of frames and returns the screenshot of its last frame. Each run gets its own
    /// data folder, so runs never share a log or preferences with each other or with the user.
    /// </summary>
    public AppRun RunApp(string? scene, int frames = 60, string? display = null, params string[] extraArguments)
    {
        string runFolder = Path.Combine(this.folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(runFolder);
        string screenshot = Path.Combine(runFolder, "screenshot.png");
        var arguments = new List<string> { AppPath, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot };
        if (scene != null) arguments.AddRange(new[] { "--scene", scene });
        arguments.AddRange(extraArguments);

        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = runFolder,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display ?? Display ?? "";
        start.Environment["ALSA_CONFIG_PATH"] = AlsaConfigPath;
        start.Environment["KESTRIN_DATA_DIR"] = Path.Combine(runFolder, "data");

        var (exitCode, output, errors, elapsed) = Run(start, AppTimeout);
        Texture2D? picture = File.Exists(screenshot) ? Texture2D.Decode(File.ReadAllBytes(screenshot)) : null;
        return new AppRun(exitCode, output, errors, picture, elapsed);
    }

    /// <summary>
    /// Starts the app and leaves it running, to be driven through the X server as a user would (see
    /// <see cref="LiveApp"/>); it runs in its own folder with its own data folder, as <see cref="RunApp"/> does.
    /// </summary>
    public LiveApp StartApp(params string[] arguments)
    {
        RequireDisplay();
        RequireTool("xdotool");
        string runFolder = Path.Combine(this.folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(runFolder);
        string screenshot = Path.Combine(runFolder, "screenshot.png");
        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = runFolder,
        };
        foreach (string a in new[] { AppPath, "--screenshot", screenshot }.Concat(arguments)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display!;
        start.Environment["ALSA_CONFIG_PATH"] = AlsaConfigPath;
        string data = Path.Combine(runFolder, "data");
        start.Environment["KESTRIN_DATA_DIR"] = data;
        return new LiveApp(start, Display!, data, screenshot);
    }

    /// <summary>Skips the test without the tool, or fails it when window tests are required.</summary>
    public static void RequireTool(string program)
    {
        if (FindOnPath(program) != null) return;
        if (Required)
            throw new XunitException($"Window tests are required here (KESTRIN_REQUIRE_WINDOW=1), but {program} is not on PATH.");
        Skip.If(true, $"Window test skipped: {program} is not on PATH.");
    }

    /// <summary>Sends SIGTERM: the app quits as when its window is closed.</summary>
    internal static void Terminate(Process process) => SendSignal(process.Id, SignalTerminate);

    /// <summary>Sends the app a query signal; it answers in its log (see <see cref="LiveApp.Query"/>).</summary>
    internal static void Query(Process process, int signal)
    {
        if (SendSignal(process.Id, signal) != 0)
            throw new XunitException($"The query signal could not reach the app (process {process.Id}, error {Marshal.GetLastWin32Error()}).");
    }

    private static (int ExitCode, string Output, string Errors, TimeSpan Elapsed) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new XunitException($"The app did not finish within {timeout.TotalSeconds:0} s.\n--- stdout ---\n{output}\n--- stderr ---\n{errors}");
        }
        process.WaitForExit(); // drains the redirected streams
        lock (output) lock (errors) return (process.ExitCode, output.ToString(), errors.ToString(), clock.Elapsed);
    }

    private static string DotnetPath()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    private static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts Xvfb on a free display number, told not to reset when its last client leaves (a reset refuses
    /// the connections that arrive meanwhile, and each app run is often the only client). With -displayfd Xvfb picks the first free number itself and
    /// writes it back once it accepts connections, so there is no race with other servers and no polling.
    /// </summary>
    private static (Process? Process, string? Display, string? Unavailable) StartXvfb(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start);
        if (process == null) return (null, null, $"Xvfb ({xvfb}) could not be started");
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(XvfbStartTimeout) && int.TryParse(line.Result?.Trim(), out int number))
            return (process, ":" + number, null);

        string reason;
        lock (errors) reason = errors.ToString().Trim();
        Stop(process);
        return (null, null, $"Xvfb ({xvfb}) did not start within {XvfbStartTimeout.TotalSeconds:0} s: {reason}");
    }

    /// <summary>SIGTERM first, so Xvfb removes its socket and lock file; a kill only if it does not go.</summary>
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                SendSignal(process.Id, SignalTerminate);
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int processId, int signal);

    public void Dispose()
    {
        if (this.xvfb != null) Stop(this.xvfb);
        try
        {
            Directory.Delete(this.folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing the run for.
        }
    }
}
