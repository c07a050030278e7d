using System.Collections.Concurrent;
using System.Globalization;

namespace Kestrin.Server.Logging;

/// <summary>
/// Stands before the server's log: every line is escaped and cut (<see cref="LogText"/>), and the lines of one
/// connection ("Connection #N: ...") are rate-limited, so that a client repeating a bad request cannot flood the
/// log. What was left out is counted and said when the connection may write again or ends. Where each request
/// may come on a fresh connection (the web port), an allowance shared by all connections' lines bounds them too.
/// </summary>
public sealed class GuardedLog : IServerLog
{
    /// <summary>Lines one connection may write at once.</summary>
    public const int Burst = 20;

    /// <summary>Lines one connection may write per second after its burst.</summary>
    public const double PerSecond = 2;

    private readonly IServerLog inner;
    private readonly TimeProvider clock;
    private readonly string prefix;
    private readonly Allowance? shared;
    private readonly ConcurrentDictionary<int, Allowance> allowances = new();

    public GuardedLog(IServerLog inner, TimeProvider clock)
        : this(inner, clock, "Connection #", sharedBurst: 0, sharedPerSecond: 0)
    {
    }

    /// <param name="prefix">What a connection's lines start with, its number after it.</param>
    /// <param name="sharedBurst">Lines all connections together may write at once; 0 for no shared bound.</param>
    /// <param name="sharedPerSecond">Lines all connections together may write per second after that burst.</param>
    public GuardedLog(IServerLog inner, TimeProvider clock, string prefix, int sharedBurst, double sharedPerSecond)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        this.inner = inner;
        this.clock = clock;
        this.prefix = prefix;
        shared = sharedBurst > 0 ? new Allowance(clock.GetTimestamp(), sharedBurst, sharedPerSecond) : null;
    }

    public void Write(ServerLogLevel level, string message)
    {
        // An error's exception and stack are ours and worth keeping; they still come as one line.
        var line = LogText.Escape(message, level == ServerLogLevel.Error ? LogText.LineLength * 8 : LogText.LineLength);
        var connection = ConnectionOf(message);
        if (connection is null || level == ServerLogLevel.Debug)
        {
            inner.Write(level, line);
            return;
        }

        var allowance = allowances.GetOrAdd(connection.Value, _ => new Allowance(clock.GetTimestamp(), Burst, PerSecond));
        int skipped;
        lock (allowance)
        {
            if (!allowance.TryTake(clock))
            {
                allowance.Skipped++;
                return;
            }

            skipped = allowance.Skipped;
            allowance.Skipped = 0;
        }

        if (!TakeShared(1 + (skipped > 0 ? 1 : 0)))
        {
            return;
        }

        if (skipped > 0)
        {
            inner.Write(ServerLogLevel.Warning, $"{prefix}{connection}: {skipped} log lines of this connection were left out.");
        }

        inner.Write(level, line);
    }

    /// <summary>
    /// Whether the shared allowance lets these lines through (always, without one); what it leaves out is counted
    /// and said once it lets lines through again.
    /// </summary>
    private bool TakeShared(int lines)
    {
        if (shared is null)
        {
            return true;
        }

        int skipped;
        lock (shared)
        {
            if (!shared.TryTake(clock))
            {
                shared.Skipped += lines;
                return false;
            }

            skipped = shared.Skipped;
            shared.Skipped = 0;
        }

        if (skipped > 0)
        {
            inner.Write(ServerLogLevel.Warning, $"{skipped} log lines of connections were left out.");
        }

        return true;
    }

    /// <summary>The connection's last line, always written: says what was left out of its lines and forgets it.</summary>
    public void WriteLast(int connectionId, ServerLogLevel level, string message)
    {
        if (allowances.TryRemove(connectionId, out var allowance))
        {
            int skipped;
            lock (allowance)
            {
                skipped = allowance.Skipped;
                allowance.Skipped = 0;
            }

            if (skipped > 0 && TakeShared(1))
            {
                inner.Write(ServerLogLevel.Warning, $"{prefix}{connectionId}: {skipped} log lines of this connection were left out.");
            }
        }

        inner.Write(level, LogText.Escape(message));
    }

    private int? ConnectionOf(string message)
    {
        if (!message.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var end = prefix.Length;
        while (end < message.Length && end < prefix.Length + 10 && char.IsAsciiDigit(message[end]))
        {
            end++;
        }

        return int.TryParse(message.AsSpan(prefix.Length, end - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;
    }

    /// <summary>A bucket of lines that fills at its rate up to its burst.</summary>
    private sealed class Allowance(long start, int burst, double perSecond)
    {
        private double tokens = burst;
        private long last = start;

        public int Skipped { get; set; }

        public bool TryTake(TimeProvider clock)
        {
            var now = clock.GetTimestamp();
            tokens = Math.Min(burst, tokens + clock.GetElapsedTime(last, now).TotalSeconds * perSecond);
            last = now;
            if (tokens < 1)
            {
                return false;
            }

            tokens--;
            return true;
        }
    }
}
