using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Physics;

/// <summary>Ray casts and overlap tests against the active colliders of the current host.</summary>
public static class PhysicsQuery
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    /// <summary>The nearest collider on the mask's layers that the ray enters within the distance; triggers count unless left out.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-20f || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        ray = ray with { Direction = Vector3.Normalize(ray.Direction) };
        var colliders = PhysicsWorld.Of(Host.Current).Colliders;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Selected(c, layerMask, hitTriggers))
                continue;
            if (c.Raycast(ray, found ? hit.Distance : maxDistance, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider on the mask's layers that meets the sphere, into the list (cleared first); returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var colliders = PhysicsWorld.Of(Host.Current).Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Selected(c, layerMask, hitTriggers) && c.OverlapsSphere(center, radius))
                results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Every collider on the mask's layers that meets the sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return results.ToArray();
    }

    private static bool Selected(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0 && !c.IsDestroyed;
}
