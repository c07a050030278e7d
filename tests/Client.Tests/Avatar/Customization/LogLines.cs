using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar.Customization;

/// <summary>The log lines written while it lives (from any test: read them with a text to look for).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<string> lines = new();

    public LogLines() => Log.Written += Listen;

    public bool Has(string part)
    {
        lock (lines)
            return lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose() => Log.Written -= Listen;

    private void Listen(LogLevel level, string text)
    {
        lock (lines)
            lines.Add(text);
    }
}
