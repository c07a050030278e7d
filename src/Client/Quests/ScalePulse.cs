namespace Kestrin.Client.Quests;

/// <summary>
/// A gentle breathing of an object's size: from its rest scale up to <see cref="PeakScale"/> times it and back
/// again over <see cref="PeriodSeconds"/>, eased at both ends so that it never jerks at the turn.
/// </summary>
public sealed class ScalePulse
{
    /// <summary>Enough to catch the eye from the side of the map without pushing the neighbouring buttons aside.</summary>
    public static readonly ScalePulse Default = new(1.12f, 1.2f);

    public ScalePulse(float peakScale, float periodSeconds)
    {
        if (!float.IsFinite(peakScale) || peakScale <= 0f)
            throw new ArgumentOutOfRangeException(nameof(peakScale), peakScale, "A pulse needs a positive finite peak scale.");
        if (!float.IsFinite(periodSeconds) || periodSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, "A pulse needs a positive finite period.");
        PeakScale = peakScale;
        PeriodSeconds = periodSeconds;
    }

    /// <summary>The largest size, as a multiple of the rest scale, reached half way through each period.</summary>
    public float PeakScale { get; }

    public float PeriodSeconds { get; }

    /// <summary>The multiple of the rest scale at a time of the pulse: 1 at the start and end of each period.</summary>
    public float FactorAt(float seconds)
    {
        // Half a cosine wave up and down: its slope is zero at rest and at the peak.
        float phase = seconds / PeriodSeconds;
        return 1f + (PeakScale - 1f) * 0.5f * (1f - MathF.Cos(MathF.Tau * phase));
    }
}
