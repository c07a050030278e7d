using Kestrin.Server.Logging;

namespace Kestrin.Server.Population;

/// <summary>
/// What simulated players do back, a while after a real player turned to them: some accept a contact request, some
/// like back. Each reaction is a one-shot timer on the server's clock; at most <see cref="MaxPending"/> wait at once
/// (one per player pair and kind), so that a flood of requests cannot pile up timers.
/// </summary>
public sealed class SimulatedReactions : IDisposable
{
    public const int MaxPending = 256;

    /// <summary>The shortest and longest wait before a simulated player answers.</summary>
    public static readonly TimeSpan MinDelay = TimeSpan.FromSeconds(20);
    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(90);

    private readonly TimeProvider clock;
    private readonly IServerLog log;
    private readonly Dictionary<string, ITimer> pending = new(StringComparer.Ordinal);
    private bool disposed;

    public SimulatedReactions(TimeProvider clock, IServerLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int PendingCount
    {
        get
        {
            lock (pending)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Whether the simulated player accepts contact requests: about two in three do.</summary>
    public static bool Accepts(long simulatedId) => simulatedId % 3 != 0;

    /// <summary>Whether the simulated player likes back who likes it: about one in two does.</summary>
    public static bool LikesBack(long simulatedId) => simulatedId % 2 == 0;

    /// <summary>How long the player takes: its own wait between the bounds, the same each time.</summary>
    public static TimeSpan DelayOf(long simulatedId) =>
        MinDelay + TimeSpan.FromSeconds((simulatedId * 7919 % 1000) / 1000.0 * (MaxDelay - MinDelay).TotalSeconds);

    /// <summary>Runs <paramref name="act"/> once after <paramref name="delay"/>; false when that reaction already waits or too many do.</summary>
    public bool Schedule(string key, TimeSpan delay, Func<Task> act)
    {
        lock (pending)
        {
            if (disposed || pending.ContainsKey(key) || pending.Count >= MaxPending)
            {
                return false;
            }

            // Made stopped and started once kept, so that a due timer always finds its entry.
            var timer = clock.CreateTimer(_ => _ = RunAsync(key, act), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            pending[key] = timer;
            timer.Change(delay, Timeout.InfiniteTimeSpan);
            return true;
        }
    }

    public void Dispose()
    {
        lock (pending)
        {
            disposed = true;
            foreach (var timer in pending.Values)
            {
                timer.Dispose();
            }

            pending.Clear();
        }
    }

    private async Task RunAsync(string key, Func<Task> act)
    {
        lock (pending)
        {
            if (!pending.Remove(key, out var timer))
            {
                return;
            }

            timer.Dispose();
        }

        try
        {
            await act();
        }
        catch (Exception ex)
        {
            log.Warning($"A simulated player's answer ({key}) failed: {ex.Message}");
        }
    }
}
