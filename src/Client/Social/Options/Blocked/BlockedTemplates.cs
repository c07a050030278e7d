/*
 * Builds the blocked players panel and one row of its list in code, and registers both builders
 * under fixed template paths. BuildPanel stacks a header, a scroll list and a hidden notice, then
 * adds the components that run them; BuildRow does the same for a player's card, unblock button
 * and highlight ring. Object names tie this to the rest: BlockedRowActions finds the button and
 * the ring by name or path, so a renamed or moved child must be changed in the shared constants as
 * well.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using ModuleContacts;

namespace Kestrin.Client.Social.Options.Blocked;

/// <summary>
/// The blocked players panel of the options screen ("Prefabs/UI/Options/PanelBlackList": a line that says what a
/// block does, the list of rows in a scroll view, a notice for an empty list) and its row: the player's portrait with
/// the online mark, the name with the age, the city, and an unblock button; a ring shows the keyboard's highlight.
/// </summary>
public static class BlockedTemplates
{
    public const string RowPath = OptionTemplates.Folder + "BlockedPlayerRow";
    public const string HeaderName = "Header";
    public const string EmptyName = "Empty";
    public const string UnblockButtonName = "ButtonUnblock";
    /// <summary>
    /// Relative to the row: BuildRow puts the button under the Horizontal child, and
    /// BlockedRowActions looks it up by this path.
    /// </summary>
    public const string UnblockButtonPath = AbstractContactLayout.Horizontal + "/" + UnblockButtonName;
    public const string HeaderKey = "Option.BlackList.Header";
    public const string EmptyKey = "Option.BlackList.Empty";
    public const string UnblockKey = "Option.BlackList.Unblock";

    /// <summary>
    /// Serves as both the row's own size and its preferred height; the list's layout group reads
    /// the latter.
    /// </summary>
    public const float RowHeight = 72f;
    public const float RowSpacing = 8f;
    public const float PortraitSize = 52f;
    public const float HeaderHeight = 44f;

    public static string PanelPath => OptionTemplates.PanelPath(OptionDisplayer.OptionEnum.BlackList);

    /// <summary>
    /// May run more than once for a host, as BlockedLookScene also calls it: a path that is already
    /// registered keeps its builder.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(PanelPath))
            host.Templates.Register(PanelPath, BuildPanel);
        if (!host.Templates.Contains(RowPath))
            host.Templates.Register(RowPath, BuildRow);
    }

    /// <summary>
    /// Texts and theme colours are read once, while building, so a panel already built does not
    /// follow a later change of either here.
    /// </summary>
    public static SceneObject BuildPanel()
    {
        ITemplate theme = CurrentTheme.Get();
        var panel = new SceneObject(OptionDisplayer.PanelName(OptionDisplayer.OptionEnum.BlackList));
        panel.AddComponent<UiRect>();

        // A quiet line in sentence case over the list: what a block does.
        var headerRect = ThemedWidgets.Rect(panel, HeaderName);
        headerRect.AnchorMin = new Vector2(0f, 1f);
        headerRect.AnchorMax = new Vector2(1f, 1f);
        headerRect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width, so -8 means 8 units narrower than the panel, 4 on
        // each side; the height is the full 44.
        headerRect.SizeDelta = new Vector2(-8f, HeaderHeight);
        headerRect.AnchoredPosition = new Vector2(0f, -6f);
        var header = headerRect.SceneObject.AddComponent<UiText>();
        header.FontSize = 13f;
        header.Color = ContactsLook.Secondary;
        header.Alignment = TextAlign.MiddleLeft;
        header.Wrap = true;
        header.RaycastTarget = false;
        header.Text = LocalizationTable.Current.Get(HeaderKey);

        var scrollObject = ThemedWidgets.Stretched(panel, OptionTemplates.ScrollViewName);
        // The list starts 44 + 8 = 52 units below the panel's top. The header begins at 6 and ends
        // at 50, which leaves a gap of 2.
        scrollObject.OffsetMax = new Vector2(0f, -(HeaderHeight + 8f));
        var scroll = VerticalScroll.Build(scrollObject.SceneObject);
        var list = scroll.Content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(2, 2, 4, 12);
        list.Spacing = RowSpacing;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        // Rows keep their preferred height instead of stretching to fill the list. The fitter
        // below then makes the content as tall as its rows: two rows give 4 + 72 + 8 + 72 + 12 =
        // 168.
        list.ChildForceExpandHeight = false;
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Attach();

        var emptyRect = ThemedWidgets.Rect(panel, EmptyName);
        emptyRect.AnchorMin = new Vector2(0f, 0.5f);
        emptyRect.AnchorMax = new Vector2(1f, 0.5f);
        // Room for three lines of the theme's content size with 6 units of leading each; a size of
        // 15 gives 3 * 21 = 63.
        emptyRect.SizeDelta = new Vector2(-24f, 3f * (theme.TextSizeContent + 6f));
        var empty = emptyRect.SceneObject.AddComponent<UiText>();
        empty.FontSize = 15f;
        empty.Color = theme.MainText;
        empty.Alignment = TextAlign.MiddleCenter;
        empty.Wrap = true;
        empty.RaycastTarget = false;
        empty.Text = LocalizationTable.Current.Get(EmptyKey);
        // Hidden from the start, so a new panel does not claim an empty list before any rows have
        // been loaded.
        emptyRect.SceneObject.SetActive(false);

        // Both components must sit on the same object: BlockedKeys reaches the rows and the scroll
        // view through the BlackListDisplayer beside it.
        panel.AddComponent<BlackListDisplayer>();
        panel.AddComponent<BlockedKeys>();
        return panel;
    }

    public static SceneObject BuildRow()
    {
        ITemplate theme = CurrentTheme.Get();
        var row = new SceneObject("BlockedPlayerRow");
        // The width is left at 0 because the list's layout group controls it.
        row.AddComponent<UiRect>().SizeDelta = new Vector2(0f, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var h = ThemedWidgets.Stretched(row, AbstractContactLayout.Horizontal).SceneObject;
        var card = h.AddComponent<UiImage>();
        card.Texture = ContactsLook.Panel;
        card.Type = ImageType.Sliced;
        card.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        card.PixelsPerUnit = 2f;
        card.Color = ContactsLook.Card;
        card.RaycastTarget = false;

        Portrait(h);
        ThemedWidgets.Rect(h, "Separator").SceneObject.AddComponent<LayoutElement>();

        var info = ThemedWidgets.Rect(h, "PanelInfoPlayer");
        info.AnchorMin = new Vector2(0f, 0f);
        info.AnchorMax = new Vector2(1f, 1f);
        // The text area fits between portrait and button: 12 + 52 + 12 = 76 units from the left,
        // 112 from the right, where the button takes 12 + 96 and 4 stay free. In a row 400 wide
        // the text runs from 76 to 288 and the button from 292 to 388.
        info.OffsetMin = new Vector2(12f + PortraitSize + 12f, 12f);
        info.OffsetMax = new Vector2(-112f, -12f);
        ContactsTemplates.Label(ContactsTemplates.Band(info.SceneObject, "PanelNameAge", 0f, 0.55f), "PlayerNameAge", 15f, "Bold", theme.MainText, TextAlign.MiddleLeft);
        ContactsTemplates.Label(ContactsTemplates.Band(info.SceneObject, "PanelCity", 0.55f, 1f), "CityName", 12f, null, ContactsLook.Secondary, TextAlign.MiddleLeft);

        var unblock = ThemedWidgets.Rect(h, UnblockButtonName);
        // Both anchors meet at one point on the right edge, so SizeDelta below is the button's
        // real size, not a difference from the card's.
        unblock.AnchorMin = unblock.AnchorMax = new Vector2(1f, 0.5f);
        unblock.Pivot = new Vector2(1f, 0.5f);
        unblock.SizeDelta = new Vector2(96f, 32f);
        unblock.AnchoredPosition = new Vector2(-12f, 0f);
        var face = unblock.SceneObject.AddComponent<UiImage>();
        face.Texture = ContactsLook.Panel;
        face.Type = ImageType.Sliced;
        face.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        face.PixelsPerUnit = 2.6f;
        face.Color = theme.MainText;
        var button = unblock.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        ContactsTemplates.Label(unblock.SceneObject, "Text", 12f, "Bold", theme.MainBackground, TextAlign.MiddleCenter);
        // The label is found again by the name given one line above; if the two names differ,
        // building the row throws.
        unblock.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text = LocalizationTable.Current.Get(UnblockKey);

        // A child of the row itself, not of the card, because BlockedRowActions searches for it
        // directly under the row. Added after the card, it is drawn over it.
        var focus = ThemedWidgets.Stretched(row, OptionTemplates.FocusName).SceneObject;
        var ring = focus.AddComponent<UiImage>();
        ring.Texture = PopupPictures.RoundedOutline;
        ring.Type = ImageType.Sliced;
        ring.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        ring.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        ring.Color = OptionTemplates.FocusColor;
        ring.RaycastTarget = false;
        // Off until BlockedKeys highlights this row; it switches on one ring and turns the others
        // off.
        focus.SetActive(false);

        row.AddComponent<PreyBlockedLayout>();
        // Added last because it looks up the button and the ring in OnCreated. Were they missing
        // then, both would stay null: Delete would do nothing and no highlight would show.
        row.AddComponent<BlockedRowActions>();
        return row;
    }

    // The portrait button: the player's picture (or initials on a disc) in a ring, the online dot at its corner.
    private static void Portrait(SceneObject h) =>
        ContactsTemplates.Avatar(h, PortraitSize, new Vector2(12f, 0f), new Vector2(0f, 0.5f), withStar: false, withBadge: false);
}
