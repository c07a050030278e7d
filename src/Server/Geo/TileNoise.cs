namespace Kestrin.Server.Geo;

/// <summary>
/// Fixed hashing for the drawn street detail: the same inputs give the same map on every run and machine
/// (<see cref="HashCode"/> is seeded per process, so it cannot serve here).
/// </summary>
internal static class TileNoise
{
    public static uint Hash(long a, long b = 0, long c = 0)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        h = Mix(h ^ (ulong)a);
        h = Mix(h ^ (ulong)b);
        h = Mix(h ^ (ulong)c);
        return (uint)(h >> 32);
    }

    /// <summary>A hash as 0..1.</summary>
    public static double Unit(long a, long b = 0, long c = 0) => Hash(a, b, c) / (double)uint.MaxValue;

    /// <summary>Smooth value noise of one variable in -1..1, one curve per seed.</summary>
    public static double Smooth(long seed, double t)
    {
        double f = Math.Floor(t);
        long i = (long)f;
        double u = t - f;
        u = u * u * (3 - 2 * u);
        double a = Unit(seed, i) * 2 - 1, b = Unit(seed, i + 1) * 2 - 1;
        return a + (b - a) * u;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
