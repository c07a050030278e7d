using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Wire.Avatar;

namespace colorselector;

/// <summary>One of the built-in palettes, set on a part template by type, with the entry it shows by default.</summary>
public sealed class PresetColorsList : Component, IColorsList
{
    public enum PresetType
    {
        Default = 0,
        TopsRainbow = 1,
        BottomsRainbow = 2,
        BottomsJean = 3,
        ShoesRainbow = 4,
        ShoesLeather = 5,
        Hairs = 6,
        TopPastel = 7,
        TopsKestrin = 8,
    }

    // Grey is exactly one half, which no 8-bit text gives.
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly ColorData[] ALL_THE_RAINBOW_COLORS = Of(AvatarPalettes.AllTheRainbow);

    public static readonly ColorData[] BOTTOM_RAINBOW_COLORS = Of(AvatarPalettes.BottomRainbow);

    public static readonly ColorData[] LEATHER_COLORS = Of(AvatarPalettes.Leather);

    public static readonly ColorData[] KESTRIN_COLORS = Of(AvatarPalettes.Kestrin);

    public static readonly ColorData[] HAIRS_COLORS = Of(AvatarPalettes.Hairs);

    public static readonly ColorData[] JEAN_COLORS = Of(AvatarPalettes.Jean);

    public static readonly ColorData[] TOP_PASTEL = Of(AvatarPalettes.TopPastel);

    public int defaultColorIndex = -1;

    public PresetType type;

    /// <summary>The shared palette of the type (never copied).</summary>
    public ColorData[] ColorsList => PaletteOf(type).Palette;

    public Color DefaultColor
    {
        get
        {
            var (palette, fallback) = PaletteOf(type);
            int index = defaultColorIndex >= 0 && defaultColorIndex < palette.Length ? defaultColorIndex : fallback;
            return palette[index].textureColor;
        }
    }

    /// <summary>The palette of a type and its entry shown when the template's index is out of range.</summary>
    public static (ColorData[] Palette, int DefaultIndex) PaletteOf(PresetType type)
    {
        // An out-of-range value names no preset, so it gets the rainbow's first entry like any unknown name.
        var (entries, index) = AvatarPalettes.Of(Enum.IsDefined(type) ? type.ToString() : null);
        return (ByEntries[entries], index);
    }

    private static readonly Dictionary<IReadOnlyList<PaletteEntry>, ColorData[]> ByEntries = new(ReferenceEqualityComparer.Instance)
    {
        [AvatarPalettes.AllTheRainbow] = ALL_THE_RAINBOW_COLORS,
        [AvatarPalettes.BottomRainbow] = BOTTOM_RAINBOW_COLORS,
        [AvatarPalettes.Leather] = LEATHER_COLORS,
        [AvatarPalettes.Kestrin] = KESTRIN_COLORS,
        [AvatarPalettes.Hairs] = HAIRS_COLORS,
        [AvatarPalettes.Jean] = JEAN_COLORS,
        [AvatarPalettes.TopPastel] = TOP_PASTEL,
    };

    /// <summary>The shared palette's texts as colours; a button without a text is the exact half grey.</summary>
    private static ColorData[] Of(IReadOnlyList<PaletteEntry> entries) =>
        entries.Select(e => new ColorData(e.Button is { } button ? ColorUtils.StringToColor(button) : Grey, ColorUtils.StringToColor(e.Texture))).ToArray();
}
