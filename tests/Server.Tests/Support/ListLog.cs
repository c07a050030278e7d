using System.Collections.Concurrent;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Tests.Support;

/// <summary>Keeps the server's log lines so tests can look into them.</summary>
public sealed class ListLog : IServerLog
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Write(ServerLogLevel level, string message) => lines.Enqueue($"[{level}] {message}");

    public string AllText => string.Join("\n", lines);
}
