namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with a polynomial step correction, so high notes
/// do not alias into a hiss.
/// </summary>
public struct Oscillator
{
    private float phase;

    public Oscillator(float startPhase) => phase = startPhase - MathF.Floor(startPhase);

    public float Phase => phase;

    public float Sine(float hz) => MathF.Sin(2f * MathF.PI * Step(hz));

    public float Triangle(float hz)
    {
        float p = Step(hz);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    public float Saw(float hz)
    {
        float dt = hz / Synth.Rate;
        float p = Step(hz);
        return 2f * p - 1f - Blep(p, dt);
    }

    public float Square(float hz, float width = 0.5f)
    {
        float dt = hz / Synth.Rate;
        float p = Step(hz);
        float value = p < width ? 1f : -1f;
        value += Blep(p, dt);
        float q = p - width;
        if (q < 0f)
            q += 1f;
        return value - Blep(q, dt);
    }

    /// <summary>Returns the phase of this sample and moves on by one sample of <paramref name="hz"/>.</summary>
    private float Step(float hz)
    {
        float p = phase;
        phase += hz / Synth.Rate;
        phase -= MathF.Floor(phase);
        return p;
    }

    private static float Blep(float p, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            float t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
