using System.Globalization;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>Colour texts of the avatar and the widget kit: RRGGBB, or RRGGBBAA with alpha.</summary>
public static class ColorUtils
{
    /// <summary>Exactly six hexadecimal digits (either letter case). Anything else could smuggle separators into the outfit text.</summary>
    public static bool IsHexRGB(string? text)
    {
        if (text is null || text.Length != 6)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Six hexadecimal digits give the colour with alpha 1 (materials take channels from 0 to 1); any other text,
    /// also the eight-digit form and six characters that are not all digits, gives the clear colour.
    /// </summary>
    public static Color StringToColor(string? hex)
    {
        if (!IsHexRGB(hex))
        {
            return new Color(0f, 0f, 0f, 0f);
        }
        int value = int.Parse(hex!, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return new Color(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);
    }

    /// <summary>True for the clear colour (every channel 0), the "use the palette's default" colour of a part.</summary>
    public static bool IsClear(Color colour)
    {
        float r = colour.R, g = colour.G, b = colour.B, a = colour.A;
        return r * r + g * g + b * b + a * a < 1e-10f;
    }

    public static string ColorToString(Color colour) => QoColors.ColorToString(colour, false);

    public static string ColorToString(Color colour, bool includeAlpha) => QoColors.ColorToString(colour, includeAlpha);

    public static string HexString(Color colour) => QoColors.ColorToString(colour, false);

    /// <summary>RRGGBB (and AA when asked), two uppercase hexadecimal digits per channel, each cut toward zero (grey is 7F7F7F).</summary>
    public static string HexString(Color colour, bool includeAlpha) => QoColors.ColorToString(colour, includeAlpha);

    public static string HexString(byte r, byte g, byte b, byte a, bool includeAlpha) => QoColors.BytesToString(r, g, b, a, includeAlpha);
}
