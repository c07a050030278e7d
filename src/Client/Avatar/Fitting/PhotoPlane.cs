using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>
/// The flat plane the fitting shows the photo on: 10 x 10 units in its local x and z (its normal its local y), the
/// picture's left edge on its +x side and its top row where the plane's top lies when it stands upright
/// (turned 90 degrees about x). Reads the photo under a point of the world, bilinearly.
/// </summary>
public sealed class PhotoPlane : Component
{
    public const float Side = 10f;

    private static readonly Quaternion Upright = Transform.FromEuler(new Vector3(90f, 0f, 0f));

    public Texture2D? Photo { get; set; }

    /// <summary>The size of the plane's drawn bounds when it stands upright at scale 1.</summary>
    public Vector2 UprightSize => new(Side * MathF.Abs(Transform.LossyScale.X), Side * MathF.Abs(Transform.LossyScale.Z));

    /// <summary>The picture pixel (x right, y down from the top-left) under a point of the plane given in its local space.</summary>
    public static Vector2 PixelOfLocal(Vector3 local, int width, int height)
    {
        // Where the point lies on the plane stood upright at the origin: x to the right, y up.
        var upright = Vector3.Transform(local, Upright);
        return new Vector2(width * (Side * 0.5f - upright.X) / Side, height * (Side * 0.5f - upright.Y) / Side);
    }

    /// <summary>
    /// The colour the plane shows where a ray meets it, when it does within its sides; false elsewhere (and for a
    /// ray along the plane).
    /// </summary>
    public bool TrySample(Vector3 origin, Vector3 direction, out Color colour)
    {
        colour = default;
        var photo = Photo;
        if (photo == null)
            return false;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (MathF.Abs(d.Y) < 1e-9f)
            return false;
        float t = -o.Y / d.Y;
        var hit = o + d * t;
        if (MathF.Abs(hit.X) > Side * 0.5f || MathF.Abs(hit.Z) > Side * 0.5f)
            return false;
        var px = PixelOfLocal(hit, photo.Width, photo.Height);
        colour = Bilinear(photo, px.X - 0.5f, px.Y - 0.5f);
        return true;
    }

    private static Color Bilinear(Texture2D tex, float x, float y)
    {
        int w = tex.Width, h = tex.Height;
        x = Math.Clamp(x, 0f, w - 1);
        y = Math.Clamp(y, 0f, h - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float fx = x - x0, fy = y - y0;
        var p = tex.Pixels;
        float Channel(int c)
        {
            float a = p[(y0 * w + x0) * 4 + c], b = p[(y0 * w + x1) * 4 + c];
            float e = p[(y1 * w + x0) * 4 + c], f = p[(y1 * w + x1) * 4 + c];
            return ((a + (b - a) * fx) * (1f - fy) + (e + (f - e) * fx) * fy) / 255f;
        }
        return new Color(Channel(0), Channel(1), Channel(2), 1f);
    }
}
