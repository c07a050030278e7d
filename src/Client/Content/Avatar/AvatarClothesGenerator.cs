using System.Numerics;
using Kestrin.Engine;
using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Garments as shells over the body's surface: a torso piece, sleeves, trouser legs, skirts, collars and hoods, each a
/// closed surface (hems are flat rings), offset from the skin so the body never shows through them; the part's
/// clothing mask hides the skin beneath. Girls' garments follow the girls' build, boys' the boys', common ones the mix.
/// </summary>
internal static class AvatarClothesGenerator
{
    private static readonly Color Trim = new(0.78f, 0.78f, 0.8f, 1f);

    public static void Build(AvatarMeshBuilder b, S shape, string gender, AvatarDetail d)
    {
        float g = gender == "F" ? 0.95f : gender == "M" ? 0.05f : AvatarBodyShape.NeutralGender;
        b.Color = Color.White;
        switch (shape)
        {
            case S.TShirt:
                Torso(b, d, g, 0.33f, 0.985f, 0.010f, 0.008f);
                Sleeves(b, d, 0f, 0.34f, 0.007f, 0.004f);
                break;
            case S.FittedTee:
                Torso(b, d, g, 0.35f, 0.985f, 0.007f, 0.004f);
                Sleeves(b, d, 0f, 0.33f, 0.007f, 0.003f);
                break;
            case S.Sweater:
                Torso(b, d, g, 0.30f, 0.985f, 0.014f, 0.006f, rib: true);
                Sleeves(b, d, 0f, 0.96f, 0.012f, 0.004f, rib: true);
                break;
            case S.Shirt:
                Torso(b, d, g, 0.32f, 0.985f, 0.010f, 0.006f, placket: true);
                Sleeves(b, d, 0f, 0.96f, 0.011f, 0.003f, rib: true);
                Collar(b, d, 0.016f, 0.32f);
                break;
            case S.Tank:
                Torso(b, d, g, 0.34f, 0.935f, 0.008f, 0.005f);
                break;
            case S.Hoodie:
                Torso(b, d, g, 0.30f, 0.985f, 0.016f, 0.006f, rib: true, pocket: true);
                Sleeves(b, d, 0f, 0.96f, 0.015f, 0.004f, rib: true);
                Hood(b, d);
                break;
            case S.Jacket:
                Torso(b, d, g, 0.28f, 0.985f, 0.018f, 0.008f, zip: true);
                Sleeves(b, d, 0f, 0.97f, 0.016f, 0.004f, rib: true);
                Collar(b, d, 0.022f, 0.42f);
                break;
            case S.Dress:
                Torso(b, d, g, 0.42f, 0.985f, 0.007f, 0f);
                Sleeves(b, d, 0f, 0.33f, 0.010f, 0.006f);
                Skirt(b, d, g, 0.455f, 0.46f, 0.14f, 0.006f);
                break;
            case S.Jeans:
                Trousers(b, d, g, 1.0f, 0.008f, 0.006f, false);
                break;
            case S.Joggers:
                Trousers(b, d, g, 0.99f, 0.013f, -0.006f, true);
                break;
            case S.Shorts:
                Trousers(b, d, g, 0.40f, 0.012f, 0.012f, false);
                break;
            case S.Bermuda:
                Trousers(b, d, g, 0.62f, 0.013f, 0.01f, false);
                break;
            case S.Skirt:
                Skirt(b, d, g, 0.46f, 0.47f, 0.12f, 0.008f, waistband: true);
                break;
            case S.LongSkirt:
                Skirt(b, d, g, 0.46f, 0.3f, 0.1f, 0.008f, waistband: true);
                break;
        }
    }

