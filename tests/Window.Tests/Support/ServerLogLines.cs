using System.Collections.Concurrent;
using Kestrin.Server.Logging;

namespace Kestrin.Window.Tests.Support;

/// <summary>Keeps a test's game-server log lines, to show them when the test fails.</summary>
public sealed class ServerLogLines : IServerLog
{
    private readonly ConcurrentQueue<string> lines = new();

    public void Write(ServerLogLevel level, string message) => lines.Enqueue($"[{level}] {message}");

    public override string ToString() => string.Join("\n", lines);
}
