using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A benchmark aid, on with KESTRIN_FRAME_PHASES=1: the median time of a drawn frame's three parts, logged every
/// few hundred frames: stepping the host, issuing its draws, and the swap (under software rendering, where the
/// raster threads finish the frame's pixels); and the median processor time the frame's thread spent on it,
/// which a busy machine disturbs far less than the wall clock (what a change saves shows there first).
/// Allocates nothing while it counts.
/// </summary>
internal sealed partial class FramePhases
{
    private const int Frames = 240;
    private const int ThreadCpuClock = 3;
    private readonly double[] step = new double[Frames], draw = new double[Frames], swap = new double[Frames], cpu = new double[Frames];
    private int count;
    private long lastCpu = -1;

    public static FramePhases? FromEnvironment() =>
        Environment.GetEnvironmentVariable("KESTRIN_FRAME_PHASES") == "1" ? new FramePhases() : null;

    public void Add(long start, long stepped, long drawn, long swapped)
    {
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
