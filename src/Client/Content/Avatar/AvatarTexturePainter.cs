using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Paints the avatar textures: face textures (skin, brows, lashes, lips, nostrils) over the head's UV map, the two face
/// masks, the five eye textures, the body's skin texture and the clothing masks over the skin atlas. All are
/// deterministic: the same call paints the same pixels.
/// </summary>
public static class AvatarTexturePainter
{
    public const int EyeTextureSize = 128;
    public const int SkinTextureSize = 256;

    public static Texture2D Face(AvatarHeadShape h, AvatarFaceLook look, string name)
    {
        int size = AvatarCatalogue.FaceTextureSize;
        var tex = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                var c = FacePixel(h, look, uv);
                Put(tex, x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    private static Color FacePixel(AvatarHeadShape h, AvatarFaceLook look, Vector2 uv)
    {
        var skin = look.Skin;
        var dir = AvatarHeadShape.Direction(uv);
        if (dir == null || dir.Value.Z < -0.2f)
            return skin;
        var p = h.Skull(dir.Value);
        float fx = p.X, fy = p.Y, ax = MathF.Abs(fx);
        var c = skin;
        // Warmth on the cheeks, a little shade under the brows and beside the nose.
        var blush = Color.Lerp(skin, new Color(0.86f, 0.42f, 0.42f), 0.55f);
        c = Color.Lerp(c, blush, look.Blush * G(ax - 0.044f, fy - h.EyeY + 0.03f, 0.018f, 0.014f));
        c = Color.Lerp(c, skin * 0.86f, 0.5f * G(ax - h.EyeX + 0.004f, fy - h.EyeY - 0.011f, 0.014f, 0.005f));
        c = Color.Lerp(c, skin * 0.9f, 0.35f * G(ax - 0.012f, fy - h.NoseTipY - 0.01f, 0.004f, 0.012f));

        // Lips: the upper one with a bow, the lower one fuller; a dark line between them, its corners turned up a
        // little into a friendly half smile.
        float mx = ax / 0.021f;
        if (mx < 1f)
        {
            float edge = 1f - mx * mx;
            float mouthY = h.MouthY + 0.0026f * mx * mx * mx;
            float upper = mouthY + 0.0075f * edge + 0.0015f * G(ax - 0.006f, 0, 0.004f, 1f) - 0.0012f * G(ax, 0, 0.0025f, 1f);
            float lower = mouthY - 0.0085f * MathF.Sqrt(edge);
            float inside = Soft(fy - lower, 0.0012f) * Soft(upper - fy, 0.0012f);
            c = Color.Lerp(c, look.Lips, inside);
            float line = MathF.Exp(-MathF.Pow((fy - mouthY) / 0.0011f, 2)) * Soft(1f - mx, 0.08f);
            c = Color.Lerp(c, look.Lips * 0.45f, line * 0.9f);
        }

        // Nostrils.
        c = Color.Lerp(c, skin * 0.35f, 0.85f * G(ax - 0.0068f, fy - h.NoseTipY + 0.0075f, 0.0026f, 0.0016f));

        // Brows: an arch over each eye, thinner towards its tail.
        float bx = ax - (h.EyeX - 0.017f);
        if (bx > -0.002f && bx < 0.04f)
        {
            float t = Math.Clamp(bx / 0.038f, 0f, 1f);
            float centre = h.BrowY + 0.0045f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.25f)) - 0.002f * t;
            float half = look.BrowThickness * (1.1f - 0.6f * t);
            float brow = Soft(half - MathF.Abs(fy - centre), 0.0009f) * Soft(bx + 0.002f, 0.002f) * Soft(0.04f - bx, 0.003f);
            c = Color.Lerp(c, look.Brows, brow * 0.92f);
        }

        // Lashes along the upper rim of the eye's opening, with a flick at the outer corner for the girls.
        float ex = (ax - h.EyeX) / (h.OpeningHalfWidth * 1.08f), ey = (fy - h.EyeY) / (fy > h.EyeY ? h.OpeningUp * 1.15f : h.OpeningDown * 1.15f);
        float r = MathF.Sqrt(ex * ex + ey * ey);
        if (ey > -0.35f)
        {
            float band = MathF.Exp(-MathF.Pow((r - 1f) / (0.13f + 0.07f * look.LashWeight), 2));
            c = Color.Lerp(c, new Color(0.07f, 0.05f, 0.05f), band * Soft(ey + 0.35f, 0.2f) * 0.95f);
        }
        if (look.LashWeight > 0.5f)
        {
            float fxk = ax - h.EyeX - 0.014f, fyk = fy - h.EyeY - 0.003f - fxk * 0.45f;
            c = Color.Lerp(c, new Color(0.07f, 0.05f, 0.05f), 0.9f * G(fxk, fyk, 0.0032f, 0.0011f) * Soft(fxk + 0.001f, 0.001f));
        }
        else if (ey < 0f)
        {
            float band = MathF.Exp(-MathF.Pow((r - 1.02f) / 0.1f, 2));
            c = Color.Lerp(c, skin * 0.7f, band * 0.4f);
        }
        return c;
    }

