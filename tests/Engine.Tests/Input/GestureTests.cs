/*
 * Drives TouchGestures through a simulated Host and checks which gestures come out of mouse, wheel
 * and finger input. The constructor adds `seen` to the gesture events, so the list holds what was
 * raised, in order. Down, Hold, MoveBy, Up and Wheel write to the host's InputState and then step
 * it, since input counts only once a frame runs. A touch is played as Down, then Hold or MoveBy,
 * then Up, and tests clear `seen` where a new sequence must be judged alone.
 */
using System.Numerics;
using Kestrin.Engine.Input;

namespace Kestrin.Engine.Tests.Input;

public class GestureTests
{
    private readonly Host host = new() { ScreenWidth = 1080, ScreenHeight = 1920 };
    private readonly TouchGestures gestures;
    private readonly List<GestureInfo> seen = new();

    public GestureTests()
    {
        gestures = TouchGestures.For(host);
        gestures.OneFingerPan += seen.Add;
        gestures.TwoFingerPan += seen.Add;
        gestures.Pinch += seen.Add;
        gestures.Stretch += seen.Add;
        gestures.Swipe += seen.Add;
        gestures.ShortTap += seen.Add;
        gestures.DoubleTap += seen.Add;
        gestures.LongPress += seen.Add;
        host.Step(0.01f);
    }

    private InputState Input => host.Input;

    /// <summary>
    /// The query runs anew at each use, so it follows `seen` through later gestures and clears.
    /// </summary>
    private IEnumerable<GestureKind> Kinds => seen.Select(g => g.Kind);

    private void Down(float x, float y, float dt = 0.01f)
    {
        Input.PointerPosition = new Vector2(x, y);
        // PointerDown stays true until Up resets it, so Hold and MoveBy only need to step frames
        // to keep the finger down.
        Input.PointerDown = true;
        Input.PointerPressed = true;
        host.Step(dt);
    }

