/*
 * Checks the wardrobe's colour palettes: which colour a list gives as its default, and which
 * entries it holds. Three kinds of list are covered: presets chosen by type, the fixed default
 * list and lists of custom colours. Colours are mostly compared as six-digit hex text through
 * ColorUtils. An entry has a button colour and a texture colour, and the defaults are always
 * texture colours.
 */
using colorselector;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Preset = colorselector.PresetColorsList.PresetType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarPaletteTests
{
    /// <summary>
    /// A valid index wins over the type's own default. The hair palette has four entries, so index
    /// 3 gives its last one, 2D1100, while 4 and -1 both fall back to 511803. A type outside the
    /// enum, 42, behaves as Default.
    /// </summary>
    [Theory]
    [InlineData(Preset.Hairs, -1, "511803")]
    [InlineData(Preset.Hairs, 3, "2D1100")]
    [InlineData(Preset.Hairs, 4, "511803")]
    [InlineData(Preset.Default, -1, "B8B8B8")]
    [InlineData(Preset.TopsRainbow, 99, "07376F")]
    [InlineData(Preset.BottomsRainbow, -1, "2D2D2D")]
    [InlineData(Preset.BottomsJean, -1, "81A4CC")]
    [InlineData(Preset.ShoesLeather, -1, "422A2A")]
    [InlineData(Preset.TopPastel, 1, "405E2F")]
    [InlineData(Preset.TopsKestrin, -1, "5278A3")]
    [InlineData((Preset)42, -1, "B8B8B8")]
    public void Preset_defaults_follow_the_index_then_the_type(Preset type, int index, string expected)
    {
        var list = new PresetColorsList { type = type, defaultColorIndex = index };
        Assert.Equal(expected, ColorUtils.ColorToString(list.DefaultColor));
        // Lists of one type share a single array, so a write through one list would show in the
        // others.
        Assert.Same(list.ColorsList, new PresetColorsList { type = type }.ColorsList);
    }

    [Fact]
    public void Buttons_report_their_texture_colour_and_palettes_hold_their_entries()
    {
        var rainbow = PresetColorsList.ALL_THE_RAINBOW_COLORS;
        Assert.Equal(("81A4CC", "5278A3"), (ColorUtils.ColorToString(rainbow[3].btnColor), ColorUtils.ColorToString(rainbow[3].textureColor)));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), rainbow[1].btnColor);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), rainbow[0].btnColor);
        Assert.Equal((9, 9, 5, 9, 4, 5, 5), (rainbow.Length, PresetColorsList.BOTTOM_RAINBOW_COLORS.Length, PresetColorsList.LEATHER_COLORS.Length,
            PresetColorsList.KESTRIN_COLORS.Length, PresetColorsList.HAIRS_COLORS.Length, PresetColorsList.JEAN_COLORS.Length, PresetColorsList.TOP_PASTEL.Length));
        Assert.All(PresetColorsList.HAIRS_COLORS.Concat(rainbow), e => Assert.Equal(1f, e.textureColor.A));
    }

    [Fact]
    public void Default_and_custom_palettes()
    {
        var defaults = new DefaultColorsList();
        Assert.Equal("E9E9E9", ColorUtils.ColorToString(defaults.DefaultColor));
        Assert.Equal(new[] { "E9E9E9", "838383", "220012", "D40000", "EEDD23", "00A900", "00B0B0", "1919F6", "B800F6" },
            defaults.ColorsList.Select(e => ColorUtils.ColorToString(e.textureColor)));
        // The write must not stick: the next read of ColorsList still begins with E9E9E9.
        defaults.ColorsList[0] = new ColorData(new Color(1f, 0f, 0f));
        Assert.Equal("E9E9E9", ColorUtils.ColorToString(defaults.ColorsList[0].btnColor));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), new CustomColorsList().DefaultColor);
        var red = new ColorData(new Color(1f, 0f, 0f));
        var blue = new ColorData(new Color(0f, 0f, 1f), new Color(0f, 0f, 0.5f));
        // Index 1 gives blue's darker texture colour, not its button colour. Below, 2 (one past
        // the end) and -1 fall back to the first entry.
        Assert.Equal(blue.textureColor, new CustomColorsList { customColors = new[] { red, blue }, defaultColorIndex = 1 }.DefaultColor);
        Assert.Equal(red.textureColor, new CustomColorsList { customColors = new[] { red, blue }, defaultColorIndex = 2 }.DefaultColor);
        Assert.Equal(red.textureColor, new CustomColorsList { customColors = new[] { red, blue }, defaultColorIndex = -1 }.DefaultColor);
    }
}
