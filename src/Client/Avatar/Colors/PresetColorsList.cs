using Kestrin.Engine;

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

    private const string White = "FFFFFF", Black = "000000";

    // Grey is exactly one half, which no 8-bit text gives.
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly ColorData[] ALL_THE_RAINBOW_COLORS =
    {
        E(White, "B8B8B8"), G("656565"), E(Black, "220012"), E("81A4CC", "5278A3"), E("07376F", "07376F"),
        E("629643", "538535"), E("9C0000", "7A0202"), E("BD75AD", "BD75AD"), E("C98F45", "B08A58"),
    };

    public static readonly ColorData[] BOTTOM_RAINBOW_COLORS =
    {
        E(White, "B8B8B8"), G("656565"), E(Black, "2D2D2D"), E("81A4CC", "81A4CC"), E("07376F", "07376F"),
        E("629643", "629643"), E("9C0000", "901B1B"), E("D675AD", "A23C52"), E("D6BD85", "D6BD85"),
    };

    public static readonly ColorData[] LEATHER_COLORS =
    {
        G("6B6868"), E("422A2A", "422A2A"), E("220012", "220012"), E("943A00", "943A00"), E("532801", "532801"),
    };

    public static readonly ColorData[] KESTRIN_COLORS =
    {
        E("81A4CC", "5278A3"), E(White, "B8B8B8"), G("656565"), E(Black, "220012"), E("07376F", "07376F"),
        E("629643", "538535"), E("9C0000", "7A0202"), E("BD75AD", "BD75AD"), E("C98F45", "B08A58"),
    };

    public static readonly ColorData[] HAIRS_COLORS =
    {
        E("E5DD9E", "90815E"), E("511803", "511803"), E("814711", "814711"), E("2D1100", "2D1100"),
    };

    public static readonly ColorData[] JEAN_COLORS =
    {
        E(White, "B8B8B8"), G("656565"), E(Black, "220012"), E("81A4CC", "81A4CC"), E("325781", "325781"),
    };

    public static readonly ColorData[] TOP_PASTEL =
    {
        E("ECC1CC", "954F61"), E("B7CCAB", "405E2F"), E("B4CAE3", "07376F"), E("FFFFFF", "B8B8B8"), E("FFEBBC", "8D6F48"),
    };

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
    public static (ColorData[] Palette, int DefaultIndex) PaletteOf(PresetType type) => type switch
    {
        PresetType.TopsRainbow => (ALL_THE_RAINBOW_COLORS, 4),
        PresetType.BottomsRainbow => (BOTTOM_RAINBOW_COLORS, 2),
        PresetType.BottomsJean => (JEAN_COLORS, 3),
        PresetType.ShoesRainbow => (ALL_THE_RAINBOW_COLORS, 4),
        PresetType.ShoesLeather => (LEATHER_COLORS, 1),
        PresetType.Hairs => (HAIRS_COLORS, 1),
        PresetType.TopPastel => (TOP_PASTEL, 0),
        PresetType.TopsKestrin => (KESTRIN_COLORS, 0),
        _ => (ALL_THE_RAINBOW_COLORS, 0),
    };

    private static ColorData E(string button, string texture) => ColorData.Hex(button, texture);

    /// <summary>The grey button of an entry: the exact half grey, not 7F7F7F.</summary>
    private static ColorData G(string texture) => new(Grey, ColorUtils.StringToColor(texture));
}
