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
    /// RRGGBB (and AA when asked) in uppercase hexadecimal: the one colour text of the app, whatever writes it (part
    /// and skin colours on the wire, the browser's bar colours). Each channel is clamped to 0..1, multiplied by 255
    /// and cut toward zero, so grey (0.5, 0.5, 0.5) is 7F7F7F everywhere. A channel a hair
    /// below a whole value counts as that value: the theme stores v/255 with seven significant digits, which times
    /// 255 can fall just short of v (37, 126, 255 must read 257EFF, not 247DFF).
    /// </summary>
    public static string ColorToString(Color colour, bool includeAlpha) =>
        BytesToString(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A), includeAlpha);

    /// <summary>The colour text of four bytes: two uppercase hexadecimal digits each, alpha last and only when asked.</summary>
    public static string BytesToString(byte r, byte g, byte b, byte a, bool includeAlpha) => includeAlpha
        ? string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}")
        : string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");

    /// <summary>"#" and the colour text, as the in-app browser takes its bar colours.</summary>
    public static string HexColour(Color colour) => "#" + ColorToString(colour, includeAlpha: false);

    // Far below the half step that cutting must keep (0.5 is 127.5, cut to 127), far above float noise (about 1e-5).
    private const double WholeTolerance = 1e-3;

    /// <summary>The channel as a byte, cut toward zero (see <see cref="ColorToString"/>); NaN reads as 0.</summary>
    private static byte ToByte(float channel)
    {
        if (float.IsNaN(channel))
            return 0;
        double scaled = Math.Clamp((double)channel, 0d, 1d) * 255d;
        return (byte)Math.Min(255d, Math.Floor(scaled + WholeTolerance));
    }
}
