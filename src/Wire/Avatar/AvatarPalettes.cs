namespace Kestrin.Wire.Avatar;

/// <summary>
/// The built-in part palettes, by preset name (the names a part's palette is given by), with the entry each preset
/// shows when its part names none. The app turns them into colours; the server draws outfit colours from them.
/// </summary>
public static class AvatarPalettes
{
    private const string White = "FFFFFF", Black = "000000";

    public static readonly IReadOnlyList<PaletteEntry> AllTheRainbow =
    [
        new(White, "B8B8B8"), new(null, "656565"), new(Black, "220012"), new("81A4CC", "5278A3"), new("07376F", "07376F"),
        new("629643", "538535"), new("9C0000", "7A0202"), new("BD75AD", "BD75AD"), new("C98F45", "B08A58"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> BottomRainbow =
    [
        new(White, "B8B8B8"), new(null, "656565"), new(Black, "2D2D2D"), new("81A4CC", "81A4CC"), new("07376F", "07376F"),
        new("629643", "629643"), new("9C0000", "901B1B"), new("D675AD", "A23C52"), new("D6BD85", "D6BD85"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> Leather =
    [
        new(null, "6B6868"), new("422A2A", "422A2A"), new("220012", "220012"), new("943A00", "943A00"), new("532801", "532801"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> Kestrin =
    [
        new("81A4CC", "5278A3"), new(White, "B8B8B8"), new(null, "656565"), new(Black, "220012"), new("07376F", "07376F"),
        new("629643", "538535"), new("9C0000", "7A0202"), new("BD75AD", "BD75AD"), new("C98F45", "B08A58"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> Hairs =
    [
        new("E5DD9E", "90815E"), new("511803", "511803"), new("814711", "814711"), new("2D1100", "2D1100"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> Jean =
    [
        new(White, "B8B8B8"), new(null, "656565"), new(Black, "220012"), new("81A4CC", "81A4CC"), new("325781", "325781"),
    ];

    public static readonly IReadOnlyList<PaletteEntry> TopPastel =
    [
        new("ECC1CC", "954F61"), new("B7CCAB", "405E2F"), new("B4CAE3", "07376F"), new("FFFFFF", "B8B8B8"), new("FFEBBC", "8D6F48"),
    ];

    /// <summary>The preset names, in the order of their numbers (0 to 8).</summary>
    public static readonly IReadOnlyList<string> PresetNames =
    [
        "Default", "TopsRainbow", "BottomsRainbow", "BottomsJean", "ShoesRainbow", "ShoesLeather", "Hairs", "TopPastel", "TopsKestrin",
    ];

    /// <summary>The palette of a preset and the entry it shows by default; any unknown name gives the rainbow's first.</summary>
    public static (IReadOnlyList<PaletteEntry> Entries, int DefaultIndex) Of(string? preset) => preset switch
    {
        "TopsRainbow" => (AllTheRainbow, 4),
        "BottomsRainbow" => (BottomRainbow, 2),
        "BottomsJean" => (Jean, 3),
        "ShoesRainbow" => (AllTheRainbow, 4),
        "ShoesLeather" => (Leather, 1),
        "Hairs" => (Hairs, 1),
        "TopPastel" => (TopPastel, 0),
        "TopsKestrin" => (Kestrin, 0),
        _ => (AllTheRainbow, 0),
    };
}
