using System.Diagnostics;
using Kestrin.Engine;

namespace SkinBench;

/// <summary>Counts the frames after the first <see cref="From"/> and the real time they took.</summary>
public sealed class FrameTimer : Component
{
    private int frames;
    private long start;
    private long last;

    public int From { get; set; }

    public int Counted => Math.Max(0, frames - From);

    public double FramesPerSecond => last > start ? Counted / ((last - start) / (double)Stopwatch.Frequency) : 0;

    protected override void OnFrame()
    {
        frames++;
        if (frames == From)
            start = Stopwatch.GetTimestamp();
        last = Stopwatch.GetTimestamp();
    }
}
