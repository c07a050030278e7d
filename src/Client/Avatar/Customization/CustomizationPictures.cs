using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// The customisation canvas's pictures, drawn once in code, white with smoothed alpha edges so that each image
/// takes its colour from the theme: a disc, a ring, the arrows, the palette of the colour button and the
/// "no part" sign of the first glasses thumbnail.
/// </summary>
internal static class CustomizationPictures
{
    private const int Size = 96;
    private const int Samples = 3;

    private static readonly Lazy<Texture2D> DiscPicture = new(() => Paint("CustomizationDisc", static p => Vector2.Distance(p, Centre) <= 0.5f));
    private static readonly Lazy<Texture2D> RingPicture = new(() => Paint("CustomizationRing", static p => Band(Vector2.Distance(p, Centre), 0.43f, 0.5f)));
    private static readonly Lazy<Texture2D> LeftPicture = new(() => Paint("CustomizationLeftArrow", static p => Chevron(p, left: true)));
    private static readonly Lazy<Texture2D> RightPicture = new(() => Paint("CustomizationRightArrow", static p => Chevron(p, left: false)));
    private static readonly Lazy<Texture2D> PalettePicture = new(() => Paint("CustomizationPalette", InPalette));
    private static readonly Lazy<Texture2D> NonePicture = new(() => Paint("CustomizationNone", InNone));

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Texture2D Disc => DiscPicture.Value;

    public static Texture2D Ring => RingPicture.Value;

    public static Texture2D LeftArrow => LeftPicture.Value;

    public static Texture2D RightArrow => RightPicture.Value;

    public static Texture2D Palette => PalettePicture.Value;

    /// <summary>A circle crossed out: wearing nothing of the kind.</summary>
    public static Texture2D None => NonePicture.Value;

    /// <summary>White wherever <paramref name="inside"/> holds, in unit coordinates with y up.</summary>
    public static Texture2D Paint(string name, Func<Vector2, bool> inside) => IconPainter.Paint(Size, inside, Samples, name);

    private static bool Band(float d, float from, float to) => d >= from && d <= to;

    private static bool Chevron(Vector2 p, bool left)
    {
        float tip = left ? 0.3f : 0.7f, back = left ? 0.62f : 0.38f;
        const float half = 0.07f;
        return IconPainter.SegmentDistance(p, new Vector2(back, 0.82f), new Vector2(tip, 0.5f)) <= half
            || IconPainter.SegmentDistance(p, new Vector2(tip, 0.5f), new Vector2(back, 0.18f)) <= half;
    }

    // A painter's palette: a disc with a thumb hole and four paint wells cut out of it.
    private static bool InPalette(Vector2 p)
    {
        if (Vector2.Distance(p, Centre) > 0.44f)
            return false;
        if (Vector2.Distance(p, new Vector2(0.66f, 0.3f)) < 0.09f)
            return false;
        foreach (var well in Wells)
        {
            if (Vector2.Distance(p, well) < 0.075f)
                return false;
        }
        return true;
    }

    private static readonly Vector2[] Wells = { new(0.3f, 0.5f), new(0.4f, 0.72f), new(0.62f, 0.74f), new(0.74f, 0.56f) };

    private static bool InNone(Vector2 p)
    {
        float d = Vector2.Distance(p, Centre);
        if (Band(d, 0.36f, 0.44f))
            return true;
        return d < 0.4f && IconPainter.SegmentDistance(p, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)) <= 0.045f;
    }
}
