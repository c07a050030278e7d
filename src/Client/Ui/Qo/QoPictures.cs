using System.Numerics;
using Kestrin.Engine;

/// <summary>
/// The widget kit's pictures, drawn once in code: a rounded panel and its outline, nine-sliced, and the tick of
/// a check box. White with an alpha edge, so each image takes its colour from the theme.
/// </summary>
internal static class QoPictures
{
    /// <summary>Texture pixels per canvas unit of the sliced pictures.</summary>
    public const float SlicedPixelsPerUnit = 2f;

    /// <summary>The corner radius in texture pixels, sliced at this width.</summary>
    public const int CornerPixels = 24;

    private const int Size = 64;
    private const int OutlinePixels = 4;
    private const int Samples = 4;

    private static readonly Lazy<Texture2D> Panel = new(() => Paint("QoRoundedPanel", outline: 0));
    private static readonly Lazy<Texture2D> Outline = new(() => Paint("QoRoundedOutline", OutlinePixels));

    private static readonly Lazy<Texture2D> TickPicture = new(PaintTick);

    public static Texture2D RoundedPanel => Panel.Value;

    /// <summary>A check mark, drawn whole (not sliced).</summary>
    public static Texture2D Tick => TickPicture.Value;

    public static Texture2D RoundedOutline => Outline.Value;

    /// <summary>White where the rounded box (or its outline band) is, edges smoothed by sampling.</summary>
    private static Texture2D Paint(string name, int outline)
    {
        float radius = CornerPixels / (float)Size;
        float band = outline / (float)Size;
        var picture = new Texture2D(Size, Size) { Name = name };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        float d = RoundedBoxDistance(p, radius);
                        if (d <= 0 && (outline == 0 || d >= -band))
                            hits++;
                    }
                }
                picture.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
            }
        }
        picture.Apply();
        return picture;
    }

    /// <summary>A thick stroke from lower left down to the bottom and up to the upper right, smoothed by sampling.</summary>
    private static Texture2D PaintTick()
    {
        var a = new Vector2(0.16f, 0.52f);
        var b = new Vector2(0.40f, 0.76f);
        var c = new Vector2(0.84f, 0.26f);
        const float halfWidth = 0.085f;
        var picture = new Texture2D(Size, Size) { Name = "QoTick" };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        if (MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)) <= halfWidth)
                            hits++;
                    }
                }
                picture.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
            }
        }
        picture.Apply();
        return picture;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a unit square with rounded corners (negative inside).</summary>
    private static float RoundedBoxDistance(Vector2 p, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
