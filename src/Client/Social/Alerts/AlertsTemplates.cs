/*
 * Builds the live alert bar, the alerts screen and its two kinds of row as trees of scene objects,
 * and registers a builder for each under its template path. Instantiate passes Register along so
 * that a missing path can be filled on demand, and MakeRoot goes through it to make the screen.
 * Child names and nesting are a contract, because the attached behaviours find their parts by
 * path. Each builder adds its behaviour to the root last, when the whole tree exists, and reads
 * its colours from the theme current at that moment.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The alerts' templates: the live alert bar (a dark card that drops in at the top, a bell and the sentence), the
/// alerts screen (a list between the bars) and its two rows (a card with the round portrait, the sentence, the
/// date line and the row's button: delete, or open the conversation). Laid out on the bars' 360 x 640 canvas.
/// </summary>
public static class AlertsTemplates
{
    public const float RowHeight = 76f;
    public const float BarHeight = 64f;
    /// <summary>
    /// Shared by the bar and the list, so that a row and the bar have the same width: 340 on a
    /// canvas 360 wide.
    /// </summary>
    public const float SidePadding = 10f;
    /// <summary>
    /// Also sets how much room the row's texts leave at the right, so a wider button narrows the
    /// sentence.
    /// </summary>
    public const float ButtonWidth = 78f;

    /// <summary>Over the bars, the sheets and the popups, under the waiting overlay and the dialogs.</summary>
    public const int BarSortOrder = 150;

    /// <summary>
    /// Painted on first use and then shared by the bars; the colour comes from the image that shows
    /// it.
    /// </summary>
    private static readonly Lazy<Texture2D> Bell = new(() => IconPainter.Paint(64, AlertMenuIcon.Shape, 4, "AlertBarBell"));

    private static readonly Lazy<Texture2D> Ring = new(() => IconPainter.RoundedBox("AlertRowFocus", 64, 16, 3));

    [StartTemplates]
    public static void Register(Host host)
    {
        // Hands over builders, not built objects. A path that is already registered keeps its
        // builder, so a repeated call changes nothing.
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(AlertBar.TemplatePath, BuildBar);
        host.Templates.RegisterIfMissing(AlertsRoot.TemplatePath, BuildRoot);
        // The type argument and the flag must agree: GenericAlertLayout looks for the delete
        // button, which is built only when chat is false.
        host.Templates.RegisterIfMissing(GenericAlertLayout.TemplatePath, () => BuildRow<GenericAlertLayout>("GenericAlertLayout", chat: false));
        host.Templates.RegisterIfMissing(AlertChatLayout.TemplatePath, () => BuildRow<AlertChatLayout>("AlertChatLayout", chat: true));
    }

    /// <summary>One of these templates, registered first when missing.</summary>
    public static SceneObject Instantiate(string path, SceneObject? parent)
    {
        return Host.Current.Templates.Instantiate(path, parent, Register);
    }

    /// <summary>The alerts screen, hidden, kept across scenes; each showing from now on reads the alerts.</summary>
    public static AlertsRoot MakeRoot(Action? onClose)
    {
        var root = Instantiate(AlertsRoot.TemplatePath, null);
        // BuildRoot puts AlertsRoot on the root object itself, which is why the lookup is taken as
        // not null.
        var screen = root.GetComponent<AlertsRoot>()!;
        screen.onClose = onClose;
        root.KeepAcrossScenes();
        root.SetActive(false);
        // Set only after the screen is hidden, so that being made does not count as a showing.
        screen.IsReady = true;
        return screen;
    }

    private static SceneObject BuildBar()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("AlertBar");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        canvas.SortOrder = BarSortOrder;
        root.AddComponent<UiRect>().Stretch();

        var panel = ThemedWidgets.Rect(root, AlertBar.PanelPath);
        // Anchored to the whole top edge, so the width is relative and the height fixed: on a 360
        // canvas the card is 360 - 20 = 340 wide and lies from 10 to 74 below the top.
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(-2f * SidePadding, BarHeight);
        panel.AnchoredPosition = new Vector2(0f, -SidePadding);
        var card = panel.SceneObject.AddComponent<UiImage>();
        card.Texture = ContactsLook.Panel;
        card.Type = ImageType.Sliced;
        card.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        card.PixelsPerUnit = 2f;
        card.Color = theme.LiveAlertOverlay;
        // The bar shows; it takes no tap, so what lies under it stays usable.
        card.RaycastTarget = false;
        // The group covers the children too, so a part added to the card later does not start
        // taking taps.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var bell = ThemedWidgets.Rect(panel.SceneObject, "Icon");
        // With anchors and pivot on the same point, the position is the gap from the card's left
        // edge: the bell lies from 14 to 44, and the text starts at 56.
        bell.AnchorMin = bell.AnchorMax = bell.Pivot = new Vector2(0f, 0.5f);
        bell.SizeDelta = new Vector2(30f, 30f);
        bell.AnchoredPosition = new Vector2(14f, 0f);
        var bellImage = bell.SceneObject.AddComponent<UiImage>();
        bellImage.Texture = Bell.Value;
        bellImage.Color = theme.BottomMenuAlert;
        bellImage.RaycastTarget = false;

        var text = ThemedWidgets.Stretched(panel.SceneObject, "Text");
        // OffsetMin moves the lower left corner and OffsetMax the upper right one, so insets are
        // positive in the first and negative in the second. In a 340 x 64 card this leaves 270 x
        // 48.
        text.OffsetMin = new Vector2(56f, 8f);
        text.OffsetMax = new Vector2(-14f, -8f);
        var label = text.SceneObject.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleLeft;
        label.Wrap = true;
        label.RaycastTarget = false;
        text.SceneObject.AddComponent(new TextQo { textType = TextQo.TextType.LiveAlertContent, isMultiline = true });
        panel.SceneObject.AddComponent<AlertBarAnimator>();
        root.AddComponent<AlertBar>();
        return root;
    }

    private static SceneObject BuildRoot()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject(KBottom.AlertsPanelName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Over the scene, under the bars, which stay usable around it.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var panel = ThemedWidgets.Stretched(root, AlertsRoot.PanelPath).SceneObject;
        panel.AddComponent<UiImage>().Color = theme.MainBackground;

        var scroll = ThemedWidgets.Stretched(panel, "Scroll View");
        // The panel fills the screen beneath the bars, so these margins keep the first and last
        // rows from ending up behind them.
        scroll.OffsetMax = new Vector2(0f, -theme.MarginTopWithTitle);
        scroll.OffsetMin = new Vector2(0f, theme.MarginBottomWithMenubar);
        var view = scroll.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.MovementType = MovementType.Clamped;
        var viewport = ThemedWidgets.Stretched(scroll.SceneObject, "Viewport");
        // The mask takes its shape from this image. The white itself is not drawn, but without the
        // image there would be nothing to clip the rows to.
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.Viewport = viewport;
        var list = ThemedWidgets.Rect(viewport.SceneObject, "Content");
        // Hung from the viewport's top edge with the pivot there, so the list grows downwards as
        // rows come in. The width follows the viewport, and the fitter below sets the height.
        list.AnchorMin = new Vector2(0f, 1f);
        list.AnchorMax = new Vector2(1f, 1f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = Vector2.Zero;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Rows get the full width but only their preferred height, so a few rows stay together at
        // the top instead of spreading out. Three rows make 12 + 3 x 76 + 2 x 8 + 12 = 268.
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = 8f;
        column.Padding = new RectOffset((int)SidePadding, (int)SidePadding, 12, 12);
        column.ChildAlignment = TextAlign.TopCenter;
        view.Content = list;

        var empty = ThemedWidgets.Rect(panel, "Empty");
        empty.AnchorMin = empty.AnchorMax = empty.Pivot = new Vector2(0.5f, 0.5f);
        empty.SizeDelta = new Vector2(260f, 80f);
        empty.AnchoredPosition = new Vector2(0f, 20f);
        var say = empty.SceneObject.AddComponent<UiText>();
        say.FontSize = 15f;
        say.Color = ContactsLook.Secondary;
        say.Alignment = TextAlign.MiddleCenter;
        say.Wrap = true;
        say.RaycastTarget = false;
        empty.SceneObject.SetActive(false);
        root.AddComponent<AlertsRoot>();
        return root;
    }

    /// <summary>
    /// Both rows share this tree; only the button and the behaviour differ.
    /// </summary>
    private static SceneObject BuildRow<T>(string name, bool chat) where T : AlertLayout, new()
    {
        ITemplate theme = CurrentTheme.Get();
        var row = new SceneObject(name);
        row.AddComponent<UiRect>().SizeDelta = new Vector2(0f, RowHeight);
        // The list's column sizes rows by preferred height, so the rect's own height is not
        // enough; the zero width is likewise replaced by the column.
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var panel = ThemedWidgets.Stretched(row, "Panel").SceneObject;
        var card = panel.AddComponent<UiImage>();
        card.Texture = ContactsLook.Panel;
        card.Type = ImageType.Sliced;
        card.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        card.PixelsPerUnit = 2f;
        card.RaycastTarget = false;

        // The keyboard's highlight: a white ring round the card.
        var focus = ThemedWidgets.Stretched(panel, "Focus");
        // The signs are the reverse of an inset: the ring reaches 2 beyond the card on each side.
        focus.OffsetMin = new Vector2(-2f, -2f);
        focus.OffsetMax = new Vector2(2f, 2f);
        var ring = focus.SceneObject.AddComponent<UiImage>();
        ring.Texture = Ring.Value;
        ring.Type = ImageType.Sliced;
        ring.Slices = new SliceBorder(16, 16, 16, 16);
        ring.PixelsPerUnit = 2f;
        ring.Color = Color.White;
        ring.RaycastTarget = false;
        focus.SceneObject.SetActive(false);

        // Plain full-size rects here, with no scrolling or clipping. They are levels in the path
        // by which the row's behaviour finds its parts, so they cannot be flattened away.
        var scroll = ThemedWidgets.Stretched(panel, "Scroll View").SceneObject;
        var viewport = ThemedWidgets.Stretched(scroll, "Viewport").SceneObject;
        var content = ThemedWidgets.Stretched(viewport, "Content").SceneObject;

        Avatar(content, 52f);
        var space = ThemedWidgets.Rect(content, "PanelSpace");
        space.SceneObject.AddComponent<LayoutElement>();

        var texts = ThemedWidgets.Rect(content, "PanelText");
        texts.AnchorMin = new Vector2(0f, 0f);
        texts.AnchorMax = new Vector2(1f, 1f);
        // The left inset clears the portrait, which is 52 wide and starts at 12. The right one is
        // 78 + 18 = 96, while the button ends 90 from the edge, leaving a gap of 6.
        texts.OffsetMin = new Vector2(76f, 8f);
        texts.OffsetMax = new Vector2(-(ButtonWidth + 18f), -8f);
        var sentence = ThemedWidgets.Rect(texts.SceneObject, "ContentText");
        // The 0.3 split must match the date's upper anchor below. Of the 60 units of height, 42 go
        // to the sentence and 18 to the date.
        sentence.AnchorMin = new Vector2(0f, 0.3f);
        sentence.AnchorMax = new Vector2(1f, 1f);
        sentence.OffsetMin = sentence.OffsetMax = Vector2.Zero;
        // Sentences read in their own case (the theme's capitals suit labels, not a line about someone).
        var sentenceText = sentence.SceneObject.AddComponent<UiText>();
        sentenceText.Font = TemplateHelper.fontRegular;
        sentenceText.FontSize = 15f;
        sentenceText.Color = theme.AlertContent;
        sentenceText.Alignment = TextAlign.MiddleLeft;
        sentenceText.Wrap = true;
        sentenceText.RaycastTarget = false;
        var date = ThemedWidgets.Rect(texts.SceneObject, "DateText");
        date.AnchorMin = new Vector2(0f, 0f);
        date.AnchorMax = new Vector2(1f, 0.3f);
        date.OffsetMin = date.OffsetMax = Vector2.Zero;
        var dateText = date.SceneObject.AddComponent<UiText>();
        dateText.Font = TemplateHelper.fontItalic;
        dateText.FontSize = 12f;
        // A changed copy: the sentence and the theme keep their own alpha.
        dateText.Color = theme.AlertContent with { A = 0.62f };
        dateText.Alignment = TextAlign.MiddleLeft;
        dateText.Wrap = false;
        dateText.RaycastTarget = false;

        if (chat)
        {
            var button = RowButton(content, "ButtonChat", Color.White);
            KMenuBarLook.SetStyle(button.Find("Text"), TextQo.TextType.AlertBtnDelete);
            // Set after the style, so that a colour coming with the style cannot replace it on the
            // white face.
            KMenuBarLook.SetTextColor(button.Find("Text"), theme.MainBackground);
        }
        else
        {
            // This extra level is part of GenericAlertLayout.DeletePath; the chat button sits
            // directly under the content.
            var buttons = ThemedWidgets.Stretched(content, "PanelButtons").SceneObject;
            RowButton(buttons, "ButtonDelete", theme.AlertBtnDeleteBackground);
        }
        row.AddComponent<T>();
        return row;
    }

    private static SceneObject RowButton(SceneObject parent, string name, Color face)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        // Fixed to the middle of the right edge, so the button covers 12 to 90 from it.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(ButtonWidth, 34f);
        rect.AnchoredPosition = new Vector2(-12f, 0f);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Texture = ContactsLook.Panel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        image.PixelsPerUnit = 2.6f;
        image.Color = face;
        rect.SceneObject.AddComponent<Button>().TargetGraphic = image;
        var label = ThemedWidgets.Stretched(rect.SceneObject, "Text");
        var text = label.SceneObject.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        // Taps pass through the label to the face, which is the button's target graphic.
        text.RaycastTarget = false;
        label.SceneObject.AddComponent(new TextQo { textType = TextQo.TextType.AlertBtnDelete });
        return rect.SceneObject;
    }

    // The contact rows' portrait (picture or initials in a disc, the online dot and the favourite star), kept its width in a row.
    private static void Avatar(SceneObject parent, float size)
    {
        ContactsTemplates.Avatar(parent, size, new Vector2(12f, 0f), new Vector2(0f, 0.5f), withStar: true, withBadge: false);
        // Relies on the shared portrait builder naming its object PanelAvatar directly under the
        // parent; another name there would make this fail.
        parent.Find("PanelAvatar")!.AddComponent<LayoutElement>().PreferredWidth = size;
    }
}
