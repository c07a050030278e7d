/*
 * Checks how the edit moves between input fields by Tab, Enter and clicks, and when it simply
 * ends. The tests lay out fields at chosen places with Field, send input through the harness, and
 * read Focused or the fields' own state. ui.Key and ui.Click take effect before they return, while
 * ui.Input only queues events until ui.Step, which lets a test put several into one frame. Layout
 * matters throughout: position decides the order, and whatever lies over a field decides whether
 * it can be reached.
 */
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

// Fixed metric at font size 20: 10 units a character. Fields are 200 x 40, their text starting at their left.
public class FocusNavigationTests
{
    private readonly UiHarness ui = new();

    private InputField Field(string name, float x, float y, SceneObject? parent = null)
    {
        var box = ui.Image(name, x, y, 200, 40, parent);
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = ui.Text("Text", "", 0, 0, 200, 40, box.SceneObject);
        return field;
    }

    /// <summary>
    /// Null when no field is being edited, which the tests use to tell an ended edit from one that
    /// moved on.
    /// </summary>
    private string? Focused => ui.Events.FocusedInputField?.SceneObject.Name;

    [Fact]
    public void Tab_goes_through_the_fields_in_reading_order_skipping_hidden_disabled_and_covered_ones()
    {
        // Made out of order; "Right" shares a row with "Left"; "Low" sits a little lower on the same row.
        Field("Bottom", 100, 700);
        Field("Right", 500, 100);
        Field("Left", 100, 100);
        Field("Low", 800, 110);
        Field("Middle", 100, 400);
        Field("Hidden", 100, 500).SceneObject.SetActive(false);
        Field("Disabled", 100, 550).Interactable = false;
        Field("Covered", 100, 900);
        // Spans 50 to 450 across and 850 to 1050 down, so all of "Covered" lies under it.
        ui.Image("Popup over it", 50, 850, 400, 200);
        ui.Step();

        var seen = new List<string?>();
        // Five fields can be reached, so the sixth Tab shows the way round to the first. The first
        // Tab starts with nothing focused.
        for (int i = 0; i < 6; i++)
        {
            ui.Key(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(new[] { "Left", "Right", "Low", "Middle", "Bottom", "Left" }, seen);

        // Back from "Left", the first in order, goes round to the last.
        ui.Key(Key.Tab, shift: true);
        Assert.Equal("Bottom", Focused);
        // A shift pressed and let go again within the frame still goes back.
        ui.Input.Press(Key.Tab, shift: true);
        ui.Step();
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void Text_typed_after_a_Tab_in_the_same_frame_goes_into_the_next_field()
    {
        var first = Field("First", 100, 100);
        var second = Field("Second", 100, 200);
        ui.Step();
        ui.Click(150, 120);
        // All of this is handled in one frame and must keep its order: "ab" is deleted, "cd"
        // stays, Tab moves on and "ef" follows it. Taking the text first and the keys afterwards
        // would leave "abcd" in the first field.
        ui.Input.Type("ab");
        ui.Input.Press(Key.Backspace);
        ui.Input.Press(Key.Backspace);
        ui.Input.Type("cd");
        ui.Input.Press(Key.Tab);
        ui.Input.Type("ef");
        ui.Step();
        Assert.Equal(("cd", "ef"), (first.Text, second.Text));
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
    }

    [Fact]
    public void Enter_goes_on_to_the_next_field_of_the_form_and_in_its_last_presses_the_main_button()
    {
        var form = ui.Rect("Form", 0, 0, 1080, 1000).SceneObject;
        var name = Field("Name", 100, 100, form);
        var password = Field("Password", 100, 200, form);
        // Next in reading order after "Password" but not in the form, so Enter in "Password" must
        // not go there.
        Field("Outside", 100, 1200);
        var button = ui.Image("Log in", 100, 300, 200, 60, form).SceneObject.AddComponent<Button>();
        int presses = 0;
        button.OnClick.AddListener(() => presses++);
        SubmitButton.Set(form, button);
        var submits = new List<string>();
        name.OnSubmit.AddListener(submits.Add);
        ui.Step();

        ui.Click(150, 120);
        ui.Type("robin");
        ui.Key(Key.Enter);
        Assert.Equal("Password", Focused);
        // The submit event is raised even when Enter only moves on to the next field.
        Assert.Equal(new[] { "robin" }, submits);
        Assert.Equal(0, presses);

        ui.Type("secret");
        ui.Key(Key.Enter);
        Assert.Equal(1, presses);
        Assert.Null(Focused);
        Assert.Equal("secret", password.Text);

        // A form whose button cannot be used is not pressed.
        button.Interactable = false;
        // Pressing the button ended the edit, so the password field has to be clicked again before
        // Enter.
        ui.Click(150, 220);
        ui.Key(Key.Enter);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Enter_in_the_last_field_outside_a_form_just_ends_the_edit()
    {
        var first = Field("First", 100, 100);
        Field("Second", 100, 200);
        ui.Step();
        ui.Click(150, 220);
        ui.Key(Key.Enter);
        Assert.Null(Focused);
        // Without a form Enter still moves on while there is a next field; only the last one ends
        // the edit.
        ui.Click(150, 120);
        ui.Key(Key.Enter);
        Assert.Equal("Second", Focused);
        Assert.False(first.IsFocused);
    }

    [Theory]
    [InlineData(0f, "Low")]
    [InlineData(0.4f, "High")]
    public void A_click_on_another_field_moves_the_edit_there_with_the_caret_at_the_click_unless_a_phone_keyboard_covers_it(float keyboard, string focused)
    {
        ui.Events.Keyboard.HeightRatio = keyboard;
        var high = Field("High", 100, 100);
        var low = Field("Low", 100, 1700);
        high.Text = "abcdef";
        low.Text = "abcdef";
        var ends = new List<string>();
        high.OnEndEdit.AddListener(ends.Add);
        ui.Step();

        // 21 units are 2.1 characters, nearest to position 2; the 39 units of the second click are
        // 3.9, nearest to 4.
        ui.Click(100 + 21, 120);
        Assert.Equal(2, high.CaretPosition);
        ui.Click(100 + 39, 1720);
        // With a height ratio of 0.4 the keyboard lies over "Low" at y = 1700, so the click does
        // not reach it and "High" stays focused.
        Assert.Equal(focused, Focused);
        if (focused == "Low")
        {
            Assert.Equal(4, low.CaretPosition);
            // Moving to another field ends the first edit exactly once, with its text unchanged.
            Assert.Equal(new[] { "abcdef" }, ends);
        }
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit()
    {
        var field = Field("Field", 100, 100);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();
        ui.Click(150, 120);
        ui.Type("x");
        ui.Click(700, 1000);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "x" }, ends);
    }
}
