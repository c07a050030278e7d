/*
 * Measures frame pace and allocation once a warm-up has passed. The frame numbered From only sets
 * the baselines, so From must be at least 1 and set before that frame arrives.
 */
using System.Diagnostics;
using Kestrin.Engine;

namespace MapBench;

/// <summary>Times the frames after the first <see cref="From"/>: real time between frames and what the frame thread allocates.</summary>
public sealed class FrameClock : Component
{
    private int frames;
    private long start;
    private long last;
    private long allocatedAtStart;
    private long allocated;

    public int From { get; set; }

    /// <summary>
    /// With From at 600 and 1800 frames run, this is 1200, which equals the number of intervals
    /// between start and last.
    /// </summary>
    public int Counted => Math.Max(0, frames - From);

    public double MillisecondsPerFrame => Counted > 0 ? (last - start) * 1000.0 / Stopwatch.Frequency / Counted : 0;

    public long BytesPerFrame => Counted > 0 ? allocated / Counted : 0;

    protected override void OnFrame()
    {
        frames++;
        long now = Stopwatch.GetTimestamp();
        if (frames == From)
        {
            start = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        last = now;
        if (frames > From)
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
    }
}
