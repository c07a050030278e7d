using System.Numerics;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The gallery's icons by sprite path, drawn once in code as white shapes that the image's colour tints: the
/// new-photo plus, the trash can, the share arrow, and the studio's pose, camera switch, avatar shown and hidden,
/// picture background, quarter turn and shutter; and the studio's watermark (<see cref="StudioWatermark"/>).
/// </summary>
public static class GalleryIcons
{
    public const string AddCapture = "Sprites/Gallery/Add_Capture";
    public const string Trash = "Sprites/Gallery/Trash";
    public const string Share = "Sprites/Social/Share";
    public const string Pose = "Sprites/Gallery/IconPose";
    public const string Switch = "Sprites/Gallery/IconSwitch";
    public const string Avatar = "Sprites/Gallery/IconAvatar";
    public const string NoAvatar = "Sprites/Gallery/IconNoAvatar";
    public const string AddImage = "Sprites/Gallery/Add_Image";
    public const string Rotation90 = "Sprites/Gallery/Rotation 90";
    public const string Play = "Sprites/Gallery/IconPlay";
    public const string Watermark = "Sprites/Gallery/Qo_BlackOutline";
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
        // A figure with one arm up and one down.
        [Pose] = p => Disc(p, new Vector2(0.5f, 0.19f), 0.095f)
            || Segment(p, new(0.5f, 0.33f), new(0.5f, 0.6f), 0.055f)
            || Segment(p, new(0.5f, 0.6f), new(0.35f, 0.87f), 0.05f) || Segment(p, new(0.5f, 0.6f), new(0.65f, 0.87f), 0.05f)
            || Segment(p, new(0.5f, 0.38f), new(0.75f, 0.16f), 0.045f) || Segment(p, new(0.5f, 0.38f), new(0.28f, 0.55f), 0.045f),
        // Two half circles chasing each other.
        [Switch] = p => Arc(p, Centre, 0.3f, 0.05f, 200f, 340f) || Arc(p, Centre, 0.3f, 0.05f, 20f, 160f)
            || Triangle(p, new(0.7f, 0.34f), new(0.9f, 0.34f), new(0.8f, 0.5f))
            || Triangle(p, new(0.3f, 0.66f), new(0.1f, 0.66f), new(0.2f, 0.5f)),
        [Avatar] = Bust,
        [NoAvatar] = p => (Bust(p) && IconPainter.SegmentDistance(p, new(0.15f, 0.15f), new(0.85f, 0.85f)) > 0.085f)
            || Segment(p, new(0.15f, 0.15f), new(0.85f, 0.85f), 0.045f),
        // A framed landscape with a plus at its corner.
        [AddImage] = p => (Box(p, 0.1f, 0.22f, 0.78f, 0.82f) && !Box(p, 0.16f, 0.28f, 0.72f, 0.76f) && !Disc(p, new(0.78f, 0.24f), 0.2f))
            || (Box(p, 0.16f, 0.28f, 0.72f, 0.76f) && p.Y > 0.76f - (0.3f - MathF.Abs(p.X - 0.38f)) * 1.2f)
            || Disc(p, new(0.58f, 0.42f), 0.06f)
            || Segment(p, new(0.78f, 0.12f), new(0.78f, 0.36f), 0.04f) || Segment(p, new(0.66f, 0.24f), new(0.9f, 0.24f), 0.04f),
        // Three quarters of a circle and the arrow that ends it.
        [Rotation90] = p => Arc(p, Centre, 0.3f, 0.05f, 0f, 270f) || Triangle(p, new(0.5f, 0.08f), new(0.5f, 0.32f), new(0.66f, 0.2f)),
        // The shutter: a ring around a disc.
        [Play] = p => Ring(p, Centre, 0.42f, 0.04f) || Disc(p, Centre, 0.32f),
    };

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The icon of a sprite path; none for a path that has no icon.</summary>
    public static Texture2D? Get(string path)
    {
        if (path == Watermark)
        {
            lock (Gate)
            {
                if (!Painted.TryGetValue(path, out var mark))
                    Painted[path] = mark = StudioWatermark.Paint();
                return mark;
            }
        }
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

    private static bool Disc(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) < r * r;

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float half) => IconPainter.SegmentDistance(p, a, b) < half;

    /// <summary>A ring's stretch from one angle to another, in degrees clockwise from the right (y down).</summary>
    private static bool Arc(Vector2 p, Vector2 c, float r, float half, float from, float to)
    {
        if (!Ring(p, c, r, half))
            return false;
        float angle = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;
        if (angle < 0f)
            angle += 360f;
        return angle >= from && angle <= to;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>Head and shoulders.</summary>
    private static bool Bust(Vector2 p) => Disc(p, new(0.5f, 0.32f), 0.16f)
        || (p.Y < 0.86f && p.Y > 0.52f && Vector2.DistanceSquared(new Vector2((p.X - 0.5f) / 0.32f, (p.Y - 0.86f) / 0.32f), Vector2.Zero) < 1f);

    private static Texture2D Draw(Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside, samples: 3, name: "gallery icon");
}
