using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

/// <summary>
/// Builds the pieces of the login scene's pages from the engine's widgets, dressed in the theme: rects placed
/// from the top-left corner of their parent, texts with their style, themed buttons, input rows and check
/// boxes. The sizes are the theme's phone points, on a canvas of <see cref="ReferenceResolution"/>.
/// </summary>
internal static class LoginWidgets
{
    /// <summary>The theme's margins, component heights and text sizes are phone points: a third of the app's 1080 x 1920.</summary>
    public static readonly Vector2 ReferenceResolution = ThemedWidgets.ReferenceResolution;

    /// <summary>A row title's height above its component.</summary>
    public const float TitleHeight = 22f;

    /// <summary>The game manager's theme; a theme of its own before one exists (the values are the same constants).</summary>
    public static ITemplate Theme => CurrentTheme.Get();

    public static UiRect Rect(SceneObject parent, string name) => ThemedWidgets.Rect(parent, name);

    public static UiRect Stretched(SceneObject parent, string name) => ThemedWidgets.Stretched(parent, name);

    /// <summary>Top-left corner and size inside the parent, Y down.</summary>
    public static UiRect Place(UiRect rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>The parent's whole width less the insets, from <paramref name="y"/> down, <paramref name="height"/> high.</summary>
    public static UiRect Row(UiRect rect, float y, float height, float left = 0, float right = 0)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.OffsetMin = new Vector2(left, -y - height);
        rect.OffsetMax = new Vector2(-right, -y);
        return rect;
    }

