using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The surface of the body as functions: rings of the torso, arms, legs, hands and feet at a place along them, grown by
/// an offset. The body mesh is made from them with no offset; garments, shoes and gloves with one, so they wrap the
/// body they are worn on. Gender 0 is the boys' build (broader shoulders, straighter waist), 1 the girls' (narrower
/// shoulders and waist, wider hips); the body itself is the even mix.
/// </summary>
internal static class AvatarBodyShape
{
    public const float TorsoBottom = 0.625f, TorsoTop = 1.12f;
    public const float ArmLength = 0.40f;
    public const float NeutralGender = 0.5f;

    // y, half width, front depth, back depth, centre z
    private static readonly AvatarProfile TorsoM = new(
        new[] { 0.625f, 0.100f, 0.040f, 0.060f, -0.008f },
        new[] { 0.670f, 0.128f, 0.066f, 0.076f, -0.005f },
        new[] { 0.720f, 0.138f, 0.070f, 0.084f, -0.005f },
        new[] { 0.780f, 0.138f, 0.070f, 0.080f, -0.004f },
        new[] { 0.840f, 0.128f, 0.068f, 0.066f, -0.003f },
        new[] { 0.900f, 0.133f, 0.072f, 0.064f, -0.002f },
        new[] { 0.960f, 0.143f, 0.080f, 0.068f, -0.002f },
        new[] { 1.020f, 0.141f, 0.076f, 0.070f, -0.004f },
        new[] { 1.050f, 0.136f, 0.064f, 0.064f, -0.007f },
        // The shoulders slope from the arm's top into the neck.
        new[] { 1.075f, 0.122f, 0.054f, 0.058f, -0.009f },
        new[] { 1.095f, 0.094f, 0.046f, 0.050f, -0.010f },
        new[] { 1.110f, 0.069f, 0.042f, 0.046f, -0.010f },
        new[] { 1.120f, 0.050f, 0.040f, 0.044f, -0.010f });

    private static readonly AvatarProfile TorsoF = new(
        new[] { 0.625f, 0.105f, 0.040f, 0.065f, -0.008f },
        new[] { 0.670f, 0.136f, 0.066f, 0.084f, -0.006f },
        new[] { 0.720f, 0.150f, 0.070f, 0.092f, -0.006f },
        new[] { 0.780f, 0.146f, 0.068f, 0.083f, -0.004f },
        new[] { 0.840f, 0.117f, 0.063f, 0.061f, -0.003f },
        new[] { 0.900f, 0.121f, 0.069f, 0.060f, -0.002f },
        new[] { 0.960f, 0.132f, 0.080f, 0.064f, -0.002f },
        new[] { 1.020f, 0.131f, 0.074f, 0.066f, -0.004f },
        new[] { 1.050f, 0.126f, 0.062f, 0.062f, -0.007f },
        new[] { 1.075f, 0.113f, 0.052f, 0.056f, -0.009f },
        new[] { 1.095f, 0.088f, 0.044f, 0.048f, -0.010f },
        new[] { 1.110f, 0.065f, 0.040f, 0.044f, -0.010f },
        new[] { 1.120f, 0.048f, 0.038f, 0.042f, -0.010f });

    // a (shoulder 0 to wrist 1), radius across (palm direction), radius front to back
    private static readonly AvatarProfile Arm = new(
        // The top narrows into a rounded shoulder rather than ending in a flat disc.
        new[] { 0.00f, 0.033f, 0.035f },
        new[] { 0.06f, 0.040f, 0.042f },
        new[] { 0.14f, 0.039f, 0.041f },
        new[] { 0.30f, 0.037f, 0.039f },
        new[] { 0.45f, 0.032f, 0.033f },
        new[] { 0.53f, 0.030f, 0.031f },
        new[] { 0.62f, 0.031f, 0.034f },
        new[] { 0.78f, 0.026f, 0.030f },
        new[] { 0.93f, 0.021f, 0.026f },
        new[] { 1.00f, 0.020f, 0.025f });

    // l (hip 0 to ankle 1), inner, outer, front, back
    private static readonly AvatarProfile Leg = new(
        new[] { 0.00f, 0.058f, 0.070f, 0.068f, 0.072f },
        new[] { 0.10f, 0.055f, 0.066f, 0.064f, 0.068f },
        new[] { 0.30f, 0.053f, 0.062f, 0.060f, 0.062f },
        new[] { 0.45f, 0.044f, 0.050f, 0.050f, 0.049f },
        new[] { 0.52f, 0.041f, 0.046f, 0.047f, 0.044f },
        new[] { 0.62f, 0.041f, 0.046f, 0.043f, 0.055f },
        new[] { 0.72f, 0.039f, 0.043f, 0.040f, 0.052f },
        new[] { 0.86f, 0.032f, 0.035f, 0.034f, 0.037f },
        new[] { 1.00f, 0.027f, 0.029f, 0.030f, 0.030f });

    // z along the foot, half width, height of the top
    private static readonly AvatarProfile Foot = new(
        new[] { -0.055f, 0.024f, 0.046f },
        new[] { -0.040f, 0.030f, 0.062f },
        new[] { -0.010f, 0.032f, 0.078f },
        new[] { 0.030f, 0.036f, 0.060f },
        new[] { 0.070f, 0.040f, 0.044f },
        new[] { 0.100f, 0.041f, 0.034f },
        new[] { 0.125f, 0.035f, 0.027f },
        new[] { 0.140f, 0.022f, 0.020f });

    public static float FootStart => Foot.Start;

    public static float FootEnd => Foot.End;

    public static float TorsoY(float t) => TorsoBottom + t * (TorsoTop - TorsoBottom);

