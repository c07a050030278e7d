using Kestrin.Client.Content.Sounds;
using Kestrin.Client.Venue.Sound;

namespace Kestrin.Client.Tests.Venue.Sound;

/// <summary>
/// The synthesiser's clips measured as a listener would check them: the club loops last over 30 s at their tempo,
/// are not silent, never clip, carry no offset and join end to start without a click; the short sounds start and end
/// on silence, clicks are soft and short, and no two clicks sound the same.
/// </summary>
public sealed class SoundClipTests : IClassFixture<SoundClipTests.Loops>
{
    private readonly Loops loops;

    public SoundClipTests(Loops loops) => this.loops = loops;

    /// <summary>The three loops rendered once, side by side.</summary>
    public sealed class Loops
    {
        public Loops()
        {
            var sounds = new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3 };
            var rendered = new StereoBuffer[sounds.Length];
            Parallel.For(0, sounds.Length, i => rendered[i] = SoundLibrary.Render(sounds[i]));
            ByName = sounds.Zip(rendered).ToDictionary(p => p.First, p => p.Second);
        }

        public Dictionary<Sounds, StereoBuffer> ByName { get; }
    }

    public static TheoryData<Sounds, float> Tracks => new()
    {
        { Sounds.Music1, ClubMusic.HouseBpm },
        { Sounds.Music2, ClubMusic.DiscoBpm },
        { Sounds.Music3, ClubMusic.ChillBpm },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_club_loop_is_long_loud_clean_and_seamless(Sounds track, float bpm)
    {
        var mix = loops.ByName[track];
        var level = Measure(mix);

        Assert.True(mix.Loops);
        Assert.InRange(mix.Length / (float)Synth.Rate, 30f, 60f);
        // Whole bars of four beats at the track's tempo.
        float bars = mix.Length / (float)Synth.Rate / (4f * 60f / bpm);
        Assert.Equal(MathF.Round(bars), bars, 2);
        Assert.InRange(level.Rms, 0.1f, 0.3f);
        Assert.InRange(level.Peak, 0.3f, 0.95f);
        Assert.InRange(level.Offset, -1e-3f, 1e-3f);
        // The step across the seam is no bigger than the ordinary steps inside the loop.
        Assert.True(level.Seam < 0.02f && level.Seam <= level.TypicalStep * 4f,
            $"{track}: the seam steps by {level.Seam:0.0000}, the loop's steps are {level.TypicalStep:0.0000} at the 99th percentile.");
    }

    [Fact]
    public void The_three_loops_are_three_different_styles()
    {
        var lengths = loops.ByName.Values.Select(m => m.Length).ToArray();
        Assert.Equal(lengths.Length, lengths.Distinct().Count());
        // The chill loop is the dark one: its brightest quarter of the spectrum holds far less than the house loop's.
        Assert.True(HighShare(loops.ByName[Sounds.Music3]) < HighShare(loops.ByName[Sounds.Music1]) * 0.7f);
    }

    public static TheoryData<Sounds> Short => new(SoundLibrary.Members.Where(s => !SoundLibrary.IsMusic(s)));

    [Theory]
    [MemberData(nameof(Short))]
    public void A_short_sound_is_heard_does_not_clip_and_starts_and_ends_on_silence(Sounds sound)
    {
        var clip = SoundLibrary.Render(sound);
        var level = Measure(clip);

        Assert.False(clip.Loops);
        Assert.InRange(level.Peak, 0.1f, 0.95f);
        Assert.True(level.Rms > 0.02f, $"{sound} is nearly silent: RMS {level.Rms:0.000}.");
        Assert.InRange(level.Offset, -1e-3f, 1e-3f);
        Assert.True(MathF.Abs(clip.Left[0]) < 0.01f && MathF.Abs(clip.Left[^1]) < 0.01f, $"{sound} starts or ends with a click.");
        if (sound.ToString().StartsWith("Click", StringComparison.Ordinal) && sound != Sounds.ClickTakePicture || sound == Sounds.DefaultClick)
        {
            Assert.True(clip.Length <= Synth.Samples(0.2f), $"{sound} lasts {clip.Length / (float)Synth.Rate:0.000} s.");
            Assert.True(level.Peak <= ShortSounds.ClickPeak + 1e-3f, $"{sound} is not soft: peak {level.Peak:0.00}.");
        }
    }

    [Fact]
    public void No_two_clicks_sound_the_same()
    {
        var clicks = SoundLibrary.Members.Where(s => s.ToString().Contains("Click", StringComparison.Ordinal))
            .ToDictionary(s => s, s => SoundLibrary.Render(s));

        foreach (var (a, x) in clicks)
            foreach (var (b, y) in clicks)
                if (a < b)
                    Assert.True(Difference(x, y) > 0.05f, $"{a} and {b} sound the same.");
    }

    [Fact]
    public void A_clip_is_rendered_once_and_the_same_every_time()
    {
        float[] first = SoundLibrary.Samples(Sounds.Coins);

        Assert.Same(first, SoundLibrary.Samples(Sounds.Coins));
        Assert.Equal(first, SoundLibrary.Render(Sounds.Coins).ToInterleaved());
    }

    private readonly record struct Level(float Peak, float Rms, float Offset, float Seam, float TypicalStep);

    private static Level Measure(StereoBuffer mix)
    {
        double squares = 0, sum = 0;
        float peak = 0f;
        var steps = new float[mix.Length - 1];
        for (int i = 0; i < mix.Length; i++)
        {
            float l = mix.Left[i], r = mix.Right[i];
            peak = Math.Max(peak, Math.Max(MathF.Abs(l), MathF.Abs(r)));
            squares += l * l + r * r;
            sum += l + r;
            if (i > 0)
                steps[i - 1] = Math.Max(MathF.Abs(l - mix.Left[i - 1]), MathF.Abs(r - mix.Right[i - 1]));
        }
        Array.Sort(steps);
        float seam = Math.Max(MathF.Abs(mix.Left[0] - mix.Left[^1]), MathF.Abs(mix.Right[0] - mix.Right[^1]));
        return new Level(peak, (float)Math.Sqrt(squares / (2.0 * mix.Length)), (float)(sum / (2.0 * mix.Length)), seam, steps[(int)(steps.Length * 0.99)]);
    }

    // How much of the sound changes from one sample to the next, against its size: a crude measure of brightness.
    private static float HighShare(StereoBuffer mix)
    {
        double diff = 0, all = 0;
        for (int i = 1; i < mix.Length; i++)
        {
            float d = mix.Left[i] - mix.Left[i - 1];
            diff += d * d;
            all += mix.Left[i] * mix.Left[i];
        }
        return (float)(diff / Math.Max(all, 1e-9));
    }

    private static float Difference(StereoBuffer a, StereoBuffer b)
    {
        int n = Math.Max(a.Length, b.Length);
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i < a.Length ? a.Left[i] : 0f, y = i < b.Length ? b.Left[i] : 0f;
            sum += (x - y) * (x - y);
        }
        return (float)Math.Sqrt(sum / n) / 0.1f;
    }
}
