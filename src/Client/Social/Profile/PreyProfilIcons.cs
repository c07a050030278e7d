/*
 * Describes each icon as a test that tells whether a point of the unit square is inside the shape.
 * Get turns a name or sprite path into a key, has IconPainter paint the shape on first request and
 * keeps the texture for later ones. The small helpers below build the tests from rings, strokes, a
 * person and a star.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// The icons of the profile's contact buttons by sprite path ("Sprites/PreyProfil/" + name), drawn once in code as
/// white shapes that the button's colour tints.
/// </summary>
public static class PreyProfilIcons
{
    public const string Prefix = "Sprites/PreyProfil/";
    public const int Size = 96;

    /// <summary>
    /// Shares its X of 0.4 with the shoulders in Person, where the number is written out; change
    /// both together.
    /// </summary>
    private static readonly Vector2 Head = new(0.4f, 0.3f);

    /// <summary>
    /// X grows to the right and Y downwards. Tests are joined with || and cut with &amp;&amp; !:
    /// "unblock" drops the ring's upper right quarter (X over 0.5, Y under 0.5) and puts a bar
    /// there.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector2, bool>> Shapes = new(StringComparer.Ordinal)
    {
        // A flag on its pole.
        ["report"] = p => Segment(p, new(0.26f, 0.14f), new(0.26f, 0.88f), 0.045f)
            || IconShapes.Polygon(p, new Vector2[] { new(0.3f, 0.16f), new(0.78f, 0.26f), new(0.3f, 0.5f) }),
        // A no-entry ring.
        ["block"] = p => Ring(p, 0.34f, 0.06f) || Segment(p, new(0.27f, 0.27f), new(0.73f, 0.73f), 0.055f),
        ["unblock"] = p => (Ring(p, 0.34f, 0.06f) && !(p.X > 0.5f && p.Y < 0.5f)) || Segment(p, new(0.5f, 0.16f), new(0.84f, 0.16f), 0.055f),
        ["friendship_remove"] = p => Person(p) || Segment(p, new(0.66f, 0.3f), new(0.9f, 0.3f), 0.05f),
        ["friendship_add"] = p => Person(p) || Segment(p, new(0.66f, 0.3f), new(0.9f, 0.3f), 0.05f) || Segment(p, new(0.78f, 0.18f), new(0.78f, 0.42f), 0.05f),
        ["friendship_cancel"] = p => Person(p) || Segment(p, new(0.68f, 0.2f), new(0.88f, 0.4f), 0.045f) || Segment(p, new(0.88f, 0.2f), new(0.68f, 0.4f), 0.045f),
        ["friendship_accept"] = p => Segment(p, new(0.2f, 0.52f), new(0.42f, 0.74f), 0.065f) || Segment(p, new(0.42f, 0.74f), new(0.82f, 0.28f), 0.065f),
        ["friendship_decline"] = p => Segment(p, new(0.24f, 0.24f), new(0.76f, 0.76f), 0.065f) || Segment(p, new(0.76f, 0.24f), new(0.24f, 0.76f), 0.065f),
        // A speech bubble with its tail.
        ["friendship_chat"] = p => IconShapes.RoundRect(p, new(0.14f, 0.18f), new(0.86f, 0.66f), 0.12f)
            || IconShapes.Triangle(p, new(0.3f, 0.6f), new(0.5f, 0.62f), new(0.26f, 0.86f)),
        ["favorite_add"] = p => IconShapes.Polygon(p, Star(0.4f, 0.17f)),
        ["favorite_remove"] = p => IconShapes.Polygon(p, Star(0.4f, 0.17f)) && !IconShapes.Polygon(p, Star(0.26f, 0.1f)),
    };

    /// <summary>
    /// Keyed without the prefix, so the short name and the full path share one texture; a caller
    /// that changed it would change it for all.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The icon of a name ("report", "block", ...) or of its whole sprite path; none for an unknown one.</summary>
    public static Texture2D? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Both "Sprites/PreyProfil/block" and "block" give the key "block".
        string key = name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
        if (!Shapes.TryGetValue(key, out var inside))
            return null;
        // Painting happens inside the lock, so two callers asking for the same new icon get one
        // texture and the dictionary is not written by both at once.
        lock (Gate)
        {
            if (!Painted.TryGetValue(key, out var picture))
                Painted[key] = picture = IconPainter.Paint(Size, inside, samples: 3, name: "profile icon " + key);
            return picture;
        }
    }

    /// <summary>
    /// Here half is half the band's width: r 0.34 with half 0.06 fills distances between 0.28 and
    /// 0.40 from the centre.
    /// </summary>
    private static bool Ring(Vector2 p, float r, float half)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        return d > r - half && d < r + half;
    }

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float half) => IconPainter.SegmentDistance(p, a, b) < half;

    // Head and shoulders, to the left so that a sign fits on the right.
    private static bool Person(Vector2 p) => IconShapes.Circle(p, Head, 0.14f)
        || (p.Y < 0.86f && p.Y > 0.5f && Vector2.DistanceSquared(new Vector2((p.X - 0.4f) / 0.3f, (p.Y - 0.86f) / 0.34f), Vector2.Zero) < 1f);

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between outer and inner radius, starting at the
    /// top. The centre lies at Y 0.54 because a star reaches less far down than up: with outer 0.4
    /// it spans about 0.14 to 0.86, which is the middle of the square.
    /// </summary>
    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(0.5f + (r * MathF.Cos(angle)), 0.54f + (r * MathF.Sin(angle)));
        }
        return points;
    }
}
