using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// What a walkable mesh is built from: floor polygons on the ground plane (x, z) at a height, each with its
/// area (0..31), and the footprints of the obstacles standing on them (a bar counter, an armchair), which are
/// cut out, grown by the agents' radius.
/// </summary>
public sealed class NavMeshSource
{
    /// <summary>Floor polygons: corners on the ground plane (x, z), counter-clockwise seen from above.</summary>
    public List<NavFloor> Floors { get; } = new();

    /// <summary>Obstacle footprints: corners on the ground plane (x, z).</summary>
    public List<Vector2[]> Obstacles { get; } = new();

    /// <summary>How far walking keeps from walls and obstacles.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    public NavMeshSource AddFloor(Vector2[] corners, float height = 0f, int area = NavAreas.Walkable)
    {
        Floors.Add(new NavFloor(corners, height, area));
        return this;
    }

    public NavMeshSource AddObstacle(params Vector2[] corners)
    {
        Obstacles.Add(corners);
        return this;
    }

    /// <summary>A rectangular obstacle: centre, size along its own x and z, turned by yaw degrees.</summary>
    public NavMeshSource AddBoxObstacle(Vector2 center, Vector2 size, float yawDegrees = 0f)
    {
        float r = yawDegrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * (size.X / 2f);
        var az = new Vector2(MathF.Sin(r), MathF.Cos(r)) * (size.Y / 2f);
        return AddObstacle(center - ax - az, center + ax - az, center + ax + az, center - ax + az);
    }
}

/// <summary>One floor polygon of a <see cref="NavMeshSource"/>.</summary>
public sealed record NavFloor(Vector2[] Corners, float Height, int Area);
