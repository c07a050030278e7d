using System.Collections.Concurrent;

namespace Kestrin.Server.Limits;

/// <summary>
/// Counts attempts per key within a window that starts at a key's first attempt: at most <c>limit</c> per window.
/// Keys whose window has passed are dropped when the table grows, so a stream of new keys cannot fill memory.
/// </summary>
public sealed class AttemptCounter<TKey>
    where TKey : notnull
{
    private const int PruneAbove = 10_000;

    private readonly int limit;
    private readonly TimeSpan window;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<TKey, Entry> entries = new();

    public AttemptCounter(int limit, TimeSpan window, TimeProvider clock)
    {
        this.limit = limit;
        this.window = window;
        this.clock = clock;
    }

    /// <summary>Counts one attempt; false, counting nothing, when the key has used up its window.</summary>
    public bool TryTake(TKey key)
    {
        var now = clock.GetTimestamp();
        if (entries.Count > PruneAbove)
        {
            Prune(now);
        }

        var entry = entries.GetOrAdd(key, _ => new Entry(now));
        lock (entry)
        {
            if (clock.GetElapsedTime(entry.Start, now) >= window)
            {
                entry.Start = now;
                entry.Count = 0;
            }

            if (entry.Count >= limit)
            {
                return false;
            }

            entry.Count++;
            return true;
        }
    }

    /// <summary>Whether the key could take one attempt now; counts nothing.</summary>
    public bool CanTake(TKey key)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            return limit > 0;
        }

        lock (entry)
        {
            return entry.Count < limit || clock.GetElapsedTime(entry.Start, clock.GetTimestamp()) >= window;
        }
    }

    public void Forget(TKey key) => entries.TryRemove(key, out _);

    private void Prune(long now)
    {
        foreach (var (key, entry) in entries)
        {
            if (clock.GetElapsedTime(entry.Start, now) >= window)
            {
                entries.TryRemove(key, out _);
            }
        }
    }

    private sealed class Entry(long start)
    {
        public long Start { get; set; } = start;

        public int Count { get; set; }
    }
}
