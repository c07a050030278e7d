using System.Collections.Concurrent;
using Kestrin.Engine;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>The app's log lines written while this object lives (all threads; other tests' lines included).</summary>
internal sealed class ClientLogLines : IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();

    public ClientLogLines() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text) => lines.Enqueue(text ?? string.Empty);
}
