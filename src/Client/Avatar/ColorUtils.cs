using Kestrin.Engine;

/// <summary>Colour texts of the avatar and the widget kit.</summary>
public static class ColorUtils
{
    /// <summary>Only the length is checked: exactly six characters.</summary>
    public static bool IsHexRGB(string? text) => text is not null && text.Length == 6;

    /// <summary>RRGGBB (and AA when asked), two uppercase hexadecimal digits per channel, each rounded to the nearest 8-bit value.</summary>
    public static string HexString(Color colour, bool includeAlpha) => QoColors.ColorToString(colour, includeAlpha);
}
