using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The popups' pictures, drawn once in code: rounded panels and outlines for nine-slicing, the icon's disc and
/// ring, and the kind glyphs. White with an alpha edge, so each image takes its colour from the theme.
/// </summary>
internal static class PopupPictures
{
    /// <summary>Texture pixels per canvas unit of the sliced pictures.</summary>
    public const float SlicedPixelsPerUnit = 2f;

    /// <summary>The corner radius of panels and buttons, in texture pixels (sliced at this width).</summary>
    public const int CornerPixels = 24;

    private const int GlyphSize = 128;
    private const int SlicedSize = 64;
    private const int Samples = 4;

    private static readonly Lazy<Texture2D> RoundedPanelPicture = new(() => IconPainter.RoundedBox("RoundedPanel", SlicedSize, CornerPixels, 0, Samples));
    private static readonly Lazy<Texture2D> RoundedOutlinePicture = new(() => IconPainter.RoundedBox("RoundedOutline", SlicedSize, CornerPixels, 4, Samples));
    private static readonly Lazy<Texture2D> DiscPicture = new(() => Paint("Disc", GlyphSize, static p => Circle(p, new(0.5f, 0.5f), 0.5f)));
    private static readonly Lazy<Texture2D> RingPicture = new(() => Paint("Ring", GlyphSize, static p =>
    {
        float d = Vector2.Distance(p, new(0.5f, 0.5f));
        return d <= 0.5f && d >= 0.44f;
    }));
    private static readonly Lazy<Texture2D> InfoPicture = new(() => Paint("Info", GlyphSize, static p =>
        Circle(p, new(0.5f, 0.27f), 0.08f) || Capsule(p, new(0.5f, 0.44f), new(0.5f, 0.76f), 0.07f)));
    private static readonly Lazy<Texture2D> WarningPicture = new(() => Paint("Warning", GlyphSize, static p =>
        Capsule(p, new(0.5f, 0.22f), new(0.5f, 0.56f), 0.075f) || Circle(p, new(0.5f, 0.76f), 0.08f)));
    private static readonly Lazy<Texture2D> ErrorPicture = new(() => Paint("Error", GlyphSize, static p =>
        Capsule(p, new(0.3f, 0.3f), new(0.7f, 0.7f), 0.07f) || Capsule(p, new(0.7f, 0.3f), new(0.3f, 0.7f), 0.07f)));
    private static readonly Lazy<Texture2D> QuestionPicture = new(() => Paint("Question", GlyphSize, Question));

    public static Texture2D RoundedPanel => RoundedPanelPicture.Value;

    public static Texture2D RoundedOutline => RoundedOutlinePicture.Value;

    public static Texture2D Disc => DiscPicture.Value;

    public static Texture2D Ring => RingPicture.Value;

    public static Texture2D Info => InfoPicture.Value;

    public static Texture2D Warning => WarningPicture.Value;

    public static Texture2D Error => ErrorPicture.Value;

    public static Texture2D QuestionMark => QuestionPicture.Value;

    private static bool Question(Vector2 p)
    {
        // The hook: a ring's upper half and its lower right quarter, ending above the stem.
        var centre = new Vector2(0.5f, 0.36f);
        float d = Vector2.Distance(p, centre);
        float angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);
        bool onRing = MathF.Abs(d - 0.17f) <= 0.065f && !(angle > MathF.PI / 2 && angle < MathF.PI);
        return onRing || Capsule(p, new(0.5f, 0.53f), new(0.5f, 0.62f), 0.065f) || Circle(p, new(0.5f, 0.79f), 0.075f);
    }

    private static bool Circle(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    /// <summary>White where the shape is, its edge smoothed by sampling each pixel several times.</summary>
    private static Texture2D Paint(string name, int size, Func<Vector2, bool> inside) => IconPainter.Paint(size, inside, Samples, name);
}
