/*
 * Plays the shipped clip through a real ffmpeg child process and checks the picture, its layout,
 * the sound, the child's end and the failure messages. The constructor puts a decoder factory into
 * the host's services, and a player from Screen gets its decoder there, so the factory has to be
 * in place before Play. Decoders from that factory are also kept in a list, where a test can ask
 * them for a duration or a process id. StepUntil runs the host one frame per round, while WaitFor
 * by itself only polls, which is enough for what a decoder or a sink finishes without the host.
 * The child checks read /proc, so they need Linux.
 */
using System.Diagnostics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Video;
using Xunit.Abstractions;

namespace Kestrin.Engine.Tests.Video;

/// <summary>
/// Debian's ffmpeg decoding the shipped Default.mp4: frames into a screen's texture, laid out by each aspect mode,
/// sound into a sink, and no child process left once a player stops. Waits are on conditions, bounded.
/// </summary>
public sealed class FfmpegDecodingTests : IDisposable
{
    /// <summary>
    /// Host seconds per step, so 25 steps make one second of playing, however long they take on the
    /// wall clock.
    /// </summary>
    private const float Frame = 0.04f;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper output;
    private readonly Host host = new();
    /// <summary>
    /// Filled in order of creation, so made[0] is the decoder of the first player. It stays empty
    /// in a test that replaces the factory.
    /// </summary>
    private readonly List<FfmpegVideoDecoder> made = new();

    public FfmpegDecodingTests(ITestOutputHelper output)
    {
        this.output = output;
        host.Services.Set(new MediaDecoders(MediaFiles.Folder)
        {
            CreateVideoDecoder = () =>
            {
                var d = new FfmpegVideoDecoder();
                made.Add(d);
                return d;
            },
        });
    }

    /// <summary>
    /// In the "host dispose" case the host has been disposed by the test already, so a second
    /// Dispose must do no harm.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Tests the condition before the clock, so one that already holds costs no sleep. The limit is
    /// looked at only between two calls: a condition that blocks is not cut short.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Limit, $"still waiting after {Limit.TotalSeconds:0} s for {what}");
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames of the host until the condition holds, giving the decoder's thread its turn between them.</summary>
    private void StepUntil(Func<bool> condition, string what) =>
        WaitFor(() =>
        {
            // The step comes before the check, so at least one frame runs even when the condition
            // holds from the start.
            host.Step(Frame);
            return condition();
        }, what);

    private VideoPlayer Screen(string source = "Default.mp4")
    {
        var screen = new SceneObject("Screen");
        screen.AddComponent<MeshRenderer>();
        var player = screen.AddComponent<VideoPlayer>();
        player.Source = source;
        return player;
    }

    [Fact]
    public void Default_mp4_plays_into_the_screens_texture_and_a_second_later_the_picture_has_changed()
    {
        var player = Screen();
        player.IsLooping = true;
        player.Play();
        StepUntil(() => player.IsPrepared || player.ShowsStandIn, "the first frame");
        Assert.False(player.ShowsStandIn, player.Failure);
        var texture = player.Texture!;
        Assert.Equal((480, 270), (texture.Width, texture.Height));
        // Cloned because later frames are drawn into this texture, and the first picture is needed
        // for the comparison.
        byte[] first = (byte[])texture.Pixels.Clone();
        double firstTime = player.Time;
        // Skips the fourth byte of each pixel (index 3, 7, 11), so that only the three colour
        // bytes decide how dark the picture is.
        double mean = first.Where((_, i) => i % 4 != 3).Average(b => (double)b);
        Assert.True(mean > 40, $"the first frame is dark (mean {mean:0})");

        StepUntil(() => player.Time >= firstTime + 1.0, "a frame a second later");
        int changed = 0;
        for (int i = 0; i < first.Length; i += 4)
        {
            // A pixel counts as changed when its three colour differences add up to more than 24:
            // 8 + 8 + 8 does not count, 9 + 8 + 8 does. Small decoding noise stays below that.
            if (Math.Abs(first[i] - texture.Pixels[i]) + Math.Abs(first[i + 1] - texture.Pixels[i + 1]) + Math.Abs(first[i + 2] - texture.Pixels[i + 2]) > 24)
                changed++;
        }
        // 480 x 270 is 129600 pixels, so a share above 0.2 means more than 25920 changed ones.
        float share = changed / (float)(first.Length / 4);
        output.WriteLine($"{share:P0} of the pixels changed between {firstTime:0.00} s and {player.Time:0.00} s; duration {made[0].Duration} s");
        Assert.True(share > 0.2f, $"only {share:P0} of the picture changed in a second");
        // Compared after rounding to one decimal: 13.96 passes as 14.0, 13.94 does not.
        Assert.Equal(14.0, made[0].Duration!.Value, 1);
    }

