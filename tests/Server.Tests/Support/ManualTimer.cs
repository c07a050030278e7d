/*
 * Holds one callback and the clock tick at which it is due. Change puts the timer in the owner's
 * list, ManualTimeProvider.Advance picks out the due ones and calls Fired under the gate, then
 * Invoke once the gate is released. No real time passes here.
 */
namespace Kestrin.Server.Tests.Support;

/// <summary>A timer of <see cref="ManualTimeProvider"/>.</summary>
internal sealed class ManualTimer : ITimer
{
    private readonly ManualTimeProvider owner;
    private readonly TimerCallback callback;
    private readonly object? state;
    private long period;

    public ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state)
    {
        this.owner = owner;
        this.callback = callback;
        this.state = state;
    }

    public long DueAt { get; private set; } = long.MaxValue;

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        lock (owner.Gate)
        {
            owner.Timers.Remove(this);
            this.period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                DueAt = long.MaxValue;
                return true;
            }

            // At tick 100 a due time of 50 gives 150; a negative one counts as zero, yet still
            // waits for the next Advance.
            DueAt = owner.Ticks + Math.Max(0, dueTime.Ticks);
            owner.Timers.Add(this);
        }

        return true;
    }

    /// <summary>Called under the owner's lock when the timer comes due.</summary>
    public void Fired()
    {
        owner.Timers.Remove(this);
        if (period > 0)
        {
            // Counted from the old due tick, not from the clock, so a late advance does not shift
            // the rhythm.
            DueAt += period;
            owner.Timers.Add(this);
        }
    }

    public void Invoke() => callback(state);

    public void Dispose()
    {
        lock (owner.Gate)
        {
            owner.Timers.Remove(this);
        }
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
