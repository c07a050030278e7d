using Kestrin.Engine;

namespace Kestrin.Client.Tests.States;

/// <summary>The log's lines while it is open (other tests may log at the same time: look for exact texts).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<string> lines = new();

    public LogLines() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        lock (lines)
            lines.Add(text);
    }
}
