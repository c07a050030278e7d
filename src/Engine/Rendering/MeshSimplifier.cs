using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Makes a mesh with fewer triangles for drawing far away: edges collapse one at a time, cheapest first by the
/// quadric error of the planes around them, each removed corner moving onto a vertex that stays (a half-edge
/// collapse), so every kept vertex keeps its own position, normal, UV, colour and bone weights unchanged and
/// nothing is blended across a joint. Vertices that share a position (a UV or colour seam) move together, and
/// only along the seam, so each side keeps its own attributes; an open border only shortens along itself; a
/// collapse that would fold a triangle over or join two sheets is refused, so a closed surface stays closed.
/// Shape keys are not carried: simplify a mesh whose shape is final (see <see cref="Bake"/>).
/// </summary>
public static class MeshSimplifier
{
    // How much a border or seam edge's perpendicular plane weighs against the surface's own planes.
    private const float BorderWeight = 8f;
    private const float SeamWeight = 2f;
    // A moved triangle whose normal turns further than this (cosine) is a fold.
    private const float MinNormalCosine = 0.25f;

    /// <summary>What <see cref="Simplify"/> made: the mesh, and for each of its vertices the source vertex it is.</summary>
    public sealed record Result(Mesh Mesh, int[] SourceVertices);

    /// <summary>
    /// A mesh of its own with the shape keys at the given weights applied to the positions and normals, and no
    /// shape keys left: what a renderer whose weights are fixed draws.
    /// </summary>
    public static Mesh Bake(Mesh source, ReadOnlySpan<float> weights)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = source.Clone();
        var v = copy.Vertices;
        var n = copy.Normals;
        bool hasNormals = n.Length == v.Length;
        var shapes = source.BlendShapes;
        for (int s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            float w = weights[s];
            if (w == 0f)
                continue;
            var dv = shapes[s].DeltaVertices;
            for (int i = 0; i < dv.Length && i < v.Length; i++)
                v[i] += dv[i] * w;
            if (hasNormals && shapes[s].DeltaNormals is { } dn)
            {
                for (int i = 0; i < dn.Length && i < n.Length; i++)
                    n[i] += dn[i] * w;
            }
        }
        if (hasNormals)
        {
            for (int i = 0; i < n.Length; i++)
                n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        copy.ClearBlendShapes();
        return copy;
    }

    /// <summary>
    /// Collapses edges until at most <paramref name="targetTriangles"/> remain, or no collapse is allowed. Bone
    /// weights come out summing to one. The source is not changed.
    /// </summary>
    public static Result Simplify(Mesh source, int targetTriangles)
    {
        ArgumentNullException.ThrowIfNull(source);
        var work = new Collapser(source);
        work.Run(Math.Max(0, targetTriangles));
        return work.Build();
    }

    /// <summary>A symmetric 4 x 4 error quadric: the sum of squared distances to a set of planes.</summary>
    private struct Quadric
    {
        public double A2, AB, AC, AD, B2, BC, BD, C2, CD, D2;

        public static Quadric FromPlane(Vector3 normal, float d, double weight)
        {
            double a = normal.X, b = normal.Y, c = normal.Z, e = d;
            return new Quadric
            {
                A2 = a * a * weight, AB = a * b * weight, AC = a * c * weight, AD = a * e * weight,
                B2 = b * b * weight, BC = b * c * weight, BD = b * e * weight,
                C2 = c * c * weight, CD = c * e * weight, D2 = e * e * weight,
            };
        }

        public void Add(in Quadric q)
        {
            A2 += q.A2; AB += q.AB; AC += q.AC; AD += q.AD;
            B2 += q.B2; BC += q.BC; BD += q.BD;
            C2 += q.C2; CD += q.CD; D2 += q.D2;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return A2 * x * x + 2 * AB * x * y + 2 * AC * x * z + 2 * AD * x
                + B2 * y * y + 2 * BC * y * z + 2 * BD * y
                + C2 * z * z + 2 * CD * z + D2;
        }
    }

