/*
 * Runs the app as a child process against a private PulseAudio server and measures what arrives at
 * its null sink. Hear drives it all: it starts the server, then the recorder, then the app, and
 * takes the steps' times from the app's log with Marks. The recorder's bytes flow through a
 * background thread into a Recording, which maps wall-clock times to byte positions. App and
 * recording share the machine's clock, and that is what lets a logged time select a stretch of
 * sound. The test methods supply a scene, its steps and a callback that judges the levels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrin.Window.Tests;

/// <summary>
/// The app heard: under a sound server of the test's own with a null sink, the sound check scene plays the coin chime
/// and the club's music through the real sound service, and a recording of the sink's monitor shows silence before,
/// the chime and the music after, and the music at volume 40 at about 0.4 of its level at 100.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SoundCheckTests
{
    /// <summary>
    /// 44100 frames a second, each of two channels of two bytes, make 176400 bytes. The recorder's
    /// arguments and the arithmetic in Recording depend on the same format.
    /// </summary>
    private const int Rate = 44100, BytesPerSecond = Rate * 2 * 2;
    private const string Sink = "kestrin_check";
    /// <summary>
    /// The first limit also bounds the waits for the recording to begin and to cover the last step.
    /// </summary>
    private static readonly TimeSpan ServerStartTimeout = TimeSpan.FromSeconds(20), AppTimeout = TimeSpan.FromSeconds(150);

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public SoundCheckTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void The_coin_and_the_music_reach_the_sound_server_and_the_music_volume_scales_what_is_heard() =>
        Hear(SoundCheckScene.SceneName, new[] { SoundCheckScene.Silence, SoundCheckScene.Coins, SoundCheckScene.MusicFull, SoundCheckScene.MusicQuiet, SoundCheckScene.Done }, (marks, recording) =>
        {
            // Ends 250 ms before the coins' mark, to keep the chime itself out of the silence.
            double quietBefore = recording.Rms(marks[SoundCheckScene.Silence], marks[SoundCheckScene.Coins] - 250);
            double coin = recording.Rms(marks[SoundCheckScene.Coins], marks[SoundCheckScene.Coins] + 800);
            long full = marks[SoundCheckScene.MusicFull], quiet = marks[SoundCheckScene.MusicQuiet];
            // The same passage at both levels; a margin at each end keeps the cuts clear of the sink's latency.
            double musicFull = recording.Rms(full + 300, full + 3700);
            // Both windows begin 300 ms after their mark and last 3400 ms, so the ratio compares
            // equal lengths.
            double musicQuiet = recording.Rms(quiet + 300, quiet + 3700);
            double ratio = musicQuiet / musicFull;
            output.WriteLine(FormattableString.Invariant(
                $"RMS of 32,767: before {quietBefore:0.0}, coin {coin:0}, music at 100 {musicFull:0}, at 40 {musicQuiet:0} (ratio {ratio:0.000}); recorded {recording.Seconds:0.0} s"));

            Assert.True(quietBefore < 20, $"The sink was not silent before the first sound: RMS {quietBefore:0.0}.");
            Assert.True(coin > 1000, $"The coin chime did not reach the sink: RMS {coin:0.0}.");
            Assert.True(musicFull > 1000, $"The music did not reach the sink: RMS {musicFull:0.0}.");
            // With a level of 5000 at full volume, anything from 1700 to 2300 passes at volume 40.
            Assert.InRange(ratio, 0.34, 0.46);
        });

    /// <summary>
    /// Runs a scene that marks its steps in its log under a sound server of the test's own, whose null sink's monitor
    /// is recorded; once the recording covers the last step, <paramref name="check"/> reads it at the marks.
    /// </summary>
    private void Hear(string scene, string[] steps, Action<Dictionary<string, long>, Recording> check)
    {
        // Both requirements come before anything is created, so a skipped test leaves no folder or
        // process behind.
        window.RequireDisplay();
        RequireSoundTools();
        // A folder per run keeps parallel runs from sharing a server. Keep the name short: the
        // server's socket lies inside, and Unix limits a socket's path to about a hundred bytes.
        string runtime = Path.Combine(Path.GetTempPath(), "kestrin-sound-" + Guid.NewGuid().ToString("N")[..12]);
        // The sound server wants its runtime folder private (mode 700).
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(runtime);
        else
            Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Declared outside the try so that the finally block can stop whichever of them had
        // started when something failed.
        Process? server = null, recorder = null;
        try
        {
            server = StartServer(runtime);
            var recording = new Recording();
            recorder = StartRecorder(runtime, recording);
            // The app may start only once sound is being recorded; otherwise its first marks could
            // lie before the recording's beginning.
            recording.WaitForStart(ServerStartTimeout);

            var run = RunSoundCheck(runtime, scene);
            output.WriteLine(run.Describe());
            Assert.True(run.ExitCode == Program.Success, run.Describe());
            // Success as an exit code does not prove there was sound, so the log is searched for
            // this message too.
            Assert.DoesNotContain("running silent", run.Output);
            var marks = Marks(run.Output);
            foreach (string step in steps)
                Assert.True(marks.ContainsKey(step), $"The scene never marked the step \"{step}\".\n{run.Describe()}");
            // The recorder's bytes can lag behind the app's log. The last entry of steps is taken
            // as the end, so callers must list the steps in order of time.
            recording.WaitUntilCovered(marks[steps[^1]], ServerStartTimeout);
            check(marks, recording);
        }
        finally
        {
            // The recorder goes first, as it is a client of the server, and the folder last, once
            // neither process uses it.
            Stop(recorder);
            Stop(server);
            try
            {
                Directory.Delete(runtime, recursive: true);
            }
            catch (IOException)
            {
                // A socket the server left behind; the temporary folder is cleaned by the system.
            }
        }
    }

    /// <summary>
    /// Looks for the three programs on the path and reports the first one missing: as a failure
    /// where window tests are required, as a skip elsewhere.
    /// </summary>
    private static void RequireSoundTools()
    {
        string? missing = new[] { "pulseaudio", "parec", "pactl" }.FirstOrDefault(tool => FindOnPath(tool) == null);
        if (missing == null)
            return;
        string why = $"the sound test needs {missing} (Debian: apt-get install pulseaudio pulseaudio-utils)";
        if (WindowFixture.Required)
            throw new XunitException($"Window tests are required here (KESTRIN_REQUIRE_WINDOW=1), but {why}.");
        Skip.If(true, $"Sound test skipped: {why}.");
    }

    // The server runs in the foreground as our child, so that it is stopped by its own process id.
    private static Process StartServer(string runtime)
    {
        // With -n no default configuration script is loaded, so the server has just the socket and
        // the null sink named here. An idle time of -1 keeps it from quitting while no client is
        // connected.
        var start = Tool("pulseaudio", runtime, "-n", "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={Sink}",
            "--exit-idle-time=-1", "--daemonize=no", "--log-target=stderr");
        var server = Process.Start(start) ?? throw new XunitException("pulseaudio did not start.");
        // Both redirected streams must be drained: a child blocks once a pipe that nobody reads is
        // full.
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        // Started is not yet ready, so the server is asked every 50 ms until it answers, ends or
        // runs out of time.
        while (!Answers(runtime))
        {
            if (server.HasExited)
                throw new XunitException($"pulseaudio ended at once with exit code {server.ExitCode}.");
            if (clock.Elapsed > ServerStartTimeout)
                throw new XunitException($"pulseaudio did not answer within {ServerStartTimeout.TotalSeconds:0} s.");
            Thread.Sleep(50);
        }
        return server;
    }

    private static bool Answers(string runtime)
    {
        using var info = Process.Start(Tool("pactl", runtime, "info"))!;
        info.BeginErrorReadLine();
        info.BeginOutputReadLine();
        info.WaitForExit();
        return info.ExitCode == 0;
    }

    private static Process StartRecorder(string runtime, Recording recording)
    {
        // Rms decodes exactly this layout: signed 16-bit little-endian, two channels. The low
        // latency keeps a chunk's arrival close to the moment it was recorded, on which the start
        // time rests.
        var start = Tool("parec", runtime, "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20");
        var recorder = Process.Start(start) ?? throw new XunitException("parec did not start.");
        recorder.BeginErrorReadLine();
        // The sound is binary, so it is read from the raw stream; only the error output is read as
        // lines.
        var stream = recorder.StandardOutput.BaseStream;
        // The thread ends when the recorder's output closes, and as a background thread it cannot
        // keep the test process alive.
        var reader = new Thread(() => recording.ReadFrom(stream)) { IsBackground = true, Name = "parec reader" };
        reader.Start();
        return recorder;
    }

    private AppRun RunSoundCheck(string runtime, string scene = SoundCheckScene.SceneName)
    {
        string folder = Path.Combine(runtime, "app");
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // The scene quits by itself after its last step; the frame count only bounds a run that hangs.
        foreach (string a in new[] { WindowFixture.AppPath, "--scene", scene, "--no-server", "--frames", "100000" })
            start.ArgumentList.Add(a);
        // Hear has called RequireDisplay before coming here, on which the null-forgiving mark
        // relies.
        start.Environment["DISPLAY"] = window.Display!;
        start.Environment["ALSA_CONFIG_PATH"] = window.AlsaConfigPath;
        start.Environment["KESTRIN_DATA_DIR"] = Path.Combine(folder, "data");
        SoundServerEnvironment(start, runtime);

        var text = new StringBuilder();
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var app = new Process { StartInfo = start };
        // Output arrives on other threads, so the builders are touched under their locks. Null
        // data marks the end of a stream.
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (text) text.AppendLine(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        app.Start();
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        if (!app.WaitForExit(AppTimeout))
        {
            app.Kill(entireProcessTree: true);
            app.WaitForExit();
            throw new XunitException($"The sound check did not finish within {AppTimeout.TotalSeconds:0} s.\n{text}\n{errors}");
        }
        // The wait with a time limit can return before the last output lines are handled. This one
        // also waits for the streams to end, without which the last marks could be missing.
        app.WaitForExit();
        lock (text) lock (errors) return new AppRun(app.ExitCode, text.ToString(), errors.ToString(), null, clock.Elapsed);
    }

    /// <summary>The steps' wall-clock starts (Unix milliseconds) by name, from the scene's log lines.</summary>
    private static Dictionary<string, long> Marks(string log)
    {
        // A step logged twice keeps its later time.
        var marks = new Dictionary<string, long>();
        foreach (Match m in MarkLine().Matches(log))
            marks[m.Groups[1].Value] = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return marks;
    }

    /// <summary>
    /// The name is matched lazily but may hold digits: "SoundCheck: music 40 1700000000000" gives
    /// "music 40", as 40 is too short to be the time. A name with capitals or punctuation would not
    /// match.
    /// </summary>
    [GeneratedRegex(@"SoundCheck: ([a-z0-9 ]+?) (\d{10,})")]
    private static partial Regex MarkLine();

    /// <summary>
    /// Both outputs are redirected, so whoever starts the process must read them.
    /// </summary>
    private static ProcessStartInfo Tool(string program, string runtime, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        SoundServerEnvironment(start, runtime);
        return start;
    }

    // Only the processes of this test find this server: the others keep the environment they had.
    private static void SoundServerEnvironment(ProcessStartInfo start, string runtime)
    {
        // The server creates its socket as pulse/native under the runtime folder, so the address
        // in the next variable must be built from the same path. These settings reach only the
        // process about to start.
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "pulse", "native");
        start.Environment["PULSE_SINK"] = Sink;
    }

    private static void Stop(Process? process)
    {
        if (process == null)
            return;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                // Waiting after the kill ensures the process is gone before Hear deletes its
                // folder.
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }
        process.Dispose();
    }

    /// <summary>
    /// Prefers the host named by the environment, then this process if it is dotnet itself, then
    /// the path; the bare name is left for the system to resolve.
    /// </summary>
    private static string DotnetPath()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>What the recorder wrote, with the wall-clock time of its first sample.</summary>
    private sealed class Recording
    {
        /// <summary>
        /// Guards the bytes and the start time, which the reader thread writes while the test's
        /// thread reads them.
        /// </summary>
        private readonly Lock gate = new();
        private readonly MemoryStream bytes = new();
        private long startMs = -1;

        public double Seconds
        {
            get
            {
                // Rms reads this property while already holding the gate; that works because a
                // Lock may be entered again by the thread that holds it.
                lock (gate)
                    return bytes.Length / (double)BytesPerSecond;
            }
        }

        public void ReadFrom(Stream stream)
        {
            var buffer = new byte[8192];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Taken before the lock, so waiting for the gate does not shift the start. A first
                // chunk of 8192 bytes lasts 46 ms, which puts the start 46 ms before now.
                long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                lock (gate)
                {
                    // The first bytes arrive as their last sample is recorded: the recording began their length earlier.
                    if (startMs < 0)
                        startMs = now - read * 1000L / BytesPerSecond;
                    bytes.Write(buffer, 0, read);
                }
            }
        }

        public void WaitForStart(TimeSpan timeout) => WaitFor(() => startMs >= 0, timeout, "parec recorded nothing from the sink's monitor");

        /// <summary>
        /// The end of the recording is its start plus its length: 1,764,000 bytes reach 10,000 ms
        /// past the start.
        /// </summary>
        public void WaitUntilCovered(long unixMs, TimeSpan timeout) =>
            WaitFor(() => startMs + bytes.Length * 1000L / BytesPerSecond >= unixMs, timeout, "the recording stopped before the scene's last step");

        /// <summary>RMS of both channels between two wall-clock times, on the 16-bit scale.</summary>
        public double Rms(long fromMs, long toMs)
        {
            lock (gate)
            {
                // This is the stream's own array, not a copy, and may be longer than what was
                // written. Holding the gate keeps the reader from growing it, and the limit on
                // last keeps the loop inside the written part.
                var data = bytes.GetBuffer();
                // Milliseconds become whole frames before the step to bytes, so reading begins on
                // a left sample: 250 ms is frame 11025, byte 44100. A time before the start counts
                // from zero.
                long first = Math.Max(0, (fromMs - startMs) * Rate / 1000) * 4;
                long last = Math.Min(bytes.Length / 4, (toMs - startMs) * Rate / 1000) * 4;
                // An empty stretch is an error rather than silence, and would otherwise divide by
                // zero below.
                if (last <= first)
                    throw new XunitException($"The recording holds nothing between {fromMs} and {toMs} (it started at {startMs}, {Seconds:0.0} s long).");
                double sum = 0;
                for (long i = first; i < last; i += 2)
                {
                    // The low byte comes first; the cast restores the sign, so bytes 0x00 and 0x80
                    // give -32768.
                    short s = (short)(data[i] | data[i + 1] << 8);
                    sum += s * (double)s;
                }
                // Two bytes per sample, both channels counted together: a signal that is 1000 or
                // -1000 throughout gives 1000.
                return Math.Sqrt(sum / ((last - first) / 2));
            }
        }

        private void WaitFor(Func<bool> condition, TimeSpan timeout, string failure)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                // The condition runs under the gate, but the sleep does not, so the reader can add
                // bytes between looks. Checking before the clock gives the condition at least one
                // look.
                lock (gate)
                    if (condition())
                        return;
                if (clock.Elapsed > timeout)
                    throw new XunitException($"{failure} within {timeout.TotalSeconds:0} s.");
                Thread.Sleep(20);
            }
        }
    }
}
