using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Hair: a cap over the skull (wide enough for both head models) whose thickness, hairline and volume make each style,
/// with locks laid over it on the full models, drapes for long hair and a bob, a tail for the ponytail and a bun. Each piece is closed: the cap's rim tucks
/// under the scalp and is closed inside the head. Vertex colours carry strand shading (see <see cref="AvatarPartGenerator"/>).
/// </summary>
internal static class AvatarHairGenerator
{
    private static readonly Vector3 Origin = AvatarSkeleton.HeadCentre;

    public static void Build(AvatarMeshBuilder b, AvatarPartShape shape, AvatarDetail d)
    {
        b.Weigher = AvatarWeights.Hair;
        b.Color = Color.White;
        switch (shape)
        {
            case AvatarPartShape.Buzz:
                Cap(b, d, 0.0032f, (t, p) => 0f, 1.02f, 1.5f, 1.9f, 0f);
                break;
            case AvatarPartShape.Crop:
            {
                Func<float, float, float> v = (t, p) => 0.007f * MathF.Cos(t) + Tufts(t, p, 0.0012f);
                Cap(b, d, 0.007f, v, 1.08f, 1.48f, 1.9f, 0.025f);
                Locks(b, d, 0.007f, v, 1.08f, 1.48f, 1.9f, null, 40, 0.07f);
                break;
            }
            case AvatarPartShape.Quiff:
            {
                Func<float, float, float> v = (t, p) => 0.006f * MathF.Cos(t) + 0.024f * Bell(p, 0f, 0.7f) * Bell(t, 0.55f, 0.38f) + Tufts(t, p, 0.0012f);
                Cap(b, d, 0.007f, v, 1.0f, 1.45f, 1.85f, 0.03f);
                Locks(b, d, 0.007f, v, 1.0f, 1.45f, 1.85f, null, 36, 0.02f);
                break;
            }
            case AvatarPartShape.SideSwept:
            {
                Func<float, float, float> v = (t, p) => 0.012f * MathF.Cos(t) + 0.01f * Bell(p, -0.9f, 0.8f) * Bell(t, 0.6f, 0.4f);
                Func<float, float> fringe = p => 0.3f * Bell(p, 0.45f, 0.42f);
                Cap(b, d, 0.010f, v, 1.1f, 1.5f, 1.95f, 0.02f, fringe);
                Locks(b, d, 0.010f, v, 1.1f, 1.5f, 1.95f, fringe, 40, 0.08f, p => 0.45f * Bell(p, 0.2f, 0.8f));
                break;
            }
            case AvatarPartShape.CurlyShort:
                Cap(b, d, 0.011f, (t, p) => 0.008f * MathF.Cos(t) + Curls(t, p, 0.005f), 1.05f, 1.5f, 1.9f, 0.05f);
                break;
            case AvatarPartShape.Afro:
                Cap(b, d, 0.03f, (t, p) => 0.014f * MathF.Cos(t) + Curls(t, p, 0.007f), 1.02f, 1.5f, 1.95f, 0.04f);
                break;
            case AvatarPartShape.LongStraight:
            {
                Func<float, float, float> v = (t, p) => 0.006f * MathF.Cos(t);
                Func<float, float> fringe = p => 0.05f * MathF.Cos(4f * p);
                Cap(b, d, 0.010f, v, 1.24f, 1.55f, 2.0f, 0f, fringe);
                Locks(b, d, 0.010f, v, 1.24f, 1.55f, 2.0f, fringe, 44, 0.03f);
                Drape(b, d, 0.0f, -0.27f, 0.013f, 0f);
                break;
            }
            case AvatarPartShape.LongCurly:
                Cap(b, d, 0.014f, (t, p) => 0.008f * MathF.Cos(t) + Curls(t, p, 0.004f), 1.2f, 1.55f, 2.0f, 0.03f);
                Locks(b, d, 0.014f, (t, p) => 0.008f * MathF.Cos(t) + Curls(t, p, 0.004f), 1.2f, 1.55f, 2.0f, null, 30, 0.08f, p => 0.2f * MathF.Sin(3f * p), 0.018f, 0.007f);
                Drape(b, d, 0.0f, -0.25f, 0.016f, 0.006f);
                break;
            case AvatarPartShape.Bob:
                Cap(b, d, 0.012f, (t, p) => 0.006f * MathF.Cos(t), 1.28f, 1.55f, 2.0f, 0f, p => 0.04f * MathF.Cos(5f * p));
                Locks(b, d, 0.012f, (t, p) => 0.006f * MathF.Cos(t), 1.28f, 1.55f, 2.0f, p => 0.04f * MathF.Cos(5f * p), 40, 0.06f);
                Bob(b, d);
                break;
            case AvatarPartShape.Ponytail:
                Cap(b, d, 0.007f, (t, p) => 0.004f * MathF.Cos(t), 0.98f, 1.48f, 1.95f, 0f);
                Ponytail(b, d);
                break;
            case AvatarPartShape.Bun:
                Cap(b, d, 0.007f, (t, p) => 0.004f * MathF.Cos(t), 0.98f, 1.48f, 1.95f, 0f);
                Bun(b, d);
                break;
        }
    }

