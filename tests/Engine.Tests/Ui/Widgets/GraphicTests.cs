/*
 * Checks what text and image widgets work out before they are drawn: font size, lines, font face,
 * image quads, preferred size and gradient colours. The tests set properties on a widget from the
 * harness and read the result straight away, without stepping a frame. The expected numbers rest
 * on the harness's fixed font metric, half the font size for a character's width and 1.2 times it
 * for a line's height, and on canvas positions that count down from the top left.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class GraphicTests
{
    private readonly UiHarness ui = new();

    /// <summary>
    /// In the last row "hello world" has 11 characters: at 18 they take 99 of the 100 units, at 19
    /// they would take 104.5. On two lines the width no longer binds, since "hello" at 25 needs
    /// 62.5, and the height of 60 sets the limit.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 100, 24, 10, 40, 20)]    // 10 characters in 100: 20 is the largest that fits
    [InlineData("ab", 100, 30, 10, 40, 25)]            // the height bounds it: 1.2 em of 25 is 30
    [InlineData("abcdefghijklmnopqrst", 100, 24, 13, 22, 13)] // nothing fits: the minimum
    [InlineData("hello world", 100, 60, 10, 40, 25)]   // wrapped onto two lines of 25 (60 high); one line would need 18
    public void Best_fit_takes_the_largest_whole_size_that_fits_the_rect(string text, float width, float height, float min, float max, float expected)
    {
        var label = ui.Text("Label", text, 0, 0, width, height);
        label.BestFit = true;
        label.MinSize = min;
        label.MaxSize = max;
        Assert.Equal(expected, label.EffectiveFontSize);
        // The lines must be laid out at the fitted size too, not at the size set on the label.
        Assert.All(label.Layout(), line => Assert.Equal(expected * 1.2f, line.Height, 3));
    }

    [Fact]
    public void Truncating_drops_the_lines_below_the_rect()
    {
        // Lines are 24 high, so 50 holds two of them (48) and a third would need 72. Until
        // truncation is set, all four are laid out.
        var label = ui.Text("Label", "a\nb\nc\nd", 0, 0, 100, 50);
        Assert.Equal(4, label.Layout().Count);
        label.VerticalOverflow = TextOverflow.Truncate;
        Assert.Equal(new[] { "a", "b" }, label.Layout().Select(l => l.Text));
    }

    /// <summary>
    /// The bold face is asked for by adding "-Bold" to the font's name, or by "Bold" alone when no
    /// font is set. A name that is already bold is left as it is, and italic by itself changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, FontStyle.Normal, null)]
    [InlineData(null, FontStyle.Bold, "Bold")]
    [InlineData("Fonts/Roboto-Regular", FontStyle.BoldAndItalic, "Fonts/Roboto-Regular-Bold")]
    [InlineData("Fonts/Roboto-Bold", FontStyle.Bold, "Fonts/Roboto-Bold")]
    [InlineData("Fonts/Roboto-Italic", FontStyle.Italic, "Fonts/Roboto-Italic")]
    public void A_bold_style_asks_for_the_bold_face(string? font, FontStyle style, string? face)
    {
        var label = ui.Text("Label", "x", 0, 0, 10, 10);
        label.Font = font;
        label.FontStyle = style;
        Assert.Equal(face, label.FaceName);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        var image = ui.Image("Panel", 100, 100, 200, 100);
        image.Texture = new Texture2D(30, 30);
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(10, 10, 10, 10);

        var quads = image.Quads();

        // Three rows of three, from the top left: 0 is a corner, 4 the middle and 8 the opposite
        // corner. The middle gets what the borders leave, 200 - 20 by 100 - 20, while its source
        // stays 10 x 10.
        Assert.Equal(9, quads.Count);
        Assert.Equal(new ImageQuad(new Rect(100, 100, 10, 10), new Rect(0, 0, 10, 10)), quads[0]);
        Assert.Equal(new ImageQuad(new Rect(110, 110, 180, 80), new Rect(10, 10, 10, 10)), quads[4]);
        Assert.Equal(new ImageQuad(new Rect(290, 190, 10, 10), new Rect(20, 20, 10, 10)), quads[8]);

        // Edges wider than the rect shrink to meet.
        image.UiRect.SizeDelta = new Vector2(10, 100);
        Assert.Equal(5, image.Quads()[0].Target.Width, 3);
    }

    /// <summary>
    /// Origin 0 is the left or the bottom edge, 1 the right or the top. The texture is cut by the
    /// same share as the target, so the picture is not squeezed: a quarter from the bottom shows y
    /// = 175 to 200 and texture rows 30 to 40.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 100f, 50f, 100f, 0f, 0f, 20f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 150f, 100f, 50f, 100f, 20f, 0f, 20f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 175f, 100f, 25f, 0f, 30f, 40f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 100f, 100f, 100f, 25f, 0f, 0f, 40f, 10f)]
    public void A_filled_image_shows_its_share_from_the_origin_edge(FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = ui.Image("Bar", 100, 100, 100, 100);
        image.Texture = new Texture2D(40, 40);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = method == FillMethod.Horizontal ? 0.5f : 0.25f;

        var quad = Assert.Single(image.Quads());

        Assert.Equal(new ImageQuad(new Rect(x, y, w, h), new Rect(u, v, uw, vh)), quad);
        // Nothing to show gives no quad at all, rather than one of zero size.
        image.FillAmount = 0;
        Assert.Empty(image.Quads());
    }

    [Fact]
    public void An_image_proposes_its_texture_size_and_a_gradient_material_gives_two_colours()
    {
        var image = ui.Image("Icon", 0, 0, 10, 10);
        // Without a texture the image asks for no space, whatever the size of its rect. With one
        // it asks for the texture's size over PixelsPerUnit: 64 / 2 and 32 / 2.
        Assert.Equal(0, LayoutUtility.GetPreferredWidth(image.UiRect));
        image.Texture = new Texture2D(64, 32);
        image.PixelsPerUnit = 2;
        Assert.Equal(32, LayoutUtility.GetPreferredWidth(image.UiRect));
        Assert.Equal(16, LayoutUtility.GetPreferredHeight(image.UiRect));

        Assert.False(image.TryGetGradient(out _, out _));
        var material = new Material();
        material.SetColor(Graphic.GradientTopColor, Color.Red);
        material.SetColor(Graphic.GradientBottomColor, Color.Blue);
        image.Material = material;
        Assert.True(image.TryGetGradient(out var top, out var bottom));
        Assert.Equal((Color.Red, Color.Blue), (top, bottom));
    }
}