    private sealed class Collapser
    {
        private readonly Mesh source;
        private readonly Vector3[] positions;
        private readonly int[] corners;
        // Position group of each source vertex (vertices at one point share one), and the group's point.
        private readonly int[] groupOf;
        private readonly Vector3[] groupPoint;
        private readonly List<int>[] groupTriangles;
        private readonly Quadric[] quadrics;
        private readonly bool[] groupAlive;
        private readonly bool[] locked;
        private readonly bool[] border;
        private readonly int[] stamp;
        private readonly bool[] triangleAlive;
        private readonly PriorityQueue<(int From, int To, int FromStamp, int ToStamp), double> queue = new();
        private int liveTriangles;
        // Scratch for one collapse.
        private readonly List<int> scratchA = new(), scratchB = new();
        private readonly Dictionary<int, int> remap = new();

        public Collapser(Mesh mesh)
        {
            source = mesh;
            positions = mesh.Vertices;
            int triangleCount = mesh.Triangles.Length / 3;
            corners = new int[triangleCount * 3];
            Array.Copy(mesh.Triangles, corners, corners.Length);
            foreach (int c in corners)
            {
                if ((uint)c >= (uint)positions.Length)
                    throw new ArgumentException($"Mesh {mesh.Name} has a triangle index {c} outside its {positions.Length} vertices.", nameof(mesh));
            }

            groupOf = new int[positions.Length];
            var points = new List<Vector3>();
            WeldPoints(positions, groupOf, points);
            int groups = points.Count;
            groupPoint = points.ToArray();
            groupTriangles = new List<int>[groups];
            for (int g = 0; g < groups; g++)
                groupTriangles[g] = new List<int>(6);
            quadrics = new Quadric[groups];
            groupAlive = new bool[groups];
            locked = new bool[groups];
            border = new bool[groups];
            stamp = new int[groups];
            triangleAlive = new bool[triangleCount];

            for (int t = 0; t < triangleCount; t++)
            {
                int ga = groupOf[corners[t * 3]], gb = groupOf[corners[t * 3 + 1]], gc = groupOf[corners[t * 3 + 2]];
                // A triangle already flat to a line or point is left out.
                if (ga == gb || gb == gc || ga == gc)
                    continue;
                triangleAlive[t] = true;
                liveTriangles++;
                groupTriangles[ga].Add(t);
                groupTriangles[gb].Add(t);
                groupTriangles[gc].Add(t);
                var pa = groupPoint[ga];
                var cross = Vector3.Cross(groupPoint[gb] - pa, groupPoint[gc] - pa);
                float length = cross.Length();
                if (length <= 0f)
                    continue;
                var normal = cross / length;
                // Weighted by area, so small triangles do not outvote large ones.
                var q = Quadric.FromPlane(normal, -Vector3.Dot(normal, pa), length * 0.5);
                quadrics[ga].Add(q);
                quadrics[gb].Add(q);
                quadrics[gc].Add(q);
            }
            for (int g = 0; g < groups; g++)
                groupAlive[g] = groupTriangles[g].Count > 0;

            ClassifyEdges(triangleCount);
            for (int g = 0; g < groups; g++)
            {
                if (!groupAlive[g])
                    continue;
                foreach (int other in Neighbours(g, scratchA))
                    Push(g, other);
            }
        }

