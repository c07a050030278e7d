using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The app's scenes and the templates registered with them, as the features declare them in their own files
/// (<see cref="AppSceneAttribute"/>, <see cref="StartTemplatesAttribute"/>). The real scenes come in the order of
/// <see cref="ScenesNames"/> ("Main" first: index 0, the scene a restart opens), then the stand-ins.
/// </summary>
public static class ClientScenes
{
    // Read from the metadata once: every host of the process registers the same declarations.
    private static readonly Lazy<FeatureRegistry> Declared = new(() => FeatureRegistry.Scan(typeof(ClientScenes).Assembly));

    private static readonly Lazy<IReadOnlyList<Declaration<AppSceneAttribute>>> DeclaredScenes = new(() => Declared.Value.Find<AppSceneAttribute>());

    private static readonly Lazy<IReadOnlyList<Declaration<StartTemplatesAttribute>>> DeclaredTemplates =
        new(() => Declared.Value.Find<StartTemplatesAttribute>());

    /// <summary>Everything the client's features declare.</summary>
    public static FeatureRegistry Declarations => Declared.Value;

    public static IReadOnlyList<Declaration<AppSceneAttribute>> Scenes => DeclaredScenes.Value;

    public static IReadOnlyList<Declaration<StartTemplatesAttribute>> TemplateSets => DeclaredTemplates.Value;

    public static void Register(Host host) => Register(host, Scenes, TemplateSets);

    /// <summary>Registers the given template sets, then the given scenes in the app's order; a scene declared twice fails here.</summary>
    public static void Register(Host host, IEnumerable<Declaration<AppSceneAttribute>> scenes, IEnumerable<Declaration<StartTemplatesAttribute>> templateSets)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(templateSets);
        var ordered = Order(scenes);
        foreach (var set in templateSets)
            set.As<Action<Host>>()(host);
        foreach (var scene in ordered)
            host.Scenes.Register(scene.Attribute.Name.ToString(), scene.As<Action<Scene>>());
    }

    /// <summary>
    /// One declaration per name: the scene's own builder where there is one, else its stand-in. Two builders (or two
    /// stand-ins) of one name, or a declared <see cref="ScenesNames.None"/>, are a fault of the build and fail loudly.
    /// </summary>
    public static IReadOnlyList<Declaration<AppSceneAttribute>> Order(IEnumerable<Declaration<AppSceneAttribute>> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var chosen = new List<Declaration<AppSceneAttribute>>();
        foreach (var named in scenes.GroupBy(d => d.Attribute.Name))
        {
            if (named.Key == ScenesNames.None)
                throw new InvalidOperationException($"{named.First().Where} declares the scene {ScenesNames.None}, which names no scene.");
            var own = named.Where(d => !d.Attribute.StandIn).ToArray();
            var candidates = own.Length > 0 ? own : named.ToArray();
            if (candidates.Length > 1)
            {
                throw new InvalidOperationException(
                    $"The scene \"{named.Key}\" is declared more than once: {string.Join(", ", candidates.Select(d => d.Where))}.");
            }
            chosen.Add(candidates[0]);
        }
        return chosen.OrderBy(d => d.Attribute.StandIn).ThenBy(d => (int)d.Attribute.Name).ToArray();
    }

    /// <summary>"Main": the loader makes the managers, then the scene opens the launch scene on its first frame.</summary>
    [AppScene(ScenesNames.Main)]
    private static void BuildMain(Scene scene)
    {
        new SceneObject(nameof(Loader)).AddComponent<Loader>();
        new SceneObject(nameof(Main)).AddComponent<Main>();
    }
}
