using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace colorselector;

/// <summary>
/// The wheel's pictures, painted once in code in the wheel's own units (centre at the origin, 0.25 to an edge):
/// the hue ring, the triangle's mask, the triangle's shading, the two cursors and the buttons' icons. Edges are
/// smoothed by sampling each pixel several times.
/// </summary>
internal static class ColorWheelPictures
{
    /// <summary>Side of the ring and triangle pictures in pixels.</summary>
    public const int WheelPixels = 512;

    /// <summary>Half the side of the ring picture in wheel units.</summary>
    public const float WheelHalfSize = 0.25f;

    public const float WheelPixelsPerUnit = WheelPixels / (2f * WheelHalfSize);

    public const float RingInner = 0.205f;
    public const float RingOuter = 0.245f;

    public const int CursorPixels = 64;

    private const int Samples = 3;

    private static readonly Lazy<Texture2D> Ring = new(PaintRing);
    private static readonly Lazy<Texture2D> Mask = new(() => PaintTriangle(shade: false));
    private static readonly Lazy<Texture2D> Shade = new(() => PaintTriangle(shade: true));
    private static readonly Lazy<Texture2D> Cursor = new(PaintCursor);
    private static readonly Lazy<Texture2D> WheelIconPicture = new(PaintWheelIcon);
    private static readonly Lazy<Texture2D> PresetIconPicture = new(PaintPresetIcon);
    private static readonly Lazy<Texture2D> DiscPicture = new(PaintDisc);
    private static readonly Lazy<Texture2D> RimPicture = new(() => PaintBand("ColorSelectorSwatchRim", 0.44f, 0.48f));
    private static readonly Lazy<Texture2D> SelectionPicture = new(() => PaintBand("ColorSelectorSelection", 0.40f, 0.48f));

    /// <summary>The hue ring: red at the top, the hues turning clockwise.</summary>
    public static Texture2D HueRing => Ring.Value;

    /// <summary>White where the triangle is: tinted with the hue, it is the triangle's base.</summary>
    public static Texture2D TriangleMask => Mask.Value;

    /// <summary>Laid over the tinted base, it gives each point the very colour a touch there picks.</summary>
    public static Texture2D TriangleShade => Shade.Value;

    /// <summary>A white ring with a dark rim, clear inside.</summary>
    public static Texture2D CursorRing => Cursor.Value;

    /// <summary>The icon of the button that opens the wheel: a small hue ring.</summary>
    public static Texture2D WheelIcon => WheelIconPicture.Value;

    /// <summary>The icon of the button that opens the presets: four dots.</summary>
    public static Texture2D PresetIcon => PresetIconPicture.Value;

    /// <summary>A smooth white disc, for round swatches.</summary>
    public static Texture2D Disc => DiscPicture.Value;

    /// <summary>A thin ring at a swatch's edge, so that light swatches stand out on the white card.</summary>
    public static Texture2D SwatchRim => RimPicture.Value;

    /// <summary>A ring around the swatch of the colour now chosen.</summary>
    public static Texture2D SelectionRing => SelectionPicture.Value;

    /// <summary>Hue (0 to 1) of a point of the wheel: 0 at the top, growing clockwise towards +x.</summary>
    public static float HueAt(float x, float y)
    {
        float angle = MathF.Atan2(x, y) * (180f / MathF.PI);
        if (angle < 0)
            angle += 360f;
        return angle / 360f;
    }

    /// <summary>Wheel units of the point (px, py) of a picture of that many pixels, row 0 at the top.</summary>
    private static Vector2 ToWheel(float px, float py, int pixels, float halfSize) => FromUnit(new(px / pixels, py / pixels), halfSize);

    /// <summary>Wheel units of a point of the unit square (y down) that spans the picture.</summary>
    private static Vector2 FromUnit(Vector2 u, float halfSize) => new(u.X * 2f * halfSize - halfSize, halfSize - u.Y * 2f * halfSize);

