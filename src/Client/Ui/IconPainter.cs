using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Ui;

/// <summary>
/// Paints an icon drawn in code: a white shape on a clear ground (so an image's colour tints it), given as a test of
/// whether a point of the unit square (y down) lies in the shape, sampled several times per pixel for smooth edges.
/// Also the shapes several icon sets share: the rounded box that panels nine-slice, and a stroke's distance.
/// </summary>
public static class IconPainter
{
    public static Texture2D Paint(int size, Func<Vector2, bool> inside, int samples = 4, string? name = null)
    {
        var texture = new Texture2D(size, size) { Name = name };
        var pixels = texture.Pixels;
        int all = samples * samples;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // To the nearest step, as a colour's alpha is written.
                pixels[i + 3] = (byte)(((510 * Hits(x, y, size, inside, samples)) + all) / (2 * all));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The share of pixel (x, y)'s samples that lie in the shape, for pictures that colour their pixels themselves.</summary>
    public static float Coverage(int x, int y, int size, Func<Vector2, bool> inside, int samples = 4) =>
        Hits(x, y, size, inside, samples) / (float)(samples * samples);

    /// <summary>
    /// A white box filling the square with corners rounded at <paramref name="cornerPixels"/>, or only its outline band
    /// <paramref name="outlinePixels"/> wide (0 for the whole box): the picture a panel or a button nine-slices.
    /// </summary>
    public static Texture2D RoundedBox(string name, int size, int cornerPixels, int outlinePixels, int samples = 4)
    {
        float radius = cornerPixels / (float)size;
        float band = outlinePixels / (float)size;
        return Paint(size, p =>
        {
            float d = RoundedBoxDistance(p, radius);
            return d <= 0 && (outlinePixels == 0 || d >= -band);
        }, samples, name);
    }

    /// <summary>Signed distance to the unit square with rounded corners (negative inside).</summary>
    public static float RoundedBoxDistance(Vector2 p, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The distance from a point to the segment from a to b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static int Hits(int x, int y, int size, Func<Vector2, bool> inside, int samples)
    {
        int hits = 0;
        for (int sy = 0; sy < samples; sy++)
        {
            for (int sx = 0; sx < samples; sx++)
            {
                if (inside(new Vector2((x + ((sx + 0.5f) / samples)) / size, (y + ((sy + 0.5f) / samples)) / size)))
                    hits++;
            }
        }
        return hits;
    }
}