        /// <summary>
        /// Puts vertices that lie at one point, within a hair of the mesh's size (a seam's two sides rarely agree to
        /// the last bit), into one group; the first of a group gives the point.
        /// </summary>
        private static void WeldPoints(Vector3[] positions, int[] groupOf, List<Vector3> points)
        {
            if (positions.Length == 0)
                return;
            Vector3 min = positions[0], max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float tolerance = MathF.Max(Vector3.Distance(min, max) * 1e-5f, 1e-7f);
            float cell = tolerance * 2f;
            var byCell = new Dictionary<(int, int, int), List<int>>(positions.Length);
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                var c = ((int)MathF.Floor((p.X - min.X) / cell), (int)MathF.Floor((p.Y - min.Y) / cell), (int)MathF.Floor((p.Z - min.Z) / cell));
                int found = -1;
                for (int dx = -1; dx <= 1 && found < 0; dx++)
                {
                    for (int dy = -1; dy <= 1 && found < 0; dy++)
                    {
                        for (int dz = -1; dz <= 1 && found < 0; dz++)
                        {
                            if (!byCell.TryGetValue((c.Item1 + dx, c.Item2 + dy, c.Item3 + dz), out var near))
                                continue;
                            foreach (int g in near)
                            {
                                if (Vector3.DistanceSquared(points[g], p) <= tolerance * tolerance)
                                {
                                    found = g;
                                    break;
                                }
                            }
                        }
                    }
                }
                if (found < 0)
                {
                    found = points.Count;
                    points.Add(p);
                    if (!byCell.TryGetValue(c, out var list))
                        byCell[c] = list = new List<int>(1);
                    list.Add(found);
                }
                groupOf[i] = found;
            }
        }

        /// <summary>Marks border points, adds the planes that hold borders and seams in place, and locks points on edges of more than two triangles.</summary>
        private void ClassifyEdges(int triangleCount)
        {
            var edges = new Dictionary<(int, int), (int Count, int FirstA, int FirstB, int Triangle)>();
            for (int t = 0; t < triangleCount; t++)
            {
                if (!triangleAlive[t])
                    continue;
                for (int k = 0; k < 3; k++)
                {
                    int va = corners[t * 3 + k], vb = corners[t * 3 + (k + 1) % 3];
                    int ga = groupOf[va], gb = groupOf[vb];
                    var key = ga < gb ? (ga, gb) : (gb, ga);
                    // The attribute vertices at the key's ends, in key order, to tell a seam.
                    int first = ga < gb ? va : vb, second = ga < gb ? vb : va;
                    if (edges.TryGetValue(key, out var e))
                    {
                        bool seam = e.FirstA != first || e.FirstB != second;
                        edges[key] = (e.Count + 1, seam ? -1 : e.FirstA, seam ? -1 : e.FirstB, e.Triangle);
                    }
                    else
                    {
                        edges[key] = (1, first, second, t);
                    }
                }
            }
            foreach (var ((ga, gb), e) in edges)
            {
                if (e.Count > 2)
                {
                    locked[ga] = locked[gb] = true;
                    continue;
                }
                bool isBorder = e.Count == 1;
                bool isSeam = e.FirstA < 0;
                if (!isBorder && !isSeam)
                    continue;
                if (isBorder)
                    border[ga] = border[gb] = true;
                // A plane through the edge, square to its triangle: moving off the line costs.
                int t = e.Triangle;
                var pa = groupPoint[groupOf[corners[t * 3]]];
                var faceNormal = Vector3.Cross(groupPoint[groupOf[corners[t * 3 + 1]]] - pa, groupPoint[groupOf[corners[t * 3 + 2]]] - pa);
                var along = groupPoint[gb] - groupPoint[ga];
                var normal = Vector3.Cross(along, faceNormal);
                if (normal.LengthSquared() <= 1e-30f)
                    continue;
                normal = Vector3.Normalize(normal);
                double weight = (isBorder ? BorderWeight : SeamWeight) * along.LengthSquared();
                var q = Quadric.FromPlane(normal, -Vector3.Dot(normal, groupPoint[ga]), weight);
                quadrics[ga].Add(q);
                quadrics[gb].Add(q);
            }
        }

        /// <summary>The groups that share a triangle with <paramref name="g"/>, into the list (cleared first).</summary>
        private List<int> Neighbours(int g, List<int> into)
        {
            into.Clear();
            foreach (int t in groupTriangles[g])
            {
                for (int k = 0; k < 3; k++)
                {
                    int other = groupOf[corners[t * 3 + k]];
                    if (other != g && !into.Contains(other))
                        into.Add(other);
                }
            }
            return into;
        }

