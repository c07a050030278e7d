using System.Collections.Concurrent;
using Kestrin.Server.Logging;

namespace Kestrin.Client.Tests.Link;

/// <summary>Keeps the local server's log lines for the test to read.</summary>
internal sealed class ServerLogCapture : IServerLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Write(ServerLogLevel level, string message) => Lines.Enqueue(message);
}
