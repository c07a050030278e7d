namespace Kestrin.Engine.Tests.Services;

/// <summary>Collects log lines that contain a marker (test classes run in parallel and all log to the same place).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string marker;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToList();
            }
        }
    }

    public int Count(LogLevel level, string fragment) =>
        Lines.Count(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        if (text.Contains(marker, StringComparison.Ordinal))
        {
            lock (lines)
            {
                lines.Add((level, text));
            }
        }
    }
}
