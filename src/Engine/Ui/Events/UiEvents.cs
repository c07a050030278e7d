using System.Buffers;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Delivers UI events to the components that handle them. Only active, enabled components are told; each
/// handler runs on its own, so one that throws is logged and the others still run.
/// </summary>
public static class UiEvents
{
    /// <summary>Tells every handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class =>
        Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));

    /// <summary>
    /// As <see cref="Execute{T}(SceneObject?, Action{T})"/>, with the call's state passed along, so that an
    /// event sent every frame (the wheel over a list) need not make a closure.
    /// </summary>
    public static bool Execute<T, TState>(SceneObject? target, TState state, Action<T, TState> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        // A handler may add or remove components: the call goes to those there when it began. The copy is
        // borrowed, so that sending an event allocates nothing.
        var components = target.Components;
        int count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
                snapshot[i] = components[i];
            bool any = false;
            for (int i = 0; i < count; i++)
            {
                var component = snapshot[i];
                if (component is not T handler || !component.IsActiveAndEnabled)
                    continue;
                any = true;
                try
                {
                    call(handler, state);
                }
                catch (Exception e)
                {
                    Log.Error($"{typeof(T).Name} failed on {target.Path} ({component.GetType().Name})", e);
                }
            }
            return any;
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    /// <summary>Tells the handlers of the first object, from <paramref name="start"/> up through its parents, that has one; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var handler = GetHandler<T>(start);
        if (handler != null)
            Execute(handler, call);
        return handler;
    }

    /// <summary>As <see cref="ExecuteHierarchy{T}(SceneObject?, Action{T})"/>, with the call's state passed along.</summary>
    public static SceneObject? ExecuteHierarchy<T, TState>(SceneObject? start, TState state, Action<T, TState> call) where T : class
    {
        var handler = GetHandler<T>(start);
        if (handler != null)
            Execute(handler, state, call);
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
