using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace KMenu;

/// <summary>
/// The bar's icons, drawn once in code: white shapes on a clear ground, so that an image's colour tints them.
/// Each is a test of whether a point of the unit square (y down) lies in the shape, sampled 4 x 4 per pixel.
/// </summary>
public static class KMenuBarIcons
{
    public const int Size = 64;

    private static readonly Lazy<Texture2D> back = new(() => Draw(Back));
    private static readonly Lazy<Texture2D> more = new(() => Draw(More));
    private static readonly Lazy<Texture2D> map = new(() => Draw(Map));
    private static readonly Lazy<Texture2D> club = new(() => Draw(Club));
    private static readonly Lazy<Texture2D> chat = new(() => Draw(Chat));
    private static readonly Lazy<Texture2D> friends = new(() => Draw(Friends));
    private static readonly Lazy<Texture2D> profile = new(() => Draw(Profile));
    private static readonly Lazy<Texture2D> alert = new(() => Draw(Alert));
    private static readonly Lazy<Texture2D> settings = new(() => Draw(Settings));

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

    /// <summary>The icon of a bottom-bar entry; the map pin for an entry without one of its own.</summary>
    public static Texture2D For(KBottom.KBottomEnum entry) => entry switch
    {
        KBottom.KBottomEnum.Level1 => club.Value,
        KBottom.KBottomEnum.Chat => chat.Value,
        KBottom.KBottomEnum.Friends => friends.Value,
        KBottom.KBottomEnum.Profil or KBottom.KBottomEnum.FirstConnection => profile.Value,
        KBottom.KBottomEnum.Alert => alert.Value,
        KBottom.KBottomEnum.Settings => settings.Value,
        _ => map.Value,
    };

    private static Texture2D Draw(Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside);

    private static bool Back(Vector2 p) =>
        Segment(p, new(0.62f, 0.2f), new(0.32f, 0.5f), 0.07f) || Segment(p, new(0.32f, 0.5f), new(0.62f, 0.8f), 0.07f);

    private static bool More(Vector2 p) =>
        Circle(p, new(0.22f, 0.5f), 0.08f) || Circle(p, new(0.5f, 0.5f), 0.08f) || Circle(p, new(0.78f, 0.5f), 0.08f);

    private static bool Map(Vector2 p)
    {
        bool pin = Circle(p, new(0.5f, 0.38f), 0.27f) || Triangle(p, new(0.27f, 0.5f), new(0.73f, 0.5f), new(0.5f, 0.92f));
        return pin && !Circle(p, new(0.5f, 0.38f), 0.11f);
    }

    private static bool Club(Vector2 p)
    {
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float angle = -MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? 0.42f : 0.18f;
            points[k] = new Vector2(0.5f + r * MathF.Cos(angle), 0.54f + r * MathF.Sin(angle));
        }
        return Polygon(p, points);
    }

    private static bool Chat(Vector2 p) =>
        RoundRect(p, new(0.12f, 0.16f), new(0.88f, 0.66f), 0.13f)
        || Triangle(p, new(0.26f, 0.6f), new(0.48f, 0.6f), new(0.22f, 0.88f));

    private static bool Friends(Vector2 p) => Person(p, 0.36f, 0.14f, 0.78f) || Person(p, 0.68f, 0.22f, 0.68f);

    private static bool Profile(Vector2 p) => Person(p, 0.5f, 0.08f, 1f);

    private static bool Alert(Vector2 p) =>
        Circle(p, new(0.5f, 0.44f), 0.25f)
        || Rect(p, new(0.25f, 0.44f), new(0.75f, 0.72f))
        || Rect(p, new(0.14f, 0.68f), new(0.86f, 0.76f))
        || Circle(p, new(0.5f, 0.83f), 0.08f)
        || Circle(p, new(0.5f, 0.17f), 0.06f);

    private static bool Settings(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        if (r < 0.13f)
            return false;
        if (r <= 0.3f)
            return true;
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4;
            var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float along = Vector2.Dot(d, axis);
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            if (along > 0.2f && along < 0.43f && across < 0.075f)
                return true;
        }
        return false;
    }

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

    // A head and the round top of a body, scaled from a unit figure standing at (cx, top).
    private static bool Person(Vector2 p, float cx, float top, float scale)
    {
        var head = new Vector2(cx, top + 0.2f * scale);
        if (Circle(p, head, 0.16f * scale))
            return true;
        float shoulders = top + 0.88f * scale;
        return p.Y <= shoulders && Circle(p, new Vector2(cx, shoulders), 0.34f * scale);
    }

    private static bool Circle(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    private static bool Rect(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static bool RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var inner = Vector2.Clamp(p, min + new Vector2(r), max - new Vector2(r));
        return Rect(p, min, max) && Vector2.DistanceSquared(p, inner) <= r * r;
    }

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, new[] { a, b, c });

    private static bool Polygon(Vector2 p, Vector2[] points)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
