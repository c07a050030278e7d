/*
 * Checks who answers Enter, Escape and other keys: the field being edited, the dialog in front, a
 * form's main button, or the app itself. Helpers build buttons that write their name to pressed
 * and dialogs on canvases with a sort order, so the tests can compare which button answered and in
 * what order. A KeyProbe stands for the app and gathers the keys still left when its OnFrame runs;
 * a key missing from Heard was used or held back before that. ui.Key runs the frame itself, while
 * ui.Input.Press only queues until the next step.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

// Keys the field being typed in leaves: the selected widget, then the dialogs and forms in front.
public class KeyScopeTests
{
    private readonly UiHarness ui = new();
    private readonly List<string> pressed = new();
    private readonly KeyProbe app;

    public KeyScopeTests() => app = new SceneObject("App").AddComponent<KeyProbe>();

    /// <summary>The app's own key handling: what reaches it each frame.</summary>
    private sealed class KeyProbe : Component
    {
        /// <summary>
        /// Grows over the whole test and is not cleared between frames, so later checks include the
        /// keys heard earlier.
        /// </summary>
        public List<Key> Heard { get; } = new();

        protected internal override void OnFrame()
        {
            foreach (var e in Host.Input.Events)
            {
                // Typed text comes through the same list of events and is left out here.
                if (!e.IsText)
                    Heard.Add(e.Key);
            }
        }
    }

    private Button Button(string name, float x, float y, SceneObject parent)
    {
        var button = ui.Image(name, x, y, 200, 60, parent).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    /// <summary>A dialog on a canvas of its own, drawn at this sort order, with an OK and (when asked) a Cancel button.</summary>
    private DialogKeys Dialog(string name, int sortOrder, bool withCancel)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var panel = ui.Image("Panel", 200, 600, 600, 400, root).SceneObject;
        var ok = Button(name + " OK", 20, 300, panel);
        var cancel = withCancel ? Button(name + " Cancel", 300, 300, panel) : null;
        // Without a cancel button null is passed, and the OK button then answers Escape too.
        return DialogKeys.Set(root, ok, cancel);
    }

    private InputField Field(string name, float x, float y, SceneObject parent)
    {
        var box = ui.Image(name, x, y, 200, 40, parent);
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = ui.Text("Text", "", 0, 0, 200, 40, box.SceneObject);
        return field;
    }

    [Fact]
    public void Only_the_dialog_in_front_answers_Enter_with_its_main_button_and_Escape_with_its_cancel()
    {
        Dialog("Under", 10, withCancel: true);
        // Both dialogs have their panels in the same place; only the sort order, 20 over 10, makes
        // this one the front.
        var front = Dialog("Front", 20, withCancel: true);
        ui.Step();

        ui.Key(Key.Enter);
        ui.Key(Key.Back);
        Assert.Equal(new[] { "Front OK", "Front Cancel" }, pressed);

        // Gone (or hidden), the one under it is in front.
        front.SceneObject.SetActive(false);
        ui.Key(Key.Back);
        Assert.Equal("Under Cancel", pressed[^1]);
        // The keys are used: the app does not hear them.
        Assert.Empty(app.Heard);
    }

    [Fact]
    public void A_one_button_dialog_answers_both_keys_with_it_and_a_button_not_usable_yet_is_not_pressed()
    {
        var dialog = Dialog("Message", 10, withCancel: false);
        ui.Step();
        ui.Key(Key.Back);
        ui.Key(Key.Enter);
        Assert.Equal(new[] { "Message OK", "Message OK" }, pressed);

        // The count must stay at the two presses from before: a disabled button is not pressed by
        // key either.
        dialog.Submit!.Interactable = false;
        ui.Input.Press(Key.Enter);
        ui.Step();
        Assert.Equal(2, pressed.Count);
    }

    [Fact]
    public void A_dialog_whose_answer_throws_is_logged_and_the_frame_goes_on()
    {
        var dialog = Dialog("Broken", 10, withCancel: false);
        // With no button set, Enter goes to the Submitted callback instead.
        dialog.Submit = null;
        dialog.Submitted = () => throw new InvalidOperationException("the answer broke");
        var errors = new List<string>();
        ui.Host.Services.Logged += (level, text) =>
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        };
        ui.Step();

        ui.Key(Key.Enter);
        // One more frame after the failure: an exception let out of either step would fail the
        // test here. The key still counts as used, so the app does not hear it.
        ui.Step();
        Assert.Contains(errors, e => e.Contains("the answer broke", StringComparison.Ordinal));
        Assert.Empty(app.Heard);
    }

    [Fact]
    public void A_modal_dialog_keeps_the_keys_from_what_lies_under_it_while_a_non_modal_scope_lets_unused_ones_through()
    {
        var band = new SceneObject("Band");
        band.AddComponent<Canvas>().SortOrder = 30;
        ui.Rect("Strip", 0, 0, 1080, 200, band);
        var bandKeys = band.AddComponent<DialogKeys>();
        // Non-modal, with only Cancelled set: Escape is answered, and Enter, which it has no use
        // for, goes on to the app.
        bandKeys.Modal = false;
        int closes = 0;
        bandKeys.Cancelled = () => closes++;
        ui.Step();

        // No dialog: Enter is left to the app; Escape closes the band.
        ui.Input.Press(Key.Enter);
        ui.Input.Press(Key.Back);
        ui.Step();
        Assert.Equal(1, closes);
        Assert.Equal(new[] { Key.Enter }, app.Heard);

        // In front of the band, 40 over 30, and modal: it answers Escape itself and also holds
        // back Left, which it does not use. So closes stays at 1 and Heard still has only the
        // earlier Enter.
        var dialog = Dialog("Dialog", 40, withCancel: true);
        ui.Step();
        ui.Input.Press(Key.Left);
        ui.Input.Press(Key.Back);
        ui.Host.Step(UiHarness.Frame);
        Assert.Equal(new[] { "Dialog Cancel" }, pressed);
        Assert.Equal(1, closes);
        Assert.Equal(new[] { Key.Enter }, app.Heard);
        dialog.SceneObject.Destroy();
    }

    [Fact]
    public void Enter_presses_the_main_button_of_a_form_in_sight_once_the_focus_left_its_fields_but_not_of_a_covered_one()
    {
        var form = ui.Rect("Form", 0, 0, 1080, 1000).SceneObject;
        var name = Field("Name", 100, 100, form);
        var remember = ui.Image("Remember me", 100, 200, 200, 60, form).SceneObject.AddComponent<Toggle>();
        var login = Button("Log in", 100, 300, form);
        SubmitButton.Set(form, login);
        ui.Step();

        ui.Click(150, 120);
        ui.Type("robin");
        // Clicking the toggle ends the edit and selects the toggle. Enter then goes to the form's
        // button even though another widget is selected.
        ui.Click(150, 220);
        Assert.False(name.IsFocused);
        Assert.Same(remember.SceneObject, ui.Events.Selected);
        ui.Key(Key.Enter);
        Assert.Equal(new[] { "Log in" }, pressed);

        // A page over the button: its Enter is not the form's.
        var page = ui.Image("Page over it", 0, 250, 1080, 200);
        ui.Key(Key.Enter);
        Assert.Single(pressed);
        // Takes the cover away first, so that only the dialog can be what keeps the next Enter
        // from the form.
        page.SceneObject.Destroy();
        ui.Step();

        // A dialog in front takes Enter for itself.
        Dialog("Dialog", 10, withCancel: true);
        ui.Step();
        ui.Key(Key.Enter);
        Assert.Equal(new[] { "Log in", "Dialog OK" }, pressed);
    }

    [Fact]
    public void A_field_being_typed_in_keeps_Enter_to_go_on_to_the_next_field()
    {
        var root = new SceneObject("Dialog");
        root.AddComponent<Canvas>().SortOrder = 10;
        var panel = ui.Image("Panel", 0, 0, 1080, 1000, root).SceneObject;
        var first = Field("First", 100, 100, panel);
        var second = Field("Second", 100, 200, panel);
        // The dialog has a usable main button, so an empty pressed shows that the field was asked
        // before the dialog.
        DialogKeys.Set(root, Button("OK", 100, 400, panel), null);
        ui.Step();

        ui.Click(150, 120);
        ui.Key(Key.Enter);
        Assert.True(second.IsFocused);
        Assert.Empty(pressed);
        Assert.False(first.IsFocused);
    }
}