    /// <summary>The face mask of a head: opaque over the face, fading out towards the ears and the hairline.</summary>
    public static Texture2D FaceMask(AvatarHeadShape h)
    {
        int size = AvatarCatalogue.FaceTextureSize;
        var tex = new Texture2D(size, size, TextureFormat.Alpha8) { Name = "AlphaMask" + h.Suffix };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                float a = FaceAlpha(h, uv);
                int i = (y * size + x) * 4;
                tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                tex.Pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The share of the face oval's radius over which the face mask fades out.</summary>
    public const float FaceFade = 0.3f;

    public static float FaceAlpha(AvatarHeadShape h, Vector2 uv)
    {
        var dir = AvatarHeadShape.Direction(uv);
        if (dir == null || dir.Value.Z <= 0f)
            return 0f;
        var p = h.Skull(dir.Value);
        float top = h.BrowY + 0.03f, bottom = h.ChinY - 0.012f;
        float cy = (top + bottom) * 0.5f, ry = (top - bottom) * 0.5f;
        float rx = h.Width * 0.82f;
        float d = MathF.Sqrt(p.X * p.X / (rx * rx) + (p.Y - cy) * (p.Y - cy) / (ry * ry));
        // A wide, soft edge: the photo melts into the head's skin over a band rather than ending on a line.
        return 1f - AvatarWeights.SmoothStep(1f - FaceFade, 1f, d);
    }

    /// <summary>An eye texture: white, an iris of the eye's colour with streaks and a dark rim, the pupil and a glint.</summary>
    public static Texture2D Eye(string eyesType)
    {
        var iris = eyesType switch
        {
            "EyesDefaultBlack" => new Color(0.12f, 0.08f, 0.06f),
            "EyesDefaultBlue" => new Color(0.22f, 0.45f, 0.78f),
            "EyesDefaultBrown" => new Color(0.42f, 0.24f, 0.1f),
            "EyesDefaultGreen" => new Color(0.28f, 0.55f, 0.3f),
            _ => new Color(0.5f, 0.56f, 0.6f),
        };
        int size = EyeTextureSize;
        var tex = new Texture2D(size, size) { Name = eyesType };
        float irisAlpha = 0.66f, pupilAlpha = 0.27f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                var dir = AvatarHeadShape.Direction(uv);
                Color c = new(0.94f, 0.93f, 0.9f);
                if (dir != null)
                {
                    float alpha = MathF.Acos(Math.Clamp(dir.Value.Z, -1f, 1f));
                    float beta = MathF.Atan2(dir.Value.Y, dir.Value.X);
                    // The white greys a little towards the back.
                    c = Color.Lerp(c, new Color(0.8f, 0.76f, 0.74f), Math.Clamp((alpha - 0.9f) / 1.5f, 0f, 1f));
                    if (alpha < irisAlpha + 0.05f)
                    {
                        float streak = 0.85f + 0.15f * MathF.Sin(beta * 23f) * MathF.Sin(beta * 7f + 1f);
                        float t = alpha / irisAlpha;
                        var ic = Color.Lerp(iris * 1.25f, iris * 0.7f, t) * streak;
                        ic = Color.Lerp(ic, iris * 0.3f, Soft(t - 0.86f, 0.04f));
                        c = Color.Lerp(c, ic.WithAlpha(1f), Soft(irisAlpha - alpha, 0.02f));
                        c = Color.Lerp(c, new Color(0.02f, 0.02f, 0.03f), Soft(pupilAlpha - alpha, 0.02f));
                    }
                    var glint = new Vector2(-0.18f, 0.2f);
                    float gx = dir.Value.X - glint.X, gy = dir.Value.Y - glint.Y;
                    c = Color.Lerp(c, Color.White, Soft(0.075f - MathF.Sqrt(gx * gx + gy * gy), 0.015f) * 0.9f);
                }
                Put(tex, x, y, c.WithAlpha(1f));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The body's skin texture: near white (the skin colour tints it), a little warmer at knees, elbows and knuckles.</summary>
    public static Texture2D Skin()
    {
        int size = SkinTextureSize;
        var tex = new Texture2D(size, size) { Name = "skinTex" };
        var baseColor = new Color(1f, 1f, 1f);
        var warm = new Color(1f, 0.86f, 0.84f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                var c = baseColor;
                var at = AvatarSkinAtlas.Find(uv);
                if (at != null)
                {
                    var (region, u, v) = at.Value;
                    if (region is AvatarSkinRegion.LegL or AvatarSkinRegion.LegR)
                        c = Color.Lerp(c, warm, 0.5f * G(v - 0.46f, 0, 0.05f, 1f) * Front(u));
                    if (region is AvatarSkinRegion.ArmL or AvatarSkinRegion.ArmR)
                        c = Color.Lerp(c, warm, 0.35f * G(v - 0.47f, 0, 0.05f, 1f));
                    if (region is AvatarSkinRegion.HandL or AvatarSkinRegion.HandR)
                        c = Color.Lerp(c, warm, 0.3f);
                    if (region is AvatarSkinRegion.FootL or AvatarSkinRegion.FootR)
                        c = Color.Lerp(c, warm, 0.2f * v);
                }
                Put(tex, x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A clothing mask: alpha 0 where the garment hides the skin, 1 elsewhere (256 x 256, over the skin atlas).</summary>
    public static Texture2D InjectionMask(string mask)
    {
        int size = AvatarCatalogue.InjectionMaskSize;
        var tex = new Texture2D(size, size) { Name = mask };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                var at = AvatarSkinAtlas.Find(uv);
                bool hidden = at != null && AvatarMaskCover.Hides(mask, at.Value.Region, at.Value.V);
                int i = (y * size + x) * 4;
                tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                tex.Pixels[i + 3] = hidden ? (byte)0 : (byte)255;
            }
        }
        tex.Apply();
        return tex;
    }

    private static float Front(float u) => 0.5f + 0.5f * MathF.Cos((u - 0.5f) * 2f * MathF.PI);

    private static void Put(Texture2D tex, int x, int y, Color c)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = c.R8;
        tex.Pixels[i + 1] = c.G8;
        tex.Pixels[i + 2] = c.B8;
        tex.Pixels[i + 3] = c.A8;
    }

    private static float G(float dx, float dy, float sx, float sy) => MathF.Exp(-(dx * dx / (sx * sx) + dy * dy / (sy * sy)));

    /// <summary>0 below 0, 1 above, a smooth step across a width.</summary>
    private static float Soft(float v, float width) => Math.Clamp(0.5f + v / (2f * width), 0f, 1f);
}
