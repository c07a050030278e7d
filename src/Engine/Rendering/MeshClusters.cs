using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Cuts a large static mesh into parts by place, so that each part can be left out when it lies outside the view.
/// A room merged into one mesh per material spans the whole room: its box is always in view, and under software
/// rendering every triangle sent costs the frame's thread its vertex work, seen or not. The triangles are halved
/// along the longest side of their box, at the median of their centres, until a part is small enough either way;
/// every part keeps the vertices' data as it was (positions, normals, UVs, colours, baked light), so it draws the
/// same pixels the whole mesh did.
/// </summary>
public static class MeshClusters
{
    /// <summary>A part with fewer triangles is not cut further: below this, a draw's own cost outweighs the saving.</summary>
    public const int DefaultMinTriangles = 400;

    /// <summary>A part whose box is no longer than this (in the mesh's units) is not cut further.</summary>
    public const float DefaultMinExtent = 3f;

    /// <summary>
    /// The parts of <paramref name="mesh"/>, or a list holding the mesh itself when it is not worth cutting (too few
    /// triangles, too small, skinned or shape-keyed). Every triangle lands in exactly one part, in its own order.
    /// </summary>
    public static IReadOnlyList<Mesh> Split(Mesh mesh, int minTriangles = DefaultMinTriangles, float minExtent = DefaultMinExtent)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int count = mesh.Triangles.Length / 3;
        if (count < 2 * minTriangles || mesh.BlendShapeCount > 0 || mesh.BoneWeights != null || mesh.Triangles.Length % 3 != 0)
            return new[] { mesh };
        var vertices = mesh.Vertices;
        foreach (int index in mesh.Triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                return new[] { mesh };
        }
        var centres = new Vector3[count];
        for (int t = 0; t < count; t++)
            centres[t] = (vertices[mesh.Triangles[t * 3]] + vertices[mesh.Triangles[t * 3 + 1]] + vertices[mesh.Triangles[t * 3 + 2]]) / 3f;
        var order = new int[count];
        for (int t = 0; t < count; t++)
            order[t] = t;
        var groups = new List<(int From, int To)>();
        Cut(mesh, centres, order, 0, count, minTriangles, minExtent, groups);
        if (groups.Count < 2)
            return new[] { mesh };
        var parts = new List<Mesh>(groups.Count);
        foreach (var (from, to) in groups)
        {
            // Each part in the mesh's own triangle order, which blending and equal depths depend on.
            Array.Sort(order, from, to - from);
            parts.Add(Part(mesh, order.AsSpan(from, to - from), parts.Count));
        }
        return parts;
    }

    private static void Cut(Mesh mesh, Vector3[] centres, int[] order, int from, int to, int minTriangles, float minExtent, List<(int, int)> groups)
    {
        var (min, max) = Box(mesh, order, from, to);
        var size = max - min;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (to - from < 2 * minTriangles || longest <= minExtent)
        {
            groups.Add((from, to));
            return;
        }
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(order, from, to - from, Comparer<int>.Create((a, b) => Axis(centres[a], axis).CompareTo(Axis(centres[b], axis))));
        int middle = from + (to - from) / 2;
        Cut(mesh, centres, order, from, middle, minTriangles, minExtent, groups);
        Cut(mesh, centres, order, middle, to, minTriangles, minExtent, groups);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static (Vector3 Min, Vector3 Max) Box(Mesh mesh, int[] order, int from, int to)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (int i = from; i < to; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                var p = vertices[triangles[order[i] * 3 + c]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    private static Mesh Part(Mesh mesh, ReadOnlySpan<int> triangleIndices, int number)
    {
        var source = mesh.Triangles;
        var map = new Dictionary<int, int>();
        var kept = new List<int>();
        var triangles = new int[triangleIndices.Length * 3];
        for (int i = 0; i < triangleIndices.Length; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                int v = source[triangleIndices[i] * 3 + c];
                if (!map.TryGetValue(v, out int mapped))
                {
                    mapped = kept.Count;
                    map[v] = mapped;
                    kept.Add(v);
                }
                triangles[i * 3 + c] = mapped;
            }
        }
        int n = kept.Count;
        T[]? Take<T>(T[]? all)
        {
            if (all == null || all.Length != mesh.Vertices.Length)
                return null;
            var taken = new T[n];
            for (int i = 0; i < n; i++)
                taken[i] = all[kept[i]];
            return taken;
        }
        return new Mesh
        {
            Name = $"{mesh.Name} part {number}",
            Vertices = Take(mesh.Vertices)!,
            Normals = Take(mesh.Normals) ?? Array.Empty<Vector3>(),
            Uv = Take(mesh.Uv) ?? Array.Empty<Vector2>(),
            Colors = Take(mesh.Colors),
            BakedLight = Take(mesh.BakedLight),
            Triangles = triangles,
        };
    }
}
