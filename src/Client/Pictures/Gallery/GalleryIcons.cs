using System.Numerics;
using Kestrin.Engine;

/// <summary>
/// The gallery's icons by sprite path, drawn once in code as white shapes that the image's colour tints: the
/// new-photo plus, the trash can, the share arrow and the photo placeholder.
/// </summary>
public static class GalleryIcons
{
    public const string AddCapture = "Sprites/Gallery/Add_Capture";
    public const string Trash = "Sprites/Gallery/Trash";
    public const string Share = "Sprites/Social/Share";
    public const int Size = 96;

    private static readonly Dictionary<string, Func<Vector2, bool>> Shapes = new(StringComparer.Ordinal)
    {
        [AddCapture] = p => Ring(p, new Vector2(0.5f, 0.5f), 0.4f, 0.045f)
            || Box(p, 0.47f, 0.28f, 0.53f, 0.72f) || Box(p, 0.28f, 0.47f, 0.72f, 0.53f),
        [Trash] = p => Box(p, 0.22f, 0.2f, 0.78f, 0.27f) || Box(p, 0.4f, 0.12f, 0.6f, 0.2f)
            || (Box(p, 0.28f, 0.3f, 0.72f, 0.88f) && !Box(p, 0.34f, 0.3f, 0.66f, 0.82f))
            || Box(p, 0.41f, 0.38f, 0.46f, 0.76f) || Box(p, 0.54f, 0.38f, 0.59f, 0.76f),
        [Share] = p => Box(p, 0.46f, 0.2f, 0.54f, 0.62f)
            || (p.Y < 0.36f && p.Y > 0.1f && MathF.Abs(p.X - 0.5f) < (p.Y - 0.1f) * 0.8f && MathF.Abs(p.X - 0.5f) > (p.Y - 0.1f) * 0.8f - 0.09f)
            || (Box(p, 0.2f, 0.45f, 0.8f, 0.88f) && !Box(p, 0.27f, 0.38f, 0.73f, 0.81f)),
    };

    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The icon of a sprite path; none for a path that has no icon.</summary>
    public static Texture2D? Get(string path)
    {
        if (path == null || !Shapes.TryGetValue(path, out var inside))
            return null;
        lock (Gate)
        {
            if (!Painted.TryGetValue(path, out var picture))
                Painted[path] = picture = Draw(inside);
            return picture;
        }
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool Ring(Vector2 p, Vector2 c, float r, float half)
    {
        float d = Vector2.Distance(p, c);
        return d > r - half && d < r + half;
    }

    private static Texture2D Draw(Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside, samples: 3, name: "gallery icon");
}
