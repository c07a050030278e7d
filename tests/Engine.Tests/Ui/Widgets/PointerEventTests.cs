/*
 * Checks which object a pointer hits and which events it then gets. Tests place images and buttons
 * at known canvas positions, act through the harness as mouse or fingers, and read either a
 * button's click list or the ordered log of a Recorder. Hits depend on drawing order, canvas sort
 * order, masks, canvas groups and the raycast flag; the event then climbs from the hit object to a
 * parent that handles it. Objects made later are drawn on top of their earlier siblings, so the
 * order of creation matters in the tests.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class PointerEventTests
{
    private readonly UiHarness ui = new();

    /// <summary>
    /// Logs each event as a word, so that one list comparison checks both which events came and
    /// their order. The click entry carries the click count, which makes a double click show as
    /// "click2".
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData data) => Events.Add("down");

        public void OnPointerUp(PointerEventData data) => Events.Add("up");

        public void OnPointerClick(PointerEventData data) => Events.Add("click" + data.ClickCount);

        public void OnPointerEnter(PointerEventData data) => Events.Add("enter");

        public void OnPointerExit(PointerEventData data) => Events.Add("exit");

        public void OnBeginDrag(PointerEventData data) => Events.Add("begin");

        public void OnDrag(PointerEventData data) => Events.Add("drag");

        public void OnEndDrag(PointerEventData data) => Events.Add("end");
    }

    /// <summary>
    /// The image gives the button an area that can be hit. The list gains one entry per click, so
    /// its length is the number of clicks; the tuple hands it back because the listener fills it
    /// after this method has returned.
    /// </summary>
    private (Button Button, List<int> Clicks) MakeButton(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var image = ui.Image(name, x, y, w, h, parent);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(1));
        return (button, clicks);
    }

    [Fact]
    public void The_top_most_target_in_drawing_order_takes_the_click()
    {
        var (below, belowClicks) = MakeButton("Below", 0, 0, 400, 400);
        var (above, aboveClicks) = MakeButton("Above", 100, 100, 100, 100);

        ui.Click(150, 150);
        Assert.Single(aboveClicks);
        Assert.Empty(belowClicks);

        // Moved first among its siblings, it is drawn first, so the other one is on top.
        above.SceneObject.SetAsFirstSibling();
        ui.Click(150, 150);
        Assert.Single(aboveClicks);
        Assert.Single(belowClicks);

        // This point is outside Above, so Below gets the click whatever the drawing order is.
        ui.Click(350, 350);
        Assert.Equal(2, belowClicks.Count);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_or_sits_in_a_group_that_blocks_nothing_lets_the_click_through()
    {
        var (_, belowClicks) = MakeButton("Below", 0, 0, 400, 400);
        var cover = ui.Image("Cover", 0, 0, 400, 400);

        // The cover has no handler, yet it still stops the click: events climb to the parents of
        // the hit object and don't fall through to siblings underneath.
        ui.Click(50, 50);
        Assert.Empty(belowClicks);

        cover.RaycastTarget = false;
        ui.Click(50, 50);
        Assert.Single(belowClicks);

        cover.RaycastTarget = true;
        var panel = ui.Rect("Panel", 0, 0, 400, 400);
        cover.SceneObject.SetParent(panel.SceneObject);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // The group sits on the parent and still applies to the cover, whose own raycast flag is
        // on again.
        group.BlocksRaycasts = false;
        ui.Click(50, 50);
        Assert.Equal(2, belowClicks.Count);

        // A group below that ignores its parents blocks again.
        var inner = cover.SceneObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        ui.Click(50, 50);
        // The count stays at 2 because the cover, freed from the panel's group, takes the hit
        // again.
        Assert.Equal(2, belowClicks.Count);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        var panel = ui.Rect("Panel", 0, 0, 400, 400);
        var (button, clicks) = MakeButton("Button", 0, 0, 100, 100, panel.SceneObject);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        ui.Click(50, 50);
        Assert.Empty(clicks);
        // The state is worked out from the group above the button, whose own settings haven't been
        // touched.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        ui.Click(50, 50);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rect()
    {
        var viewport = ui.Image("Viewport", 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<Mask>();
        var (_, clicks) = MakeButton("Wide", 0, 0, 600, 100, viewport.SceneObject);

        // The point is inside the 600 wide button but outside the 200 wide mask, so the button's
        // own rectangle alone doesn't decide a hit.
        ui.Click(500, 50);
        Assert.Empty(clicks);
        ui.Click(150, 50);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_canvas_that_sorts_later_is_on_top_of_every_earlier_one()
    {
        var (_, lowClicks) = MakeButton("Low", 0, 0, 300, 300);
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        var (_, highClicks) = MakeButton("High", 0, 0, 300, 300, overlay);
        // Raised above the overlay's 5 after both canvases exist, so the result must come from the
        // sort order and not from which canvas was made last.
        ui.CanvasComponent.SortOrder = 10;

        ui.Click(100, 100);
        Assert.Single(lowClicks);
        Assert.Empty(highClicks);
    }

    [Fact]
    public void Events_reach_the_nearest_handler_up_the_tree_in_press_drag_release_order()
    {
        var target = ui.Image("Target", 0, 0, 400, 400);
        var recorder = target.SceneObject.AddComponent<Recorder>();
        var inner = ui.Image("Inner", 10, 10, 50, 50, target.SceneObject);

        // The press lands on Inner, which has no handler, and so goes to Target. The pointer then
        // leaves Inner but stays within Target, which is why no "exit" is logged. The first of the
        // four moves of 25 already yields both "begin" and a "drag".
        ui.Drag(20, 20, 120, 20, steps: 4);

        // The object that took the press also drags, so the release is still its click (as usual).
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "drag", "drag", "up", "click1", "end" }, recorder.Events);
        Assert.False(inner.SceneObject.GetComponent<Recorder>() != null);
    }

    [Fact]
    public void Enter_and_exit_follow_the_mouse_without_a_press()
    {
        var target = ui.Image("Target", 0, 0, 100, 100);
        var recorder = target.SceneObject.AddComponent<Recorder>();
        ui.MoveTo(50, 50);
        // A move within the same target must not log a second "enter".
        ui.MoveTo(60, 60);
        ui.MoveTo(500, 500);
        Assert.Equal(new[] { "enter", "exit" }, recorder.Events);
    }

    [Fact]
    public void A_quick_second_press_counts_as_a_double_click()
    {
        var target = ui.Image("Target", 0, 0, 100, 100);
        var recorder = target.SceneObject.AddComponent<Recorder>();
        ui.Click(50, 50);
        ui.Click(50, 50);
        // The long frame puts the third press outside the time for a double click, so counting
        // starts again at 1.
        ui.Step(1f);
        ui.Click(50, 50);
        Assert.Equal(new[] { "click1", "click2", "click1" }, recorder.Events.Where(e => e.StartsWith("click")));
    }

    [Fact]
    public void Dragging_a_list_under_a_button_is_no_click_on_the_button()
    {
        var view = ui.Image("View", 0, 0, 300, 300);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("Content", 0, 0, 300, 900, view.SceneObject);
        scroll.Content = content;
        scroll.Horizontal = false;
        var (button, clicks) = MakeButton("Row", 0, 0, 300, 100, content.SceneObject);

        // A press that moves less than the drag threshold is still a click.
        ui.Drag(150, 50, 150, 45, steps: 1);
        Assert.Single(clicks);

        ui.Drag(150, 50, 150, 10, steps: 4);
        Assert.Single(clicks);
        Assert.False(button.IsPointerDown);
        // Dragging upwards lowers the pointer's y but raises the anchored y, so a drag of 40 shows
        // as a positive offset.
        Assert.True(content.AnchoredPosition.Y > 30, $"the list did not follow the drag: {content.AnchoredPosition}");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var target = ui.Image("Target", 0, 0, 100, 100);
        var button = target.SceneObject.AddComponent<Button>();
        var recorder = target.SceneObject.AddComponent<Recorder>();
        int later = 0;
        // The throwing listener is added first, so the second one runs only if the failure is
        // caught per listener. The recorder on the same object shows that other components still
        // get the click too.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => later++);
        // Must be in place before the click, as it has to be capturing when the error is logged.
        using var log = new Kestrin.Engine.Tests.Core.LogCapture();

        ui.Click(50, 50);

        Assert.Equal(1, later);
        Assert.Contains("click1", recorder.Events);
        Assert.Contains(log.Errors, e => e.Contains("A UI event listener failed"));
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own()
    {
        var (_, leftClicks) = MakeButton("Left", 0, 0, 100, 100);
        var (_, rightClicks) = MakeButton("Right", 500, 0, 100, 100);
        ui.Input.TouchPoints.Add(new TouchPoint(1, new Vector2(50, 50)));
        ui.Input.TouchPoints.Add(new TouchPoint(2, new Vector2(550, 50)));
        ui.Step();
        // Lifts the finger with id 1 while the other stays down, so the left button alone may
        // report a click.
        ui.Input.TouchPoints.RemoveAt(0);
        ui.Step();
        Assert.Single(leftClicks);
        Assert.Empty(rightClicks);
        ui.Input.TouchPoints.Clear();
        ui.Step();
        Assert.Single(rightClicks);
        Assert.True(ui.Events.IsPointerOverUi(new Vector2(550, 50)));
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(300, 50)));
    }

    [Fact]
    public void A_finger_by_its_id_is_over_the_ui_only_while_it_is_on_a_raycast_target()
    {
        MakeButton("Button", 0, 0, 100, 100);
        ui.Press(50, 50);
        // The harness press appears as a single touch, and its id is what the checks below ask
        // about.
        var finger = Assert.Single(Kestrin.Engine.Input.TouchInput.For(ui.Host).Touches);
        Assert.True(ui.Events.IsPointerOverUi(finger.Id));
        ui.MoveTo(500, 500);
        Assert.False(ui.Events.IsPointerOverUi(finger.Id));
        // An id that belongs to no finger gives false and doesn't throw.
        Assert.False(ui.Events.IsPointerOverUi(12345));
    }
}
