using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Templates;

/// <summary>
/// Every template set of the app registered into one headless host, as the app and its managers register them,
/// with the app's and the look scenes. Builds each template and opens each scene, and checks the client's lookups
/// against the trees they start from.
/// </summary>
internal sealed class TemplateTrees : ManagersHost
{
    /// <summary>Frames a scene runs before its trees are read: its components' first frames make run-time parts.</summary>
    private const int SceneFrames = 5;

    private readonly Outcome own = new();
    private readonly Outcome bases = new();
    private readonly Dictionary<string, Type[]> ownerTypes = new(StringComparer.Ordinal);

    public TemplateTrees()
        : base("kestrin-templates-", RegisterAll, serverPort: null, capture: true)
    {
        // The splash checks its bundles: against a port nothing listens on, into this host's folder.
        Game.Config.ASSET_BUNDLE_ONLINE_PATH = $"http://127.0.0.1:{ClosedPort()}/bundles/";
        BundlesDownload.CacheFolder = Path.Combine(Folder, "bundles");
        BundlesDownload.Registry = new Kestrin.Engine.Bundles.BundleRegistry();
    }

    /// <summary>The template paths, and what building each one threw (null when it built a tree).</summary>
    public Dictionary<string, string?> Built { get; } = new(StringComparer.Ordinal);

    /// <summary>The scenes opened, and what opening each one threw (null when it opened).</summary>
    public Dictionary<string, string?> Opened { get; } = new(StringComparer.Ordinal);

    public static void RegisterAll(Host host)
    {
        ClientScenes.Register(host);
        PopupTemplates.Register(host);
        Displayer.DisplayerTemplates.Register(host);
        MenuListTemplates.Register(host);
        KMenu.KMenuBarTemplates.RegisterMissing(host.Templates);
        global::Kestrin.Client.App.Menu.MenuBar.RegisterMissing(host.Templates);
        PopupGallery.Register(host);
        ActionSheetGallery.Register(host);
        Displayer.DisplayerGallery.Register(host);
        FormGallery.Register(host);
        LoginPagesGallery.Register(host);
        MenuBarGallery.Register(host);
        BackgroundImageGallery.Register(host);
        AvatarTemplates.Register(host);
        AvatarGallery.Register(host);
    }

    /// <summary>
    /// Builds every registered template, the panels code builds without one, then opens every scene but the first
    /// (whose loader makes the managers this host already has), checking the lookups against each tree on the way.
    /// </summary>
    public void BuildAll(IReadOnlyList<ChildLookup> lookups)
    {
        BuildTemplates(lookups);

        // Built by code: the menu bar's stand-in panels, and a platform dialog (its card is registered when the first opens).
        KMenu.PlainPanel.Make("Panel", null);
        NativeDialogs.ShowOneButton(Host, "Title", "Message", "OK", null);
        Step(SceneFrames);
        Check(lookups, Host.RootObjects.ToArray());

        foreach (string scene in Host.Scenes.Names.ToArray())
        {
            if (scene == nameof(ScenesNames.Main))
                continue;
            try
            {
                Host.Scenes.Load(scene);
                Step(SceneFrames);
                Opened[scene] = null;
            }
            catch (Exception e)
            {
                Opened[scene] = e.GetType().Name + ": " + e.Message;
            }
            Check(lookups, Host.RootObjects.ToArray());
        }

        // Templates registered on first use, by a scene or a dialog.
        BuildTemplates(lookups);
    }

    // Builds each template not built yet, alone, and checks the lookups against its tree.
    private void BuildTemplates(IReadOnlyList<ChildLookup> lookups)
    {
        foreach (string path in Host.Templates.Paths.Order(StringComparer.Ordinal).ToArray())
        {
            if (Built.ContainsKey(path))
                continue;
            try
            {
                var root = Host.Templates.Instantiate(path);
                Built[path] = root.Children.Count == 0 && root.Components.Count == 0 ? "it built an empty object" : null;
                Check(lookups, new[] { root });
                root.Destroy();
            }
            catch (Exception e)
            {
                Built[path] = e.GetType().Name + ": " + e.Message;
            }
        }
        Step();
    }

