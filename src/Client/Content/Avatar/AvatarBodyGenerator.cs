/*
 * Builds the avatar's bare body by lofting stacks of rings into one shared mesh builder, which
 * Build creates and finally turns into the named mesh. Each body part works the same way: it sets
 * the builder's Weigher, spreads places along the part, asks AvatarBodyShape for a ring at each
 * place with no offset, and lofts the rings while mapping them into that part's atlas region. The
 * Weigher is shared state, so it must be set before the part's Loft. Finger sets none and relies
 * on the one its caller, Hand or Mitten, has left in place.
 */
using System.Numerics;
using Region = Kestrin.Client.Content.Avatar.AvatarSkinRegion;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The body mesh "Body": torso, neck, arms, hands, legs and feet, each a closed surface, skinned to the skeleton and
/// mapped onto the skin atlas. Under worn clothes the clothing mask hides the skin.
/// </summary>
internal static class AvatarBodyGenerator
{
    /// <summary>How far the arm's rounded top reaches above the shoulder joint (sleeves reach further).</summary>
    public const float ShoulderDome = 0.022f;

    /// <summary>
    /// Gender reaches only the torso rings; neck, limbs, hands and feet come out the same for each
    /// build.
    /// </summary>
    public static AvatarMeshData Build(AvatarDetail d, float gender = AvatarBodyShape.NeutralGender)
    {
        var b = new AvatarMeshBuilder();
        Torso(b, d, gender);
        Neck(b, d);
        // -1 is the left side and 1 the right; the parts below test side < 0 to pick bones and
        // atlas regions.
        foreach (int side in new[] { -1, 1 })
        {
            Arm(b, d, side);
            if (d.Fingers)
                Hand(b, d, side);
            else
                Mitten(b, d, side);
            Leg(b, d, side);
            Foot(b, d, side);
        }
        return b.Build(AvatarCatalogue.BodyMeshName);
    }

