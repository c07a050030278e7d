/*
 * Adds the geometry of shoes, glasses and hand items to an AvatarMeshBuilder, working side by side
 * with -1 for left and 1 for right. The builder carries state: Weigher, Shade and Color apply to
 * the shapes added after them, so each must be set before its Loft, Sweep or Ellipsoid call. Shade
 * and Color are put back after use, but Weigher keeps its last value, so whatever is built next
 * must set its own. Positions come from the body, head and skeleton classes, and a light
 * AvatarDetail lowers the point counts.
 */
using System.Numerics;
using Kestrin.Engine;
using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Content.Avatar;

/// <summary>Shoes over the feet (with soles and, for boots and high tops, a shaft), glasses fixed to the head, and
/// the hand items: gloves, wristbands, a watch, bangles.</summary>
internal static class AvatarAccessoryGenerator
{
    private static readonly Color Sole = new(0.93f, 0.92f, 0.9f, 0f);
    private static readonly Color DarkSole = new(0.25f, 0.2f, 0.18f, 0f);

    public static void Shoes(AvatarMeshBuilder b, S shape, AvatarDetail d)
    {
        // Where the shaft starts along the leg, whose foot end is 1: boots at 0.78 reach higher
        // than high tops at 0.88, and 1 means no shaft.
        float shaft = shape switch { S.Boots => 0.78f, S.HighTops => 0.88f, _ => 1f };
        float sole = shape == S.Flats ? 0.006f : 0.014f;
        float offset = shape == S.Flats ? 0.005f : 0.009f;
        float raise = shape == S.Flats ? -0.012f : 0.008f;
        var soleColor = shape is S.Boots or S.Flats ? DarkSole : Sole;
        foreach (int side in new[] { -1, 1 })
        {
            b.Weigher = AvatarWeights.Foot(side);
            int n = d.LimbAround + (d.Light ? 0 : 4);
            // The stations run slightly past both ends of the foot, so that the shoe encloses heel
            // and toe.
            var zs = AvatarBodyGenerator.Spread(d.Light ? 6 : 12, AvatarBodyShape.FootStart - 0.01f, AvatarBodyShape.FootEnd + 0.012f);
            // Colour goes by height: with a sole of 0.014 everything below 0.0056 takes the sole
            // colour, and with the 0.006 of flats everything below 0.0024. Sneakers turn light
            // grey above 0.06.
            b.Shade = p => p.Y < sole * 0.4f ? soleColor : shape == S.Sneakers && p.Y > 0.06f ? new Color(0.85f, 0.85f, 0.85f, 1f) : Color.White;
            // FootRing gets a z clamped to the foot, and a ring outside that range is then moved
            // to its real z. The end outlines are thus repeated beyond the foot instead of being
            // asked for where it has no shape.
            var rings = zs.Select(z => AvatarBodyShape.FootRing(side, Math.Clamp(z, AvatarBodyShape.FootStart, AvatarBodyShape.FootEnd), offset, n, raise, sole)
                .Select(p => new Vector3(p.X, p.Y, z < AvatarBodyShape.FootStart || z > AvatarBodyShape.FootEnd ? z : p.Z)).ToArray()).ToList();
            b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Round, LoftCap.Round, 0.012f, 0.012f, null, Math.Min(2, d.CapRings));
            if (shaft < 1f)
            {
                // The shaft follows the leg rather than the foot, so the weights change before it
                // is lofted.
                b.Weigher = AvatarWeights.Leg(side);
                // Gives the shaft a grey trim over its top 0.015.
                b.Shade = p => p.Y > AvatarBodyShape.LegPoint(side, shaft).Y - 0.015f ? new Color(0.8f, 0.8f, 0.8f, 1f) : Color.White;
                var l = AvatarBodyGenerator.Spread(d.Light ? 3 : 6, shaft, 1f);
                var shaftRings = l.Select(x => AvatarBodyShape.LegRing(side, x, 0.009f, d.LimbAround)).ToList();
                b.Loft(shaftRings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Round, 0f, 0.03f, null, 1);
            }
            b.Shade = null;
        }
    }

    /// <summary>Glasses in the body's bind space, to be fixed to the head bone: two rims, a bridge and the arms.</summary>
    public static void Glasses(AvatarMeshBuilder b, S shape, AvatarDetail d)
    {
        var origin = AvatarSkeleton.HeadCentre;
        var teen = AvatarHeadShape.Teenage;
        var child = AvatarHeadShape.Child;
        // One pair has to suit both the teenage and the child head: the eye position is their
        // average, while the depth takes whichever eye stands further forward, plus a gap of
        // 0.012.
        float eyeY = (teen.EyeY + child.EyeY) * 0.5f;
        float eyeX = (teen.EyeX + child.EyeX) * 0.5f;
        float z = Math.Max(teen.EyeCentre(1).Z + teen.EyeRadius, child.EyeCentre(1).Z + child.EyeRadius) + 0.012f;
        var (rx, ry, exponent, tube) = shape switch
        {
            S.RoundGlasses => (0.0165f, 0.0155f, 2f, 0.0015f),
            S.RectGlasses => (0.019f, 0.0125f, 4f, 0.0015f),
            S.ThickGlasses => (0.019f, 0.014f, 3.5f, 0.0028f),
            S.CatEyeGlasses => (0.019f, 0.0135f, 3f, 0.0022f),
            _ => (0.019f, 0.015f, 3f, 0.0022f),
        };
        int points = d.Light ? 8 : 24, sides = d.Light ? 3 : 6;
        // Clears a weigher left by an earlier part, since the glasses are fixed to the head bone
        // as a whole.
        b.Weigher = null;
        foreach (int side in new[] { -1, 1 })
        {
            var centre = origin + new Vector3(side * (eyeX + 0.002f), eyeY, z);
            var rim = new List<Vector3>();
            for (int i = 0; i < points; i++)
            {
                float a = 2f * MathF.PI * i / points;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                // A superellipse: exponent 2 gives a plain ellipse and higher ones squarer
                // corners. At 45 degrees the cosine 0.707 stays 0.707 with exponent 2 but becomes
                // 0.841 with 4, pushing the point towards the corner. The sign is applied apart
                // because Pow gives NaN for a negative base with a fractional exponent.
                float x = rx * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / exponent);
                float y = ry * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / exponent);
                // Cat-eye frames lift at their outer upper corner.
                if (shape == S.CatEyeGlasses && x * side > 0 && y > 0)
                    y += 0.006f * (x * side / rx) * (y / ry);
                // The rim follows the face's curve a little.
                float bend = -0.004f * (x * side + rx) / (2f * rx);
                // The sideways term equals x on both sides. The bend goes from 0 at the inner edge
                // to -0.004 at the outer one.
                rim.Add(centre + new Vector3(side * MathF.Abs(x) * MathF.Sign(x * side), y, bend));
            }
            b.Sweep(rim, true, tube, sides, Vector3.UnitZ, 0.8f);
            if (shape == S.SunGlasses)
            {
                // The dark lens fills 95 percent of the rim, and the colour returns to white so
                // that the arms and bridge are not tinted.
                b.Color = new Color(0.08f, 0.08f, 0.1f, 0f);
                b.Ellipsoid(centre + new Vector3(0, 0, -0.002f), new Vector3(rx * 0.95f, 0, 0), new Vector3(0, ry * 0.95f, 0), new Vector3(0, 0, 0.0015f), d.Light ? 8 : 16, d.Light ? 4 : 6, Vector2.Zero);
                b.Color = Color.White;
            }
            // The arm runs from the rim's outer edge back over the ear, bending down behind it.
            float hw = Math.Max(teen.Width, child.Width) + 0.006f;
            // The wider of the two heads sets hw, so the arms pass outside either one.
            var arm = new List<Vector3>
            {
                centre + new Vector3(side * rx, ry * 0.35f, -0.002f),
                origin + new Vector3(side * (hw + 0.002f), eyeY + ry * 0.35f, z - 0.03f),
                origin + new Vector3(side * (hw + 0.003f), eyeY + 0.002f, -0.02f),
                origin + new Vector3(side * (hw + 0.001f), eyeY - 0.018f, -0.035f),
            };
            b.Sweep(arm, false, tube * 0.8f, sides, Vector3.UnitY);
        }
        // Each end sits at 0.98 of rx from the lens centre, just inside the inner edge of the rim,
        // so that bridge and rim overlap without a gap.
        var bridge = new List<Vector3>
        {
            origin + new Vector3(-(eyeX + 0.002f - rx * 0.98f), eyeY + ry * 0.3f, z - 0.001f),
            origin + new Vector3(0, eyeY + ry * 0.45f, z + 0.001f),
            origin + new Vector3(eyeX + 0.002f - rx * 0.98f, eyeY + ry * 0.3f, z - 0.001f),
        };
        b.Sweep(bridge, false, tube * 0.9f, sides, Vector3.UnitZ);
    }

    /// <summary>
    /// Adds the item to both hands, except the watch, which goes on the left only. A shape without
    /// a case adds nothing.
    /// </summary>
    public static void Hands(AvatarMeshBuilder b, S shape, AvatarDetail d)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var wrist = AvatarSkeleton.Shared[side < 0 ? "lHand" : "rHand"].Head;
            var dir = AvatarSkeleton.ArmDirection(side);
            var palm = AvatarSkeleton.PalmDirection(side);
            switch (shape)
            {
                case S.Gloves:
                    b.Weigher = AvatarWeights.Mitten(side);
                    var glove = new (float Along, float Th, float W)[] { (-0.03f, 0.024f, 0.03f), (0f, 0.021f, 0.028f), (0.05f, 0.022f, 0.04f), (0.1f, 0.018f, 0.04f), (0.148f, 0.014f, 0.034f) };
                    int n = d.HandAround + 2;
                    var rings = glove.Select(g =>
                    {
                        var ring = AvatarBodyShape.HandRing(side, g.Along, g.Th, g.W, n);
                        // Curls the fingers towards the palm past 0.08: no shift up to there,
                        // 0.006 at 0.1 and about 0.02 at the last ring, 0.148.
                        float curl = Math.Max(0f, g.Along - 0.08f) * 0.3f;
                        return ring.Select(q => q + palm * curl).ToArray();
                    }).ToList();
                    b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Round, 0f, 0.02f, null, 2);
                    var thumb = AvatarSkeleton.Shared[(side < 0 ? "l" : "r") + "Thumb1"];
                    var tip = AvatarSkeleton.Shared[(side < 0 ? "l" : "r") + "Thumb3"].Tail;
                    // The thumb is a separate tube that starts 0.01 behind its joint, so that its
                    // root is buried in the mitten.
                    b.Sweep(new List<Vector3> { thumb.Head - dir * 0.01f, (thumb.Head + tip) * 0.5f, tip }, false, 0.0135f, d.Light ? 5 : 8, Vector3.UnitY);
                    break;
                case S.Wristbands:
                    b.Weigher = AvatarWeights.Arm(side);
                    Band(b, side, 0.89f, 0.97f, 0.007f, d);
                    break;
                case S.Watch:
                    b.Weigher = AvatarWeights.Arm(side);
                    if (side < 0)
                    {
                        Band(b, side, 0.91f, 0.95f, 0.004f, d);
                        // Minus palm points to the back of the wrist, where the face sits as a
                        // disc, thin along that direction.
                        var face = AvatarBodyShape.ArmPoint(side, 0.93f) - palm * 0.024f;
                        b.Color = new Color(0.85f, 0.86f, 0.88f, 0f);
                        b.Ellipsoid(face, -palm * 0.005f, dir * 0.013f, new Vector3(0, 0, 0.013f), d.Light ? 8 : 14, d.Light ? 4 : 6, Vector2.Zero);
                        b.Color = Color.White;
                    }
                    break;
                case S.Bangles:
                    b.Weigher = AvatarWeights.Arm(side);
                    foreach (float a in new[] { 0.9f, 0.95f })
                    {
                        var c = AvatarBodyShape.ArmPoint(side, a);
                        var loop = new List<Vector3>();
                        int steps = d.Light ? 8 : 16;
                        for (int i = 0; i < steps; i++)
                        {
                            float t = 2f * MathF.PI * i / steps;
                            // An oval around the arm, 0.03 by 0.034. The last point stops one step
                            // short of the full turn because the sweep closes the loop itself.
                            loop.Add(c + palm * (MathF.Cos(t) * 0.03f) + new Vector3(0, 0, MathF.Sin(t) * 0.034f));
                        }
                        b.Sweep(loop, true, 0.0025f, d.Light ? 3 : 6, dir);
                    }
                    break;
            }
            _ = wrist;
        }
    }

    /// <summary>
    /// Lofts a sleeve through three arm rings from a0 to a1, standing offset away from the skin;
    /// the caller sets the weigher first.
    /// </summary>
    private static void Band(AvatarMeshBuilder b, int side, float a0, float a1, float offset, AvatarDetail d)
    {
        var a = AvatarBodyGenerator.Spread(3, a0, a1);
        var rings = a.Select(x => AvatarBodyShape.ArmRing(side, x, offset, d.LimbAround)).ToList();
        b.Loft(rings, (i, j) => Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
    }
}
