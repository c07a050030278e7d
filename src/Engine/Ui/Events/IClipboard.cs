namespace Kestrin.Engine.Ui;

/// <summary>Where copy and paste go: the window puts the system clipboard here, tests an in-memory one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
