using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The head models and the eyes: a skull with the face's relief and two ears, carrying the 45 shape keys, and a pair of
/// eyeballs that sit in the sockets. Heads ride on the head bone; both are returned in the body model's space.
/// </summary>
internal static class AvatarHeadGenerator
{
    /// <summary>The head's skin where the face texture does not reach: a corner of the face picture outside its mask.</summary>
    public static readonly Vector2 SkinUv = new(0.03f, 0.03f);

    public static AvatarMeshData Head(AvatarHeadShape h, AvatarDetail d)
    {
        var b = new AvatarMeshBuilder { Weigher = AvatarWeights.Head };
        var origin = AvatarSkeleton.HeadCentre;
        int rings = d.HeadRings, segments = d.HeadSegments;
        var dirs = new List<Vector3>();
        int front = b.Vertex(origin + h.Surface(Vector3.UnitZ), AvatarHeadShape.Uv(Vector3.UnitZ));
        dirs.Add(Vector3.UnitZ);
        var index = new int[rings - 1, segments];
        for (int i = 1; i < rings; i++)
        {
            // Rings crowd towards the face, where the relief needs them.
            float alpha = MathF.PI * MathF.Pow((float)i / rings, 1.25f);
            for (int j = 0; j < segments; j++)
            {
                float beta = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(alpha) * MathF.Cos(beta), MathF.Sin(alpha) * MathF.Sin(beta), MathF.Cos(alpha));
                index[i - 1, j] = b.Vertex(origin + h.Surface(dir), AvatarHeadShape.Uv(dir));
                dirs.Add(dir);
            }
        }
        int last = rings - 2;
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            Tri(b, front, index[0, j], index[0, k], origin);
            for (int i = 0; i < last; i++)
            {
                Tri(b, index[i, j], index[i, k], index[i + 1, j], origin);
                Tri(b, index[i, k], index[i + 1, k], index[i + 1, j], origin);
            }
            float mid = 2f * MathF.PI * (j + 0.5f) / segments;
            var rimUv = new Vector2(0.5f - 0.499f * MathF.Cos(mid), 0.5f + 0.499f * MathF.Sin(mid));
            int back = b.Vertex(origin + h.Surface(-Vector3.UnitZ), rimUv);
            dirs.Add(-Vector3.UnitZ);
            Tri(b, index[last, j], index[last, k], back, origin);
        }
        // The crowd's light heads keep their budget: their eyes are a few pixels wide, sunk in the skull's socket.
        int lidStart = b.VertexCount;
        if (!d.Light)
        {
            foreach (int side in new[] { -1, 1 })
                Lids(b, h, side, origin, dirs);
        }
        int skullCount = b.VertexCount;
        foreach (int side in new[] { -1, 1 })
        {
            float tilt = 0.2f;
            var c = origin + new Vector3(side * (h.Width - 0.004f), h.EyeY - 0.006f, -0.012f);
            int ringsEar = d.Light ? 4 : 7, segEar = d.Light ? 6 : 10;
            b.Ellipsoid(c, new Vector3(side * 0.0085f, 0, 0), new Vector3(0, 0.026f * MathF.Cos(tilt), -0.026f * MathF.Sin(tilt)),
                new Vector3(0, 0.016f * MathF.Sin(tilt), 0.016f * MathF.Cos(tilt)), segEar, ringsEar, SkinUv);
        }
        var mesh = b.Build(AvatarCatalogue.HeadObjectName + h.Suffix + (d.Light ? AvatarCatalogue.LightSuffix : ""), "head");
        AddShapeKeys(mesh, h, dirs, lidStart, skullCount, origin);
        return mesh;
    }

    /// <summary>
    /// The lids of one eye: a thin closed shell on a sphere just outside the eyeball, open in an almond in front. Its
    /// outer edge lies inside the socket, so only the lids round the opening show; the face picture maps onto them
    /// as onto the skull beneath.
    /// </summary>
    private static void Lids(AvatarMeshBuilder b, AvatarHeadShape h, int side, Vector3 origin, List<Vector3> dirs)
    {
        var points = LidPoints(h, side, 1f, out var middle);
        int loop = 2 * LidAcross;
        var index = new int[loop, LidAround];
        int n = 0;
        for (int j = 0; j < LidAround; j++)
        {
            for (int k = 0; k < LidAcross; k++)
            {
                index[k, j] = LidVertex(b, h, origin + points[n++], origin, dirs);
                index[loop - 1 - k, j] = LidVertex(b, h, origin + points[n++], origin, dirs);
            }
        }
        for (int s = 0; s < loop; s++)
        {
            int s2 = (s + 1) % loop;
            int k1 = s < LidAcross ? s : loop - 1 - s, k2 = s2 < LidAcross ? s2 : loop - 1 - s2;
            for (int j = 0; j < LidAround; j++)
            {
                int j2 = (j + 1) % LidAround;
                var reference = origin + (middle[k1, j] + middle[k2, j] + middle[k1, j2] + middle[k2, j2]) * 0.25f;
                Facing(b, index[s, j], index[s2, j], index[s, j2], reference);
                Facing(b, index[s, j2], index[s2, j], index[s2, j2], reference);
            }
        }
    }

    private const int LidAround = 28, LidAcross = 7;

    /// <summary>
    /// The lid shell's points (head space) in the order <see cref="Lids"/> adds them, with the opening's height
    /// scaled by <paramref name="open"/>: the shape keys that close or open the eyes move the lids this way.
    /// </summary>
    private static Vector3[] LidPoints(AvatarHeadShape h, int side, float open, out Vector3[,] middle)
    {
        float outer = h.LidRadius, inner = h.LidRadius - 0.0007f;
        var centre = h.EyeCentre(side);
        float edge = outer * 0.985f;
        var points = new Vector3[LidAround * LidAcross * 2];
        middle = new Vector3[LidAcross, LidAround];
        int n = 0;
        for (int j = 0; j < LidAround; j++)
        {
            float angle = 2f * MathF.PI * j / LidAround;
            var way = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            float opening = h.OpeningAt(angle, open);
            for (int k = 0; k < LidAcross; k++)
            {
                float t = MathF.Pow((float)k / (LidAcross - 1), 1.4f);
                float rho = opening + (edge - opening) * t;
                Vector3 At(float radius)
                {
                    float r = rho * radius / outer;
                    return centre + way * r + new Vector3(0, 0, MathF.Sqrt(MathF.Max(0f, radius * radius - r * r)));
                }
                middle[k, j] = At((outer + inner) * 0.5f);
                points[n++] = At(outer);
                points[n++] = At(inner);
            }
        }
        return points;
    }

    private static int LidVertex(AvatarMeshBuilder b, AvatarHeadShape h, Vector3 p, Vector3 origin, List<Vector3> dirs)
    {
        var q = p - origin;
        var dir = Vector3.Normalize(new Vector3(q.X / h.Width, q.Y / (q.Y > 0 ? h.Top : h.Bottom), q.Z / h.Front));
        dirs.Add(dir);
        return b.Vertex(p, AvatarHeadShape.Uv(dir));
    }

    /// <summary>A triangle turned to face away from a reference point inside the surface it belongs to.</summary>
    private static void Facing(AvatarMeshBuilder b, int a, int c, int e, Vector3 inside)
    {
        var mid = (b.Position(a) + b.Position(c) + b.Position(e)) / 3f;
        b.Triangle(a, c, e, mid - inside);
    }

    private static void Tri(AvatarMeshBuilder b, int a, int c, int e, Vector3 origin)
    {
        var mid = (b.Position(a) + b.Position(c) + b.Position(e)) / 3f;
        b.Triangle(a, c, e, mid - origin);
    }

    private static void AddShapeKeys(AvatarMeshData mesh, AvatarHeadShape h, List<Vector3> dirs, int lidStart, int skullCount, Vector3 origin)
    {
        foreach (string key in AvatarCatalogue.ShapeKeys)
        {
            var region = AvatarHeadShapeKeys.Region(h, key);
            var deltas = new Vector3[mesh.VertexCount];
            // Closing or opening the eyes moves the lids' opening, not the face forward over the eyeballs.
            float? open = key switch { "EyesClosed1" => 0.3f, "EyesClosed2" => 1.3f, _ => null };
            if (open is { } o && skullCount > lidStart)
            {
                var moved = LidPoints(h, -1, o, out _).Concat(LidPoints(h, 1, o, out _)).ToArray();
                var rest = LidPoints(h, -1, 1f, out _).Concat(LidPoints(h, 1, 1f, out _)).ToArray();
                for (int i = lidStart; i < skullCount; i++)
                    deltas[i] = moved[i - lidStart] - rest[i - lidStart];
            }
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                bool ear = i >= skullCount;
                if (ear != region.Ears || (open != null && i >= lidStart && i < skullCount))
                    continue;
                var p = mesh.Vertices[i] - origin;
                float k = region.Falloff(p.X, p.Y);
                if (!ear)
                    k *= AvatarWeights.SmoothStep(-0.35f, 0.15f, dirs[i].Z);
                if (k > 0f)
                {
                    deltas[i] = AvatarHeadShapeKeys.Delta(h, key, p) * k;
                    // The eyeballs stay where they are: the lids round them follow a key that moves the eyes only
                    // a little, so the opening stays on the eyeball (a key that sizes the eyes moves them whole).
                    if (i >= lidStart && i < skullCount && key.StartsWith("Eyes", StringComparison.Ordinal) && !key.StartsWith("EyesSize", StringComparison.Ordinal))
                        deltas[i] = new Vector3(deltas[i].X, deltas[i].Y, 0f) * 0.35f;
                    // The lids do the closing where there are lids: the skull beneath stays back in its socket.
                    if (open != null && skullCount > lidStart)
                        deltas[i].Z = 0f;
                }
            }
            mesh.ShapeKeys.Add(new AvatarShapeKey(key, deltas));
        }
    }

    /// <summary>The eyes as the body template ships them: two eyeballs about the Eyes object's origin, teen-sized;
    /// each head's "EyesTransform" places and scales them.</summary>
    public static AvatarMeshData Eyes(AvatarDetail d)
    {
        var h = AvatarHeadShape.Teenage;
        var b = new AvatarMeshBuilder { Weigher = AvatarWeights.Head };
        var mid = (h.EyeCentre(-1) + h.EyeCentre(1)) * 0.5f;
        foreach (int side in new[] { -1, 1 })
            Eyeball(b, h.EyeCentre(side) - mid, h.EyeRadius, d.EyeSegments);
        return b.Build(AvatarCatalogue.EyesName + (d.Light ? AvatarCatalogue.LightSuffix : ""), "head");
    }

    /// <summary>Where a head puts the eyes (in head space) and how it scales them.</summary>
    public static (Vector3 Position, float Scale) EyesPlacement(AvatarHeadShape h)
    {
        var mid = (h.EyeCentre(-1) + h.EyeCentre(1)) * 0.5f;
        return (mid, h.EyeRadius / AvatarHeadShape.Teenage.EyeRadius);
    }

    private static void Eyeball(AvatarMeshBuilder b, Vector3 c, float r, int segments)
    {
        int rings = Math.Max(4, segments / 2 + 1);
        int front = b.Vertex(c + new Vector3(0, 0, r), AvatarHeadShape.Uv(Vector3.UnitZ));
        var index = new int[rings - 1, segments];
        for (int i = 1; i < rings; i++)
        {
            float alpha = MathF.PI * MathF.Pow((float)i / rings, 1.3f);
            for (int j = 0; j < segments; j++)
            {
                float beta = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(alpha) * MathF.Cos(beta), MathF.Sin(alpha) * MathF.Sin(beta), MathF.Cos(alpha));
                index[i - 1, j] = b.Vertex(c + dir * r, AvatarHeadShape.Uv(dir));
            }
        }
        int last = rings - 2;
        int back = b.Vertex(c - new Vector3(0, 0, r), new Vector2(0.01f, 0.5f));
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            Tri(b, front, index[0, j], index[0, k], c);
            for (int i = 0; i < last; i++)
            {
                Tri(b, index[i, j], index[i, k], index[i + 1, j], c);
                Tri(b, index[i, k], index[i + 1, k], index[i + 1, j], c);
            }
            Tri(b, index[last, j], index[last, k], back, c);
        }
    }
}
