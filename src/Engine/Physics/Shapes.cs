/*
 * Answers geometric questions from plain vectors and keeps no state, so colliders pass in
 * world-space centres, axes and radii on each call. PhysicsWorld.Touch reduces balls and rods to a
 * core segment plus a radius and compares the distances found here with those radii; two boxes go
 * through a separating-axis test instead. Ray tests report only entries from outside, with t
 * measured in lengths of the ray's direction. Box methods expect perpendicular unit axes and
 * non-negative half sizes, since they read dot products as coordinates.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>The geometry behind the colliders: closest points, ray entries and overlaps of balls, rods and boxes.</summary>
internal static class Shapes
{
    /// <summary>
    /// Vectors shorter than about 1e-10 give straight up, so callers get a unit vector instead of
    /// NaN from a division by zero.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.LengthSquared();
        return l > 1e-20f ? v / MathF.Sqrt(l) : Vector3.UnitY;
    }

    public static Vector3 ClosestOnSphere(Vector3 center, float radius, Vector3 point)
    {
        var d = point - center;
        float l = d.Length();
        // Only reached with l above radius, so the division is by a positive length. Points inside
        // come back unchanged, not pushed out to the surface.
        return l <= radius ? point : center + d * (radius / l);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        if (l < 1e-20f)
            return a;
        // The projection as a fraction of the segment: 0 is a, 1 is b, and clamping keeps points
        // beyond an end on that end.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(Vector3 center, (Vector3 X, Vector3 Y, Vector3 Z) axes, Vector3 half, Vector3 point)
    {
        // Each offset is measured along a box axis and clamped to its half size; a point inside is
        // clamped nowhere and returns as itself, up to rounding.
        var d = point - center;
        return center
            + axes.X * Math.Clamp(Vector3.Dot(d, axes.X), -half.X, half.X)
            + axes.Y * Math.Clamp(Vector3.Dot(d, axes.Y), -half.Y, half.Y)
            + axes.Z * Math.Clamp(Vector3.Dot(d, axes.Z), -half.Z, half.Z);
    }

    /// <summary>The entry distance of a ray into a ball; false when it misses or starts inside.</summary>
    public static bool RaySphere(Ray ray, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return false;
        // The start is outside by now, so a direction leading away from the centre can't enter.
        if (b > 0f)
            return false;
        float a = ray.Direction.LengthSquared();
        float disc = b * b - a * c;
        if (disc < 0f)
            return false;
        // The smaller root is the entry. From 5 units before the centre of a ball of radius 1,
        // with a unit direction, b = -5, c = 24, disc = 1 and t = 4.
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f;
    }

    /// <summary>The entry distance of a ray into a rod with round ends; false when it misses or starts inside.</summary>
    public static bool RayCapsule(Ray ray, Vector3 a, Vector3 b, float radius, out float t)
    {
        // Infinity stands for no hit so far, letting the side and both end balls compete by
        // minimum; it is also what t holds when the result is false.
        t = float.PositiveInfinity;
        if (Vector3.DistanceSquared(ClosestOnSegment(a, b, ray.Origin), ray.Origin) <= radius * radius)
            return false;
        var axis = b - a;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            // The infinite cylinder, in the plane across the axis.
            var m = ray.Origin - a;
            var d = ray.Direction - u * Vector3.Dot(ray.Direction, u);
            var o = m - u * Vector3.Dot(m, u);
            float qa = d.LengthSquared(), qb = Vector3.Dot(o, d), qc = o.LengthSquared() - radius * radius;
            // A ray parallel to the axis never crosses the side, so only the end balls can be hit.
            if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // The cylinder was taken as endless; a hit counts only between a and b, and
                    // beyond them the balls decide.
                    float along = Vector3.Dot(m + ray.Direction * tc, u);
                    if (tc >= 0f && along >= 0f && along <= length)
                        t = tc;
                }
            }
        }
        if (RaySphere(ray, a, radius, out float ta))
            t = MathF.Min(t, ta);
        if (RaySphere(ray, b, radius, out float tb))
            t = MathF.Min(t, tb);
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>The slab test in the box's own axes; the normal is that of the face entered.</summary>
    public static bool RayBox(Ray ray, Vector3 center, (Vector3 X, Vector3 Y, Vector3 Z) axes, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var p = ray.Origin - center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var entered = Vector3.Zero;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? axes.X : i == 1 ? axes.Y : axes.Z;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            float e = Vector3.Dot(axis, p), f = Vector3.Dot(axis, ray.Direction);
            if (MathF.Abs(e) > h)
                inside = false;
            // Parallel to this pair of faces, the ray is either outside them for good or
            // unconstrained by them; dividing by f would be meaningless.
            if (MathF.Abs(f) < 1e-12f)
            {
                if (MathF.Abs(e) > h)
                    return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            // t1 belongs to the face at -h, whose outward normal is -axis. A ray running against
            // the axis meets the +h face first, so times and normal swap together.
            var n = -axis;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n = axis;
            }
            // The ray is in the box only once it has passed all three entries, so the latest entry
            // wins and supplies the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                entered = n;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax || tMax < 0f)
                return false;
        }
        if (inside || tMin < 0f)
            return false;
        t = tMin;
        normal = entered;
        return true;
    }

    /// <summary>The nearest points of two segments.</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
            return (p1, p2);
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have many nearest pairs, so s = 0 is picked and t follows from
                // it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end and s is solved again for the
                // end point, as the earlier s matched an unclamped t.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// The squared distance from a segment to a box, by projecting back and forth between the two convex
    /// shapes (enough rounds to settle for the sizes colliders have).
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 center, (Vector3 X, Vector3 Y, Vector3 Z) axes, Vector3 half)
    {
        var onSegment = ClosestOnSegment(a, b, center);
        var onBox = ClosestOnBox(center, axes, half, onSegment);
        for (int i = 0; i < 16; i++)
        {
            var next = ClosestOnSegment(a, b, onBox);
            var nextBox = ClosestOnBox(center, axes, half, next);
            // Settled once the segment point moves less than 1e-6; the pair already held is then
            // used.
            if (Vector3.DistanceSquared(next, onSegment) < 1e-12f)
                break;
            onSegment = next;
            onBox = nextBox;
        }
        return Vector3.DistanceSquared(onSegment, onBox);
    }

    /// <summary>Whether two boxes meet: no separating axis among their faces' and edges' directions.</summary>
    public static bool BoxesOverlap(
        Vector3 ca, (Vector3 X, Vector3 Y, Vector3 Z) a, Vector3 ha,
        Vector3 cb, (Vector3 X, Vector3 Y, Vector3 Z) b, Vector3 hb)
    {
        var d = cb - ca;
        Span<Vector3> axesA = stackalloc Vector3[3] { a.X, a.Y, a.Z };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.X, b.Y, b.Z };
        Span<float> halfA = stackalloc float[3] { ha.X, ha.Y, ha.Z };
        Span<float> halfB = stackalloc float[3] { hb.X, hb.Y, hb.Z };
        for (int i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], d, axesA, halfA, axesB, halfB) || Separates(axesB[i], d, axesA, halfA, axesB, halfB))
                return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product close to zero, whose direction is
                // mostly rounding noise; the face axes cover that case.
                if (axis.LengthSquared() > 1e-10f && Separates(axis, d, axesA, halfA, axesB, halfB))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with both boxes' reaches. The axis needn't be
    /// unit length, since both sides scale alike. Touching counts as meeting: half sizes 1 and
    /// centres 2 apart give 2 &gt; 2, false.
    /// </summary>
    private static bool Separates(Vector3 axis, Vector3 d, Span<Vector3> axesA, Span<float> halfA, Span<Vector3> axesB, Span<float> halfB)
    {
        float ra = 0f, rb = 0f;
        for (int k = 0; k < 3; k++)
        {
            ra += halfA[k] * MathF.Abs(Vector3.Dot(axesA[k], axis));
            rb += halfB[k] * MathF.Abs(Vector3.Dot(axesB[k], axis));
        }
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
