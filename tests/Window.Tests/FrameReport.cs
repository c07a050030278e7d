namespace Kestrin.Window.Tests;

/// <summary>
/// The app's answer to a frame query: the frame that answered, the app's clock then, and what lay under the
/// pointer ("nothing", or the top-most object's path followed by whether a control there takes presses).
/// </summary>
public sealed record FrameReport(long Frame, double Clock, string Description)
{
    private const string TakesPressesMark = " (takes presses)";

    /// <summary>The path of the top-most object under the pointer, without what the report says of it.</summary>
    public string Under => Description.LastIndexOf(" (", StringComparison.Ordinal) is int at and >= 0 ? Description[..at] : Description;

    /// <summary>A control under the pointer would take a press now.</summary>
    public bool TakesPresses => Description.EndsWith(TakesPressesMark, StringComparison.Ordinal);
}
