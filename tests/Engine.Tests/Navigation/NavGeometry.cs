using System.Numerics;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

/// <summary>Rooms the navigation tests walk in, and plain geometry to check paths against, computed without the mesh.</summary>
internal static class NavGeometry
{
    public const float Radius = 0.3f;

    public static Vector2[] Rect(float minX, float minZ, float maxX, float maxZ) =>
        new[] { new Vector2(minX, minZ), new Vector2(maxX, minZ), new Vector2(maxX, maxZ), new Vector2(minX, maxZ) };

    /// <summary>A 10 x 10 m room (-5..5) with a 2 x 2 m box in its middle.</summary>
    public static NavMeshSource BoxRoom() => new NavMeshSource().AddFloor(Rect(-5, -5, 5, 5)).AddBoxObstacle(Vector2.Zero, new Vector2(2, 2));

    /// <summary>An L of two 10 m arms, 4 m wide, with its inner corner at (4, 4).</summary>
    public static Vector2[] LShape() => new[]
    {
        new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(4, 4), new Vector2(4, 10), new Vector2(0, 10),
    };

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float d = 0f;
        for (int i = 0; i + 1 < path.Count; i++)
            d += Vector3.Distance(path[i], path[i + 1]);
        return d;
    }

    /// <summary>Points every centimetre along the path (on the ground plane).</summary>
    public static IEnumerable<Vector2> Walk(IReadOnlyList<Vector3> path)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var b = new Vector2(path[i + 1].X, path[i + 1].Z);
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.01f));
            for (int s = 0; s <= steps; s++)
                yield return Vector2.Lerp(a, b, s / (float)steps);
        }
    }

    public static float DistanceToBox(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        if (dx == 0f && dz == 0f)
            return -MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Y - min.Y, max.Y - p.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from p to the polygon's edges, negative outside it.</summary>
    public static float DepthInside(Vector2 p, Vector2[] polygon)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            d = MathF.Min(d, DistanceToSegment(p, polygon[j], polygon[i]));
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        }
        return inside ? d : -d;
    }
}
