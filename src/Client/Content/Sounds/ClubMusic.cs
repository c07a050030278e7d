namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// The club's three loops, written on a grid and rendered as whole loops of 16 bars (over 30 s each): a deep house
/// groove, a disco-funk vamp and a slow, swung chill-out. Every loop wraps (see <see cref="StereoBuffer"/>), so it
/// repeats without a seam.
/// </summary>
public static class ClubMusic
{
    public const float HouseBpm = 124f, DiscoBpm = 112f, ChillBpm = 96f;

    /// <summary>Peak level of a finished loop: a little room below full scale.</summary>
    public const float Peak = 0.89f;

    /// <summary>RMS level of a finished loop (about -14 dBFS): the three styles play equally loud.</summary>
    public const float Loudness = 0.2f;

    /// <summary>How far before the first downbeat a loop starts.</summary>
    public const float LeadIn = 0.005f;

    /// <summary>Deep house in A minor, 124 bpm: four-on-the-floor, claps on two and four, off-beat bass and open hats, stabs over a pad.</summary>
    public static StereoBuffer House()
    {
        var grid = new Sequencer(HouseBpm, 16);
        int[][] chords = [[57, 60, 64, 67, 71], [53, 57, 60, 64, 67], [48, 52, 55, 59, 62], [55, 59, 62, 64, 69]];
        int[] roots = [45, 41, 48, 43];
        var drums = grid.NewMix();
        var music = grid.NewMix();
        var kicks = new List<int>();
        var stabEnv = new Envelope(0.003f, 0.18f, 0.25f, 0.12f);
        var padEnv = new Envelope(0.6f, 0.5f, 0.8f, 0.9f);
        for (int bar = 0; bar < grid.Bars; bar++)
        {
            int c = bar % 4;
            bool fill = bar % 8 == 7;
            for (int beat = 0; beat < 4; beat++)
            {
                int at = grid.At(bar, beat * 4);
                Instruments.Kick(drums, at, 0.55f, length: 0.3f);
                kicks.Add(at);
                if (beat % 2 == 1)
                    Instruments.Clap(drums, at, 0.75f, -0.1f);
                Instruments.Hat(drums, grid.At(bar, beat * 4 + 2), 0.55f, open: true, pan: 0.2f);
                Instruments.Bass(music, grid.At(bar, beat * 4 + 2), roots[c], grid.Span(1.6f), 0.45f);
            }
            for (int s = 0; s < 16; s++)
                if (s % 4 != 2)
                    Instruments.Hat(drums, grid.At(bar, s), s % 2 == 0 ? 0.3f : 0.2f, open: false, pan: 0.35f);
            if (fill)
                for (int s = 12; s < 16; s++)
                    Instruments.Snare(drums, grid.At(bar, s), 0.22f + 0.06f * (s - 12), 0.1f);
            // Stabs on the off-beats of a two-step rhythm, the pad under the whole bar.
            foreach (int s in new[] { 3, 6, 10, 14 })
                Instruments.Chord(music, grid.At(bar, s), chords[c], grid.Span(1f), 1.0f, stabEnv, 2400f, sweep: 1.5f);
            Instruments.Chord(music, grid.At(bar, 0), chords[c].Select(n => n - 12).ToArray(), grid.Span(15f), 0.4f, padEnv, 900f);
        }
        Effects.Duck(music, kicks, 0.55f, 0.11f);
        Effects.Echo(music, grid.Span(3f), grid.Span(4.5f), 0.35f, 0.22f);
        Effects.Room(music, 1.0f, 0.12f);
        Effects.Room(drums, 0.7f, 0.05f);
        drums.Mix(music, 1f);
        return Finish(drums);
    }

