/*
 * Turns a shape key's name into the two things needed to deform a head: the patch of the face it
 * acts on and the way a point there moves. Region places the patch from the landmarks of the given
 * AvatarHeadShape, and Delta gives the offset in metres at weight 1, which still has to be faded
 * by that patch. Neither keeps state, and both throw on a name they don't know. Their switches are
 * separate lists, so a new key needs a case in both.
 */
using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The 45 shape keys of a head: each pair moves one feature two opposite ways ("1" and "2"), within the feature's
/// region only, by about a centimetre at weight 1 (a tenth to a fifth of the feature's size), so that every slider
/// of the editor shows at a glance.
/// </summary>
public static class AvatarHeadShapeKeys
{
    /// <summary>
    /// Takes the head because the patches hang on its landmarks: "CheeksWeight1" is centred at y =
    /// -0.010 - 0.032 = -0.042 on the child and at -0.002 - 0.032 = -0.034 on the teenager.
    /// </summary>
    public static AvatarShapeKeyRegion Region(AvatarHeadShape h, string key)
    {
        // The two directions of a pair share one patch, so "ChinHeight1" and "ChinHeight2" both
        // become "ChinHeight"; "NoseBump" has no digit and passes unchanged. Delta matches the
        // full name instead.
        string stem = key.TrimEnd('1', '2');
        // The flag is true for features beside the middle line, whose x is non-zero, and false for
        // those centred on x = 0. NoseBump sits halfway from eye to nose tip: y = -0.023 on the
        // child, -0.020 on the teenager.
        return stem switch
        {
            "CheeksWeight" => new(0.045f, h.EyeY - 0.032f, 0.036f, 0.034f, true),
            "ChinHeight" or "ChinLength" => new(0f, h.ChinY, 0.04f, 0.034f, false),
            "ChinWeight" => new(0f, h.ChinY + 0.004f, 0.05f, 0.034f, false),
            "EarsHeight" => new(h.Width, -0.004f, 0.035f, 0.06f, true, Ears: true),
            "EyesClosed" => new(h.EyeX, h.EyeY + 0.003f, 0.02f, 0.015f, true),
            "EyesHeight" or "EyesRotate" or "EyesSize" => new(h.EyeX, h.EyeY, 0.027f, 0.021f, true),
            "EyesInternCorner" => new(h.EyeX - 0.014f, h.EyeY, 0.014f, 0.013f, true),
            "FaceShape" => new(0f, h.MouthY, 0.1f, 0.08f, false),
            "JawHeight" => new(0.052f, h.ChinY + 0.02f, 0.036f, 0.036f, true),
            "JawWeight" => new(0.05f, h.ChinY + 0.025f, 0.045f, 0.04f, true),
            "MouthCorner" => new(0.021f, h.MouthY, 0.016f, 0.013f, true),
            "MouthHeight" or "MouthSize" => new(0f, h.MouthY, 0.04f, 0.022f, false),
            "MouthWeight" => new(0f, h.MouthY, 0.03f, 0.018f, false),
            "NoseBridge" => new(0f, h.EyeY + 0.004f, 0.016f, 0.022f, false),
            "NoseBump" => new(0f, (h.EyeY + h.NoseTipY) * 0.5f, 0.013f, 0.014f, false),
            "NoseHeight" => new(0f, h.NoseTipY + 0.01f, 0.026f, 0.034f, false),
            "NoseLength" or "NoseRotate" => new(0f, h.NoseTipY, 0.018f, 0.016f, false),
            "NoseWeight" => new(0f, h.NoseTipY + 0.006f, 0.026f, 0.024f, false),
            _ => throw new ArgumentException("No such shape key: " + key, nameof(key)),
        };
    }

