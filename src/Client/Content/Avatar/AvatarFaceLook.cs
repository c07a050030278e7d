/*
 * Derives a face's colours and stroke sizes from gender and origin, and turns colours into the hex
 * text that presets store and back.
 */
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Wire.Avatar;

namespace Kestrin.Client.Content.Avatar;

/// <summary>How a painted face looks: skin, brows, lips and lashes, by gender and origin.</summary>
public sealed record AvatarFaceLook(string Gender, Color Skin, Color Brows, Color Lips, float BrowThickness, float LashWeight, float Blush)
{
    public static AvatarFaceLook Default(string gender) => For(gender, "Occidental");

    /// <summary>The look of a preset origin ("African", "Asiatique", "Occidental").</summary>
    public static AvatarFaceLook For(string gender, string origin)
    {
        // Whatever is not "M" counts as a girl, and the record then stores "F".
        bool girl = gender != "M";
        var skin = Hex(AvatarFacePresets.SkinColor(origin));
        var brows = origin switch
        {
            "African" => Hex("1A0F0A"),
            "Asiatique" => Hex("241712"),
            _ => Hex("5A3A22"),
        };
        // The lips start from the skin and move 0.7 (girls) or 0.56 (boys) of the way to the lip
        // colour, so they follow the skin tone.
        var lips = Color.Lerp(skin, origin == "African" ? Hex("5A2A22") : Hex("C0504C"), girl ? 0.7f : 0.56f);
        return new AvatarFaceLook(girl ? "F" : "M", skin, brows, lips, girl ? 0.0026f : 0.0040f, girl ? 1f : 0.45f, girl ? 0.22f : 0.1f);
    }

    public string SkinHex => SkinColorText(Skin);

    public static string SkinColorText(Color c) => QoColors.ColorToString(c, includeAlpha: false);

    /// <summary>
    /// Needs six hex digits with no sign before them: "FF8000" gives 255, 128, 0. Shorter text
    /// throws.
    /// </summary>
    public static Color Hex(string rrggbb) =>
        Color.FromRgba32(Convert.ToByte(rrggbb.Substring(0, 2), 16), Convert.ToByte(rrggbb.Substring(2, 2), 16), Convert.ToByte(rrggbb.Substring(4, 2), 16));
}
