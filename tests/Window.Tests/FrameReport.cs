namespace Kestrin.Window.Tests;

/// <summary>
/// The app's answer to a frame query: the frame that answered, the app's clock then, and what lay under the
/// pointer: its path ("" for nothing), where it is drawn ("x,y,w,h" in window pixels) and whether a control there
/// takes presses.
/// </summary>
public sealed record FrameReport(long Frame, double Clock, string Under, string Drawn, bool TakesPresses)
{
    /// <summary>The object under the pointer is <paramref name="control"/> or inside it: one or more whole steps of its path.</summary>
    public bool IsOver(string control) => Under.Length > 0 && ("/" + Under + "/").Contains("/" + control + "/", StringComparison.Ordinal);

    /// <summary>The same object, drawn in the same place, as in the other report.</summary>
    public bool SameAs(FrameReport other) => Under == other.Under && Drawn == other.Drawn;
}