    /// <summary>The offset of a point of the head at weight 1 (before the region's falloff).</summary>
    public static Vector3 Delta(AvatarHeadShape h, string key, Vector3 p)
    {
        // The side of the face, without a step at the middle where both sides meet.
        float sx = p.X / MathF.Sqrt(p.X * p.X + 0.006f * 0.006f);
        // Taking |X| folds both eyes onto one, so ex is positive towards the temple and negative
        // towards the nose: on the child, x = -0.0415 gives ex = 0.010. Multiplying by sx turns an
        // x offset back to its own side.
        float ex = MathF.Abs(p.X) - h.EyeX, ey = p.Y - h.EyeY, my = p.Y - h.MouthY;
        // Constants shift a whole patch, while factors of ex, ey, my or p.X scale or tilt it about
        // a line that stays still. EyesRotate1 lifts a point with ex = 0.010 by 0.005 and lowers
        // one with ex = -0.010 as much. Terms in sx fade to zero at the middle (about 0.71 at x =
        // 0.006), so the halves don't tear apart. In FaceShape2, Math.Min leaves heights above y =
        // 0 alone and moves y = -0.08 down by 0.012.
        return key switch
        {
            "CheeksWeight1" => new(sx * 0.011f, 0f, 0.008f),
            "CheeksWeight2" => new(-sx * 0.009f, 0f, -0.007f),
            "ChinHeight1" => new(0f, -0.014f, 0.002f),
            "ChinHeight2" => new(0f, 0.011f, 0f),
            "ChinLength1" => new(0f, -0.002f, 0.019f),
            "ChinLength2" => new(0f, 0.002f, -0.015f),
            "ChinWeight1" => new(p.X * 0.75f, 0f, 0f),
            "ChinWeight2" => new(-p.X * 0.5f, 0f, 0f),
            "EarsHeight1" => new(0f, 0.016f, 0f),
            "EarsHeight2" => new(0f, -0.014f, 0f),
            "EyesClosed1" => new(0f, -0.004f, 0.012f),
            "EyesClosed2" => new(0f, 0.004f, -0.004f),
            "EyesHeight1" => new(0f, 0.007f, 0f),
            "EyesHeight2" => new(0f, -0.007f, 0f),
            "EyesInternCorner1" => new(-sx * 0.007f, -0.004f, 0f),
            "EyesInternCorner2" => new(sx * 0.007f, 0.004f, 0f),
            "EyesRotate1" => new(0f, ex * 0.5f, 0f),
            "EyesRotate2" => new(0f, -ex * 0.5f, 0f),
            "EyesSize1" => new(sx * ex * 0.4f, ey * 0.45f, -0.002f),
            "EyesSize2" => new(-sx * ex * 0.3f, -ey * 0.35f, 0.002f),
            "FaceShape1" => new(p.X * 0.18f, 0f, 0f),
            "FaceShape2" => new(-p.X * 0.12f, Math.Min(0f, p.Y) * 0.15f, 0f),
            "JawHeight1" => new(0f, 0.012f, 0f),
            "JawHeight2" => new(0f, -0.012f, 0f),
            "JawWeight1" => new(sx * 0.013f, 0f, 0f),
            "JawWeight2" => new(-sx * 0.011f, 0f, 0f),
            "MouthCorner1" => new(0f, 0.01f, -0.001f),
            "MouthCorner2" => new(0f, -0.01f, 0f),
            "MouthHeight1" => new(0f, 0.009f, 0f),
            "MouthHeight2" => new(0f, -0.009f, 0f),
            "MouthSize1" => new(p.X * 0.8f, 0f, 0f),
            "MouthSize2" => new(-p.X * 0.55f, 0f, 0f),
            "MouthWeight1" => new(0f, my * 0.9f, 0.006f),
            "MouthWeight2" => new(0f, -my * 0.9f, -0.006f),
            "NoseBridge1" => new(0f, 0f, 0.011f),
            "NoseBridge2" => new(0f, 0f, -0.011f),
            "NoseBump" => new(0f, 0.001f, 0.015f),
            "NoseHeight1" => new(0f, 0.008f, 0f),
            "NoseHeight2" => new(0f, -0.008f, 0f),
            "NoseLength1" => new(0f, -0.002f, 0.013f),
            "NoseLength2" => new(0f, 0.001f, -0.01f),
            "NoseRotate1" => new(0f, 0.008f, 0.002f),
            "NoseRotate2" => new(0f, -0.008f, 0f),
            "NoseWeight1" => new(p.X * 1.4f, 0f, 0.002f),
            "NoseWeight2" => new(-p.X * 0.8f, 0f, -0.004f),
            _ => throw new ArgumentException("No such shape key: " + key, nameof(key)),
        };
    }
}
