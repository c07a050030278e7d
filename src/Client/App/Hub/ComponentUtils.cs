using Kestrin.Engine;

namespace Kestrin.Client.App.Hub;

/// <summary>Making and destroying scene objects in one call.</summary>
public static class ComponentUtils
{
    /// <summary>A new root object named after <typeparamref name="T"/>, carrying a new <typeparamref name="T"/>; returns that component.</summary>
    public static T Instantiate<T>() where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        return o.AddComponent<T>();
    }

    /// <summary>Destroys the object that carries <paramref name="comp"/>; false, destroying nothing, when there is no such component.</summary>
    public static bool DestroyObjectIfComponent(Component? comp)
    {
        if (comp == null || comp.IsDestroyed)
            return false;
        comp.SceneObject.Destroy();
        return true;
    }

    /// <summary>Destroys the object; false when there is none.</summary>
    public static bool DestroyIfNotNull(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return false;
        obj.Destroy();
        return true;
    }

    /// <summary>Removes the component from its object; false when there is none.</summary>
    public static bool DestroyIfNotNull(Component? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return false;
        obj.Destroy();
        return true;
    }
}
