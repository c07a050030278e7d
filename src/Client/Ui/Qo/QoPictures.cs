using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The widget kit's pictures, drawn once in code: a rounded panel and its outline, nine-sliced, the tick of a
/// check box, the chevron of a dropdown and a field's warning mark. White with an alpha edge, so each image takes its colour from the theme.
/// </summary>
internal static class QoPictures
{
    /// <summary>Texture pixels per canvas unit of the sliced pictures.</summary>
    public const float SlicedPixelsPerUnit = 2f;

    /// <summary>The corner radius in texture pixels, sliced at this width.</summary>
    public const int CornerPixels = 24;

    private const int Size = 64;
    private const int OutlinePixels = 4;
    private const int Samples = 4;

    private static readonly Lazy<Texture2D> Panel = new(() => IconPainter.RoundedBox("QoRoundedPanel", Size, CornerPixels, 0, Samples));
    private static readonly Lazy<Texture2D> Outline = new(() => IconPainter.RoundedBox("QoRoundedOutline", Size, CornerPixels, OutlinePixels, Samples));

    private static readonly Lazy<Texture2D> WarningDiscPicture = new(PaintWarningDisc);
    private static readonly Lazy<Texture2D> WarningRingPicture = new(() =>
        IconPainter.Paint(Size, p => Vector2.Distance(p, Centre) is >= 0.35f and <= 0.47f, Samples, "QoWarningRing"));

    private static readonly Lazy<Texture2D> TickPicture = new(PaintTick);
    private static readonly Lazy<Texture2D> ChevronPicture = new(PaintChevron);

    public static Texture2D RoundedPanel => Panel.Value;

    /// <summary>A check mark, drawn whole (not sliced).</summary>
    public static Texture2D Tick => TickPicture.Value;

    public static Texture2D RoundedOutline => Outline.Value;

    /// <summary>A chevron pointing down (a dropdown's arrow), drawn whole.</summary>
    public static Texture2D Chevron => ChevronPicture.Value;

    /// <summary>A warning's disc with an exclamation mark cut out of it, drawn whole; <see cref="WarningRing"/> rims it.</summary>
    public static Texture2D WarningDisc => WarningDiscPicture.Value;

    /// <summary>The ring around <see cref="WarningDisc"/>, drawn whole.</summary>
    public static Texture2D WarningRing => WarningRingPicture.Value;

    private static Vector2 Centre => new(0.5f, 0.5f);

    private static Texture2D PaintWarningDisc()
    {
        var top = new Vector2(0.5f, 0.27f);
        var bottom = new Vector2(0.5f, 0.56f);
        var dot = new Vector2(0.5f, 0.71f);
        return IconPainter.Paint(Size, p => Vector2.Distance(p, Centre) <= 0.38f
            && IconPainter.SegmentDistance(p, top, bottom) > 0.055f && Vector2.Distance(p, dot) > 0.06f, Samples, "QoWarningDisc");
    }

    /// <summary>A thick stroke from lower left down to the bottom and up to the upper right, smoothed by sampling.</summary>
    private static Texture2D PaintTick()
    {
        var a = new Vector2(0.16f, 0.52f);
        var b = new Vector2(0.40f, 0.76f);
        var c = new Vector2(0.84f, 0.26f);
        const float halfWidth = 0.085f;
        return IconPainter.Paint(Size, p => MathF.Min(IconPainter.SegmentDistance(p, a, b), IconPainter.SegmentDistance(p, b, c)) <= halfWidth, Samples, "QoTick");
    }

    private static Texture2D PaintChevron()
    {
        var left = new Vector2(0.2f, 0.36f);
        var tip = new Vector2(0.5f, 0.66f);
        var right = new Vector2(0.8f, 0.36f);
        return IconPainter.Paint(Size, p => MathF.Min(IconPainter.SegmentDistance(p, left, tip), IconPainter.SegmentDistance(p, tip, right)) <= 0.08f, Samples, "QoChevron");
    }
}
