using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;

namespace Kestrin.Client.Map;

/// <summary>
/// The base of the program's map objects: a template loaded from its resource path on first use and kept, hidden,
/// until the object is disposed. Placed copies are made from it by the factory.
/// </summary>
public abstract class MapObject : IMapObject
{
    protected SceneObject? prefab;
    protected string resourcePath = "";

    // Loaded templates wait under an inactive holder: hidden themselves, while the copies made of them stay active.
    private SceneObject? holder;

    public abstract string? Name { get; }

    /// <summary>The x component of the template root's local scale; 1 without a template.</summary>
    public virtual float Scale => LoadObj()?.Transform.LocalScale.X ?? 1f;

    protected abstract Location CurrentLocation { get; }

    public virtual Location GetCurrentLocation() => CurrentLocation;

    public virtual SceneObject? LoadObj()
    {
        if (prefab is { IsDestroyed: false })
            return prefab;
        prefab = null;
        if (string.IsNullOrEmpty(resourcePath))
            return null;
        Host host = Host.Current;
        if (!host.Templates.Contains(resourcePath))
        {
            Log.Error("MapObject : no template at " + resourcePath);
            return null;
        }
        holder = new SceneObject(resourcePath);
        holder.SetActive(false);
        prefab = host.Templates.Instantiate(resourcePath, holder);
        return prefab;
    }

    public virtual void Dispose()
    {
        if (holder is { IsDestroyed: false })
            holder.Destroy();
        else if (prefab is { IsDestroyed: false })
            prefab.Destroy();
        holder = null;
        prefab = null;
        GC.SuppressFinalize(this);
    }
}
