namespace Kestrin.Engine;

/// <summary>
/// Scenes are code: builders registered by name, indexed in registration order. A load asked during a
/// frame happens at the end of that frame (after destruction); one asked between frames happens at the
/// start of the next Step. Loading destroys the root objects of the old scene and keeps the survivors.
/// </summary>
public sealed class SceneManager
{
    private readonly Host host;
    private readonly List<string> names = new();
    private readonly List<Action<Scene>> builders = new();
    private int? pendingIndex;

    internal SceneManager(Host host) => this.host = host;

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<string> Names => names;

    public int Count => names.Count;

    /// <summary>True between a Load call and the moment it happens.</summary>
    public bool IsLoadPending => pendingIndex != null;

    public event Action<Scene>? Loaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    internal bool HasPendingLoad => pendingIndex != null;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (names.Contains(name))
            throw new ArgumentException($"A scene named \"{name}\" is already registered.", nameof(name));
        names.Add(name);
        builders.Add(build);
    }

    public bool Contains(string name) => names.Contains(name);

    public int IndexOf(string name) => names.IndexOf(name);

    public void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int index = names.IndexOf(name);
        if (index < 0)
            throw new SceneNotFoundException($"No scene named \"{name}\" is registered.");
        pendingIndex = index;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= names.Count)
            throw new SceneNotFoundException($"No scene has index {index} ({names.Count} registered).");
        pendingIndex = index;
    }

    internal (string Name, int Index) TakePendingLoad()
    {
        int index = pendingIndex ?? throw new InvalidOperationException("No scene load is pending.");
        pendingIndex = null;
        return (names[index], index);
    }

    internal void Activate(string name, int index)
    {
        var scene = new Scene(name, index);
        var previous = ActiveScene;
        ActiveScene = scene;
        host.WithCurrent(() =>
        {
            try
            {
                builders[index](scene);
            }
            catch (Exception e)
            {
                Log.Error($"Building scene {name} failed", e);
            }
            return 0;
        });
        Raise(() => ActiveSceneChanged?.Invoke(previous, scene), "active-scene-changed");
        Raise(() => Loaded?.Invoke(scene), "scene-loaded");
    }

    private static void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Error($"A {what} listener failed", e);
        }
    }
}
