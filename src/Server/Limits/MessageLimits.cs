namespace Kestrin.Server.Limits;

/// <summary>
/// How many chat messages one player may send: a burst of a few in quick succession, as a person types, and a
/// day's worth far above what anyone writes by hand, so that no script can fill the store. Counted per sender
/// across its connections, in windows that start at a sender's first message.
/// </summary>
public sealed class MessageLimits(TimeProvider clock)
{
    public const int PerBurst = 10;
    public static readonly TimeSpan Burst = TimeSpan.FromSeconds(10);
    public const int PerDay = 2_000;

    private readonly AttemptCounter<long> bursts = new(PerBurst, Burst, clock);
    private readonly AttemptCounter<long> days = new(PerDay, TimeSpan.FromDays(1), clock);

    /// <summary>Counts one message of the sender; the refusal, counting nothing, when it is over a limit.</summary>
    public string? Refusal(long senderId)
    {
        lock (days)
        {
            if (!days.CanTake(senderId))
            {
                return $"You have sent {PerDay} messages today, the most a day; please try again tomorrow.";
            }

            if (!bursts.TryTake(senderId))
            {
                return "Too many messages in a short time; please wait a moment.";
            }

            days.TryTake(senderId);
            return null;
        }
    }
}
