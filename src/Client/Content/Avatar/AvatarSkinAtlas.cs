using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Where each skin region lies in the body's UV square (the skin texture and the 256 x 256 clothing masks share it).
/// Within a region, U runs once round the piece and V along it: the torso from its bottom (0) to the neck (1), arms from
/// the wrist (0) to the shoulder (1), legs from the ankle (0) to the hip (1).
/// </summary>
public static class AvatarSkinAtlas
{
    public static (float U0, float V0, float U1, float V1) Rect(AvatarSkinRegion region) => region switch
    {
        AvatarSkinRegion.Torso => (0f, 0.5f, 0.5f, 1f),
        AvatarSkinRegion.Neck => (0.5f, 0.9f, 0.75f, 1f),
        AvatarSkinRegion.ArmL => (0.5f, 0.5f, 0.625f, 0.88f),
        AvatarSkinRegion.ArmR => (0.625f, 0.5f, 0.75f, 0.88f),
        AvatarSkinRegion.HandL => (0.75f, 0.75f, 0.875f, 1f),
        AvatarSkinRegion.HandR => (0.875f, 0.75f, 1f, 1f),
        AvatarSkinRegion.LegL => (0f, 0.02f, 0.25f, 0.48f),
        AvatarSkinRegion.LegR => (0.25f, 0.02f, 0.5f, 0.48f),
        AvatarSkinRegion.FootL => (0.5f, 0.02f, 0.75f, 0.25f),
        _ => (0.75f, 0.02f, 1f, 0.25f),
    };

    /// <summary>How far mapped points keep off a region's edge: over two mask pixels, so filtering reads the region alone.</summary>
    public const float Inset = 0.01f;

    /// <summary>A point of a region, u and v from 0 to 1 inside it; kept off the rectangle's edge so that filtering stays inside.</summary>
    public static Vector2 Map(AvatarSkinRegion region, float u, float v)
    {
        var (u0, v0, u1, v1) = Rect(region);
        const float inset = Inset;
        return new Vector2(u0 + inset + (u1 - u0 - 2 * inset) * Math.Clamp(u, 0f, 1f), v0 + inset + (v1 - v0 - 2 * inset) * Math.Clamp(v, 0f, 1f));
    }

    /// <summary>The region and the place inside it of a UV point; none outside every region.</summary>
    public static (AvatarSkinRegion Region, float U, float V)? Find(Vector2 uv)
    {
        foreach (AvatarSkinRegion region in Enum.GetValues<AvatarSkinRegion>())
        {
            var (u0, v0, u1, v1) = Rect(region);
            if (uv.X >= u0 && uv.X < u1 && uv.Y >= v0 && uv.Y < v1)
            {
                const float inset = Inset;
                return (region, Math.Clamp((uv.X - u0 - inset) / (u1 - u0 - 2 * inset), 0f, 1f), Math.Clamp((uv.Y - v0 - inset) / (v1 - v0 - 2 * inset), 0f, 1f));
            }
        }
        return null;
    }
}