    public static UiImage Image(SceneObject parent, string name, Color color)
    {
        var image = Stretched(parent, name).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A text in a style, through its <see cref="TextQo"/>; one line unless <paramref name="wrap"/>.</summary>
    public static TextQo Text(SceneObject parent, string name, TextQo.TextType type, TextAlign align, bool wrap = false)
    {
        var o = Stretched(parent, name).SceneObject;
        return AddText(o, type, align, wrap);
    }

    public static TextQo AddText(SceneObject o, TextQo.TextType type, TextAlign align, bool wrap = false)
    {
        var label = o.AddComponent<UiText>();
        label.Alignment = align;
        label.Wrap = wrap;
        label.RaycastTarget = false;
        var qo = new TextQo { textType = type };
        o.AddComponent(qo);
        return qo;
    }

    /// <summary>
    /// A themed button: a gradient face (the ok colours for the main action), a border, a highlight tinted by
    /// state, and the label "Text".
    /// </summary>
    public static Button Button(UiRect rect, bool ok)
    {
        ITemplate theme = Theme;
        var o = rect.SceneObject;
        var face = o.AddComponent<UiImage>();
        var gradient = new Material { Name = "ButtonQo Gradient" };
        gradient.SetColor(Graphic.GradientTopColor, ok ? theme.ComponentBtnOkGradientColor1 : theme.ComponentBtnGradientColor1);
        gradient.SetColor(Graphic.GradientBottomColor, ok ? theme.ComponentBtnOkGradientColor2 : theme.ComponentBtnGradientColor2);
        face.Material = gradient;
        Frame(o, ok ? theme.ComponentBtnOkBorder : theme.ComponentBtnBorder);
        var highlight = Image(o, "Highlight", theme.MainHighlight);
        highlight.RaycastTarget = false;
        Text(o, "Text", ok ? TextQo.TextType.ComponentBtnOkLabel : TextQo.TextType.ComponentBtnLabel, TextAlign.MiddleCenter);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = highlight;
        button.Colors = ThemedWidgets.StateTints(theme);
        return button;
    }

    /// <summary>A flat button showing only its label (a link), with a transparent face to be pressed on.</summary>
    public static Button LinkButton(UiRect rect, TextQo.TextType type, TextAlign align)
    {
        var o = rect.SceneObject;
        o.AddComponent<UiImage>().Color = Color.Clear;
        Text(o, "Text", type, align);
        return o.AddComponent<Button>();
    }

    /// <summary>A titled input row: "PanelText/TitleText" above "PanelComponent/InputFieldQo".</summary>
    public static LoginInputField InputRow(UiRect row, InputContentType contentType, float componentHeight, int characterLimit)
    {
        ITemplate theme = Theme;
        var panelText = Row(Rect(row.SceneObject, "PanelText"), 0, TitleHeight);
        Text(panelText.SceneObject, "TitleText", TextQo.TextType.FieldTitle, TextAlign.BottomLeft);
        var panelComponent = Row(Rect(row.SceneObject, "PanelComponent"), TitleHeight + theme.MainInterline, componentHeight);
        return Field(Stretched(panelComponent.SceneObject, "InputFieldQo"), contentType, characterLimit);
    }

    /// <summary>
    /// An input field in the theme's colours: "Background", "Border" (hidden, as on every ordinary field),
    /// "Highlight", the engine's own text display "Text" (hidden), "Placeholder", the shown copy
    /// "TextDisplayed" and the warning mark "WarnIcon".
    /// </summary>
    public static LoginInputField Field(UiRect rect, InputContentType contentType, int characterLimit)
    {
        ITemplate theme = Theme;
        var o = rect.SceneObject;
        Image(o, "Background", theme.ComponentBackground);
        var border = Frame(o, theme.ComponentBorder);
        border.SceneObject.SetActive(false);
        var highlight = Image(o, "Highlight", theme.MainHighlight);
        highlight.RaycastTarget = false;

        const float inset = 10f;
        var text = Stretched(o, "Text");
        text.Stretch(inset, 0, inset + 24, 0);
        var engineText = text.SceneObject.AddComponent<UiText>();
        engineText.Alignment = TextAlign.MiddleLeft;
        engineText.Wrap = false;
        engineText.RaycastTarget = false;

        var placeholder = Stretched(o, "Placeholder");
        placeholder.Stretch(inset, 0, inset + 24, 0);
        AddText(placeholder.SceneObject, TextQo.TextType.ComponentPlaceHolder, TextAlign.MiddleLeft);

        var shown = Stretched(o, "TextDisplayed");
        shown.Stretch(inset, 0, inset + 24, 0);
        AddText(shown.SceneObject, TextQo.TextType.ComponentInputFieldLowercase, TextAlign.MiddleLeft);

        var warn = Rect(o, "WarnIcon");
        warn.AnchorMin = new Vector2(1, 0.5f);
        warn.AnchorMax = new Vector2(1, 0.5f);
        warn.Pivot = new Vector2(1, 0.5f);
        warn.AnchoredPosition = new Vector2(-6, 0);
        warn.SizeDelta = new Vector2(18, 18);
        var warnBackground = Image(warn.SceneObject, "Background", new Color(0, 0, 0, 1));
        warnBackground.RaycastTarget = false;
        var warnBorder = Frame(warn.SceneObject, new Color(1, 0, 0, 1));
        warnBorder.RaycastTarget = false;
        warn.SceneObject.SetActive(false);

        var field = o.AddComponent<InputField>();
        field.TargetGraphic = highlight;
        field.Colors = ThemedWidgets.StateTints(theme);
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        field.CaretColor = theme.ComponentText;
        return o.AddComponent<LoginInputField>();
    }

    /// <summary>A check box with its label: "Background", "Checkmark" and "Label".</summary>
    public static Toggle CheckBox(UiRect rect, float boxSize)
    {
        ITemplate theme = Theme;
        var o = rect.SceneObject;
        // The whole row is pressed on, label included.
        o.AddComponent<UiImage>().Color = Color.Clear;
        var box = Place(Rect(o, "Background"), 0, 0, boxSize, boxSize);
        box.AnchorMin = box.AnchorMax = new Vector2(0, 0.5f);
        box.Pivot = new Vector2(0, 0.5f);
        box.AnchoredPosition = Vector2.Zero;
        box.SceneObject.AddComponent<UiImage>().Color = theme.ComponentBackground;
        Frame(box.SceneObject, theme.ComponentBorder);
        var check = Stretched(box.SceneObject, "Checkmark");
        check.Stretch(boxSize * 0.22f, boxSize * 0.22f, boxSize * 0.22f, boxSize * 0.22f);
        var mark = check.SceneObject.AddComponent<UiImage>();
        mark.Color = theme.ComponentText;
        mark.RaycastTarget = false;
        var label = Stretched(o, "Label");
        label.Stretch(boxSize + 10, 0, 0, 0);
        AddText(label.SceneObject, TextQo.TextType.Label, TextAlign.MiddleLeft);
        var toggle = o.AddComponent<Toggle>();
        toggle.Graphic = mark;
        toggle.TargetGraphic = box.SceneObject.GetComponent<UiImage>();
        toggle.Colors = ColorBlock.Default;
        return toggle;
    }

    /// <summary>A one-unit frame inside the rect: four thin images under "Border".</summary>
    private static UiImage Frame(SceneObject parent, Color color)
    {
        var border = Stretched(parent, "Border");
        var holder = border.SceneObject.AddComponent<UiImage>();
        holder.Color = Color.Clear;
        holder.RaycastTarget = false;
        Edge(border.SceneObject, "Top", color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 2));
        Edge(border.SceneObject, "Bottom", color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 2));
        Edge(border.SceneObject, "Left", color, new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0));
        Edge(border.SceneObject, "Right", color, new Vector2(1, 0), new Vector2(1, 1), new Vector2(2, 0));
        return holder;
    }

    private static void Edge(SceneObject parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rect = Rect(parent, name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(Math.Clamp(anchorMin.X, 0, 1), Math.Clamp(anchorMin.Y, 0, 1));
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
