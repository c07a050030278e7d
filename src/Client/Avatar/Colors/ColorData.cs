using Kestrin.Client.Avatar;
using Kestrin.Engine;

namespace colorselector;

/// <summary>One palette entry: the colour shown on its button and the colour it puts on the avatar.</summary>
public readonly struct ColorData
{
    public readonly Color btnColor;
    public readonly Color textureColor;

    public ColorData(Color color)
    {
        btnColor = color;
        textureColor = color;
    }

    public ColorData(Color btnColor, Color textureColor)
    {
        this.btnColor = btnColor;
        this.textureColor = textureColor;
    }

    /// <summary>From two colour texts (RRGGBB), for the built-in palettes.</summary>
    internal static ColorData Hex(string button, string texture) => new(ColorUtils.StringToColor(button), ColorUtils.StringToColor(texture));

    internal static ColorData Hex(string both) => new(ColorUtils.StringToColor(both));
}
