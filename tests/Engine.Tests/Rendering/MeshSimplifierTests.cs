using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class MeshSimplifierTests
{
    /// <summary>A sphere with one vertex per point: no seams, closed.</summary>
    private static Mesh WeldedSphere(int segments = 20, int rings = 14)
    {
        var v = new List<Vector3> { Vector3.UnitY * 0.5f };
        for (int i = 1; i < rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j < segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                v.Add(0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
            }
        }
        v.Add(-Vector3.UnitY * 0.5f);
        int bottom = v.Count - 1;
        int At(int ring, int j) => 1 + (ring - 1) * segments + (j % segments);
        var t = new List<int>();
        for (int j = 0; j < segments; j++)
            Outward(t, v, 0, At(1, j), At(1, j + 1));
        for (int i = 1; i < rings - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                Outward(t, v, At(i, j), At(i, j + 1), At(i + 1, j + 1));
                Outward(t, v, At(i, j), At(i + 1, j + 1), At(i + 1, j));
            }
        }
        for (int j = 0; j < segments; j++)
            Outward(t, v, bottom, At(rings - 1, j + 1), At(rings - 1, j));
        var mesh = new Mesh { Name = "Welded", Vertices = v.ToArray(), Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A ring of a thick tube whose cross-section is a triangle: any collapse across it would pinch the tube shut.</summary>
    private static Mesh ThinTorus(int around = 16, int across = 3)
    {
        var v = new List<Vector3>();
        for (int i = 0; i < around; i++)
        {
            float a = MathF.Tau * i / around;
            for (int j = 0; j < across; j++)
            {
                float b = MathF.Tau * j / across;
                float r = 1f + 0.3f * MathF.Cos(b);
                v.Add(new Vector3(r * MathF.Cos(a), 0.3f * MathF.Sin(b), r * MathF.Sin(a)));
            }
        }
        var t = new List<int>();
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < across; j++)
            {
                int p = i * across + j, q = i * across + (j + 1) % across;
                int r = (i + 1) % around * across + j, s = (i + 1) % around * across + (j + 1) % across;
                t.AddRange(new[] { p, q, s, p, s, r });
            }
        }
        // Wound outward from the tube's core.
        for (int k = 0; k < t.Count; k += 3)
        {
            var centre = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
            var core = Vector3.Normalize(centre with { Y = 0 });
            if (Vector3.Dot(Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]), centre - core) < 0)
                (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
        }
        var mesh = new Mesh { Name = "Torus", Vertices = v.ToArray(), Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void Outward(List<int> t, List<Vector3> v, int a, int b, int c)
    {
        bool outward = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a] + v[b] + v[c]) >= 0;
        t.AddRange(outward ? new[] { a, b, c } : new[] { a, c, b });
    }

    public static TheoryData<string, float> ClosedCases() => new()
    {
        { "welded", 0.5f },
        { "welded", 0.3f },
        // Far down, where the cheap collapses are gone and the ones left would fold or pinch the surface.
        { "welded", 0.06f },
        // The engine's UV sphere: a seam where U wraps round and a ring of vertices at each pole.
        { "uv", 0.5f },
        { "uv", 0.3f },
        { "uv", 0.08f },
    };

    [Fact]
    public void A_tube_too_thin_to_lose_a_point_across_it_stays_a_closed_ring()
    {
        var source = ThinTorus();
        var mesh = MeshSimplifier.Simplify(source, 0).Mesh;

        Assert.True(IsClosed(mesh), "an edge of the simplified ring is not shared by exactly two triangles");
        // Still a ring round the hole: some point on every side of it.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.Contains(mesh.Vertices, p => Vector3.Dot(p, side) > 0.5f);
        Assert.InRange(mesh.Triangles.Length / 3, 18, source.Triangles.Length / 3 - 2);
    }

    private static Mesh Fixture(string name) => name switch
    {
        "welded" => WeldedSphere(),
        "torus" => ThinTorus(),
        _ => Mesh.Sphere(0.5f, 24, 16),
    };

    [Theory]
    [MemberData(nameof(ClosedCases))]
    public void A_closed_mesh_stays_closed_and_reaches_its_triangle_count_keeping_its_shape(string fixture, float share)
    {
        var source = Fixture(fixture);
        Assert.True(IsClosed(source));
        int target = (int)(source.Triangles.Length / 3 * share);

        var result = MeshSimplifier.Simplify(source, target);
        var mesh = result.Mesh;

        int triangles = mesh.Triangles.Length / 3;
        Assert.InRange(triangles, target * 0.85, target + 2);
        Assert.True(IsClosed(mesh), "an edge of the simplified mesh is not shared by exactly two triangles");
        // No triangle turned inside out: the volume keeps its sign and most of its size, and the box its size.
        float before = Volume(source), after = Volume(mesh);
        // (A few dozen triangles inscribed in a sphere hold a little over half of it.)
        Assert.InRange(after / before, 0.55f, 1.02f);
        var (min, max) = mesh.Bounds;
        Assert.True(Vector3.Distance(min, source.Bounds.Min) < 0.08f && Vector3.Distance(max, source.Bounds.Max) < 0.08f, $"box {min} {max}");
        // Kept vertices are source vertices, attributes and all.
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            int from = result.SourceVertices[i];
            Assert.Equal(source.Vertices[from], mesh.Vertices[i]);
            Assert.Equal(source.Normals[from], mesh.Normals[i]);
            if (source.Uv.Length > 0)
                Assert.Equal(source.Uv[from], mesh.Uv[i]);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_uv_seam_keeps_each_side_on_its_own_uvs(int fraction)
    {
        var source = Mesh.Sphere(0.5f, 24, 16);
        var mesh = MeshSimplifier.Simplify(source, source.Triangles.Length / 3 / fraction).Mesh;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            // A triangle reaching from one side of the seam (U near 0) to the other (U near 1) would smear the whole picture across it.
            float lo = MathF.Min(mesh.Uv[t[k]].X, MathF.Min(mesh.Uv[t[k + 1]].X, mesh.Uv[t[k + 2]].X));
            float hi = MathF.Max(mesh.Uv[t[k]].X, MathF.Max(mesh.Uv[t[k + 1]].X, mesh.Uv[t[k + 2]].X));
            Assert.True(hi - lo < 0.5f, $"triangle {k / 3} spans U {lo} to {hi}");
        }
    }

    [Fact]
    public void An_open_border_only_shortens_along_itself()
    {
        // A flat square sheet: its border must stay on the square's edges and its corners where they are.
        var source = Mesh.Plane(1f, 12);
        var mesh = MeshSimplifier.Simplify(source, 40).Mesh;

        Assert.InRange(mesh.Triangles.Length / 3, 34, 42);
        float area = 0;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var cross = Vector3.Cross(mesh.Vertices[t[k + 1]] - mesh.Vertices[t[k]], mesh.Vertices[t[k + 2]] - mesh.Vertices[t[k]]);
            Assert.True(cross.Y > 0, "a triangle turned over");
            area += cross.Length() * 0.5f;
        }
        Assert.Equal(1f, area, 3);
        foreach (var (a, b) in BorderEdges(mesh))
        {
            var p = mesh.Vertices[a];
            var q = mesh.Vertices[b];
            bool sameSide = (MathF.Abs(p.X) > 0.499f && MathF.Abs(q.X) > 0.499f && p.X * q.X > 0)
                || (MathF.Abs(p.Z) > 0.499f && MathF.Abs(q.Z) > 0.499f && p.Z * q.Z > 0);
            Assert.True(sameSide, $"border edge {p} to {q} cuts into the sheet");
        }
    }

    [Fact]
    public void Bone_weights_sum_to_one_and_come_from_the_vertex_kept()
    {
        // A sphere bent by three bones along Y, weights blended across two joints and summing to two (the
        // skinning normalises, so a mesh need not); a few vertices moved by no bone at all.
        var source = Mesh.Sphere(0.5f, 24, 16);
        var weights = new BoneWeight[source.Vertices.Length];
        for (int i = 0; i < weights.Length; i++)
        {
            float y = source.Vertices[i].Y + 0.5f;
            weights[i] = y < 0.33f ? new BoneWeight(0, 2f - 3f * y, 1, 3f * y)
                : y < 0.66f ? new BoneWeight(1, 2f * (0.66f - y) * 3f, 2, 2f - 2f * (0.66f - y) * 3f)
                : new BoneWeight(2, 2f);
        }
        weights[0] = new BoneWeight(0, 0f);
        source.BoneWeights = weights;
        source.BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -0.33f, 0), Matrix4x4.CreateTranslation(0, -0.66f, 0) };

        var result = MeshSimplifier.Simplify(source, source.Triangles.Length / 3 / 3);
        var mesh = result.Mesh;

        Assert.Equal(source.BindPoses, mesh.BindPoses);
        Assert.Equal(mesh.Vertices.Length, mesh.BoneWeights!.Length);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var w = mesh.BoneWeights[i];
            var from = weights[result.SourceVertices[i]];
            float sum = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
            float fromSum = from.Weight0 + from.Weight1 + from.Weight2 + from.Weight3;
            if (fromSum == 0f)
            {
                Assert.Equal(0f, sum);
                continue;
            }
            Assert.Equal(1f, sum, 5);
            var sourceBones = Bones(from);
            Assert.All(Bones(w), bone => Assert.Contains(bone, sourceBones));
        }
    }

    [Fact]
    public void Baking_applies_the_weights_and_drops_the_shape_keys()
    {
        var source = Mesh.Cube();
        source.AddBlendShape("Tall", source.Vertices.Select(v => new Vector3(0, v.Y, 0)).ToArray());
        source.AddBlendShape("Wide", source.Vertices.Select(v => new Vector3(v.X, 0, 0)).ToArray());

        var baked = MeshSimplifier.Bake(source, new[] { 0.5f, 0f });

        Assert.Equal(0, baked.BlendShapeCount);
        Assert.Equal(source.Vertices.Select(v => v with { Y = v.Y * 1.5f }), baked.Vertices);
        Assert.Equal(2, source.BlendShapeCount);
        Assert.Equal(0.5f, source.Bounds.Max.Y);
    }

    private static HashSet<int> Bones(BoneWeight w)
    {
        var bones = new HashSet<int>();
        if (w.Weight0 > 0) bones.Add(w.Bone0);
        if (w.Weight1 > 0) bones.Add(w.Bone1);
        if (w.Weight2 > 0) bones.Add(w.Bone2);
        if (w.Weight3 > 0) bones.Add(w.Bone3);
        return bones;
    }

    /// <summary>Edges between points (vertices at one place are one point), with how many triangles use each.</summary>
    private static Dictionary<(Vector3, Vector3), int> PointEdges(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = Snap(mesh.Vertices[t[k + e]]);
                var b = Snap(mesh.Vertices[t[k + (e + 1) % 3]]);
                if (a == b)
                    continue;
                var key = Compare(a, b) < 0 ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        return edges;
    }

    // The engine's sphere puts a seam's two sides a rounding error apart: a point is its place to 1e-4.
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X * 1e4f) / 1e4f, MathF.Round(v.Y * 1e4f) / 1e4f, MathF.Round(v.Z * 1e4f) / 1e4f);

    private static int Compare(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);

    private static bool IsClosed(Mesh mesh) => PointEdges(mesh).Values.All(count => count == 2);

    private static IEnumerable<(int, int)> BorderEdges(Mesh mesh)
    {
        var counts = PointEdges(mesh);
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = t[k + e], b = t[k + (e + 1) % 3];
                var p = Snap(mesh.Vertices[a]);
                var q = Snap(mesh.Vertices[b]);
                if (counts[Compare(p, q) < 0 ? (p, q) : (q, p)] == 1)
                    yield return (a, b);
            }
        }
    }

    private static float Volume(Mesh mesh)
    {
        float volume = 0;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
            volume += Vector3.Dot(mesh.Vertices[t[k]], Vector3.Cross(mesh.Vertices[t[k + 1]], mesh.Vertices[t[k + 2]])) / 6f;
        return volume;
    }
}
