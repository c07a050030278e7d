using System.Numerics;
using Kestrin.Engine.Ui;
using Xunit;

namespace Kestrin.Engine.Tests.Ui;

public class CanvasTests
{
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
        Assert.Equal(new Rect(440, 910, 200, 100), rect.CanvasRect);
    }
}
