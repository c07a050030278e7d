namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// The grid a track is written on: bars of four beats, each beat of four sixteenths, at a tempo, with optional swing
/// (every second sixteenth played late). It turns grid places into sample positions in a loop of whole bars.
/// </summary>
public sealed class Sequencer
{
    public Sequencer(float bpm, int bars, float swing = 0f)
    {
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        Length = (int)Math.Round(bars * 4 * 60.0 / bpm * Synth.Rate);
    }

    public float Bpm { get; }

    public int Bars { get; }

    /// <summary>0 straight; 1/3 is a full triplet shuffle.</summary>
    public float Swing { get; }

    /// <summary>The loop's length in samples.</summary>
    public int Length { get; }

    public float Beat => 60f / Bpm;

    public float Sixteenth => Beat / 4f;

    /// <summary>Seconds of <paramref name="sixteenths"/> grid steps.</summary>
    public float Span(float sixteenths) => sixteenths * Sixteenth;

    /// <summary>The sample where step <paramref name="step"/> (0 to 15) of bar <paramref name="bar"/> starts.</summary>
    public int At(int bar, float step)
    {
        double beats = bar * 4 + step / 4.0;
        if ((int)step % 2 == 1)
            beats += Swing / 4.0;
        return (int)Math.Round(beats * 60.0 / Bpm * Synth.Rate);
    }

    public StereoBuffer NewMix() => new(Length, loops: true);
}
