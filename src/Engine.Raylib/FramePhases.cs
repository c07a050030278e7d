using System.Diagnostics;
using System.Globalization;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A benchmark aid, on with KESTRIN_FRAME_PHASES=1: the median time of a drawn frame's three parts, logged every
/// few hundred frames: stepping the host, issuing its draws, and the swap (under software rendering, where the
/// raster threads finish the frame's pixels). Allocates nothing while it counts.
/// </summary>
internal sealed class FramePhases
{
    private const int Frames = 240;
    private readonly double[] step = new double[Frames], draw = new double[Frames], swap = new double[Frames];
    private int count;

    public static FramePhases? FromEnvironment() =>
        Environment.GetEnvironmentVariable("KESTRIN_FRAME_PHASES") == "1" ? new FramePhases() : null;

    public void Add(long start, long stepped, long drawn, long swapped)
    {
        double toMs = 1000.0 / Stopwatch.Frequency;
        step[count] = (stepped - start) * toMs;
        draw[count] = (drawn - stepped) * toMs;
        swap[count] = (swapped - drawn) * toMs;
        if (++count < Frames) return;
        count = 0;
        Array.Sort(step);
        Array.Sort(draw);
        Array.Sort(swap);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Frame phases (median ms): step {0:F2}, draw {1:F2}, swap {2:F2}",
            step[Frames / 2], draw[Frames / 2], swap[Frames / 2]));
    }
}
