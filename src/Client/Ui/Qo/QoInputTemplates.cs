using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's choice and text-entry templates by resource path: check box, switch, radio button, slider,
/// dropdown, the two text boxes, the two titled rows and the growing text box. <see cref="Register"/> adds the
/// ones a host does not have yet. Each widget is added last on its object, once the children it dresses are
/// there; sizes are theme units.
/// </summary>
public static class QoInputTemplates
{
    public const string ToggleQo = global::Kestrin.Client.Ui.Qo.ToggleQo.TemplatePath;
    public const string ToggleOnOffQo = global::Kestrin.Client.Ui.Qo.ToggleOnOffQo.TemplatePath;
    public const string RadioButtonQo = global::Kestrin.Client.Ui.Qo.RadioButtonQo.TemplatePath;
    public const string SliderSelectorQo = global::Kestrin.Client.Ui.Qo.SliderSelectorQo.TemplatePath;
    public const string DropdownQo = global::Kestrin.Client.Ui.Qo.DropdownQo.TemplatePath;
    public const string InputFieldQo = global::Kestrin.Client.Ui.Qo.InputFieldQo.TemplatePath;
    public const string InputFieldPopup = global::Kestrin.Client.Ui.Qo.InputFieldPopup.TemplatePath;
    public const string FormComponentQo = global::Kestrin.Client.Ui.Qo.FormComponentQo.TemplatePath;
    public const string TemplateInputComponent = global::Kestrin.Client.Ui.Qo.TemplateInputComponent.TemplatePath;
    public const string ExpandingInputField = QoTemplates.Folder + "ExpandingInputField";

    /// <summary>A widget's width where no layout sets it.</summary>
    public const float Width = 280f;

    /// <summary>The side of a check box, a radio ring and the help and warning icons.</summary>
    public const float IconSize = 24f;

