/*
 * Checks how TouchInput turns the mouse button or reported touch points into touches with an id
 * and a phase. Each test edits host.Input, steps one frame and compares Now, which reads the touch
 * list afresh at each use. The steps build on each other, because a phase depends on the frame
 * before.
 */
using System.Numerics;
using Kestrin.Engine.Input;

namespace Kestrin.Engine.Tests.Input;

public class TouchInputTests
{
    private readonly Host host = new();
    private readonly TouchInput touches;

    public TouchInputTests()
    {
        touches = TouchInput.For(host);
    }

    private IEnumerable<(int, TouchPhase)> Now => touches.Touches.Select(t => (t.Id, t.Phase));

    [Fact]
    public void The_left_button_is_one_finger_with_phases()
    {
        var input = host.Input;
        input.PointerPosition = new Vector2(10, 10);
        input.PointerDown = input.PointerPressed = true;
        host.Step(0.1f);
        Assert.Equal(new[] { (0, TouchPhase.Began) }, Now);
        Assert.True(touches.Touches[0].FromMouse);
        host.Step(0.1f);
        Assert.Equal(new[] { (0, TouchPhase.Stationary) }, Now);
        input.PointerPosition = new Vector2(15, 10);
        host.Step(0.1f);
        // Delta is the movement since the last frame: x went from 10 to 15.
        Assert.Equal(new Vector2(5, 0), touches.Touches[0].Delta);
        input.PointerDown = false;
        input.PointerReleased = true;
        host.Step(0.1f);
        Assert.Equal(new[] { (0, TouchPhase.Ended) }, Now);
        // An ended touch stays listed for one frame, so that readers can see it end, and is gone
        // in the next.
        host.Step(0.1f);
        Assert.Empty(touches.Touches);

        // Down and up within one frame: it begins now and ends on the next frame.
        input.PointerPressed = input.PointerReleased = true;
        host.Step(0.1f);
        Assert.Equal(new[] { (0, TouchPhase.Began) }, Now);
        host.Step(0.1f);
        Assert.Equal(new[] { (0, TouchPhase.Ended) }, Now);
    }

    [Fact]
    public void Reported_fingers_keep_their_ids_and_take_over_from_the_mouse()
    {
        var input = host.Input;
        input.TouchPoints.Add(new TouchPoint(3, new Vector2(1, 1)));
        input.TouchPoints.Add(new TouchPoint(7, new Vector2(2, 2)));
        // The mouse button is down as well, yet must not add a third touch.
        input.PointerDown = true;
        host.Step(0.1f);
        Assert.Equal(new[] { (3, TouchPhase.Began), (7, TouchPhase.Began) }, Now);
        // Finger 7 moves to index 0 of the input here; its touch must follow the id and not the
        // position.
        input.TouchPoints.RemoveAt(0);
        host.Step(0.1f);
        Assert.Equal(new[] { (3, TouchPhase.Ended), (7, TouchPhase.Stationary) }, Now);
        Assert.All(touches.Touches, t => Assert.False(t.FromMouse || t.Simulated));
    }
}
