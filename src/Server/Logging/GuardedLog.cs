using System.Collections.Concurrent;
using System.Globalization;

namespace Kestrin.Server.Logging;

/// <summary>
/// Stands before the server's log: every line is escaped and cut (<see cref="LogText"/>), and the lines of one
/// connection ("Connection #N: ...") are rate-limited, so that a client repeating a bad request cannot flood the
/// log. What was left out is counted and said when the connection may write again or ends.
/// </summary>
public sealed class GuardedLog : IServerLog
{
    /// <summary>Lines one connection may write at once.</summary>
    public const int Burst = 20;

    /// <summary>Lines one connection may write per second after its burst.</summary>
    public const double PerSecond = 2;

    private const string Prefix = "Connection #";

    private readonly IServerLog inner;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<int, Allowance> allowances = new();

    public GuardedLog(IServerLog inner, TimeProvider clock)
    {
        this.inner = inner;
        this.clock = clock;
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

        var allowance = allowances.GetOrAdd(connection.Value, _ => new Allowance(clock.GetTimestamp()));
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

        if (skipped > 0)
        {
            inner.Write(ServerLogLevel.Warning, $"{Prefix}{connection}: {skipped} log lines of this connection were left out.");
        }

        inner.Write(level, line);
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

            if (skipped > 0)
            {
                inner.Write(ServerLogLevel.Warning, $"{Prefix}{connectionId}: {skipped} log lines of this connection were left out.");
            }
        }

        inner.Write(level, LogText.Escape(message));
    }

    private static int? ConnectionOf(string message)
    {
        if (!message.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var end = Prefix.Length;
        while (end < message.Length && end < Prefix.Length + 10 && char.IsAsciiDigit(message[end]))
        {
            end++;
        }

        return int.TryParse(message.AsSpan(Prefix.Length, end - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;
    }

    /// <summary>A bucket of lines that fills at <see cref="PerSecond"/> up to <see cref="Burst"/>.</summary>
    private sealed class Allowance(long start)
    {
        private double tokens = Burst;
        private long last = start;

        public int Skipped { get; set; }

        public bool TryTake(TimeProvider clock)
        {
            var now = clock.GetTimestamp();
            tokens = Math.Min(Burst, tokens + clock.GetElapsedTime(last, now).TotalSeconds * PerSecond);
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