    /// <summary>The outermost of the two skulls at a direction, so that hair fits either head.</summary>
    private static Vector3 Scalp(Vector3 dir)
    {
        var a = AvatarHeadShape.Child.Skull(dir);
        var c = AvatarHeadShape.Teenage.Skull(dir);
        return a.LengthSquared() > c.LengthSquared() ? a : c;
    }

    private static float Bell(float x, float centre, float width) => MathF.Exp(-MathF.Pow((x - centre) / width, 2));

    private static float Tufts(float t, float p, float amount) => amount * MathF.Sin(p * 13f) * MathF.Sin(t * 7f + 1f);

    private static float Curls(float t, float p, float amount) =>
        amount * (MathF.Sin(p * 17f + t * 3f) * MathF.Sin(t * 15f) + 0.6f * MathF.Sin(p * 9f - t * 11f));

    /// <summary>
    /// A cap over the scalp. Directions run from the crown (theta 0) down to the hairline, which lies at
    /// <paramref name="front"/>, <paramref name="side"/> and <paramref name="back"/> radians from the crown (blended
    /// round the head, plus <paramref name="fringe"/>(psi) for a swept fringe); <paramref name="ragged"/> makes the
    /// hairline uneven at the front.
    /// </summary>
    private static void Cap(AvatarMeshBuilder b, AvatarDetail d, float thickness, Func<float, float, float> volume,
        float front, float side, float back, float ragged, Func<float, float>? fringe = null)
    {
        int rings = d.HairRings, segments = d.HairSegments;
        float a1 = (front - back) / 2f, a0 = ((front + back) / 2f + side) / 2f, a2 = ((front + back) / 2f - side) / 2f;
        float Hairline(float psi) => a0 + a1 * MathF.Cos(psi) + a2 * MathF.Cos(2 * psi) + (fringe?.Invoke(psi) ?? 0f)
            + ragged * MathF.Max(0f, MathF.Cos(psi)) * MathF.Sin(psi * 11f);
        Vector3 Dir(float theta, float psi) => new(MathF.Sin(theta) * MathF.Sin(psi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(psi));
        Vector3 Point(float theta, float psi, float lift)
        {
            var dir = Dir(theta, psi);
            var s = Scalp(dir);
            return Origin + s + Vector3.Normalize(s) * lift;
        }
        int start = b.VertexCount;
        b.Shade = p => Strands(p);
        int top = b.Vertex(Point(0f, 0f, thickness + volume(0f, 0f)), Vector2.Zero);
        var index = new int[rings + 1, segments];
        for (int i = 1; i <= rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                float psi = 2f * MathF.PI * j / segments;
                float line = Hairline(psi);
                float theta, lift;
                if (i < rings)
                {
                    theta = line * i / (rings - 0.6f);
                    // The edge thins to a rounded lip.
                    float edge = Math.Clamp((line - theta) / 0.12f, 0f, 1f);
                    lift = (thickness + volume(theta, psi)) * (0.45f + 0.55f * edge);
                }
                else
                {
                    theta = line + 0.02f;
                    lift = -0.004f;
                }
                index[i, j] = b.Vertex(Point(theta, psi, lift), Vector2.Zero);
            }
        }
        var inside = b.Vertex(Origin + new Vector3(0, 0.01f, -0.01f), Vector2.Zero);
        for (int j = 0; j < segments; j++)
        {
            int k = (j + 1) % segments;
            Tri(b, top, index[1, j], index[1, k]);
            for (int i = 1; i < rings; i++)
            {
                Tri(b, index[i, j], index[i, k], index[i + 1, j]);
                Tri(b, index[i, k], index[i + 1, k], index[i + 1, j]);
            }
            // The opening under the cap lies inside the head: a fan closes it there.
            b.Triangle(inside, index[rings, j], index[rings, k], Origin + new Vector3(0, -1f, 0) - b.Position(index[rings, j]));
        }
        b.Shade = null;
        _ = start;
    }