    /// <summary>The torso piece from height t0 to t1 (torso fractions), with a hem that hangs a little looser.</summary>
    private static void Torso(AvatarMeshBuilder b, AvatarDetail d, float g, float t0, float t1, float offset, float hemLoose,
        bool rib = false, bool placket = false, bool zip = false, bool pocket = false)
    {
        b.Weigher = AvatarWeights.Torso;
        int count = Math.Max(4, (int)MathF.Round(d.TorsoRings * (t1 - t0)) + 2);
        var ts = AvatarBodyGenerator.Spread(count, t0, t1);
        b.Shade = p =>
        {
            float t = AvatarBodyShape.TorsoT(p.Y);
            float s = 1f;
            if (rib && t < t0 + 0.05f) s = 0.82f;
            if (placket && !d.Light && p.Z > 0 && MathF.Abs(p.X) < 0.008f) s = 0.86f;
            if (zip && !d.Light && p.Z > 0 && MathF.Abs(p.X) < 0.004f) s = 0.6f;
            if (pocket && p.Z > 0 && MathF.Abs(p.X) < 0.07f && t > t0 + 0.04f && t < t0 + 0.2f) s = 0.88f;
            return new Color(s, s, s, 1f);
        };
        var rings = ts.Select(t =>
        {
            float loose = hemLoose * AvatarWeights.SmoothStep(t0 + 0.2f, t0, t);
            return AvatarBodyShape.TorsoRing(t, g, offset, d.TorsoAround, loose);
        }).ToList();
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
        b.Shade = null;
    }

