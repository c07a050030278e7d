namespace Kestrin.Client.Content.Sounds;

/// <summary>Attack, decay to a sustain level, release after the note is let go; times in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: no sustain, an exponential-looking fall over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Samples the envelope needs for a note held <paramref name="held"/> seconds.</summary>
    public int Length(float held) => Synth.Samples(Sustain > 0f ? held + Release : Attack + Decay);

    /// <summary>Level at <paramref name="t"/> seconds of a note held <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f)
            return 0f;
        if (Sustain <= 0f)
        {
            // Struck: rise, then a curved fall that reaches silence exactly at the end.
            if (t < Attack)
                return t / Attack;
            float u = (t - Attack) / Math.Max(Decay, 1e-4f);
            return u >= 1f ? 0f : (1f - u) * (1f - u) * (1f - u);
        }
        float level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1f - (1f - Sustain) * ((t - Attack) / Decay)
            : Sustain;
        if (t <= held)
            return level;
        float r = (t - held) / Math.Max(Release, 1e-4f);
        float fromLevel = held < Attack ? held / Attack : held < Attack + Decay ? 1f - (1f - Sustain) * ((held - Attack) / Decay) : Sustain;
        return r >= 1f ? 0f : fromLevel * (1f - r) * (1f - r);
    }
}