    private static Texture2D PaintRing()
    {
        var picture = new Texture2D(WheelPixels, WheelPixels) { Name = "ColorSelectorHueRing" };
        for (int y = 0; y < WheelPixels; y++)
        {
            for (int x = 0; x < WheelPixels; x++)
            {
                var centre = ToWheel(x + 0.5f, y + 0.5f, WheelPixels, WheelHalfSize);
                float r = centre.Length();
                if (r < RingInner - 0.005f || r > RingOuter + 0.005f)
                {
                    picture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                float cover = Coverage(x, y, WheelPixels, WheelHalfSize, p => p.Length() is float d && d >= RingInner && d <= RingOuter);
                var c = Color.HsvToRgb(HueAt(centre.X, centre.Y), 1f, 1f);
                picture.SetPixel(x, y, c with { A = cover });
            }
        }
        picture.Apply();
        return picture;
    }

    private static Texture2D PaintTriangle(bool shade)
    {
        var picture = new Texture2D(WheelPixels, WheelPixels) { Name = shade ? "ColorSelectorTriangleShade" : "ColorSelectorTriangleMask" };
        for (int y = 0; y < WheelPixels; y++)
        {
            for (int x = 0; x < WheelPixels; x++)
            {
                var centre = ToWheel(x + 0.5f, y + 0.5f, WheelPixels, WheelHalfSize);
                if (centre.Length() > 0.21f)
                {
                    picture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                float cover = Coverage(x, y, WheelPixels, WheelHalfSize, InTriangle);
                if (cover <= 0f)
                {
                    picture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                if (!shade)
                {
                    picture.SetPixel(x, y, Color.White with { A = cover });
                    continue;
                }
                // The mix is hue * a + white * b; over the hue this layer must add white * b and keep hue * a.
                ColorSelector.Barycentric(centre, out float u, out float v, out _);
                float a = Math.Clamp(ColorSelector.HueWeight(u), 0f, 1f);
                float b = Math.Clamp(v, 0f, 1f);
                float alpha = 1f - a;
                float grey = alpha > 1e-4f ? Math.Clamp(b / alpha, 0f, 1f) : 0f;
                picture.SetPixel(x, y, new Color(grey, grey, grey, alpha * cover));
            }
        }
        picture.Apply();
        return picture;
    }

    private static bool InTriangle(Vector2 p)
    {
        ColorSelector.Barycentric(p, out float u, out float v, out float w);
        return u >= 0 && v >= 0 && w >= 0;
    }

    private static Texture2D PaintCursor()
    {
        var picture = new Texture2D(CursorPixels, CursorPixels) { Name = "ColorSelectorCursor" };
        for (int y = 0; y < CursorPixels; y++)
        {
            for (int x = 0; x < CursorPixels; x++)
            {
                float rim = Coverage(x, y, CursorPixels, 0.5f, p => p.Length() is float d && d <= 0.48f && d >= 0.30f);
                float white = Coverage(x, y, CursorPixels, 0.5f, p => p.Length() is float d && d <= 0.42f && d >= 0.35f);
                // Dark rim, white band inside it: visible on every hue and on white.
                float g = white > 0 ? white : 0f;
                var c = new Color(g, g, g, Math.Max(rim * 0.85f, white));
                picture.SetPixel(x, y, c);
            }
        }
        picture.Apply();
        return picture;
    }

    private static Texture2D PaintWheelIcon()
    {
        const int size = 64;
        var picture = new Texture2D(size, size) { Name = "ColorSelectorWheelIcon" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var centre = ToWheel(x + 0.5f, y + 0.5f, size, 0.5f);
                float cover = Coverage(x, y, size, 0.5f, p => p.Length() is float d && d <= 0.46f && d >= 0.24f);
                var c = Color.HsvToRgb(HueAt(centre.X, centre.Y), 0.85f, 1f);
                picture.SetPixel(x, y, c with { A = cover });
            }
        }
        picture.Apply();
        return picture;
    }

    private static Texture2D PaintPresetIcon()
    {
        const int size = 64;
        var dots = new[] { new Vector2(-0.2f, 0.2f), new Vector2(0.2f, 0.2f), new Vector2(-0.2f, -0.2f), new Vector2(0.2f, -0.2f) };
        var picture = new Texture2D(size, size) { Name = "ColorSelectorPresetIcon" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cover = Coverage(x, y, size, 0.5f, p => Array.Exists(dots, d => Vector2.Distance(p, d) <= 0.15f));
                picture.SetPixel(x, y, new Color(0.25f, 0.25f, 0.3f, cover));
            }
        }
        picture.Apply();
        return picture;
    }

    private static Texture2D PaintBand(string name, float inner, float outer) =>
        IconPainter.Paint(64, p => FromUnit(p, 0.5f).Length() is float d && d >= inner && d <= outer, Samples, name);

    private static Texture2D PaintDisc() => IconPainter.Paint(64, p => FromUnit(p, 0.5f).Length() <= 0.48f, Samples, "ColorSelectorDisc");

    /// <summary>Share of the pixel's samples inside the shape, given in wheel units.</summary>
    private static float Coverage(int x, int y, int pixels, float halfSize, Func<Vector2, bool> inside) =>
        IconPainter.Coverage(x, y, pixels, p => inside(FromUnit(p, halfSize)), Samples);
}
