using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The shape of one head model ("HeadChild" or "HeadTeenage") in head space (metres about the head model's origin,
/// facing +Z): the skull as a function of direction, the face's landmarks, and the relief of brows, eyes, nose, lips,
/// chin and cheeks. The face texture is painted from the same landmarks, so paint and relief agree.
/// </summary>
public sealed class AvatarHeadShape
{
    public static readonly AvatarHeadShape Child = new(child: true);
    public static readonly AvatarHeadShape Teenage = new(child: false);

    private AvatarHeadShape(bool child)
    {
        IsChild = child;
        Width = child ? 0.074f : 0.071f;
        Top = child ? 0.116f : 0.112f;
        Bottom = child ? 0.092f : 0.104f;
        Front = child ? 0.089f : 0.087f;
        Back = child ? 0.097f : 0.097f;
        JawTaper = child ? 0.15f : 0.19f;
        EyeX = child ? 0.0315f : 0.030f;
        EyeY = child ? -0.010f : -0.002f;
        BrowY = EyeY + (child ? 0.023f : 0.024f);
        NoseTipY = child ? -0.036f : -0.038f;
        MouthY = child ? -0.058f : -0.064f;
        ChinY = child ? -0.084f : -0.096f;
        NoseLength = child ? 0.014f : 0.019f;
        EyeRadius = child ? 0.0118f : 0.0112f;
        Cheeks = child ? 0.007f : 0.004f;
    }

    public bool IsChild { get; }
    public string Suffix => IsChild ? AvatarCatalogue.ChildSuffix : AvatarCatalogue.TeenageSuffix;

    public float Width { get; }
    public float Top { get; }
    public float Bottom { get; }
    public float Front { get; }
    public float Back { get; }
    public float JawTaper { get; }
    public float EyeX { get; }
    public float EyeY { get; }
    public float BrowY { get; }
    public float NoseTipY { get; }
    public float MouthY { get; }
    public float ChinY { get; }
    public float NoseLength { get; }
    public float EyeRadius { get; }
    public float Cheeks { get; }

    /// <summary>The skull without the face's relief, at a unit direction.</summary>
    public Vector3 Skull(Vector3 d)
    {
        float x = d.X, y = d.Y, z = d.Z;
        float px = Width * x, py = (y > 0 ? Top : Bottom) * y, pz = (z > 0 ? Front : Back) * z;
        // The lower face narrows to the chin; the back of the skull sits higher than the jaw.
        float low = AvatarWeights.SmoothStep(-0.05f, -1f, y);
        px *= 1f - JawTaper * low * low * (0.6f + 0.4f * Math.Max(0f, z));
        if (z < 0)
            py *= 1f - 0.28f * low * Math.Min(1f, -z * 1.5f);
        // A flatter face and a rounder crown.
        if (z > 0)
            pz *= 1f - 0.12f * MathF.Max(0f, 1f - 2.2f * x * x) * AvatarWeights.SmoothStep(0.3f, 0.95f, z);
        px *= 1f + 0.05f * Math.Max(0f, y) * (1f - Math.Max(0f, z));
        // The chin comes forward a little.
        pz += 0.01f * low * Math.Max(0f, z);
        return new Vector3(px, py, pz);
    }

    /// <summary>The face's relief at a point of the skull: mostly forward, on the front of the head only.</summary>
    public Vector3 Relief(Vector3 p, Vector3 d)
    {
        float front = AvatarWeights.SmoothStep(0.15f, 0.6f, d.Z);
        if (front <= 0f)
            return Vector3.Zero;
        float fx = p.X, fy = p.Y, ax = MathF.Abs(fx);
        float z = 0f;
        // The socket: deep enough that the eyeball and the lids over it sit inside the head, not on it.
        z -= 0.009f * G(ax - EyeX, fy - EyeY, 0.02f, 0.012f);
        z += 0.0042f * G(ax - EyeX - 0.002f, fy - BrowY - 0.003f, 0.024f, 0.0075f);
        // The nose: a ridge from the brows to the tip, widening, with a sharp underside.
        float top = EyeY + 0.012f;
        float u = (top - fy) / (top - NoseTipY);
        if (u > -0.2f && u < 1.3f)
        {
            float uc = Math.Clamp(u, 0f, 1f);
            float h = (0.0035f + (NoseLength - 0.0035f) * MathF.Pow(uc, 1.7f)) * AvatarWeights.SmoothStep(1.28f, 1.0f, u) * AvatarWeights.SmoothStep(-0.2f, 0.1f, u);
            float w = 0.0062f + 0.0052f * uc;
            z += h * MathF.Exp(-fx * fx / (w * w));
        }
        z += 0.0055f * G(ax - 0.0115f, fy - NoseTipY - 0.002f, 0.0058f, 0.0058f);
        z += 0.0048f * G(fx, fy - MouthY - 0.0065f, 0.019f, 0.0055f);
        z += 0.0052f * G(fx, fy - MouthY + 0.0072f, 0.016f, 0.0058f);
        z -= 0.0022f * G(fx, fy - MouthY, 0.02f, 0.0022f);
        z += 0.0045f * G(fx, fy - ChinY - 0.006f, 0.017f, 0.011f);
        z += Cheeks * G(ax - 0.043f, fy - EyeY + 0.028f, 0.02f, 0.018f);
        return new Vector3(0, 0, z * front);
    }

    public Vector3 Surface(Vector3 d)
    {
        var p = Skull(d);
        return p + Relief(p, d);
    }

    /// <summary>Where each eye's centre lies in head space (side -1 left, +1 right): sunk so that only its front shows
    /// between the lids.</summary>
    public Vector3 EyeCentre(int side)
    {
        var p = SurfaceAt(side * EyeX, EyeY);
        return new Vector3(side * EyeX, EyeY, p.Z - EyeRadius * 0.85f);
    }

    /// <summary>The radius of the lids' shell about the eye's centre: just clear of the eyeball.</summary>
    public float LidRadius => EyeRadius + 0.0018f;

    /// <summary>Half the width of the opening between the lids, and its height above and below the eye's centre.</summary>
    public float OpeningHalfWidth => EyeRadius * 0.95f;

    public float OpeningUp => EyeRadius * 0.5f;

    public float OpeningDown => EyeRadius * 0.38f;

    /// <summary>How far the opening reaches from the eye's centre (in the face's plane) at an angle about it (0 along
    /// +X): an almond, fuller above than below, its height scaled by <paramref name="open"/>.</summary>
    public float OpeningAt(float angle, float open = 1f)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float a = OpeningHalfWidth, b = (s >= 0 ? OpeningUp : OpeningDown) * open;
        return a * b / MathF.Sqrt(b * b * c * c + a * a * s * s);
    }

    /// <summary>The skull point in front whose x and y are nearest to the given ones.</summary>
    public Vector3 SurfaceAt(float x, float y)
    {
        var d = Vector3.Normalize(new Vector3(x / Width, y / (y > 0 ? Top : Bottom), 1f));
        for (int i = 0; i < 12; i++)
        {
            var p = Skull(d);
            d = Vector3.Normalize(d + new Vector3((x - p.X) / Width, (y - p.Y) / Top, 0f));
        }
        return Skull(d);
    }

    /// <summary>The UV of a direction: an azimuthal map about the front, so the face fills the middle of the picture
    /// as a photo would (the head's right on the picture's left) and the back of the head runs to its rim.</summary>
    public static Vector2 Uv(Vector3 d)
    {
        float alpha = MathF.Acos(Math.Clamp(d.Z, -1f, 1f));
        float beta = MathF.Atan2(d.Y, d.X);
        float rho = 0.5f * MathF.Pow(alpha / MathF.PI, 0.6f);
        return new Vector2(0.5f - rho * MathF.Cos(beta), 0.5f + rho * MathF.Sin(beta));
    }

    /// <summary>The direction of a UV point; none outside the map's disc.</summary>
    public static Vector3? Direction(Vector2 uv)
    {
        float dx = 0.5f - uv.X, dy = uv.Y - 0.5f;
        float rho = MathF.Sqrt(dx * dx + dy * dy);
        if (rho >= 0.5f)
            return null;
        float alpha = MathF.PI * MathF.Pow(rho * 2f, 1f / 0.6f);
        float beta = MathF.Atan2(dy, dx);
        return new Vector3(MathF.Sin(alpha) * MathF.Cos(beta), MathF.Sin(alpha) * MathF.Sin(beta), MathF.Cos(alpha));
    }

    private static float G(float dx, float dy, float sx, float sy) => MathF.Exp(-(dx * dx / (sx * sx) + dy * dy / (sy * sy)));
}
