/*
 * Checks that MeshClusters.Split cuts a large mesh into parts that together draw the same
 * triangles, and hands back the mesh itself when it should not be cut. Grid builds the test
 * meshes, and Corners turns each triangle into text made of its vertices' data, so triangles can
 * be compared although the parts number their vertices differently. Box measures a part's extent.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public sealed class MeshClustersTests
{
    [Fact]
    public void A_room_sized_mesh_is_cut_into_small_parts_that_together_draw_every_triangle_as_it_was()
    {
        // A 24 x 24 m floor of 0.5 m cells, each vertex with its own colour, UV and baked light.
        var mesh = Grid(48, 48, 0.5f);
        var parts = MeshClusters.Split(mesh);

        Assert.True(parts.Count > 4, $"{parts.Count} parts");
        var whole = Corners(mesh);
        var drawn = new List<string>();
        foreach (var part in parts)
        {
            var (min, max) = Box(part);
            // Height is left out of the check below because the grid's Y only varies between 0 and
            // 0.04.
            var size = max - min;
            // Small enough to be left out when out of view, yet not cut into draws too small to be worth one.
            Assert.True(MathF.Max(size.X, size.Z) < 12.1f, $"{part.Name} spans {size}");
            Assert.True(part.Triangles.Length / 3 >= MeshClusters.DefaultMinTriangles, $"{part.Name} has {part.Triangles.Length / 3} triangles");
            Assert.Equal(part.Vertices.Length, part.Uv.Length);
            Assert.Equal(part.Vertices.Length, part.Colors!.Length);
            Assert.Equal(part.Vertices.Length, part.BakedLight!.Length);
            // Each grid triangle has its own positions and so its own text. Filtering the whole
            // mesh's list by this part's texts therefore gives the part's triangles in the mesh's
            // order.
            var corners = Corners(part);
            // Within a part, the triangles keep the mesh's own order.
            Assert.Equal(whole.Where(corners.Contains), corners);
            drawn.AddRange(corners);
        }
        // Sorting both lists removes the order of the parts but keeps duplicates, so a triangle
        // lost or drawn twice fails here.
        Assert.Equal(whole.OrderBy(c => c, StringComparer.Ordinal), drawn.OrderBy(c => c, StringComparer.Ordinal));
    }

    /// <summary>
    /// The last three rows start from the same 48 x 48 grid that the test above sees cut, so the
    /// one thing each adds is what keeps it whole. The second has more triangles than that grid,
    /// 7200 against 4608, but spans only 2.4 m. The bad index is 2401, one past the last of 49 x 49
    /// vertices.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> Whole => new()
    {
        { "too few triangles", () => Grid(10, 10, 0.5f) },
        { "small enough already", () => Grid(60, 60, 0.04f) },
        { "skinned", () => { var m = Grid(48, 48, 0.5f); m.BoneWeights = new BoneWeight[m.Vertices.Length]; return m; } },
        { "shape-keyed", () => { var m = Grid(48, 48, 0.5f); m.AddBlendShape("smile", new Vector3[m.Vertices.Length]); return m; } },
        { "an index past its vertices", () => { var m = Grid(48, 48, 0.5f); var t = m.Triangles; t[5] = m.Vertices.Length; m.Triangles = t; return m; } },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void A_mesh_not_worth_cutting_or_not_safe_to_cut_comes_back_whole(string why, Func<Mesh> make)
    {
        var mesh = make();
        var parts = MeshClusters.Split(mesh);
        // The very same instance must come back, not an equal copy.
        Assert.True(parts.Count == 1 && ReferenceEquals(parts[0], mesh), why);
    }

    private static Mesh Grid(int columns, int rows, float cell)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
                vertices.Add(new Vector3(x * cell, 0.01f * ((x * 7 + z * 3) % 5), z * cell));
        }
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                // A row holds columns + 1 vertices, so with 48 columns the first cell has a = 0, b
                // = 1, c = 49, d = 50 and gives triangles (0, 49, 1) and (1, 49, 50), both wound
                // to face up.
                int a = z * (columns + 1) + x, b = a + 1, c = a + columns + 1, d = c + 1;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        int n = vertices.Count;
        // The UVs, colours and light repeat with different short periods, so a vertex given its
        // neighbour's values changes the corner text.
        return new Mesh
        {
            Name = "floor",
            Vertices = vertices.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, n).ToArray(),
            Uv = Enumerable.Range(0, n).Select(i => new Vector2(i % 13 / 13f, i % 7 / 7f)).ToArray(),
            Colors = Enumerable.Range(0, n).Select(i => new Color(i % 3 / 3f, i % 5 / 5f, 1f)).ToArray(),
            BakedLight = Enumerable.Range(0, n).Select(i => new Vector3(i % 11, i % 2, 0.5f)).ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    // Each triangle as the text of its three corners' data, so that triangles compare across meshes.
    private static List<string> Corners(Mesh m)
    {
        // Corners are written in index order, so a flipped winding or a different first corner
        // also changes the text. The mesh must have colours and baked light, as Grid's do.
        var list = new List<string>();
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            list.Add(string.Join(" | ", Enumerable.Range(0, 3).Select(c =>
            {
                int v = m.Triangles[t + c];
                return $"{m.Vertices[v]} {m.Normals[v]} {m.Uv[v]} {m.Colors![v]} {m.BakedLight![v]}";
            })));
        }
        return list;
    }

    private static (Vector3 Min, Vector3 Max) Box(Mesh m) =>
        (m.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min), m.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max));
}
