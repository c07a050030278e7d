namespace Kestrin.Client.Content.Sounds;

/// <summary>The voices of the app's short sounds: a bell, a soft blip, a tick of noise and a sweep of air.</summary>
public static class Tones
{
    /// <summary>A bell: inharmonic sine partials, the higher ones dying sooner.</summary>
    public static void Bell(StereoBuffer mix, int at, float hz, float length, float gain, float pan = 0f)
    {
        (float Ratio, float Level, float Decay)[] partials = [(1f, 1f, 1f), (2.0f, 0.45f, 0.6f), (2.76f, 0.25f, 0.4f), (4.07f, 0.14f, 0.25f), (5.4f, 0.07f, 0.15f)];
        int n = Synth.Samples(length);
        var oscs = new Oscillator[partials.Length];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                var (ratio, level, decay) = partials[p];
                x += oscs[p].Sine(hz * ratio) * level * MathF.Exp(-t / (length * decay) * 4f);
            }
            float edge = Math.Min(1f, i / 40f) * (1f - i / (float)n);
            mix.Add(at + i, x * edge * gain * 0.55f, pan);
        }
    }

    /// <summary>A soft, round note: a sine with a touch of triangle, quick attack, smooth fall.</summary>
    public static void Blip(StereoBuffer mix, int at, float hz, float length, float gain, float pan = 0f, float glide = 0f)
    {
        var sine = new Oscillator(0f);
        var tri = new Oscillator(0f);
        var env = Envelope.Percussive(0.002f, length);
        int n = env.Length(0f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = hz * (1f + glide * t / length);
            mix.Add(at + i, (sine.Sine(f) * 0.8f + tri.Triangle(f) * 0.2f) * env.At(t, 0f) * gain, pan);
        }
    }

    /// <summary>A square-wave note with a short tail, as old game consoles chimed.</summary>
    public static void Chip(StereoBuffer mix, int at, float hz, float length, float gain, float pan = 0f)
    {
        var osc = new Oscillator(0f);
        var low = new Filter(Filter.Mode.LowPass, 0.7f);
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = Math.Min(1f, i / 30f) * MathF.Exp(-t / length * 2.5f) * (1f - i / (float)n);
            mix.Add(at + i, low.Process(osc.Square(hz, 0.25f), 6000f) * env * gain, pan);
        }
    }

    /// <summary>A tick: a few milliseconds of noise through a resonant band at <paramref name="hz"/>.</summary>
    public static void Tick(StereoBuffer mix, int at, float hz, float length, float gain, uint seed, float resonance = 3f, float pan = 0f)
    {
        var noise = new Synth.Noise(seed);
        var band = new Filter(Filter.Mode.BandPass, resonance);
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = Math.Min(1f, i / 8f) * MathF.Exp(-t / length * 5f) * (1f - i / (float)n);
            mix.Add(at + i, band.Process(noise.Next(), hz) * env * gain, pan);
        }
    }

    /// <summary>Air rushing: noise through a band that sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading.</summary>
    public static void Whoosh(StereoBuffer mix, int at, float fromHz, float toHz, float length, float gain)
    {
        var noise = new Synth.Noise(0xA11CEu);
        var left = new Filter(Filter.Mode.BandPass, 1.5f);
        var right = new Filter(Filter.Mode.BandPass, 1.5f);
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            float env = MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u);
            float x = noise.Next();
            mix.AddStereo(at + i, left.Process(x, hz) * env * gain * (1.2f - u), right.Process(x, hz * 1.1f) * env * gain * (0.2f + u));
        }
    }
}
