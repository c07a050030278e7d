using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// The coin popups' pictures, painted once: the gift glyph (white on clear), a gold coin, and the badges a popup's
/// icon shows in their own colours: the gift and, for a quest whose sticker has not come, the quest glyph, each white
/// on a coloured disc.
/// </summary>
public static class GiftPictures
{
    private const int Size = 128;
    private const int Samples = 3;

    private static readonly Lazy<Texture2D> GiftPicture = new(() => Paint(GiftShape, static _ => Color.White));
    private static readonly Lazy<Texture2D> CoinPicture = new(() => Paint(
        static p => Vector2.Distance(p, new(0.5f, 0.5f)) <= 0.48f,
        static p =>
        {
            float d = Vector2.Distance(p, new(0.5f, 0.5f));
            return d > 0.4f ? Color.FromRgba32(0xD4, 0x9A, 0x0C) : d > 0.36f ? Color.FromRgba32(0xFF, 0xE0, 0x6A) : Color.FromRgba32(0xF5, 0xC2, 0x1B);
        }));

    private static readonly Lazy<Texture2D> GiftBadgePicture = new(() => Badge(GiftPicture.Value, Color.FromRgba32(0xE8, 0x45, 0x6B)));
    private static readonly Lazy<Texture2D> QuestBadgePicture = new(() => Badge(KMenu.KMenuBarIcons.QuestIcon, Color.FromRgba32(0x25, 0x7E, 0xFF)));

    public static Texture2D Gift => GiftPicture.Value;

    /// <summary>The gift, white on a rose disc: the gift popup's icon.</summary>
    public static Texture2D GiftBadge => GiftBadgePicture.Value;

    /// <summary>The quest glyph, white on a blue disc: a quest popup's icon until the quest's sticker has come.</summary>
    public static Texture2D QuestBadge => QuestBadgePicture.Value;

    public static Texture2D Coin => CoinPicture.Value;

    // A box with a lid, a ribbon down its middle and a bow of two loops on top; the ribbon is cut out of the box.
    private static bool GiftShape(Vector2 p)
    {
        bool box = p.X >= 0.2f && p.X <= 0.8f && p.Y >= 0.48f && p.Y <= 0.88f;
        bool lid = p.X >= 0.14f && p.X <= 0.86f && p.Y >= 0.34f && p.Y <= 0.46f;
        bool ribbonGap = MathF.Abs(p.X - 0.5f) < 0.055f && p.Y > 0.36f && MathF.Abs(p.X - 0.5f) > 0.02f;
        bool loopLeft = Vector2.Distance(p, new(0.38f, 0.24f)) is var a && a < 0.11f && a > 0.05f;
        bool loopRight = Vector2.Distance(p, new(0.62f, 0.24f)) is var b && b < 0.11f && b > 0.05f;
        return ((box || lid) && !ribbonGap) || loopLeft || loopRight;
    }

    // The glyph's alpha, shrunk to the inner part of the disc, in white over the disc's colour.
    private static Texture2D Badge(Texture2D glyph, Color disc)
    {
        const float inner = 0.62f;
        return Paint(
            static p => Vector2.Distance(p, new(0.5f, 0.5f)) <= 0.5f,
            p =>
            {
                var g = new Vector2(((p.X - 0.5f) / inner) + 0.5f, ((p.Y - 0.5f) / inner) + 0.5f);
                if (g.X is < 0f or >= 1f || g.Y is < 0f or >= 1f)
                    return disc;
                float a = glyph.GetPixel((int)(g.X * glyph.Width), (int)(g.Y * glyph.Height)).A;
                return new Color(disc.R + ((1f - disc.R) * a), disc.G + ((1f - disc.G) * a), disc.B + ((1f - disc.B) * a), 1f);
            });
    }

    private static Texture2D Paint(Func<Vector2, bool> inside, Func<Vector2, Color> colour)
    {
        var picture = new Texture2D(Size, Size);
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                Vector2 last = default;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                        if (inside(p))
                        {
                            hits++;
                            last = p;
                        }
                    }
                }
                Color c = hits > 0 ? colour(last) : Color.Clear;
                pixels[(y * Size) + x] = c.WithAlpha(hits / (float)(Samples * Samples));
            }
        }
        picture.SetPixels(pixels);
        return picture;
    }
}
