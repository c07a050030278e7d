namespace Kestrin.Engine;

/// <summary>Builders registered by resource path ("Prefabs/UI/QoComponent/ButtonQo"); each call makes a fresh tree.</summary>
public sealed class TemplateRegistry
{
    private readonly Host host;
    private readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(Host host) => this.host = host;

    public IEnumerable<string> Paths => builders.Keys;

    /// <summary>Registers (or replaces) the builder of a path. The builder returns a fresh root, created parentless.</summary>
    public void Register(string path, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        builders[path] = build;
    }

    /// <summary>Registers the builder of a path unless the path has one already (a test's stand-in, say).</summary>
    public void RegisterIfMissing(string path, Func<SceneObject> build)
    {
        if (!Contains(path))
            Register(path, build);
    }

    public bool Contains(string path) => path != null && builders.ContainsKey(path);

    /// <summary>
    /// Builds the template as <see cref="Instantiate(string, SceneObject?)"/> does, first registering its family
    /// (<paramref name="register"/>) when the path has no builder yet.
    /// </summary>
    public SceneObject Instantiate(string path, SceneObject? parent, Action<Host> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        if (!Contains(path))
            register(host);
        return Instantiate(path, parent);
    }

    /// <summary>Builds the template, then moves it under the parent when one is given.</summary>
    public SceneObject Instantiate(string path, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!builders.TryGetValue(path, out var build))
            throw new TemplateNotFoundException(path);
        var root = host.WithCurrent(build)
            ?? throw new InvalidOperationException($"The template at \"{path}\" built nothing.");
        if (root.Host != host)
            throw new InvalidOperationException($"The template at \"{path}\" built its object in another host.");
        if (parent != null)
            root.SetParent(parent, keepWorldPosition: false);
        return root;
    }
}
