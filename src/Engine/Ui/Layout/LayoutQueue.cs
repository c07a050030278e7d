namespace Kestrin.Engine.Ui;

/// <summary>
/// A host's pending UI layout: the objects changed since the last layout, and a version that moves on every
/// change of anything that places UI, so that cached rects know when they are stale.
/// </summary>
internal sealed class LayoutQueue
{
    public readonly HashSet<SceneObject> Dirty = new(ReferenceEqualityComparer.Instance);

    // Reused by each layout so that it allocates nothing.
    public readonly List<SceneObject> Roots = new();
    public readonly HashSet<SceneObject> RootSet = new(ReferenceEqualityComparer.Instance);
    public readonly List<SceneObject> Nodes = new();

    public long Version = 1;
    public bool Everything = true;
    public bool Rebuilding;
    public int ScreenWidth = -1, ScreenHeight = -1;

    public void Mark(SceneObject o)
    {
        Version++;
        if (!Rebuilding)
            Dirty.Add(o);
    }

    /// <summary>Something that places UI changed, but no size: cached rects and bounds are stale, nothing is laid out again.</summary>
    public void MarkMoved() => Version++;

    public void MarkEverything()
    {
        Version++;
        if (!Rebuilding)
            Everything = true;
    }
}
