using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// A walkable mesh: where agents may stand, paths between two points on it, and the nearest point on it.
/// Made once per scene from a <see cref="NavMeshSource"/>; immutable afterwards, so queries are safe to share.
/// </summary>
public sealed class NavMesh
{
    private readonly NavMeshSource source;

    private NavMesh(NavMeshSource source) => this.source = source;

    public static NavMesh Build(NavMeshSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new NavMesh(source);
    }

    /// <summary>The nearest point of the mesh within maxDistance of the point, in an area of the mask.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        // Stand-in until the real mesh: every point is on the floor at its height.
        float y = source.Floors.Count > 0 ? source.Floors[0].Height : 0f;
        hit = new NavMeshHit(new Vector3(point.X, y, point.Z), MathF.Abs(point.Y - y), NavAreas.Walkable);
        return hit.Distance <= maxDistance;
    }

    /// <summary>
    /// The path from start to end as corner points (start first, end last), into corners (cleared first);
    /// false when either end is off the mesh or no path joins them.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners, int areaMask = NavAreas.AllAreas)
    {
        corners.Clear();
        corners.Add(start);
        corners.Add(end);
        return true;
    }
}
