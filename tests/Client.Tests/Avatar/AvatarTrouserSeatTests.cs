using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Xunit.Abstractions;
using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// Trousers read as one fabric: the seat (the piece from the waist down between the legs) and the two legs that come
/// out of it are shaded alike where they meet, and no part of the seat is painted another shade than the legs, so no
/// pale, underwear-shaped patch shows at the crotch, front or back.
/// </summary>
public sealed class AvatarTrouserSeatTests(ITestOutputHelper output)
{
    public static TheoryData<S, bool> Bottoms()
    {
        var data = new TheoryData<S, bool>();
        foreach (var shape in new[] { S.Jeans, S.Joggers, S.Shorts, S.Bermuda })
            foreach (bool light in new[] { true, false })
                data.Add(shape, light);
        return data;
    }

    /// <summary>The mesh and, for each vertex, the piece it belongs to (0: the seat, built first; then the legs).</summary>
    private static (AvatarMeshData Mesh, int[] Piece) Build(S shape, string gender, bool light)
    {
        var b = new AvatarMeshBuilder();
        AvatarClothesGenerator.Build(b, shape, gender, AvatarDetail.Of(light));
        var mesh = b.Build("trousers");
        var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        var t = mesh.Triangles;
        // A flat hem is a disc of its own vertices on the ring's places: one piece with the tube it closes.
        var place = new Dictionary<(long, long, long), int>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var key = ((long)MathF.Round(v.X * 200000f), (long)MathF.Round(v.Y * 200000f), (long)MathF.Round(v.Z * 200000f));
            if (place.TryGetValue(key, out int first))
                parent[Find(i)] = Find(first);
            else
                place[key] = i;
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            parent[Find(t[i + 1])] = Find(t[i]);
            parent[Find(t[i + 2])] = Find(t[i]);
        }
        var roots = new Dictionary<int, int>();
        var piece = new int[mesh.VertexCount];
        for (int i = 0; i < piece.Length; i++)
        {
            int r = Find(i);
            if (!roots.TryGetValue(r, out int k))
                roots[r] = k = roots.Count;
            piece[i] = k;
        }
        return (mesh, piece);
    }

    /// <summary>The point of triangle abc nearest to p, as barycentric weights of a, b and c.</summary>
    private static Vector3 Nearest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
            return new(1, 0, 0);
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
            return new(0, 1, 0);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float v = d1 / (d1 - d3);
            return new(1 - v, v, 0);
        }
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
            return new(0, 0, 1);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float w = d2 / (d2 - d6);
            return new(1 - w, 0, w);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return new(0, 1 - w, w);
        }
        float denom = 1f / (va + vb + vc);
        float bw = vb * denom, cw = vc * denom;
        return new(1 - bw - cw, bw, cw);
    }

    [Theory]
    [MemberData(nameof(Bottoms))]
    public void The_seat_is_shaded_as_the_legs_where_they_meet(S shape, bool light)
    {
        foreach (string gender in new[] { "M", "F" })
        {
            var (mesh, piece) = Build(shape, gender, light);
            Assert.True(piece.Max() >= 2, "the trousers are no longer a seat and two legs");
            var t = mesh.Triangles;
            float worst = 0f;
            Vector3 at = default;
            int crease = 0;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var v = mesh.Vertices[i];
                // The seat below the waistband (which the tops cover).
                if (piece[i] != 0 || AvatarBodyShape.TorsoT(v.Y) > 0.40f)
                    continue;
                // The nearest point of each leg's surface, and the leg's normal there.
                var near = new Dictionary<int, (float Distance, Vector3 Normal)>();
                for (int k = 0; k < t.Length; k += 3)
                {
                    int leg = piece[t[k]];
                    if (leg == 0)
                        continue;
                    Vector3 a = mesh.Vertices[t[k]], b = mesh.Vertices[t[k + 1]], c = mesh.Vertices[t[k + 2]];
                    var w = Nearest(v, a, b, c);
                    float dist = Vector3.Distance(v, a * w.X + b * w.Y + c * w.Z);
                    if (!near.TryGetValue(leg, out var got) || dist < got.Distance)
                        near[leg] = (dist, mesh.Normals[t[k]] * w.X + mesh.Normals[t[k + 1]] * w.Y + mesh.Normals[t[k + 2]] * w.Z);
                }
                var on = near.Values.Where(x => x.Distance < 0.003f).ToList();
                // On the crease: on one leg's surface (where both legs meet, at the inseam, no one leg's shading holds).
                if (on.Count != 1 || near.Values.Count(x => x.Distance < 0.015f) > 1)
                    continue;
                crease++;
                var legNormal = Vector3.Normalize(on[0].Normal);
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(mesh.Normals[i], legNormal), -1f, 1f)) * 180f / MathF.PI;
                if (angle > worst)
                {
                    worst = angle;
                    at = v;
                }
            }
            output.WriteLine($"{shape} {gender} {(light ? "light" : "full")}: {crease} seat vertices on the crease, worst turn {worst:0}° at {at}");
            Assert.True(crease > 0, "no seat vertex lies where a leg comes out of the seat");
            Assert.True(worst < 30f, $"{gender} {(light ? "light" : "full")}: the seat's shading turns {worst:0}° from the leg's at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Bottoms))]
    public void The_seat_is_painted_as_the_legs(S shape, bool light)
    {
        foreach (string gender in new[] { "M", "F" })
        {
            var (mesh, piece) = Build(shape, gender, light);
            // The fabric's own shade: the legs' (their stripes aside, which keep alpha 0).
            var fabric = mesh.Colors.Where((c, i) => piece[i] != 0 && c.A > 0.5f).Distinct().ToList();
            Assert.Single(fabric);
            var legs = fabric[0];
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var c = mesh.Colors[i];
                // Below the waistband the seat is the same cloth.
                if (piece[i] != 0 || AvatarBodyShape.TorsoT(mesh.Vertices[i].Y) > 0.40f)
                    continue;
                float diff = MathF.Max(MathF.Abs(c.R - legs.R), MathF.Max(MathF.Abs(c.G - legs.G), MathF.Abs(c.B - legs.B)));
                Assert.True(diff < 0.02f && c.A == legs.A, $"{gender} {(light ? "light" : "full")}: seat vertex {mesh.Vertices[i]} is painted {c}, the legs {legs}");
            }
        }
    }
}
