/*
 * Checks how a slide panel makes room for the on-screen keyboard. Fields are placed at known
 * heights on a full-screen panel, and each gets an InputFieldFocused that links it to the panel.
 * Focusing a field opens the keyboard, and the following frame moves the panel by the part of the
 * field that would be covered. Losing the focus or closing the keyboard brings the panel back to
 * zero.
 */
using System.Numerics;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Keyboard;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>
/// A slide panel on a 1080 x 1920 screen (a unit is a pixel) and fields on it: the focused field decides
/// how far the panel moves above the keyboard (40 % of the screen, 768 pixels), and the panel comes back.
/// </summary>
public sealed class KeyboardAvoidanceTests : IDisposable
{
    private readonly Host host = new() { ScreenWidth = 1080, ScreenHeight = 1920 };
    private readonly SceneObject canvas;
    private readonly InputFieldSlideScreen panel;
    private readonly UiRect panelRect;

    public KeyboardAvoidanceTests()
    {
        // The host is made current first, because the scene objects below are created without
        // naming a host.
        host.MakeCurrent();
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        canvas = new SceneObject("Canvas");
        // The reference resolution equals the screen size, so the scale is one and anchored
        // positions can be compared directly with pixels.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        var screen = new SceneObject("Screen", canvas);
        panelRect = screen.AddComponent<UiRect>();
        panelRect.Stretch();
        panel = screen.AddComponent<InputFieldSlideScreen>();
    }

    public void Dispose()
    {
        // The roots are copied to an array because destroying them changes the collection being
        // walked. One more frame then runs on the emptied scene.
        foreach (var root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(0.02f);
    }

    /// <summary>A field on the panel, its lower edge <paramref name="bottom"/> pixels above the screen's bottom.</summary>
    private InputField Field(float bottom, float x = 20)
    {
        var o = host.Templates.Instantiate(QoInputTemplates.InputFieldQo, panel.SceneObject);
        var rect = o.GetComponent<UiRect>()!;
        // With anchors and pivot at the lower left corner, the anchored Y is exactly the height of
        // the field's lower edge above the bottom of the panel.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, bottom);
        o.AddComponent<InputFieldFocused>();
        return o.GetComponent<InputField>()!;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            host.Step(0.02f);
    }

    /// <summary>
    /// The keyboard's top is at 768. A field at 576 is short by 192, so the panel rises 192; at 768
    /// it just touches and at 800 it is clear, so neither moves the panel.
    /// </summary>
    [Theory]
    [InlineData(576f, 192f)]
    [InlineData(800f, 0f)]
    [InlineData(768f, 0f)]
    public void The_panel_moves_up_by_just_what_the_keyboard_covers(float bottom, float shift)
    {
        var field = Field(bottom);
        Step();
        field.ActivateInputField();
        Assert.True(EventSystem.For(host).Keyboard.IsVisible);
        Step();
        Assert.Equal(shift, panelRect.AnchoredPosition.Y, 3);
        Assert.Equal(0f, panelRect.AnchoredPosition.X);
        Assert.True(EventSystem.For(host).Keyboard.HideInput);

        // Measured at rest each frame: it does not creep.
        Step(3);
        Assert.Equal(shift, panelRect.AnchoredPosition.Y, 3);

        field.DeactivateInputField();
        Step();
        Assert.Equal(Vector2.Zero, panelRect.AnchoredPosition);
    }

    [Fact]
    public void The_field_with_the_focus_decides_and_the_panel_rests_once_it_loses_it()
    {
        var low = Field(100);
        // The second field is set aside to x 400 and stands at 1200, well above the keyboard, so
        // it alone asks for no shift.
        var high = Field(1200, x: 400);
        Step();
        high.ActivateInputField();
        Step();
        Assert.Equal(Vector2.Zero, panelRect.AnchoredPosition);

        low.ActivateInputField();
        Step();
        Assert.False(high.IsFocused);
        // The expected value is worked out in percent of the screen: 100 of 1920 is about 5.21 %,
        // 40 less that is about 34.79 %, and at 19.2 pixels per percent this gives 668, the same
        // as 768 - 100.
        Assert.Equal((40f - 100f / 1920f * 100f) * 19.2f, panelRect.AnchoredPosition.Y, 2);

        EventSystem.For(host).Keyboard.Close();
        Step();
        Assert.Equal(Vector2.Zero, panelRect.AnchoredPosition);
        // The panel also lets go of the field it was following, so no stale field can move it
        // later.
        Assert.Null(panel.childRectTransform);
    }

    [Fact]
    public void A_field_without_a_panel_above_it_has_no_avoidance()
    {
        // The field hangs from the canvas beside the panel, so the search for a panel above it
        // finds none and its focus leaves the panel still.
        var o = host.Templates.Instantiate(QoInputTemplates.InputFieldQo, canvas);
        var focused = o.AddComponent<InputFieldFocused>();
        Step();
        Assert.Null(focused.slideScreen);
        o.GetComponent<InputField>()!.ActivateInputField();
        Step();
        Assert.Equal(Vector2.Zero, panelRect.AnchoredPosition);
    }
}
