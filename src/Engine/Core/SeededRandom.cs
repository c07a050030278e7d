namespace Kestrin.Engine;

/// <summary>
/// A pseudo-random generator that gives the same numbers for the same seed on every machine and runtime
/// (xoshiro128** seeded through SplitMix32; integer arithmetic only). <see cref="Shared"/> is the one generator
/// of the current host's app: every draw from it moves it on for every later user of that app, and for no other
/// host's. A caller that needs a run of draws undisturbed (seed, then draw) holds <see cref="Gate"/> for the whole
/// run; single draws take it themselves.
/// </summary>
public sealed class SeededRandom : IHostService<SeededRandom>
{
    /// <summary>How a host makes its own.</summary>
    public static SeededRandom Create(Host host) => new(Environment.TickCount);

    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => InitState(seed);

    /// <summary>
    /// The generator shared by the current host's app, first seeded from the clock. Each host has its own, so that
    /// two apps in one process (or two tests running side by side) never move each other's sequence; a thread with
    /// no current host gets one generator of the process.
    /// </summary>
    public static SeededRandom Shared =>
        Host.CurrentOrNull is { } host ? host.Services.Get<SeededRandom>() : Unhosted;

    private static readonly SeededRandom Unhosted = new(Environment.TickCount);

    /// <summary>Held across a seeded run of draws so that no other thread draws in between.</summary>
    public object Gate { get; } = new();

    /// <summary>Restarts the sequence of the seed.</summary>
    public void InitState(int seed)
    {
        lock (Gate)
        {
            uint x = unchecked((uint)seed);
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
            if ((s0 | s1 | s2 | s3) == 0)
                s0 = 1;
        }
    }

    /// <summary>An integer of [min, max): min itself when max is not above min (that draws nothing).</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        uint range = (uint)((long)max - min);
        lock (Gate)
        {
            // Lemire's multiply-and-reject: no bias toward low values whatever the range.
            ulong m = (ulong)Next() * range;
            uint low = (uint)m;
            if (low < range)
            {
                uint threshold = unchecked(0u - range) % range;
                while (low < threshold)
                {
                    m = (ulong)Next() * range;
                    low = (uint)m;
                }
            }
            return (int)((long)min + (long)(m >> 32));
        }
    }

    private uint Next()
    {
        unchecked
        {
            uint result = RotateLeft(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = RotateLeft(s3, 11);
            return result;
        }
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            x += 0x9E3779B9u;
            uint z = x;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }
}
