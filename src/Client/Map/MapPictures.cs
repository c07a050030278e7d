using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Map;

/// <summary>
/// The map's small pictures, drawn once in code as white shapes on a clear ground so that an image's colour tints
/// them: the plane of a journey, the locate-me target and the arrow between departure and arrival.
/// </summary>
public static class MapPictures
{
    public const int Size = 64;

    private static readonly Lazy<Texture2D> plane = new(() => Draw(IsPlane));
    private static readonly Lazy<Texture2D> locate = new(() => Draw(IsLocate));
    private static readonly Lazy<Texture2D> arrow = new(() => Draw(IsArrow));
    private static readonly Lazy<Texture2D> planeIcon = new(DrawPlaneIcon);
    private static readonly Lazy<Texture2D> disc = new(() => Draw(p => Vector2.Distance(p, new(0.5f, 0.5f)) <= 0.48f));

    /// <summary>A plane seen from above, nose up and to the right.</summary>
    public static Texture2D Plane => plane.Value;

    /// <summary>The journey popup's icon, in its own colours: a white plane on a blue disc.</summary>
    public static Texture2D PlaneIcon => planeIcon.Value;

    /// <summary>A target: a ring with four ticks and a dot.</summary>
    public static Texture2D Locate => locate.Value;

    /// <summary>An arrow pointing right.</summary>
    public static Texture2D Arrow => arrow.Value;

    public static Texture2D Disc => disc.Value;

    private static bool IsPlane(Vector2 p)
    {
        // Drawn nose up in a unit frame, then turned 45 degrees.
        var c = p - new Vector2(0.5f, 0.5f);
        const float s = 0.70710678f;
        var q = new Vector2((c.X * s) + (c.Y * s), (-c.X * s) + (c.Y * s)) + new Vector2(0.5f, 0.5f);
        bool body = Capsule(q, new(0.5f, 0.12f), new(0.5f, 0.84f), 0.055f);
        bool wings = Polygon(q, [new(0.5f, 0.36f), new(0.92f, 0.58f), new(0.92f, 0.64f), new(0.5f, 0.54f), new(0.08f, 0.64f), new(0.08f, 0.58f)]);
        bool tail = Polygon(q, [new(0.5f, 0.74f), new(0.7f, 0.86f), new(0.7f, 0.9f), new(0.5f, 0.84f), new(0.3f, 0.9f), new(0.3f, 0.86f)]);
        return body || wings || tail;
    }

    private static bool IsLocate(Vector2 p)
    {
        float r = Vector2.Distance(p, new(0.5f, 0.5f));
        bool ring = r <= 0.32f && r >= 0.24f;
        bool ticks = Capsule(p, new(0.5f, 0.06f), new(0.5f, 0.2f), 0.04f) || Capsule(p, new(0.5f, 0.8f), new(0.5f, 0.94f), 0.04f)
            || Capsule(p, new(0.06f, 0.5f), new(0.2f, 0.5f), 0.04f) || Capsule(p, new(0.8f, 0.5f), new(0.94f, 0.5f), 0.04f);
        return ring || ticks || r <= 0.1f;
    }

    private static bool IsArrow(Vector2 p) =>
        Capsule(p, new(0.14f, 0.5f), new(0.7f, 0.5f), 0.06f) || Polygon(p, [new(0.58f, 0.26f), new(0.9f, 0.5f), new(0.58f, 0.74f)]);

    // Each pixel mixes the disc's blue and the plane's white by the share of samples in each.
    private static Texture2D DrawPlaneIcon()
    {
        const int samples = 4;
        var blue = (R: 37, G: 126, B: 255);
        var texture = new Texture2D(Size, Size);
        var pixels = texture.Pixels;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int inDisc = 0, inPlane = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / samples)) / Size, (y + ((sy + 0.5f) / samples)) / Size);
                        if (Vector2.Distance(p, new(0.5f, 0.5f)) > 0.48f)
                            continue;
                        inDisc++;
                        // The plane a little smaller than the disc.
                        if (IsPlane(new Vector2(0.5f, 0.5f) + ((p - new Vector2(0.5f, 0.5f)) / 0.7f)))
                            inPlane++;
                    }
                }
                int i = ((y * Size) + x) * 4;
                float white = inDisc == 0 ? 0f : inPlane / (float)inDisc;
                pixels[i] = (byte)(blue.R + ((255 - blue.R) * white));
                pixels[i + 1] = (byte)(blue.G + ((255 - blue.G) * white));
                pixels[i + 2] = (byte)(blue.B + ((255 - blue.B) * white));
                pixels[i + 3] = (byte)(255 * inDisc / (samples * samples));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D Draw(Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside);

    private static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t)) <= halfWidth * halfWidth;
    }

    private static bool Polygon(Vector2 p, Vector2[] points)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            if ((points[i].Y > p.Y) != (points[j].Y > p.Y)
                && p.X < ((points[j].X - points[i].X) * (p.Y - points[i].Y) / (points[j].Y - points[i].Y)) + points[i].X)
                inside = !inside;
        }
        return inside;
    }
}
