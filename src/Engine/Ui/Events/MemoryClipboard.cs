namespace Kestrin.Engine.Ui;

/// <summary>A clipboard that lives in memory, for tests and for a host without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? string.Empty;
}
