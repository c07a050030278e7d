/*
 * Checks the themed text box, whose value lives in an engine InputField while the user reads a
 * separate displayed copy. The tests place a template, step frames and compare the two. Writing
 * the value takes effect at once, but the copy, the warning icon, the help button and the colours
 * are refreshed on a frame, so a Step has to come between a change and its visible result. The
 * ordinary and popup templates share the component but differ in their border.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>The text boxes: dressing, the shown copy, the password mask, warnings, help and the inactive look.</summary>
public sealed class InputFieldQoTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private readonly InputsHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>Template, child, colour (a theme property or "Red"/"Black"), whether shown after the first frame.</summary>
    public static TheoryData<string, string, string, bool> Dressing() => new()
    {
        { QoInputTemplates.InputFieldQo, "Border", "ComponentBorder", false },
        { QoInputTemplates.InputFieldQo, "Background", "ComponentBackground", true },
        { QoInputTemplates.InputFieldQo, "Highlight", "MainHighlight", true },
        { QoInputTemplates.InputFieldQo, "InfoBtn/Background", "ComponentBackground", false },
        { QoInputTemplates.InputFieldQo, "InfoBtn/Border", "ComponentBorder", false },
        { QoInputTemplates.InputFieldQo, "WarnIcon/Background", "Black", false },
        { QoInputTemplates.InputFieldQo, "WarnIcon/Border", "Red", false },
        { QoInputTemplates.InputFieldPopup, "Border", "PopupBorder", true },
        { QoInputTemplates.InputFieldPopup, "InfoBtn/Background", "PopupBackground", false },
        { QoInputTemplates.InputFieldPopup, "InfoBtn/Border", "PopupBorder", false },
    };

    /// <summary>
    /// The ordinary field keeps its border hidden while the popup field shows it. Warning icons and
    /// help buttons start hidden in both templates, yet their colours are already set, so the parts
    /// are checked even when inactive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dressing))]
    public void A_text_box_dresses_from_the_theme(string path, string child, string colour, bool shown)
    {
        // One frame must pass before the colours are read, because dressing is checked as it
        // stands after the first frame.
        var o = app.Place(path);
        app.Step();
        var part = o.Find(child)!;
        // Red and Black are fixed colours outside the theme. Other names are looked up as theme
        // properties, so a row must spell the property exactly.
        var expected = colour switch { "Red" => Red, "Black" => new Color(0f, 0f, 0f, 1f), _ => app.Colour(colour) };
        Assert.Equal(expected, part.GetComponent<UiImage>()!.Color);
        Assert.Equal(shown, part.ActiveInHierarchy);
        Assert.Equal(QoColors.DefaultColorBlock(app.Theme), o.GetComponent<InputField>()!.Colors);
        // The engine's own text stays disabled, since the user reads the displayed copy instead.
        Assert.False(o.Find("Text")!.GetComponent<UiText>()!.Enabled);
    }

    [Fact]
    public void Text_shows_one_frame_later_and_reads_at_once()
    {
        var field = app.Place(QoInputTemplates.InputFieldQo).GetComponent<InputFieldQo>()!;
        app.Step();
        var shown = field.textDisplayedQo!;
        field.Text = "Juliette";
        Assert.Equal("Juliette", field.Text);
        // Checked before the step on purpose: the value already reads back, while the copy still
        // lags by a frame.
        Assert.NotEqual("Juliette", shown.Text);
        app.Step();
        Assert.Equal("Juliette", shown.Text);
    }

    [Fact]
    public void A_long_text_shows_the_part_that_fits_its_box_and_follows_the_caret()
    {
        // The sentence must be wider than the box, or the checks that only a part is shown would
        // fail.
        const string mood = "Looking for a dance partner in Monte-Carlo tonight, or any night of the week";
        var field = app.Place(QoInputTemplates.InputFieldQo).GetComponent<InputFieldQo>()!;
        app.Step();
        field.Text = mood;
        // Two frames pass here, one more than the short text above needs before its copy is
        // compared.
        app.Step(2);
        var shown = field.textDisplayedQo!;
        Assert.Equal(mood, field.Text);
        string part = shown.Text ?? string.Empty;
        // Unfocused, the copy is a non-empty, strictly shorter prefix of the value. The value
        // itself is never cut, as the assertion before shows.
        Assert.True(part.Length > 0 && part.Length < mood.Length && mood.StartsWith(part, StringComparison.Ordinal), $"shown: \"{part}\"");

        // Focused, the caret goes to the end and the end of the text comes into the box.
        field.InputField.ActivateInputField();
        app.Step();
        part = shown.Text ?? string.Empty;
        Assert.True(part.Length > 0 && part.Length < mood.Length && mood.EndsWith(part, StringComparison.Ordinal), $"shown: \"{part}\"");
    }

    [Fact]
    public void A_password_field_shows_only_the_mask()
    {
        var o = app.Place(QoInputTemplates.InputFieldQo);
        var field = o.GetComponent<InputFieldQo>()!;
        // The content type is set before the first frame and before any text, so the copy is
        // masked from the start.
        field.InputField.ContentType = InputContentType.Password;
        app.Step();
        field.Text = "secret1";
        app.Step();
        // One star stands for each character: "secret1" has seven, and after "x" is typed the mask
        // has eight. The real value stays readable through Text.
        Assert.Equal("*******", field.TextDisplayed);
        Assert.Equal("secret1", field.Text);

        // Typing is copied too, masked.
        field.InputField.ActivateInputField();
        // Focusing puts the caret at the end, so the typed "x" is appended. Two frames let the
        // input reach the field and then the copy.
        app.Host.Input.TypedText = "x";
        app.Step(2);
        Assert.Equal("secret1x", field.Text);
        Assert.Equal("********", field.TextDisplayed);
    }

    [Fact]
    public void A_display_text_written_before_the_value_shows_from_the_second_frame()
    {
        var field = app.Place(QoInputTemplates.InputFieldQo).GetComponent<InputFieldQo>()!;
        field.InputField.ContentType = InputContentType.Password;
        app.Step();
        // The order matters: the display text is written first and the value second. The lengths
        // differ, 10 stars against 16 characters, so the assertions can tell the written text from
        // the mask made from the value.
        field.TextDisplayed = "**********";
        field.Text = "0123456789abcdef";
        Assert.Equal("0123456789abcdef", field.Text);
        app.Step();
        // The first frame still shows the mask of the new value, 16 stars. The written 10 stars
        // replace it on the second frame and stay, without touching the value.
        Assert.Equal(new string('*', 16), field.TextDisplayed);
        app.Step();
        Assert.Equal("**********", field.TextDisplayed);
        app.Step(3);
        Assert.Equal("**********", field.TextDisplayed);
        Assert.Equal("0123456789abcdef", field.Text);
    }

    [Fact]
    public void A_warning_shows_until_the_field_gets_the_focus()
    {
        // The popup template is used because its border is visible and turns red with the warning;
        // the ordinary field shows the icon only.
        var o = app.Place(QoInputTemplates.InputFieldPopup);
        var field = o.GetComponent<InputFieldQo>()!;
        app.Step();
        field.isWarning = true;
        app.Step();
        Assert.True(o.Find("WarnIcon")!.ActiveSelf);
        Assert.Equal(Red, field.border!.Color);

        // Gaining the focus clears isWarning itself, not just its look, so the icon disappears and
        // the border returns to its normal colour on the next frame.
        field.InputField.ActivateInputField();
        app.Step();
        Assert.False(field.isWarning);
        Assert.False(o.Find("WarnIcon")!.ActiveSelf);
        Assert.Equal(app.Theme.PopupBorder, field.border.Color);

        // A new border colour shows from the next update.
        field.BorderColor = app.Theme.MainBorder;
        // BorderColor is only a request until the component updates, hence the step before the
        // image colour is read.
        app.Step();
        Assert.Equal(app.Theme.MainBorder, field.border.Color);
    }

    [Fact]
    public void An_ordinary_field_warns_with_the_icon_alone()
    {
        var o = app.Place(QoInputTemplates.InputFieldQo);
        var field = o.GetComponent<InputFieldQo>()!;
        app.Step();
        field.isWarning = true;
        app.Step();
        Assert.True(o.Find("WarnIcon")!.ActiveSelf);
        // The warning must not switch on the border that the ordinary template keeps hidden.
        Assert.False(o.Find("Border")!.ActiveSelf);
    }

    [Fact]
    public void The_help_button_follows_the_help_text_and_plays_its_sound()
    {
        var o = app.Place(QoInputTemplates.InputFieldQo);
        var field = o.GetComponent<InputFieldQo>()!;
        // An empty help text hides the button. It is set before the first frame so that the
        // template's own text plays no part.
        field.infoText = string.Empty;
        app.Step();
        Assert.False(o.Find("InfoBtn")!.ActiveSelf);
        field.infoText = "Six characters at least";
        app.Step();
        Assert.True(o.Find("InfoBtn")!.ActiveSelf);
        // Invoking OnClick directly skips the tap and the hit test, so this covers the handler and
        // its sound but not the button's position.
        field.infoBtn!.OnClick.Invoke();
        Assert.Equal(new[] { Sounds.ClickHelpField }, app.Played);
    }

    [Fact]
    public void The_placeholder_is_written_to_the_engine_text_and_shows_while_empty()
    {
        var o = app.Place(QoInputTemplates.InputFieldQo);
        var field = o.GetComponent<InputFieldQo>()!;
        // No frame is stepped in this test: the placeholder's text and its visibility both have to
        // change as soon as they are assigned.
        field.PlaceHolder = "Your e-mail";
        Assert.Equal("Your e-mail", o.Find("Placeholder")!.GetComponent<UiText>()!.Text);
        Assert.Equal("Your e-mail", field.PlaceHolder);
        Assert.True(field.InputField.Placeholder!.Enabled);
        field.Text = "a@b.c";
        Assert.False(field.InputField.Placeholder.Enabled);
    }

    [Fact]
    public void A_field_that_may_not_be_typed_in_shows_the_inactive_background_and_takes_no_typing()
    {
        var o = app.Place(QoInputTemplates.InputFieldQo);
        var field = o.GetComponent<InputFieldQo>()!;
        // canInteract reaches the engine field and the background on the next frame, so
        // Interactable is read only after the step.
        field.canInteract = false;
        app.Step();
        var inactive = field.background!.Color;
        Assert.Equal(app.Theme.ComponentBackgroundInactive, inactive);
        // The red channel is converted from the 0 to 1 range to a byte, which pins the theme's
        // inactive colour at 215 as well as its use here.
        Assert.Equal(215, (int)MathF.Round(inactive.R * 255));
        Assert.False(field.InputField.Interactable);
        // Focus is requested and text is supplied even so; the value must stay empty because the
        // field is not interactable.
        field.InputField.ActivateInputField();
        app.Host.Input.TypedText = "abc";
        app.Step();
        Assert.Equal(string.Empty, field.Text);
    }
}
