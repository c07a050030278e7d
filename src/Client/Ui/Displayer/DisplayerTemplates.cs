/*
 * Builds in code the object trees that displayer contents and popups are cloned from. Register
 * ties each template path to a builder, and the builders share a few helpers: Root for a content's
 * top object, Column for vertical layout, Stretched for a child that fills its parent and MakeText
 * for styled text. The child names are a contract, since contents and popups find their parts by
 * paths such as "Panel/Mask/Image", so a rename here must be matched there. Colours and some sizes
 * come from the current theme, read when a builder runs.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>
/// The content templates ("DisplayerContents/" + name) and the two popup templates. <see cref="Register"/> adds
/// the ones a host lacks (with the widget kit's buttons and the radio row they use), so a template registered
/// earlier by content or a test is kept. Sizes are theme units (the 360 x 640 popup canvas).
/// </summary>
public static class DisplayerTemplates
{
    /// <summary>
    /// The endings match the resourceName a content sets in its constructor, such as "Image" in
    /// ImageDisplayerContent or "BaseButtonLayout" in ButtonDisplayerContent; change one only
    /// together with the other.
    /// </summary>
    public const string Title = AbstractDisplayerContent.path + "Title";
    public const string Text = AbstractDisplayerContent.path + "Text";
    public const string Label = AbstractDisplayerContent.path + "Label";
    public const string Image = AbstractDisplayerContent.path + "Image";
    public const string TextOnImage = AbstractDisplayerContent.path + "TextOnImage";
    public const string ImageAndText = AbstractDisplayerContent.path + "ImageAndText";
    public const string BaseButtonLayout = AbstractDisplayerContent.path + "BaseButtonLayout";
    public const string BaseVerticalButtonLayout = AbstractDisplayerContent.path + "BaseVerticalButtonLayout";
    public const string BaseRadioBtnLayout = AbstractDisplayerContent.path + "BaseRadioBtnLayout";

    /// <summary>A picture's side where the caller gives none.</summary>
    public const float DefaultImageSide = 160f;

    /// <summary>The icon's side at the top of a popup.</summary>
    public const float IconSide = 64f;

    /// <summary>
    /// Shared by the button row and the picture-and-text row, so a change moves both.
    /// </summary>
    private const float Spacing = 12f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // These two are the last content and the last popup registered below, so finding both is
        // taken to mean that the whole set is in, and a repeated call costs two lookups. With only
        // one of them present, the calls below fill in what is missing.
        if (host.Templates.Contains(BaseRadioBtnLayout) && host.Templates.Contains(ExpandingPopup.TemplatePath))
            return;
        QoTemplates.Register(host);
        PopupTemplates.Register(host);
        host.Templates.RegisterIfMissing(Title, () => TextContent("Title", TextQo.TextType.PopupTitle, TextAlign.MiddleCenter));
        host.Templates.RegisterIfMissing(Text, () => TextContent("Text", TextQo.TextType.PopupContent, TextAlign.MiddleCenter));
        host.Templates.RegisterIfMissing(Label, () => TextContent("Label", TextQo.TextType.PopupLabel, TextAlign.MiddleLeft));
        host.Templates.RegisterIfMissing(Image, () => ImageContent("Image", withText: false));
        host.Templates.RegisterIfMissing(TextOnImage, () => ImageContent("TextOnImage", withText: true));
        host.Templates.RegisterIfMissing(ImageAndText, BuildImageAndText);
        host.Templates.RegisterIfMissing(BaseButtonLayout, BuildButtonRow);
        host.Templates.RegisterIfMissing(BaseVerticalButtonLayout, BuildButtonColumn);
        host.Templates.RegisterIfMissing(BaseRadioBtnLayout, BuildRadioList);
        host.Templates.RegisterIfMissing(Popup.TemplatePath, () => BuildPopup<Popup>("Popup", expanding: false));
        host.Templates.RegisterIfMissing(ExpandingPopup.TemplatePath, () => BuildPopup<ExpandingPopup>("ExpandingPopup", expanding: true));
    }

    /// <summary>
    /// Puts the raw text and its TextQo on the same object and returns the TextQo, because that is
    /// the component callers adjust and contents look for when they set their text. The text
    /// ignores raycasts, so a press on it can reach what lies beneath.
    /// </summary>
    private static TextQo MakeText(SceneObject parent, string name, TextQo.TextType type, TextAlign align)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>();
        var text = o.AddComponent<UiText>();
        text.Alignment = align;
        text.Wrap = true;
        text.RaycastTarget = false;
        var qo = o.AddComponent<TextQo>();
        qo.SetTextStyle(type);
        return qo;
    }

    /// <summary>
    /// Wraps a single multiline "Text" in a column with no spacing, so the root's preferred height
    /// is that of the wrapped text and grows with it.
    /// </summary>
    private static SceneObject TextContent(string name, TextQo.TextType type, TextAlign align)
    {
        var root = Root(name);
        Column(root, 0);
        MakeText(root, "Text", type, align).isMultiline = true;
        return root;
    }

    // Root -> "Panel" (sized by its layout element) -> "Mask" -> "Image", and for a text on it
    // "Mask/BackgroundText" (a plate along the bottom) -> "TextQo".
    private static SceneObject ImageContent(string name, bool withText)
    {
        var theme = CurrentTheme.Get();
        var root = Root(name);
        var column = Column(root, 0);
        column.ChildAlignment = TextAlign.TopCenter;
        // Column turns width expansion on; it is turned off here so that the panel keeps its
        // preferred width, centred, and does not spread over the whole row.
        column.ChildForceExpandWidth = false;
        var panel = new SceneObject("Panel", root);
        panel.AddComponent<UiRect>();
        var element = panel.AddComponent<LayoutElement>();
        // Only a starting size: ImageDisplayerContent overwrites these two values on the panel
        // when it is given a width or height, and the mask and picture follow because they are
        // stretched to the panel.
        element.PreferredWidth = DefaultImageSide;
        element.PreferredHeight = DefaultImageSide;
        var mask = Stretched(panel, "Mask");
        // The rounded texture gives the mask its shape, which clips the picture's corners; the
        // shape itself is not drawn.
        mask.AddComponent<UiImage>().Texture = PopupPictures.RoundedPanel;
        mask.AddComponent<Mask>().ShowMaskGraphic = false;
        var image = Stretched(mask, "Image").AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (withText)
        {
            var plate = new SceneObject("BackgroundText", mask);
            var rect = plate.AddComponent<UiRect>();
            // Both anchors lie on the bottom edge, from x = 0 to x = 1, so the width follows the
            // picture and the zero in SizeDelta adds nothing to it. The pivot at y = 0 makes the
            // theme's height extend upwards from that edge.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.SizeDelta = new Vector2(0, theme.ComponentHeight);
            plate.AddComponent<UiImage>().Color = theme.TextOnImageBackground;
            var text = MakeText(plate, "TextQo", TextQo.TextType.PopupContentOnImage, TextAlign.MiddleCenter);
            text.SceneObject.GetComponent<UiRect>()!.Stretch(6, 0, 6, 0);
        }
        return root;
    }

    private static SceneObject BuildImageAndText()
    {
        var root = Root("ImageAndText");
        Column(root, 0);
        var panel = new SceneObject("Panel", root);
        panel.AddComponent<UiRect>();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing;
        row.ChildAlignment = TextAlign.MiddleLeft;
        // Without forced expansion the picture keeps its own width and the text alone takes the
        // rest, through its flexible width below.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var image = new SceneObject("Image", panel);
        image.AddComponent<UiRect>();
        image.AddComponent<UiImage>().PreserveAspect = true;
        // The size element sits on the picture itself, unlike in ImageContent where it sits on the
        // panel; ImageAndTextDisplayerContent resizes it at "Panel/Image".
        var element = image.AddComponent<LayoutElement>();
        element.PreferredWidth = IconSide;
        element.PreferredHeight = IconSide;
        var text = MakeText(panel, "Text", TextQo.TextType.PopupContent, TextAlign.MiddleLeft);
        text.isMultiline = true;
        text.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        return root;
    }

    /// <summary>
    /// Holds no buttons of its own: ButtonDisplayerContent clones them under this root when it is
    /// initialised.
    /// </summary>
    private static SceneObject BuildButtonRow()
    {
        var root = Root("BaseButtonLayout");
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing;
        // Spare width is shared among the buttons, so two of them fill the row as well as three
        // do, while their height is not stretched.
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = false;
        return root;
    }

    /// <summary>
    /// The vertical counterpart of the button row, also empty until buttons are put under it.
    /// </summary>
    private static SceneObject BuildButtonColumn()
    {
        var root = Root("BaseVerticalButtonLayout");
        Column(root, 8);
        return root;
    }

    private static SceneObject BuildRadioList()
    {
        var root = Root("BaseRadioBtnLayout");
        // The rows keep their own height.
        Column(root, 4).ChildControlHeight = false;
        // The group sits on the root, above the rows, so that one object can tie their toggles
        // together.
        root.AddComponent<ToggleGroup>();
        return root;
    }

    /// <summary>
    /// Root (canvas) -> "Overlay", "Panel" -> "PanelAnim" -> "Background" -> "Scroll View" -> "Viewport" ->
    /// "Content", and "Background/PanelIcon/Icon" -> "Background", "Border", "IconImage". The expanding popup's
    /// background is centred and as high as its routine makes it; the plain one fills the panel.
    /// </summary>
    private static SceneObject BuildPopup<T>(string name, bool expanding) where T : Component, new()
    {
        var theme = CurrentTheme.Get();
        var root = PopupWidgets.Root(name, PopupWidgets.PopupSortOrder);
        var overlay = Stretched(root, "Overlay");
        overlay.AddComponent<UiImage>().Color = theme.PopupOverlay;
        // Over the whole window, past the portrait column the panel keeps to.
        overlay.AddComponent<WindowCover>();
        var panel = Stretched(root, "Panel");
        panel.AddComponent<PanelQo>();
        var anim = Stretched(panel, "PanelAnim");

        var background = new SceneObject("Background", anim);
        var backgroundRect = background.AddComponent<UiRect>();
        // The expanding background spans the panel's width around its middle line, and 200 is only
        // its height until ExpandingPopup's layout sets the real one. On a canvas 640 high that is
        // at most 640 - 90 = 550; content 300 high gives 300 + 20 = 320.
        if (expanding)
        {
            backgroundRect.AnchorMin = new Vector2(0, 0.5f);
            backgroundRect.AnchorMax = new Vector2(1, 0.5f);
            backgroundRect.SizeDelta = new Vector2(0, 200);
        }
        else
        {
            backgroundRect.Stretch();
        }
        var face = background.AddComponent<UiImage>();
        face.Color = theme.PopupBackground;
        face.Texture = PopupPictures.RoundedPanel;
        face.Type = ImageType.Sliced;
        // Sliced drawing keeps the corners at a fixed size and stretches only what lies between
        // them, so the rounding stays the same at whatever height the popup takes.
        face.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        face.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;

        var scrollObject = Stretched(background, "Scroll View");
        var viewport = Stretched(scrollObject, "Viewport");
        // The mask needs a graphic for its shape; the white rectangle serves as that and is not
        // drawn itself.
        viewport.AddComponent<UiImage>().Color = Color.White;
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.AddComponent<LayoutElement>();
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<UiRect>();
        // Anchored along the viewport's top edge with the pivot at the top left, so added height
        // extends downwards and the first content stays at the top.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var column = Column(content, theme.SpacingQuestDetail);
        // ExpandingPopup replaces this padding and the column's spacing each time it lays out; the
        // values here hold until then.
        column.Padding = new RectOffset(theme.MarginLeft, theme.MarginRight, 0, 0);
        // Makes the content as high as its stacked children need, which is the height the scroll
        // view scrolls over and ExpandingPopup measures.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.GetComponent<UiRect>();
        scroll.Content = contentRect;
        // Clamped movement stops the page at its ends instead of letting it be pulled past them.
        scroll.MovementType = MovementType.Clamped;

        var panelIcon = new SceneObject("PanelIcon", background);
        // Being a child of the background, the icon stays on its top edge when the popup is
        // resized. ExpandingPopup reserves half the icon's height above the content, 64 / 2 = 32
        // at this size.
        PopupWidgets.Pin(panelIcon.AddComponent<UiRect>(), new Vector2(0.5f, 1f), new Vector2(IconSide, IconSide));
        var icon = Stretched(panelIcon, "Icon");
        Stretched(icon, "Background").AddComponent<UiImage>().Texture = PopupPictures.Disc;
        Stretched(icon, "Border").AddComponent<UiImage>().Texture = PopupPictures.Ring;
        Stretched(icon, "IconImage").AddComponent<UiImage>().PreserveAspect = true;
        // No icon until the caller gives one.
        panelIcon.SetActive(false);

        // Hidden as loaded: the caller shows the popup once it holds its page.
        panel.SetActive(false);
        // The overlay is a sibling of the panel, not its child, so hiding the panel leaves it
        // visible and it has to be switched off separately.
        root.Find("Overlay")!.SetActive(false);
        // The popup component goes on last, once the tree it searches by path is complete.
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Starts a content at button width and zero height; the height is left to the layout groups,
    /// so a root without one would stay flat.
    /// </summary>
    private static SceneObject Root(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, 0);
        return root;
    }

    /// <summary>
    /// The parent must have a rectangle of its own to fill, so build trees from the outside in.
    /// </summary>
    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// Children get the column's full width and their own preferred height. The group is returned
    /// so that callers can override single settings, as the picture and radio builders do.
    /// </summary>
    private static VerticalLayoutGroup Column(SceneObject o, float spacing)
    {
        var column = o.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }
}
