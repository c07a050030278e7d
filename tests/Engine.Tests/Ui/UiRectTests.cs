/*
 * Checks how UiRect turns anchors, pivot, anchored position and size delta into rectangles in
 * local, canvas and screen space. xUnit builds a new instance of the class for every test case, so
 * a host or canvas changed by one cannot affect the next. Tests add rects under the shared canvas,
 * mostly through Make, and compare the outcome through AssertRect. Anchors, pivots and positions
 * have Y up, while canvas and screen rects have Y down, so expected Y values are flipped.
 */
using System.Numerics;
using Kestrin.Engine.Ui;
using Xunit;

namespace Kestrin.Engine.Tests.Ui;

public class UiRectTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already has its screen size
    /// when the canvas is created.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 1080, ScreenHeight = 1920 };
    private readonly SceneObject canvas;

    public UiRectTests()
    {
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 1e-3f;
        // Compares component by component with a strict limit, because scaling and anchor
        // fractions leave float rounding. A NaN component fails too, as comparisons with NaN are
        // false.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Overwrites the five layout values, so a test built on it does not depend on a new UiRect's
    /// defaults. Arrays stand in for vectors to match the theory data; index 0 is X and index 1 is
    /// Y.
    /// </summary>
    private UiRect Make(SceneObject parent, float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size)
    {
        var rect = new SceneObject("Rect", parent).AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(anchorMin[0], anchorMin[1]);
        rect.AnchorMax = new Vector2(anchorMax[0], anchorMax[1]);
        rect.Pivot = new Vector2(pivot[0], pivot[1]);
        rect.AnchoredPosition = new Vector2(position[0], position[1]);
        rect.SizeDelta = new Vector2(size[0], size[1]);
        return rect;
    }

    // Canvas 1080 x 1920. Expected rects are Y down from the canvas's top-left.
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected (x, y, w, h)
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 100f, 100f }, new[] { 490f, 910f, 100f, 100f } },
        { new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 20f, -30f }, new[] { 200f, 100f }, new[] { 20f, 30f, 200f, 100f } },
        { new[] { 1f, 0f }, new[] { 1f, 0f }, new[] { 1f, 0f }, new[] { -10f, 10f }, new[] { 50f, 60f }, new[] { 1020f, 1850f, 50f, 60f } },
        { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { -40f, -100f }, new[] { 20f, 50f, 1040f, 1820f } },
        { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { 10f, 20f }, new[] { -40f, -100f }, new[] { 10f, 80f, 1040f, 1820f } },
        { new[] { 0f, 1f }, new[] { 1f, 1f }, new[] { .5f, 1f }, new[] { 0f, -100f }, new[] { 0f, 200f }, new[] { 0f, 100f, 1080f, 200f } },
        { new[] { .25f, .25f }, new[] { .75f, .75f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 270f, 480f, 540f, 960f } },
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { 100f, 100f }, new[] { 440f, 960f, 100f, 100f } },
    };

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at the point the pivot fraction
    /// picks between the anchors, plus the position. Fifth case: 1080 - 40 = 1040 wide and 1920 -
    /// 100 = 1820 high, with the bottom-left pivot at (10, 20) up from the corner. The top is then
    /// 1840 up, which is 1920 - 1840 = 80 down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_size_and_position_place_the_rect(float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size, float[] expected)
    {
        var rect = Make(canvas, anchorMin, anchorMax, pivot, position, size);
        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rect.CanvasRect);
    }

    [Fact]
    public void Local_rect_is_relative_to_the_pivot_with_y_up()
    {
        // With the pivot at the top-left, the rect reaches 100 below it, so Y is -100, the lower
        // edge. The position (20, -30) must not show up here.
        var rect = Make(canvas, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 20f, -30f }, new[] { 200f, 100f });
        AssertRect(new Rect(0, -100, 200, 100), rect.Rect);
        // The pivot lies a quarter in and half up: X = -0.25 * 100 = -25 and Y = -0.5 * 40 = -20.
        var centred = Make(canvas, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .25f, .5f }, new[] { 0f, 0f }, new[] { 100f, 40f });
        AssertRect(new Rect(-25, -20, 100, 40), centred.Rect);
    }

    [Fact]
    public void Children_anchor_inside_an_off_centre_parent_and_follow_its_scale()
    {
        // Parent: 400 x 200 at the canvas's top-left corner, 100 in from both edges.
        var parent = Make(canvas, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 100f, -100f }, new[] { 400f, 200f });
        // Pinned to the parent's right edge and stretched over its height. The right edge is 500 -
        // 10 = 490, so the left is 440; the height is 200 - 20 = 180 around the middle at 200, so
        // the top is 110.
        var child = Make(parent.SceneObject, new[] { 1f, 0f }, new[] { 1f, 1f }, new[] { 1f, .5f }, new[] { -10f, 0f }, new[] { 50f, -20f });
        AssertRect(new Rect(440, 110, 50, 180), child.CanvasRect);

        // Scale the parent by 2 about its pivot (its top-left): everything inside doubles away from it.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(100, 100, 800, 400), parent.CanvasRect);
        // The child's offset from the parent's pivot was (340, 10) and doubles to (680, 20), which
        // added to (100, 100) gives (780, 120). Its size doubles as well, though its own scale is
        // untouched.
        AssertRect(new Rect(780, 120, 100, 360), child.CanvasRect);
    }

    [Fact]
    public void Screen_rect_is_the_canvas_rect_times_the_scale_factor()
    {
        // Halves both screen sides after the canvas exists, so the scale factor must follow the
        // current host size. It becomes 0.5, which leaves the canvas rect as it was and halves the
        // screen rect.
        host.ScreenWidth = 540;
        host.ScreenHeight = 960;
        var rect = Make(canvas, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 0f, 1f }, new[] { 20f, -30f }, new[] { 200f, 100f });
        AssertRect(new Rect(20, 30, 200, 100), rect.CanvasRect);
        AssertRect(new Rect(10, 15, 100, 50), rect.ScreenRect);
        // The screen rect covers x 10 to 110 and y 15 to 65, so y 40 is inside and y 70 is just
        // below it. Tested against the unscaled canvas rect, 70 would wrongly count as inside.
        Assert.True(rect.ContainsScreenPoint(new Vector2(60, 40)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(60, 70)));
    }

    [Fact]
    public void Helpers_stretch_and_inset_from_an_edge()
    {
        var rect = new SceneObject("R", canvas).AddComponent<UiRect>();
        rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        // Opposite margins are subtracted from the canvas: 1080 - 10 - 30 = 1040 and 1920 - 20 -
        // 40 = 1860.
        AssertRect(new Rect(10, 20, 1040, 1860), rect.CanvasRect);

        // A lopsided pivot shows that insets are measured from the rect's edge and not from its
        // pivot. The two calls settle one axis each, and the second must leave the first alone: X
        // = 1080 - 15 - 200 = 865.
        rect.Pivot = new Vector2(0.3f, 0.7f);
        rect.SetInsetAndSize(RectEdge.Top, 50, 300);
        rect.SetInsetAndSize(RectEdge.Right, 15, 200);
        AssertRect(new Rect(865, 50, 200, 300), rect.CanvasRect);

        // The argument is the resulting width, not a delta to add to the anchor span.
        rect.SetSize(RectAxis.Horizontal, 120);
        Assert.Equal(120, rect.Rect.Width, 3);
    }

    [Fact]
    public void Graphics_bring_their_rect()
    {
        var o = new SceneObject("Image", canvas);
        // Only the image is added by hand, so the UiRect found next must have come with it.
        var image = o.AddComponent<UiImage>();
        Assert.NotNull(o.GetComponent<UiRect>());
        Assert.Same(o.GetComponent<UiRect>(), image.UiRect);
        Assert.Same(canvas.GetComponent<Canvas>(), image.Canvas);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_in_the_middle()
    {
        var image = new SceneObject("Image", canvas).AddComponent<UiImage>();
        image.UiRect.SizeDelta = new Vector2(200, 100);
        image.Texture = new Texture2D(50, 50);
        image.PreserveAspect = true;
        // The square texture is limited by the box's height of 100, so it is drawn 100 x 100
        // inside the 200 wide box. No anchors are set here, so X = 540 - 50 = 490 also relies on a
        // new rect being centred on the canvas.
        AssertRect(new Rect(490, 910, 100, 100), image.DrawRect);
    }
}
