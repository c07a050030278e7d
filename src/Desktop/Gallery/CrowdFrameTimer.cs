using System.Diagnostics;
using System.Globalization;
using Kestrin.Engine;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Times the frames of the crowd: after <see cref="Warmup"/> frames it measures <see cref="Measured"/> frames of real
/// time, from one frame's start to the next, and logs their median once. Allocates nothing while it measures.
/// </summary>
public sealed class CrowdFrameTimer : Component
{
    public const int Warmup = 60;
    public const int Measured = 240;

    private readonly double[] frames = new double[Measured];
    private long last;
    private long allocatedAtStart;
    private int seen;
    private int counted;
    private bool reported;

    public int Avatars { get; set; }

    /// <summary>What the logged line starts with: the scene measured.</summary>
    public string Label { get; set; } = AvatarCrowdScene.SceneName;

    /// <summary>When set, nothing is counted until it holds (the scene is still filling).</summary>
    public Func<bool>? Ready { get; set; }

    /// <summary>When set, called once the median is logged, for a line more about what was drawn.</summary>
    public Func<string>? Details { get; set; }

    /// <summary>The median frame in milliseconds, once measured.</summary>
    public double? MedianMilliseconds { get; private set; }

    protected override void OnFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (Ready != null)
        {
            if (!Ready())
            {
                last = now;
                return;
            }
            Ready = null;
        }
        seen++;
        if (seen == Warmup + 1)
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (seen > Warmup && counted < Measured)
            frames[counted++] = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        if (counted == Measured && !reported)
        {
            reported = true;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            Array.Sort(frames);
            double median = frames[Measured / 2];
            MedianMilliseconds = median;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1} avatars, median frame {2:F1} ms ({3:F1} fps)", Label, Avatars, median, 1000.0 / median));
            // The frame loop's own thread only: the embedded server and the network threads allocate apart.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} frames allocated {1:F0} bytes each on the main thread while measured", Label, allocated / (double)Measured));
            if (Details?.Invoke() is { Length: > 0 } details)
                Log.Info(Label + " drew " + details);
        }
    }
}
