using System.Collections.Concurrent;

namespace Kestrin.Server.Limits;

/// <summary>
/// Slows guessing of passwords: each wrong password makes the next login try wait longer, counted per account
/// and address together, per address, and (more gently) per account from anywhere. Nothing ever locks an account
/// out, and the per-account wait stays short, so a stranger cannot keep its owner out. Counts fade after a quiet
/// spell; a right password clears its own account and address.
/// </summary>
public sealed class LoginThrottle
{
    /// <summary>Wrong passwords that cost nothing: a try waits once more than this many were wrong.</summary>
    public const int FreeFailures = 3;

    public static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(8);

    /// <summary>The most that failures from other addresses can make an account's owner wait.</summary>
    public static readonly TimeSpan LongestAccountDelay = TimeSpan.FromSeconds(2);

    /// <summary>Failures are forgotten after this long without another.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMinutes(15);

    private const int PruneAbove = 10_000;

    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<string, Failures> failures = new(StringComparer.Ordinal);

    public LoginThrottle(TimeProvider clock)
    {
        this.clock = clock;
    }

    /// <summary>How long a login try of the account from the address waits before its password is checked.</summary>
    public TimeSpan DelayFor(string account, string address)
    {
        var pair = Delay(Count(PairKey(account, address)), LongestDelay);
        var byAddress = Delay(Count(AddressKey(address)), LongestDelay);

        // From anywhere, an account gets the same wait only after several times the free failures.
        var byAccount = Delay(Count(AccountKey(account)) - FreeFailures * 3, LongestAccountDelay);
        return new[] { pair, byAddress, byAccount }.Max();
    }

    public void Failed(string account, string address)
    {
        var now = clock.GetTimestamp();
        if (failures.Count > PruneAbove)
        {
            Prune(now);
        }

        foreach (var key in new[] { PairKey(account, address), AddressKey(address), AccountKey(account) })
        {
            var entry = failures.GetOrAdd(key, _ => new Failures());
            lock (entry)
            {
                if (clock.GetElapsedTime(entry.Last, now) >= Quiet)
                {
                    entry.Count = 0;
                }

                entry.Count++;
                entry.Last = now;
            }
        }
    }

    public void Succeeded(string account, string address)
    {
        failures.TryRemove(PairKey(account, address), out _);
        failures.TryRemove(AddressKey(address), out _);
    }

    /// <summary>No wait for the first free failures, then doubling from <see cref="FirstDelay"/> up to the ceiling.</summary>
    public static TimeSpan Delay(int failureCount, TimeSpan ceiling)
    {
        var over = failureCount - FreeFailures;
        if (over <= 0)
        {
            return TimeSpan.Zero;
        }

        var delay = FirstDelay * Math.Pow(2, Math.Min(over - 1, 16));
        return delay > ceiling ? ceiling : delay;
    }

    private int Count(string key)
    {
        if (!failures.TryGetValue(key, out var entry))
        {
            return 0;
        }

        lock (entry)
        {
            return clock.GetElapsedTime(entry.Last) >= Quiet ? 0 : entry.Count;
        }
    }

    private void Prune(long now)
    {
        foreach (var (key, entry) in failures)
        {
            if (clock.GetElapsedTime(entry.Last, now) >= Quiet)
            {
                failures.TryRemove(key, out _);
            }
        }
    }

    private static string PairKey(string account, string address) => "p\n" + account + "\n" + address;

    private static string AddressKey(string address) => "a\n" + address;

    private static string AccountKey(string account) => "u\n" + account;

    private sealed class Failures
    {
        public int Count { get; set; }

        public long Last { get; set; }
    }
}