    /// <summary>
    /// Locks over a cap, for the full models: flat tapering strands of hair that lie on the cap from near the crown
    /// and run down past its hairline by <paramref name="overhang"/> radians, so the hair has volume and parting
    /// lines rather than a smooth shell. <paramref name="comb"/>(psi) turns each lock sideways (radians of psi over
    /// its length): a swept fringe, or hair combed back.
    /// </summary>
    private static void Locks(AvatarMeshBuilder b, AvatarDetail d, float thickness, Func<float, float, float> volume,
        float front, float side, float back, Func<float, float>? fringe, int count, float overhang, Func<float, float>? comb = null,
        float width = 0.016f, float height = 0.005f)
    {
        if (d.Light)
            return;
        float a1 = (front - back) / 2f, a0 = ((front + back) / 2f + side) / 2f, a2 = ((front + back) / 2f - side) / 2f;
        float Hairline(float psi) => a0 + a1 * MathF.Cos(psi) + a2 * MathF.Cos(2 * psi) + (fringe?.Invoke(psi) ?? 0f);
        Vector3 Dir(float theta, float psi) => new(MathF.Sin(theta) * MathF.Sin(psi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(psi));
        const int Along = 6, Around = 6;
        for (int k = 0; k < count; k++)
        {
            // Two rows of locks, staggered, so the partings between them do not line up.
            bool outer = k % 2 == 0;
            float psi0 = 2f * MathF.PI * (k + 0.37f * MathF.Sin(k * 2.3f)) / count;
            float line = Hairline(psi0);
            float theta0 = outer ? 0.18f + 0.1f * MathF.Abs(MathF.Sin(k * 1.7f)) : line * 0.45f;
            float theta1 = line + overhang * (0.7f + 0.3f * MathF.Abs(MathF.Sin(k * 3.1f)));
            float turn = comb?.Invoke(psi0) ?? 0f;
            var path = new Vector3[Along];
            var normals = new Vector3[Along];
            for (int i = 0; i < Along; i++)
            {
                float t = (float)i / (Along - 1);
                float theta = theta0 + (theta1 - theta0) * t;
                float psi = psi0 + turn * t * t;
                var dir = Dir(theta, psi);
                var scalp = Scalp(dir);
                float edge = Math.Clamp((Hairline(psi) - theta) / 0.12f, 0f, 1f);
                float lift = (thickness + volume(theta, psi)) * (0.45f + 0.55f * edge);
                normals[i] = Vector3.Normalize(scalp);
                path[i] = Origin + scalp + normals[i] * (lift + height * 0.15f);
            }
            // Full at the root, tapering to a point.
            LoftLock(b, path, normals, Around, width, height, 0.5f, t => MathF.Sin(MathF.PI * (0.18f + 0.82f * t)) * (1f - 0.55f * t),
                outer ? 1f : 0.88f, 0.006f);
        }
        b.Shade = null;
    }

    // One lock along a path over the hair: flat rings across it, sized by the taper (0 at a point, 1 full) from its
    // root at t = 0 to its end at t = 1, with at least minWidth of its width kept; shaded darker for an inner row.
    private static void LoftLock(AvatarMeshBuilder b, Vector3[] path, Vector3[] normals, int around, float width, float height,
        float minWidth, Func<float, float> taper, float shade, float endCap)
    {
        int along = path.Length;
        var rings = new List<Vector3[]>(along);
        for (int i = 0; i < along; i++)
        {
            float t = (float)i / (along - 1);
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, along - 1)] - path[Math.Max(i - 1, 0)]);
            var across = Vector3.Normalize(Vector3.Cross(tangent, normals[i]));
            var up = Vector3.Normalize(Vector3.Cross(across, tangent));
            float size = taper(t);
            float w = width * (minWidth + (1f - minWidth) * size), h = height * size + 0.0008f;
            rings.Add(AvatarBodyShape.Ring(path[i], across, up, w, w, h, h * 0.6f, around, 2.4f));
        }
        b.Shade = p =>
        {
            var c = Strands(p);
            return new Color(c.R * shade, c.G * shade, c.B * shade, 1f);
        };
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Round, 0.004f, endCap, null, 1);
    }

    private static void Tri(AvatarMeshBuilder b, int a, int c, int e)
    {
        var mid = (b.Position(a) + b.Position(c) + b.Position(e)) / 3f;
        b.Triangle(a, c, e, mid - Origin);
    }

    private static Color Strands(Vector3 p)
    {
        var q = p - Origin;
        float psi = MathF.Atan2(q.X, q.Z);
        float s = 0.88f + 0.12f * MathF.Sin(psi * 38f + q.Y * 40f) * MathF.Sin(psi * 7f);
        return new Color(s, s, s, 1f);
    }

    // The long hair's band, by head-space y: half width, half depth, centre z, how far round from the back (radians).
    private static readonly AvatarProfile DrapeProfile = new(
        new[] { 0.03f, 0.072f, 0.098f, -0.004f, 1.75f },
        new[] { -0.03f, 0.078f, 0.1f, -0.01f, 1.72f },
        new[] { -0.09f, 0.08f, 0.09f, -0.022f, 1.55f },
        new[] { -0.15f, 0.098f, 0.078f, -0.045f, 1.25f },
        new[] { -0.21f, 0.112f, 0.072f, -0.06f, 1.1f },
        new[] { -0.27f, 0.112f, 0.07f, -0.066f, 1.0f });

    /// <summary>
    /// A point of the long hair's band (head space): at height y, <paramref name="side"/> of the way from the back
    /// (0) round to its edge by the face (-1 or 1), on its outer face (<paramref name="outer"/>) or against the head.
    /// </summary>
    private static Vector3 DrapePoint(float y, float side, float tip, float thickness, float curls, bool outer)
    {
        float rx = DrapeProfile[y, 0], rz = DrapeProfile[y, 1], zc = DrapeProfile[y, 2], reach = DrapeProfile[y, 3];
        float u = side * reach;
        float psi = MathF.PI + u;
        float sx = MathF.Sin(psi), sz = MathF.Cos(psi);
        // The ends curve up towards the sides, and the strands at the sides are thinner.
        float yy = y + tip * 0.06f * side * side;
        if (!outer)
            return new Vector3(sx * rx, yy, zc + sz * rz);
        // Towards the tips the band thins and closes in a little.
        float th = thickness * (1f - 0.5f * tip * tip) * (1f - 0.45f * side * side);
        float lump = curls * MathF.Sin(u * 9f + y * 60f);
        return new Vector3(sx * (rx + th + lump), yy, zc + sz * (rz + th + lump));
    }

    /// <summary>Long hair falling behind the shoulders: a thick band round the sides and back of the head, open at the face.</summary>
    private static void Drape(AvatarMeshBuilder b, AvatarDetail d, float yTop, float yBottom, float thickness, float curls)
    {
        // On the full models the locks lie over the band, which then needs fewer rings of its own.
        int rings = d.Light ? 5 : 9;
        int half = d.Light ? 7 : 12;
        var list = new List<Vector3[]>();
        for (int i = 0; i < rings; i++)
        {
            float y = yTop + (yBottom - yTop) * i / (rings - 1);
            float tip = (float)i / (rings - 1);
            var ring = new Vector3[half * 2];
            for (int j = 0; j < half; j++)
            {
                float side = -1f + 2f * j / (half - 1);
                ring[j] = Origin + DrapePoint(y, side, tip, thickness, curls, true);
                ring[half * 2 - 1 - j] = Origin + DrapePoint(y, side, tip, thickness, curls, false);
            }
            list.Add(ring);
        }
        b.Shade = p => Strands(p);
        b.Loft(list, (i, j) => Vector2.Zero, LoftCap.Zip, LoftCap.Zip, 0f, 0f, -Vector3.UnitY);
        b.Shade = null;
        DrapeLocks(b, d, yTop, yBottom, thickness, curls);
    }

    /// <summary>
    /// Locks over the long hair's band, for the full models, as the short styles have over their caps: flat tapering
    /// strands side by side round the sides and back, in two staggered rows, of uneven lengths so the ends are ragged
    /// rather than one smooth edge. Curly hair's locks wave from side to side as they fall.
    /// </summary>
    private static void DrapeLocks(AvatarMeshBuilder b, AvatarDetail d, float yTop, float yBottom, float thickness, float curls)
    {
        if (d.Light)
            return;
        const int Count = 20, Along = 6, Around = 5;
        float length = yTop - yBottom;
        for (int k = 0; k < Count; k++)
        {
            bool outer = k % 2 == 0;
            // Spread across the band, a little uneven; the outer row stops short of the face's edge.
            float side = Math.Clamp(-0.97f + 1.94f * (k + 0.5f + 0.3f * MathF.Sin(k * 2.9f)) / Count, -0.97f, 0.97f);
            // The roots start up under the cap's own locks, so no lock begins in a ledge.
            float y0 = yTop + (outer ? 0.025f : 0.005f);
            float y1 = yBottom - length * (outer ? 0.02f : -0.04f) * (0.5f + MathF.Abs(MathF.Sin(k * 3.7f)));
            float width = (outer ? 0.021f : 0.018f) * (1f - 0.3f * side * side);
            float height = 0.0045f + 0.25f * thickness * (1f - 0.5f * side * side);
            var path = new Vector3[Along];
            var outward = new Vector3[Along];
            for (int i = 0; i < Along; i++)
            {
                float t = (float)i / (Along - 1);
                float y = y0 + (y1 - y0) * t;
                float tip = Math.Clamp((yTop - y) / length, 0f, 1f);
                float wave = curls > 0f ? 0.05f * MathF.Sin(t * 9f + k) : 0f;
                float s = Math.Clamp(side + wave, -1f, 1f);
                var on = DrapePoint(y, s, tip, thickness, curls, true);
                var under = DrapePoint(y, s, tip, thickness, curls, false);
                var n = new Vector3(on.X - under.X, 0f, on.Z - under.Z);
                outward[i] = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -Vector3.UnitZ;
                path[i] = Origin + on + outward[i] * (height * 0.4f);
            }
            // Full from the root, tapering to a point at the end.
            LoftLock(b, path, outward, Around, width, height, 0.45f, t => MathF.Sin(MathF.PI * (0.25f + 0.75f * t)) * (1f - 0.4f * t) + 0.1f * (1f - t),
                outer ? 1f : 0.86f, 0.008f);
        }
        b.Shade = null;
    }

    private static void Bob(AvatarMeshBuilder b, AvatarDetail d)
    {
        int rings = d.Light ? 4 : 8;
        int half = d.Light ? 8 : 18;
        var list = new List<Vector3[]>();
        for (int i = 0; i < rings; i++)
        {
            float t = (float)i / (rings - 1);
            float y = 0.045f - 0.135f * t;
            // Close to the skull at the top, fuller lower down, turning in at the ends.
            float rx = 0.071f + 0.016f * MathF.Sin(MathF.PI * 0.8f * t) - 0.006f * t * t * t;
            float rz = 0.096f + 0.01f * MathF.Sin(MathF.PI * 0.8f * t);
            float reach = 1.85f - 0.1f * t;
            float thick = 0.013f * (1f - 0.5f * t * t * t);
            var ring = new Vector3[half * 2];
            for (int j = 0; j < half; j++)
            {
                float u = -reach + 2f * reach * j / (half - 1);
                float psi = MathF.PI + u;
                float sx = MathF.Sin(psi), sz = MathF.Cos(psi);
                ring[j] = Origin + new Vector3(sx * (rx + thick), y, -0.006f + sz * (rz + thick));
                ring[half * 2 - 1 - j] = Origin + new Vector3(sx * rx, y, -0.006f + sz * rz);
            }
            list.Add(ring);
        }
        b.Shade = p => Strands(p);
        b.Loft(list, (i, j) => Vector2.Zero, LoftCap.Zip, LoftCap.Zip, 0f, 0f, -Vector3.UnitY);
        b.Shade = null;
    }

    private static void Ponytail(AvatarMeshBuilder b, AvatarDetail d)
    {
        var path = new[]
        {
            new Vector3(0, 0.045f, -0.085f), new Vector3(0, 0.03f, -0.115f), new Vector3(0, -0.01f, -0.13f),
            new Vector3(0, -0.07f, -0.125f), new Vector3(0, -0.13f, -0.115f), new Vector3(0, -0.18f, -0.11f),
        };
        float[] radii = { 0.014f, 0.019f, 0.024f, 0.022f, 0.016f, 0.008f };
        int n = d.Light ? 6 : 12;
        var rings = new List<Vector3[]>();
        for (int i = 0; i < path.Length; i++)
        {
            var dir = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
            var side = Vector3.UnitX;
            var up = Vector3.Normalize(Vector3.Cross(dir, side));
            rings.Add(AvatarBodyShape.Ring(Origin + path[i], side, up, radii[i], radii[i], radii[i] * 0.85f, radii[i] * 0.85f, n));
        }
        b.Shade = p => Strands(p);
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Round, 0.01f, 0.01f, null, d.Light ? 1 : 2);
        b.Shade = null;
        // The band that ties it.
        b.Color = new Color(0.35f, 0.35f, 0.38f, 0f);
        var tie = new List<Vector3>();
        int steps = d.Light ? 6 : 12;
        for (int i = 0; i < steps; i++)
        {
            float a = 2f * MathF.PI * i / steps;
            tie.Add(Origin + new Vector3(0, 0.04f, -0.1f) + new Vector3(MathF.Cos(a) * 0.016f, MathF.Sin(a) * 0.016f * 0.7f, MathF.Sin(a) * 0.016f * 0.7f));
        }
        b.Sweep(tie, true, 0.004f, d.Light ? 4 : 6, Vector3.UnitZ);
        b.Color = Color.White;
    }

    private static void Bun(AvatarMeshBuilder b, AvatarDetail d)
    {
        var c = Origin + new Vector3(0, 0.1f, -0.06f);
        b.Shade = p => Strands(p);
        int seg = d.Light ? 8 : 16;
        b.Ellipsoid(c, new Vector3(0.036f, 0, 0), new Vector3(0, 0.032f, 0), new Vector3(0, 0, 0.034f), seg, seg / 2 + 1, Vector2.Zero);
        b.Shade = null;
    }
}
