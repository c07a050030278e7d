using System.Collections.Concurrent;

namespace Kestrin.Server.Limits;

/// <summary>
/// How many chat messages one player may send: a burst of a few in quick succession, as a person types, and a
/// day's worth far above what anyone writes by hand, so that no script can fill the store. Counted per sender
/// across its connections, in windows that start at a sender's first message.
/// </summary>
public sealed class MessageLimits
{
    public const int PerBurst = 10;
    public static readonly TimeSpan Burst = TimeSpan.FromSeconds(10);
    public const int PerDay = 2_000;

    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<long, Counts> senders = new();

    /// <summary>Counts one message of the sender; the refusal, counting nothing, when it is over a limit.</summary>
    public string? Refusal(long senderId, DateTimeOffset now)
    {
        if (senders.Count > PruneAbove)
        {
            Prune(now);
        }

        var counts = senders.GetOrAdd(senderId, _ => new Counts(now));
        lock (counts)
        {
            if (now - counts.DayStart >= TimeSpan.FromDays(1))
            {
                counts.DayStart = now;
                counts.Day = 0;
            }

            if (now - counts.BurstStart >= Burst)
            {
                counts.BurstStart = now;
                counts.InBurst = 0;
            }

            if (counts.Day >= PerDay)
            {
                return $"You have sent {PerDay} messages today, the most a day; please try again tomorrow.";
            }

            if (counts.InBurst >= PerBurst)
            {
                return "Too many messages in a short time; please wait a moment.";
            }

            counts.Day++;
            counts.InBurst++;
            return null;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (sender, counts) in senders)
        {
            if (now - counts.DayStart >= TimeSpan.FromDays(1))
            {
                senders.TryRemove(sender, out _);
            }
        }
    }

    private sealed class Counts(DateTimeOffset start)
    {
        public DateTimeOffset DayStart { get; set; } = start;

        public int Day { get; set; }

        public DateTimeOffset BurstStart { get; set; } = start;

        public int InBurst { get; set; }
    }
}
