/*
 * Checks scrolling by drag, wheel, scrollbar and code on a view with a masked 300 by 300 window.
 * The constructor sets up a 900 high column and steps a frame, so each test starts at rest at the
 * top. Tests move the pointer or wheel through the harness and read the content's anchored y,
 * which runs from 0 at the top to 600 at the bottom. The last test nests a view in another one and
 * passes its drags outwards.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class ScrollViewTests
{
    private readonly UiHarness ui = new();
    private readonly ScrollView scroll;
    private readonly UiRect content;

    // A 300 x 300 view on a 300 x 900 column, top at the view's top: 600 units can be scrolled.
    public ScrollViewTests()
    {
        var view = ui.Image("Scroll View", 0, 0, 300, 300);
        view.SceneObject.AddComponent<Mask>();
        scroll = view.SceneObject.AddComponent<ScrollView>();
        content = ui.Rect("Content", 0, 0, 300, 900, view.SceneObject);
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.Step();
    }

    /// <summary>
    /// Grows as the content moves up. A negative value means the content has been pulled down past
    /// its top edge.
    /// </summary>
    private float Y => content.AnchoredPosition.Y;

    [Theory]
    [InlineData(150f, true)]
    [InlineData(700f, false)]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_elsewhere_makes_the_pinch(float x, bool overView)
    {
        // The pointer gets a frame to arrive before the wheel turns. The wheel is then set anew
        // for each step, making two separate notches.
        ui.Input.PointerPosition = new Vector2(x, 150);
        ui.Step();
        ui.Input.Wheel = -1f;
        ui.Step();
        ui.Input.Wheel = -1f;
        ui.Step();
        int madeUpFingers = Kestrin.Engine.Input.TouchInput.For(ui.Host).Touches.Count(t => t.Simulated);
        if (overView)
        {
            Assert.Equal(2 * scroll.ScrollSensitivity, Y, 1);
            Assert.Equal(0, madeUpFingers);
        }
        else
        {
            Assert.Equal(0, Y, 1);
            // A pinch needs two fingers, so the wheel outside the view makes up a pair of
            // simulated touches.
            Assert.Equal(2, madeUpFingers);
        }
    }

    [Fact]
    public void Let_go_after_a_fling_the_content_glides_on_slowing_down_until_it_stops()
    {
        ui.Press(150, 250);
        for (int i = 1; i <= 5; i++)
            ui.MoveTo(150, 250 - 20 * i);
        // Five moves of 20 add up to 100, so the content follows the finger one to one, including
        // the move that starts the drag.
        Assert.Equal(100, Y, 1);
        ui.Release();
        float released = Y;
        Assert.True(scroll.Velocity.Y > 0);

        var speeds = new List<float>();
        var positions = new List<float>();
        // The limit of 240 frames ends the loop even if the glide never stops; the assertion after
        // it then fails, as it asks for a velocity of exactly zero.
        for (int i = 0; i < 240 && scroll.Velocity != Vector2.Zero; i++)
        {
            ui.Step();
            speeds.Add(scroll.Velocity.Y);
            positions.Add(Y);
        }
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(positions[^1] > released + 50, $"glided only to {positions[^1]}");
        // Neighbouring frames may be equal, since near the end a step can be too small to change
        // the value.
        Assert.True(positions.Zip(positions.Skip(1)).All(p => p.Second >= p.First), "the glide went backwards");
        Assert.True(speeds.Zip(speeds.Skip(1)).All(s => s.Second <= s.First), "the glide sped up");
        // Without inertia the content stays where it is let go.
        scroll.Inertia = false;
        ui.Drag(150, 250, 150, 150, steps: 5);
        float stopped = Y;
        ui.Steps(10);
        Assert.Equal(stopped, Y, 3);
    }

    [Fact]
    public void Pulled_past_the_top_it_resists_and_springs_back_when_let_go()
    {
        ui.Press(150, 50);
        for (int i = 1; i <= 5; i++)
            ui.MoveTo(150, 50 + 40 * i);
        // Pulled down 200 past the top edge: it follows less than that.
        Assert.InRange(Y, -199, -1);
        ui.Release();

        ui.Steps(60);
        Assert.Equal(0, Y, 1);
        // The spring has to come to rest as well: being at 0 with some velocity left would carry
        // the content on.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        scroll.MovementType = MovementType.Clamped;
        ui.Drag(150, 50, 150, 250, steps: 5);
        Assert.Equal(0, Y, 3);
        // Let go with inertia after moving 290, the content glides for up to 120 frames and still
        // must not leave the range.
        ui.Drag(150, 290, 150, 0, steps: 5);
        ui.Steps(120);
        Assert.InRange(Y, 0, 600);
        // Far more than the 600 units available, so the content has to stop exactly at the bottom.
        ui.Input.Wheel = -100;
        ui.MoveTo(150, 150);
        ui.Steps(5);
        Assert.Equal(600, Y, 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity()
    {
        scroll.MovementType = MovementType.Clamped;
        ui.Input.PointerPosition = new Vector2(150, 150);
        ui.Input.Wheel = -2;
        ui.Step();
        // One wheel unit moves 40: two down give 80, and one back up leaves 40.
        Assert.Equal(80, Y, 3);
        ui.Input.Wheel = 1;
        ui.Step();
        Assert.Equal(40, Y, 3);
        ui.Input.PointerPosition = new Vector2(600, 150);
        ui.Input.Wheel = -1;
        ui.Step();
        Assert.Equal(40, Y, 3);
    }

    [Fact]
    public void Normalised_position_is_one_at_the_top_and_zero_at_the_bottom()
    {
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, Y, 3);
        // The position is 1 - y / 600, so 0.25 puts the content at 0.75 * 600 = 450.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(450, Y, 3);

        // Content shorter than the view rests against the edge of its pivot, and counts as scrolled to the end.
        content.SizeDelta = new Vector2(300, 100);
        content.AnchoredPosition = Vector2.Zero;
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // Further frames must not pull the short content away from the top.
        ui.Steps(30);
        Assert.Equal(0, Y, 3);
    }

    [Fact]
    public void A_bound_scrollbar_shows_the_visible_share_and_moves_the_content()
    {
        var track = ui.Rect("Scrollbar", 300, 0, 20, 300);
        var handle = ui.Rect("Handle", 0, 0, 0, 0, track.SceneObject);
        handle.SceneObject.AddComponent<UiImage>();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        ui.Step();
        // The handle shows the visible share of the content, 300 / 900.
        Assert.Equal(1f / 3, bar.Size, 3);
        Assert.Equal(1, bar.Value, 3);

        // The link works both ways: the view has set the bar to 1 above, and now the bar moves the
        // view to its end.
        bar.Value = 0;
        ui.Step();
        Assert.Equal(600, Y, 3);
        Assert.Equal(new Vector2(0, 0), values[^1]);
    }

    [Fact]
    public void A_nested_view_can_hand_its_drags_to_the_view_around_it()
    {
        var outerView = ui.Image("Outer", 400, 0, 300, 300);
        var outer = outerView.SceneObject.AddComponent<ScrollView>();
        var outerContent = ui.Rect("Content", 0, 0, 900, 300, outerView.SceneObject);
        outer.Content = outerContent;
        outer.Vertical = false;
        // Without inertia the content rests exactly where the drag leaves it, so the distance of
        // 150 can be checked after the release.
        outer.Inertia = false;
        var innerView = ui.Image("Inner", 0, 0, 300, 300, outerContent.SceneObject);
        var inner = innerView.SceneObject.AddComponent<RoutingScrollView>();
        inner.Content = ui.Rect("Content", 0, 0, 300, 900, innerView.SceneObject);
        inner.Horizontal = false;
        ui.Step();

        ui.Drag(650, 150, 500, 150, steps: 5);

        Assert.Equal(-150, outerContent.AnchoredPosition.X, 1);
        Assert.Equal(0, inner.Content.AnchoredPosition.Y, 3);
    }

    /// <summary>A vertical view that passes mostly horizontal drags up to the scroll views around it.</summary>
    private sealed class RoutingScrollView : ScrollView
    {
        /// <summary>
        /// Decided when a drag begins and kept until it ends, so that one view gets the begin, the
        /// moves and the end of the same drag.
        /// </summary>
        private bool toParent;

        public override void OnBeginDrag(PointerEventData data)
        {
            var moved = data.Position - data.PressPosition;
            // Compares the distance since the press on both axes; a move of (-30, 0) goes to the
            // parent, a diagonal with equal parts stays here.
            toParent = !Horizontal && MathF.Abs(moved.X) > MathF.Abs(moved.Y);
            if (toParent)
                UiEvents.ExecuteHierarchy<IBeginDragHandler>(SceneObject.Parent, h => h.OnBeginDrag(data));
            else
                base.OnBeginDrag(data);
        }

        public override void OnDrag(PointerEventData data)
        {
            if (toParent)
                UiEvents.ExecuteHierarchy<IDragHandler>(SceneObject.Parent, h => h.OnDrag(data));
            else
                base.OnDrag(data);
        }

        public override void OnEndDrag(PointerEventData data)
        {
            if (toParent)
                UiEvents.ExecuteHierarchy<IEndDragHandler>(SceneObject.Parent, h => h.OnEndDrag(data));
            else
                base.OnEndDrag(data);
            // Cleared after the end has been passed on, as the branch above still needs the choice
            // made at the start.
            toParent = false;
        }
    }
}
