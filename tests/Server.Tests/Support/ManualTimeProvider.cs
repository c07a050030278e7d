namespace Kestrin.Server.Tests.Support;

/// <summary>A clock that moves only when the test says so; timers fire from <see cref="Advance"/>.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset UtcStart = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    internal object Gate { get; } = new();

    internal List<ManualTimer> Timers { get; } = new();

    internal long Ticks { get; private set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (Gate)
        {
            return Ticks;
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (Gate)
        {
            return UtcStart.AddTicks(Ticks);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>The number of timers waiting: lets a test wait until the server has armed its own.</summary>
    public int PendingTimers
    {
        get
        {
            lock (Gate)
            {
                return Timers.Count;
            }
        }
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (Gate)
        {
            Ticks += by.Ticks;
            due = Timers.Where(t => t.DueAt <= Ticks).ToList();
            foreach (var timer in due)
            {
                timer.Fired();
            }
        }

        foreach (var timer in due)
        {
            timer.Invoke();
        }
    }
}
