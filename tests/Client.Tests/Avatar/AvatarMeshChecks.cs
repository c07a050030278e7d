/*
 * Measures triangle meshes so that tests can tell whether they are closed and face outwards.
 * Vertices are matched by rounded position where connectivity matters, since one place may be held
 * by several vertices.
 */
using System.Numerics;
using Kestrin.Client.Content.Avatar;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>Geometry checks shared by the content tests: closed surfaces, outward faces, unit normals.</summary>
internal static class AvatarMeshChecks
{
    /// <summary>Edges (between places, not vertex indices) used by other than exactly two triangles.</summary>
    public static int OpenEdges(AvatarMeshData mesh)
    {
        var id = new Dictionary<(long, long, long), int>();
        int Key(Vector3 v)
        {
            // Rounds to steps of 0.000005 units, so 0.1 and 0.100001 both give 20000 and count as
            // one place.
            var k = ((long)MathF.Round(v.X * 200000f), (long)MathF.Round(v.Y * 200000f), (long)MathF.Round(v.Z * 200000f));
            if (!id.TryGetValue(k, out int i))
                id[k] = i = id.Count;
            return i;
        }
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = Key(mesh.Vertices[t[i]]), b = Key(mesh.Vertices[t[i + 1]]), c = Key(mesh.Vertices[t[i + 2]]);
            // A triangle with two corners in one place has no area, and its doubled edge would
            // distort the counts.
            if (a == b || b == c || a == c)
                continue;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Ordering the ends makes the edge undirected, so neighbours that run along it in
                // opposite directions add to one count. A closed cube has 18 such edges, each
                // counted twice, and yields 0.
                var e = p < q ? (p, q) : (q, p);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        return edges.Values.Count(n => n != 2);
    }

    /// <summary>The enclosed volume (positive when the faces point outwards).</summary>
    public static float SignedVolume(AvatarMeshData mesh)
    {
        double sum = 0;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            // Each term is six times the signed volume of the tetrahedron between the triangle and
            // the origin. On a closed surface the parts outside cancel, wherever the origin lies.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>Pieces of the mesh (connected by shared places) whose faces point inwards.</summary>
    public static int InwardPieces(AvatarMeshData mesh)
    {
        int n = mesh.VertexCount;
        var parent = Enumerable.Range(0, n).ToArray();
        // Finds a piece's representative and shortens the parent chain on the way, which keeps
        // later lookups quick.
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var byPlace = new Dictionary<(long, long, long), int>();
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var k = ((long)MathF.Round(v.X * 200000f), (long)MathF.Round(v.Y * 200000f), (long)MathF.Round(v.Z * 200000f));
            if (byPlace.TryGetValue(k, out int j))
                parent[Find(i)] = Find(j);
            else
                byPlace[k] = i;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            parent[Find(t[i])] = Find(t[i + 1]);
            parent[Find(t[i + 1])] = Find(t[i + 2]);
        }
        // Volumes are summed only after all the unions, when representatives no longer change.
        // Only the sign matters, so the division by six is left out; a piece of exactly zero
        // volume is not counted.
        var volume = new Dictionary<int, double>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            int r = Find(t[i]);
            volume[r] = volume.GetValueOrDefault(r) + Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return volume.Values.Count(v => v < 0);
    }
}
