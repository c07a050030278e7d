/*
 * Drives AudioSource and AudioSystem on a host whose clock moves only when a test steps it. Source
 * makes a ready source and Run plays time forward in small steps, after which the tests read the
 * source's own state. Where the device matters, a RecordingDevice is attached to the host's
 * AudioSystem and audio.Update hands it the sources.
 */
using Kestrin.Engine.Audio;
using Kestrin.Engine.Tests.Core;
using Xunit;

namespace Kestrin.Engine.Tests.Audio;

/// <summary>
/// The sources' model without a device: what plays, at which volume and where in its clip, frame by frame on a
/// stepped clock, and what the device is handed.
/// </summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly Host host = new();
    /// <summary>
    /// 8000 mono samples at 8000 Hz make exactly 1 s, the length the expected times below are based
    /// on.
    /// </summary>
    private readonly AudioClip second = new("Second", 1, 8000, new float[8000]);

    /// <summary>
    /// The SceneObjects in these tests are created without naming a host, so this one is made
    /// current before any test body runs.
    /// </summary>
    public AudioSourceTests() => host.MakeCurrent();

    public void Dispose() => host.Dispose();

    private AudioSource Source(AudioClip? clip, bool loop = false)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Takes the new source through a frame without moving the clock, so a test still starts at
        // time 0.
        host.Step(0f);
        return source;
    }

    private void Run(float seconds, float step = 0.1f)
    {
        // The margin stops a rounding error in t from adding a step: for 0.5 s the loop runs five
        // times, even if t ends just below 0.5. A length between steps is rounded up, so 0.25 s
        // plays 0.3 s.
        for (float t = 0f; t < seconds - 1e-4f; t += step)
            host.Step(step);
    }

    /// <summary>
    /// The clip is 1 s long. Played once for 1.2 s it has stopped and its time is back at 0;
    /// looping, 1.2 s wraps to 0.2 and 2.5 s to 0.5.
    /// </summary>
    public static TheoryData<bool, float, bool, float> Ends => new()
    {
        // loop, seconds played, still playing, time
        { false, 0.5f, true, 0.5f },
        { false, 1.2f, false, 0f },
        { true, 1.2f, true, 0.2f },
        { true, 2.5f, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Time_moves_with_the_clock_and_a_clip_ends_or_wraps_at_its_length(bool loop, float seconds, bool playing, float time)
    {
        var source = Source(second, loop);
        source.Play();

        Run(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
        Assert.Equal(playing ? new[] { source } : [], AudioSystem.For(host).Playing);
    }

    [Fact]
    public void A_clip_is_asked_for_its_samples_at_its_first_play_and_holds_its_time_until_they_arrive()
    {
        int asked = 0;
        var pending = AudioClip.Pending("Later", 2, 8000, _ => asked++);
        var source = Source(pending, loop: true);
        Assert.Equal(0, asked);
        source.Play();
        // The second Play comes while the samples are still awaited and must not ask for them
        // again.
        source.Play();
        Assert.Equal(1, asked);

        Run(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // Two channels of 4000 frames at 8000 Hz are 0.5 s, so the 0.3 s played next stays short
        // of the loop point.
        pending.Fill(new float[2 * 4000]);
        Run(0.3f);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void A_one_shot_plays_once_without_taking_the_clip_and_disabling_stops()
    {
        // This clip lasts 2 s and the source loops. If the one-shot took over either, it would
        // still be playing after 1.2 s.
        var looped = new AudioClip("Looped", 1, 8000, new float[16000]);
        var source = Source(looped, loop: true);

        source.PlayOneShot(second);
        Assert.Same(second, source.PlayingClip);
        Assert.False(source.Loops);
        Run(1.2f);
        Assert.False(source.IsPlaying);
        Assert.Same(looped, source.Clip);

        source.Play();
        // No step follows: disabling the object stops its source at once.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would let it through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_holds_between_0_and_1(float set, float held)
    {
        var source = Source(second);
        source.Volume = set;
        Assert.Equal(held, source.Volume);
    }

    [Fact]
    public void The_device_sees_every_start_stop_and_seek_as_a_new_generation_and_destroyed_sources_leave()
    {
        var device = new RecordingDevice();
        var audio = AudioSystem.For(host);
        audio.Attach(device);
        var source = Source(second);
        var seen = new List<long>();

        source.Play();
        seen.Add(source.Generation);
        source.Time = 0.5f;
        seen.Add(source.Generation);
        source.Stop();
        seen.Add(source.Generation);
        // The source is already stopped here and must still be handed over, since that is how the
        // device learns of the stop.
        audio.Update();

        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Contains(source, device.Seen[^1]);
        source.SceneObject.Destroy();
        host.Step(0f);
        audio.Update();
        Assert.DoesNotContain(source, device.Seen[^1]);
    }

    [Fact]
    public void Without_a_device_the_app_says_once_that_it_runs_silent_and_a_failing_device_is_logged_once()
    {
        // The capture opens before the first Attach, so that the warning falls within it.
        using var log = new LogCapture();
        var audio = AudioSystem.For(host);

        audio.Attach(null);
        audio.Attach(SilentAudioDevice.Instance);
        Assert.Single(log.Entries, e => e.Text == AudioSystem.NoDeviceWarning);
        Assert.False(audio.Device.IsOpen);

        audio.Attach(new RecordingDevice { Fails = true });
        // The device throws on both updates. Neither exception may leave Update, and only the
        // first is logged.
        audio.Update();
        audio.Update();
        Assert.Single(log.Errors);
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<AudioSource[]> Seen { get; } = new();

        public bool Fails { get; init; }

        public bool IsOpen => true;

        public void Update(IReadOnlyList<AudioSource> sources)
        {
            if (Fails)
                throw new InvalidOperationException("The device broke.");
            // Copies the list, so that later changes to it cannot alter what was recorded.
            Seen.Add(sources.ToArray());
        }

        public void Dispose() { }
    }
}