    /// <summary>Disco-funk in E dorian, 112 bpm: octave bass in sixteenths, scratched guitar chords, strings, open hats.</summary>
    public static StereoBuffer DiscoFunk()
    {
        var grid = new Sequencer(DiscoBpm, 16);
        int[][] chords = [[64, 67, 71, 74], [64, 67, 69, 73], [62, 66, 69, 72], [64, 67, 69, 73]];
        int[] roots = [40, 45, 38, 45];
        // The bass line of one bar: step, octave up or not, length in steps.
        (int Step, int Octave, float Steps)[] line = [(0, 0, 1.5f), (2, 1, 1f), (3, 0, 0.8f), (6, 1, 1f), (7, 0, 1f), (8, 0, 1.5f), (10, 1, 1f), (11, 0, 0.8f), (13, 1, 0.8f), (14, 0, 1.5f)];
        var drums = grid.NewMix();
        var music = grid.NewMix();
        var kicks = new List<int>();
        var strings = new Envelope(0.35f, 0.6f, 0.75f, 0.7f);
        for (int bar = 0; bar < grid.Bars; bar++)
        {
            int c = (bar / 2) % 4;
            for (int beat = 0; beat < 4; beat++)
            {
                int at = grid.At(bar, beat * 4);
                Instruments.Kick(drums, at, 0.7f, top: 130f, bottom: 52f, length: 0.32f);
                kicks.Add(at);
                if (beat % 2 == 1)
                    Instruments.Snare(drums, at, 0.75f, -0.05f, tone: 210f);
                Instruments.Hat(drums, grid.At(bar, beat * 4 + 2), 0.45f, open: true, pan: -0.25f);
            }
            for (int s = 0; s < 16; s++)
                if (s % 4 != 2)
                    Instruments.Hat(drums, grid.At(bar, s), s % 4 == 0 ? 0.26f : 0.17f, open: false, pan: -0.3f);
            if (bar % 4 == 3)
                Instruments.Clap(drums, grid.At(bar, 15), 0.3f, 0.2f);
            foreach (var (step, octave, steps) in line)
                Instruments.Bass(music, grid.At(bar, step), roots[c] + 12 * octave, grid.Span(steps), 0.42f, brightness: 1.4f);
            foreach (int s in new[] { 2, 5, 7, 10, 13, 15 })
                Instruments.Pluck(music, grid.At(bar, s), chords[c], 1.1f, 0.45f);
            if (bar % 2 == 0)
                Instruments.Chord(music, grid.At(bar, 0), chords[c].Select(n => n + 12).ToArray(), grid.Span(30f), 0.32f, strings, 3200f);
        }
        Effects.Duck(music, kicks, 0.25f, 0.09f);
        Effects.Echo(music, grid.Span(2f), grid.Span(3f), 0.25f, 0.15f);
        Effects.Room(music, 1.2f, 0.16f);
        drums.Mix(music, 1f);
        return Finish(drums);
    }

    /// <summary>Chill-out in D, 96 bpm, swung: electric piano sevenths, a sine sub, a lazy kick and soft snare, shuffled hats.</summary>
    public static StereoBuffer Chill()
    {
        var grid = new Sequencer(ChillBpm, 16, swing: 0.22f);
        int[][] chords = [[62, 66, 69, 73], [59, 62, 66, 69], [64, 67, 71, 74], [57, 61, 64, 67, 71]];
        int[] roots = [38, 35, 40, 33];
        var mix = grid.NewMix();
        var drums = grid.NewMix();
        for (int bar = 0; bar < grid.Bars; bar++)
        {
            int c = (bar / 2) % 4;
            bool second = bar % 2 == 1;
            Instruments.Kick(drums, grid.At(bar, 0), 0.65f, top: 110f, bottom: 45f, length: 0.5f);
            Instruments.Kick(drums, grid.At(bar, 10), 0.5f, top: 110f, bottom: 45f, length: 0.5f);
            if (second)
                Instruments.Kick(drums, grid.At(bar, 7), 0.45f, top: 110f, bottom: 45f, length: 0.4f);
            Instruments.Snare(drums, grid.At(bar, 4), 0.35f, 0.1f, tone: 170f, length: 0.3f);
            Instruments.Snare(drums, grid.At(bar, 12), 0.38f, 0.1f, tone: 170f, length: 0.3f);
            for (int s = 0; s < 16; s += 2)
                Instruments.Hat(drums, grid.At(bar, s), s % 4 == 0 ? 0.24f : 0.16f, open: false, pan: 0.3f);
            Instruments.Hat(drums, grid.At(bar, 14), 0.15f, open: true, pan: 0.3f);
            if (!second)
            {
                Instruments.Piano(mix, grid.At(bar, 0), chords[c], grid.Span(14f), 1.0f);
                Instruments.Sub(mix, grid.At(bar, 0), roots[c], grid.Span(10f), 0.4f);
                Instruments.Sub(mix, grid.At(bar, 10), roots[c] + 7, grid.Span(5f), 0.33f);
            }
            else
            {
                Instruments.Piano(mix, grid.At(bar, 2), chords[c].Skip(1).ToArray(), grid.Span(6f), 0.75f);
                Instruments.Piano(mix, grid.At(bar, 10), chords[c], grid.Span(6f), 0.7f);
                Instruments.Sub(mix, grid.At(bar, 0), roots[c], grid.Span(8f), 0.37f);
                Instruments.Sub(mix, grid.At(bar, 12), roots[c] + 12, grid.Span(3f), 0.26f);
            }
        }
        Effects.Echo(mix, grid.Span(3f), grid.Span(6f), 0.4f, 0.25f);
        Effects.Room(mix, 1.4f, 0.22f);
        Effects.Room(drums, 1.1f, 0.1f);
        // Warmth: the drums lose their top end.
        Effects.LowPass(drums, 7000f);
        drums.Mix(mix, 1f);
        return Finish(drums);
    }

    private static StereoBuffer Finish(StereoBuffer mix)
    {
        mix.Master(Peak);
        mix.LimitLoudness(Loudness);
        mix.StartEarlier(Synth.Samples(LeadIn));
        return mix;
    }
}
