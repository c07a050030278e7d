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
    private int seen;
    private int counted;
    private bool reported;

    public int Avatars { get; set; }

    /// <summary>The median frame in milliseconds, once measured.</summary>
    public double? MedianMilliseconds { get; private set; }

    protected override void OnFrame()
    {
        long now = Stopwatch.GetTimestamp();
        seen++;
        if (seen > Warmup && counted < Measured)
            frames[counted++] = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        if (counted == Measured && !reported)
        {
            reported = true;
            Array.Sort(frames);
            double median = frames[Measured / 2];
            MedianMilliseconds = median;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AvatarCrowd: {0} avatars, median frame {1:F1} ms ({2:F1} fps)", Avatars, median, 1000.0 / median));
        }
    }
}
