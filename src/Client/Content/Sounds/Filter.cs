namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// A state-variable filter (the topology-preserving form, stable at any cutoff): low-, band- and high-pass from one
/// state, with resonance. The cutoff may move every sample.
/// </summary>
public sealed class Filter
{
    private float ic1, ic2;
    // Coefficients of the last cutoff and resonance: most notes hold them still.
    private float lastCutoff = float.NaN, lastResonance = float.NaN, a1, a2, a3, k;

    public enum Mode
    {
        LowPass,
        BandPass,
        HighPass,
    }

    public Filter(Mode mode, float resonance = 0.7f)
    {
        FilterMode = mode;
        Resonance = resonance;
    }

    public Mode FilterMode { get; }

    /// <summary>Q: 0.5 is soft, 0.7 flat, higher rings at the cutoff.</summary>
    public float Resonance { get; set; }

    public float Process(float x, float cutoff)
    {
        if (cutoff != lastCutoff || Resonance != lastResonance)
        {
            float fc = Math.Clamp(cutoff, 10f, Synth.Rate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / Synth.Rate);
            k = 1f / Math.Max(Resonance, 0.05f);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
            lastCutoff = cutoff;
            lastResonance = Resonance;
        }
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return FilterMode switch
        {
            Mode.LowPass => v2,
            Mode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
