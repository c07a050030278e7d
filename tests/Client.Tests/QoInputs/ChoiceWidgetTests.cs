/*
 * Checks the check box, switch, radio button, slider and dropdown of the kit: their colours, their
 * state and the sounds they play. The first two theories compare child images and state tints with
 * the theme; the remaining tests drive one kind of widget each, by code, by taps or both, and read
 * the result from its child objects. Changes made by code and by tap are kept apart, because looks
 * and sounds may follow only one of them. Frames matter for the dropdown, whose rows get their
 * size only while the host steps.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>Check box, switch, radio button, slider and dropdown: dressing, state and their sounds.</summary>
public sealed class ChoiceWidgetTests : IDisposable
{
    /// <summary>
    /// A new host for each test case, so the list of played sounds holds only what the running test
    /// caused.
    /// </summary>
    private readonly InputsHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>Template, child path, the theme colour it takes, whether its object stays shown.</summary>
    public static TheoryData<string, string, string, bool> Dressing() => new()
    {
        { QoInputTemplates.ToggleQo, "Background", "MainBorder", true },
        { QoInputTemplates.ToggleQo, "Background/CheckBackground", "MainBorder", true },
        { QoInputTemplates.ToggleQo, "Background/Check", "MainBorderNegate", true },
        { QoInputTemplates.ToggleQo, "Highlight", "MainHighlight", true },
        { QoInputTemplates.ToggleOnOffQo, "On/Border", "ComponentBorder", false },
        { QoInputTemplates.ToggleOnOffQo, "On/Background", "ComponentBackgroundOn", false },
        { QoInputTemplates.ToggleOnOffQo, "On/Cursor/Background", "ComponentBackground", false },
        { QoInputTemplates.ToggleOnOffQo, "Off/Background", "ComponentBackgroundInactive", true },
        { QoInputTemplates.ToggleOnOffQo, "Off/Cursor/Border", "ComponentBorder", true },
        { QoInputTemplates.RadioButtonQo, "Border", "MainBorder", true },
        { QoInputTemplates.RadioButtonQo, "Border/Checkmark", "MainBorder", true },
        { QoInputTemplates.RadioButtonQo, "Highlight", "MainHighlight", true },
        { QoInputTemplates.SliderSelectorQo, "Bar/Background", "ComponentBackground", true },
        { QoInputTemplates.SliderSelectorQo, "Bar/Border", "ComponentBorder", false },
        { QoInputTemplates.SliderSelectorQo, "Handle Slide Area/Handle/Background", "ComponentBackground", true },
        { QoInputTemplates.SliderSelectorQo, "Handle Slide Area/Handle/Border", "ComponentBorder", true },
        { QoInputTemplates.SliderSelectorQo, "Handle Slide Area/Handle/Highlight", "MainHighlight", true },
        { QoInputTemplates.DropdownQo, "Arrow", "ComponentBorder", true },
        { QoInputTemplates.DropdownQo, "Background", "ComponentBackground", true },
        { QoInputTemplates.DropdownQo, "Border", "ComponentBorder", false },
        { QoInputTemplates.DropdownQo, "Template/Border", "ComponentBorder", false },
        { QoInputTemplates.DropdownQo, "Template/Scrollbar/Sliding Area/Handle/Border", "ComponentBorder", false },
        { QoInputTemplates.DropdownQo, "Highlight", "MainHighlight", true },
    };

    [Theory]
    [MemberData(nameof(Dressing))]
    public void Each_widget_colours_its_children_from_the_theme(string path, string child, string colour, bool shown)
    {
        var o = app.Place(path);
        var part = o.Find(child)!;
        Assert.Equal(app.Colour(colour), part.GetComponent<UiImage>()!.Color);
        // Asks about the whole chain of parents, so a part counts as hidden when any object above
        // it is switched off, as with the parts under On while the switch is off.
        Assert.Equal(shown, part.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(QoInputTemplates.ToggleQo)]
    [InlineData(QoInputTemplates.RadioButtonQo)]
    [InlineData(QoInputTemplates.SliderSelectorQo)]
    [InlineData(QoInputTemplates.DropdownQo)]
    public void The_selectable_widgets_take_the_kits_tints(string path)
    {
        var o = app.Place(path);
        // Found through the base class, which lets one test cover four different widgets.
        Assert.Equal(QoColors.DefaultColorBlock(app.Theme), o.GetComponent<Selectable>()!.Colors);
    }

    [Fact]
    public void A_check_box_shows_its_check_by_state_and_clicks_with_the_toggle_sound()
    {
        var o = app.Place(QoInputTemplates.ToggleQo);
        var box = o.GetComponent<ToggleQo>()!;
        var check = o.Find("Background/Check")!.GetComponent<UiImage>()!;
        var checkBackground = o.Find("Background/CheckBackground")!.GetComponent<UiImage>()!;
        // Goes on and off again, so the hidden check below results from unticking and not merely
        // from the state at creation.
        box.SetIsOn(true);
        box.SetIsOn(false);
        Assert.False(box.IsOn);
        // The image components are switched off here, not their objects, so Enabled is the value
        // to read.
        Assert.False(check.Enabled);
        Assert.False(checkBackground.Enabled);
        box.SetLabel("Remember me");
        Assert.Equal("Remember me", o.Find("Label")!.GetComponent<TextQo>()!.Text);

        // A tap after an untick by code shows the tick again.
        app.Step();
        app.TapOn(o);
        Assert.True(box.IsOn);
        Assert.True(check.Enabled && checkBackground.Enabled);
        // One entry for one tap: the two SetIsOn calls before it played nothing.
        Assert.Equal(new[] { Sounds.ClickToggle }, app.Played);
    }

    [Fact]
    public void A_switch_set_by_code_keeps_its_look_until_updated_and_a_tap_updates_it()
    {
        var o = app.Place(QoInputTemplates.ToggleOnOffQo);
        var onOff = o.GetComponent<ToggleOnOffQo>()!;
        Assert.Same(o.Find("Label")!.GetComponent<TextQo>(), onOff.Label);
        // Sets the underlying toggle directly. Its value changes at once, but the On object stays
        // inactive even after a frame, until UpdateOnOff brings the look in line.
        onOff.ToggleComponent.IsOn = true;
        app.Step();
        Assert.False(onOff.on!.ActiveSelf);
        onOff.UpdateOnOff();
        Assert.True(onOff.on.ActiveSelf);
        Assert.False(onOff.off!.ActiveSelf);

        // The switch is on by now, so the tap turns it off, and the look follows without a call to
        // UpdateOnOff. The single sound recorded comes from this tap and not from the change by
        // code.
        app.TapOn(o);
        Assert.False(onOff.ToggleComponent.IsOn);
        Assert.True(onOff.off.ActiveSelf);
        Assert.False(onOff.on.ActiveSelf);
        Assert.Equal(new[] { Sounds.ClickToggle }, app.Played);
    }

    [Fact]
    public void Radio_buttons_of_one_group_are_exclusive_show_their_check_and_play_no_sound()
    {
        var group = new SceneObject("Group", app.Canvas);
        group.AddComponent<UiRect>().Stretch();
        var toggles = group.AddComponent<ToggleGroup>();
        var radios = Enumerable.Range(0, 3).Select(i =>
        {
            // The three buttons stand 80 units apart, at y 20, 100 and 180, so that a tap can
            // single one out.
            var o = app.Place(QoInputTemplates.RadioButtonQo, 20, 20 + i * 80);
            o.SetParent(group);
            o.GetComponent<Toggle>()!.Group = toggles;
            return o;
        }).ToArray();
        // Starts with the first button chosen by code, so the tap on the second also has to switch
        // the first one off through the group.
        radios[0].GetComponent<Toggle>()!.IsOn = true;
        app.Step();

        app.TapOn(radios[1]);
        Assert.Equal(new[] { false, true, false }, radios.Select(r => r.GetComponent<Toggle>()!.IsOn));
        // A tap on the button already chosen must not clear it, which would leave the group
        // without a choice.
        app.TapOn(radios[1]);
        Assert.True(radios[1].GetComponent<Toggle>()!.IsOn);
        var check = radios[1].Find("Border/Checkmark")!;
        Assert.True(check.ActiveInHierarchy);
        // An active object could still be tinted invisible, so the alpha is checked as well.
        Assert.Equal(1f, check.GetComponent<UiImage>()!.Tint.A);
        Assert.Empty(app.Played);
    }

    [Fact]
    public void A_slider_selector_keeps_its_values_in_range_and_colours_an_information_sibling()
    {
        var row = new SceneObject("Row", app.Canvas);
        row.AddComponent<UiRect>().Stretch();
        // Built before the slider, because the sibling is coloured while the slider is being
        // instantiated: the colours are checked below without a frame in between.
        var information = new SceneObject("Information", row);
        var mark = new SceneObject("Mark", information);
        mark.AddComponent<UiImage>();
        var caption = new SceneObject("Caption", information);
        caption.AddComponent<UiText>();
        // Has neither image nor text, so the colouring must pass over such a child without
        // failing.
        new SceneObject("Empty", information);
        var o = app.Host.Templates.Instantiate(QoInputTemplates.SliderSelectorQo, row);
        var slider = o.GetComponent<SliderSelectorQo>()!.NativeComponent;

        Assert.Equal(app.Theme.ComponentBackground, mark.GetComponent<UiImage>()!.Color);
        Assert.Equal(app.Theme.MainText, caption.GetComponent<UiText>()!.Color);

        slider.MinValue = 18;
        slider.MaxValue = 99;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Attached after the range and the rounding are set, so the list holds only what the three
        // assignments below report.
        slider.OnValueChanged.AddListener(values.Add);
        // With whole numbers and a range of 18 to 99, 30.6 is rounded to 31, 150 is held at 99 and
        // 0 is raised to 18; the listener gets the corrected values, not the ones assigned.
        slider.Value = 30.6f;
        slider.Value = 150;
        slider.Value = 0;
        Assert.Equal(new[] { 31f, 99f, 18f }, values);
    }

    [Fact]
    public void A_dropdown_sizes_its_rows_once_its_parent_has_a_height_and_selects_an_option()
    {
        var parent = new SceneObject("Row", app.Canvas);
        var parentRect = parent.AddComponent<UiRect>();
        // A parent without height leaves the dropdown nothing to size its rows by, so the
        // template's own row height must last until the parent gets one.
        parentRect.SizeDelta = new System.Numerics.Vector2(300, 0);
        var o = app.Host.Templates.Instantiate(QoInputTemplates.DropdownQo, parent);
        var dropdown = o.GetComponent<DropdownQo>()!.NativeComponent;
        dropdown.AddOptions(new[] { "Red", "Green", "Blue" });
        var item = o.Find("Template/Viewport/Content/Item")!.GetComponent<UiRect>()!;
        float before = item.Rect.Height;

        app.Step(3);
        parentRect.SizeDelta = new System.Numerics.Vector2(300, 54);
        // Giving the parent a height does not change the rows at once; that takes the frames
        // stepped next.
        Assert.Equal(before, item.Rect.Height);
        app.Step(6);
        // The row takes over the parent's height of 54.
        Assert.Equal(54f, item.Rect.Height);
        // Three rows of 54 come to 162, well within this height of 300, which is why the scrollbar
        // is expected to be off once the list is shown.
        Assert.Equal(300f, o.Find("Template")!.GetComponent<UiRect>()!.Rect.Height);
        Assert.Equal(app.Theme.ComponentBorder, o.Find("Template/Viewport/Content/Item/ItemBorder")!.GetComponent<UiImage>()!.Color);

        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        dropdown.Show();
        app.Step();
        // One row for each option added. The rows are read only after Show and a frame.
        Assert.Equal(3, dropdown.Items.Count);
        // No option has been chosen yet, so the first row is the selected one and the third serves
        // as an unselected row to compare with.
        var selected = dropdown.Items[0].SceneObject;
        var other = dropdown.Items[2].SceneObject;
        // As drawn, tints included: the selected row stands out in the selected colours.
        Assert.Equal(app.Theme.ComponentTextSelected, selected.Find("Item Label")!.GetComponent<UiText>()!.EffectiveColor);
        Assert.Equal(app.Theme.ComponentBackgroundSelected, selected.Find("Item Checkmark")!.GetComponent<UiImage>()!.EffectiveColor);
        Assert.Equal(app.Theme.ComponentText, other.Find("Item Label")!.GetComponent<UiText>()!.EffectiveColor);
        Assert.Equal(app.Theme.ComponentBackground, other.Find("Item Checkmark")!.GetComponent<UiImage>()!.EffectiveColor);
        // Three rows fit the list: it has nothing to scroll.
        var list = selected.Parent!.Parent!.Parent!;
        // The three Parent steps above climb from the row through Content and Viewport to the root
        // of the shown list, where the scrollbar sits.
        Assert.False(list.Find("Scrollbar")!.ActiveSelf);

        // Switching a row on counts as choosing it: the value becomes its index 2, the listener
        // hears of it once and the caption takes the option's text.
        dropdown.Items[2].IsOn = true;
        app.Step();
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Blue", o.Find("Label")!.GetComponent<UiText>()!.Text);
        // Neither showing the list nor choosing a row plays a sound.
        Assert.Empty(app.Played);
    }

    [Fact]
    public void A_dropdown_destroyed_while_its_parent_has_no_height_stops_sizing()
    {
        var parent = new SceneObject("Row", app.Canvas);
        // With a height of 0 the dropdown is still waiting to size its rows when it is destroyed
        // below.
        parent.AddComponent<UiRect>().SizeDelta = new System.Numerics.Vector2(300, 0);
        var o = app.Host.Templates.Instantiate(QoInputTemplates.DropdownQo, parent);
        app.Step(3);
        o.Destroy();
        // Ten frames are more than the six in which the sizing test above sees its rows sized, so
        // a wait that outlived the dropdown would have time to run on the destroyed object.
        app.Step(10);
        Assert.True(o.IsDestroyed);
    }
}
