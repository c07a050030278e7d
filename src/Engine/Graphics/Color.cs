/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and HSV. Construction
 * clamps nothing, so arithmetic can carry channels outside 0..1. Channels are clamped only on the
 * way to bytes, in ToByte, which R8 to A8 and through them the hex writers use. Values are
 * immutable; each operation returns a new one.
 */
using System.Globalization;

namespace Kestrin.Engine;

/// <summary>A colour with float channels, 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Not pure (1, 1, 0): as hex it comes out as #FFEB04.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    public static Color FromRgba32(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is refused.</summary>
    public static bool TryParseHex(string hex, out Color c)
    {
        // A refused text leaves c with all channels zero, alpha included.
        c = default;
        if (string.IsNullOrEmpty(hex) || hex[0] != '#' || (hex.Length != 7 && hex.Length != 9))
            return false;
        if (!uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        // Six digits lack alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF, and both lengths unpack alike below.
        if (hex.Length == 7)
            value = (value << 8) | 0xFF;
        c = FromRgba32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBB" when opaque, else "#RRGGBBAA"; channels are rounded.</summary>
    public string ToHex() => A8 == 255 ? ToHexRgb() : ToHexRgba();

    public string ToHexRgb() => string.Create(CultureInfo.InvariantCulture, $"#{R8:X2}{G8:X2}{B8:X2}");

    public string ToHexRgba() => string.Create(CultureInfo.InvariantCulture, $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}");

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without this, t outside 0..1 would run past a or b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Hue, saturation and value, each 0..1 (alpha ignored); grey has hue 0.</summary>
    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float sector;
        // The largest channel sets the base sector, the other two the offset from it. (1, 0, 0.5)
        // gives -0.5, so h is -0.083 and wraps to 0.917.
        if (max == c.R)
            sector = (c.G - c.B) / delta;
        else if (max == c.G)
            sector = 2f + (c.B - c.R) / delta;
        else
            sector = 4f + (c.R - c.G) / delta;
        h = sector / 6f;
        if (h < 0f)
            h += 1f;
    }

    /// <summary>
    /// The six-sector conversion, opaque. Nothing is clamped: a saturation above 1 gives channels below 0,
    /// as colour maths on shader values expects. Hue 1 counts as 0.
    /// </summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        if (s == 0f)
            return new Color(v, v, v);
        if (v == 0f)
            return Black;
        float h6 = h * 6f;
        int sector = (int)MathF.Floor(h6);
        float f = h6 - sector;
        // p is the lowest channel, q falls and t rises across the sector. Hue 0.25 with s and v 1
        // has sector 1 and f 0.5, giving (0.5, 1, 0).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        // The remainder keeps its sign, so hue -0.25 gives sector -2, which becomes 4.
        sector %= 6;
        if (sector < 0)
            sector += 6;
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: half of an opaque colour is half transparent.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>
    /// Rounding makes bytes survive the trip through floats; 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f, MidpointRounding.AwayFromZero), 0, 255);
}
