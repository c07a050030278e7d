namespace Kestrin.Engine.Ui;

/// <summary>What a text field did with a key given to it.</summary>
internal enum KeyResult
{
    Unused,
    Used,
    Submitted,
}