    public static float TorsoT(float y) => (y - TorsoBottom) / (TorsoTop - TorsoBottom);

    /// <summary>
    /// A closed ring about a centre: points start at the back (-Z) and run round through +X; each quadrant has its
    /// own radius, and an exponent above 2 squares the ring off.
    /// </summary>
    public static Vector3[] Ring(Vector3 centre, Vector3 xAxis, Vector3 zAxis, float xPos, float xNeg, float zPos, float zNeg, int n, float exponent = 2f)
    {
        var ring = new Vector3[n];
        float e = 2f / exponent;
        for (int j = 0; j < n; j++)
        {
            float phi = MathF.PI + 2f * MathF.PI * j / n;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            float x = (s >= 0 ? xPos : xNeg) * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e);
            float z = (c >= 0 ? zPos : zNeg) * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
            ring[j] = centre + xAxis * x + zAxis * z;
        }
        return ring;
    }

    public static Vector3[] TorsoRing(float t, float gender, float offset, int n, float widen = 0f)
    {
        float y = TorsoY(t);
        float a = AvatarProfile.Mix(TorsoM, TorsoF, y, 0, gender) + offset + widen;
        float bf = AvatarProfile.Mix(TorsoM, TorsoF, y, 1, gender) + offset + widen * 0.6f;
        float bb = AvatarProfile.Mix(TorsoM, TorsoF, y, 2, gender) + offset + widen * 0.6f;
        float z = AvatarProfile.Mix(TorsoM, TorsoF, y, 3, gender);
        return Ring(new Vector3(0, y, z), Vector3.UnitX, Vector3.UnitZ, a, a, bf, bb, n, 2.4f);
    }

    /// <summary>Half the torso's width at a height.</summary>
    public static float TorsoHalfWidth(float t, float gender) => AvatarProfile.Mix(TorsoM, TorsoF, TorsoY(t), 0, gender);

    public static Vector3 ArmPoint(int side, float a) =>
        AvatarSkeleton.Shared[side < 0 ? "lShldr" : "rShldr"].Head + AvatarSkeleton.ArmDirection(side) * (a * ArmLength);

    public static Vector3[] ArmRing(int side, float a, float offset, int n, float widen = 0f)
    {
        float rx = Arm[a, 0] + offset + widen, rz = Arm[a, 1] + offset + widen;
        return Ring(ArmPoint(side, a), AvatarSkeleton.PalmDirection(side), Vector3.UnitZ, rx, rx, rz, rz, n);
    }

    public static Vector3 LegPoint(int side, float l)
    {
        var sk = AvatarSkeleton.Shared;
        string s = side < 0 ? "l" : "r";
        var top = sk[s + "Thigh"].Head + new Vector3(0, 0.04f, 0);
        var knee = sk[s + "Shin"].Head;
        var ankle = sk[s + "Foot"].Head;
        float upper = Vector3.Distance(top, knee), lower = Vector3.Distance(knee, ankle);
        float d = l * (upper + lower);
        return d <= upper ? Vector3.Lerp(top, knee, d / upper) : Vector3.Lerp(knee, ankle, (d - upper) / lower);
    }

    public static Vector3[] LegRing(int side, float l, float offset, int n, float widen = 0f)
    {
        float inner = Leg[l, 0] + offset + widen, outer = Leg[l, 1] + offset + widen;
        float front = Leg[l, 2] + offset + widen, back = Leg[l, 3] + offset + widen;
        // +X is the inner side of the left leg (at -X) and the outer side of the right one.
        float xPos = side < 0 ? inner : outer, xNeg = side < 0 ? outer : inner;
        return Ring(LegPoint(side, l), Vector3.UnitX, Vector3.UnitZ, xPos, xNeg, front, back, n);
    }

    /// <summary>A ring across the foot at a place along it (z): a flat sole and a rounded top.</summary>
    public static Vector3[] FootRing(int side, float z, float offset, int n, float raise = 0f, float sole = 0f)
    {
        var sk = AvatarSkeleton.Shared;
        float x = sk[side < 0 ? "lFoot" : "rFoot"].Head.X;
        float w = Foot[z, 0] + offset, top = Foot[z, 1] + offset + raise;
        float bottom = -sole;
        var ring = new Vector3[n];
        for (int j = 0; j < n; j++)
        {
            // From the sole's middle round through the outer side, the top and the inner side.
            float phi = -MathF.PI * 0.5f + 2f * MathF.PI * j / n;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            float px = w * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.8f);
            float half = (top - bottom) * 0.5f;
            float py = bottom + half + half * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), s < 0 ? 0.45f : 1f);
            ring[j] = new Vector3(x + px, py, z);
        }
        return ring;
    }

    /// <summary>A ring across the palm at a distance along the hand from the wrist.</summary>
    public static Vector3[] HandRing(int side, float along, float thickness, float width, int n)
    {
        var wrist = AvatarSkeleton.Shared[side < 0 ? "lHand" : "rHand"].Head;
        var dir = AvatarSkeleton.ArmDirection(side);
        return Ring(wrist + dir * along, AvatarSkeleton.PalmDirection(side), Vector3.UnitZ, thickness, thickness, width, width, n, 2.6f);
    }

    public static Vector3 NeckPoint(float s) => new(0, 1.07f + s * 0.18f, -0.01f + s * 0.008f);

    public static Vector3[] NeckRing(float s, float offset, int n) =>
        Ring(NeckPoint(s), Vector3.UnitX, Vector3.UnitZ, 0.036f + offset, 0.036f + offset, 0.039f + offset, 0.039f + offset, n);
}
