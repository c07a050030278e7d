using System.Numerics;

namespace Kestrin.Client.Ui;

/// <summary>The shapes icons drawn in code are made of: tests of whether a point of the unit square (y down) lies in each.</summary>
public static class IconShapes
{
    // A head and the round top of a body, scaled from a unit figure standing at (cx, top).
    public static bool Person(Vector2 p, float cx, float top, float scale)
    {
        var head = new Vector2(cx, top + 0.2f * scale);
        if (Circle(p, head, 0.16f * scale))
            return true;
        float shoulders = top + 0.88f * scale;
        return p.Y <= shoulders && Circle(p, new Vector2(cx, shoulders), 0.34f * scale);
    }

    public static bool Circle(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    public static bool Rect(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public static bool RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var inner = Vector2.Clamp(p, min + new Vector2(r), max - new Vector2(r));
        return Rect(p, min, max) && Vector2.DistanceSquared(p, inner) <= r * r;
    }

    public static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    public static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, new[] { a, b, c });

    public static bool Polygon(Vector2 p, Vector2[] points)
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
