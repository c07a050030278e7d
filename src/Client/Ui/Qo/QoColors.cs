using System.Globalization;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The widget kit's state tints and colour texts.</summary>
public static class QoColors
{
    /// <summary>How much brighter the highlight is while pressed.</summary>
    public const float PressedAlphaBoost = 0.16f;

    /// <summary>
    /// The kit's default state tints: normal and highlighted the theme's highlight (transparent white), pressed
    /// the highlight a little stronger, disabled the main text colour at half its alpha; multiplier 1, 0.1 s fade.
    /// </summary>
    public static ColorBlock DefaultColorBlock(ITemplate theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Color highlight = theme.MainHighlight;
        Color disabled = theme.MainText;
        return new ColorBlock(
            Normal: highlight,
            Highlighted: highlight,
            Pressed: highlight with { A = Math.Min(1f, highlight.A + PressedAlphaBoost) },
            Disabled: disabled with { A = disabled.A * 0.5f },
            ColorMultiplier: 1f,
            FadeDuration: 0.1f);
    }

    /// <summary>
    /// RRGGBB (and AA when asked) in uppercase hexadecimal. Each channel is rounded to the nearest 8-bit value:
    /// the theme stores v/255 with seven significant digits, a hair below v/255 at times, so truncating would
    /// give v - 1 (37, 126, 255 would read 247DFF instead of 257EFF).
    /// </summary>
    public static string ColorToString(Color colour, bool includeAlpha)
    {
        string rgb = string.Create(CultureInfo.InvariantCulture, $"{ToByte(colour.R):X2}{ToByte(colour.G):X2}{ToByte(colour.B):X2}");
        return includeAlpha ? rgb + ToByte(colour.A).ToString("X2", CultureInfo.InvariantCulture) : rgb;
    }

    /// <summary>"#" and the colour text, as the in-app browser takes its bar colours.</summary>
    public static string HexColour(Color colour) => "#" + ColorToString(colour, includeAlpha: false);

    private static byte ToByte(float channel) =>
        (byte)Math.Clamp((int)MathF.Round(channel * 255f, MidpointRounding.AwayFromZero), 0, 255);
}
