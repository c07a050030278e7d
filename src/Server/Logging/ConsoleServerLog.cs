using System.Collections.Concurrent;

namespace Kestrin.Server.Logging;

/// <summary>
/// Writes time-stamped lines to the console; Debug lines only when asked for. Lines are queued and written by one
/// thread of the process, so that a session logging a line never waits for the console (a write per line under
/// one lock was where hundreds of logins at once queued up). <see cref="Flush"/>, or the end of the process, writes
/// what is still queued.
/// </summary>
public sealed class ConsoleServerLog : IServerLog
{
    private const int MaxQueuedLines = 65_536;

    private static readonly BlockingCollection<(bool IsError, string Line)> Lines = new(MaxQueuedLines);
    private static readonly Lazy<Thread> Writer = new(StartWriter);
    // The counts of the process's one console writer.
    private static long queued;
    private static long written;

    public ServerLogLevel MinimumLevel { get; set; } = ServerLogLevel.Info;

    public void Write(ServerLogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        _ = Writer.Value;
        Interlocked.Increment(ref queued);
        Lines.Add((level >= ServerLogLevel.Warning, $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}"));
    }

    /// <summary>Waits (a few seconds at most) until every line queued so far is written.</summary>
    public static void Flush()
    {
        var target = Interlocked.Read(ref queued);
        var deadline = Environment.TickCount64 + 5_000;
        while (Interlocked.Read(ref written) < target && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(1);
        }
    }

    private static Thread StartWriter()
    {
        var thread = new Thread(WriteLines) { IsBackground = true, Name = "Server log" };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        return thread;
    }

    private static void WriteLines()
    {
        foreach (var (isError, line) in Lines.GetConsumingEnumerable())
        {
            try
            {
                (isError ? Console.Error : Console.Out).WriteLine(line);
            }
            catch (IOException)
            {
                // A closed console loses the line, never the server.
            }

            Interlocked.Increment(ref written);
        }
    }
}
