using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Kestrin.Server.Logging;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>The local server's log sink for a test: every line kept, whatever its level.</summary>
internal sealed class ServerLogLines : IServerLog
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Write(ServerLogLevel level, string message) => lines.Enqueue(message ?? string.Empty);

    /// <summary>Connections the server has accepted so far.</summary>
    public int AcceptedConnections => Lines.Count(l => Regex.IsMatch(l, @"^Connection #\d+ from "));

    public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));
}
