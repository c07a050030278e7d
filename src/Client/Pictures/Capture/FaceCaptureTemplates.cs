/*
 * Builds the object trees of the face capture's five screens in code and registers each builder
 * under a path, by which the capture steps instantiate their screen. The builders share one
 * pattern: Screen makes the canvas and its panel, Card places the instruction area, Block adds
 * titled texts to it, and a row or column at the bottom takes the buttons. No wording or click
 * handler is set here; the steps find the objects by path and fill them in, so the object names
 * are a contract with their Find and Bind calls. The turn button's icon is painted here too and
 * shared.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The screens of the face capture: the tutorial "Prefabs/Customization/CanvasTuto", the photo step
/// "CanvasAvatarTakePicture", the photo check "CanvasAvatarAcceptPicture", the failure page
/// "CanvasControlPicture" and the preview "CanvasVisualization". Each holds "PanelRoot" with a white card of
/// instruction blocks ("PanelText/TitleText" and "PanelComponent/Text") and its buttons, laid out in the theme's
/// phone points over the 3D view.
/// </summary>
public static class FaceCaptureTemplates
{
    /// <summary>
    /// Each builder repeats the last part of its path as the literal name of its root object, so
    /// renaming a screen means changing both places.
    /// </summary>
    public const string Folder = "Prefabs/Customization/";
    public const string CanvasTuto = Folder + "CanvasTuto";
    public const string CanvasTakePicture = Folder + "CanvasAvatarTakePicture";
    public const string CanvasAcceptPicture = Folder + "CanvasAvatarAcceptPicture";
    public const string CanvasControlPicture = Folder + "CanvasControlPicture";
    public const string CanvasVisualization = Folder + "CanvasVisualization";

    /// <summary>The cards' and buttons' distance to the screen's sides, in phone points.</summary>
    public const float SideMargin = 22f;

    /// <summary>Over the 3D view and the customisation canvas, under the menu bar, the waiting overlay and the popups.</summary>
    public const int SortOrder = 6;

    /// <summary>
    /// Reached through the attribute and again as the fallback that Make hands to Instantiate.
    /// Registering just the missing paths lets it run more than once, and a template already
    /// present under a path stays in place.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(CanvasTuto, BuildTuto);
        host.Templates.RegisterIfMissing(CanvasTakePicture, BuildTakePicture);
        host.Templates.RegisterIfMissing(CanvasAcceptPicture, BuildAcceptPicture);
        host.Templates.RegisterIfMissing(CanvasControlPicture, BuildControlPicture);
        host.Templates.RegisterIfMissing(CanvasVisualization, BuildVisualization);
    }

    /// <summary>The screen of a template, registering the templates on the current host when they are not yet.</summary>
    public static SceneObject Make(string path) => Host.Current.Templates.Instantiate(path, null, Register);

    public static SceneObject BuildTuto()
    {
        var (root, panel) = Screen("CanvasTuto", opaque: true);
        // The card stretches with the screen, from 24 points below the top to 150 above the
        // bottom, which leaves the lower strip to the button row.
        var card = Card(panel, "PanelInstructions", top: 24f, bottom: 150f);
        Block(card, "Instructions");
        Block(card, "Attention");
        var buttons = ButtonRow(panel, "PanelBtns");
        Button(buttons, "BackBtn", QoTemplates.BuildButtonCancelQo);
        Button(buttons, "ContinueBtn", QoTemplates.BuildButtonOkQo);
        return root;
    }

    /// <summary>
    /// Stacks its three buttons in a column instead of using ButtonRow, so the card ends higher, at
    /// 230, to leave room for it.
    /// </summary>
    public static SceneObject BuildTakePicture()
    {
        var (root, panel) = Screen("CanvasAvatarTakePicture", opaque: true);
        var card = Card(panel, "PanelInstructions", top: 24f, bottom: 230f);
        Block(card, "Instructions");
        Block(card, "Attention");
        var actions = ThemedWidgets.Rect(panel.SceneObject, "ActionBtns");
        actions.AnchorMin = new Vector2(0f, 0f);
        actions.AnchorMax = new Vector2(1f, 0f);
        actions.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width, so -40 means 20 points free on each side. With the
        // offset of 16 below, the column covers heights 16 to 216 and stays 14 under the card's
        // lower edge at 230.
        actions.SizeDelta = new Vector2(-40f, 200f);
        actions.AnchoredPosition = new Vector2(0f, 16f);
        var column = actions.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        // The buttons keep their own heights because the column does not force them to expand; any
        // height left over collects above them.
        column.ChildAlignment = TextAlign.BottomCenter;
        Button(actions.SceneObject, "TakeFromGalleryBtn", QoTemplates.BuildButtonOkQo);
        Button(actions.SceneObject, "DefaultPictureBtn", QoTemplates.BuildButtonQo);
        Button(actions.SceneObject, "BackButton", QoTemplates.BuildButtonCancelQo);
        return root;
    }

    public static SceneObject BuildAcceptPicture()
    {
        var (root, panel) = Screen("CanvasAvatarAcceptPicture", opaque: true);
        var frame = ThemedWidgets.Rect(panel.SceneObject, "PanelImage");
        frame.AnchorMin = new Vector2(0f, 0f);
        frame.AnchorMax = new Vector2(1f, 1f);
        // Centred, clear of the side buttons' column at the right edge (the turn button stands there).
        float side = KMenu.KMenuBarTemplates.SideColumnWidth + 4f;
        // The photo's frame starts at 236 because the card below it covers 84 to 216 (bottom 84
        // plus height 132). Changing the card's height or bottom means moving this edge too.
        frame.OffsetMin = new Vector2(side, 236f);
        frame.OffsetMax = new Vector2(-side, -16f);
        var check = ThemedWidgets.Rect(frame.SceneObject, "Check");
        // With both anchors on the centre, SizeDelta is the image's actual size rather than a
        // difference to the frame. StateAcceptPicture relies on this when it sizes the image to
        // the photo; 300 by 300 holds until then.
        check.AnchorMin = check.AnchorMax = new Vector2(0.5f, 0.5f);
        check.SizeDelta = new Vector2(300f, 300f);
        var image = check.SceneObject.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // A negative top selects Card's fixed-height layout, so the value -1 itself is not a
        // distance.
        var card = Card(panel, "PanelInstructions", top: -1f, bottom: 84f, height: 132f);
        Block(card, "Instructions");
        var buttons = ButtonRow(panel, "PanelBtns");
        Button(buttons, "BackBtn", QoTemplates.BuildButtonCancelQo);
        Button(buttons, "ContinueBtn", QoTemplates.BuildButtonOkQo);
        return root;
    }

    public static SceneObject BuildControlPicture()
    {
        var (root, panel) = Screen("CanvasControlPicture", opaque: true);
        var card = Card(panel, "PanelInstructions", top: 24f, bottom: 150f);
        Block(card, "InstructionsTitle");
        Block(card, "Instructions");
        Block(card, "Attention");
        var buttons = ButtonRow(panel, "PanelBtns");
        // The single way on from a refused photo, so it takes the OK look despite its name;
        // StateControlPicture binds it to the return to the photo step.
        Button(buttons, "BackBtn", QoTemplates.BuildButtonOkQo);
        return root;
    }

    public static SceneObject BuildVisualization()
    {
        // The avatar shows through: only the card and the buttons at the bottom cover the view.
        var (root, panel) = Screen("CanvasVisualization", opaque: false);
        // Fixed height again: the card covers 84 to 214 and everything above it is left open.
        var card = Card(panel, "PanelInstructions", top: -1f, bottom: 84f, height: 130f);
        Block(card, "Instructions");
        var buttons = ButtonRow(panel, "PanelBtns");
        Button(buttons, "BackBtn", QoTemplates.BuildButtonCancelQo);
        Button(buttons, "ContinueBtn", QoTemplates.BuildButtonOkQo);
        return root;
    }

    /// <summary>The picture of the turn button: a three-quarter circle with an arrowhead.</summary>
    public static Texture2D RotateIcon => rotateIcon.Value;

    /// <summary>
    /// Painted on the first read and then kept, so every reader gets the same texture. A caller
    /// must not destroy it, since the Lazy would go on handing out the destroyed instance.
    /// </summary>
    private static readonly Lazy<Texture2D> rotateIcon = new(PaintRotateIcon);

    private static Texture2D PaintRotateIcon()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "Rotation 90" };
        var p = tex.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Offsets are taken from the pixel's centre, hence the half, to the middle of the
                // 64-pixel square at 32.
                float dx = x + 0.5f - 32f, dy = y + 0.5f - 32f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
                // Opacity is full at radius 20 and falls to zero 4 pixels to either side, which
                // softens the edges: radius 22 gives 1 - 2/4 = 0.5. The quadrant right of the
                // centre with negative dy is cut out, which leaves the three-quarter circle.
                float ring = Math.Clamp(1f - MathF.Abs(r - 20f) / 4f, 0f, 1f) * (angle is > 0f and < 90f ? 0f : 1f);
                // The arrowhead at the open end, pointing down the circle.
                float ax = x + 0.5f - 52f, ay = y + 0.5f - 30f;
                // A triangle centred on x = 52, where the ring crosses the right side (32 + 20).
                // Its half-width shrinks from about 9.8 at ay = -10 to zero at ay = 4, so the tip
                // lies towards the higher rows.
                float head = ay > -10f && ay < 4f && MathF.Abs(ax) < (4f - ay) * 0.7f ? 1f : 0f;
                float a = Math.Max(ring, head);
                int i = (y * size + x) * 4;
                // The colour is white everywhere and the shape lives in the alpha alone. Ring and
                // head both stay within 0 and 1, so the cast to a byte cannot overflow.
                p[i] = p[i + 1] = p[i + 2] = 255;
                p[i + 3] = (byte)(a * 255f);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Returns two objects: the root, which the builder hands back as the template, and the panel,
    /// under which it places everything else.
    /// </summary>
    private static (SceneObject Root, UiRect Panel) Screen(string name, bool opaque)
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ThemedWidgets.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        var panel = ThemedWidgets.Stretched(root, "PanelRoot");
        // Without this image the panel draws no background of its own, which is how the preview
        // lets the avatar show through.
        if (opaque)
            panel.SceneObject.AddComponent<UiImage>().Color = theme.MainBackground;
        panel.SceneObject.AddComponent<PanelQo>();
        return (root, panel);
    }

    /// <summary>
    /// Places the card in one of two ways, chosen by the sign of top. From zero up, the card
    /// stretches between top and bottom and height is ignored; below zero, it is height points tall
    /// and stands bottom points above the lower edge, so height must then be given, as its default
    /// of 0 would flatten the card.
    /// </summary>
    private static SceneObject Card(UiRect panel, string name, float top, float bottom, float height = 0f)
    {
        var theme = CurrentTheme.Get();
        var rect = ThemedWidgets.Rect(panel.SceneObject, name);
        if (top < 0f)
        {
            // A card of a fixed height resting above the buttons.
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            // The width is relative to the panel: -44 leaves the margin of 22 on both sides.
            rect.SizeDelta = new Vector2(-2f * SideMargin, height);
            rect.AnchoredPosition = new Vector2(0f, bottom);
        }
        else
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = new Vector2(SideMargin, bottom);
            // The upper right offset is measured inwards from the corner, so both of its parts are
            // negated.
            rect.OffsetMax = new Vector2(-SideMargin, -top);
        }
        var back = rect.SceneObject.AddComponent<UiImage>();
        back.Color = theme.PopupBackground;
        back.Texture = QoPictures.RoundedPanel;
        // Slicing keeps the rounded corners at their size while the middle stretches to whatever
        // the card measures.
        back.Type = ImageType.Sliced;
        back.Slices = new SliceBorder(24, 24, 24, 24);
        back.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit;
        var column = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(16, 16, 16, 16);
        column.Spacing = 14f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        return rect.SceneObject;
    }

    // A titled block: "PanelText/TitleText" and "PanelComponent/Text", as the form rows hold them.
    private static void Block(SceneObject card, string name)
    {
        var theme = CurrentTheme.Get();
        // The steps reach the two texts by the child names set below, for example
        // "Instructions/PanelText/TitleText", so name must be unique within the card.
        var block = ThemedWidgets.Rect(card, name).SceneObject;
        var column = block.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        var panelText = ThemedWidgets.Rect(block, "PanelText").SceneObject;
        panelText.AddComponent<VerticalLayoutGroup>().ChildControlHeight = true;
        var title = Text(panelText, "TitleText", TextQo.TextType.PopupTitle, theme.PopupText);
        title.TextComponent!.Alignment = TextAlign.MiddleLeft;
        var panelComponent = ThemedWidgets.Rect(block, InputRowQo.PANEL_COMPONENT_NAME).SceneObject;
        panelComponent.AddComponent<VerticalLayoutGroup>().ChildControlHeight = true;
        var body = Text(panelComponent, "Text", TextQo.TextType.PopupContent, theme.PopupText);
        body.TextComponent!.Alignment = TextAlign.TopLeft;
        body.SceneObject.AddComponent<LayoutElement>();
        block.AddComponent(new TemplateInputComponent { ignoreDefaultHeightComponent = true });
    }

    private static TextQo Text(SceneObject parent, string name, TextQo.TextType type, Color colour)
    {
        var o = ThemedWidgets.Rect(parent, name).SceneObject;
        // The label is added before the TextQo because Block reads TextComponent straight
        // afterwards without a null check.
        var label = o.AddComponent<UiText>();
        label.Wrap = true;
        label.RaycastTarget = false;
        var qo = o.AddComponent<TextQo>();
        qo.SetTextStyle(type);
        // Set after the style, so the colour passed in is the one that stands.
        qo.Color = colour;
        return qo;
    }

    private static SceneObject ButtonRow(UiRect panel, string name)
    {
        var theme = CurrentTheme.Get();
        var rect = ThemedWidgets.Rect(panel.SceneObject, name);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The row begins 20 points up, so a card whose bottom is 84 stays clear of it as long as
        // the theme's component height is at most 64.
        rect.SizeDelta = new Vector2(-2f * SideMargin, theme.ComponentHeight);
        rect.AnchoredPosition = new Vector2(0f, 20f);
        var row = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        // The buttons share the row's whole width, so a lone button, as on the failure page, fills
        // it.
        row.ChildForceExpandWidth = true;
        return rect.SceneObject;
    }

    private static void Button(SceneObject parent, string name, Func<SceneObject> build)
    {
        var o = build();
        // The new name replaces the one the builder gave, because the steps look buttons up by it;
        // two buttons under one parent therefore need different names.
        o.Name = name;
        o.SetParent(parent, keepWorldPosition: false);
    }

}
