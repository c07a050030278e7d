namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// The club's instruments, each writing one note into a mix at a sample position: drums from sweeps and filtered
/// noise, a filtered saw bass, a detuned-saw chord pad and stab, an electric piano and a sine sub.
/// </summary>
public static class Instruments
{
    /// <summary>A kick: a sine falling from <paramref name="top"/> to <paramref name="bottom"/> Hz with a short click on top.</summary>
    public static void Kick(StereoBuffer mix, int at, float gain, float top = 150f, float bottom = 48f, float length = 0.42f)
    {
        var osc = new Oscillator(0.25f);
        var noise = new Synth.Noise((uint)at + 17);
        var click = new Filter(Filter.Mode.HighPass);
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float hz = bottom + (top - bottom) * MathF.Exp(-t * 28f);
            float body = osc.Sine(hz) * MathF.Pow(1f - i / (float)n, 1.6f) * Math.Min(1f, i / 30f);
            float tick = click.Process(noise.Next(), 3000f) * MathF.Exp(-t * 400f) * 0.25f;
            mix.Add(at + i, (MathF.Tanh(body * 1.8f) / MathF.Tanh(1.8f) + tick) * gain);
        }
    }

    /// <summary>A snare: a short tuned body and a band of noise.</summary>
    public static void Snare(StereoBuffer mix, int at, float gain, float pan = 0f, float tone = 190f, float length = 0.22f)
    {
        var osc = new Oscillator(0f);
        var noise = new Synth.Noise((uint)at * 7 + 3);
        var band = new Filter(Filter.Mode.BandPass, 0.8f);
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float body = osc.Sine(tone * (1f + 0.3f * MathF.Exp(-t * 60f))) * MathF.Exp(-t * 30f) * 0.6f;
            float hiss = band.Process(noise.Next(), 4200f) * MathF.Exp(-t * 16f) * 1.4f;
            float end = 1f - i / (float)n;
            mix.Add(at + i, (body + hiss) * gain * end, pan);
        }
    }

    /// <summary>A clap: three quick bursts of band noise, then a short tail.</summary>
    public static void Clap(StereoBuffer mix, int at, float gain, float pan = 0f)
    {
        var noise = new Synth.Noise((uint)at * 13 + 5);
        var band = new Filter(Filter.Mode.BandPass, 1.2f);
        int n = Synth.Samples(0.25f);
        int burst = Synth.Samples(0.011f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = i < 3 * burst ? MathF.Exp(-(i % burst) / (float)Synth.Rate * 180f) : MathF.Exp(-(t - 3 * burst / (float)Synth.Rate) * 20f);
            float end = 1f - i / (float)n;
            mix.Add(at + i, band.Process(noise.Next(), 1400f) * env * gain * 1.8f * end, pan);
        }
    }

    /// <summary>A hi-hat: high-passed noise with metallic partials; open ones ring longer.</summary>
    public static void Hat(StereoBuffer mix, int at, float gain, bool open, float pan = 0.25f)
    {
        var noise = new Synth.Noise((uint)at * 31 + 11);
        var high = new Filter(Filter.Mode.HighPass, 0.9f);
        var metal = new Oscillator[] { new(0f), new(0.3f), new(0.6f) };
        float[] partials = [5400f, 7100f, 8900f];
        float decay = open ? 0.28f : 0.05f;
        int n = Synth.Samples(decay * 1.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float ring = 0f;
            for (int p = 0; p < metal.Length; p++)
                ring += metal[p].Square(partials[p]);
            float x = high.Process(noise.Next() * 0.7f + ring * 0.12f, 7000f);
            float env = MathF.Exp(-t / decay * 3f) * (1f - i / (float)n);
            mix.Add(at + i, x * env * gain, pan);
        }
    }

    /// <summary>A bass note: a saw and a square an octave down, through a low-pass that opens at the attack.</summary>
    public static void Bass(StereoBuffer mix, int at, int note, float held, float gain, float brightness = 1f)
    {
        var saw = new Oscillator(0f);
        var sub = new Oscillator(0f);
        var low = new Filter(Filter.Mode.LowPass, 1.1f);
        var env = new Envelope(0.004f, 0.12f, 0.7f, 0.05f);
        float hz = Synth.Hz(note);
        int n = env.Length(held);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float cutoff = (180f + 1400f * MathF.Exp(-t * 14f)) * brightness;
            float x = saw.Saw(hz) * 0.6f + sub.Square(hz * 0.5f) * 0.4f;
            mix.Add(at + i, low.Process(x, cutoff) * env.At(t, held) * gain);
        }
    }

    /// <summary>A round sub bass (sine with a little second harmonic), for the quiet style.</summary>
    public static void Sub(StereoBuffer mix, int at, int note, float held, float gain)
    {
        var osc = new Oscillator(0f);
        var env = new Envelope(0.012f, 0.2f, 0.8f, 0.12f);
        float hz = Synth.Hz(note);
        int n = env.Length(held);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float s = osc.Sine(hz);
            mix.Add(at + i, (s + 0.15f * s * s * MathF.Sign(s)) * env.At(t, held) * gain);
        }
    }

    /// <summary>
    /// A chord of detuned saws through a low-pass, spread across the stereo field. Short with a bright attack it is
    /// a stab; long and soft it is a pad.
    /// </summary>
    public static void Chord(StereoBuffer mix, int at, int[] notes, float held, float gain, Envelope env, float cutoff, float sweep = 0f)
    {
        int n = env.Length(held);
        for (int v = 0; v < notes.Length; v++)
        {
            float hz = Synth.Hz(notes[v]);
            var a = new Oscillator(v * 0.21f);
            var b = new Oscillator(v * 0.37f + 0.5f);
            var low = new Filter(Filter.Mode.LowPass, 0.8f);
            float pan = notes.Length == 1 ? 0f : -0.6f + 1.2f * v / (notes.Length - 1);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Synth.Rate;
                float x = (a.Saw(hz * 1.004f) + b.Saw(hz * 0.996f)) * 0.5f;
                float c = cutoff * (1f + sweep * MathF.Exp(-t * 9f));
                mix.Add(at + i, low.Process(x, c) * env.At(t, held) * gain / notes.Length, pan);
            }
        }
    }

    /// <summary>An electric piano: a two-operator bell on a sine, with slow stereo tremolo.</summary>
    public static void Piano(StereoBuffer mix, int at, int[] notes, float held, float gain)
    {
        var env = new Envelope(0.003f, 1.4f, 0.35f, 0.35f);
        int n = env.Length(held);
        for (int v = 0; v < notes.Length; v++)
        {
            float hz = Synth.Hz(notes[v]);
            var carrier = new Oscillator(0f);
            var modulator = new Oscillator(0f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Synth.Rate;
                float index = 1.6f * MathF.Exp(-t * 5f) + 0.15f;
                float m = modulator.Sine(hz * 2f) * index;
                float x = MathF.Sin(2f * MathF.PI * carrier.Phase + m);
                carrier.Sine(hz);
                float tremolo = MathF.Sin(2f * MathF.PI * 4.2f * ((at + i) / (float)Synth.Rate));
                float e = env.At(t, held) * gain / notes.Length;
                mix.AddStereo(at + i, x * e * (1f + 0.25f * tremolo), x * e * (1f - 0.25f * tremolo));
            }
        }
    }

    /// <summary>A short plucked chord (a muted funk guitar): band-passed square with a fast decay.</summary>
    public static void Pluck(StereoBuffer mix, int at, int[] notes, float gain, float pan)
    {
        int n = Synth.Samples(0.12f);
        for (int v = 0; v < notes.Length; v++)
        {
            float hz = Synth.Hz(notes[v]);
            var osc = new Oscillator(v * 0.13f);
            var band = new Filter(Filter.Mode.BandPass, 1.4f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Synth.Rate;
                float x = band.Process(osc.Square(hz, 0.3f), 1800f + 2200f * MathF.Exp(-t * 40f));
                mix.Add(at + i, x * MathF.Exp(-t * 28f) * (1f - i / (float)n) * gain / notes.Length, pan);
            }
        }
    }
}
