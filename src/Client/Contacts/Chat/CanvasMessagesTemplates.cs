/*
 * Builds the object trees of the chat screen, its message row and its day row in code, and
 * registers the three builders under the paths CanvasMessages instantiates from. Register hands
 * over the builders; BuildScreen lays out a full panel with Strip, Box and FieldText, while
 * BuildMessage and BuildDate each make one row. Object names act as a contract: CanvasMessages
 * looks the screen's parts up by path, fills in their texts and hooks up their buttons. Each
 * builder adds its behaviour component last, once the children exist. The painted textures are
 * lazy statics shared by what the builders make, so a change to one shows wherever it is used.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// The conversation screen, its bubble and its day separator, as templates registered at start: a header with the
/// back button, the other player's portrait and name; the scrolling list of rows; and at the bottom either the line
/// to write in with its send button or, for a chat the user may only read, the line that says why.
/// </summary>
public static class CanvasMessagesTemplates
{
    /// <summary>
    /// CanvasMessages.AddRow instantiates this path once per message and takes its MessageLayout
    /// without a null check, so the registered template must carry that component.
    /// </summary>
    public const string MessagePath = "Prefabs/Contacts/MessageLayout";
    public const string DatePath = "Prefabs/Contacts/MessageDateLayout";

    /// <summary>The screen's canvas is phone points, like the popups and the forms.</summary>
    public static readonly Vector2 ReferenceResolution = ThemedWidgets.ReferenceResolution;

    /// <summary>
    /// The list's top inset and the header strip both use this height, so changing it moves them
    /// together.
    /// </summary>
    public const float HeaderHeight = 56f;
    /// <summary>
    /// Shared by both footers and the list's bottom inset: swapping the writing strip for the
    /// read-only one leaves the list where it is.
    /// </summary>
    public const float InputHeight = 60f;
    public const float PortraitSize = 38f;
    public const float ListPadding = 10f;
    /// <summary>
    /// Inset between the bubble's edge and its text on the left and on the right, so a bubble is 24
    /// points wider than its text area; BubblePaddingY adds 16 to the height in the same way.
    /// </summary>
    public const float BubblePaddingX = 12f;
    public const float BubblePaddingY = 8f;
    public const float TimeHeight = 15f;
    public const float DateRowHeight = 34f;

    /// <summary>The screen's own dark blue over the theme's blue: the header and the footer stand out from the list.</summary>
    public static readonly Color HeaderColour = Color.FromRgba32(18, 86, 196);
    /// <summary>
    /// Tints the disc behind the portrait. The mask draws its own graphic, so this colour shows
    /// wherever the portrait picture is transparent.
    /// </summary>
    public static readonly Color PortraitBackground = Color.FromRgba32(120, 170, 240);
    public static readonly Color SeparatorColour = new(0f, 0f, 0f, 0.22f);
    public static readonly Color FailedColour = Color.FromRgba32(255, 214, 214);

    /// <summary>
    /// The 18 here is repeated as the slice border in BuildMessage. Change both together, or the
    /// slicing cuts through the rounded corners and stretches them.
    /// </summary>
    private static readonly Lazy<Texture2D> Bubble = new(() => IconPainter.RoundedBox("ChatBubble", 64, 18, 0));
    /// <summary>
    /// Drawn with slice borders of 30, which leave 4 of the 64 pixels in the middle to stretch. The
    /// field, the unlock button and the day pill share it and differ in PixelsPerUnit, which scales
    /// the corners to each height.
    /// </summary>
    private static readonly Lazy<Texture2D> Pill = new(() => IconPainter.RoundedBox("ChatPill", 64, 30, 0));
    private static readonly Lazy<Texture2D> Disc = new(() => IconPainter.Paint(96, p => IconShapes.Circle(p, new Vector2(0.5f), 0.5f), name: "ChatDisc"));
    /// <summary>
    /// Two strokes meeting at (0.3, 0.5) make a chevron that points left.
    /// </summary>
    private static readonly Lazy<Texture2D> Arrow = new(() => IconPainter.Paint(96, p =>
        IconShapes.Segment(p, new Vector2(0.62f, 0.2f), new Vector2(0.3f, 0.5f), 0.07f)
        || IconShapes.Segment(p, new Vector2(0.3f, 0.5f), new Vector2(0.62f, 0.8f), 0.07f), name: "ChatBack"));

    /// <summary>
    /// A triangle pointing right with a smaller one cut out of its back edge. The cut starts at
    /// 0.15, just outside the body's 0.16, so no thin line is left closing the notch.
    /// </summary>
    private static readonly Lazy<Texture2D> Plane = new(() => IconPainter.Paint(96, p =>
        IconShapes.Triangle(p, new Vector2(0.16f, 0.18f), new Vector2(0.88f, 0.5f), new Vector2(0.16f, 0.82f))
        && !IconShapes.Triangle(p, new Vector2(0.15f, 0.42f), new Vector2(0.5f, 0.5f), new Vector2(0.15f, 0.58f)), name: "ChatSend"));

    /// <summary>
    /// The figure is kept only where it also lies inside the full circle, so its shoulders end on
    /// the round edge.
    /// </summary>
    private static readonly Lazy<Texture2D> Person = new(() => IconPainter.Paint(96, p =>
        IconShapes.Circle(p, new Vector2(0.5f), 0.5f) && IconShapes.Person(p, 0.5f, 0.18f, 0.95f), name: "ChatPortrait"));

    public static Texture2D BubblePicture => Bubble.Value;

    /// <summary>The portrait shown until the other player's own arrives, or when there is none.</summary>
    public static Texture2D DefaultPortrait => Person.Value;

    public static Texture2D DiscPicture => Disc.Value;

    /// <summary>
    /// Has to run before the first conversation opens, because the screen and its rows are
    /// instantiated by these paths. RegisterIfMissing leaves a template already held under the same
    /// path in place.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(CanvasMessages.TemplatePath, BuildScreen);
        host.Templates.RegisterIfMissing(MessagePath, BuildMessage);
        host.Templates.RegisterIfMissing(DatePath, BuildDate);
    }

    /// <summary>
    /// Renaming or moving a child here must be matched in CanvasMessages.OnCreated: its lookups are
    /// null-tolerant, so a path that no longer matches raises no error and the part just stops
    /// working. Theme colours and sizes are read once, while the tree is built.
    /// </summary>
    public static SceneObject BuildScreen()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject("CanvasMessages");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>().ReferenceResolution = ReferenceResolution;

        var panel = ThemedWidgets.Stretched(root, "Panel").SceneObject;
        panel.AddComponent<UiImage>().Color = theme.MainBackground;

        // The header: back, portrait, name.
        var header = Strip(panel, "Header", top: true, HeaderHeight);
        header.AddComponent<UiImage>().Color = HeaderColour;
        var back = Box(header, "BBack", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f));
        // The clear image draws nothing but gives the button a surface of 44 by 44 points to be
        // tapped; the icon above it ignores raycasts and is inset by 8, so it shows at 28 by 28.
        back.AddComponent<UiImage>().Color = Color.Clear;
        var backIcon = ThemedWidgets.Stretched(back, "Image");
        backIcon.Stretch(8, 8, 8, 8);
        var backPicture = backIcon.SceneObject.AddComponent<UiImage>();
        backPicture.Texture = Arrow.Value;
        backPicture.RaycastTarget = false;
        back.AddComponent<Button>();

        // The back button covers 6 to 50 from the left, so starting at 54 leaves a gap of 4
        // points. The portrait ends at 92.
        var mask = Box(header, "ImageMask", new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(PortraitSize, PortraitSize));
        var maskPicture = mask.AddComponent<UiImage>();
        maskPicture.Texture = Disc.Value;
        maskPicture.Color = PortraitBackground;
        // Clips the square portrait to the disc. The graphic stays visible so that the disc also
        // serves as the background.
        mask.AddComponent<Mask>().ShowMaskGraphic = true;
        var portrait = ThemedWidgets.Stretched(mask, "Image").SceneObject.AddComponent<UiImage>();
        portrait.PreserveAspect = false;
        portrait.Color = Color.White;
        portrait.RaycastTarget = false;

        var name = ThemedWidgets.Stretched(header, "Name");
        // The left inset is the portrait's start, its size and a gap: 54 + 38 + 10 = 102. A new
        // PortraitSize carries through, but a moved ImageMask needs the 54 changed here too.
        name.Stretch(54f + PortraitSize + 10f, 0f, 12f, 0f);
        var nameText = name.SceneObject.AddComponent<UiText>();
        nameText.Alignment = TextAlign.MiddleLeft;
        nameText.Wrap = false;
        nameText.RaycastTarget = false;
        // The name as its owner wrote it: no title style's capitals.
        nameText.FontSize = theme.TextSizeMenuTitlePage;
        nameText.FontStyle = FontStyle.Bold;
        nameText.Color = Color.White;

        // The list between the header and the footer.
        var scrollRect = ThemedWidgets.Stretched(panel, "Scroll View");
        // The insets run left, top, right, bottom, so the list fills just the space between the
        // two strips.
        scrollRect.Stretch(0f, HeaderHeight, 0f, InputHeight);
        var scroll = VerticalScroll.Build(scrollRect.SceneObject);
        var list = scroll.Content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset((int)ListPadding, (int)ListPadding, (int)ListPadding, (int)ListPadding);
        list.Spacing = 6f;
        list.ChildControlWidth = true;
        // The group sets each row's height from its layout element, and with forced expansion off,
        // spare height is not shared out among the rows.
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        // A short conversation sits at the bottom, over the field, as the newest message always does: the screen keeps
        // the content at least as tall as the view.
        list.ChildAlignment = TextAlign.BottomCenter;
        // CanvasMessages writes the view's height into this element's MinHeight from OnFrame and
        // does nothing if the element is absent. With a view of 500 points and 120 points of rows,
        // the content is held at 500 and the rows sit at its bottom.
        scroll.Content.SceneObject.AddComponent<LayoutElement>();
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Attach().ScrollSensitivity = 30f;

        // The footer: the field and the send button, or the read-only line in their place.
        var chat = Strip(panel, "PanelChat", top: false, InputHeight);
        chat.AddComponent<UiImage>().Color = theme.MainBackgroundNegate;
        var field = ThemedWidgets.Stretched(chat, "InputField").SceneObject;
        // The right inset of 64 is the send button's 44 points plus 10 on either side of it. The
        // strip's 60 points less 9 above and below leave a field 42 high.
        field.GetComponent<UiRect>()!.Stretch(10f, 9f, 64f, 9f);
        var fieldBack = field.AddComponent<UiImage>();
        fieldBack.Texture = Pill.Value;
        fieldBack.Type = ImageType.Sliced;
        fieldBack.Slices = new SliceBorder(30, 30, 30, 30);
        // Slices of 30 pixels at 1.5 pixels per unit give corners of 20 points, so two of them
        // nearly fill the field's height of 42 and its ends look round.
        fieldBack.PixelsPerUnit = 1.5f;
        fieldBack.Color = Color.FromRgba32(236, 241, 248);
        var placeholder = FieldText(field, "Placeholder", Color.FromRgba32(130, 140, 155));
        var typed = FieldText(field, "Text", Color.FromRgba32(20, 24, 32));
        var input = field.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        input.TargetGraphic = fieldBack;
        // Line breaks are allowed in the field so that Shift+Enter can add one. Plain Enter is
        // caught earlier by the KeyPreview handler CanvasMessages installs, which sends the
        // message instead.
        input.LineType = InputLineType.MultiLineNewline;
        // Takes the limit from the wire contract, so the field and the contract cannot drift
        // apart.
        input.CharacterLimit = Kestrin.Wire.Contract.TextLimits.Message;
        input.CaretColor = HeaderColour;

        var send = Box(chat, "BSend", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(44f, 44f));
        send.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        var sendBack = send.AddComponent<UiImage>();
        sendBack.Texture = Disc.Value;
        sendBack.Color = theme.MainBackground;
        var sendIcon = ThemedWidgets.Stretched(send, "Image");
        // The insets are uneven on purpose of balance: 11 left and 9 right shift the plane one
        // point to the right of the centre.
        sendIcon.Stretch(11, 11, 9, 11);
        var sendPicture = sendIcon.SceneObject.AddComponent<UiImage>();
        sendPicture.Texture = Plane.Value;
        sendPicture.RaycastTarget = false;
        // The label the button carries for screen readers and tests; the plane says it on screen.
        var sendText = ThemedWidgets.Stretched(send, "Text").SceneObject;
        var sendLabel = sendText.AddComponent<UiText>();
        sendLabel.Color = Color.Clear;
        sendLabel.RaycastTarget = false;
        // CanvasMessages.OnCreated sets the label through this component; without it the button
        // would carry no text.
        sendText.AddComponent(new TextQo { textType = TextQo.TextType.None });
        send.AddComponent<Button>();

        var readOnly = Strip(panel, "PanelReadOnly", top: false, InputHeight);
        readOnly.AddComponent<UiImage>().Color = HeaderColour;
        var why = ThemedWidgets.Stretched(readOnly, "Text");
        // Insets for when no unlock button is offered. ShowFooter widens the right one to 140 when
        // it is: the button's 120, its margin of 10 and a gap of 10.
        why.Stretch(14f, 4f, 14f, 4f);
        var whyText = why.SceneObject.AddComponent<UiText>();
        whyText.Alignment = TextAlign.MiddleLeft;
        whyText.Wrap = true;
        whyText.RaycastTarget = false;
        whyText.FontSize = theme.TextSizeLabel;
        whyText.Color = Color.White;
        var unlock = Box(readOnly, "BUnlock", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(120f, 36f));
        unlock.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        var unlockBack = unlock.AddComponent<UiImage>();
        unlockBack.Texture = Pill.Value;
        unlockBack.Type = ImageType.Sliced;
        unlockBack.Slices = new SliceBorder(30, 30, 30, 30);
        unlockBack.PixelsPerUnit = 1.7f;
        unlockBack.Color = theme.MainBackgroundNegate;
        var unlockText = ThemedWidgets.Stretched(unlock, "Text").SceneObject;
        var unlockLabel = unlockText.AddComponent<UiText>();
        unlockLabel.Alignment = TextAlign.MiddleCenter;
        unlockLabel.Wrap = false;
        unlockLabel.RaycastTarget = false;
        unlockLabel.FontSize = theme.TextSizeButtonLabel;
        unlockLabel.FontStyle = FontStyle.Bold;
        unlockLabel.Color = HeaderColour;
        unlock.AddComponent<Button>();
        // Starts hidden because it occupies the same place as PanelChat. ShowFooter then turns on
        // exactly one of the two, according to IsChatReadOnly.
        readOnly.SetActive(false);

        // Added after the whole tree is in place, since its OnCreated looks the children up by
        // path.
        root.AddComponent<CanvasMessages>();
        return root;
    }

    /// <summary>One message: the bubble hung from the row's top at one side, its time (or delivery) line below it.</summary>
    public static SceneObject BuildMessage()
    {
        var row = new SceneObject("MessageLayout");
        row.AddComponent<UiRect>();
        row.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var outer = ThemedWidgets.Stretched(row, "Panel").SceneObject;
        var inner = ThemedWidgets.Stretched(outer, "Panel").SceneObject;

        var bubble = new SceneObject("Image", inner);
        var bubbleRect = bubble.AddComponent<UiRect>();
        // With anchors and pivot all at the top left, a change of size grows the bubble to the
        // right and downwards, and its top stays at the row's top.
        bubbleRect.AnchorMin = bubbleRect.AnchorMax = bubbleRect.Pivot = new Vector2(0f, 1f);
        var picture = bubble.AddComponent<UiImage>();
        picture.Texture = Bubble.Value;
        picture.Type = ImageType.Sliced;
        picture.Slices = new SliceBorder(18, 18, 18, 18);
        // Corners come out at 18 / 1.5 = 12 points, the same as BubblePaddingX.
        picture.PixelsPerUnit = 1.5f;
        bubble.AddComponent<Button>();
        var textPanel = ThemedWidgets.Stretched(bubble, "Panel");
        textPanel.Stretch(BubblePaddingX, BubblePaddingY, BubblePaddingX, BubblePaddingY);
        var message = ThemedWidgets.Stretched(textPanel.SceneObject, "Message").SceneObject;
        var text = message.AddComponent<UiText>();
        text.Alignment = TextAlign.TopLeft;
        text.Wrap = true;
        // Text taller than its box runs on below it rather than being cut off.
        text.VerticalOverflow = TextOverflow.Overflow;
        text.RaycastTarget = false;
        message.AddComponent(new TextQo { textType = TextQo.TextType.ChatText1 });

        var timePanel = new SceneObject("Panel", inner);
        var timeRect = timePanel.AddComponent<UiRect>();
        // Anchored to the row's bottom edge at full width, so the line keeps its TimeHeight and
        // follows the bottom as the row's height changes.
        timeRect.AnchorMin = new Vector2(0f, 0f);
        timeRect.AnchorMax = new Vector2(1f, 0f);
        timeRect.Pivot = new Vector2(0.5f, 0f);
        timeRect.SizeDelta = new Vector2(0f, TimeHeight);
        var time = ThemedWidgets.Stretched(timePanel, "Time");
        time.Stretch(4f, 0f, 4f, 0f);
        var timeText = time.SceneObject.AddComponent<UiText>();
        timeText.Wrap = false;
        timeText.RaycastTarget = false;
        var theme = CurrentTheme.Get();
        timeText.FontSize = theme.TextSizeChatHour;
        timeText.Color = theme.ChatTextHour;

        row.AddComponent<MessageLayout>();
        return row;
    }

    /// <summary>A day separator: the day's name on a dark pill across the middle of the list.</summary>
    public static SceneObject BuildDate()
    {
        var theme = CurrentTheme.Get();
        var row = new SceneObject("MessageDateLayout");
        row.AddComponent<UiRect>();
        var element = row.AddComponent<LayoutElement>();
        element.PreferredHeight = DateRowHeight;
        // The minimum equals the preferred height, so the layout cannot squeeze the separator when
        // space is short.
        element.MinHeight = DateRowHeight;
        var pill = new SceneObject("Pill", row);
        var pillRect = pill.AddComponent<UiRect>();
        pillRect.AnchorMin = pillRect.AnchorMax = pillRect.Pivot = new Vector2(0.5f, 0.5f);
        pillRect.SizeDelta = new Vector2(120f, 22f);
        var pillPicture = pill.AddComponent<UiImage>();
        pillPicture.Texture = Pill.Value;
        pillPicture.Type = ImageType.Sliced;
        pillPicture.Slices = new SliceBorder(30, 30, 30, 30);
        // Corners of 30 / 2.8, about 10.7 points, round off the ends of a pill 22 points high.
        pillPicture.PixelsPerUnit = 2.8f;
        pillPicture.Color = SeparatorColour;
        // Stretched over the row and not the pill, so a long date is not confined to the pill's
        // 120 points. It is created after the pill in order to be drawn over it.
        var text = ThemedWidgets.Stretched(row, "Text").SceneObject;
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.FontSize = theme.TextSizeChatDate;
        label.Color = theme.ChatTextDate;
        row.AddComponent<MessageDateLayout>();
        return row;
    }

    /// <summary>
    /// Makes the placeholder and the typed text with identical insets, size and alignment, so the
    /// text does not jump when the first character replaces the placeholder. Neither takes
    /// raycasts, which leaves taps to the field's background.
    /// </summary>
    private static UiText FieldText(SceneObject field, string name, Color colour)
    {
        var theme = CurrentTheme.Get();
        var rect = ThemedWidgets.Stretched(field, name);
        rect.Stretch(16f, 4f, 16f, 4f);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = true;
        text.FontSize = theme.TextSizeChatInputField;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes a full-width bar fixed to the parent's top or bottom edge. The anchors and the pivot
    /// share y, 1 for top and 0 for bottom, so the bar extends inwards from that edge by its
    /// height; a width delta of 0 means exactly the parent's width.
    /// </summary>
    private static SceneObject Strip(SceneObject parent, string name, bool top, float height)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        float y = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0f, height);
        return o;
    }

    /// <summary>
    /// Places a box of fixed size, with the pivot's x taken from the anchor so that the position is
    /// the distance between matching edges. Anchor x 0 with position 6 puts the left edge 6 points
    /// in; anchor x 1 with position -10 puts the right edge 10 points in from the right. The
    /// pivot's y is fixed at the middle, which suits anchors at half height.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(anchor.X, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

}
