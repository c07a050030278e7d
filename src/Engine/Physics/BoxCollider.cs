/*
 * Answers bounds, nearest-point and ray queries for a box that turns and scales with its object.
 * WorldBox turns the local centre and size into a world centre, unit axes and half sizes, and the
 * other members start from that result. Nothing is cached, so each query follows the transform as
 * it stands.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>A box in the object's local space (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (center, axes, half) = WorldBox;
            // Adds up the reach of the three half edges along each world axis; absolute values
            // pick the farthest corner. Half sizes of 1 turned 45 degrees about Y reach 0.707 +
            // 0.707 = 1.414 along X.
            var extent = new Vector3(
                MathF.Abs(axes.X.X) * half.X + MathF.Abs(axes.Y.X) * half.Y + MathF.Abs(axes.Z.X) * half.Z,
                MathF.Abs(axes.X.Y) * half.X + MathF.Abs(axes.Y.Y) * half.Y + MathF.Abs(axes.Z.Y) * half.Z,
                MathF.Abs(axes.X.Z) * half.X + MathF.Abs(axes.Y.Z) * half.Y + MathF.Abs(axes.Z.Z) * half.Z);
            return (center - extent, center + extent);
        }
    }

    /// <summary>The box in world space: its centre, its unit axes and its half sizes along them.</summary>
    public (Vector3 Center, (Vector3 X, Vector3 Y, Vector3 Z) Axes, Vector3 Half) WorldBox
    {
        get
        {
            var m = Transform.LocalToWorld;
            // The matrix rows are the local axes in world space; their lengths carry the scale,
            // which normalizing drops from the returned axes.
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            var size = new Vector3(MathF.Abs(Size.X), MathF.Abs(Size.Y), MathF.Abs(Size.Z)) * 0.5f;
            var half = new Vector3(size.X * x.Length(), size.Y * y.Length(), size.Z * z.Length());
            return (Vector3.Transform(Center, m), (Shapes.SafeNormalize(x), Shapes.SafeNormalize(y), Shapes.SafeNormalize(z)), half);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (center, axes, half) = WorldBox;
        return Shapes.ClosestOnBox(center, axes, half, point);
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (center, axes, half) = WorldBox;
        if (!Shapes.RayBox(ray, center, axes, half, out float t, out var normal) || t > maxDistance)
            return false;
        hit = new RaycastHit(this, ray.GetPoint(t), normal, t);
        return true;
    }
}
