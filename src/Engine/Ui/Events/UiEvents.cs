namespace Kestrin.Engine.Ui;

/// <summary>
/// Delivers UI events to the components that handle them. Only active, enabled components are told; each
/// handler runs on its own, so one that throws is logged and the others still run.
/// </summary>
public static class UiEvents
{
    /// <summary>Tells every handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        bool any = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled)
                continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} failed on {target.Path} ({component.GetType().Name})", e);
            }
        }
        return any;
    }

    /// <summary>Tells the handlers of the first object, from <paramref name="start"/> up through its parents, that has one; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var handler = GetHandler<T>(start);
        if (handler != null)
            Execute(handler, call);
        return handler;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents that has an active, enabled handler of type T.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (CanHandle<T>(o))
                return o;
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
            return false;
        foreach (var component in o.Components)
        {
            if (component is T && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
