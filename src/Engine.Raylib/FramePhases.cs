using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A benchmark aid, on with KESTRIN_FRAME_PHASES=1: the median time of a drawn frame's three parts, logged every
/// few hundred frames: stepping the host, issuing its draws, and the swap (under software rendering, where the
/// raster threads finish the frame's pixels); and the median processor time the frame's thread spent on it,
/// which a busy machine disturbs far less than the wall clock (what a change saves shows there first).
/// With KESTRIN_FRAME_AB=1 it logs instead the two sides of <see cref="FrameSwitch"/> taken in turns.
/// Allocates nothing while it counts.
/// </summary>
internal sealed partial class FramePhases
{
    private const int Frames = 240;
    private const int ThreadCpuClock = 3;
    private readonly double[] step = new double[Frames], draw = new double[Frames], swap = new double[Frames], cpu = new double[Frames];
    private int count;
    private long lastCpu = -1;

    // Taken in turns (KESTRIN_FRAME_AB=1, see FrameSwitch): each side's whole frames and processor times; the
    // first frames after a flip are left out, as they pay for the switch.
    private const int SettleFrames = 5, SidesLoggedEvery = 20 * FrameSwitch.Frames, SideCapacity = 1 << 14;
    private readonly bool sides;
    private readonly double[][] sideFrame = { new double[SideCapacity], new double[SideCapacity] };
    private readonly double[][] sideCpu = { new double[SideCapacity], new double[SideCapacity] };
    private readonly double[] sorted = new double[SideCapacity];
    private readonly int[] sideCount = new int[2];
    private long frames, lastSwap = -1;

    private FramePhases(bool sides) => this.sides = sides;

    public static FramePhases? FromEnvironment()
    {
        bool sides = Environment.GetEnvironmentVariable("KESTRIN_FRAME_AB") == "1";
        return sides || Environment.GetEnvironmentVariable("KESTRIN_FRAME_PHASES") == "1" ? new FramePhases(sides) : null;
    }

    public void Add(long start, long stepped, long drawn, long swapped)
    {
        if (sides)
        {
            AddSide(swapped);
            return;
        }
        double toMs = 1000.0 / Stopwatch.Frequency;
        long nowCpu = ThreadCpuNanoseconds();
        bool hasCpu = lastCpu >= 0 && nowCpu >= 0;
        // 0 where the system has no clock of a thread's processor time.
        double frameCpu = hasCpu ? (nowCpu - lastCpu) / 1e6 : 0;
        lastCpu = nowCpu;
        step[count] = (stepped - start) * toMs;
        draw[count] = (drawn - stepped) * toMs;
        swap[count] = (swapped - drawn) * toMs;
        cpu[count] = frameCpu;
        if (++count < Frames) return;
        count = 0;
        Array.Sort(step);
        Array.Sort(draw);
        Array.Sort(swap);
        Array.Sort(cpu);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Frame phases (median ms): step {0:F2}, draw {1:F2}, swap {2:F2}, frame thread's processor {3:F2}",
            step[Frames / 2], draw[Frames / 2], swap[Frames / 2], cpu[Frames / 2]));
    }

    private void AddSide(long swapped)
    {
        long nowCpu = ThreadCpuNanoseconds();
        int side = FrameSwitch.B ? 1 : 0;
        if (lastSwap >= 0 && frames % FrameSwitch.Frames >= SettleFrames && sideCount[side] < SideCapacity)
        {
            int n = sideCount[side]++;
            sideFrame[side][n] = (swapped - lastSwap) * 1000.0 / Stopwatch.Frequency;
            sideCpu[side][n] = lastCpu >= 0 && nowCpu >= 0 ? (nowCpu - lastCpu) / 1e6 : 0;
        }
        lastSwap = swapped;
        lastCpu = nowCpu;
        if (++frames % FrameSwitch.Frames == 0)
            FrameSwitch.B = !FrameSwitch.B;
        if (frames % SidesLoggedEvery == 0 && sideCount[0] > 0 && sideCount[1] > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Frame sides (median ms over {0} and {1} frames): A frame {2:F2}, processor {3:F2}; B frame {4:F2}, processor {5:F2}",
                sideCount[0], sideCount[1], Median(sideFrame[0], sideCount[0]), Median(sideCpu[0], sideCount[0]),
                Median(sideFrame[1], sideCount[1]), Median(sideCpu[1], sideCount[1])));
        }
    }

    private double Median(double[] values, int count)
    {
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return sorted[count / 2];
    }

    private static long ThreadCpuNanoseconds()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1_000_000_000L + t.Nanoseconds : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
