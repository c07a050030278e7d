using System.Buffers;
using System.Runtime.CompilerServices;

namespace Kestrin.Server.Vision;

/// <summary>
/// The buffers of decoded pictures and the analysis's large working buffers. Small ones come from the shared pool.
/// Large ones do not, since the shared pool keeps every array it is given for good, and a burst of large pictures
/// would stay resident long after it: a bounded few are kept here while pictures keep coming, and once none has
/// been worked on for a moment, they are let go and the collector is asked to give the memory back.
/// </summary>
internal static class PixelBuffers
{
    /// <summary>The largest buffer taken from the shared pool (a picture of one million pixels).</summary>
    public const int MaxSharedBytes = 4 * 1024 * 1024;

    /// <summary>The most bytes of large buffers kept for reuse while pictures keep coming.</summary>
    public const long MaxKeptBytes = 128L * 1024 * 1024;

    // The quiet time after the last large buffer before memory is given back: a burst's next picture is usually
    // already waiting, and one collection after the burst costs less than one after each picture.
    private static readonly TimeSpan ReleaseDelay = TimeSpan.FromSeconds(2);

    private static readonly object Gate = new();
    private static readonly List<Array> Kept = [];
    private static long keptBytes;
    private static int largeInUse;
    private static Timer? release;

    /// <summary>A buffer of at least <paramref name="length"/> bytes, of unspecified contents.</summary>
    public static byte[] Rent(int length) => Rent<byte>(length);

    public static void Return(byte[] buffer) => Return<byte>(buffer);

    /// <summary>A working buffer of at least <paramref name="length"/> values, of unspecified contents.</summary>
    public static float[] RentValues(int length) => Rent<float>(length);

    public static void ReturnValues(float[] buffer) => Return<float>(buffer);

    private static T[] Rent<T>(int length)
    {
        if ((long)length * Unsafe.SizeOf<T>() <= MaxSharedBytes)
        {
            return ArrayPool<T>.Shared.Rent(length);
        }

        lock (Gate)
        {
            largeInUse++;
            var best = -1;
            for (var i = 0; i < Kept.Count; i++)
            {
                // No more than twice the length, so that a small need does not hold a huge buffer.
                if (Kept[i] is T[] kept && kept.Length >= length && kept.Length / 2 <= length && (best < 0 || kept.Length < Kept[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var reused = (T[])Kept[best];
                Kept.RemoveAt(best);
                keptBytes -= (long)reused.Length * Unsafe.SizeOf<T>();
                return reused;
            }
        }

        return GC.AllocateUninitializedArray<T>(length);
    }

    private static void Return<T>(T[] buffer)
    {
        var bytes = (long)buffer.Length * Unsafe.SizeOf<T>();
        if (bytes <= MaxSharedBytes)
        {
            ArrayPool<T>.Shared.Return(buffer);
            return;
        }

        lock (Gate)
        {
            largeInUse--;
            if (keptBytes + bytes <= MaxKeptBytes)
            {
                Kept.Add(buffer);
                keptBytes += bytes;
            }

            if (largeInUse == 0)
            {
                release ??= new Timer(_ => Release(), null, Timeout.Infinite, Timeout.Infinite);
                release.Change(ReleaseDelay, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private static void Release()
    {
        lock (Gate)
        {
            if (largeInUse > 0)
            {
                return;
            }

            Kept.Clear();
            keptBytes = 0;
        }

        // Only a compacting collection that decommits what it frees gives the buffers back to the system.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
