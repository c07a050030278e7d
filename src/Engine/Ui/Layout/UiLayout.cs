namespace Kestrin.Engine.Ui;

/// <summary>
/// Lays UI out: for each axis, horizontal first, the layout elements calculate their sizes children first
/// and each object's own fitter sizes it at once (so a parent sees its children's fitted sizes); then the
/// layout groups arrange their children from the top of the tree down.
/// Only what changed is laid out again: a change to a rect, a text, an image's size, a layout property, an
/// object's activity, parent or order, or a layout component marks its object, and the next layout (at the
/// start of the input stage and in the layout stage before drawing) lays out the tree below the highest
/// layout group it reaches up through; a frame with nothing changed lays out nothing. A rect moved without
/// changing size (a scrolled list's content) is laid out again only when a layout group places it. Call
/// <see cref="Rebuild"/> to see a change laid out at once.
/// </summary>
public static class UiLayout
{
    /// <summary>Lays out every active tree of the host, changed or not.</summary>
    public static void RebuildAll(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Layout.MarkEverything();
        RebuildChanged(host);
    }

    /// <summary>Lays out what changed since the last layout; nothing when nothing did.</summary>
    public static void RebuildChanged(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var queue = host.Layout;
        if (queue.Rebuilding)
            return;
        if (host.ScreenWidth != queue.ScreenWidth || host.ScreenHeight != queue.ScreenHeight)
        {
            queue.ScreenWidth = host.ScreenWidth;
            queue.ScreenHeight = host.ScreenHeight;
            queue.MarkEverything();
        }
        if (!queue.Everything && queue.Dirty.Count == 0)
            return;

        var roots = queue.Roots;
        var rootSet = queue.RootSet;
        roots.Clear();
        rootSet.Clear();
        if (queue.Everything)
        {
            var all = host.RootObjects;
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].IsDestroyed && all[i].ActiveSelf && rootSet.Add(all[i]))
                    roots.Add(all[i]);
            }
        }
        else
        {
            foreach (var o in queue.Dirty)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy)
                    continue;
                var root = LayoutRoot(o);
                if (rootSet.Add(root))
                    roots.Add(root);
            }
        }
        queue.Dirty.Clear();
        queue.Everything = false;

        for (int i = 0; i < roots.Count; i++)
        {
            // Inside another tree being laid out: that layout covers it.
            if (!HasAncestorIn(roots[i], rootSet))
                Rebuild(roots[i]);
        }
        roots.Clear();
        rootSet.Clear();
    }

    /// <summary>Lays out the active UI objects of a tree.</summary>
    public static void Rebuild(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var queue = root.Host.Layout;
        var nodes = queue.Nodes;
        bool nested = queue.Rebuilding;
        if (nested)
            nodes = new List<SceneObject>();
        nodes.Clear();
        Collect(root, nodes);
        if (nodes.Count == 0)
            return;
        // What the layout itself sets is its result, not a change to lay out again.
        queue.Rebuilding = true;
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                for (int i = nodes.Count - 1; i >= 0; i--)
                {
                    var components = nodes[i].Components;
                    for (int k = 0; k < components.Count; k++)
                    {
                        if (components[k] is ILayoutElement element && components[k].IsActiveAndEnabled)
                            Step(components[k], element, null, axis);
                    }
                    for (int k = 0; k < components.Count; k++)
                    {
                        if (components[k] is ILayoutSelfController self && components[k].IsActiveAndEnabled)
                            Step(components[k], null, self, axis);
                    }
                }
                for (int i = 0; i < nodes.Count; i++)
                {
                    var components = nodes[i].Components;
                    for (int k = 0; k < components.Count; k++)
                    {
                        if (components[k] is ILayoutController controller and not ILayoutSelfController && components[k].IsActiveAndEnabled)
                            Step(components[k], null, controller, axis);
                    }
                }
            }
        }
        finally
        {
            queue.Rebuilding = nested;
            nodes.Clear();
        }
    }

    /// <summary>Marks the component's object as changed, for the next layout.</summary>
    public static void MarkDirty(Component? component)
    {
        if (component != null && component.HasOwner)
            component.SceneObject.Host.Layout.Mark(component.SceneObject);
    }

    /// <summary>
    /// Marks a change that moves what the UI covers (a position, whether a graphic takes the pointer) but no
    /// size: the cached rects and subtree bounds are stale, and nothing has to be laid out again.
    /// </summary>
    internal static void MarkMoved(Component? component)
    {
        if (component != null && component.HasOwner)
            component.SceneObject.Host.Layout.MarkMoved();
    }

    /// <summary>
    /// A rect moved without changing size (a scrolled list's content): only a layout group that places it
    /// has to lay it out again; otherwise no size below depends on where it is.
    /// </summary>
    internal static void MarkPositionChanged(UiRect rect)
    {
        if (!rect.HasOwner)
            return;
        var parent = rect.SceneObject.Parent;
        if (parent != null && ArrangesChildren(parent))
            MarkDirty(rect);
        else
            MarkMoved(rect);
    }

    public static void MarkDirty(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.Host.Layout.Mark(o);
    }

    /// <summary>
    /// Where a change to the object has to be laid out from: up through every parent whose layout group
    /// arranges its children, since their sizes feed it.
    /// </summary>
    private static SceneObject LayoutRoot(SceneObject o)
    {
        var root = o;
        for (var parent = o.Parent; parent != null && ArrangesChildren(parent); parent = parent.Parent)
            root = parent;
        return root;
    }

    private static bool ArrangesChildren(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController and not ILayoutSelfController && components[i].Enabled)
                return true;
        }
        return false;
    }

    private static bool HasAncestorIn(SceneObject o, HashSet<SceneObject> set)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (set.Contains(p))
                return true;
        }
        return false;
    }

    // One calculation or one placement; a component that throws is logged and the layout goes on.
    private static void Step(Component component, ILayoutElement? element, ILayoutController? controller, int axis)
    {
        try
        {
            if (element != null)
            {
                if (axis == 0)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
            else if (controller != null)
            {
                if (axis == 0)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Layout failed on {component.SceneObject.Path} ({component.GetType().Name})", e);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (o.GetComponent<UiRect>() != null)
            into.Add(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], into);
    }
}
