/*
 * Builds in code the scene objects of the contacts box: the box itself, its canvas, the two kinds
 * of row and the player tile. Register ties each builder to its path, and ChatBtn.Open calls it
 * before it instantiates the box, which then instantiates the canvas. The child names given here
 * are a contract, because PlayerLayout, PendingPlayerLayout and PlayerFavoriteLayout find their
 * parts through path constants made of the same names. Texts and theme colours are read while a
 * builder runs. The close button and the back key both end in CloseBox, which goes through the
 * live MessagesBox.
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
using ModuleContacts;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>
/// The contacts box's templates: the box, its canvas (the list between the bars, a close button over it) and the
/// rows, drawn as the contacts screen draws its own: cards of the theme with the sticker in a disc.
/// </summary>
public static class OlderBoxTemplates
{
    public const string Folder = "Prefabs/Contacts/OlderBox/";
    public const string BoxPath = Folder + "MessagesBox";
    public const string CanvasPath = Folder + "CanvasContacts";
    public const string ChatRowPath = Folder + "PlayerLayout";
    public const string RequestRowPath = Folder + "PendingPlayerLayout";
    public const string TilePath = Folder + "PlayerFavoriteLayout";
    public const string CloseName = "CloseBtn";
    public const string CloseKey = "MessageBox.Close";
    /// <summary>
    /// The three answers reuse the keys of ContactsTemplates, so a change of wording there shows in
    /// the box too.
    /// </summary>
    public const string CancelKey = ContactsTemplates.CancelKey;
    public const string AcceptKey = ContactsTemplates.AcceptKey;
    public const string RefuseKey = ContactsTemplates.RefuseKey;
    public const string ChatLockKey = "ChatBtn.Locked";
    public const string ChatUnlockKey = "ChatBtn.Open";

    /// <summary>
    /// Both row builders use it twice, as the rectangle's height and as the preferred height of the
    /// layout element, so the two must stay equal. The insets of the request row's buttons are also
    /// measured against it.
    /// </summary>
    public const float RowHeight = 72f;

    /// <summary>
    /// Runs more than once, since ChatBtn.Open calls it each time it is about to make a box;
    /// registering only the missing paths is what lets it be repeated. The box's path has to be
    /// there before Open instantiates it, and the canvas's path before MessagesBox.OnCreated does.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(BoxPath, BuildBox);
        host.Templates.RegisterIfMissing(CanvasPath, BuildCanvas);
        host.Templates.RegisterIfMissing(ChatRowPath, BuildChatRow);
        host.Templates.RegisterIfMissing(RequestRowPath, BuildRequestRow);
        host.Templates.RegisterIfMissing(TilePath, BuildTile);
    }

    /// <summary>
    /// Holds no visuals: MessagesBox makes the wheel and the canvas as separate objects when it is
    /// created, and destroys them when it goes.
    /// </summary>
    public static SceneObject BuildBox()
    {
        var box = new SceneObject("MessagesBox");
        box.AddComponent<MessagesBox>();
        return box;
    }

    /// <summary>
    /// Stacks a background panel, a vertical scroll view and the close button. The canvas is not a
    /// child of the box, so whatever closes it has to go through MessagesBox.
    /// </summary>
    public static SceneObject BuildCanvas()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("CanvasContacts");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // One step under the menu bar, so that the bar stays above the box's full-screen panel.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var panel = ThemedWidgets.Stretched(root, "Panel").SceneObject;
        panel.AddComponent<UiImage>().Color = theme.MainBackground;
        panel.AddComponent<WindowCover>();

        var scroll = ThemedWidgets.Stretched(panel, "Scroll View");
        // The extra 40 is the strip of the close button: 5 of space, 30 of button and 5 more
        // before the list begins. A change to the button's height or offset below has to be
        // matched here.
        scroll.OffsetMax = new Vector2(0f, -(theme.MarginTopWithSubMenu + 40f));
        scroll.OffsetMin = new Vector2(0f, theme.MarginBottomWithMenubar);
        var view = scroll.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.MovementType = MovementType.Clamped;
        var viewport = ThemedWidgets.Stretched(scroll.SceneObject, "Viewport");
        // The image gives the mask its shape, and ShowMaskGraphic set to false keeps its white
        // from being drawn over the panel.
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.Viewport = viewport;
        var content = ContactsTemplates.Content(viewport.SceneObject, "Content");
        // Activated explicitly, so that the list shows whatever state the shared builder leaves
        // its content in.
        content.SetActive(true);
        ContactsTemplates.Column(content, true);
        view.Content = content.GetComponent<UiRect>();

        // The box's own close control, on the strip between the sub-menu and the list.
        var close = ThemedWidgets.Rect(panel, CloseName);
        // Anchors and pivot all sit on the top right corner, so the position is an inset from that
        // corner: negative x moves left by the side padding, negative y moves down below the
        // sub-menu.
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1f, 1f);
        close.SizeDelta = new Vector2(96f, 30f);
        close.AnchoredPosition = new Vector2(-ContactsTemplates.SidePadding, -(theme.MarginTopWithSubMenu + 5f));
        var face = close.SceneObject.AddComponent<UiImage>();
        face.Texture = ContactsLook.Panel;
        face.Type = ImageType.Sliced;
        face.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        face.PixelsPerUnit = 2.6f;
        face.Color = new Color(1f, 1f, 1f, 0.18f);
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // A static handler, as no box is known while the canvas is being built; the box is looked
        // up at the moment of the tap.
        button.OnClick.AddListener(CloseBox);
        ContactsTemplates.Label(close.SceneObject, "Text", 12f, "Bold", theme.MainText, TextAlign.MiddleCenter);
        close.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text = LocalizationTable.Current.Get(CloseKey);

        root.AddComponent<CanvasContacts>();
        root.AddComponent<BoxKeys>();
        return root;
    }

    /// <summary>
    /// Destroying the box is enough, because its OnDestroyed takes the wheel and the canvas along.
    /// Destroying the canvas alone would leave a live MessagesBox, which ChatBtn.Open would then
    /// return instead of making a new one. With no box found, nothing happens.
    /// </summary>
    private static void CloseBox() => Host.Current.FindComponent<MessagesBox>()?.OnClickClose();

    /// <summary>
    /// Two tap areas share the row: the avatar opens the profile, and the rest, from 70 units on,
    /// opens the chat.
    /// </summary>
    public static SceneObject BuildChatRow()
    {
        ITemplate theme = CurrentTheme.Get();
        var row = new SceneObject("PlayerLayout");
        row.AddComponent<UiRect>().SizeDelta = new Vector2(0f, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        ContactsTemplates.Card(row);
        // Created ahead of the buttons because their listeners are bound to this very instance.
        var layout = row.AddComponent<PlayerLayout>();
        var h = ThemedWidgets.Stretched(row, "PanelHorizontal").SceneObject;
        var tap = ThemedWidgets.Stretched(h, "ButtonChat");
        // Leaves the left of the row to the avatar, 50 units wide at an offset of 11, so that a
        // tap on the picture is not taken for one on the chat.
        tap.OffsetMin = new Vector2(70f, 0f);
        var hit = tap.SceneObject.AddComponent<UiImage>();
        // Fully transparent: it is there to receive taps, while the card behind gives the row its
        // look.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var open = tap.SceneObject.AddComponent<Button>();
        open.TargetGraphic = hit;
        open.OnClick.AddListener(layout.OnClickContact);

        Avatar(h, layout.OnClickProfil);
        var badge = h.Find("PanelAvatar/NewMessage")!;
        // The shared avatar calls its badge NewMessage, but PlayerLayout.NewMessagesPath looks for
        // NewMessages. Without the new name the lookup would find nothing and the unread count
        // would silently stay hidden.
        badge.Name = "NewMessages";
        badge.SetActive(false);
        var info = Info(h, 12f);
        ContactsTemplates.Label(ContactsTemplates.Band(info, "PanelNameAge", 0f, 0.52f), "PlayerNameAge", 15f, "Bold", theme.MainText, TextAlign.BottomLeft);
        var last = ContactsTemplates.Band(info, "PanelLastMessage", 0.52f, 1f);
        var mark = ThemedWidgets.Rect(last, "Image");
        // Centred on its own place, so that the mirrored mark of the other's message stays where it was.
        mark.AnchorMin = mark.AnchorMax = new Vector2(0f, 0.5f);
        mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.SizeDelta = new Vector2(10f, 10f);
        // With a width of 10 and a centred pivot, the mark covers 0 to 10 of the band. The message
        // text starts at 16, which leaves a gap of 6.
        mark.AnchoredPosition = new Vector2(5f, 0f);
        var markImage = mark.SceneObject.AddComponent<UiImage>();
        markImage.Texture = ContactsLook.Disc;
        // Keeps the small mark from catching a tap meant for the chat button beneath it.
        markImage.RaycastTarget = false;
        ContactsTemplates.Label(last, "PlayerLastMessage", 13f, null, ContactsLook.Secondary, TextAlign.MiddleLeft);
        last.Find("PlayerLastMessage")!.GetComponent<UiRect>()!.OffsetMin = new Vector2(16f, 0f);
        // Hidden until UpdateOnlineState reports the player as online.
        row.Find("PanelHorizontal/PanelAvatar/PanelOnline")!.SetActive(false);
        return row;
    }

    /// <summary>
    /// Three button panels lie on the same rectangle at the right: Sender, Receiver and Chat.
    /// PendingPlayerLayout.RefreshStatus shows at most one of them, according to the request's
    /// status.
    /// </summary>
    public static SceneObject BuildRequestRow()
    {
        ITemplate theme = CurrentTheme.Get();
        var texts = LocalizationTable.Current;
        var row = new SceneObject("PendingPlayerLayout");
        row.AddComponent<UiRect>().SizeDelta = new Vector2(0f, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        ContactsTemplates.Card(row);
        var h = ThemedWidgets.Stretched(row, "PanelHorizontal").SceneObject;
        var choose = ThemedWidgets.Rect(h, "PanelChoose");
        choose.AnchorMin = new Vector2(1f, 0f);
        choose.AnchorMax = new Vector2(1f, 1f);
        choose.Pivot = new Vector2(1f, 0.5f);
        // The height is relative to the row: 72 less 24 gives 48, or 12 free above and below. The
        // width of 124 and the inset of 10 reach 134 from the right edge, which is why Info is
        // given 140 further down.
        choose.SizeDelta = new Vector2(124f, -24f);
        choose.AnchoredPosition = new Vector2(-10f, 0f);
        var sender = ThemedWidgets.Stretched(choose.SceneObject, "Sender").SceneObject;
        ContactsTemplates.AnswerButton(sender, "Cancel", texts.Get(CancelKey), 0f, 1f, new Color(1f, 1f, 1f, 0.18f), theme.MainText);
        var receiver = ThemedWidgets.Stretched(choose.SceneObject, "Receiver").SceneObject;
        ContactsTemplates.AnswerButton(receiver, "Accept", texts.Get(AcceptKey), 0f, 0.5f, theme.MainText, theme.MainBackground);
        ContactsTemplates.AnswerButton(receiver, "Refuse", texts.Get(RefuseKey), 0.5f, 1f, new Color(1f, 1f, 1f, 0.18f), theme.MainText);
        // The outlines are made here without a visible colour; PendingPlayerLayout.OnCreated finds
        // them by the name Border and paints them.
        foreach (string answer in new[] { "Accept", "Refuse" })
            Border(receiver.Find(answer)!);
        var chat = ThemedWidgets.Stretched(choose.SceneObject, "Chat").SceneObject;
        // Both chat buttons fill the whole panel, one over the other, so DrawChatButton must never
        // leave the two active together.
        ContactsTemplates.AnswerButton(chat, "ChatLock", texts.Get(ChatLockKey), 0f, 1f, KMenuBarLook.Template.CoinsIcon, theme.MainBackground);
        ContactsTemplates.AnswerButton(chat, "ChatUnlock", texts.Get(ChatUnlockKey), 0f, 1f, theme.MainText, theme.MainBackground);

        // Added once the buttons and borders exist, since its OnCreated looks them up by path and
        // passes over those it doesn't find.
        var layout = row.AddComponent<PendingPlayerLayout>();
        Listen(sender, "Cancel", layout.OnClickCancel);
        Listen(receiver, "Accept", layout.OnClickAccept);
        Listen(receiver, "Refuse", layout.OnClickRefuse);
        Listen(chat, "ChatLock", layout.OnClickChatLock);
        Listen(chat, "ChatUnlock", layout.OnClickChatUnlock);
        Avatar(h, layout.OnClickProfil);
        // A request has no unread count, so the badge that the shared avatar brings is removed.
        h.Find("PanelAvatar/NewMessage")!.Destroy();
        var info = Info(h, 140f);
        ContactsTemplates.Label(ContactsTemplates.Band(info, "PanelNameAge", 0f, 0.52f), "PlayerNameAge", 15f, "Bold", theme.MainText, TextAlign.BottomLeft);
        ContactsTemplates.Label(ContactsTemplates.Band(info, "PanelSentence", 0.52f, 1f), "InterestMessage", 12f, null, ContactsLook.Secondary, TextAlign.MiddleLeft);
        row.Find("PanelHorizontal/PanelAvatar/PanelOnline")!.SetActive(false);
        // Nothing can be pressed until InitPlayerLayout has supplied a contact and its status has
        // chosen the panel.
        sender.SetActive(false);
        receiver.SetActive(false);
        chat.SetActive(false);
        return row;
    }

    /// <summary>
    /// Unlike the rows, the tile has one tap area, the avatar, and its card lies on the inner
    /// PanelVertical.
    /// </summary>
    public static SceneObject BuildTile()
    {
        ITemplate theme = CurrentTheme.Get();
        var tile = new SceneObject("PlayerFavoriteLayout");
        tile.AddComponent<UiRect>().SizeDelta = new Vector2(110f, 130f);
        var v = ThemedWidgets.Stretched(tile, "PanelVertical").SceneObject;
        ContactsTemplates.Card(v);
        var layout = tile.AddComponent<PlayerFavoriteLayout>();
        // Comes before the lines that look inside it: the tap is attached to its button, and its
        // PanelOnline is moved up to PanelVertical, where PlayerFavoriteLayout.OnlinePath expects
        // it.
        ContactsTemplates.Avatar(v, 64f, new Vector2(0f, -12f), new Vector2(0.5f, 1f), withStar: false, withBadge: false);
        v.Find("PanelAvatar")!.GetComponent<Button>()!.OnClick.AddListener(layout.OnClickContact);
        // The tile's own online mark, under the name.
        v.Find("PanelAvatar/PanelOnline")!.SetParent(v);
        var name = ThemedWidgets.Rect(v, "PanelNameAge");
        name.AnchorMin = new Vector2(0f, 0f);
        name.AnchorMax = new Vector2(1f, 0f);
        name.Pivot = new Vector2(0.5f, 0f);
        // On a tile 110 wide the name gets 102, 4 free on each side; 28 high and raised by 12, it
        // covers 12 to 40 from the bottom.
        name.SizeDelta = new Vector2(-8f, 28f);
        name.AnchoredPosition = new Vector2(0f, 12f);
        ContactsTemplates.Label(name.SceneObject, "PlayerNameAge", 13f, "Bold", theme.MainText, TextAlign.MiddleCenter);
        return tile;
    }

    /// <summary>
    /// Adds the shared avatar with its unread badge and sends its tap to the given action. Callers
    /// adjust the badge and the online mark afterwards, so this has to run before they look them
    /// up.
    /// </summary>
    private static void Avatar(SceneObject h, Action onClick)
    {
        ContactsTemplates.Avatar(h, 50f, new Vector2(11f, 0f), new Vector2(0f, 0.5f), withStar: false, withBadge: true);
        h.Find("PanelAvatar")!.GetComponent<Button>()!.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// The text area between the avatar and the right edge. The inset `right` is a positive
    /// distance, negated below because OffsetMax counts inwards as negative: 12 for a chat, 140
    /// where buttons need the room. In a row of 72 it is 52 high.
    /// </summary>
    private static SceneObject Info(SceneObject h, float right)
    {
        var info = ThemedWidgets.Rect(h, "PanelInfoPlayer");
        info.AnchorMin = new Vector2(0f, 0f);
        info.AnchorMax = new Vector2(1f, 1f);
        info.OffsetMin = new Vector2(74f, 10f);
        info.OffsetMax = new Vector2(-right, -10f);
        return info.SceneObject;
    }

    private static void Border(SceneObject button)
    {
        var border = ThemedWidgets.Stretched(button, "Border").SceneObject.AddComponent<UiImage>();
        border.Texture = ContactsLook.Panel;
        border.Type = ImageType.Sliced;
        border.Slices = new SliceBorder(ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice, ContactsLook.PanelSlice);
        border.PixelsPerUnit = 2.6f;
        border.Color = Color.Clear;
        // The outline covers the whole button, so it must let presses through to it.
        border.RaycastTarget = false;
    }

    /// <summary>
    /// The name must be that of a child already built with a Button; a mismatch fails here with a
    /// null reference while the template is built, not later at a tap.
    /// </summary>
    private static void Listen(SceneObject panel, string name, Action action) =>
        panel.Find(name)!.GetComponent<Button>()!.OnClick.AddListener(action);

    /// <summary>The box's keys: the back key closes it.</summary>
    private sealed class BoxKeys : KeyScope
    {
        public override bool OnKey(Key key)
        {
            // Other keys are reported as not handled; only the back key is claimed, and it takes
            // the same way out as the close button.
            if (key != Key.Back)
                return false;
            CloseBox();
            return true;
        }
    }
}
