/*
 * Turns the callbacks of a component into text, so that a test can compare a whole sequence of
 * calls in one assertion.
 */
namespace Kestrin.Engine.Tests.Core;

/// <summary>Writes every life-cycle call into a shared journal as "tag:callback".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Recorders given the same list show how their calls interleave; otherwise each keeps its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "r";

    public Action<Recorder>? OnFrameAction { get; set; }

    protected internal override void OnCreated() => Journal.Add(Tag + ":created");

    protected internal override void OnEnabled() => Journal.Add(Tag + ":enabled");

    protected internal override void OnFirstFrame() => Journal.Add(Tag + ":first");

    protected internal override void OnFrame()
    {
        // Logged before the action runs, so whatever the action sets off appears after this entry.
        Journal.Add(Tag + ":frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Journal.Add(Tag + ":late");

    protected internal override void OnDisabled() => Journal.Add(Tag + ":disabled");

    protected internal override void OnDestroyed() => Journal.Add(Tag + ":destroyed");

    /// <summary>
    /// One callback serves both directions and is logged under two names.
    /// </summary>
    protected internal override void OnPause(bool paused) => Journal.Add(Tag + (paused ? ":paused" : ":resumed"));

    protected internal override void OnQuit() => Journal.Add(Tag + ":quit");

    protected internal override void OnLowMemory() => Journal.Add(Tag + ":lowmemory");
}
