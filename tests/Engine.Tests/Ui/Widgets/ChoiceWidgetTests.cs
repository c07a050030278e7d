/*
 * Drives sliders, toggles and buttons through simulated pointer, wheel and key input, and checks
 * values, notifications and visuals. A UiHarness supplies the canvas, the input and the frame
 * stepping; MakeSlider and MakeToggle assemble widgets on it by hand. Tests set up a widget, let
 * frames run so that it takes effect, send input at fixed positions and then read the state back.
 * Positions in the tests therefore depend on the sizes used in the two builders.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class ChoiceWidgetTests
{
    private readonly UiHarness ui = new();

    // A slider at x 100..500: its handle area is the whole bar, the fill stretches from the left.
    private (Slider Slider, UiRect Fill, UiRect Handle) MakeSlider()
    {
        var bar = ui.Image("Slider", 100, 100, 400, 40);
        var fillArea = ui.Rect("Fill Area", 0, 0, 400, 40, bar.SceneObject);
        var fill = ui.Rect("Fill", 0, 0, 0, 0, fillArea.SceneObject);
        fill.SceneObject.AddComponent<UiImage>();
        var area = ui.Rect("Handle Slide Area", 0, 0, 400, 40, bar.SceneObject);
        var handle = ui.Rect("Handle", 0, 0, 20, 0, area.SceneObject);
        // Anchored to a vertical line with a centred pivot and no offset, the handle has its
        // centre exactly on its anchor. The slider can then place it by moving the anchor's X
        // alone, which the tests read back as the value's fraction.
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        handle.SceneObject.AddComponent<UiImage>();
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Runs a frame with both rects assigned, so the tests start from a slider that has already
        // been through an update.
        ui.Step();
        return (slider, fill, handle);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_in_whole_numbers()
    {
        var (slider, fill, handle) = MakeSlider();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The press lands away from the handle, so the value jumps to it: 130 / 400 * 10 = 3.25,
        // rounded to 3. The moves give 5, then 6.55 rounded to 7, then a point beyond the bar's
        // end held at 10.
        ui.Press(100 + 130, 120);
        Assert.Equal(3, slider.Value);
        ui.MoveTo(100 + 200, 120);
        ui.MoveTo(100 + 262, 120);
        ui.MoveTo(100 + 900, 120);
        ui.Release();

        Assert.Equal(new[] { 3f, 5f, 7f, 10f }, values);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        Assert.Equal(1, handle.AnchorMin.X);

        // Values set from code are rounded too, and the fill follows without a frame: 4 of 10
        // gives an anchor of 0.4 and a width of 0.4 * 400 = 160.
        slider.Value = 4.4f;
        Assert.Equal(4, slider.Value);
        Assert.Equal(0.4f, fill.AnchorMax.X, 3);
        Assert.Equal(new Rect(100, 100, 160, 40), fill.CanvasRect);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_finger_and_a_reversed_slider_runs_from_the_right()
    {
        var (slider, _, handle) = MakeSlider();
        slider.Value = 0.5f;
        ui.Step();
        // The handle's centre is at x 300; grab it 6 to the right of its centre.
        ui.Press(306, 120);
        Assert.Equal(0.5f, slider.Value, 3);
        // The grab offset of 6 is kept, so the centre goes to 340 and the value is (340 - 100) /
        // 400 = 0.6. Without the offset it would be 0.615.
        ui.MoveTo(346, 120);
        ui.Release();
        Assert.Equal(0.6f, slider.Value, 3);

        slider.Direction = SliderDirection.RightToLeft;
        // Clear of the handle, a quarter of the way in from the left. Reversed, that is 1 - 0.25 =
        // 0.75, while the handle's anchor still counts from the left.
        ui.Click(100 + 100, 120);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_ignores_the_pointer_and_code_still_sets_it_within_range()
    {
        var (slider, _, _) = MakeSlider();
        slider.Interactable = false;
        // On a usable slider this click would give 300 / 400 = 0.75.
        ui.Click(400, 120);
        Assert.Equal(0, slider.Value);
        slider.Value = 7;
        Assert.Equal(1, slider.Value);
        // NaN must be refused separately, since range comparisons with it are false and a plain
        // clamp lets it through. The previous value stays.
        slider.Value = float.NaN;
        Assert.Equal(1, slider.Value);
    }

    /// <summary>
    /// The toggle sits on the box and the check mark is a child image, so a click in the middle
    /// lies over both and has to reach the toggle.
    /// </summary>
    private Toggle MakeToggle(string name, float y, ToggleGroup? group = null)
    {
        var box = ui.Image(name, 100, y, 60, 60);
        var check = ui.Image("Checkmark", 10, 10, 40, 40, box.SceneObject);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void A_click_flips_a_toggle_and_its_check_mark_shows_only_while_on()
    {
        var toggle = MakeToggle("Check", 100);
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        ui.Step();
        Assert.Equal(0, toggle.Graphic!.Tint.A);
        ui.Click(130, 130);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, toggle.Graphic.Tint.A);
        ui.Click(130, 130);
        Assert.False(toggle.IsOn);
        // The silent setter skips the listeners, so the recorded states stay at two, but it must
        // still refresh the check mark.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, states);
        Assert.Equal(1, toggle.Graphic.Tint.A);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var group = ui.Canvas.AddComponent<ToggleGroup>();
        var a = MakeToggle("A", 100, group);
        var b = MakeToggle("B", 200, group);
        var c = MakeToggle("C", 300, group);
        ui.Step();
        // The group's first frame turned its first toggle on.
        Assert.Equal(new[] { a }, group.ActiveToggles());

        ui.Click(130, 230);
        Assert.Equal(new[] { b }, group.ActiveToggles());
        // Clicking the toggle that is already on does not turn it off while the group forbids
        // having none on.
        ui.Click(130, 230);
        Assert.True(b.IsOn);
        // Setting a toggle from code obeys the group as a click does, and switches b off at once,
        // with no frame in between.
        c.IsOn = true;
        Assert.Equal(new[] { c }, group.ActiveToggles());
        Assert.False(b.IsOn);

        // Only with this set can a click on the active toggle, c at y 300 to 360, leave the group
        // empty.
        group.AllowSwitchOff = true;
        ui.Click(130, 330);
        Assert.Empty(group.ActiveToggles());
        a.IsOn = true;
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_button_tints_its_graphic_for_pressed_and_disabled_fading_over_the_fade_time()
    {
        var image = ui.Image("Button", 0, 0, 200, 100);
        var button = image.SceneObject.AddComponent<Button>();
        // The third colour is used while pressed and the fourth while disabled; the last number is
        // the fade time of 0.1 s.
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(1, 1, 1, 0.5f), 1f, 0.1f);
        ui.Step();
        Assert.Equal(Color.White, image.Tint);

        // The fade starts with the press frame (1/60 s); 0.05 s later two thirds of it are done.
        ui.Press(50, 50);
        ui.Step(0.05f);
        Assert.Equal(1 - 0.5f * (2f / 3), image.Tint.R, 3);
        // Brings the elapsed time to about 0.117 s, past the fade time, so the tint must stop at
        // the target and not overshoot.
        ui.Step(0.05f);
        Assert.Equal(0.5f, image.Tint.R, 3);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        ui.Release();

        button.Interactable = false;
        // Enough frames for the fade to the disabled colour to finish before its alpha is read.
        ui.Steps(10);
        Assert.Equal(0.5f, image.Tint.A, 3);
        Assert.Equal(0.5f, image.EffectiveColor.A, 3);

        var group = ui.Canvas.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // Tint and group alpha multiply, 0.5 * 0.5 = 0.25, and a new group counts without another
        // frame.
        Assert.Equal(0.25f, image.EffectiveColor.A, 3);
    }

    /// <summary>
    /// Left and Right follow the screen, so Right lowers a reversed slider. An arrow moves by 1 and
    /// a page key by 10 on this 0 to 100 range, while Home and End go to its ends.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, Key.Right, 51f)]
    [InlineData(SliderDirection.LeftToRight, Key.Left, 49f)]
    [InlineData(SliderDirection.RightToLeft, Key.Right, 49f)]
    [InlineData(SliderDirection.LeftToRight, Key.Up, 51f)]
    [InlineData(SliderDirection.LeftToRight, Key.Down, 49f)]
    [InlineData(SliderDirection.LeftToRight, Key.PageUp, 60f)]
    [InlineData(SliderDirection.LeftToRight, Key.PageDown, 40f)]
    [InlineData(SliderDirection.LeftToRight, Key.Home, 0f)]
    [InlineData(SliderDirection.LeftToRight, Key.End, 100f)]
    public void A_selected_slider_of_whole_numbers_moves_a_step_with_each_arrow(SliderDirection direction, Key key, float expected)
    {
        var (slider, _, _) = MakeSlider();
        slider.Direction = direction;
        // The maximum has to be raised before the value is set, or 50 would be clamped to the
        // default maximum of 1.
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Value = 50;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Not selected, it leaves the keys alone.
        ui.Key(key);
        Assert.Equal(50f, slider.Value);

        slider.Select();
        ui.Key(key);
        Assert.Equal(expected, slider.Value);
        // One entry shows that the key press notified once and that the earlier, unselected press
        // did not notify at all.
        Assert.Equal(new[] { expected }, seen);
    }

    /// <summary>
    /// Without whole numbers a notch is worth 5, a twentieth of the range, and fractions scale it:
    /// -0.5 gives 47.5. With whole numbers a notch is worth 1, and a quarter notch still moves a
    /// full step, so that small scrolls are not rounded away.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 51f)]
    [InlineData(true, -2f, 48f)]
    [InlineData(true, 0.25f, 51f)]
    [InlineData(false, 1f, 55f)]
    [InlineData(false, -0.5f, 47.5f)]
    public void The_wheel_over_a_slider_moves_it_a_step_a_notch_up_for_more(bool wholeNumbers, float notches, float expected)
    {
        var (slider, _, _) = MakeSlider();
        slider.MaxValue = 100;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = 50;
        // Hovering is enough for the wheel; the slider is never selected here, unlike for the
        // keys.
        ui.Input.PointerPosition = new Vector2(300, 120);
        ui.Input.Wheel = notches;
        ui.Step();
        Assert.Equal(expected, slider.Value, 3);

        slider.Interactable = false;
        // The wheel is set again so that the disabled slider really has input to ignore.
        ui.Input.Wheel = notches;
        ui.Step();
        Assert.Equal(expected, slider.Value, 3);
    }
}
