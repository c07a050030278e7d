namespace Kestrin.Engine.Ui;

/// <summary>
/// Lays UI out: for each axis, horizontal first, the layout elements calculate their sizes children first
/// and each object's own fitter sizes it at once (so a parent sees its children's fitted sizes); then the
/// layout groups arrange their children from the top of the tree down. The event system runs it for every
/// canvas at the start of the input stage and in the layout stage before drawing; call it directly to see a
/// change laid out at once.
/// </summary>
public static class UiLayout
{
    public static void RebuildAll(Host host)
    {
        foreach (var root in host.RootObjects.ToArray())
        {
            if (root.IsDestroyed || !root.ActiveSelf)
                continue;
            Rebuild(root);
        }
    }

    /// <summary>Lays out the active UI objects of a tree.</summary>
    public static void Rebuild(SceneObject root)
    {
        var nodes = new List<SceneObject>();
        Collect(root, nodes);
        if (nodes.Count == 0)
            return;
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                foreach (var component in nodes[i].Components.ToArray())
                {
                    if (component is ILayoutElement element && component.IsActiveAndEnabled)
                        Step(component, element, null, axis);
                }
                foreach (var component in nodes[i].Components.ToArray())
                {
                    if (component is ILayoutSelfController self && component.IsActiveAndEnabled)
                        Step(component, null, self, axis);
                }
            }
            foreach (var node in nodes)
            {
                foreach (var component in node.Components.ToArray())
                {
                    if (component is ILayoutController controller and not ILayoutSelfController && component.IsActiveAndEnabled)
                        Step(component, null, controller, axis);
                }
            }
        }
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
        foreach (var child in o.Children)
            Collect(child, into);
    }
}
