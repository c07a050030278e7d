using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Fits a photo's face to a head: towards the mask's edge the photo fades into the skin colour found on it, so the
/// face melts into the head's skin (tinted the same) instead of sitting in a pale rim; and over the eyes the photo's
/// own eyes give way to that skin, on the head's lids round its own eyes, so that those are the only pair.
/// </summary>
public static class AvatarFaceBlend
{
    /// <summary>Below this much of the mask the photo gives way to the skin colour; above it the photo shows whole.</summary>
    public const float PhotoFrom = 0.35f, PhotoTo = 0.9f;

    /// <summary>How far round each eye (in widths and heights of the lids' opening) the photo's eye is covered.</summary>
    public const float CoverWidth = 1.55f, CoverHeight = 2.3f;

    /// <summary>Blends an RGBA face texture in place (rows from the top, alpha already the mask's, left as it is).</summary>
    public static void Apply(Texture2D face, AvatarHeadShape h, Color skin)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(h);
        int w = face.Width, hh = face.Height;
        var p = face.Pixels;
        for (int y = 0; y < hh; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float mask = p[i + 3] / 255f;
                if (mask <= 0f)
                    continue;
                var uv = new Vector2((x + 0.5f) / w, 1f - (y + 0.5f) / hh);
                float photo = AvatarWeights.SmoothStep(PhotoFrom, PhotoTo, mask);
                float cover = 0f;
                if (AvatarHeadShape.Direction(uv) is { Z: > 0f } dir)
                {
                    var q = h.Skull(dir);
                    cover = Cover(h, MathF.Abs(q.X), q.Y);
                }
                photo *= 1f - cover;
                var c = new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f);
                c = Color.Lerp(skin, c, photo);
                p[i] = c.R8;
                p[i + 1] = c.G8;
                p[i + 2] = c.B8;
            }
        }
        face.Apply();
    }

    /// <summary>How much of the photo an eye covers at a point of the face (x from the middle, y in head space).</summary>
    public static float Cover(AvatarHeadShape h, float ax, float fy)
    {
        float dx = (ax - h.EyeX) / (h.OpeningHalfWidth * CoverWidth);
        float dy = (fy - h.EyeY) / ((fy > h.EyeY ? h.OpeningUp : h.OpeningDown) * CoverHeight);
        return 1f - AvatarWeights.SmoothStep(0.55f, 1f, dx * dx + dy * dy);
    }
}