    private static void Sleeves(AvatarMeshBuilder b, AvatarDetail d, float a0, float a1, float offset, float flare, bool rib = false)
    {
        foreach (int side in new[] { -1, 1 })
        {
            b.Weigher = AvatarWeights.Arm(side);
            int count = Math.Max(3, (int)MathF.Round(d.LimbRings * (a1 - a0)) + 2);
            var a = AvatarBodyGenerator.Spread(count, a0, a1);
            b.Shade = rib ? p => Band(p, side, a1) : null;
            // The sleeve rests on the top of the shoulder, a little above the arm's axis.
            var rest = new Vector3(0f, 0.002f, 0f);
            var rings = a.Select(x => AvatarBodyShape.ArmRing(side, x, offset, d.LimbAround, flare * AvatarWeights.SmoothStep(a0 + (a1 - a0) * 0.4f, a1, x)).Select(p => p + rest).ToArray()).ToList();
            b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Flat, AvatarBodyGenerator.ShoulderDome + offset, 0f, null, d.CapRings);
            b.Shade = null;
        }
    }

    private static Color Band(Vector3 p, int side, float a1)
    {
        var shoulder = AvatarBodyShape.ArmPoint(side, 0f);
        float a = Vector3.Dot(p - shoulder, AvatarSkeleton.ArmDirection(side)) / AvatarBodyShape.ArmLength;
        float s = a > a1 - 0.06f ? 0.82f : 1f;
        return new Color(s, s, s, 1f);
    }

    private static void Collar(AvatarMeshBuilder b, AvatarDetail d, float offset, float height)
    {
        b.Weigher = AvatarWeights.Neck;
        int n = Math.Max(8, d.LimbAround);
        var ss = AvatarBodyGenerator.Spread(3, 0.06f, 0.06f + height * 0.5f);
        var rings = ss.Select((s, i) => AvatarBodyShape.NeckRing(s, offset - i * 0.003f, n)).ToList();
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
    }

    private static void Hood(AvatarMeshBuilder b, AvatarDetail d)
    {
        b.Weigher = AvatarWeights.Neck;
        int seg = d.Light ? 8 : 14;
        b.Ellipsoid(new Vector3(0, 1.1f, -0.075f), new Vector3(0.085f, 0, 0), new Vector3(0, 0.04f, 0), new Vector3(0, 0, 0.04f), seg, seg / 2 + 1, Vector2.Zero);
    }

    /// <summary>Trousers (or shorts) reaching <paramref name="l1"/> down the leg, from a waistband at the waist.</summary>
    private static void Trousers(AvatarMeshBuilder b, AvatarDetail d, float g, float l1, float offset, float hemLoose, bool stripe)
    {
        b.Weigher = AvatarWeights.Torso;
        int seat = b.VertexCount;
        var ts = AvatarBodyGenerator.Spread(d.Light ? 4 : 8, 0f, 0.46f);
        b.Shade = p => new Color(AvatarBodyShape.TorsoT(p.Y) > 0.42f ? 0.8f : 1f, AvatarBodyShape.TorsoT(p.Y) > 0.42f ? 0.8f : 1f, AvatarBodyShape.TorsoT(p.Y) > 0.42f ? 0.8f : 1f, 1f);
        // Below the hips the seat draws in between the legs (and hangs a touch back), so the legs' outer lines run
        // on from the hips and no ledge shows where they leave it.
        var rings = ts.Select(t =>
        {
            var ring = AvatarBodyShape.TorsoRing(t, g, Waist(t, offset + 0.002f), d.TorsoAround);
            float inward = AvatarWeights.SmoothStep(0.22f, 0.02f, t);
            return ring.Select(p => new Vector3(p.X * (1f - 0.18f * inward), p.Y, p.Z - 0.0015f * inward)).ToArray();
        }).ToList();
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Flat, 0.02f + offset, 0f, null, d.CapRings);
        // Where the legs come out of the seat the two surfaces cross at an angle: the seat takes the legs' shading
        // near them, so the crossing reads as one cloth, not as a lighter patch of another fabric.
        b.BendNormals(seat, (p, n) => SeatNormal(p, n, offset));
        b.Shade = null;
        foreach (int side in new[] { -1, 1 })
        {
            b.Weigher = AvatarWeights.Leg(side);
            int count = Math.Max(3, (int)MathF.Round((d.LimbRings + 2) * l1) + 2);
            // The legs begin up inside the seat, narrowing there, so their tops never show as a ledge below it.
            var l = AvatarBodyGenerator.Spread(count + (d.Light ? 0 : 1), LegInside, l1);
            int n = d.LimbAround + (d.Light ? 0 : 2);
            if (stripe)
            {
                float cx = AvatarBodyShape.LegPoint(side, 0.5f).X;
                b.Shade = p =>
                {
                    float dx = side * (p.X - cx), r = MathF.Sqrt(dx * dx + p.Z * p.Z);
                    return new Color(1f, 1f, 1f, r > 0 && dx / r > 0.94f ? 0f : 1f);
                };
            }
            var rings2 = l.Select(x =>
            {
                float loose = hemLoose * AvatarWeights.SmoothStep(l1 * 0.4f, l1, x);
                var ring = AvatarBodyShape.LegRing(side, x, Math.Max(0.004f, offset + loose), n);
                float narrow = LegNarrow(x);
                var centre = AvatarBodyShape.LegPoint(side, x);
                return ring.Select(p => centre + (p - centre) * (1f - narrow)).ToArray();
            }).ToList();
            b.Loft(rings2, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Flat, 0.03f, 0f, null, d.CapRings);
            b.Shade = null;
        }
    }

    // The legs start this far up inside the seat (a fraction of the leg's length, above its top).
    private const float LegInside = -0.14f;

    private static float LegNarrow(float x) => 0.22f * AvatarWeights.SmoothStep(0.02f, LegInside, x);

    /// <summary>
    /// The seat's normal at <paramref name="p"/>: its own away from the legs, turning to the surface normal of the
    /// trouser leg it meets within a couple of centimetres (inside a leg, where it is hidden, wholly the leg's).
    /// Between the legs their normals face each other and cancel, leaving the seat's own there.
    /// </summary>
    private static Vector3 SeatNormal(Vector3 p, Vector3 n, float offset)
    {
        const float Reach = 0.025f;
        var sum = Vector3.Zero;
        float weights = 0f, most = 0f;
        foreach (int side in new[] { -1, 1 })
        {
            // The leg's upper part is straight: its parameter at the seat point's height, by the line through two points.
            var a = AvatarBodyShape.LegPoint(side, 0f);
            var c = AvatarBodyShape.LegPoint(side, 0.2f);
            if (MathF.Abs(c.Y - a.Y) < 1e-6f)
                continue;
            float x = Math.Clamp(0.2f * (p.Y - a.Y) / (c.Y - a.Y), LegInside, 0.4f);
            var centre = AvatarBodyShape.LegPoint(side, x);
            var ring = AvatarBodyShape.LegRing(side, x, Math.Max(0.004f, offset), 32);
            float keep = 1f - LegNarrow(x);
            var toward = new Vector2(p.X - centre.X, p.Z - centre.Z);
            float distance = toward.Length();
            if (distance < 1e-6f)
                continue;
            toward /= distance;
            int k = 0;
            float best = float.MinValue;
            for (int i = 0; i < ring.Length; i++)
            {
                var r = new Vector2(ring[i].X - centre.X, ring[i].Z - centre.Z);
                float along = Vector2.Dot(r, toward) / MathF.Max(1e-6f, r.Length());
                if (along > best)
                {
                    best = along;
                    k = i;
                }
            }
            var at = ring[k] - centre;
            float radius = new Vector2(at.X, at.Z).Length() * keep;
            var tangent = ring[(k + 1) % ring.Length] - ring[(k + ring.Length - 1) % ring.Length];
            var outward = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY));
            if (Vector3.Dot(outward, at) < 0)
                outward = -outward;
            float w = AvatarWeights.SmoothStep(Reach, 0f, distance - radius);
            sum += outward * w;
            weights += w;
            most = MathF.Max(most, w);
        }
        if (weights <= 0f)
            return n;
        return n * (1f - most) + sum / weights * most;
    }

    /// <summary>
    /// A bottom's offset at a torso height: at the waist, where every top's hem overlaps it, it keeps close to the
    /// skin, so the top always lies over it rather than the two cloths crossing in a ragged band.
    /// </summary>
    private static float Waist(float t, float offset) => offset + (0.002f - offset) * AvatarWeights.SmoothStep(0.33f, 0.40f, t);

    /// <summary>A skirt from the waist (torso fraction <paramref name="tTop"/>) down to height <paramref name="bottom"/>, flaring.</summary>
    private static void Skirt(AvatarMeshBuilder b, AvatarDetail d, float g, float tTop, float bottom, float flare, float offset, bool waistband = false)
    {
        b.Weigher = AvatarWeights.Skirt;
        float top = AvatarBodyShape.TorsoY(tTop);
        int count = d.Light ? 5 : 12;
        int n = d.TorsoAround;
        b.Shade = waistband ? p => new Color(p.Y > top - 0.02f ? 0.8f : 1f, p.Y > top - 0.02f ? 0.8f : 1f, p.Y > top - 0.02f ? 0.8f : 1f, 1f) : null;
        var rings = new List<Vector3[]>();
        const float hip = 0.72f;
        for (int i = 0; i < count; i++)
        {
            float y = top + (bottom - top) * i / (count - 1);
            if (y >= hip)
            {
                rings.Add(AvatarBodyShape.TorsoRing(AvatarBodyShape.TorsoT(y), g, Waist(AvatarBodyShape.TorsoT(y), offset), n));
                continue;
            }
            var hipRing = AvatarBodyShape.TorsoRing(AvatarBodyShape.TorsoT(hip), g, offset, n);
            float grow = (hip - y) * flare;
            var c = new Vector3(0, hip, -0.005f);
            // Below the hips the skirt keeps the hips' outline, grown outwards, so it clears both legs.
            rings.Add(hipRing.Select(p =>
            {
                var r = new Vector3(p.X, 0, p.Z - c.Z);
                float len = r.Length();
                var outward = len > 0 ? r / len : Vector3.UnitX;
                var q = new Vector3(p.X * 1.05f, y, p.Z) + outward * (grow + 0.012f * (hip - y) / 0.3f);
                return q;
            }).ToArray());
        }
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
        b.Shade = null;
    }
}
