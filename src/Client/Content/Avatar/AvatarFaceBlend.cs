using System.Collections.Concurrent;
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Fits a photo's face to a head. Towards the mask's edge the photo fades into the skin colour found on it, so the
/// face melts into the head's skin (tinted the same) instead of sitting in a pale rim. On the head it is shown on,
/// the photo's own eyes give way to that skin, so that the head's eyes between its lids are the only pair; the face
/// texture itself keeps the photo's eyes.
/// </summary>
public static class AvatarFaceBlend
{
    /// <summary>Below this much of the mask the photo gives way to the skin colour; above it the photo shows whole.</summary>
    public const float PhotoFrom = 0.35f, PhotoTo = 0.9f;

    /// <summary>How far round each eye (in widths and heights of the lids' opening) the photo's eye is covered.</summary>
    public const float CoverWidth = 1.55f, CoverHeight = 2.3f;

    /// <summary>The covered eyes' skin is a little darker than the face's: the lids lie in the shade of the brows.</summary>
    public const float LidShade = 0.9f;

    private static readonly ConcurrentDictionary<(AvatarHeadShape, int), (int Index, float Weight)[]> covers = new();

    /// <summary>Fades the photo into the skin colour where the mask fades (RGBA, rows from the top; alpha left as it is).</summary>
    public static void FadeEdge(Texture2D face, Color skin)
    {
        ArgumentNullException.ThrowIfNull(face);
        var p = face.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            float mask = p[i + 3] / 255f;
            if (mask <= 0f || mask >= PhotoTo)
                continue;
            Mix(p, i, skin, 1f - AvatarWeights.SmoothStep(PhotoFrom, PhotoTo, mask));
        }
        face.Apply();
    }

    /// <summary>Covers the photo's eyes with the skin colour (shaded), round where the head's eyes are.</summary>
    public static void CoverEyes(Texture2D face, AvatarHeadShape h, Color skin)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(h);
        var lids = new Color(skin.R * LidShade, skin.G * LidShade, skin.B * LidShade, 1f);
        foreach (var (index, weight) in covers.GetOrAdd((h, face.Width * 65536 + face.Height), k => Cover(k.Item1, face.Width, face.Height)))
            Mix(face.Pixels, index, lids, weight);
        face.Apply();
    }

    private static void Mix(byte[] p, int i, Color skin, float toSkin)
    {
        var c = Color.Lerp(new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f), skin, toSkin);
        p[i] = c.R8;
        p[i + 1] = c.G8;
        p[i + 2] = c.B8;
    }

    /// <summary>The pixels a head's eyes cover on a face picture of a size, with how much: found once per head and size.</summary>
    private static (int Index, float Weight)[] Cover(AvatarHeadShape h, int w, int hh)
    {
        var list = new List<(int, float)>();
        for (int y = 0; y < hh; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var uv = new Vector2((x + 0.5f) / w, 1f - (y + 0.5f) / hh);
                if (AvatarHeadShape.Direction(uv) is not { Z: > 0.5f } dir)
                    continue;
                var q = h.Skull(dir);
                float cover = Cover(h, MathF.Abs(q.X), q.Y);
                if (cover > 0.002f)
                    list.Add(((y * w + x) * 4, cover));
            }
        }
        return list.ToArray();
    }

    /// <summary>How much of the photo an eye covers at a point of the face (x from the middle, y in head space).</summary>
    public static float Cover(AvatarHeadShape h, float ax, float fy)
    {
        float dx = (ax - h.EyeX) / (h.OpeningHalfWidth * CoverWidth);
        float dy = (fy - h.EyeY) / ((fy > h.EyeY ? h.OpeningUp : h.OpeningDown) * CoverHeight);
        return 1f - AvatarWeights.SmoothStep(0.55f, 1f, dx * dx + dy * dy);
    }
}
