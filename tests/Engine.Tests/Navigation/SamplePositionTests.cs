/*
 * Checks that SamplePosition returns the nearest point of the mesh within a given distance,
 * counting only the areas in the mask. One mesh is built once and shared, since the tests only
 * query it. A table supplies each query with its expected hit, and one theory checks position,
 * area and distance together. A second test covers input that can match nothing.
 */
using System.Numerics;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

public class SamplePositionTests
{
    // Plain floor (area 0) over -5..5 with a 2 x 2 m box in the middle; a raised floor of area 2 at x 7..9, 0.5 m up.
    private static readonly NavMesh Mesh = NavMesh.Build(new NavMeshSource()
        .AddFloor(NavGeometry.Rect(-5, -5, 5, 5))
        .AddFloor(NavGeometry.Rect(7, -1, 9, 1), height: 0.5f, area: 2)
        .AddBoxObstacle(Vector2.Zero, new Vector2(2, 2)));

    private const int All = NavAreas.AllAreas;
    private static readonly int Plain = NavAreas.Mask(NavAreas.Walkable);
    private static readonly int Raised = NavAreas.Mask(2);

    /// <summary>
    /// Expected points lie 0.3 m in from a floor's edge or out from the box: 4.7 for the edge at 5,
    /// 7.3 for the one at 7, 1.3 for the side at 1. From (6.4, 0.5, 0) the raised floor is 0.9 m
    /// off and the plain one 1.77 m, so the mask decides which is hit. From (4, 0.5, 0) the raised
    /// floor is 3.3 m off: found at reach 4, not at 3. Rows that find nothing leave the last two
    /// values unread.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3, int> Cases => new()
    {
        { "on the floor", new Vector3(-3, 0, 2), 0.1f, All, true, new Vector3(-3, 0, 2), 0 },
        { "above the floor, within reach", new Vector3(-3, 0.4f, 2), 0.5f, All, true, new Vector3(-3, 0, 2), 0 },
        { "above the floor, out of reach", new Vector3(-3, 0.4f, 2), 0.3f, All, false, default, 0 },
        { "inside the box: out to its grown side", new Vector3(0.9f, 0, 0.2f), 1f, All, true, new Vector3(1.3f, 0, 0.2f), 0 },
        { "outside the room: in to the wall's radius", new Vector3(-6, 0, 1), 2f, All, true, new Vector3(-4.7f, 0, 1), 0 },
        { "between the floors, plain only", new Vector3(6.4f, 0.5f, 0), 2f, Plain, true, new Vector3(4.7f, 0, 0), 0 },
        { "between the floors, any area", new Vector3(6.4f, 0.5f, 0), 2f, All, true, new Vector3(7.3f, 0.5f, 0), 2 },
        { "on the plain floor, raised only", new Vector3(4, 0.5f, 0), 4f, Raised, true, new Vector3(7.3f, 0.5f, 0), 2 },
        { "raised only, out of reach", new Vector3(4, 0.5f, 0), 3f, Raised, false, default, 0 },
        { "no area in the mask", new Vector3(-3, 0, 2), 5f, 0, false, default, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_point_within_the_distance_among_the_masks_areas(string why, Vector3 point, float maxDistance, int mask,
        bool found, Vector3 expected, int area)
    {
        Assert.True(found == Mesh.SamplePosition(point, out var hit, maxDistance, mask), why);
        if (!found)
            return;
        // Cut edges sit up to a few centimetres inside the exact radius.
        Assert.InRange(Vector3.Distance(hit.Position, expected), 0f, 0.06f);
        Assert.Equal(area, hit.Area);
        // The reported distance includes height and runs from the point asked about to the point
        // returned.
        Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 4);
        Assert.True(Mesh.IsOnMesh(hit.Position, mask, 0f), why);
    }

    [Fact]
    public void Nonsense_points_and_distances_find_nothing()
    {
        Assert.False(Mesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 5f));
        // This point is on the floor, so only the bad distance can make this call and the next one
        // fail.
        Assert.False(Mesh.SamplePosition(new Vector3(-3, 0, 2), out _, -1f));
        Assert.False(Mesh.SamplePosition(new Vector3(-3, 0, 2), out _, float.NaN));
        Assert.False(NavMesh.Build(new NavMeshSource()).SamplePosition(Vector3.Zero, out _, 100f));
    }
}
