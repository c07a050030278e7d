/*
 * Drives a VideoPlayer through its states with a hand-fed decoder, so a test decides which frames
 * exist, at what times, and when the decoder ends or fails. The factory hands out one shared
 * FakeVideoDecoder: its Starts list records the player's requests, and a start replaces its frame
 * ring, so frames have to be pushed after Play or Prepare. A pushed frame has a single shade,
 * which Shade reads back from the texture once the host has stepped. Time moves only through those
 * steps.
 */
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Tests.Core;
using Kestrin.Engine.Video;
using Xunit.Abstractions;

namespace Kestrin.Engine.Tests.Video;

/// <summary>The player's states over a decoder fed by hand: prepare, play, pause, stop, end and loop, failures.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private const float Frame = 0.04f;

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-video-").FullName;
    private readonly Host host = new();
    private readonly FakeVideoDecoder decoder = new();
    private readonly MediaDecoders decoders;

    public VideoPlayerTests(ITestOutputHelper output)
    {
        this.output = output;
        // The file only has to exist for the source to resolve; its bytes are not decoded here.
        File.WriteAllBytes(Path.Combine(folder, "clip.mp4"), new byte[16]);
        decoders = new MediaDecoders(folder) { CreateVideoDecoder = () => decoder };
        host.Services.Set(decoders);
    }

    public void Dispose()
    {
        // The host goes first, so its players are shut down before their media folder is deleted.
        // The "host disposed" case gets here with the host already disposed.
        host.Dispose();
        Directory.Delete(folder, true);
    }

    private (VideoPlayer Player, MeshRenderer Renderer) Screen(string? source = "clip.mp4")
    {
        var screen = new SceneObject("Screen");
        var renderer = screen.AddComponent<MeshRenderer>();
        var player = screen.AddComponent<VideoPlayer>();
        player.Source = source;
        return (player, renderer);
    }

    /// <summary>
    /// One byte is enough because Push fills the whole frame with one value. The texture must
    /// exist, so call it after Prepare or Play.
    /// </summary>
    private static byte Shade(VideoPlayer player) => player.Texture!.Pixels[0];

    [Fact]
    public void Prepare_shows_the_first_frame_then_play_and_pause_move_and_hold_the_picture_with_the_clock()
    {
        var (player, renderer) = Screen();
        int prepared = 0;
        player.Prepared += _ => prepared++;
        player.Prepare();
        var start = Assert.Single(decoder.Starts);
        Assert.Equal((480, 270, VideoAspectMode.Fit, false, 0.0), (start.Width, start.Height, start.Aspect, start.Loop, start.StartSeconds));
        Assert.Equal(Path.Combine(folder, "clip.mp4"), start.Source.Location);
        // The texture is on the renderer's material as soon as Prepare returns, before a frame has
        // arrived.
        Assert.Same(player.Texture, renderer.Material.Texture);

        // Three frames, at 0, 0.04 and 0.08 s, fill the ring.
        decoder.Push(0, 10);
        decoder.Push(Frame, 20);
        decoder.Push(2 * Frame, 30);
        host.Step(Frame);
        Assert.Equal((true, false, 1, (byte)10), (player.IsPrepared, player.IsPlaying, prepared, Shade(player)));
        host.Step(Frame);
        Assert.Equal(10, Shade(player)); // prepared, not playing: the playhead stays

        player.Play();
        // The playhead goes from 0 to 0.04, where shade 20 is due; the next step reaches 0.08 and
        // shade 30.
        host.Step(Frame);
        Assert.Equal((true, (byte)20), (player.IsPlaying, Shade(player)));
        host.Step(Frame);
        Assert.Equal(30, Shade(player));
        Assert.Equal(2 * Frame, player.Time, 3);

        player.Pause();
        // Due at 0.12, one step past the playhead. Two paused steps must not show it, and the
        // first step after Play must.
        decoder.Push(3 * Frame, 40);
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal((true, false, (byte)30), (player.IsPaused, player.IsPlaying, Shade(player)));
        player.Play();
        host.Step(Frame);
        Assert.Equal(40, Shade(player));

        int version = player.Texture!.Version;
        host.Step(Frame); // no new frame: no upload asked
        Assert.Equal(version, player.Texture.Version);

        player.Stop();
        Assert.True(decoder.Stops > 0);
        Assert.Equal((false, false, 0.0), (player.IsPlaying, player.IsPrepared, player.Time));
        // Still one start: Play after Prepare and Play after Pause both went on with the running
        // decoder.
        Assert.Single(decoder.Starts);
    }

    [Fact]
    public void Play_on_enable_plays_the_source_set_after_adding_it_and_a_new_source_clears_a_failure()
    {
        using var log = new LogCapture();
        var screen = new SceneObject("Screen");
        var player = screen.AddComponent<VideoPlayer>();
        // Set after the component was added and enabled: playing begins with the next step, which
        // is why the source set below is still in time.
        player.PlayOnEnable = true;
        player.Source = "clip.mp4";
        host.Step(Frame);
        Assert.Equal((true, 1), (player.IsPlaying, decoder.Starts.Count));

        player.Source = "missing.mp4";
        player.Play();
        Assert.True(player.ShowsStandIn);
        player.Source = "clip.mp4";
        // Setting the source is enough to clear the failure, before anything is played again.
        Assert.Equal((false, null), (player.ShowsStandIn, player.Failure));
        player.Enabled = false;
        player.Enabled = true;
        host.Step(Frame);
        Assert.True(player.IsPlaying);
        // The one warning belongs to the missing file; the two good starts log none.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_late_frame_loop_shows_the_newest_frame_due_and_frees_the_older_ones()
    {
        var (player, _) = Screen();
        player.Play();
        decoder.Push(0, 1);
        host.Step(Frame);
        decoder.Push(0.04, 2);
        decoder.Push(0.08, 3);
        decoder.Push(0.12, 4);
        Assert.False(decoder.Push(0.16, 5)); // the ring holds three: the decoder waits
        // The first step showed the frame at 0 and left the playhead there, so this one moves it
        // to 0.1. Frames 0.04 and 0.08 are due: shade 3 is shown, shade 2 is skipped, and 0.12
        // stays as the one frame left in the ring.
        host.Step(0.1f);
        Assert.Equal(3, Shade(player));
        Assert.Equal(1, decoder.Frames!.Count);
        Assert.True(decoder.Push(0.16, 5));
    }

    [Fact]
    public void A_clip_that_ends_stops_once_and_a_looping_one_goes_round_with_its_time_within_the_clip()
    {
        var (player, _) = Screen();
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        decoder.Push(0, 1);
        host.Step(Frame);
        // The only frame has been shown, so the clip is over. The second step checks that the end
        // is not announced again.
        decoder.Status = VideoDecoderStatus.Ended;
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal((1, false, false), (ends, player.IsPlaying, player.IsPrepared));

        // Cleared so that Assert.Single below sees only the looping start.
        decoder.Starts.Clear();
        player.IsLooping = true;
        player.Play();
        Assert.True(Assert.Single(decoder.Starts).Loop);
        // The length the player needs to bring a running time back into the clip.
        decoder.Duration = 0.1;
        decoder.Push(0, 1);
        host.Step(Frame);
        decoder.Push(0.08, 2);
        decoder.Push(0.12, 3);
        // 0.12f is slightly less than the double 0.12, so the frame stamped 0.12 is not due yet
        // and the count of ends stays at 1. The next step shows it.
        host.Step(0.12f);
        Assert.Equal((1, true), (ends, player.IsPlaying));
        host.Step(Frame);
        Assert.Equal(3, Shade(player));
        Assert.Equal(2, ends);
        // The shown frame is stamped 0.12; in a clip of 0.1 s that is 0.02 into the second round.
        Assert.Equal(0.02, player.Time, 3);
    }

    /// <summary>
    /// The first three rows are sources that MediaSource refuses, the fourth fails in the decoder's
    /// Start, and the last breaks after a frame has been shown.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> Failures => new()
    {
        { "no source", "", null, false },
        { "a file no media folder holds", "missing.mp4", null, false },
        { "an address of no stream scheme", "ftp://127.0.0.1/clip.mp4", null, false },
        { "a decoder that cannot start", "clip.mp4", "ffmpeg cannot be run", false },
        { "a decoder that fails while playing", "clip.mp4", null, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_source_that_cannot_play_shows_a_moving_stand_in_and_logs_why_once(string what, string? source, string? failOnStart, bool failLater)
    {
        using var log = new LogCapture();
        decoder.FailOnStart = failOnStart;
        var (player, renderer) = Screen(source);
        var errors = new List<string>();
        player.ErrorReceived += (_, why) => errors.Add(why);
        player.Play();
        if (failLater)
        {
            decoder.Push(0, 1);
            host.Step(Frame);
            Assert.True(player.IsPrepared, what);
            // Set directly on the fake, as a broken stream would leave it; the player notices at
            // the next step.
            decoder.Status = VideoDecoderStatus.Failed;
            decoder.Failure = "the stream broke";
        }
        host.Step(Frame);

        Assert.True(player.ShowsStandIn, what);
        Assert.False(player.IsPlaying, what);
        Assert.Equal(player.Failure, Assert.Single(errors));
        Assert.Same(player.Texture, renderer.Material.Texture);
        // Cloned to compare with the picture ten steps later, which must differ.
        byte[] first = (byte[])player.Texture!.Pixels.Clone();
        Assert.True(first.Max() > 100, $"{what}: the stand-in is blank");
        for (int i = 0; i < 10; i++)
            host.Step(Frame);
        Assert.False(first.AsSpan().SequenceEqual(player.Texture.Pixels), $"{what}: the stand-in does not move");

        // Asked again, it fails the same way (or, the stream's break passed, plays): logged not again.
        player.Play();
        host.Step(Frame);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Video:", StringComparison.Ordinal)).ToArray();
        var warning = Assert.Single(warnings);
        // The first error is used because the second Play may have added another to the list.
        Assert.Contains(errors[0], warning.Text);
        Assert.Contains("stand-in", warning.Text);
        output.WriteLine($"{what}: {warning.Text}");
    }

    [Fact]
    public void Frames_are_written_at_the_target_textures_size_and_a_material_target_gets_the_video_as_its_main_texture()
    {
        var (player, _) = Screen();
        var given = new Texture2D(320, 180);
        player.TargetTexture = given;
        player.AspectMode = VideoAspectMode.Stretch;
        player.Play();
        // The latest start; the same index is used after the resize and after the new target.
        var start = decoder.Starts[^1];
        Assert.Equal((320, 180, VideoAspectMode.Stretch), (start.Width, start.Height, start.Aspect));
        decoder.Push(0, 77);
        host.Step(Frame);
        Assert.Same(given, player.Texture);
        // Covers the fourth byte of the pixels as well, so the frame's bytes must arrive
        // unchanged.
        Assert.All(given.Pixels, b => Assert.Equal(77, b));

        // Resized under it: decoded again at the new size, never written across.
        given.Reinitialize(160, 90);
        // The step is where the player sees the new size and starts the decoder again with a ring
        // of 160 x 90 frames.
        host.Step(Frame);
        Assert.Equal((160, 90), (decoder.Starts[^1].Width, decoder.Starts[^1].Height));

        player.Stop();
        var material = new Material();
        player.TargetTexture = null;
        player.TargetMaterial = material;
        // Far above the limit, so the request must come out at MaxWidth while the height keeps its
        // default of 270.
        player.Width = 100_000;
        player.Play();
        Assert.Equal((VideoPlayer.MaxWidth, 270), (decoder.Starts[^1].Width, decoder.Starts[^1].Height));
        Assert.Same(player.Texture, material.Texture);
    }

    [Fact]
    public void Playing_in_steady_state_allocates_nothing_per_frame()
    {
        var (player, _) = Screen();
        player.Play();
        // Runs on across both calls of Run, so frame times keep rising from the warm-up into the
        // measured part.
        int n = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, n++)
            {
                // One frame is pushed per step, so the ring neither fills up nor runs dry. The
                // shade wraps at 256: frame 549 has shade 37.
                decoder.Push(n * Frame, (byte)n);
                host.Step(Frame);
            }
        }
        // A warm-up, so that start-up allocations and first-time compilation fall outside the
        // measurement.
        Run(50);
        // Counts this thread only, which is enough because the fake decoder is fed on it too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(500);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 500;
        output.WriteLine($"{perFrame} bytes allocated per frame while playing 480 x 270 ({480 * 270 * 4} bytes a frame)");
        // Shows that the last frame really reached the texture; a player that had stalled would
        // also allocate little.
        Assert.Equal((byte)(n - 1), Shade(player));
        // A generous bound: the host's own frame may allocate a little; a frame buffer would be half a megabyte.
        Assert.True(perFrame < 2048, $"{perFrame} bytes a frame");
    }

    public static TheoryData<string> Endings => new() { "disabled", "destroyed", "host disposed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_player_disabled_destroyed_or_left_with_its_host_ends_its_decoder(string how)
    {
        var (player, _) = Screen();
        player.Play();
        decoder.Push(0, 1);
        host.Step(Frame);
        switch (how)
        {
            case "disabled":
                player.Enabled = false;
                break;
            case "destroyed":
                player.SceneObject.Destroy();
                // Runs the frame after the destroy, so that its effects are in place before the
                // asserts.
                host.Step(Frame);
                break;
            default:
                host.Dispose();
                break;
        }
        Assert.True(decoder.Stops > 0, how);
        // Disabling stops the decoder but keeps it undisposed; the other two endings dispose it as
        // well.
        Assert.Equal(how != "disabled", decoder.Disposed);
        Assert.True(decoder.Frames!.IsClosed, how);
    }
}
