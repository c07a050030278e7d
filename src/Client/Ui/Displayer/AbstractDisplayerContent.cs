using Kestrin.Engine;

namespace Displayer;

/// <summary>
/// One piece of a page: it names its template under "DisplayerContents/" and fills the clone once built. The
/// piece outlives its clone: after <see cref="Dispose()"/> (or the displayer's end) it can be built again.
/// </summary>
public abstract class AbstractDisplayerContent : IDisposable
{
    public const string path = "DisplayerContents/";

    protected string resourceName = string.Empty;
    protected Transform? transform;

    public string ResourceName
    {
        get => resourceName;
        set => resourceName = value ?? string.Empty;
    }

    /// <summary>The clone's root; null until built and after disposal.</summary>
    public Transform? Transform => transform != null && !transform.SceneObject.IsDestroyed ? transform : null;

    /// <summary>True while the clone exists.</summary>
    public bool IsBuilt => Transform != null;

    /// <summary>Builds the content from its template "DisplayerContents/" + name; returns the clone's root.</summary>
    public virtual SceneObject Instantiate()
    {
        var host = Host.Current;
        DisplayerTemplates.Register(host);
        return Adopt(host.Templates.Instantiate(path + resourceName));
    }

    /// <summary>Builds the content from a clone of the given template object.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Adopt(template.Clone());
    }

    /// <summary>Destroys the clone when there is one; the content stays usable.</summary>
    public virtual void Dispose()
    {
        if (transform != null && !transform.SceneObject.IsDestroyed)
            transform.SceneObject.Destroy();
        transform = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Fills the freshly cloned template.</summary>
    public abstract void Init(SceneObject root);

    /// <summary>The child of the clone at a path, or null when unbuilt or missing.</summary>
    protected SceneObject? Child(string childPath) => Transform?.SceneObject.Find(childPath);

    private SceneObject Adopt(SceneObject root)
    {
        transform = root.Transform;
        Init(root);
        return root;
    }
}
