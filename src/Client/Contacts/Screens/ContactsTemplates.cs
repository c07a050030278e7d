/*
 * Builds the contacts screen's object trees in code and offers them to the host as templates.
 * Register ties each template path to a builder, Instantiate makes an object by path with Register
 * as its fallback, and MakeRoot uses that to produce the hidden screen. The builders share small
 * helpers that place rectangles by anchors and offsets, and each builder adds its screen or layout
 * component after the children are in place. Object names are a contract: ContactsRoot finds its
 * lists by path, so a name changed here must change there too. MakeScreen and RootOf handle
 * screens that may come from a template registered elsewhere or from none.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// The contacts screen's templates: the panel with its scroll view and one content per list, the chat row (a
/// card with the round portrait, name, last message, day and time, unread badge), the friend and favourite
/// cells of the grids and the request cells with their answer buttons. Everything is laid out on the bars'
/// 360 x 640 reference canvas.
/// </summary>
public static class ContactsTemplates
{
    public const float ChatRowHeight = 66f;
    public const float FriendCellHeight = 156f;
    /// <summary>
    /// 40 more than a friend cell: the 30 high button strip plus its 10 margin from the bottom. The
    /// portrait and texts keep the same places in both kinds of cell, so a change to the strip's
    /// size has to be carried into this height.
    /// </summary>
    public const float RequestCellHeight = 196f;
    public const float SidePadding = 10f;
    /// <summary>
    /// Taken off both sides of a card inside its grid cell. The grid has no horizontal spacing, so
    /// two neighbouring cards stand 5 + 5 = 10 apart, and an outer card lies 10 + 5 = 15 from the
    /// canvas edge.
    /// </summary>
    public const float CardInset = 5f;
    public const int GridColumns = 2;
    public const string AcceptKey = "Contacts.Request.Accept";
    public const string RefuseKey = "Contacts.Request.Refuse";
    public const string CancelKey = "Contacts.Request.Cancel";

    /// <summary>
    /// Only hands over builders; no tree is built in this method itself. As each path is registered
    /// only when missing, the method can run again, which matters because Instantiate also passes
    /// it along as its fallback.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(ContactsRoot.TemplatePath, BuildRoot);
        host.Templates.RegisterIfMissing(ChatPreyLayout.TemplatePath, BuildChatRow);
        // The three cell templates share one builder and differ by component type, star and
        // buttons. The lambdas are needed to carry those arguments.
        host.Templates.RegisterIfMissing(PreyFriendLayout.TemplatePath, () => BuildCell<PreyFriendLayout>("PreyFriendLayout", withStar: true, buttons: false));
        host.Templates.RegisterIfMissing(PreyFavoriteLayout.TemplatePath, () => BuildCell<PreyFavoriteLayout>("PreyFavoriteLayout", withStar: true, buttons: false));
        host.Templates.RegisterIfMissing(PreyRequestLayout.TemplatePath, () => BuildCell<PreyRequestLayout>("PreyRequestLayout", withStar: false, buttons: true));
    }

    /// <summary>One of the screen's templates, registered first when missing.</summary>
    public static SceneObject Instantiate(string path, SceneObject? parent)
    {
        return Host.Current.Templates.Instantiate(path, parent, Register);
    }

    /// <summary>The contacts screen, hidden, kept across scenes.</summary>
    public static ContactsRoot MakeRoot(Action? onClose)
    {
        var root = Instantiate(ContactsRoot.TemplatePath, null);
        // The component sits on the template's top object, where BuildRoot adds it, so a plain
        // GetComponent is enough and the result is taken as present.
        var screen = root.GetComponent<ContactsRoot>()!;
        // ContactsRoot tries this callback first when it closes. With null it falls back to the
        // bottom bar's back button, and then to hiding itself.
        screen.onClose = onClose;
        root.KeepAcrossScenes();
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A screen that another feature owns (the conversation, a player's profile): from its template once that is
    /// registered, else a bare object with the component, so that the contacts screen works before it.
    /// </summary>
    public static T MakeScreen<T>(string path) where T : Component, new()
    {
        Host host = Host.Current;
        if (host.Templates.Contains(path))
        {
            // A template that cannot be made must not take the contacts screen down: the two
            // expected exception types are logged and control falls through to the bare object
            // below. Any other exception still reaches the caller.
            try
            {
                var made = host.Templates.Instantiate(path);
                // The search includes inactive children, so a template that starts hidden, or
                // keeps its component below the top object, is still accepted. The caller gets the
                // component and can reach the whole object through RootOf.
                if (made.GetComponentInChildren<T>(true) is { } found)
                    return found;
                Log.Error("ContactsRoot : the template " + path + " has no " + typeof(T).Name);
                // The instance without the wanted component is removed before the fallback is
                // made, otherwise it would stay behind in the scene.
                made.Destroy();
            }
            catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
            {
                Log.Error("ContactsRoot : " + path + " could not be made: " + e.Message);
            }
        }
        return new SceneObject(typeof(T).Name).AddComponent<T>();
    }

    /// <summary>The whole object a screen came with (its component may sit below the template's root).</summary>
    public static SceneObject RootOf(Component screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        SceneObject o = screen.SceneObject;
        // Climbs until there is no parent left. If the screen has been placed under some other
        // object, the result is that object's topmost ancestor, not the screen's own top.
        while (o.Parent != null)
            o = o.Parent;
        return o;
    }

    /// <summary>
    /// Builds canvas, panel, scroll view, viewport, the five list contents and the empty-list text.
    /// ContactsRoot looks these up by path and throws when one of the contents is missing.
    /// </summary>
    private static SceneObject BuildRoot()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject(KBottom.ContactsPanelName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Over the scene, under the bars, which stay usable around it.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var panel = ThemedWidgets.Stretched(root, "Panel").SceneObject;
        panel.AddComponent<UiImage>().Color = theme.MainBackground;

        var scroll = ThemedWidgets.Stretched(panel, "Scroll View");
        // Offsets count inwards from the stretched edges, so the top one is negative and the
        // bottom one positive. They keep the lists clear of the top bar with its tab strip and of
        // the bottom bar.
        scroll.OffsetMax = new Vector2(0f, -theme.MarginTopWithSubMenu);
        scroll.OffsetMin = new Vector2(0f, theme.MarginBottomWithMenubar);
        var view = scroll.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.MovementType = MovementType.Clamped;
        var viewport = ThemedWidgets.Stretched(scroll.SceneObject, "Viewport");
        // The image gives the mask its shape, and ShowMaskGraphic = false keeps the white itself
        // from being drawn. Rows that scroll past the viewport are clipped by it.
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.Viewport = viewport;

        var chat = Content(viewport.SceneObject, "ContentChat");
        Column(chat, true);
        Column(Content(viewport.SceneObject, "ContentArchive"), true);
        Grid(Content(viewport.SceneObject, "ContentFriends"), FriendCellHeight);
        Grid(Content(viewport.SceneObject, "ContentFavorite"), FriendCellHeight);
        // The requests page stacks two titled grids in one content. The creation order is the
        // order on screen: received title and grid, then sent title and grid. Since the titles are
        // permanent children, ContactsRoot tests the two inner grids for rows, not this content.
        var pending = Content(viewport.SceneObject, "ContentPending");
        Column(pending, false);
        Title(pending, "TitleReceive");
        Grid(Part(pending, "ContentReceive"), RequestCellHeight);
        Title(pending, "TitleSend");
        Grid(Part(pending, "ContentSend"), RequestCellHeight);
        // One scroll view serves all the lists, and this is only its starting content.
        // ContactsRoot gives each list page the same scroll view together with that page's own
        // content.
        view.Content = chat.GetComponent<UiRect>();

        // What an empty list says, in the middle of the list's place.
        var empty = ThemedWidgets.Rect(panel, ContactsRoot.EmptyName);
        empty.AnchorMin = empty.AnchorMax = empty.Pivot = new Vector2(0.5f, 0.5f);
        empty.SizeDelta = new Vector2(260f, 80f);
        empty.AnchoredPosition = new Vector2(0f, 20f);
        var say = empty.SceneObject.AddComponent<UiText>();
        say.FontSize = 15f;
        say.Color = ContactsLook.Secondary;
        say.Alignment = TextAlign.MiddleCenter;
        say.Wrap = true;
        // The text lies over the list area, so it must not catch touches meant for what is below
        // it.
        say.RaycastTarget = false;
        empty.SceneObject.SetActive(false);
        // Added last, when the tree is complete, because the component's OnCreated searches for
        // the children built above.
        root.AddComponent<ContactsRoot>();
        return root;
    }

    /// <summary>
    /// A list's content hangs from the viewport's top edge at full width. With the pivot at the
    /// top, the height set by the fitter grows downwards as rows are added. It starts inactive, so
    /// no list shows until something activates it.
    /// </summary>
    internal static SceneObject Content(SceneObject viewport, string name)
    {
        var rect = ThemedWidgets.Rect(viewport, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>
    /// Like Content, but without a fitter and left active: its height comes from the column it sits
    /// in, which controls the height of its children.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        return rect.SceneObject;
    }

    internal static void Column(SceneObject content, bool padded)
    {
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = 8f;
        // A padded column holds rows that have no side margin of their own. The requests column
        // goes without, because its grids centre their cells and its titles indent their own text.
        column.Padding = padded ? new RectOffset((int)SidePadding, (int)SidePadding, 12, 12) : new RectOffset(0, 0, 4, 12);
        column.ChildAlignment = TextAlign.TopCenter;
    }

    private static void Grid(SceneObject content, float cellHeight)
    {
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = GridColumns;
        // Half of the canvas width left between the side paddings: (360 - 2 * 10) / 2 = 170. The
        // grid itself has no side padding; two columns make 340, and centring them leaves the 10
        // on each side.
        grid.CellSize = new Vector2((KMenuBarTemplates.ReferenceResolution.X - (2 * SidePadding)) / GridColumns, cellHeight);
        grid.Spacing = new Vector2(0f, 10f);
        grid.Padding = new RectOffset(0, 0, 12, 12);
        grid.ChildAlignment = TextAlign.TopCenter;
    }

    private static void Title(SceneObject parent, string name)
    {
        var title = Part(parent, name);
        title.AddComponent<LayoutElement>().PreferredHeight = 34f;
        var rect = ThemedWidgets.Stretched(title, "Text");
        // Puts the title 16 from the edge, close to the cards' own left edge at 15.
        rect.OffsetMin = new Vector2(SidePadding + 6f, 0f);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = 15f;
        text.Font = "Bold";
        text.Color = CurrentTheme.Get().MainText;
        text.Alignment = TextAlign.BottomLeft;
        text.RaycastTarget = false;
        // Titles start hidden, so a heading does not stand over a grid that has not been filled
        // yet.
        title.SetActive(false);
    }

    private static SceneObject BuildChatRow()
    {
        ITemplate theme = CurrentTheme.Get();
        var row = new SceneObject("ChatPreyLayout");
        row.AddComponent<UiRect>().SizeDelta = new Vector2(0f, ChatRowHeight);
        // The column controls its children's heights and reads this preferred height; the size set
        // on the rectangle alone would not hold there.
        row.AddComponent<LayoutElement>().PreferredHeight = ChatRowHeight;
        Card(row);
        var h = ThemedWidgets.Stretched(row, AbstractContactLayout.Horizontal).SceneObject;

        // The whole row past the portrait opens the conversation; the texts lie over it and let taps through.
        var chatBtn = ThemedWidgets.Stretched(h, "ButtonChat");
        chatBtn.OffsetMin = new Vector2(70f, 0f);
        var hit = chatBtn.SceneObject.AddComponent<UiImage>();
        // Fully transparent, yet still the button's target, so the area can be tapped while the
        // card behind stays visible.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        chatBtn.SceneObject.AddComponent<Button>().TargetGraphic = hit;
        var when = ThemedWidgets.Rect(chatBtn.SceneObject, "PanelDateTime");
        when.AnchorMin = new Vector2(1f, 0f);
        when.AnchorMax = new Vector2(1f, 1f);
        when.Pivot = new Vector2(1f, 0.5f);
        // The negative height is relative to the stretched parent: 66 - 16 = 50, which leaves 8
        // above and below. The column covers the strip from 88 to 10 off the right edge.
        when.SizeDelta = new Vector2(78f, -16f);
        when.AnchoredPosition = new Vector2(-10f, 0f);
        Label(Band(when.SceneObject, "PanelTime", 0f, 0.5f), "Text", 13f, "Bold", theme.MainText, TextAlign.BottomRight);
        Label(Band(when.SceneObject, "PanelDate", 0.5f, 1f), "Text", 11f, null, ContactsLook.Secondary, TextAlign.TopRight);

        // The portrait spans 11 to 59 from the left, so it stays clear of the conversation button
        // that starts at 70.
        Avatar(h, 48f, new Vector2(11f, 0f), new Vector2(0f, 0.5f), withStar: false, withBadge: true);
        Separator(h);
        var info = ThemedWidgets.Rect(h, "PanelInfoPlayer");
        info.AnchorMin = new Vector2(0f, 0f);
        info.AnchorMax = new Vector2(1f, 1f);
        info.OffsetMin = new Vector2(72f, 10f);
        // Ends the texts 92 from the right, 4 short of the date column that begins at 88. Widening
        // that column means moving this edge as well.
        info.OffsetMax = new Vector2(-92f, -10f);
        Label(Band(info.SceneObject, "PanelNameAge", 0f, 0.52f), "PlayerNameAge", 15f, "Bold", theme.MainText, TextAlign.MiddleLeft);
        Label(Band(info.SceneObject, "PanelLastMessage", 0.52f, 1f), "LastMessage", 13f, null, ContactsLook.Secondary, TextAlign.MiddleLeft);
        row.AddComponent<ChatPreyLayout>();
        return row;
    }

    /// <summary>
    /// Builds a grid cell from the top down: portrait from 12 to 76, texts from 84 to 146, then 10
    /// of free space in a friend cell or the button strip in a request cell.
    /// </summary>
    private static SceneObject BuildCell<T>(string name, bool withStar, bool buttons) where T : AbstractPreyFriendLayout, new()
    {
        ITemplate theme = CurrentTheme.Get();
        float height = buttons ? RequestCellHeight : FriendCellHeight;
        var cell = new SceneObject(name);
        // 170 is the cell width that Grid works out. Inside a grid the grid's own CellSize
        // decides, so the two should be kept equal.
        cell.AddComponent<UiRect>().SizeDelta = new Vector2(170f, height);
        // The cell's own panel is its card, a little narrower than the cell so that two cards stand apart.
        var card = ThemedWidgets.Stretched(cell, AbstractContactLayout.Horizontal);
        card.OffsetMin = new Vector2(CardInset, 0f);
        card.OffsetMax = new Vector2(-CardInset, 0f);
        Card(card.SceneObject);
        var h = card.SceneObject;
        Avatar(h, 64f, new Vector2(0f, -12f), new Vector2(0.5f, 1f), withStar, withBadge: false);
        Separator(h);
        var info = ThemedWidgets.Rect(h, "PanelInfoPlayer");
        info.AnchorMin = new Vector2(0f, 1f);
        info.AnchorMax = new Vector2(1f, 1f);
        info.Pivot = new Vector2(0.5f, 1f);
        info.SizeDelta = new Vector2(-12f, 62f);
        info.AnchoredPosition = new Vector2(0f, -84f);
        Label(Line(info.SceneObject, "PanelNameAge", 0f, 22f), "PlayerNameAge", 14f, "Bold", theme.MainText, TextAlign.MiddleCenter);
        Label(Line(info.SceneObject, "PanelCity", 22f, 18f), "CityName", 12f, null, ContactsLook.Secondary, TextAlign.MiddleCenter);
        Label(Line(info.SceneObject, "PanelMood", 40f, 18f), "Mood", 11f, null, ContactsLook.Secondary, TextAlign.MiddleCenter);
        if (buttons)
        {
            var row = ThemedWidgets.Rect(h, "PanelButtons");
            row.AnchorMin = new Vector2(0f, 0f);
            row.AnchorMax = new Vector2(1f, 0f);
            row.Pivot = new Vector2(0.5f, 0f);
            row.SizeDelta = new Vector2(-16f, 30f);
            row.AnchoredPosition = new Vector2(0f, 10f);
            var table = LocalizationTable.Current;
            AnswerButton(row.SceneObject, "ButtonAccept", table.Get(AcceptKey), 0f, 0.5f, theme.MainText, theme.MainBackground);
            AnswerButton(row.SceneObject, "ButtonRefuse", table.Get(RefuseKey), 0.5f, 1f, new Color(1f, 1f, 1f, 0.18f), theme.MainText);
            // Cancel spans the whole strip and so lies over Accept and Refuse. All three are built
            // active, and the cell is only readable when either the pair or Cancel is shown.
            AnswerButton(row.SceneObject, "ButtonCancel", table.Get(CancelKey), 0f, 1f, new Color(1f, 1f, 1f, 0.18f), theme.MainText);
        }
        cell.AddComponent<T>();
        return cell;
    }

    // The gap between the portrait and the texts, which the theme sizes.
    internal static void Separator(SceneObject h) => ThemedWidgets.Rect(h, "Separator").SceneObject.AddComponent<LayoutElement>();

    internal static void Card(SceneObject o)
    {
        var image = o.AddComponent<UiImage>();
        image.Texture = ContactsLook.Panel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        image.PixelsPerUnit = 2f;
        image.Color = ContactsLook.Card;
        // The card is decoration only; touches are left to the portrait, the row's button and the
        // answer buttons.
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Builds the round portrait as a button with layers on top: picture, initials, online dot, and
    /// a star or an unread badge. Every layer above the disc has raycasts off, so the disc stays
    /// the one touch target. Star and badge share the top right corner, and each caller asks for
    /// one of them at most.
    /// </summary>
    internal static void Avatar(SceneObject h, float size, Vector2 position, Vector2 anchor, bool withStar, bool withBadge)
    {
        var avatar = ThemedWidgets.Rect(h, "PanelAvatar");
        avatar.AnchorMin = avatar.AnchorMax = anchor;
        avatar.Pivot = anchor;
        avatar.SizeDelta = new Vector2(size, size);
        avatar.AnchoredPosition = position;
        var hit = avatar.SceneObject.AddComponent<UiImage>();
        hit.Texture = ContactsLook.Disc;
        hit.Color = Color.White;
        avatar.SceneObject.AddComponent<Button>().TargetGraphic = hit;
        var mask = ThemedWidgets.Stretched(avatar.SceneObject, "ImageMask");
        // The inset of 2 leaves a thin rim of the white disc around the picture.
        mask.OffsetMin = new Vector2(2f, 2f);
        mask.OffsetMax = new Vector2(-2f, -2f);
        var image = ThemedWidgets.Stretched(mask.SceneObject, "Image").SceneObject.AddComponent<UiImage>();
        image.Texture = ContactsLook.Disc;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var initials = ThemedWidgets.Stretched(mask.SceneObject, "Initials").SceneObject.AddComponent<UiText>();
        initials.FontSize = size * 0.36f;
        initials.Font = "Bold";
        initials.Color = Color.White;
        initials.Alignment = TextAlign.MiddleCenter;
        initials.RaycastTarget = false;

        // Scales with the portrait but never drops below 12: a 48 portrait would give 11.52 and
        // gets 12, a 64 one gets 15.36.
        float dot = Math.Max(12f, size * 0.24f);
        var online = Corner(avatar.SceneObject, "PanelOnline", dot, new Vector2(1f, 0f), -dot * 0.1f);
        online.AddComponent<UiImage>().Texture = ContactsLook.Disc;
        var green = ThemedWidgets.Stretched(online, "Dot");
        green.OffsetMin = new Vector2(2f, 2f);
        green.OffsetMax = new Vector2(-2f, -2f);
        var greenImage = green.SceneObject.AddComponent<UiImage>();
        greenImage.Texture = ContactsLook.Disc;
        greenImage.Color = ContactsLook.Online;
        greenImage.RaycastTarget = false;
        online.GetComponent<UiImage>()!.RaycastTarget = false;
        if (withStar)
        {
            var star = Corner(avatar.SceneObject, "PanelFavoris", dot + 4f, new Vector2(1f, 1f), -dot * 0.15f).AddComponent<UiImage>();
            star.Texture = ContactsLook.Star;
            star.Color = ContactsLook.StarColour;
            star.RaycastTarget = false;
        }
        if (withBadge)
        {
            var badge = Corner(avatar.SceneObject, "NewMessage", 20f, new Vector2(1f, 1f), -4f);
            var disc = badge.AddComponent<UiImage>();
            disc.Texture = ContactsLook.Disc;
            disc.Color = ContactsLook.Badge;
            disc.RaycastTarget = false;
            var count = ThemedWidgets.Stretched(badge, "Text").SceneObject.AddComponent<UiText>();
            count.FontSize = 11f;
            count.Font = "Bold";
            count.Color = Color.White;
            count.Alignment = TextAlign.MiddleCenter;
            count.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Pins a square to one corner of the parent, with corner components of 0 or 1. A positive
    /// inset moves it inwards and a negative one outwards: the badge's -4 at (1, 1) becomes the
    /// position (4, 4), sticking out at the top right.
    /// </summary>
    private static SceneObject Corner(SceneObject parent, string name, float size, Vector2 corner, float inset)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(corner.X > 0.5f ? -inset : inset, corner.Y > 0.5f ? -inset : inset);
        return rect.SceneObject;
    }

    // A horizontal band of the parent between two fractions of its height, from the top.
    internal static SceneObject Band(SceneObject parent, string name, float fromTop, float toTop)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        // Anchors count from the bottom, hence the 1 minus. The band from 0.52 to 1 gets anchors 0
        // to 0.48, the lower part of the parent.
        rect.AnchorMin = new Vector2(0f, 1f - toTop);
        rect.AnchorMax = new Vector2(1f, 1f - fromTop);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return rect.SceneObject;
    }

    /// <summary>
    /// The fixed-size counterpart of Band: top and height are in canvas units, not fractions. The
    /// mood line, at 40 and 18 high, covers 40 to 58 of its 62 high panel.
    /// </summary>
    private static SceneObject Line(SceneObject parent, string name, float top, float height)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect.SceneObject;
    }

    internal static void Label(SceneObject parent, string name, float size, string? font, Color color, TextAlign align)
    {
        var text = ThemedWidgets.Stretched(parent, name).SceneObject.AddComponent<UiText>();
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        text.Alignment = align;
        // Long names and messages stay on one line, since the bands and lines are only high enough
        // for one.
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    internal static void AnswerButton(SceneObject row, string name, string label, float from, float to, Color face, Color ink)
    {
        var rect = ThemedWidgets.Rect(row, name);
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        // Only an edge that meets a neighbour is pulled in by 3. Accept (0 to 0.5) and Refuse (0.5
        // to 1) end up 6 apart, while Cancel (0 to 1) keeps the full width.
        rect.OffsetMin = new Vector2(from > 0f ? 3f : 0f, 0f);
        rect.OffsetMax = new Vector2(to < 1f ? -3f : 0f, 0f);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Texture = ContactsLook.Panel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        image.PixelsPerUnit = 2.6f;
        image.Color = face;
        rect.SceneObject.AddComponent<Button>().TargetGraphic = image;
        Label(rect.SceneObject, "Text", 12f, "Bold", ink, TextAlign.MiddleCenter);
        // Label returns nothing, so the text is found again by the name given one line earlier;
        // the two names must match. The caption is the string passed in, looked up when the cell
        // is built.
        rect.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text = label;
    }
}
