/*
 * Checks how a transform combines position, rotation and scale along the parent chain, and how it
 * converts between local and world space. Scale applies first, then rotation, then position, each
 * child within its parent. Expected values are worked out by hand for simple angles, and results
 * are compared within a tolerance because the maths is in floats.
 */
using System.Numerics;
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class TransformTests
{
    private readonly Host host = new();

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value of the
    /// dot product. The limit allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_follows_a_rotated_and_scaled_parent_and_converts_back()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The parent's forward (+Z) turned 90 degrees about Y points along +X; scale doubles the distance.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, parent.Transform.Forward);
        AssertClose(-Vector3.UnitZ, parent.Transform.Right);

        // Setting the world position solves for the local one: (0, 4, 0) from the parent,
        // unchanged by the turn about Y, then halved by the scale to (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        var world = new Vector3(3, -1, 7);
        AssertClose(world, child.Transform.TransformPoint(child.Transform.InverseTransformPoint(world)));
        // System.Numerics multiplies row vectors, so the left matrix applies first: into local
        // space, then back out.
        AssertClose(world, Vector3.Transform(world, child.Transform.WorldToLocal * child.Transform.LocalToWorld));

        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.4f, 0.5f);
        child.Transform.Rotation = rotation;
        AssertSameRotation(rotation, child.Transform.Rotation);
        // In a quaternion product the right factor acts first. World is parent times local, so
        // local is the parent's inverse times world.
        AssertSameRotation(Quaternion.Inverse(parent.Transform.Rotation) * rotation, child.Transform.LocalRotation);
    }

    [Fact]
    public void Directions_ignore_scale_and_position()
    {
        var o = new SceneObject("O");
        o.Transform.LocalPosition = new Vector3(5, 5, 5);
        o.Transform.LocalScale = new Vector3(3, 1, 1);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertClose(Vector3.UnitY, o.Transform.TransformDirection(Vector3.UnitX));
        // A vector keeps the scale but not the position: (1, 0, 0) is stretched to (3, 0, 0) and
        // then turned to (0, 3, 0). Turning first would leave its length at 1.
        AssertClose(new Vector3(0, 3, 0), o.Transform.TransformVector(Vector3.UnitX));
        AssertClose(Vector3.UnitX, o.Transform.InverseTransformDirection(Vector3.UnitY));
    }

    /// <summary>
    /// Angles must come back within 0 to 360, so 350 may not return as -10. The first angle stays
    /// within 90 degrees of level in these rows (300 equals -60); beyond that, another triple could
    /// describe the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    [InlineData(300, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var o = new SceneObject("O");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.Transform.LocalEulerAngles;
        AssertSameRotation(Transform.FromEuler(new Vector3(x, y, z)), Transform.FromEuler(back));
        AssertClose(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject("O");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, -9));
        AssertClose(-Vector3.UnitZ, o.Transform.Forward);
        AssertClose(Vector3.UnitY, o.Transform.Up);
        // Forward is now parallel to the usual up vector, so their cross product has no length and
        // can't supply a right axis. Only forward is checked, since up has no single answer here.
        o.Transform.LookAt(new Vector3(1, 11, 1)); // straight up: still a valid rotation
        AssertClose(Vector3.UnitY, o.Transform.Forward);
    }
}
