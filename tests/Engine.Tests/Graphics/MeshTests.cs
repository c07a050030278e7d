/*
 * Checks the built-in meshes and the counters that record their changes. The shape test runs once
 * per primitive name and makes its mesh through Make, while the others pin exact sizes,
 * recalculated normals and version steps. Vertices, normals and texture coordinates are parallel
 * arrays, and Triangles holds three indexes into them per face.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;
using Xunit;

namespace Kestrin.Engine.Tests.Graphics;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "cube", "sphere", "plane" };

    /// <summary>
    /// The last arm catches other names too, so a primitive added to the list needs its own arm or
    /// it is tested as a plane.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cube" => Mesh.Cube(2f),
        "sphere" => Mesh.Sphere(1f, 12, 8),
        _ => Mesh.Plane(4f, 3),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_matching_buffers_outward_faces_and_unit_normals(string name)
    {
        var mesh = Make(name);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        // Whole triangles only, which keeps t + 1 and t + 2 inside the array in the loop below.
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            // The cross product follows the winding of the corners, so its direction shows which
            // side is the front.
            var face = Vector3.Cross(b - a, c - a);
            // Checked before the direction, because a triangle without area gives a dot product of
            // 0 and would be reported as facing inwards.
            Assert.True(face.LengthSquared() > 0, $"{name}: triangle {t / 3} is degenerate");
            // The three normals are summed because on a sphere they differ from corner to corner.
            var normal = mesh.Normals[mesh.Triangles[t]] + mesh.Normals[mesh.Triangles[t + 1]] + mesh.Normals[mesh.Triangles[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Primitive_sizes_and_counts()
    {
        var cube = Mesh.Cube(2f);
        // Six faces of four corners make 24 vertices, since each face needs its own normals at the
        // shared corners. Two triangles per face give 6 x 2 x 3 = 36 indexes.
        Assert.Equal((24, 36), (cube.Vertices.Length, cube.Triangles.Length));
        Assert.Equal((new Vector3(-1), new Vector3(1)), cube.Bounds);
        var plane = Mesh.Plane(4f, 3);
        // Three cells a side need 4 x 4 = 16 vertices and 3 x 3 x 2 x 3 = 54 indexes.
        Assert.Equal((16, 54), (plane.Vertices.Length, plane.Triangles.Length));
        Assert.Equal((new Vector3(-2, 0, -2), new Vector3(2, 0, 2)), plane.Bounds);
        Assert.All(Mesh.Sphere(1f).Vertices, v => Assert.Equal(1f, v.Length(), 4));
    }

    [Fact]
    public void Recalculated_normals_match_the_faces_and_bump_the_version()
    {
        var cube = Mesh.Cube();
        // Copied first, so the comparison still holds the old values if the array is rewritten in
        // place.
        var expected = cube.Normals.ToArray();
        int version = cube.Version;
        cube.RecalculateNormals();
        Assert.True(cube.Version > version);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], cube.Normals[i]) < 1e-5f);
    }

    [Fact]
    public void Moving_only_the_vertices_leaves_the_surface_version_alone()
    {
        var mesh = Mesh.Cube();
        int version = mesh.Version, surface = mesh.SurfaceVersion;
        // Version counts every change here, SurfaceVersion only those that reach beyond the vertex
        // positions. Code that depends on the surface alone can skip work when only vertices move.
        mesh.MarkVerticesChanged();
        Assert.Equal((version + 1, surface), (mesh.Version, mesh.SurfaceVersion));
        mesh.MarkChanged();
        Assert.Equal((version + 2, surface + 1), (mesh.Version, mesh.SurfaceVersion));
        // Assigning texture coordinates counts as a surface change without a call to MarkChanged.
        mesh.Uv = new System.Numerics.Vector2[mesh.Vertices.Length];
        Assert.Equal(surface + 2, mesh.SurfaceVersion);
    }
}