    /// <summary>
    /// Runs whole frames until the time is covered: 0.1 s at 0.05 s is two frames. The small margin
    /// stops a rounding error in the summed time from adding one more.
    /// </summary>
    private void Hold(float seconds, float dt = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt)
            host.Step(dt);
    }

    /// <summary>
    /// Splits the way evenly over the frames, so steps * dt sets the speed: (-200, 30) in 5 steps
    /// moves (-40, 6) per frame.
    /// </summary>
    private void MoveBy(float dx, float dy, int steps, float dt)
    {
        for (int i = 0; i < steps; i++)
        {
            Input.PointerPosition += new Vector2(dx / steps, dy / steps);
            host.Step(dt);
        }
    }

    private void Up(float dt = 0.01f)
    {
        Input.PointerDown = false;
        Input.PointerReleased = true;
        host.Step(dt);
    }

    /// <summary>
    /// One frame with the given wheel turn; Wheel(0) is a frame in which the wheel rests but the
    /// fingers it made are still there.
    /// </summary>
    private void Wheel(float steps, float dt = 0.02f)
    {
        Input.Wheel = steps;
        host.Step(dt);
    }

    [Fact]
    public void A_short_still_touch_is_a_tap_and_a_long_one_a_long_press()
    {
        Down(100, 100);
        Hold(0.1f);
        Up();
        Assert.Equal(new[] { GestureKind.ShortTap }, Kinds);

        seen.Clear();
        Down(500, 500);
        Hold(1f);
        Up();
        Assert.Equal(new[] { GestureKind.LongPress }, Kinds);
        // The touch lasts about 1 s, so a duration just over 0.7 s shows that the press is
        // reported while the finger is still down; the range leaves room for one 0.05 s frame.
        Assert.InRange(seen[0].Duration, 0.7f, 0.76f);

        // Between the two: too long for a tap, too short for a long press.
        seen.Clear();
        Down(500, 500);
        Hold(0.5f);
        Up();
        Assert.Empty(seen);
    }

    [Fact]
    public void A_quick_long_movement_is_a_swipe_in_its_main_direction_and_pans_on_the_way()
    {
        Down(600, 500);
        MoveBy(-200, 30, steps: 5, dt: 0.03f);
        Up();

        var swipe = Assert.Single(seen, g => g.Kind == GestureKind.Swipe);
        Assert.Equal(SwipeDirection.Left, swipe.SwipeDirection);
        // The steps are whole numbers, so the float sums are exact and need no tolerance.
        Assert.Equal(new Vector2(-200, 30), swipe.TotalMovement);
        var pans = seen.Where(g => g.Kind == GestureKind.OneFingerPan).ToList();
        Assert.Equal(5, pans.Count);
        Assert.Equal(new Vector2(-40, 6), pans[0].Delta);
        Assert.DoesNotContain(GestureKind.ShortTap, Kinds);

        // The same way slowly is only a pan; upwards quickly is a swipe up.
        seen.Clear();
        Down(600, 500);
        // The same 200 pixels now take 20 * 0.05 = 1 s instead of 5 * 0.03 = 0.15 s, so only the
        // speed differs from the swipe above.
        MoveBy(-200, 0, steps: 20, dt: 0.05f);
        Up();
        Assert.DoesNotContain(GestureKind.Swipe, Kinds);
        seen.Clear();
        Down(600, 500);
        // Screen y grows downwards, so a negative dy is an upward movement.
        MoveBy(10, -150, steps: 3, dt: 0.03f);
        Up();
        Assert.Equal(SwipeDirection.Up, Assert.Single(seen, g => g.Kind == GestureKind.Swipe).SwipeDirection);
    }

    [Fact]
    public void Two_quick_taps_in_one_place_are_a_double_tap()
    {
        Down(300, 300);
        Up();
        Hold(0.2f);
        Down(310, 305);
        Up();
        // The second tap may land a little off, here by (10, 5). It is reported as a short tap
        // first, and the double tap follows it.
        Assert.Equal(new[] { GestureKind.ShortTap, GestureKind.ShortTap, GestureKind.DoubleTap }, Kinds);

        // A third tap starts a new pair; a tap too late or too far is a single one.
        seen.Clear();
        Hold(0.1f);
        Down(300, 300);
        Up();
        Hold(0.6f);
        Down(300, 300);
        Up();
        Hold(0.1f);
        Down(500, 300);
        Up();
        // The first tap here comes soon after the double tap and near it, yet does not pair with
        // it. The second is 0.6 s late and the third 200 pixels away, so three single taps remain.
        Assert.Equal(new[] { GestureKind.ShortTap, GestureKind.ShortTap, GestureKind.ShortTap }, Kinds);
    }

    [Fact]
    public void The_thresholds_are_settings()
    {
        // The service already exists when these change, so it must use the current values. A 0.1 s
        // touch then falls between 0.05 and 0.2 and is neither gesture; 0.3 s is a long press.
        gestures.Settings.TapMaxDuration = 0.05f;
        gestures.Settings.LongPressDuration = 0.2f;
        Down(100, 100);
        Hold(0.1f);
        Up();
        Assert.Empty(seen);
        Down(100, 100);
        Hold(0.3f);
        Up();
        Assert.Equal(new[] { GestureKind.LongPress }, Kinds);
    }

    [Fact]
    public void The_wheel_spreads_and_closes_two_made_up_fingers()
    {
        Input.PointerPosition = new Vector2(540, 960);
        Wheel(1);
        // The first turn only puts the two fingers down, 200 apart; their movement shows in the
        // next frame.
        Assert.Empty(seen);
        Assert.Equal(2, TouchInput.For(host).Count);
        Wheel(0);
        var stretch = Assert.Single(seen);
        Assert.Equal(GestureKind.Stretch, stretch.Kind);
        // One wheel step changes the distance by a tenth: 200 becomes 220, a change of 20. The
        // last argument compares to three decimals.
        Assert.Equal(20, stretch.DistanceDelta, 3);
        Assert.Equal(220, stretch.Distance, 3);
        Assert.Equal(new Vector2(540, 960), stretch.Position);
        Assert.Equal(2, stretch.FingerCount);

        Wheel(-1);
        var pinch = seen[^1];
        Assert.Equal(GestureKind.Pinch, pinch.Kind);
        // The fingers are still down at 220, so this turn counts at once and from there: a tenth
        // of 220 is 22.
        Assert.Equal(-22, pinch.DistanceDelta, 3);

        // After the wheel rests the fingers lift: no tap, and the next turn starts afresh at 200.
        Hold(0.5f);
        // A lifted finger can stay in the list as ended, so only those that have not ended are
        // counted.
        Assert.Equal(0, TouchInput.For(host).Touches.Count(t => !t.HasEnded));
        seen.Clear();
        Wheel(-1);
        Wheel(0);
        Assert.Equal(-20, Assert.Single(seen).DistanceDelta, 3);
    }

    [Fact]
    public void A_right_button_drag_is_a_two_finger_pan()
    {
        Input.PointerPosition = new Vector2(400, 400);
        Input.SecondaryDown = true;
        Input.SecondaryPressed = true;
        // This frame puts the fingers down; the four moves after it give one pan each.
        host.Step(0.02f);
        for (int i = 0; i < 4; i++)
        {
            Input.PointerPosition += new Vector2(0, 20);
            host.Step(0.02f);
        }
        Input.SecondaryDown = false;
        Input.SecondaryReleased = true;
        host.Step(0.02f);

        var pans = seen.Where(g => g.Kind == GestureKind.TwoFingerPan).ToList();
        Assert.Equal(4, pans.Count);
        Assert.All(pans, p => Assert.Equal(new Vector2(0, 20), p.Delta));
        // Both fingers move by the same amount, so their distance stays the same and neither pinch
        // nor stretch may appear.
        Assert.DoesNotContain(seen, g => g.Kind is GestureKind.Pinch or GestureKind.Stretch or GestureKind.ShortTap);
    }

    [Fact]
    public void Real_fingers_pinch_and_a_switched_off_service_reports_nothing()
    {
        Input.TouchPoints.Add(new TouchPoint(0, new Vector2(400, 800)));
        Input.TouchPoints.Add(new TouchPoint(1, new Vector2(600, 800)));
        host.Step(0.02f);
        Input.TouchPoints[0] = new TouchPoint(0, new Vector2(450, 800));
        Input.TouchPoints[1] = new TouchPoint(1, new Vector2(550, 800));
        host.Step(0.02f);
        // The fingers close from 200 to 100 apart around the same centre (500, 800), so the pinch
        // comes alone, without a two-finger pan.
        var pinch = Assert.Single(seen);
        Assert.Equal(GestureKind.Pinch, pinch.Kind);
        Assert.Equal(new[] { new Vector2(400, 800), new Vector2(600, 800) }, pinch.StartFingers);
        Assert.Equal(-100, pinch.DistanceDelta, 3);
        // Reported fingers take the place of the mouse, so they must be gone before Down can act
        // as a touch.
        Input.TouchPoints.Clear();
        host.Step(0.02f);

        seen.Clear();
        // The whole touch happens while the service is off, and switching it on again must not
        // bring that touch back.
        gestures.Enabled = false;
        Down(100, 100);
        Up();
        Assert.Empty(seen);
        gestures.Enabled = true;
        Down(100, 100);
        Up();
        Assert.Equal(new[] { GestureKind.ShortTap }, Kinds);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_one_still_hears_the_gesture()
    {
        int heard = 0;
        // The throwing handler is added before the counting one, so `heard` reaches 1 only if the
        // failure does not stop the rest.
        gestures.ShortTap += _ => throw new InvalidOperationException("broken");
        gestures.ShortTap += _ => heard++;
        using var log = new Kestrin.Engine.Tests.Core.LogCapture();
        Down(100, 100);
        Up();
        Assert.Equal(1, heard);
        Assert.Contains(log.Errors, e => e.Contains("ShortTap gesture handler failed"));
    }

    [Fact]
    public void The_service_lives_on_one_object_kept_across_scenes()
    {
        Assert.Same(gestures, TouchGestures.For(host));
        Assert.Equal(TouchGestures.ObjectName, gestures.SceneObject.Name);
        Assert.True(gestures.SceneObject.SurvivesSceneChange);
    }
}
