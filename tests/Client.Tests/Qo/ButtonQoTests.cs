/*
 * Checks how the kit's button templates are coloured, tinted, clicked and heard, on a stepped test
 * host. The tests place a template with the host, reach its ButtonQo and child objects, and
 * compare them with a theme instance held by the class; the last one builds a bare object by hand
 * instead. The tap tests step the host once after setting the button up, then read a click counter
 * and the host's list of played sounds.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using T = Kestrin.Client.Ui.TextQo.TextType;

namespace Kestrin.Client.Tests.Qo;

/// <summary>The kit's buttons: dressed from the theme at creation, tinted by state, a sound on every click.</summary>
public sealed class ButtonQoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the canvas and the list of
    /// played sounds start fresh in each.
    /// </summary>
    private readonly QoHost app = new();
    /// <summary>
    /// Expected colours come from this separate instance, so the comparisons are by value and hold
    /// only while the kit's widgets use a theme with the same values.
    /// </summary>
    private readonly ITemplate theme = new TemplateEditor.GeneratedTemplate();

    public void Dispose() => app.Dispose();

    /// <summary>Each button template: its label style, the face's gradient (top, bottom), or none.</summary>
    public static TheoryData<string, T, string?, string?> Buttons() => new()
    {
        { QoTemplates.ButtonQo, T.ComponentBtnLabel, "ComponentBtnGradientColor1", "ComponentBtnGradientColor2" },
        { QoTemplates.ButtonOkQo, T.ComponentBtnOkLabel, "ComponentBtnOkGradientColor1", "ComponentBtnOkGradientColor2" },
        { QoTemplates.ButtonCancelQo, T.ComponentBtnCancelLabel, "ComponentBtnCancelGradientColor1", "ComponentBtnCancelGradientColor2" },
        { QoTemplates.ButtonNoGradientQo, T.ComponentBtnLabel, null, null },
    };

    /// <summary>
    /// A null top colour picks the branch for a button without gradient, where the face must have
    /// no material and a clear colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_dresses_its_children_and_tints_from_the_theme(string path, T label, string? top, string? bottom)
    {
        var o = app.Place(path);
        var button = o.GetComponent<ButtonQo>()!;

        Assert.Same(o.GetComponent<Button>(), button.component);
        Assert.Same(button.component, button.NativeComponent);
        Assert.Same(o.Find("Text")!.GetComponent<TextQo>(), button.Text);
        Assert.Equal(label, button.Text!.textType);
        // Label styles other than Ok and Cancel fall through to ComponentBtnText, so the button
        // without gradient expects the same text colour as the plain one.
        Assert.Equal(Colour(label == T.ComponentBtnOkLabel ? "ComponentBtnOkText" : label == T.ComponentBtnCancelLabel ? "ComponentBtnCancelText" : "ComponentBtnText"),
            button.Text.TextComponent!.Color);
        Assert.Equal(theme.ComponentBtnBorder, o.Find("Border")!.GetComponent<UiImage>()!.Color);
        var highlight = o.Find("Highlight")!.GetComponent<UiImage>()!;
        // The image itself holds the highlight at full alpha; the transparency comes from the
        // state tint, which the effective colour checked further down includes.
        Assert.Equal(theme.MainHighlight with { A = 1f }, highlight.Color);
        Assert.Equal(QoColors.DefaultColorBlock(theme), button.component.Colors);

        var face = o.GetComponent<UiImage>()!;
        if (top == null)
        {
            Assert.Null(face.Material);
            Assert.Equal(Color.Clear, face.Color);
        }
        else
        {
            Assert.True(face.TryGetGradient(out Color faceTop, out Color faceBottom));
            Assert.Equal(Colour(top), faceTop);
            Assert.Equal(Colour(bottom!), faceBottom);
        }

        // Normal: the highlight shows the theme's (transparent) highlight; unusable: the main text at half alpha.
        app.Step();
        Assert.Equal(theme.MainHighlight, highlight.EffectiveColor);
        button.interactable = false;
        // Ten frames of 0.02 s make 0.2 s, longer than the 0.1 s fade of the default tints, so the
        // tint has reached its final value when it is read.
        app.Step(10);
        Assert.False(button.component.Interactable);
        Assert.Equal(theme.MainText with { A = 0.5f }, highlight.Tint);
    }

    [Fact]
    public void The_default_tints_are_the_highlight_a_stronger_highlight_when_pressed_and_half_main_text_when_unusable()
    {
        var tints = QoColors.DefaultColorBlock(theme);

        Assert.Equal(new Color(1, 1, 1, 0), tints.Normal);
        Assert.Equal(new Color(1, 1, 1, 0), tints.Highlighted);
        // Compared to five decimals, so a tiny float difference from 0.16 does not fail the test.
        Assert.Equal(0.16f, tints.Pressed.A, 5);
        Assert.Equal(new Color(1, 1, 1, 0.5f), tints.Disabled);
        Assert.Equal(1f, tints.ColorMultiplier);
        Assert.Equal(0.1f, tints.FadeDuration);
    }

    [Fact]
    public void A_tap_plays_the_button_sound_and_runs_the_click_action()
    {
        var button = app.Place(QoTemplates.ButtonQo, 20, 20).GetComponent<ButtonQo>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        app.Step();

        // The button's top-left corner is at (20, 20) and a unit is a pixel, so this point lies 80
        // to the right of the corner and 20 below it.
        app.Tap(100, 40);

        Assert.Equal(1, clicks);
        Assert.Equal([Sounds.ClickButtonQo], app.Played);
    }

    [Fact]
    public void A_tap_on_an_unusable_button_still_plays_the_sound_but_runs_nothing()
    {
        var button = app.Place(QoTemplates.ButtonOkQo, 20, 20).GetComponent<ButtonQo>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.interactable = false;
        app.Step();

        app.Tap(100, 40);

        Assert.Equal(0, clicks);
        // The click count stays 0 while one sound is recorded, so the sound must not depend on the
        // click listeners being run.
        Assert.Equal([Sounds.ClickButtonQo], app.Played);
    }

    [Fact]
    public void A_click_action_that_fails_does_not_stop_the_sound()
    {
        var button = app.Place(QoTemplates.ButtonQo, 20, 20).GetComponent<ButtonQo>()!;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken action"));
        app.Step();

        app.Tap(100, 40);
        // An exception escaping the tap would fail the test by itself; this extra frame shows that
        // the host still steps after the listener has thrown.
        app.Step();

        Assert.Equal([Sounds.ClickButtonQo], app.Played);
    }

    [Fact]
    public void A_template_without_its_children_is_dressed_as_far_as_it_goes()
    {
        // The object gets a rect and the widget but no Text, Border or Highlight child. The test
        // adds no Button either, so the one found below comes from adding ButtonQo.
        var o = new SceneObject("Bare", app.Canvas);
        o.AddComponent<UiRect>();
        var button = o.AddComponent<ButtonQo>();

        Assert.Null(button.Text);
        Assert.NotNull(button.component);
        Assert.Equal(QoColors.DefaultColorBlock(theme), button.component.Colors);
    }

    /// <summary>
    /// Looks the colour up by property name so that theory rows can hold plain strings. A name that
    /// ITemplate lacks yields null and ends the test with an exception.
    /// </summary>
    private Color Colour(string property) => (Color)typeof(ITemplate).GetProperty(property)!.GetValue(theme)!;
}
