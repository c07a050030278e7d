using colorselector;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The colour selector in a real window: the wheel drawn by its own camera, and the preset grid.</summary>
[Collection(WindowCollection.Name)]
public sealed class ColorSelectorTests
{
    // The module's canvas is a third of the screenshots' 1080 x 1920 reference.
    private const float Unit = 3f;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public ColorSelectorTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    /// <summary>A box centred at a point of the module's canvas (units from its top-left corner).</summary>
    private static PixelBox At(Screenshot shot, float x, float y, float width, float height) =>
        shot.Box(x * Unit - Screenshot.ReferenceWidth / 2, y * Unit - Screenshot.ReferenceHeight / 2, width * Unit, height * Unit);

    private static float CardTop => 640f - ColorSelectorTemplates.PanelBottom - ColorSelectorTemplates.PanelHeight;

    [SkippableFact]
    public void The_wheel_shows_every_hue_around_a_shaded_triangle_and_the_mixed_colour()
    {
        var shot = this.window.ShootScene(this.output, ColorSelectorGallery.WheelScene, frames: 6);
        float cx = 180f - 28f, cy = CardTop + ColorSelectorTemplates.PanelHeight / 2f;
        float side = ColorSelectorTemplates.WheelSide;
        var wheel = At(shot, cx, cy, side, side);
        int hues = shot.DistinctColors(wheel, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 150);
        this.output.WriteLine($"{hues} saturated colours on the wheel");
        Assert.True(hues > 200, $"the hue ring is missing: {hues} saturated colours in {wheel}");

        // The ring's top is red, its right yellow-green, its bottom cyan, its left violet (a little inside the rim).
        float r = side * 0.45f;
        Assert.True(shot.Share(At(shot, cx, cy - r, 4, 4), p => p.R > 200 && p.G < 90 && p.B < 90) > 0.3f, "the top of the ring is not red");
        Assert.True(shot.Share(At(shot, cx, cy + r, 4, 4), p => p.R < 90 && p.G > 180 && p.B > 180) > 0.5f, "the bottom of the ring is not cyan");

        // The triangle: white-ish at the lower left, dark at the lower right, the hue shaded at the top.
        Assert.True(shot.Share(At(shot, cx - side * 0.22f, cy + side * 0.26f, 3, 3), p => p.R > 200 && p.G > 200 && p.B > 200) > 0.5f, "no light corner");
        Assert.True(shot.Share(At(shot, cx + side * 0.22f, cy + side * 0.26f, 3, 3), p => p.R < 40 && p.G < 40 && p.B < 40) > 0.5f, "no dark corner");

        // The preview shows the colour of the triangle's centre.
        var preview = At(shot, 360f - 8f - 10f - 4f - 28f, CardTop + 10f + 14f + 25f, 10, 10);
        Assert.True(shot.Share(preview, Screenshot.Near(Kestrin.Engine.Color.FromRgba32(0x84, 0x3B, 0x3B), 14)) > 0.8f, $"the preview is not the centre's mix in {preview}");
    }

    [SkippableFact]
    public void The_presets_show_the_palette_as_round_swatches_and_the_wheel_button()
    {
        var shot = this.window.ShootScene(this.output, ColorSelectorGallery.PresetsScene, frames: 4);
        // The card is white, and its first row holds the palette's navy, green and red swatches.
        var card = At(shot, 180f, CardTop + 8f, 300f, 6f);
        Assert.True(shot.Share(card, Screenshot.Light) > 0.95f, "the card is not white");
        var rowBox = At(shot, 180f, CardTop + ColorSelectorTemplates.PanelHeight / 2f - 23f, 330f, 20f);
        Assert.True(shot.Share(rowBox, Screenshot.Near(Kestrin.Engine.Color.FromRgba32(0x07, 0x37, 0x6F), 12)) > 0.02f, "no navy swatch");
        Assert.True(shot.Share(rowBox, Screenshot.Near(Kestrin.Engine.Color.FromRgba32(0x9C, 0x00, 0x00), 12)) > 0.02f, "no red swatch");
        var whole = At(shot, 180f, CardTop + ColorSelectorTemplates.PanelHeight / 2f, 330f, 110f);
        int colours = shot.DistinctColors(whole, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 150);
        Assert.True(colours > 20, $"the wheel button's ring is missing ({colours} saturated colours)");
    }
}
