using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>
/// A shape of its object that ray casts, overlap tests and trigger contacts see while it is active and
/// enabled (see <see cref="PhysicsQuery"/>). Shapes follow the object's transform; a trigger reports contacts
/// (<see cref="ITriggerListener"/>) but is otherwise found like any collider.
/// </summary>
public abstract class Collider : Component
{
    internal int Id;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The world box holding the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Where a ray entering the shape from outside meets it, within the distance; a ray starting inside does not hit.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Whether the shape meets a world sphere.</summary>
    public virtual bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    // A copied collider is a collider of its own in contacts, not its original again.
    protected internal override void OnCreated() => Id = 0;

    protected internal override void OnEnabled() => PhysicsWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => PhysicsWorld.Of(Host).Remove(this);

    /// <summary>The largest of the absolute world scales along the given local axes.</summary>
    protected static float MaxScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
