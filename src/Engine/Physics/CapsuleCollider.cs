/*
 * Answers bounds, nearest-point and ray queries for a capsule by reducing it to a world segment
 * and a radius. WorldSegment works these out from the transform on each read. Bounds pads the
 * segment's ends by the radius, while the other queries hand both to Shapes.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>A rod with round ends: its height counts the ends, and it is never shorter than a ball of its radius.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Y;

    /// <summary>The world segment whose points lie at the radius from the surface, and that radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            var axis = Direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
            var scale = Transform.LossyScale;
            var abs = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
            float along = Vector3.Dot(abs, axis);
            var across = abs * (Vector3.One - axis);
            // Only the two scales across the length widen the capsule; the larger one wins, so the
            // cross-section stays round.
            float radius = MathF.Abs(Radius) * MathF.Max(across.X, MathF.Max(across.Y, across.Z));
            // Takes the round end off half the height: height 2 with radius 0.5 at scale 1 leaves
            // 0.5. Height 0.5 would give -0.25, so the clamp makes it a ball.
            float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
            var center = Transform.TransformPoint(Center);
            var direction = Shapes.SafeNormalize(Transform.TransformDirection(axis));
            return (center - direction * half, center + direction * half, radius);
        }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment;
            var rr = new Vector3(r);
            return (Vector3.Min(a, b) - rr, Vector3.Max(a, b) + rr);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b, r) = WorldSegment;
        return Shapes.ClosestOnSphere(Shapes.ClosestOnSegment(a, b, point), r, point);
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b, r) = WorldSegment;
        if (!Shapes.RayCapsule(ray, a, b, r, out float t) || t > maxDistance)
            return false;
        var p = ray.GetPoint(t);
        // The normal runs from the nearest segment point to the hit, which serves the side and the
        // round ends alike.
        hit = new RaycastHit(this, p, Shapes.SafeNormalize(p - Shapes.ClosestOnSegment(a, b, p)), t);
        return true;
    }
}
