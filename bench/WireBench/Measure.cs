using System.Diagnostics;

namespace WireBench;

/// <summary>
/// Compares two operations by timing them in alternating rounds after a warm-up, so that both see the same
/// machine load; each speed is the median of its rounds, the ratio the median of the per-round ratios.
/// </summary>
internal static class Measure
{
    private const double WarmUpSeconds = 0.4;
    private const double RoundSeconds = 0.3;
    private const int Rounds = 5;
    private const int Batch = 32;

    // Results are folded in here so that no run can be optimised away.
    public static long Sink;

    public static (double Ours, double Theirs, double Ratio) Compare(Func<int> ours, Func<int> theirs)
    {
        Run(ours, WarmUpSeconds);
        Run(theirs, WarmUpSeconds);
        var a = new double[Rounds];
        var b = new double[Rounds];
        var ratios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            a[r] = Run(ours, RoundSeconds);
            b[r] = Run(theirs, RoundSeconds);
            ratios[r] = a[r] / b[r];
        }
        return (Median(a), Median(b), Median(ratios));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static double Run(Func<int> operation, double seconds)
    {
        long count = 0;
        long sink = 0;
        var clock = Stopwatch.StartNew();
        do
        {
            for (int i = 0; i < Batch; i++)
            {
                sink += operation();
            }
            count += Batch;
        }
        while (clock.Elapsed.TotalSeconds < seconds);
        double elapsed = clock.Elapsed.TotalSeconds;
        Sink += sink;
        return count / elapsed;
    }
}