    /// <summary>The growing text box's smallest height.</summary>
    public const float ExpandingMinHeight = 40f;

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(ToggleQo, BuildToggleQo);
        host.Templates.RegisterIfMissing(ToggleOnOffQo, BuildToggleOnOffQo);
        host.Templates.RegisterIfMissing(RadioButtonQo, BuildRadioButtonQo);
        host.Templates.RegisterIfMissing(SliderSelectorQo, BuildSliderSelectorQo);
        host.Templates.RegisterIfMissing(DropdownQo, BuildDropdownQo);
        host.Templates.RegisterIfMissing(InputFieldQo, () => BuildInputField("InputFieldQo", new global::Kestrin.Client.Ui.Qo.InputFieldQo(), TextQo.TextType.ComponentInputField, TextQo.TextType.ComponentPlaceHolder));
        host.Templates.RegisterIfMissing(InputFieldPopup, () => BuildInputField("InputFieldPopup", new global::Kestrin.Client.Ui.Qo.InputFieldPopup(), TextQo.TextType.PopupInputField, TextQo.TextType.PopupPlaceholder));
        host.Templates.RegisterIfMissing(FormComponentQo, BuildFormComponentQo);
        host.Templates.RegisterIfMissing(TemplateInputComponent, BuildTemplateInputComponent);
        host.Templates.RegisterIfMissing(ExpandingInputField, BuildExpandingInputField);
    }

    public static SceneObject BuildToggleQo()
    {
        var o = Root("ToggleQo", Width, Height());
        var background = Box(o, "Background", IconSize, left: true);
        Picture(Box(background, "CheckBackground", IconSize - 4, left: false));
        // The tick, plainly set apart from the empty box when off.
        var check = Box(background, "Check", IconSize - 4, left: false).AddComponent<UiImage>();
        check.Texture = QoPictures.Tick;
        Picture(background);
        var highlight = Picture(Stretched(o, "Highlight"));
        Label(o, "Label", TextQo.TextType.ComponentLabel, IconSize + 8);
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = highlight;
        toggle.Graphic = check;
        o.AddComponent<global::Kestrin.Client.Ui.Qo.ToggleQo>();
        return o;
    }

    /// <summary>The "On" and "Off" looks each hold a track and a cursor (left off, right on).</summary>
    public static SceneObject BuildToggleOnOffQo()
    {
        var o = Root("ToggleOnOffQo", Width, Height());
        // A clear face over the whole row takes the taps.
        o.AddComponent<UiImage>().Color = Color.Clear;
        var on = Look(o, "On", cursorRight: true);
        var off = Look(o, "Off", cursorRight: false);
        Label(o, "Label", TextQo.TextType.ComponentLabel, 2 * IconSize + 8);
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = on.Find("Background")!.GetComponent<UiImage>();
        o.AddComponent(new global::Kestrin.Client.Ui.Qo.ToggleOnOffQo { on = on, off = off });
        return o;
    }

    public static SceneObject BuildRadioButtonQo()
    {
        var o = Root("RadioButtonQo", Width, Height());
        var border = Box(o, "Border", IconSize, left: true);
        Picture(border, QoPictures.RoundedOutline);
        var check = Picture(Box(border, "Checkmark", IconSize - 10, left: false));
        var highlight = Picture(Stretched(o, "Highlight"));
        Label(o, "Label", TextQo.TextType.ComponentLabel, IconSize + 8);
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = highlight;
        toggle.Graphic = check;
        o.AddComponent<global::Kestrin.Client.Ui.Qo.RadioButtonQo>();
        return o;
    }

    /// <summary>A horizontal bar, its handle moved along "Handle Slide Area"; the values are the screen's to set.</summary>
    public static SceneObject BuildSliderSelectorQo()
    {
        var o = Root("SliderSelectorQo", Width, Height());
        var bar = new SceneObject("Bar", o);
        bar.AddComponent<UiRect>().Stretch(0, Height() * 0.4f, 0, Height() * 0.4f);
        Picture(Stretched(bar, "Background"));
        Picture(Stretched(bar, "Border"), QoPictures.RoundedOutline);
        var area = new SceneObject("Handle Slide Area", o);
        area.AddComponent<UiRect>().Stretch(IconSize * 0.5f, 0, IconSize * 0.5f, 0);
        var handle = new SceneObject("Handle", area);
        var handleRect = handle.AddComponent<UiRect>();
        // The slider moves the handle along x only: it spans the whole height of its area.
        handleRect.AnchorMin = new Vector2(0, 0);
        handleRect.AnchorMax = new Vector2(0, 1);
        handleRect.SizeDelta = new Vector2(IconSize, 0);
        Picture(Stretched(handle, "Background"));
        Picture(Stretched(handle, "Border"), QoPictures.RoundedOutline);
        var highlight = Picture(Stretched(handle, "Highlight"));
        var slider = o.AddComponent<Slider>();
        slider.HandleRect = handleRect;
        slider.TargetGraphic = highlight;
        o.AddComponent<global::Kestrin.Client.Ui.Qo.SliderSelectorQo>();
        return o;
    }

    /// <summary>
    /// The closed row (background, border, caption "Label", "Arrow", "Highlight") and the hidden list
    /// "Template": its background and border, a scroll bar, and "Viewport/Content/Item", the row copied per option.
    /// </summary>
    public static SceneObject BuildDropdownQo()
    {
        float height = Height();
        var o = Root("DropdownQo", Width, height);
        Picture(Stretched(o, "Background"));
        Picture(Stretched(o, "Border"), QoPictures.RoundedOutline);
        var caption = Label(o, "Label", TextQo.TextType.ComponentDropdown, 10, right: IconSize + 10).TextComponent!;
        var arrow = new SceneObject("Arrow", o);
        var arrowRect = arrow.AddComponent<UiRect>();
        arrowRect.AnchorMin = new Vector2(1, 0.5f);
        arrowRect.AnchorMax = new Vector2(1, 0.5f);
        arrowRect.Pivot = new Vector2(1, 0.5f);
        arrowRect.AnchoredPosition = new Vector2(-8, 0);
        arrowRect.SizeDelta = new Vector2(IconSize * 0.6f, IconSize * 0.6f);
        var arrowImage = arrow.AddComponent<UiImage>();
        arrowImage.Texture = QoPictures.Chevron;
        arrowImage.RaycastTarget = false;
        var highlight = Picture(Stretched(o, "Highlight"));

        var template = new SceneObject("Template", o);
        var templateRect = template.AddComponent<UiRect>();
        templateRect.AnchorMin = new Vector2(0, 0);
        templateRect.AnchorMax = new Vector2(1, 0);
        templateRect.Pivot = new Vector2(0.5f, 1);
        templateRect.SizeDelta = new Vector2(0, DropdownQoListHeight);
        Picture(Stretched(template, "Background"));
        Picture(Stretched(template, "Border"), QoPictures.RoundedOutline);
        var viewport = new SceneObject("Viewport", template);
        // A margin of the list's white around its rows keeps the selected row's colour apart from the page's.
        viewport.AddComponent<UiRect>().Stretch(ListMargin, ListMargin, 12, ListMargin);
        viewport.AddComponent<Mask>();
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = new Vector2(0, height);
        var item = new SceneObject("Item", content);
        var itemRect = item.AddComponent<UiRect>();
        itemRect.AnchorMin = new Vector2(0, 1);
        itemRect.AnchorMax = new Vector2(1, 1);
        itemRect.Pivot = new Vector2(0.5f, 1);
        itemRect.SizeDelta = new Vector2(0, height);
        Picture(Stretched(item, "Item Checkmark"));
        Picture(Stretched(item, "ItemBorder"), QoPictures.RoundedOutline);
        // The press tint goes on an overlay of its own: the kit's tints are clear, and on the row's background
        // they would hide the selected row's colour (and its white text with it).
        var itemHighlight = Picture(Stretched(item, "Item Highlight"));
        var itemLabel = Label(item, "Item Label", TextQo.TextType.ComponentDropdown, 10).TextComponent!;
        var itemToggle = item.AddComponent<Toggle>();
        itemToggle.TargetGraphic = itemHighlight;
        item.AddComponent<ItemDropdownQo>();
        var scrollbar = new SceneObject("Scrollbar", template);
        var scrollRect = scrollbar.AddComponent<UiRect>();
        scrollRect.AnchorMin = new Vector2(1, 0);
        scrollRect.AnchorMax = new Vector2(1, 1);
        scrollRect.Pivot = new Vector2(1, 0.5f);
        scrollRect.SizeDelta = new Vector2(10, 0);
        Picture(Stretched(scrollbar, "Background"));
        Picture(Stretched(scrollbar, "Border"), QoPictures.RoundedOutline);
        var sliding = new SceneObject("Sliding Area", scrollbar);
        sliding.AddComponent<UiRect>().Stretch();
        var handle = new SceneObject("Handle", sliding);
        var handleRect = handle.AddComponent<UiRect>();
        handleRect.Stretch();
        Picture(Stretched(handle, "Background"));
        Picture(Stretched(handle, "Border"), QoPictures.RoundedOutline);
        scrollbar.AddComponent<Scrollbar>().HandleRect = handleRect;
        template.SetActive(false);

        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = highlight;
        dropdown.Template = templateRect;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        o.AddComponent<global::Kestrin.Client.Ui.Qo.DropdownQo>();
        return o;
    }

    public static SceneObject BuildFormComponentQo()
    {
        var o = Row("FormComponentQo");
        o.AddComponent<global::Kestrin.Client.Ui.Qo.FormComponentQo>();
        return o;
    }

    /// <summary>A titled row holding a text box.</summary>
    public static SceneObject BuildTemplateInputComponent()
    {
        var o = Row("TemplateInputComponent");
        var field = BuildInputField("InputFieldQo", new global::Kestrin.Client.Ui.Qo.InputFieldQo(), TextQo.TextType.ComponentInputField, TextQo.TextType.ComponentPlaceHolder);
        field.SetParent(o.Find(InputRowQo.PANEL_COMPONENT_NAME));
        o.AddComponent<global::Kestrin.Client.Ui.Qo.TemplateInputComponent>();
        return o;
    }

    /// <summary>A text box that takes new lines and grows with them.</summary>
    public static SceneObject BuildExpandingInputField()
    {
        var o = BuildInputField("ExpandingInputField", new global::Kestrin.Client.Ui.Qo.InputFieldQo(), TextQo.TextType.ComponentInputField, TextQo.TextType.ComponentPlaceHolder);
        var field = o.GetComponent<InputField>()!;
        field.LineType = InputLineType.MultiLineNewline;
        o.AddComponent(new global::Kestrin.Client.Ui.Keyboard.ExpandingInputField { minheight = ExpandingMinHeight });
        return o;
    }

    private const float DropdownQoListHeight = 300f;
    private const float ListMargin = 4f;

    /// <summary>
    /// A text box: "Background", "Border", "Highlight", the engine's own display "Text" (hidden from the first
    /// frame), the "Placeholder", the copy the user sees ("TextDisplayed"), the help button "InfoBtn" and the
    /// warning icon "WarnIcon".
    /// </summary>
    private static SceneObject BuildInputField(string name, global::Kestrin.Client.Ui.Qo.InputFieldQo widget, TextQo.TextType textType, TextQo.TextType placeholderType)
    {
        var o = Root(name, Width, Height());
        Picture(Stretched(o, "Background"));
        Picture(Stretched(o, "Border"), QoPictures.RoundedOutline);
        var highlight = Picture(Stretched(o, "Highlight"));
        float right = IconSize * 2 + 16;
        var engineText = Label(o, "Text", textType, 10, right).TextComponent!;
        engineText.Alignment = TextAlign.MiddleLeft;
        var placeholder = Label(o, "Placeholder", placeholderType, 10, right).TextComponent!;
        placeholder.Alignment = TextAlign.MiddleLeft;
        Label(o, "TextDisplayed", textType, 10, right).TextComponent!.Alignment = TextAlign.MiddleLeft;

        var info = Icon(o, "InfoBtn", offset: -4);
        Picture(Stretched(info, "Background"));
        // The help button reads as one: a question mark in a ring, in the border's colour (an empty rounded box
        // beside a field looked like a check box).
        Stretched(info, "Border").AddComponent<UiImage>().Texture = KMenu.KMenuBarIcons.HelpIcon;
        var infoHighlight = Picture(Stretched(info, "Highlight"));
        info.AddComponent<Button>().TargetGraphic = infoHighlight;
        // The warning reads as one too: an exclamation mark in a disc (the background's black) rimmed by the
        // border's red; a plain box of those colours looked like an empty black square.
        var warn = Icon(o, "WarnIcon", offset: -IconSize - 10);
        Stretched(warn, "Background").AddComponent<UiImage>().Texture = QoPictures.WarningDisc;
        Stretched(warn, "Border").AddComponent<UiImage>().Texture = QoPictures.WarningRing;
        foreach (var image in warn.GetComponentsInChildren<UiImage>(includeInactive: true))
            image.RaycastTarget = false;

        var field = o.AddComponent<InputField>();
        field.TextComponent = engineText;
        field.Placeholder = placeholder;
        field.TargetGraphic = highlight;
        o.AddComponent(widget);
        return o;
    }

    /// <summary>A titled row: "PanelText/TitleText" over "PanelComponent", stacked by a vertical layout.</summary>
    private static SceneObject Row(string name)
    {
        var theme = CurrentTheme.Get();
        var o = Root(name, Width, ThemedWidgets.TitledRowHeight(theme));
        var layout = o.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        layout.Spacing = theme.MainInterline;
        var panelText = new SceneObject("PanelText", o);
        panelText.AddComponent<UiRect>();
        panelText.AddComponent<LayoutElement>().PreferredHeight = ThemedWidgets.RowTitleHeight(theme);
        Label(panelText, "TitleText", TextQo.TextType.FieldTitle, 0);
        var panel = new SceneObject(InputRowQo.PANEL_COMPONENT_NAME, o);
        panel.AddComponent<UiRect>();
        panel.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        return o;
    }

    private static float Height() => CurrentTheme.Get().ComponentHeight;

    private static SceneObject Root(string name, float width, float height)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(width, height);
        var element = o.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        return o;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent);
        child.AddComponent<UiRect>().Stretch();
        return child;
    }

    /// <summary>A square child, at the parent's left edge or in its middle.</summary>
    private static SceneObject Box(SceneObject parent, string name, float size, bool left)
    {
        var child = new SceneObject(name, parent);
        var rect = child.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(left ? 0 : 0.5f, 0.5f);
        rect.Pivot = new Vector2(left ? 0 : 0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        return child;
    }

    /// <summary>A square child at the parent's right edge, moved left by <paramref name="offset"/>.</summary>
    private static SceneObject Icon(SceneObject parent, string name, float offset)
    {
        var child = new SceneObject(name, parent);
        var rect = child.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = new Vector2(offset, 0);
        rect.SizeDelta = new Vector2(IconSize, IconSize);
        return child;
    }

    /// <summary>The switch's look: a track ("Border", "Background") and its "Cursor" at one end.</summary>
    private static SceneObject Look(SceneObject parent, string name, bool cursorRight)
    {
        var look = Box(parent, name, 2 * IconSize, left: true);
        var rect = look.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(2 * IconSize, IconSize);
        Picture(Stretched(look, "Background"));
        Picture(Stretched(look, "Border"), QoPictures.RoundedOutline);
        var cursor = new SceneObject("Cursor", look);
        var cursorRect = cursor.AddComponent<UiRect>();
        cursorRect.AnchorMin = cursorRect.AnchorMax = cursorRect.Pivot = new Vector2(cursorRight ? 1 : 0, 0.5f);
        cursorRect.SizeDelta = new Vector2(IconSize, IconSize);
        Picture(Stretched(cursor, "Background"));
        Picture(Stretched(cursor, "Border"), QoPictures.RoundedOutline);
        foreach (var image in look.GetComponentsInChildren<UiImage>(includeInactive: true))
            image.RaycastTarget = false;
        return look;
    }

    private static UiImage Picture(SceneObject o, Texture2D? picture = null)
    {
        var image = o.AddComponent<UiImage>();
        image.Texture = picture ?? QoPictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit * 2;
        return image;
    }

    private static TextQo Label(SceneObject parent, string name, TextQo.TextType type, float left, float right = 0)
    {
        var child = new SceneObject(name, parent);
        child.AddComponent<UiRect>().Stretch(left, 0, right, 0);
        var text = child.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        var qo = new TextQo { textType = type };
        child.AddComponent(qo);
        return qo;
    }
}
