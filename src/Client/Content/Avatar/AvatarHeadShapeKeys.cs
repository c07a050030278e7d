using System.Numerics;

/// <summary>
/// The 45 shape keys of a head: each pair moves one feature two opposite ways ("1" and "2"), within the feature's
/// region only, by a few millimetres at weight 1.
/// </summary>
public static class AvatarHeadShapeKeys
{
    public static AvatarShapeKeyRegion Region(AvatarHeadShape h, string key)
    {
        string stem = key.TrimEnd('1', '2');
        return stem switch
        {
            "CheeksWeight" => new(0.043f, h.EyeY - 0.03f, 0.03f, 0.03f, true),
            "ChinHeight" or "ChinLength" => new(0f, h.ChinY, 0.034f, 0.026f, false),
            "ChinWeight" => new(0f, h.ChinY, 0.04f, 0.026f, false),
            "EarsHeight" => new(h.Width, -0.004f, 0.03f, 0.05f, true, Ears: true),
            "EyesClosed" => new(h.EyeX, h.EyeY + 0.003f, 0.019f, 0.014f, true),
            "EyesHeight" or "EyesRotate" or "EyesSize" => new(h.EyeX, h.EyeY, 0.024f, 0.018f, true),
            "EyesInternCorner" => new(h.EyeX - 0.014f, h.EyeY, 0.012f, 0.011f, true),
            "FaceShape" => new(0f, h.MouthY, 0.1f, 0.075f, false),
            "JawHeight" => new(0.052f, h.ChinY + 0.02f, 0.032f, 0.032f, true),
            "JawWeight" => new(0.05f, h.ChinY + 0.025f, 0.04f, 0.036f, true),
            "MouthCorner" => new(0.021f, h.MouthY, 0.013f, 0.011f, true),
            "MouthHeight" or "MouthSize" => new(0f, h.MouthY, 0.036f, 0.018f, false),
            "MouthWeight" => new(0f, h.MouthY, 0.026f, 0.015f, false),
            "NoseBridge" => new(0f, h.EyeY + 0.004f, 0.013f, 0.02f, false),
            "NoseBump" => new(0f, (h.EyeY + h.NoseTipY) * 0.5f, 0.011f, 0.012f, false),
            "NoseHeight" => new(0f, h.NoseTipY + 0.01f, 0.024f, 0.032f, false),
            "NoseLength" or "NoseRotate" => new(0f, h.NoseTipY, 0.015f, 0.014f, false),
            "NoseWeight" => new(0f, h.NoseTipY + 0.006f, 0.024f, 0.022f, false),
            _ => throw new ArgumentException("No such shape key: " + key, nameof(key)),
        };
    }

    /// <summary>The offset of a point of the head at weight 1 (before the region's falloff).</summary>
    public static Vector3 Delta(AvatarHeadShape h, string key, Vector3 p)
    {
        float sx = MathF.Sign(p.X);
        float ex = MathF.Abs(p.X) - h.EyeX, ey = p.Y - h.EyeY, my = p.Y - h.MouthY;
        return key switch
        {
            "CheeksWeight1" => new(sx * 0.006f, 0f, 0.004f),
            "CheeksWeight2" => new(-sx * 0.005f, 0f, -0.004f),
            "ChinHeight1" => new(0f, -0.008f, 0f),
            "ChinHeight2" => new(0f, 0.006f, 0f),
            "ChinLength1" => new(0f, 0f, 0.008f),
            "ChinLength2" => new(0f, 0f, -0.007f),
            "ChinWeight1" => new(p.X * 0.3f, 0f, 0f),
            "ChinWeight2" => new(-p.X * 0.25f, 0f, 0f),
            "EarsHeight1" => new(0f, 0.008f, 0f),
            "EarsHeight2" => new(0f, -0.008f, 0f),
            "EyesClosed1" => new(0f, -0.002f, 0.0105f),
            "EyesClosed2" => new(0f, 0.002f, -0.003f),
            "EyesHeight1" => new(0f, 0.005f, 0f),
            "EyesHeight2" => new(0f, -0.005f, 0f),
            "EyesInternCorner1" => new(-sx * 0.003f, -0.0015f, 0f),
            "EyesInternCorner2" => new(sx * 0.003f, 0.0015f, 0f),
            "EyesRotate1" => new(0f, ex * 0.35f, 0f),
            "EyesRotate2" => new(0f, -ex * 0.35f, 0f),
            "EyesSize1" => new(sx * ex * 0.3f, ey * 0.35f, -0.002f),
            "EyesSize2" => new(-sx * ex * 0.25f, -ey * 0.3f, 0.002f),
            "FaceShape1" => new(p.X * 0.12f, 0f, 0f),
            "FaceShape2" => new(-p.X * 0.08f, Math.Min(0f, p.Y) * 0.12f, 0f),
            "JawHeight1" => new(0f, 0.007f, 0f),
            "JawHeight2" => new(0f, -0.007f, 0f),
            "JawWeight1" => new(sx * 0.007f, 0f, 0f),
            "JawWeight2" => new(-sx * 0.006f, 0f, 0f),
            "MouthCorner1" => new(0f, 0.004f, -0.001f),
            "MouthCorner2" => new(0f, -0.004f, 0f),
            "MouthHeight1" => new(0f, 0.005f, 0f),
            "MouthHeight2" => new(0f, -0.005f, 0f),
            "MouthSize1" => new(p.X * 0.25f, 0f, 0f),
            "MouthSize2" => new(-p.X * 0.22f, 0f, 0f),
            "MouthWeight1" => new(0f, my * 0.2f, 0.003f),
            "MouthWeight2" => new(0f, -my * 0.2f, -0.002f),
            "NoseBridge1" => new(0f, 0f, 0.004f),
            "NoseBridge2" => new(0f, 0f, -0.003f),
            "NoseBump" => new(0f, 0f, 0.004f),
            "NoseHeight1" => new(0f, 0.005f, 0f),
            "NoseHeight2" => new(0f, -0.005f, 0f),
            "NoseLength1" => new(0f, 0f, 0.007f),
            "NoseLength2" => new(0f, 0f, -0.006f),
            "NoseRotate1" => new(0f, 0.005f, 0f),
            "NoseRotate2" => new(0f, -0.005f, 0f),
            "NoseWeight1" => new(p.X * 0.35f, 0f, 0f),
            "NoseWeight2" => new(-p.X * 0.3f, 0f, 0f),
            _ => throw new ArgumentException("No such shape key: " + key, nameof(key)),
        };
    }
}