    /// <summary>
    /// In proportion at 200 wide the clip is 112.5 rows high, which leaves about 94 rows above it;
    /// unscaled, its 270 rows leave 15. At the full height of 300 it would be 533 wide, so the
    /// sides are cut and no row is left black.
    /// </summary>
    public static TheoryData<VideoAspectMode, bool> Layouts => new()
    {
        // onto a portrait 200 x 300 target from the 480 x 270 clip: is the top row black (a border)?
        { VideoAspectMode.Fit, true },
        { VideoAspectMode.FitHorizontally, true },
        { VideoAspectMode.NoScaling, true },
        { VideoAspectMode.Fill, false },
        { VideoAspectMode.FitVertically, false },
        { VideoAspectMode.Stretch, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_aspect_mode_lays_the_picture_onto_exactly_the_targets_size(VideoAspectMode mode, bool topBorder)
    {
        Assert.True(MediaSource.TryResolve(MediaFiles.DefaultVideo, Array.Empty<string>(), out var source, out string error), error);
        using var decoder = new FfmpegVideoDecoder();
        decoder.Start(new VideoDecodeRequest(source!, 200, 300, mode, false, 0, 25));
        var frame = new byte[200 * 300 * 4];
        // With double.MaxValue as the time, a frame is due whatever its own time is. The status is
        // tested first, so a failed decoder ends the wait and is caught by the next assert.
        WaitFor(() => decoder.Status == VideoDecoderStatus.Failed || decoder.Frames!.TryTake(double.MaxValue, frame, out _), $"a {mode} frame");
        Assert.NotEqual(VideoDecoderStatus.Failed, decoder.Status);
        // The brightest byte, not the mean, is taken: one lit pixel is enough to show that a row
        // is no border. A row starts at a multiple of 800, so i % 4 still finds the fourth byte.
        static int Brightest(byte[] f, int row) => Enumerable.Range(row * 200 * 4, 200 * 4).Where(i => i % 4 != 3).Max(i => f[i]);
        // Below 16 passes as black, which leaves room for a border that is not exactly zero after
        // decoding.
        Assert.Equal(topBorder, Brightest(frame, 0) < 16);
        Assert.True(Brightest(frame, 150) > 60, $"{mode}: the middle row is black");
    }

    /// <summary>
    /// "host dispose" is handled by the switch's default branch, so a new ending without its own
    /// case would run as that one.
    /// </summary>
    public static TheoryData<string> Endings => new() { "stop", "destroy", "host dispose" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_ffmpeg_child_is_gone_and_reaped_once_the_player_stops(string how)
    {
        var player = Screen();
        player.Play();
        StepUntil(() => player.IsPrepared, "the first frame");
        // Read while the child runs, because the decoder reports null once it has stopped.
        int pid = made[0].ProcessId ?? throw new InvalidOperationException("no child process");
        // Shows that the path exists for a living child; without this, its absence later would
        // prove nothing.
        Assert.True(File.Exists($"/proc/{pid}/stat"));
        switch (how)
        {
            case "stop":
                player.Stop();
                break;
            case "destroy":
                player.SceneObject.Destroy();
                // The wait below does not step the host, so whatever a destroy leaves to the next
                // frame has to run here.
                host.Step(Frame);
                break;
            default:
                host.Dispose();
                break;
        }
        // Killed and waited for: neither running nor a zombie.
        WaitFor(() => !File.Exists($"/proc/{pid}/stat") || !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal) && ProcessGone(pid), $"ffmpeg {pid} to be gone");
        Assert.Null(made[0].ProcessId);
    }

    /// <summary>
    /// Covers an id the system has given to another process: a different name counts as gone.
    /// GetProcessById throws ArgumentException when no process has the id.
    /// </summary>
    private static bool ProcessGone(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return p.HasExited || p.ProcessName != "ffmpeg";
        }
        catch (ArgumentException)
        {
            return true;
        }
    }

    public static TheoryData<string, string, string> Unplayable => new()
    {
        // program, source, what the failure says
        { "/nonexistent/ffmpeg", "Default.mp4", "install ffmpeg" },
        { "ffmpeg", "http://127.0.0.1:1/live.ts", "ffmpeg stopped" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Without_ffmpeg_or_with_a_dead_address_the_screen_shows_the_stand_in_and_says_why(string program, string source, string says)
    {
        // Replaces the constructor's factory, which must happen before Play asks for a decoder.
        host.Services.Get<MediaDecoders>().CreateVideoDecoder = () => new FfmpegVideoDecoder { Program = program };
        var player = Screen(source);
        string? error = null;
        player.ErrorReceived += (_, why) => error = why;
        player.Play();
        StepUntil(() => error != null, "the failure");
        output.WriteLine(error);
        Assert.Contains(says, error);
        Assert.True(player.ShowsStandIn);
        Assert.True(player.Texture!.Pixels.Max() > 100);
    }

    [Fact]
    public void The_sound_of_a_stream_waits_while_held_reaches_the_sink_once_played_and_follows_the_volume()
    {
        var sink = new RecordingSink();
        var screen = new SceneObject("Speaker");
        var stream = screen.AddComponent<AudioStreamPlayer>();
        stream.AudioSink = sink;
        stream.Url = MediaFiles.DefaultVideo;
        StepUntil(() => stream.IsReady || stream.Failure != null, "the stream to be ready");
        Assert.Null(stream.Failure);
        // Ready but not yet played: up to here not one sample may have reached the sink.
        Assert.Equal(0, sink.Samples);

        stream.Play();
        StepUntil(() => sink.Samples > 44100, "a second of sound");
        Assert.Equal((44100, 2), sink.Format);
        Assert.True(sink.Peak > 0, "the sound is silent");

        stream.Volume = 0;
        long at = sink.Samples;
        // 3 * 4410 * 2 is 0.3 s of stereo at 44100 Hz. It lets sound already scaled with the old
        // volume run out before the peak is reset; the next 0.1 s is then measured.
        StepUntil(() => sink.Samples > at + 3 * 4410 * 2, "sound after the volume change");
        sink.ResetPeak();
        long again = sink.Samples;
        StepUntil(() => sink.Samples > again + 4410 * 2, "more sound at volume 0");
        Assert.Equal(0, sink.Peak);

        stream.Stop();
        Assert.False(stream.IsPlaying);
        WaitFor(() => sink.Ended, "the stream's end");
    }

    private sealed class RecordingSink : IAudioSampleSink
    {
        private long samples;
        private int peak;
        private volatile bool ended;

        public (int Rate, int Channels) Format { get; private set; }

        /// <summary>
        /// Counts single values over both channels, so a second of 44100 Hz stereo adds 88200.
        /// </summary>
        public long Samples => Interlocked.Read(ref samples);

        public int Peak => Volatile.Read(ref peak);

        public bool Ended => ended;

        public void ResetPeak() => Volatile.Write(ref peak, 0);

        public void Begin(int sampleRate, int channels) => Format = (sampleRate, channels);

        public void Write(ReadOnlySpan<short> chunk)
        {
            int top = 0;
            // Widened to int first, because Math.Abs of the short -32768 would throw.
            foreach (short s in chunk)
                top = Math.Max(top, Math.Abs((int)s));
            if (top > Volatile.Read(ref peak))
                Volatile.Write(ref peak, top);
            // Added after the peak is stored, so a test that sees the count grow also sees the
            // peak of that chunk.
            Interlocked.Add(ref samples, chunk.Length);
        }

        public void End() => ended = true;
    }
}