    private static void Torso(AvatarMeshBuilder b, AvatarDetail d, float gender)
    {
        b.Weigher = AvatarWeights.Torso;
        // The same values place the rings and give the atlas its second coordinate, so the skin
        // follows the true ring spacing.
        var ts = Spread(d.TorsoRings, 0f, 1f);
        var rings = ts.Select(t => AvatarBodyShape.TorsoRing(t, gender, 0f, d.TorsoAround)).ToList();
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(Region.Torso, (float)j / d.TorsoAround, ts[i]), LoftCap.Round, LoftCap.Round, 0.022f, 0.02f, null, d.CapRings);
    }

    private static void Neck(AvatarMeshBuilder b, AvatarDetail d)
    {
        b.Weigher = AvatarWeights.Neck;
        int n = Math.Max(8, d.LimbAround);
        // Place 0 lies at height 1.07, below the torso's top at 1.12, so the neck starts sunk
        // inside the torso and the two separate surfaces show no gap.
        var ss = Spread(d.Light ? 3 : 6, 0f, 1f);
        var rings = ss.Select(s => AvatarBodyShape.NeckRing(s, 0f, n)).ToList();
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(Region.Neck, (float)j / n, ss[i]), LoftCap.Round, LoftCap.Round, 0.02f, 0.02f, null, 1);
    }

    private static void Arm(AvatarMeshBuilder b, AvatarDetail d, int side)
    {
        b.Weigher = AvatarWeights.Arm(side);
        var region = side < 0 ? Region.ArmL : Region.ArmR;
        var a = Spread(d.LimbRings, 0f, 1f);
        var rings = a.Select(x => AvatarBodyShape.ArmRing(side, x, 0f, d.LimbAround)).ToList();
        // The second coordinate is reversed: the shoulder (a = 0) maps to 1 and the wrist to 0.
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / d.LimbAround, 1f - a[i]), LoftCap.Round, LoftCap.Round, ShoulderDome, 0.012f, null, d.CapRings);
    }

    private static void Leg(AvatarMeshBuilder b, AvatarDetail d, int side)
    {
        b.Weigher = AvatarWeights.Leg(side);
        var region = side < 0 ? Region.LegL : Region.LegR;
        var l = Spread(d.LimbRings + (d.Light ? 1 : 2), 0f, 1f);
        // Rings and atlas mapping must use this same n, or the skin would no longer fit once round
        // the leg.
        int n = d.LimbAround + (d.Light ? 0 : 2);
        var rings = l.Select(x => AvatarBodyShape.LegRing(side, x, 0f, n)).ToList();
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / n, 1f - l[i]), LoftCap.Round, LoftCap.Round, 0.05f, 0.02f, null, d.CapRings);
    }

    private static void Foot(AvatarMeshBuilder b, AvatarDetail d, int side)
    {
        b.Weigher = AvatarWeights.Foot(side);
        var region = side < 0 ? Region.FootL : Region.FootR;
        int n = d.LimbAround;
        var zs = Spread(d.Light ? 5 : 10, AvatarBodyShape.FootStart, AvatarBodyShape.FootEnd);
        var rings = zs.Select(z => AvatarBodyShape.FootRing(side, z, 0f, n)).ToList();
        // Foot places are z positions, not fractions, so the mapping subtracts the start and
        // divides by this length to get 0 to 1.
        float span = AvatarBodyShape.FootEnd - AvatarBodyShape.FootStart;
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / n, (zs[i] - AvatarBodyShape.FootStart) / span), LoftCap.Round, LoftCap.Round, 0.012f, 0.01f, null, Math.Min(2, d.CapRings));
    }

    /// <summary>
    /// The row index sets the atlas coordinate in Hand (i / 8), so four rows reach 0.375; a fifth
    /// would reach 0.5, where the fingers begin.
    /// </summary>
    private static readonly (float Along, float Thickness, float Width)[] Palm =
    {
        (0f, 0.016f, 0.023f), (0.025f, 0.019f, 0.032f), (0.055f, 0.017f, 0.037f), (0.085f, 0.014f, 0.036f),
    };

    private static void Hand(AvatarMeshBuilder b, AvatarDetail d, int side)
    {
        b.Weigher = AvatarWeights.Hand(side);
        var region = side < 0 ? Region.HandL : Region.HandR;
        int n = d.HandAround;
        var rings = Palm.Select(p => AvatarBodyShape.HandRing(side, p.Along, p.Thickness, p.Width, n)).ToList();
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / n, i / 8f), LoftCap.Round, LoftCap.Round, 0.01f, 0.01f, null, 2);
        string s = side < 0 ? "l" : "r";
        foreach (var (finger, radius) in new[] { ("Thumb", 0.0105f), ("Index", 0.0088f), ("Mid", 0.009f), ("Ring", 0.0085f), ("Pinky", 0.0076f) })
            Finger(b, region, s + finger, radius, 8, 0.5f);
    }

    /// <summary>
    /// Follows three bones, name + "1" to "3", so "lThumb" needs lThumb1, lThumb2 and lThumb3 in
    /// the skeleton. Four rings sit at the three joints and the tip, with atlas coordinates from v0
    /// to v0 + 0.36.
    /// </summary>
    private static void Finger(AvatarMeshBuilder b, Region region, string name, float radius, int n, float v0)
    {
        var sk = AvatarSkeleton.Shared;
        var path = new List<Vector3> { sk[name + "1"].Head, sk[name + "2"].Head, sk[name + "3"].Head, sk[name + "3"].Tail };
        var rings = new List<Vector3[]>();
        for (int i = 0; i < path.Count; i++)
        {
            // Direction runs from the previous point to the next, so a ring at a bend tilts
            // halfway; the clamped indices make the ends use their single neighbour.
            var dir = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
            // A nearly vertical finger crosses with X instead, because a cross product with a
            // parallel Y would be close to zero and could not be normalised.
            var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
            var up = Vector3.Cross(side, dir);
            // Tapers by 22 percent to the tip: a thumb of 0.0105 ends at about 0.0082.
            float r = radius * (1f - 0.22f * i / (path.Count - 1));
            rings.Add(AvatarBodyShape.Ring(path[i], side, up, r, r, r * 0.9f, r * 0.9f, n));
        }
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / n, v0 + i * 0.12f), LoftCap.Round, LoftCap.Round, radius, radius * 0.9f, null, 2);
    }

    /// <summary>
    /// One closed shape stands in for palm and four fingers, reaching 0.145 from the wrist where
    /// Palm stops at 0.085; only the thumb is separate.
    /// </summary>
    private static void Mitten(AvatarMeshBuilder b, AvatarDetail d, int side)
    {
        b.Weigher = AvatarWeights.Mitten(side);
        var region = side < 0 ? Region.HandL : Region.HandR;
        int n = d.HandAround;
        var palm = AvatarSkeleton.PalmDirection(side);
        (float Along, float Thickness, float Width)[] shape =
        {
            (0f, 0.016f, 0.023f), (0.05f, 0.018f, 0.036f), (0.1f, 0.014f, 0.036f), (0.145f, 0.011f, 0.03f),
        };
        var rings = shape.Select(p =>
        {
            var ring = AvatarBodyShape.HandRing(side, p.Along, p.Thickness, p.Width, n);
            // The fingers curl in towards the palm.
            float curl = Math.Max(0f, p.Along - 0.08f) * 0.3f;
            // The whole ring shifts, keeping its outline: at 0.1 along by 0.006, at 0.145 by
            // 0.0195, and not at all up to 0.08.
            return ring.Select(q => q + palm * curl).ToArray();
        }).ToList();
        b.Loft(rings, (i, j) => AvatarSkinAtlas.Map(region, (float)j / n, i / 4f), LoftCap.Round, LoftCap.Round, 0.01f, 0.016f, null, 1);
        string s = side < 0 ? "l" : "r";
        Finger(b, region, s + "Thumb", 0.0105f, 5, 0.5f);
    }

    /// <summary>Ring places from a to b, evenly.</summary>
    public static float[] Spread(int count, float a, float b)
    {
        // Both ends are included, so 5 places from 0 to 1 are 0, 0.25, 0.5, 0.75 and 1. Count must
        // be at least 2, since a single place divides zero by zero and yields NaN.
        var result = new float[count];
        for (int i = 0; i < count; i++)
            result[i] = a + (b - a) * i / (count - 1);
        return result;
    }
}
