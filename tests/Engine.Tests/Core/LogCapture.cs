/*
 * Listens to the static Log.Written event from construction to disposal, so hold it in a using
 * statement or it goes on collecting.
 */
namespace Kestrin.Engine.Tests.Core;

/// <summary>Collects log lines written on the test's own thread, so parallel test classes do not mix.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Text)> entries = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        // Hands out a copy made under the lock, so later lines do not disturb a caller's
        // enumeration.
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        // Lines from threads a test starts itself are dropped too.
        if (Environment.CurrentManagedThreadId != thread)
            return;
        lock (entries) entries.Add((level, text));
    }
}
