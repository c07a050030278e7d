using System.Globalization;
using System.Text;
using Kestrin.Engine;

/// <summary>Colour texts of the avatar and the widget kit.</summary>
public static class ColorUtils
{
    /// <summary>Only the length is checked: exactly six characters.</summary>
    public static bool IsHexRGB(string? text) => text is not null && text.Length == 6;

    /// <summary>
    /// RRGGBB (and AA when asked), two uppercase hexadecimal digits per channel. Channels are truncated to
    /// 8 bits, not rounded, so mid grey (0.5) gives 7F.
    /// </summary>
    public static string HexString(Color colour, bool includeAlpha)
    {
        var text = new StringBuilder(8)
            .Append(ToByte(colour.R).ToString("X2", CultureInfo.InvariantCulture))
            .Append(ToByte(colour.G).ToString("X2", CultureInfo.InvariantCulture))
            .Append(ToByte(colour.B).ToString("X2", CultureInfo.InvariantCulture));
        if (includeAlpha)
        {
            text.Append(ToByte(colour.A).ToString("X2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f);
}
