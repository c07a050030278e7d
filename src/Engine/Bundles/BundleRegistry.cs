namespace Kestrin.Engine.Bundles;

/// <summary>
/// The bundles loaded so far, by name, so code can load resources by path without holding the bundle itself.
/// Safe from any thread.
/// </summary>
public sealed class BundleRegistry : IHostService<BundleRegistry>
{
    /// <summary>How a host makes its own.</summary>
    public static BundleRegistry Create(Host host) => new();

    private readonly Lock gate = new();
    // Load order; a later load of the same name replaces the earlier one.
    private readonly List<LoadedBundle> bundles = new();

    /// <summary>The current host's registry, filled by <see cref="BundleDownloader"/> unless it is given another.</summary>
    public static BundleRegistry Default => For(Host.Current);

    /// <summary>The registry of <paramref name="host"/>'s app.</summary>
    public static BundleRegistry For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<BundleRegistry>();
    }

    public IReadOnlyList<LoadedBundle> Bundles
    {
        get { lock (gate) return bundles.ToArray(); }
    }

    public void Add(LoadedBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        lock (gate)
        {
            bundles.RemoveAll(b => b.Name == bundle.Name);
            bundles.Add(bundle);
        }
    }

    public bool Remove(string name)
    {
        lock (gate) return bundles.RemoveAll(b => b.Name == name) > 0;
    }

    public LoadedBundle? Get(string name)
    {
        lock (gate) return bundles.Find(b => b.Name == name);
    }

    public bool IsLoaded(string name) => Get(name) is not null;

    /// <summary>The bundle holding a resource at this path; the latest loaded wins when several do.</summary>
    public LoadedBundle? FindHolder(string path)
    {
        lock (gate)
        {
            for (int i = bundles.Count - 1; i >= 0; i--)
            {
                if (bundles[i].Contains(path))
                {
                    return bundles[i];
                }
            }
        }
        return null;
    }

    /// <summary>A resource by path from any loaded bundle.</summary>
    public bool TryLoadBytes(string path, out byte[] bytes)
    {
        bytes = [];
        return FindHolder(path)?.TryGetBytes(path, out bytes) ?? false;
    }

    public bool TryLoadText(string path, out string text)
    {
        text = string.Empty;
        return FindHolder(path)?.TryGetText(path, out text) ?? false;
    }

    /// <summary>A resource by path from the named bundle.</summary>
    public bool TryLoadBytes(string bundleName, string path, out byte[] bytes)
    {
        bytes = [];
        return Get(bundleName)?.TryGetBytes(path, out bytes) ?? false;
    }

    public bool TryLoadText(string bundleName, string path, out string text)
    {
        text = string.Empty;
        return Get(bundleName)?.TryGetText(path, out text) ?? false;
    }

    public byte[] LoadBytes(string path) =>
        TryLoadBytes(path, out byte[] bytes) ? bytes : throw NotFound(path);

    public string LoadText(string path) =>
        TryLoadText(path, out string text) ? text : throw NotFound(path);

    private static KeyNotFoundException NotFound(string path) =>
        new($"No loaded bundle holds the resource \"{path}\".");
}
