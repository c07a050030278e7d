/*
 * Checks how a canvas scales to the screen, how a nested canvas takes over the root's scale, and
 * how PortraitColumn confines the UI to a centred column. The reference size is 1080 x 1920 units.
 * Each test creates its Host first, because the canvas made afterwards belongs to that host and
 * reads its screen size. Where the column is used, the host is stepped before rects are read.
 */
using System.Numerics;
using Kestrin.Engine.Ui;
using Xunit;

namespace Kestrin.Engine.Tests.Ui;

public class CanvasTests
{
    /// <summary>
    /// The expected scale is (width / 1080)^(1 - match) * (height / 1920)^match. For 1080 x 1080
    /// the ratios are 1 and 0.5625, so match 0 gives 1, match 1 gives 0.5625 and match 0.5 the root
    /// of their product, 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]        // geometric mean of 1 and 0.5625
    [InlineData(2160, 1920, 0.5f, 1.41421356f)]  // of 2 and 1
    [InlineData(1920, 1080, 0.5f, 1f)]           // of 16/9 and 9/16
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    public void Scale_factor_blends_width_and_height_ratios_logarithmically(int width, int height, float match, float expected)
    {
        var host = new Host { ScreenWidth = width, ScreenHeight = height };
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The size is the screen in canvas units: 540 x 960 at scale 0.5 is 1080 x 1920.
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
        Assert.Same(host, canvas.Host);
    }

    [Fact]
    public void A_nested_canvas_shares_the_root_scale_and_lays_out_as_a_rect()
    {
        new Host { ScreenWidth = 540, ScreenHeight = 960 };
        var root = new SceneObject("Root").AddComponent<Canvas>();
        var panel = new SceneObject("Panel", root.SceneObject);
        var nested = panel.AddComponent<Canvas>();
        nested.MatchWidthOrHeight = 1f;
        var rect = panel.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(200, 100);

        Assert.False(nested.IsRoot);
        Assert.Same(root, nested.RootCanvas);
        Assert.Equal(0.5f, nested.ScaleFactor);
        // The root is 1080 x 1920 units and the panel is centred in it: (1080 - 200) / 2 = 440 and
        // (1920 - 100) / 2 = 910.
        Assert.Equal(new Rect(440, 910, 200, 100), rect.CanvasRect);
    }

    [Theory]
    [InlineData(1600, 900, 0f)]
    [InlineData(1600, 900, 1f)]
    [InlineData(1920, 1080, 0.5f)]
    public void A_portrait_column_keeps_the_reference_shape_centred_on_a_wide_screen(int width, int height, float match)
    {
        var host = new Host { ScreenWidth = width, ScreenHeight = height };
        PortraitColumn.For(host).Enabled = true;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        var page = new SceneObject("Page", canvas.SceneObject).AddComponent<UiImage>().UiRect;
        // Anchors from zero to one with no extra size stretch the page over the whole canvas, so
        // its screen rect shows where the canvas lies.
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.SizeDelta = Vector2.Zero;
        // A button in the top-right corner, 100 x 100 reference units.
        var corner = new SceneObject("Corner", canvas.SceneObject).AddComponent<UiImage>().UiRect;
        // One is the top in anchor space, where y grows upwards. Screen rects count y downwards,
        // so the corner is expected at y = 0.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        host.Step(0.02f);

        // For 1600 x 900 the column is 506.25 wide, starts at 546.875 and has scale 0.46875. Its
        // width and height ratios to the reference are equal, so the match value makes no
        // difference.
        float column = height * 1080f / 1920f, left = (width - column) / 2, scale = height / 1920f;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(1080f, canvas.Size.X, 1);
        Assert.Equal(1920f, canvas.Size.Y, 1);
        AssertNear(new Rect(left, 0, column, height), page.ScreenRect);
        AssertNear(new Rect(left + column - 100 * scale, 0, 100 * scale, 100 * scale), corner.ScreenRect);

        var events = EventSystem.For(host);
        // The corner lies over the page and wins where both contain the point. Ten pixels outside
        // the column there is nothing to hit.
        Assert.Equal("Corner", events.Raycast(new Vector2(left + column - 10, 10))?.Name);
        Assert.Equal("Page", events.Raycast(new Vector2(left + 10, height / 2f))?.Name);
        Assert.Null(events.Raycast(new Vector2(left - 10, height / 2f)));
        Assert.Null(events.Raycast(new Vector2(left + column + 10, height / 2f)));
    }

    [Fact]
    public void A_portrait_column_leaves_a_portrait_screen_and_turning_it_off_spans_the_screen_again()
    {
        var host = new Host { ScreenWidth = 540, ScreenHeight = 960 };
        PortraitColumn.For(host).Enabled = true;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var page = new SceneObject("Page", canvas.SceneObject).AddComponent<UiImage>().UiRect;
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.SizeDelta = Vector2.Zero;
        host.Step(0.02f);
        // This screen already has the reference shape, so the column fills it.
        AssertNear(new Rect(0, 0, 540, 960), page.ScreenRect);

        host.ScreenWidth = 1600;
        host.Step(0.02f);
        // The height is still 960, so the column stays 540 wide on the 1600 wide screen.
        Assert.Equal(960 * 1080f / 1920f, page.ScreenRect.Width, 1);
        PortraitColumn.For(host).Enabled = false;
        host.Step(0.02f);
        AssertNear(new Rect(0, 0, 1600, 960), page.ScreenRect);
    }

    /// <summary>
    /// Allows less than half a pixel of difference in position and size, for rounding in the scale
    /// arithmetic.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.True(
            Math.Abs(expected.X - actual.X) < 0.5f && Math.Abs(expected.Y - actual.Y) < 0.5f
                && Math.Abs(expected.Width - actual.Width) < 0.5f && Math.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, got {actual}");
    }
}
