/*
 * Checks how the on-screen keyboard follows the focus of input fields. The constructor builds a
 * 400 by 60 field at (100, 100) and subscribes two lists, one to the keyboard's visibility changes
 * and one to the field's end-edit event. Each test then drives the UI through clicks and keys of
 * the harness and reads the keyboard's state and those lists. xUnit makes a new instance per test,
 * so the lists start empty each time.
 */
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class KeyboardTests
{
    private readonly UiHarness ui = new();
    private readonly InputField field;
    private readonly List<bool> shown = new();
    private readonly List<string> ends = new();

    public KeyboardTests()
    {
        var box = ui.Image("Field", 100, 100, 400, 60);
        field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = ui.Text("Text", "", 0, 0, 400, 60, box.SceneObject);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Events.Keyboard.VisibilityChanged += shown.Add;
        ui.Step();
    }

    private OnScreenKeyboard Keyboard => ui.Events.Keyboard;

    [Fact]
    public void Focusing_a_field_opens_the_keyboard_with_its_height()
    {
        Assert.False(Keyboard.IsVisible);
        Assert.Equal(0, Keyboard.Height);
        Keyboard.HeightRatio = 0.4f;
        field.ShouldHideMobileInput = true;

        ui.Click(200, 130);

        Assert.True(Keyboard.IsVisible);
        Assert.Same(field, Keyboard.Target);
        // The canvas is 1920 high, so a ratio of 0.4 gives 768 and the keyboard's top edge lies at
        // 1920 - 768 = 1152.
        Assert.Equal(768, Keyboard.Height);
        Assert.Equal(new Rect(0, 1152, 1080, 768), Keyboard.ScreenRect);
        Assert.True(Keyboard.HideInput);
        Assert.Equal(new[] { true }, shown);
    }

    [Fact]
    public void Submitting_closes_the_keyboard()
    {
        ui.Click(200, 130);
        ui.Key(Key.Enter);
        Assert.False(Keyboard.IsVisible);
        Assert.Equal(new[] { true, false }, shown);
        // One entry shows that submitting and the closing that follows don't each report an end of
        // editing.
        Assert.Single(ends);
    }

    [Fact]
    public void The_back_key_closes_the_keyboard_and_goes_no_further()
    {
        bool sawBack = false;
        // Polls the back key from a component outside the field, as a game screen would, to show
        // whether the keyboard used up the press.
        var listener = new SceneObject("Screen").AddComponent<BackListener>();
        listener.Seen = () => sawBack = true;
        ui.Click(200, 130);
        ui.Key(Key.Back);
        Assert.False(Keyboard.IsVisible);
        Assert.False(field.IsFocused);
        Assert.False(sawBack);

        // With the keyboard closed the back key is the screen's again.
        ui.Key(Key.Back);
        Assert.True(sawBack);
    }

    [Fact]
    public void A_tap_outside_the_field_closes_the_keyboard_but_a_tap_on_the_keyboard_does_not()
    {
        ui.Click(200, 130);
        // At y 1700 the tap lands on the open keyboard, while y 600 further down is above it and
        // outside the field.
        ui.Click(540, 1700);
        Assert.True(Keyboard.IsVisible);
        Assert.True(field.IsFocused);

        ui.Click(540, 600);
        Assert.False(Keyboard.IsVisible);
        Assert.False(field.IsFocused);
        Assert.Single(ends);
    }

    [Fact]
    public void Moving_the_focus_to_another_field_keeps_the_keyboard_open_for_it()
    {
        var otherBox = ui.Image("Other", 100, 300, 400, 60);
        var other = otherBox.SceneObject.AddComponent<InputField>();
        other.TextComponent = ui.Text("Text", "", 0, 0, 400, 60, otherBox.SceneObject);
        ui.Click(200, 130);
        ui.Click(200, 330);
        Assert.True(Keyboard.IsVisible);
        Assert.Same(other, Keyboard.Target);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Hiding_the_field_closes_the_keyboard()
    {
        ui.Click(200, 130);
        // No frame is stepped after this, so the closing and the end-edit event have to come
        // within the call itself.
        field.SceneObject.SetActive(false);
        Assert.False(Keyboard.IsVisible);
        Assert.Single(ends);
    }

    private sealed class BackListener : Component
    {
        public Action? Seen { get; set; }

        protected internal override void OnFrame()
        {
            if (Host.Input.IsPressed(Key.Back))
                Seen?.Invoke();
        }
    }
}