    /// <summary>
    /// Whether a lookup resolved in some tree it was checked against. A lookup of a component that no tree holds
    /// counts as resolved where it resolves from the component it derives from: a variant sits on its base's template.
    /// </summary>
    public bool Resolved(ChildLookup lookup) =>
        own.Resolved.Contains(lookup) || !own.Seen.Contains(lookup) && bases.Resolved.Contains(lookup);

    /// <summary>Whether some tree held an object of a type the lookup's file declares, or of their base (or the lookup searches any tree).</summary>
    public bool HadOwner(ChildLookup lookup) =>
        lookup.FromHost || OwnerTypes(lookup).Length == 0 || own.Seen.Contains(lookup) || bases.Seen.Contains(lookup);

    // A lookup starts from the object of a component its file declares, or from a child or the parent of it: it must
    // resolve in that object's parent's tree. A file that declares no component (a builder, a helper) and a search of
    // the whole host may resolve in any tree.
    private void Check(IReadOnlyList<ChildLookup> lookups, SceneObject[] roots)
    {
        // The objects of the trees by the types of their components (with the types those derive from).
        var holders = new Dictionary<Type, List<SceneObject>>();
        var objects = new List<SceneObject>();
        foreach (var root in roots)
            AddTree(root, objects);
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                {
                    if (!holders.TryGetValue(t, out var list))
                        holders[t] = list = new List<SceneObject>();
                    if (list.Count == 0 || list[^1] != o)
                        list.Add(o);
                }
            }
        }
        foreach (var lookup in lookups)
        {
            if (own.Resolved.Contains(lookup))
                continue;
            Type[] owners = OwnerTypes(lookup);
            if (owners.Length == 0 || lookup.FromHost)
            {
                if (roots.Any(root => ResolvesIn(root, lookup.Path)))
                    own.Resolved.Add(lookup);
                continue;
            }
            CheckFrom(own, lookup, owners, holders);
            CheckFrom(bases, lookup, BaseTypes(owners), holders);
        }
    }

    private static void CheckFrom(Outcome outcome, ChildLookup lookup, Type[] owners, Dictionary<Type, List<SceneObject>> holders)
    {
        if (outcome.Resolved.Contains(lookup))
            return;
        foreach (Type owner in owners)
        {
            if (!holders.TryGetValue(owner, out var held))
                continue;
            outcome.Seen.Add(lookup);
            foreach (var o in held)
            {
                if (ResolvesIn(o.Parent ?? o, lookup.Path))
                {
                    outcome.Resolved.Add(lookup);
                    return;
                }
            }
        }
    }

    // The client's own components that the given ones derive from directly.
    private static Type[] BaseTypes(Type[] owners) => owners
        .Select(static t => t.BaseType)
        .Where(static t => t != null && t.Assembly == typeof(GameManager).Assembly)
        .Select(static t => t!)
        .Except(owners)
        .ToArray();

    private Type[] OwnerTypes(ChildLookup lookup)
    {
        string key = string.Join('.', lookup.OwnTypes);
        if (!ownerTypes.TryGetValue(key, out var types))
        {
            types = typeof(GameManager).Assembly.GetTypes()
                .Where(t => typeof(Component).IsAssignableFrom(t) && lookup.OwnTypes.Contains(Simple(t.Name)))
                .ToArray();
            ownerTypes[key] = types;
        }
        return types;
    }

    private static string Simple(string name) => name.IndexOf('`') is int tick and >= 0 ? name[..tick] : name;

    /// <summary>Whether some object of the tree is named as the path's first part and has the rest of the path below it.</summary>
    public static bool ResolvesIn(SceneObject tree, string path)
    {
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return false;
        string rest = string.Join('/', parts.Skip(1));
        var objects = new List<SceneObject>();
        AddTree(tree, objects);
        return objects.Any(o => o.Name == parts[0] && (rest.Length == 0 || o.Find(rest) != null));
    }

    private static void AddTree(SceneObject o, List<SceneObject> objects)
    {
        if (o.IsDestroyed)
            return;
        objects.Add(o);
        foreach (var child in o.Children)
            AddTree(child, objects);
    }

    protected override void DestroyObjects() => DestroyRootObjects();

    /// <summary>The lookups whose starting component some tree held, and those that resolved from it.</summary>
    private sealed class Outcome
    {
        public HashSet<ChildLookup> Seen { get; } = new(ReferenceEqualityComparer.Instance);

        public HashSet<ChildLookup> Resolved { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