        private void Push(int from, int to)
        {
            if (locked[from])
                return;
            var q = quadrics[from];
            q.Add(quadrics[to]);
            double cost = q.Error(groupPoint[to]);
            queue.Enqueue((from, to, stamp[from], stamp[to]), Math.Max(0.0, cost));
        }

        public void Run(int target)
        {
            while (liveTriangles > target && queue.TryDequeue(out var c, out _))
            {
                if (!groupAlive[c.From] || !groupAlive[c.To])
                    continue;
                if (stamp[c.From] != c.FromStamp || stamp[c.To] != c.ToStamp)
                {
                    // Its cost is out of date: put it back at its cost now, if the edge is still there.
                    if (SharesTriangle(c.From, c.To))
                        Push(c.From, c.To);
                    continue;
                }
                if (CanCollapse(c.From, c.To))
                    Collapse(c.From, c.To);
            }
        }

        private bool SharesTriangle(int a, int b)
        {
            foreach (int t in groupTriangles[a])
            {
                if (HasGroup(t, b))
                    return true;
            }
            return false;
        }

        private bool HasGroup(int t, int g) =>
            groupOf[corners[t * 3]] == g || groupOf[corners[t * 3 + 1]] == g || groupOf[corners[t * 3 + 2]] == g;

        private bool CanCollapse(int from, int to)
        {
            // The triangles across the edge, and their third points.
            int shared = 0;
            var opposite = scratchB;
            opposite.Clear();
            foreach (int t in groupTriangles[from])
            {
                if (!HasGroup(t, to))
                    continue;
                shared++;
                for (int k = 0; k < 3; k++)
                {
                    int g = groupOf[corners[t * 3 + k]];
                    if (g != from && g != to)
                        opposite.Add(g);
                }
            }
            if (shared == 0)
                return false;
            // A border point only slides along the border, to a border point.
            if (border[from] && (shared != 1 || !border[to]))
                return false;
            // Link condition: the ends may have no neighbour in common but the points across the edge, or two sheets would join.
            var fromNeighbours = Neighbours(from, scratchA);
            foreach (int g in fromNeighbours)
            {
                if (g == to || opposite.Contains(g))
                    continue;
                foreach (int t in groupTriangles[to])
                {
                    if (HasGroup(t, g))
                        return false;
                }
            }
            // Each attribute vertex at the removed point must have exactly one vertex at the kept point to become.
            remap.Clear();
            foreach (int t in groupTriangles[from])
            {
                if (!HasGroup(t, to))
                    continue;
                int u = -1, v = -1;
                for (int k = 0; k < 3; k++)
                {
                    int vertex = corners[t * 3 + k];
                    if (groupOf[vertex] == from)
                        u = vertex;
                    else if (groupOf[vertex] == to)
                        v = vertex;
                }
                if (remap.TryGetValue(u, out int known))
                {
                    if (known != v)
                        return false;
                }
                else
                {
                    remap[u] = v;
                }
            }
            // A vertex at the removed point none of whose triangles reach the kept point would take a new vertex.
            foreach (int t in groupTriangles[from])
            {
                for (int k = 0; k < 3; k++)
                {
                    int vertex = corners[t * 3 + k];
                    if (groupOf[vertex] == from && !remap.ContainsKey(vertex))
                        return false;
                }
            }
            // No kept triangle may fold over or shrink to nothing.
            var target = groupPoint[to];
            foreach (int t in groupTriangles[from])
            {
                if (HasGroup(t, to))
                    continue;
                var a = groupPoint[groupOf[corners[t * 3]]];
                var b = groupPoint[groupOf[corners[t * 3 + 1]]];
                var c = groupPoint[groupOf[corners[t * 3 + 2]]];
                var before = Vector3.Cross(b - a, c - a);
                if (groupOf[corners[t * 3]] == from) a = target;
                else if (groupOf[corners[t * 3 + 1]] == from) b = target;
                else c = target;
                var after = Vector3.Cross(b - a, c - a);
                float lb = before.Length(), la = after.Length();
                if (la <= 1e-12f || lb <= 1e-12f)
                    return false;
                if (Vector3.Dot(before, after) < MinNormalCosine * lb * la)
                    return false;
            }
            return true;
        }

