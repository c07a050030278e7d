using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>How a loft closes at one end.</summary>
public enum LoftCap
{
    /// <summary>Left open (the end lies inside another closed surface).</summary>
    None,
    /// <summary>A dome: smooth, as the end of a limb.</summary>
    Round,
    /// <summary>A flat disc with a hard edge, as a hem.</summary>
    Flat,
    /// <summary>A thick open ring (outer half then inner half) closed by joining its two halves, as a drape's edge.</summary>
    Zip,
}

/// <summary>
/// Accumulates vertices and triangles for one mesh: lofts of rings (limbs, torso, garments, hair), capped so that every
/// piece is a closed surface, with UVs, vertex colours and bone weights; <see cref="Build"/> smooths the normals across
/// seams (vertices at one place share one normal) except across hard edges.
/// </summary>
internal sealed class AvatarMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> groups = new();
    private readonly List<int> triangles = new();
    private int nextGroup = 1;

    /// <summary>The colour of vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional per-vertex colour from the position (overrides <see cref="Color"/>).</summary>
    public Func<Vector3, Color>? Shade { get; set; }

    /// <summary>Weights of vertices added from now on, from their position; none for a rigid mesh.</summary>
    public Func<Vector3, AvatarBoneWeight>? Weigher { get; set; }

    private readonly List<AvatarBoneWeight> weights = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 p, Vector2 uv, int group = 0)
    {
        positions.Add(p);
        uvs.Add(uv);
        colors.Add(Shade?.Invoke(p) ?? Color);
        groups.Add(group);
        weights.Add(Weigher?.Invoke(p) ?? AvatarBoneWeight.Single(0));
        return positions.Count - 1;
    }

    public Vector3 Position(int i) => positions[i];

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A triangle turned so that its face points along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) >= 0)
            Triangle(a, b, c);
        else
            Triangle(a, c, b);
    }

    /// <summary>
    /// Joins rings of equal point count (each a closed loop) into a tube and closes its ends. UVs come from
    /// <paramref name="uv"/>(ring, column) with column 0..n (n repeats column 0 at the seam).
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Vector2> uv, LoftCap startCap, LoftCap endCap,
        float startDepth = 0f, float endDepth = 0f, Vector3? axisHint = null, int capRings = 3)
    {
        int n = rings[0].Length;
        var centres = new Vector3[rings.Count];
        for (int i = 0; i < rings.Count; i++)
            centres[i] = Centre(rings[i]);
        var axis = rings.Count > 1 ? centres[^1] - centres[0] : axisHint ?? Vector3.UnitY;
        if (axisHint.HasValue && rings.Count > 1 && axis.LengthSquared() < 1e-8f)
            axis = axisHint.Value;
        axis = Vector3.Normalize(axis);
        // Rings wound anticlockwise about the axis give outward faces with (j, j+1, next ring j).
        bool ccw = Vector3.Dot(SignedArea(rings[0], centres[0]), axis) > 0;

        // Vertex rows: the start cap's rings (reversed, pole side first), the loft's rings, the end cap's rings.
        var rows = new List<Vector3[]>();
        var rowUv = new List<int>();
        var startAxis = rings.Count > 1 ? Vector3.Normalize(centres[0] - centres[1]) : -axis;
        var endAxis = rings.Count > 1 ? Vector3.Normalize(centres[^1] - centres[^2]) : axis;
        if (startCap == LoftCap.Round)
        {
            for (int m = capRings; m >= 1; m--)
            {
                rows.Add(CapRing(rings[0], centres[0], startAxis, startDepth, m, capRings + 1));
                rowUv.Add(0);
            }
        }
        for (int i = 0; i < rings.Count; i++)
        {
            rows.Add(rings[i]);
            rowUv.Add(i);
        }
        if (endCap == LoftCap.Round)
        {
            for (int m = 1; m <= capRings; m++)
            {
                rows.Add(CapRing(rings[^1], centres[^1], endAxis, endDepth, m, capRings + 1));
                rowUv.Add(rings.Count - 1);
            }
        }

        var index = new int[rows.Count, n + 1];
        for (int r = 0; r < rows.Count; r++)
            for (int j = 0; j <= n; j++)
                index[r, j] = Vertex(rows[r][j % n], uv(rowUv[r], j));
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int j = 0; j < n; j++)
            {
                int a = index[r, j], b = index[r, j + 1], c = index[r + 1, j], d = index[r + 1, j + 1];
                if (ccw)
                {
                    Triangle(a, b, c);
                    Triangle(b, d, c);
                }
                else
                {
                    Triangle(a, c, b);
                    Triangle(b, c, d);
                }
            }
        }

        var first = rows[0];
        var last = rows[^1];
        var startTip = centres[0] + startAxis * (startDepth > 0 ? startDepth : MeanRadius(rings[0], centres[0]));
        var endTip = centres[^1] + endAxis * (endDepth > 0 ? endDepth : MeanRadius(rings[^1], centres[^1]));
        Close(first, startCap, startAxis, startTip, uv(0, 0), 0, index);
        Close(last, endCap, endAxis, endTip, uv(rings.Count - 1, 0), rows.Count - 1, index);
    }

    private void Close(Vector3[] ring, LoftCap cap, Vector3 outward, Vector3 tip, Vector2 uv, int row, int[,] index)
    {
        int n = ring.Length;
        var c = Centre(ring);
        switch (cap)
        {
            case LoftCap.Round:
            {
                // The dome's last ring is already near the pole: a fan to the tip closes it.
                int pole = Vertex(tip, uv);
                for (int j = 0; j < n; j++)
                    Triangle(index[row, j], index[row, j + 1], pole, outward);
                break;
            }
            case LoftCap.Flat:
            {
                int group = nextGroup++;
                int centre = Vertex(c, uv, group);
                var rim = new int[n];
                for (int j = 0; j < n; j++)
                    rim[j] = Vertex(ring[j], uv, group);
                for (int j = 0; j < n; j++)
                    Triangle(centre, rim[j], rim[(j + 1) % n], outward);
                break;
            }
            case LoftCap.Zip:
            {
                // Points 0..h-1 run along the outer side, h..n-1 back along the inner side.
                int group = nextGroup++;
                var rim = new int[n];
                for (int j = 0; j < n; j++)
                    rim[j] = Vertex(ring[j], uv, group);
                int h = n / 2;
                for (int j = 0; j + 1 < h; j++)
                {
                    int a = rim[j], b = rim[j + 1], d = rim[n - 1 - j], e = rim[n - 2 - j];
                    Triangle(a, b, d, outward);
                    Triangle(b, e, d, outward);
                }
                break;
            }
        }
    }

    private static Vector3[] CapRing(Vector3[] ring, Vector3 c, Vector3 axis, float depth, int m, int steps)
    {
        float theta = MathF.PI * 0.5f * m / steps;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        float d = depth > 0 ? depth : MeanRadius(ring, c);
        var result = new Vector3[ring.Length];
        for (int j = 0; j < ring.Length; j++)
            result[j] = c + (ring[j] - c) * cos + axis * (d * sin);
        return result;
    }

    public static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring)
            sum += p;
        return sum / ring.Length;
    }

    private static float MeanRadius(Vector3[] ring, Vector3 c)
    {
        float sum = 0;
        foreach (var p in ring)
            sum += Vector3.Distance(p, c);
        return sum / ring.Length;
    }

    private static Vector3 SignedArea(Vector3[] ring, Vector3 c)
    {
        var sum = Vector3.Zero;
        for (int j = 0; j < ring.Length; j++)
            sum += Vector3.Cross(ring[j] - c, ring[(j + 1) % ring.Length] - c);
        return sum;
    }

    /// <summary>A closed tube swept along a path (a loop when <paramref name="loop"/>), as frames of glasses.</summary>
    public void Sweep(IReadOnlyList<Vector3> path, bool loop, float radius, int sides, Vector3 up, float flatten = 1f)
    {
        int count = path.Count;
        var rings = new List<Vector3[]>();
        for (int i = 0; i < count; i++)
        {
            var prev = path[loop ? (i - 1 + count) % count : Math.Max(0, i - 1)];
            var next = path[loop ? (i + 1) % count : Math.Min(count - 1, i + 1)];
            var t = Vector3.Normalize(next - prev);
            var side = Vector3.Cross(t, up);
            if (side.LengthSquared() < 1e-8f)
                side = Vector3.Cross(t, Vector3.UnitX);
            side = Vector3.Normalize(side);
            var normal = Vector3.Cross(side, t);
            var ring = new Vector3[sides];
            for (int j = 0; j < sides; j++)
            {
                float a = 2 * MathF.PI * j / sides;
                ring[j] = path[i] + side * (MathF.Cos(a) * radius) + normal * (MathF.Sin(a) * radius * flatten);
            }
            rings.Add(ring);
        }
        if (loop)
        {
            // A loop joins its last ring back to its first.
            rings.Add(rings[0]);
            int n = sides;
            var index = new int[rings.Count, n];
            for (int r = 0; r < rings.Count - 1; r++)
                for (int j = 0; j < n; j++)
                    index[r, j] = Vertex(rings[r][j], new Vector2((float)j / n, (float)r / count));
            for (int j = 0; j < n; j++)
                index[rings.Count - 1, j] = index[0, j];
            for (int r = 0; r + 1 < rings.Count; r++)
            {
                var centre = path[r % count];
                for (int j = 0; j < n; j++)
                {
                    int a = index[r, j], b = index[r, (j + 1) % n], c = index[r + 1, j], d = index[r + 1, (j + 1) % n];
                    var mid = (positions[a] + positions[d]) * 0.5f;
                    var centreNext = path[(r + 1) % count];
                    var outward = mid - (centre + centreNext) * 0.5f;
                    Triangle(a, b, c, outward);
                    Triangle(b, d, c, outward);
                }
            }
            return;
        }
        Loft(rings, (r, j) => new Vector2((float)j / sides, (float)r / Math.Max(1, count - 1)), LoftCap.Round, LoftCap.Round, radius, radius, null, 2);
    }

    /// <summary>An ellipsoid about a centre along three axes (each scaled by its radius).</summary>
    public void Ellipsoid(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az, int segments, int rings, Vector2 uv)
    {
        var list = new List<Vector3[]>();
        for (int i = 1; i < rings; i++)
        {
            float theta = MathF.PI * i / rings;
            var ring = new Vector3[segments];
            for (int j = 0; j < segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                ring[j] = centre + ay * -MathF.Cos(theta) + (ax * MathF.Cos(phi) + az * MathF.Sin(phi)) * MathF.Sin(theta);
            }
            list.Add(ring);
        }
        int start = positions.Count;
        var bottom = Vertex(centre - ay, uv);
        var top = Vertex(centre + ay, uv);
        var index = new int[list.Count, segments];
        for (int r = 0; r < list.Count; r++)
            for (int j = 0; j < segments; j++)
                index[r, j] = Vertex(list[r][j], uv);
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            Triangle(bottom, index[0, j], index[0, k], positions[index[0, j]] - centre + (positions[index[0, k]] - centre));
            int l = list.Count - 1;
            Triangle(top, index[l, j], index[l, k], positions[index[l, j]] - centre + (positions[index[l, k]] - centre));
            for (int r = 0; r + 1 < list.Count; r++)
            {
                int a = index[r, j], b = index[r, k], c = index[r + 1, j], d = index[r + 1, k];
                var outward = (positions[a] + positions[d]) * 0.5f - centre;
                Triangle(a, b, c, outward);
                Triangle(b, d, c, outward);
            }
        }
        _ = start;
    }

    /// <summary>Moves every vertex added since <paramref name="from"/>.</summary>
    public void Displace(int from, Func<Vector3, Vector3> move)
    {
        for (int i = from; i < positions.Count; i++)
            positions[i] = move(positions[i]);
    }

    /// <summary>Re-weighs every vertex added since <paramref name="from"/> (after it was moved).</summary>
    public void Reweigh(int from)
    {
        if (Weigher == null)
            return;
        for (int i = from; i < positions.Count; i++)
            weights[i] = Weigher(positions[i]);
    }

    public void Recolor(int from)
    {
        for (int i = from; i < positions.Count; i++)
            colors[i] = Shade?.Invoke(positions[i]) ?? Color;
    }

    private readonly List<(int From, int To, Func<Vector3, Vector3, Vector3> Bend)> bends = new();

    /// <summary>
    /// Turns the smoothed normals of the vertices added since <paramref name="from"/> (up to now) when the mesh is
    /// built: <paramref name="bend"/>(position, normal) gives the normal used, so a surface that runs into another can
    /// take on its shading where they meet.
    /// </summary>
    public void BendNormals(int from, Func<Vector3, Vector3, Vector3> bend) => bends.Add((from, positions.Count, bend));

    public AvatarMeshData Build(string name, string? rigidBone = null)
    {
        var verts = positions.ToArray();
        var tris = triangles.ToArray();
        var normals = SmoothNormals(verts, groups, tris);
        foreach (var (from, to, bend) in bends)
        {
            for (int i = from; i < to; i++)
            {
                var n = bend(verts[i], normals[i]);
                if (n.LengthSquared() > 1e-12f && float.IsFinite(n.X + n.Y + n.Z))
                    normals[i] = Vector3.Normalize(n);
            }
        }
        return new AvatarMeshData(name, verts, normals, uvs.ToArray(), colors.ToArray(), tris,
            rigidBone == null ? weights.ToArray() : Array.Empty<AvatarBoneWeight>(), rigidBone);
    }

    /// <summary>Area-weighted face normals summed over every vertex at the same place in the same smoothing group.</summary>
    internal static Vector3[] SmoothNormals(Vector3[] verts, IReadOnlyList<int> groups, int[] tris)
    {
        var keyOf = new int[verts.Length];
        var keys = new Dictionary<(long, long, long, int), int>();
        for (int i = 0; i < verts.Length; i++)
        {
            var k = (Quantise(verts[i].X), Quantise(verts[i].Y), Quantise(verts[i].Z), groups[i]);
            if (!keys.TryGetValue(k, out int id))
            {
                id = keys.Count;
                keys[k] = id;
            }
            keyOf[i] = id;
        }
        var sums = new Vector3[keys.Count];
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            sums[keyOf[a]] += n;
            sums[keyOf[b]] += n;
            sums[keyOf[c]] += n;
        }
        var normals = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var s = sums[keyOf[i]];
            normals[i] = s.LengthSquared() > 1e-20f ? Vector3.Normalize(s) : Vector3.UnitY;
        }
        return normals;
    }

    internal static long Quantise(float v) => (long)MathF.Round(v * 200000f);
}
