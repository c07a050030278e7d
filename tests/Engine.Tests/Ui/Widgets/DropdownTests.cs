/*
 * Checks how a Dropdown opens, follows clicks and keys, and settles on a value, by driving it
 * through a UiHarness. The constructor builds the box, a hidden template and three options; xUnit
 * makes a new instance for each test, so no choice carries over from one to the next. The tests
 * send input through ui and then read the dropdown, its caption and chosen, which gathers the
 * indexes that OnValueChanged reports. ItemMarker sits on the template's item to show that the
 * copies in the open list have working components of their own.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class DropdownTests
{
    private readonly UiHarness ui = new();
    private readonly Dropdown dropdown;
    private readonly UiText caption;
    private readonly List<int> chosen = new();

    // A 400 x 54 dropdown at (100, 100); its template hangs below it, 300 high, with 54-high items.
    public DropdownTests()
    {
        var box = ui.Image("Dropdown", 100, 100, 400, 54);
        caption = ui.Text("Label", "", 0, 0, 400, 54, box.SceneObject);
        var template = ui.Rect("Template", 0, 0, 0, 300, box.SceneObject);
        // Both anchors lie on the box's bottom edge and the pivot is the template's top, so it
        // starts at y = 154 and, with a width of 0 beyond its anchors, is as wide as the box.
        template.AnchorMin = new Vector2(0, 0);
        template.AnchorMax = new Vector2(1, 0);
        template.Pivot = new Vector2(0.5f, 1);
        template.AnchoredPosition = Vector2.Zero;
        template.SceneObject.AddComponent<UiImage>();
        var viewport = ui.Rect("Viewport", 0, 0, 0, 0, template.SceneObject);
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Mask>();
        viewport.SceneObject.AddComponent<UiImage>();
        var content = ui.Rect("Content", 0, 0, 0, 54, viewport.SceneObject);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var item = ui.Rect("Item", 0, 0, 0, 54, content.SceneObject);
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = new Vector2(1, 1);
        item.Pivot = new Vector2(0.5f, 1);
        item.AnchoredPosition = Vector2.Zero;
        var background = ui.Image("Item Background", 0, 0, 0, 0, item.SceneObject);
        background.UiRect.Stretch();
        var check = ui.Image("Item Checkmark", 0, 0, 20, 20, item.SceneObject);
        var itemLabel = ui.Text("Item Label", "", 30, 0, 300, 54, item.SceneObject);
        // The Toggle goes on before the ItemMarker, whose OnCreated looks for it on the same
        // object.
        var toggle = item.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        item.SceneObject.AddComponent<ItemMarker>();
        template.SceneObject.SetActive(false);

        dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        dropdown.AddOptions(new[] { "Red", "Green", "Blue" });
        // Listening starts after the options are added, so chosen holds only what the tests
        // themselves bring about.
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Step();
    }

    [Fact]
    public void A_click_opens_a_copy_of_the_template_with_one_item_per_option_over_everything()
    {
        Assert.Equal("Red", caption.Text);
        // Something drawn after the dropdown, where the list will be.
        var cover = ui.Image("Cover", 100, 160, 400, 300).SceneObject.AddComponent<Button>();
        int coverClicks = 0;
        cover.OnClick.AddListener(() => coverClicks++);

        // The middle of the box: 100 + 200 across, 100 + 27 down.
        ui.Click(300, 127);

        Assert.True(dropdown.IsExpanded);
        var items = dropdown.Items;
        Assert.Equal(3, items.Count);
        Assert.Equal(new[] { "Red", "Green", "Blue" }, items.Select(t => t.SceneObject.Find("Item Label")!.GetComponent<UiText>()!.Text));
        Assert.Equal(new[] { true, false, false }, items.Select(t => t.IsOn));
        // The list starts at the box's bottom edge, 100 + 54 = 154, and the second item lies one
        // item height further down.
        Assert.Equal(new Rect(100, 154 + 54, 400, 54), items[1].UiRect.CanvasRect);
        // The list shrinks to its three items; the template itself stays hidden and untouched.
        Assert.Equal(162, dropdown.List!.GetComponent<UiRect>()!.CanvasRect.Height, 3);
        Assert.False(dropdown.Template!.SceneObject.ActiveSelf);
        // Each item is a whole copy: its own components were created again and see their own toggle.
        Assert.All(items, t => Assert.Same(t, t.SceneObject.GetComponent<ItemMarker>()!.Toggle));
        // Selected changes only through the toggle's event, so this also shows that the first item
        // was switched on with its listeners told, after the marker had been created.
        Assert.True(items[0].SceneObject.GetComponent<ItemMarker>()!.Selected);

        // The middle of the second item, y = 235, is also inside the cover (160 to 460). The click
        // must reach the item alone.
        ui.Click(300, 154 + 54 + 27);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Green", caption.Text);
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Equal(0, coverClicks);
        // The list's canvas is looked for only after one more step, though IsExpanded is already
        // false before it.
        ui.Step();
        Assert.Null(ui.Host.Find("Dropdown List Canvas"));
    }

    [Fact]
    public void A_click_beside_the_list_or_the_back_key_closes_it_without_a_choice()
    {
        ui.Click(300, 127);
        // Far from both the box and the list, which span x = 100 to 500.
        ui.Click(900, 1500);
        Assert.False(dropdown.IsExpanded);

        ui.Click(300, 127);
        ui.Key(Key.Back);
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(chosen);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void In_the_open_list_the_arrows_move_the_highlight_round_and_Enter_chooses()
    {
        ui.Click(300, 127);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Highlighted);

        // From 0 the highlight goes to 1, 2 and round to 0, then Up takes it round the other way
        // to 2. None of this counts as a choice until Enter.
        ui.Key(Key.Down);
        ui.Key(Key.Down);
        ui.Key(Key.Down);
        ui.Key(Key.Up);
        Assert.Equal(2, dropdown.Highlighted);
        Assert.Empty(chosen);
        ui.Key(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Blue", caption.Text);

        // Escape closes without a choice; closed and selected, the arrows step the choice.
        ui.Click(300, 127);
        ui.Key(Key.Down);
        ui.Key(Key.Back);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        // The step starts from the value, still 2, and not from the highlight that was moved
        // before the list closed: 2 - 1 = 1.
        ui.Key(Key.Up);
        Assert.Equal(new[] { 2, 1 }, chosen);
    }

    [Fact]
    public void The_list_opens_above_the_dropdown_when_there_is_no_room_below()
    {
        // A negative anchored y goes down the canvas, so the box now spans y = 1800 to 1854 and
        // 1827 is its middle.
        dropdown.UiRect.AnchoredPosition = new Vector2(100, -1800);
        ui.Click(300, 1827);
        var list = dropdown.List!.GetComponent<UiRect>()!.CanvasRect;
        Assert.Equal(1800 - 300, list.Y, 3);
    }

    [Fact]
    public void Values_are_kept_within_the_options()
    {
        // Three options allow 0 to 2, so 7 becomes 2 and is reported as 2, the value kept rather
        // than the one asked for.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 2 }, chosen);
        dropdown.ClearOptions();
        Assert.Equal("", caption.Text);
        // With no options left there is no valid index, and the value falls back to 0.
        dropdown.Value = 1;
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void A_template_without_an_item_toggle_is_reported_and_nothing_opens()
    {
        dropdown.Template!.SceneObject.Find("Viewport/Content/Item")!.GetComponent<Toggle>()!.Destroy();
        ui.Step();
        // The capture starts after the toggle is gone and the step has run, so the error found in
        // it comes from the click.
        using var log = new Kestrin.Engine.Tests.Core.LogCapture();
        ui.Click(300, 127);
        Assert.False(dropdown.IsExpanded);
        Assert.Contains(log.Errors, e => e.Contains("cannot open"));
    }

    /// <summary>Stands for a widget on the item template that follows its toggle from its creation.</summary>
    private sealed class ItemMarker : Component
    {
        public Toggle? Toggle { get; private set; }

        public bool Selected { get; private set; }

        protected internal override void OnCreated()
        {
            // Null when the object has no Toggle; the marker then listens to nothing and Selected
            // stays false.
            Toggle = SceneObject.GetComponent<Toggle>();
            Toggle?.OnValueChanged.AddListener(on => Selected = on);
        }
    }
}
