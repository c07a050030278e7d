using System.Numerics;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// The walkable floor on the ground plane (x, z): floor polygons, and the footprints of what stands on them
/// (counters, seats, walls), kept clear by <see cref="AgentRadius"/>.
/// </summary>
public sealed record VenueNavigation(float AgentRadius, IReadOnlyList<Vector2[]> Floors, IReadOnlyList<Vector2[]> Obstacles)
{
    /// <summary>Whether an avatar may stand at this ground point: on a floor, and clear of every footprint by the agent radius.</summary>
    public bool IsWalkable(Vector2 point)
    {
        bool onFloor = false;
        foreach (var floor in Floors)
        {
            if (Inside(floor, point))
            {
                onFloor = true;
                break;
            }
        }
        if (!onFloor)
            return false;
        foreach (var obstacle in Obstacles)
        {
            if (Inside(obstacle, point) || DistanceToEdges(obstacle, point) < AgentRadius)
                return false;
        }
        return true;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static float DistanceToEdges(Vector2[] polygon, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[j], ab = polygon[i] - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }
}
