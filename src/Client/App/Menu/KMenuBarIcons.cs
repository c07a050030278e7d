using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using static Kestrin.Client.Ui.IconShapes;

namespace KMenu;

/// <summary>
/// The bar's icons, drawn once in code: white shapes on a clear ground, so that an image's colour tints them.
/// Each is a test of whether a point of the unit square (y down) lies in the shape, sampled 4 x 4 per pixel. The
/// bottom-bar entries' icons are declared beside their features (<see cref="MenuBarIconAttribute"/>).
/// </summary>
public static class KMenuBarIcons
{
    public const int Size = 64;

    private static readonly Lazy<Texture2D> back = new(() => Draw(Back));
    private static readonly Lazy<Texture2D> more = new(() => Draw(More));

    // The entries' icons as declared, each shape painted once on first use (entries sharing a shape share the texture).
    private static readonly Lazy<IReadOnlyDictionary<KBottom.KBottomEnum, Lazy<Texture2D>>> entries =
        new(() => Paint(ClientScenes.Declarations.Find<MenuBarIconAttribute>()));

    private static readonly Lazy<Texture2D> help = new(() => Draw(Help));
    private static readonly Lazy<Texture2D> coins = new(() => Draw(Coins));
    private static readonly Lazy<Texture2D> quest = new(() => Draw(Quest));

    public static Texture2D BackIcon => back.Value;

    /// <summary>The side column's help button: a question mark in a ring.</summary>
    public static Texture2D HelpIcon => help.Value;

    /// <summary>The side column's coins button: a coin.</summary>
    public static Texture2D CoinsIcon => coins.Value;

    public static Texture2D MoreIcon => more.Value;

    /// <summary>The map's quest button: an exclamation mark in a ring.</summary>
    public static Texture2D QuestIcon => quest.Value;

    /// <summary>The icon of a bottom-bar entry; the map's for an entry without one of its own.</summary>
    public static Texture2D For(KBottom.KBottomEnum entry) =>
        (entries.Value.TryGetValue(entry, out var icon) ? icon : entries.Value[KBottom.KBottomEnum.Level0]).Value;

    /// <summary>
    /// Each entry's shape, from the declarations. An entry declared twice, or no icon for the map (the one entries
    /// without their own show), is a fault of the build and fails here, naming the declarations.
    /// </summary>
    public static IReadOnlyDictionary<KBottom.KBottomEnum, Declaration<MenuBarIconAttribute>> Shapes(IEnumerable<Declaration<MenuBarIconAttribute>> declarations)
    {
        ArgumentNullException.ThrowIfNull(declarations);
        var shapes = new Dictionary<KBottom.KBottomEnum, Declaration<MenuBarIconAttribute>>();
        foreach (var declaration in declarations)
        {
            if (shapes.TryGetValue(declaration.Attribute.Entry, out var first))
            {
                throw new InvalidOperationException(
                    $"The menu icon of {declaration.Attribute.Entry} is declared more than once: {first.Where}, {declaration.Where}.");
            }
            shapes.Add(declaration.Attribute.Entry, declaration);
        }
        if (!shapes.ContainsKey(KBottom.KBottomEnum.Level0))
            throw new InvalidOperationException($"No menu icon is declared for {KBottom.KBottomEnum.Level0}, the icon of the entries without one.");
        return shapes;
    }

    private static Dictionary<KBottom.KBottomEnum, Lazy<Texture2D>> Paint(IEnumerable<Declaration<MenuBarIconAttribute>> declarations)
    {
        var shapes = Shapes(declarations);
        var painted = new Dictionary<System.Reflection.MethodInfo, Lazy<Texture2D>>();
        foreach (var declaration in shapes.Values)
        {
            if (!painted.ContainsKey(declaration.Method))
            {
                var shape = declaration.As<Func<Vector2, bool>>();
                painted.Add(declaration.Method, new Lazy<Texture2D>(() => Draw(shape)));
            }
        }
        return shapes.ToDictionary(entry => entry.Key, entry => painted[entry.Value.Method]);
    }

    private static Texture2D Draw(Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside);

    private static bool Back(Vector2 p) =>
        Segment(p, new(0.62f, 0.2f), new(0.32f, 0.5f), 0.07f) || Segment(p, new(0.32f, 0.5f), new(0.62f, 0.8f), 0.07f);

    private static bool More(Vector2 p) =>
        Circle(p, new(0.22f, 0.5f), 0.08f) || Circle(p, new(0.5f, 0.5f), 0.08f) || Circle(p, new(0.78f, 0.5f), 0.08f);

    private static bool Help(Vector2 p)
    {
        float r = Vector2.Distance(p, new(0.5f, 0.5f));
        bool ring = r <= 0.44f && r >= 0.36f;
        var d = p - new Vector2(0.5f, 0.4f);
        float hook = d.Length();
        bool top = hook <= 0.15f && hook >= 0.08f && !(d.X < 0f && d.Y > 0f);
        bool stem = Segment(p, new(0.5f, 0.55f), new(0.5f, 0.62f), 0.04f);
        return ring || top || stem || Circle(p, new(0.5f, 0.74f), 0.045f);
    }

    private static bool Coins(Vector2 p)
    {
        // A coin seen face on: a solid disc with its raised rim set off by a thin groove. (A ring with a bar in it
        // read as an exclamation mark at button size.)
        float r = Vector2.Distance(p, new(0.5f, 0.5f));
        return r <= 0.42f && (r < 0.3f || r > 0.35f);
    }

    private static bool Quest(Vector2 p)
    {
        float r = Vector2.Distance(p, new(0.5f, 0.5f));
        return (r <= 0.44f && r >= 0.36f) || Segment(p, new(0.5f, 0.26f), new(0.5f, 0.58f), 0.05f) || Circle(p, new(0.5f, 0.72f), 0.05f);
    }
}
