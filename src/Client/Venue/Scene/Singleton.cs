using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// A component of which one lives at a time and survives scene changes: a second one made while the first
/// lives destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The one <typeparamref name="T"/>, or none.</summary>
    public static T? Instance => HostInstance.Of<T>();

    public static bool HasInstance => Instance != null;

    protected override void OnCreated()
    {
        if (Instance is { } held && held != this)
        {
            SceneObject.Destroy();
            return;
        }
        T? found = Host.FindComponents<T>().FirstOrDefault(c => c.IsActiveAndEnabled && !c.IsDestroyed);
        if (found == null && this is not T)
        {
            var made = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
            found = made.AddComponent<T>();
        }
        Host.Services.Set(found ?? (T)this);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds((T)(object)this))
            HostInstance.Release((T)(object)this);
    }
}
