/*
 * Places a ball in the world from its Transform at each read, so moves and scaling show at once,
 * and hands closest-point and ray queries to Shapes. Bounds feeds the cheap box check PhysicsWorld
 * makes before its exact contact test.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>A ball; its radius grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// A negative Radius counts by its size.
    /// </summary>
    public float WorldRadius => MathF.Abs(Radius) * MaxScale(Transform.LossyScale);

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return (c - r, c + r);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point) => Shapes.ClosestOnSphere(WorldCenter, WorldRadius, point);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        if (!Shapes.RaySphere(ray, c, WorldRadius, out float t) || t > maxDistance)
            return false;
        var p = ray.GetPoint(t);
        // If the hit point coincides with the centre, the normal falls back to straight up.
        hit = new RaycastHit(this, p, Shapes.SafeNormalize(p - c), t);
        return true;
    }
}
