/*
 * Checks the paths a built navigation mesh returns: that they keep the agent radius from boxes and
 * walls, stay close to the shortest length, honour area masks, and fail where start and goal are
 * not joined. The tests describe floors and boxes in a NavMeshSource, or take a ready room from
 * NavGeometry, build the mesh, then have CalculatePath fill a list they pass in. Results are
 * judged against separately computed lengths and distances instead of exact bend points. Malformed
 * floors are the exception: there Build itself must throw.
 */
using System.Numerics;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// The mesh is cut back from walls and boxes by this radius, so the clearances expected below
    /// are built from it.
    /// </summary>
    private const float R = NavGeometry.Radius;

    /// <summary>
    /// The cases cross the room straight, slightly tilted, along the other axis and corner to
    /// corner, with the 2 x 2 m box in between. Both ends already lie on the mesh, which is why the
    /// path must return them unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 3f, 0f)]
    [InlineData(-3f, -0.5f, 3f, 0.7f)]
    [InlineData(0f, -4f, 0.2f, 4f)]
    [InlineData(-2.5f, -2.5f, 2.5f, 2.5f)]
    public void A_path_round_a_box_keeps_the_radius_from_it_and_is_near_the_shortest(float x0, float z0, float x1, float z1)
    {
        var mesh = NavMesh.Build(NavGeometry.BoxRoom());
        var start = new Vector3(x0, 0, z0);
        var end = new Vector3(x1, 0, z1);
        var path = new List<Vector3>();

        Assert.True(mesh.CalculatePath(start, end, path));

        Assert.Equal(start, path[0]);
        Assert.Equal(end, path[^1]);
        foreach (var p in NavGeometry.Walk(path))
            Assert.True(NavGeometry.DistanceToBox(p, new Vector2(-1, -1), new Vector2(1, 1)) >= R - 0.002f, $"the path passes {p} inside the grown box");
        // The shortest way bends round the grown box's corners: the path may lose only the cut's few centimetres.
        float shortest = ShortestRoundBox(new Vector2(x0, z0), new Vector2(x1, z1), 1f + R);
        float length = NavGeometry.Length(path);
        // The grown box's corners are round, so a diagonal path may cut inside the square ones.
        Assert.InRange(length, Vector2.Distance(new Vector2(x0, z0), new Vector2(x1, z1)), shortest * 1.02f + 0.05f);
    }

    /// <summary>Shortest way between two points outside an axis-aligned square of half side h, going round its corners.</summary>
    private static float ShortestRoundBox(Vector2 a, Vector2 b, float h)
    {
        // Listed in turn round the square, so neighbouring entries (wrapping at 4) share a side of
        // length 2h. The two-corner search below relies on that.
        var corners = new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(h, h), new Vector2(-h, h) };
        bool Clear(Vector2 p, Vector2 q)
        {
            for (int i = 0; i <= 200; i++)
            {
                var s = Vector2.Lerp(p, q, i / 200f);
                // The 1e-3 margin lets a line that touches a corner or runs along a side count as
                // clear. Without it, rounding could reject the very ways round that are being
                // measured.
                if (MathF.Abs(s.X) < h - 1e-3f && MathF.Abs(s.Y) < h - 1e-3f)
                    return false;
            }
            return true;
        }
        // Both points must lie outside the square. A line from a point inside fails at its end
        // sample, and with no clear line the result stays float.MaxValue.
        if (Clear(a, b))
            return Vector2.Distance(a, b);
        float best = float.MaxValue;
        // Round one corner, or two neighbouring corners.
        for (int i = 0; i < 4; i++)
        {
            if (Clear(a, corners[i]) && Clear(corners[i], b))
                best = MathF.Min(best, Vector2.Distance(a, corners[i]) + Vector2.Distance(corners[i], b));
            // Tries the next corner and the previous one. From (-3, 0) to (3, 0) with h = 1.3 no
            // single corner sees both ends, so the way is 2.14 to (-1.3, -1.3), 2.6 along the side
            // and 2.14 on to the goal: 6.88 in all.
            foreach (int j in new[] { (i + 1) % 4, (i + 3) % 4 })
            {
                if (Clear(a, corners[i]) && Clear(corners[j], b))
                    best = MathF.Min(best, Vector2.Distance(a, corners[i]) + 2 * h + Vector2.Distance(corners[j], b));
            }
        }
        return best;
    }

    /// <summary>
    /// The line keeps to z between -4 and -3, clear of the box, so the list must hold just the
    /// start and the goal, with no extra points on the way.
    /// </summary>
    [Fact]
    public void Across_open_floor_a_path_is_one_straight_line()
    {
        var mesh = NavMesh.Build(NavGeometry.BoxRoom());
        var path = new List<Vector3>();
        Assert.True(mesh.CalculatePath(new Vector3(-4, 0, -4), new Vector3(4, 0, -3), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void In_an_L_shaped_room_the_path_bends_round_the_inner_corner_only_and_stays_inside()
    {
        var floor = NavGeometry.LShape();
        var mesh = NavMesh.Build(new NavMeshSource().AddFloor(floor));
        var path = new List<Vector3>();

        Assert.True(mesh.CalculatePath(new Vector3(8, 0, 2), new Vector3(2, 0, 8), path));

        Assert.True(path.Count >= 3);
        // Leaves out the start and goal. What remains are the bends, which must lie about R from
        // the inner corner at (4, 4).
        for (int i = 1; i + 1 < path.Count; i++)
            Assert.InRange(Vector2.Distance(new Vector2(path[i].X, path[i].Z), new Vector2(4, 4)), R, R + 0.1f);
        foreach (var p in NavGeometry.Walk(path))
            Assert.True(NavGeometry.DepthInside(p, floor) >= R - 0.002f, $"the path passes {p} within the radius of a wall");
        // Two equal straight legs through the middle of the arc of radius R round the corner. With
        // R = 0.3 that point is (3.79, 3.79) and the sum about 9.15. A path that follows the arc
        // cannot be shorter, so only 0.01 is allowed below.
        float shortest = 2 * Vector2.Distance(new Vector2(8, 2), new Vector2(4 - R * 0.7071f, 4 - R * 0.7071f));
        Assert.InRange(NavGeometry.Length(path), shortest - 0.01f, shortest * 1.02f);
    }

    [Fact]
    public void A_path_between_floors_that_touch_crosses_their_shared_edge_and_takes_each_floors_height()
    {
        var source = new NavMeshSource()
            .AddFloor(NavGeometry.Rect(0, 0, 5, 4))
            .AddFloor(NavGeometry.Rect(5, 0, 10, 4), height: 0.2f, area: 3);
        var mesh = NavMesh.Build(source);
        var path = new List<Vector3>();

        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(9, 0.2f, 2), path));
        Assert.Equal(0.2f, path[^1].Y);
        // The goal's floor is area 3 and so masked out, and the nearest walkable ground is about 4
        // m away, too far for the goal to be moved there. The next call stays on the first floor
        // and shows that the mask alone does not stop a path.
        Assert.False(mesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(9, 0.2f, 2), path, NavAreas.Mask(NavAreas.Walkable)));
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(4, 0, 3), path, NavAreas.Mask(NavAreas.Walkable)));
    }

    /// <summary>
    /// Each row is a label, a start and a goal. The points off the floor are 5 to 7 m from it, too
    /// far to be moved onto the mesh.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        // Two rooms 2 m apart.
        { "another room", new Vector3(-3, 0, 0), new Vector3(9, 0, 0) },
        // A pen of four counters with a gap narrower than an agent.
        { "a closed pen", new Vector3(-3, 0, 0), new Vector3(3, 0, 3) },
        { "far off the floor", new Vector3(-3, 0, 0), new Vector3(-3, 0, 12) },
        { "start far off the floor", new Vector3(-3, 0, 12), new Vector3(-3, 0, 0) },
        { "high above the floor", new Vector3(-3, 0, 0), new Vector3(-3, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void There_is_no_path_to_a_goal_off_the_mesh_or_not_joined_to_the_start(string why, Vector3 start, Vector3 end)
    {
        var source = new NavMeshSource().AddFloor(NavGeometry.Rect(-5, -5, 5, 5)).AddFloor(NavGeometry.Rect(7, -5, 12, 5));
        source.AddBoxObstacle(new Vector2(3, 1.5f), new Vector2(3, 0.3f)).AddBoxObstacle(new Vector2(3, 4.5f), new Vector2(3, 0.3f));
        // The last counter begins at z 2.3 and the first ends at z 1.65. The mesh must treat the
        // 0.65 m opening between them as closed.
        source.AddBoxObstacle(new Vector2(1.5f, 3), new Vector2(0.3f, 3)).AddBoxObstacle(new Vector2(4.5f, 3.4f), new Vector2(0.3f, 2.2f));
        var mesh = NavMesh.Build(source);
        // Starts with a point in the list, so the empty check proves that a failed call clears
        // what was there.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(mesh.CalculatePath(start, end, path), why);
        Assert.Empty(path);
    }

    [Fact]
    public void A_goal_on_a_counter_near_its_edge_leads_to_the_counters_side()
    {
        // The counter covers z 1.6 to 2.4, so the goal at z 1.7 is 0.1 m inside its near side. It
        // must be moved straight out to about z 1.6 - R with x kept, not refused.
        var source = new NavMeshSource().AddFloor(NavGeometry.Rect(-5, -5, 5, 5)).AddBoxObstacle(new Vector2(0, 2), new Vector2(4, 0.8f));
        var mesh = NavMesh.Build(source);
        var path = new List<Vector3>();

        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -3), new Vector3(0.5f, 0, 1.7f), path));

        var end = path[^1];
        Assert.InRange(end.Z, 1.6f - R - 0.06f, 1.6f - R);
        Assert.Equal(0.5f, end.X, 2);
        Assert.True(mesh.IsOnMesh(end));
    }

    [Theory]
    [InlineData("two corners", 2)]
    [InlineData("a bad area", 1)]
    [InlineData("a corner not a number", 0)]
    public void A_malformed_floor_is_refused_with_a_clear_error(string why, int kind)
    {
        var source = new NavMeshSource();
        if (kind == 2)
            source.AddFloor(new[] { Vector2.Zero, Vector2.One });
        else if (kind == 1)
            source.AddFloor(NavGeometry.Rect(0, 0, 1, 1), area: 40);
        else
            source.AddFloor(new[] { Vector2.Zero, new Vector2(float.NaN, 0), Vector2.One });
        // AddFloor accepts the bad input; the check comes in Build, whose message names the floor
        // by its index, counted from 0.
        var e = Assert.Throws<ArgumentException>(() => NavMesh.Build(source));
        Assert.Contains("Floor 0", e.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }
}
