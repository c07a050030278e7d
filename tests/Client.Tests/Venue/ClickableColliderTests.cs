/*
 * Tests when a tap counts as a click on a collider, for single and for double clicks. The
 * constructor sets up a CountingTarget straight ahead and a second box beside it; the tests then
 * tap through the VenueStage and read Clicks. In double-click mode the first tap only opens a time
 * window, visible as hasColliderBeenClickedOnce, and a tap on the target inside that window makes
 * the click.
 */
using System.Numerics;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Venue;

public sealed class ClickableColliderTests : IDisposable
{
    private readonly VenueStage stage = new();
    private readonly CountingTarget target;
    private readonly BoxCollider other;

    public ClickableColliderTests()
    {
        var box = stage.Box("Target", new Vector3(0, 0, 10));
        target = box.SceneObject.AddComponent<CountingTarget>();
        // The component is told which collider is its own; a hit on the other box must not click
        // it.
        target.col = box;
        other = stage.Box("Other", new Vector3(3, 0, 10));
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Projects the collider's centre to the screen, so the tap lands on it wherever the box
    /// stands.
    /// </summary>
    private Vector2 ScreenOf(Collider c) => stage.MainCamera.WorldToScreenPoint(c.Transform.Position);

    [Fact]
    public void A_single_tap_on_the_collider_clicks_once_and_taps_elsewhere_do_not()
    {
        stage.Click(VenueStage.Centre);
        Assert.Equal(1, target.Clicks);

        stage.Click(ScreenOf(other));
        stage.Click(new Vector2(10, 10));
        Assert.Equal(1, target.Clicks);

        // Holding the finger down is one tap, not one a frame.
        stage.MouseDown(VenueStage.Centre);
        stage.Step(5);
        stage.MouseUp();
        Assert.Equal(2, target.Clicks);
    }

    [Fact]
    public void A_tap_over_the_ui_or_a_wheel_turn_does_not_click()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = new SceneObject("Panel", canvas).AddComponent<UiImage>();
        var rect = image.SceneObject.GetComponent<UiRect>()!;
        // Anchors from zero to one stretch the panel over the whole canvas, so a tap at the centre
        // falls on it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        stage.Step();
        stage.Click(VenueStage.Centre);
        Assert.Equal(0, target.Clicks);

        // With the panel gone nothing covers the target any more, so the wheel turn is tested by
        // itself.
        canvas.Destroy();
        stage.Step();
        stage.Input.PointerPosition = VenueStage.Centre;
        stage.Input.Wheel = 1;
        stage.Step(3);
        Assert.Equal(0, target.Clicks);
    }

    [Fact]
    public void An_aborted_target_takes_no_taps_until_it_resumes()
    {
        target.Abort();
        // A step runs after Abort, and again after Resume, before the next tap is sent.
        stage.Step();
        stage.Click(VenueStage.Centre);
        Assert.Equal(0, target.Clicks);
        target.Resume();
        stage.Step();
        stage.Click(VenueStage.Centre);
        Assert.Equal(1, target.Clicks);
    }

    [Theory]
    [InlineData(false, 0.3f, 1)]
    [InlineData(false, 0.6f, 0)]
    [InlineData(true, 0.3f, 1)]
    public void With_double_click_the_second_tap_within_the_window_clicks(bool firstOnOther, float gap, int clicks)
    {
        target.doubleClick = true;
        stage.Click(firstOnOther ? ScreenOf(other) : VenueStage.Centre);
        Assert.Equal(0, target.Clicks);
        // The window opens even when the first tap hits the other collider, which is why the last
        // case still ends in one click.
        Assert.True(target.hasColliderBeenClickedOnce);
        // Two frames are taken off the gap for those the clicks themselves use. A gap of 0.3 s
        // clicks and one of 0.6 s does not, so the window ends between them.
        stage.Step(1, gap - 2 * VenueStage.Frame);
        stage.Click(VenueStage.Centre);
        Assert.Equal(clicks, target.Clicks);
    }

    [Fact]
    public void With_double_click_a_tap_on_nothing_closes_the_window_and_a_click_opens_a_full_new_one()
    {
        target.doubleClick = true;
        stage.Click(VenueStage.Centre);
        stage.Click(new Vector2(5, 5));
        // The tap on nothing resets the state, so the next tap on the target is a first one again
        // and does not click.
        Assert.False(target.hasColliderBeenClickedOnce);
        stage.Click(VenueStage.Centre);
        Assert.Equal(0, target.Clicks);

        // Click, then a new first tap 0.2 s later: the first window's timer must not close the new window early.
        stage.Click(VenueStage.Centre);
        Assert.Equal(1, target.Clicks);
        stage.Step(1, 0.2f);
        stage.Click(VenueStage.Centre);
        stage.Step(1, 0.4f);
        stage.Click(VenueStage.Centre);
        // The last tap comes about 0.4 s after its own first tap but over 0.6 s after the earlier
        // window opened. A timer left over from that window would have closed the new one, and the
        // count would stay at 1.
        Assert.Equal(2, target.Clicks);
    }

    /// <summary>
    /// The smallest concrete target: it adds only a count of OnClick calls, so the tests see just
    /// what the base class decides.
    /// </summary>
    private sealed class CountingTarget : AbstractClickableCollider
    {
        public int Clicks { get; private set; }

        public override void OnClick() => Clicks++;
    }
}