        private void Collapse(int from, int to)
        {
            foreach (int t in groupTriangles[from])
            {
                if (HasGroup(t, to))
                {
                    triangleAlive[t] = false;
                    liveTriangles--;
                    for (int k = 0; k < 3; k++)
                    {
                        int g = groupOf[corners[t * 3 + k]];
                        if (g != from)
                            groupTriangles[g].Remove(t);
                    }
                    continue;
                }
                for (int k = 0; k < 3; k++)
                {
                    int vertex = corners[t * 3 + k];
                    if (groupOf[vertex] == from)
                        corners[t * 3 + k] = remap[vertex];
                }
                groupTriangles[to].Add(t);
            }
            groupTriangles[from].Clear();
            groupAlive[from] = false;
            quadrics[to].Add(quadrics[from]);
            if (locked[from])
                locked[to] = true;
            if (groupTriangles[to].Count == 0)
                groupAlive[to] = false;
            stamp[to]++;
            var around = Neighbours(to, new List<int>());
            foreach (int g in around)
                stamp[g]++;
            foreach (int g in around)
            {
                Push(to, g);
                Push(g, to);
            }
        }

        public Result Build()
        {
            var newIndex = new int[positions.Length];
            Array.Fill(newIndex, -1);
            var kept = new List<int>();
            var triangles = new List<int>(liveTriangles * 3);
            for (int t = 0; t < triangleAlive.Length; t++)
            {
                if (!triangleAlive[t])
                    continue;
                for (int k = 0; k < 3; k++)
                {
                    int vertex = corners[t * 3 + k];
                    if (newIndex[vertex] < 0)
                    {
                        newIndex[vertex] = kept.Count;
                        kept.Add(vertex);
                    }
                    triangles.Add(newIndex[vertex]);
                }
            }
            int n = kept.Count;
            var sourceVertices = kept.ToArray();
            var mesh = new Mesh
            {
                Name = source.Name,
                Vertices = Pick(source.Vertices, sourceVertices),
                Normals = source.Normals.Length == positions.Length ? Pick(source.Normals, sourceVertices) : Array.Empty<Vector3>(),
                Uv = source.Uv.Length == positions.Length ? Pick(source.Uv, sourceVertices) : Array.Empty<Vector2>(),
                Colors = source.Colors is { } colors && colors.Length == positions.Length ? Pick(colors, sourceVertices) : null,
                Triangles = triangles.ToArray(),
                BindPoses = (Matrix4x4[])source.BindPoses.Clone(),
            };
            if (source.BoneWeights is { } weights)
            {
                var picked = new BoneWeight[n];
                for (int i = 0; i < n; i++)
                    picked[i] = sourceVertices[i] < weights.Length ? Normalized(weights[sourceVertices[i]]) : BoneWeight.One(0) with { Weight0 = 0f };
                mesh.BoneWeights = picked;
            }
            return new Result(mesh, sourceVertices);
        }

        private static T[] Pick<T>(T[] from, int[] indices)
        {
            var to = new T[indices.Length];
            for (int i = 0; i < indices.Length; i++)
                to[i] = from[indices[i]];
            return to;
        }

        /// <summary>The weights scaled to sum to one; a vertex no bone moves keeps none.</summary>
        private static BoneWeight Normalized(BoneWeight w)
        {
            float w0 = Math.Max(0f, w.Weight0), w1 = Math.Max(0f, w.Weight1), w2 = Math.Max(0f, w.Weight2), w3 = Math.Max(0f, w.Weight3);
            float total = w0 + w1 + w2 + w3;
            if (total <= 1e-8f)
                return w;
            return new BoneWeight(w.Bone0, w0 / total, w.Bone1, w1 / total, w.Bone2, w2 / total, w.Bone3, w3 / total);
        }
    }
}
