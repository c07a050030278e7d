/*
 * Runs the contacts box as a cycle of request, answer and redraw. A menu entry records its list in
 * DEFAULT_MENU and asks ConnectionManager for data; the answer fills contacts or pendingContacts,
 * sticker pictures are fetched, and DrawChats or DrawRequests rebuilds the rows. Each draw also
 * swaps the static event subscriptions, so pushes reload the kind of list on screen. OnCreated has
 * to claim the instance and find the content before OnEnabled starts the first download, and
 * OnDestroyed gives back the poll, the subscriptions, the overlay waits and the instance.
 */
using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>
/// The contacts box's canvas: under three entries of the sub-menu, the contact requests, the active chats and the
/// archived ones (a chat is archived once its last message is read and over seven days old). It keeps each chat
/// row's online mark by asking the server every 30 s, reloads when messages or requests arrive, and from a row
/// opens a conversation or answers a request.
/// </summary>
public class CanvasContacts : AbstractContentCanvas
{
    public const string TitleKey = "MessageBox.ContactList.Title";
    public const string PendingKey = "Contact.Menu.Pending";
    public const string ActiveKey = "Contact.Menu.Active";
    public const string ArchiveKey = "Contact.Menu.Archive";
    /// <summary>
    /// The three labels identify sub-menu entries independently of the translated text;
    /// SelectElement in OnEnabled must use the same label that AddElement was given.
    /// </summary>
    public const string PendingLabel = "Pending";
    public const string ActiveLabel = "Active";
    public const string ArchiveLabel = "Archive";
    public const string BeforeMessages = "BeforeMessages";
    public const string ContentPath = "Panel/Scroll View/Viewport/Content";
    public const string NoContactsLog = "OnGetContactConnected : pas de contacts";
    public const string ChatLockLog = "CanvasContact : OnCliockChatLog";
    public const string MessageLog = "Canvas Contacts : OnMessageReceived";

    /// <summary>A chat stays active this many days after its last message once that message is read.</summary>
    public const double ActiveDays = 7.0;

    public const int MenuPending = 0;
    public const int MenuActive = 1;
    public const int MenuArchive = 2;

    public delegate void OnDataPlayerDelegate(DataPlayer player);

    public string conversationTemplate = CanvasMessages.TemplatePath;
    public string chatRowTemplate = OlderBoxTemplates.ChatRowPath;
    public string requestRowTemplate = OlderBoxTemplates.RequestRowPath;

    public SceneObject? contentTransform;
    public Dictionary<string, ContactPrey> contacts = new(StringComparer.Ordinal);
    public Dictionary<string, PendingContactPrey> pendingContacts = new(StringComparer.Ordinal);
    public List<string>? archivedIdContacts;
    /// <summary>
    /// The active half of the last split, with archiveContactList as the other half. DrawChats
    /// replaces both lists on each draw, so a reference kept from before goes stale.
    /// </summary>
    public List<ContactPrey> lastContactList = new();
    public List<ContactPrey> archiveContactList = new();
    /// <summary>
    /// Records that the two message events are subscribed, as callbackContactActive does for the
    /// new-request event. The flags keep repeated draws from subscribing twice, and after a draw
    /// just one of them is set: this one for chats, the other for requests.
    /// </summary>
    public bool callbackMessageActive;
    public bool callbackContactActive;

    /// <summary>The clock the seven days are measured on; the device's unless a test sets one.</summary>
    public Func<DateTime> now = static () => DateTime.Now;

    private Routine? onlinePoll;
    /// <summary>
    /// How many overlay waits this canvas has taken and not yet given back; it never drops below
    /// zero.
    /// </summary>
    private int waits;
    /// <summary>
    /// Set on a second canvas that destroys itself in OnCreated, so that OnEnabled and OnDestroyed
    /// leave the live canvas's menu and shared state alone.
    /// </summary>
    private bool duplicate;

    /// <summary>A list (of chats or of requests) has been drawn.</summary>
    public event Action? ListDrawn;

    /// <summary>The list shown last, for every canvas of the app: requests, active chats or archived chats.</summary>
    public static int DEFAULT_MENU
    {
        // Kept in a host service rather than in the canvas, so the value outlives this object and
        // is separate for each host.
        get => Host.Current.Services.Get<MenuMemory>().Menu;
        set => Host.Current.Services.Get<MenuMemory>().Menu = value;
    }

    public static CanvasContacts? instance => HostInstance.Of<CanvasContacts>();

    /// <summary>The rows under the content, in order.</summary>
    public IEnumerable<SceneObject> Rows => contentTransform?.Children.Where(static c => !c.IsDestroyed) ?? Enumerable.Empty<SceneObject>();

    public bool PollRunning => onlinePoll is { IsRunning: true };

    public override SceneObject GetContentPanel() => SceneObject.Find("Panel") ?? SceneObject;

    protected override void OnCreated()
    {
        if (instance is { } live && live != this)
        {
            // The flag has to be set before Destroy, because the later lifecycle methods read it
            // to know that this canvas claimed nothing.
            duplicate = true;
            SceneObject.Destroy();
            return;
        }
        HostInstance.Claim(this);
        // Covers the time until OnEnabled has started the first download, which takes a wait of
        // its own.
        Wait();
        contentTransform = SceneObject.Find(ContentPath);
    }

    /// <summary>
    /// Also called by hand when a conversation closes, so each step must bear repeating. It opens
    /// on the active chats whatever DEFAULT_MENU held before, since OnClickCurrentContacts
    /// overwrites it.
    /// </summary>
    protected override void OnEnabled()
    {
        if (duplicate)
            return;
        var texts = LocalizationTable.Current;
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KsideBtnLayout.Clear();
                bar.KTitle.SetMainTitle(texts.Get(TitleKey));
                // Cleared first because this method runs again after each conversation; otherwise
                // the three entries would pile up.
                bar.KSubMenu.Clear();
                bar.KSubMenu.AddElement(texts.Get(PendingKey), OnClickPending, PendingLabel);
                bar.KSubMenu.AddElement(texts.Get(ActiveKey), OnClickCurrentContacts, ActiveLabel);
                bar.KSubMenu.AddElement(texts.Get(ArchiveKey), OnClickOldContacts, ArchiveLabel);
                bar.KtopMenu.SetActive(true);
                bar.MenuSetActive(true);
                bar.BackBtn.SetAction(null);
                bar.ActionBtn.SetAction(null);
            }
            catch (InvalidOperationException e)
            {
                // A menu bar that refuses the setup costs only the menu: the list below is still
                // downloaded.
                Log.Warning("CanvasContacts: the menu bar could not be set up: " + e.Message);
            }
        }
        OnClickCurrentContacts();
        // On first enabling this gives back the wait from OnCreated. With the answer still
        // outstanding the count goes 1, 2, 1, so the overlay stays up for the download.
        Unwait();
        KMenuBar.Instance?.KSubMenu.SelectElement(ActiveLabel);
    }

    public void OnClickPending() => Switch(DownloadPending);

    public void OnClickCurrentContacts() => Switch(DownloadCurrentContacts);

    public void OnClickOldContacts() => Switch(DownloadOldContacts);

    /// <summary>
    /// Removes the old rows at once, so that one list is not shown under another's menu entry, and
    /// puts up the overlay that the answer's handler takes down. Reloads caused by pushes call the
    /// download methods directly and so keep the rows visible until the answer arrives.
    /// </summary>
    private void Switch(Action download)
    {
        DestroyRows();
        download();
        Wait();
    }

    /// <summary>
    /// The menu is recorded before the request goes out, because the push handlers read it to
    /// decide what to reload.
    /// </summary>
    public void DownloadPending()
    {
        DEFAULT_MENU = MenuPending;
        ConnectionManager.Instance?.GetAllPendingContactsDataProfile(Excluded(), OnPendingList);
    }

    public void DownloadCurrentContacts()
    {
        DEFAULT_MENU = MenuActive;
        ConnectionManager.Instance?.GetAllContactsDataProfile(Excluded(), OnChatList);
    }

    /// <summary>
    /// Sends the same request as the active list; only DEFAULT_MENU differs, and DrawChats reads it
    /// to choose which half to draw.
    /// </summary>
    public void DownloadOldContacts()
    {
        DEFAULT_MENU = MenuArchive;
        ConnectionManager.Instance?.GetAllContactsDataProfile(Excluded(), OnChatList);
    }

    /// <summary>
    /// Gives the blacklist to leave out of a request, or null when it is empty or there is no
    /// handler, so callers pass either null or a list with entries.
    /// </summary>
    private static List<string>? Excluded() => GameManager.Instance?.RelationsHandler?.GetBlackList(true) is { Count: > 0 } banned ? banned : null;

    /// <summary>
    /// Expects the players in values[0] and the archived ids in values[1]. A missing or differently
    /// typed first value counts as an empty list, and players without an id are dropped because
    /// contacts is keyed by it.
    /// </summary>
    private void OnChatList(bool success, List<object?> values)
    {
        // The answer can arrive after the canvas has been closed, hence this check in each
        // handler.
        if (IsDestroyed)
            return;
        contacts.Clear();
        DestroyRows();
        var players = values.Count > 0 && values[0] is List<DataPlayer> list ? list : new List<DataPlayer>();
        foreach (DataPlayer player in players)
        {
            if (player.Id != null)
                contacts[player.Id] = new ContactPrey { Player = player };
        }
        var ids = contacts.Keys.ToList();
        // Polling starts before the rows exist. An early answer is kept in IsOnline, and DrawChats
        // applies it once the row is made.
        StartPoll(ids);
        archivedIdContacts = values.Count > 1 && values[1] is List<string> archived ? archived : null;
        Unwait();
        // The rows wait for the pictures, since DrawChats reads each sticker only once, when it
        // builds the row.
        if (Stickers() is { } stickers)
            stickers.GetStickers(ids, () => DrawChats());
        else
            DrawChats();
    }

    /// <summary>Orders the chats by their last message, newest first, splits them into active and archived, and draws the list shown.</summary>
    public void DrawChats()
    {
        if (IsDestroyed)
            return;
        var messages = GameManager.Instance?.MessagesHandler;
        DataMessage? Last(ContactPrey c) => c.Player.DataProfile?.Name is { } name ? messages?.GetLastMessage(name) : null;
        // The dates are compared as text, so newest first holds only as far as the server's text
        // sorts in time order. A chat without a last message gets the empty string and comes last.
        var ordered = contacts.Values.OrderByDescending(c => Last(c)?.SendedDate ?? string.Empty, StringComparer.Ordinal).ToList();
        lastContactList = new List<ContactPrey>();
        archiveContactList = new List<ContactPrey>();
        DateTime today = now();
        foreach (var entry in ordered)
        {
            // A chat without a message in the cache has nothing to archive it by: it stays with the active ones.
            DataMessage? last = Last(entry);
            // Any one condition keeps a chat active: no message, an unread one, a date that cannot
            // be parsed, or an age within the limit. For a read message, a difference of 7.0 days
            // is still active and 7.5 is archived.
            bool active = last == null || !last.Downloaded
                || !DateUtils.TryStringToDate(last.SendedDate, out DateTime sent)
                || DateUtils.DifDays(today, sent) <= ActiveDays;
            (active ? lastContactList : archiveContactList).Add(entry);
        }
        // Cleared again although OnChatList did so, because rows may have been drawn while the
        // stickers were loading, and DrawChats can be called on its own.
        DestroyRows();
        foreach (var entry in DEFAULT_MENU == MenuActive ? lastContactList : archiveContactList)
        {
            entry.Sticker = Stickers()?.GetSticker(entry.Player.Id);
            var row = Host.Templates.Instantiate(chatRowTemplate, contentTransform).GetComponent<PlayerLayout>()!;
            row.InitPlayerLayout(entry.Player, entry.Sticker, OnClickContact);
            row.UpdateOnlineState(entry.IsOnline);
            entry.PlayerLayout = row;
        }
        // OnChatList has usually given the wait back already; at a count of zero this call does
        // nothing.
        Unwait();
        if (!callbackMessageActive)
        {
            MessagesHandler.OnMessageReceived += OnMessageReceived;
            MessagesHandler.OnNewMessageCountChange += OnNewMessageCount;
            callbackMessageActive = true;
        }
        if (callbackContactActive)
        {
            PendingContactsHandler.OnNewContactReceive -= OnNewContactReceive;
            callbackContactActive = false;
        }
        ListDrawn?.Invoke();
    }

    /// <summary>
    /// Pairs the requests in values[0] with the players in values[1]. The current user may be on
    /// either side of a request, so a player matches as sender or as recipient, and the first match
    /// wins. With a request from A to the user and players A and B, only A gets an entry.
    /// </summary>
    private void OnPendingList(bool success, List<object?> values)
    {
        if (IsDestroyed)
            return;
        pendingContacts.Clear();
        DestroyRows();
        var requests = values.Count > 0 && values[0] is List<DataContactFreemium> r ? r : new List<DataContactFreemium>();
        var players = values.Count > 1 && values[1] is List<DataPlayer> p ? p : new List<DataPlayer>();
        foreach (DataPlayer player in players)
        {
            if (player.Id == null)
                continue;
            DataContactFreemium? request = requests.FirstOrDefault(q => q.SenderId == player.Id || q.RecipientId == player.Id);
            // Fills the dataContact field directly, because the DataContact property discards what
            // it is given and the row would have no request.
            if (request != null)
                pendingContacts[player.Id] = new PendingContactPrey { Player = player, dataContact = request };
        }
        var ids = players.Where(static q => q.Id != null).Select(static q => q.Id!).ToList();
        if (Stickers() is { } stickers)
            stickers.GetStickers(ids, DrawRequests);
        else
            DrawRequests();
    }

    private void DrawRequests()
    {
        if (IsDestroyed)
            return;
        DestroyRows();
        foreach (var entry in pendingContacts.Values.OrderByDescending(static e => e.dataContact?.RequestDate ?? string.Empty, StringComparer.Ordinal))
        {
            entry.Sticker = Stickers()?.GetSticker(entry.Player.Id);
            var row = Host.Templates.Instantiate(requestRowTemplate, contentTransform).GetComponent<PendingPlayerLayout>()!;
            row.InitPlayerLayout(entry, entry.Sticker, OnClickAccept, OnClickRefuse, OnClickCancel, OnClickChatLock, OnClickContact);
            entry.PlayerLayout = row;
        }
        // The request list does not react to messages, so the chat subscriptions are exchanged for
        // the new-request one; DrawChats does the reverse.
        if (callbackMessageActive)
        {
            MessagesHandler.OnMessageReceived -= OnMessageReceived;
            MessagesHandler.OnNewMessageCountChange -= OnNewMessageCount;
            callbackMessageActive = false;
        }
        if (!callbackContactActive)
        {
            PendingContactsHandler.OnNewContactReceive += OnNewContactReceive;
            callbackContactActive = true;
        }
        Unwait();
        ListDrawn?.Invoke();
    }

    public void OnNewContactReceive(DataContactFreemium request)
    {
        if (DEFAULT_MENU == MenuPending)
            DownloadPending();
    }

    /// <summary>
    /// MessagesHandler raises the count event before the message event for a pushed message, so
    /// this reload is requested before OnMessageReceived updates the row.
    /// </summary>
    public void OnNewMessageCount(int total)
    {
        if (DEFAULT_MENU == MenuActive)
            DownloadCurrentContacts();
        else if (DEFAULT_MENU == MenuArchive)
            DownloadOldContacts();
    }

    /// <summary>
    /// Updates the row in place and moves it to the top, without waiting for the reload that the
    /// count change asked for.
    /// </summary>
    public void OnMessageReceived(string contactName, DataMessage message)
    {
        Log.Info(MessageLog);
        ContactPrey? entry = contacts.Values.FirstOrDefault(c => c.Player.DataProfile?.Name == contactName);
        if (entry == null)
        {
            Log.Error($"CanvasContacts: a message from {contactName}, who is not in the chat list");
            // contacts is refilled as soon as an answer arrives, while archiveContactList still
            // dates from the last draw, so a player gone from the first may linger in the second.
            if (archiveContactList.FirstOrDefault(c => c.Player.DataProfile?.Name == contactName) is { } archived)
            {
                if (archived.PlayerLayout is { IsDestroyed: false } leftover)
                    leftover.SceneObject.Destroy();
                archiveContactList.Remove(archived);
            }
            return;
        }
        if (entry.Player.Id != null)
            archivedIdContacts?.Remove(entry.Player.Id);
        if (entry.PlayerLayout is { IsDestroyed: false } row)
        {
            // The contact whose conversation was opened last gets no new-message mark on the row;
            // the row is still refreshed and moved.
            if (GameManager.Instance?.MessagesHandler?.CurChatContact != contactName)
                row.OnNewMessageCount(contactName, message);
            row.Refresh();
            row.SceneObject.SetAsFirstSibling();
        }
    }

    /// <summary>Opens the conversation with the player over the box.</summary>
    public void OnClickContact(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The bar's state is saved under BeforeMessages before the conversation changes it; the
        // back action reloads it under the same key.
        KMenuBar.Instance?.SaveAndClear(BeforeMessages, false);
        // Without a registered template a bare object is used, and the component is added wherever
        // it is missing, so a conversation opens in each case.
        SceneObject screen = Host.Templates.Contains(conversationTemplate)
            ? Host.Templates.Instantiate(conversationTemplate)
            : new SceneObject("CanvasMessages");
        var chat = screen.GetComponent<CanvasMessages>() ?? screen.AddComponent<CanvasMessages>();
        chat.InitChatView(player, false);
        chat.SetOnClickBack(() =>
        {
            if (!screen.IsDestroyed)
                screen.Destroy();
            KMenuBar.Instance?.Reload(BeforeMessages);
            // Nothing here disables the box while the conversation lies over it, so OnEnabled is
            // run by hand to rebuild the menu and fetch the list again. A box closed or hidden
            // meanwhile is left alone.
            if (!IsDestroyed && SceneObject.ActiveSelf)
                OnEnabled();
        });
        if (GameManager.Instance?.MessagesHandler is { } messages)
            messages.CurChatContact = player.DataProfile?.Name;
    }

    public void OnClickChatLock(DataPlayer player) => Log.Info(ChatLockLog);

    public void OnClickAccept(DataPlayer player) => Answer(player, accept: true);

    public void OnClickRefuse(DataPlayer player) => Answer(player, accept: false);

    /// <summary>
    /// Tells the server, then drops the request from this canvas and from the shared
    /// PendingContactsHandler with the matching status, without waiting for the server's reply. A
    /// player without an id is ignored.
    /// </summary>
    private void Answer(DataPlayer player, bool accept)
    {
        if (player.Id is not { } id)
            return;
        if (accept)
            ConnectionManager.Instance?.AcceptContactFreemium(id);
        else
            ConnectionManager.Instance?.RefuseContactFreemium(id);
        pendingContacts.Remove(id);
        GameManager.Instance?.PendingContactsHandler?.RemovePendingContacts(id, accept ? RelationUtils.StatusAccepted : RelationUtils.StatusRefused);
    }

    public void OnClickCancel(DataPlayer player)
    {
        if (player.Id is not { } id)
            return;
        ConnectionManager.Instance?.CancelContactFreemium(id);
        // The row goes at once; a request that is no longer in the dictionary is simply passed
        // over.
        if (pendingContacts.Remove(id, out PendingContactPrey? entry) && entry.PlayerLayout is { IsDestroyed: false } row)
            row.SceneObject.Destroy();
    }

    /// <summary>Ends the canvas (the box's leave control).</summary>
    public void OnLeaveContacts()
    {
        SceneObject.Destroy();
        if (KMenuBar.Instance is { } bar)
        {
            bar.BackBtn.SetAction(null);
            // The top menu is hidden only when a game is running; elsewhere it stays up.
            if (GameManager.Instance?.IsInGame() == true)
                bar.KtopMenu.SetActive(false);
        }
    }

    private void StartPoll(List<string> ids)
    {
        // The running poll holds the ids of the previous list, so it is stopped first; otherwise
        // two polls would ask side by side.
        if (onlinePoll != null)
            StopRoutine(onlinePoll);
        onlinePoll = StartRoutine(Poll(ids));
    }

    private IEnumerator Poll(List<string> ids)
    {
        yield return null;
        // Read once per poll, so a changed setting takes effect when the next list starts a new
        // one; 30 seconds applies only without a GameManager.
        float every = GameManager.Instance?.Config.UpdateOnlinePreySecond ?? 30;
        while (!IsDestroyed)
        {
            ConnectionManager.Instance?.WhoIsConnected(ids, OnGetContactConnected);
            // Written with its full name because the Wait method of this class hides the engine's
            // type.
            yield return Kestrin.Engine.Wait.Seconds(every);
            yield return null;
        }
    }

    private void OnGetContactConnected(bool success, List<object?> values)
    {
        if (IsDestroyed)
            return;
        if (contacts.Count == 0)
        {
            Log.Info(NoContactsLog);
            return;
        }
        // All chats are set offline first, since the answer names only those online. With A and B
        // listed and an answer of B and X, A ends offline, B online, and X is skipped. A failed
        // answer leaves them all offline.
        foreach (var entry in contacts.Values)
        {
            entry.IsOnline = false;
            entry.PlayerLayout?.UpdateOnlineState(false);
        }
        if (!success || values.Count == 0 || values[0] is not IEnumerable<string> online)
            return;
        foreach (string id in online)
        {
            if (!contacts.TryGetValue(id, out ContactPrey? entry))
                continue;
            entry.IsOnline = true;
            entry.PlayerLayout?.UpdateOnlineState(true);
        }
    }

    private void DestroyRows()
    {
        // Copied to a list first, so destroying a row cannot disturb the walk over the content's
        // children.
        foreach (var row in Rows.ToList())
            row.Destroy();
    }

    // The cache the contact screens share, kept across logins.
    private static Pictures.Stickers.StickersHandler? Stickers() => GameManager.Instance?.PersistantStickersHandler ?? GameManager.Instance?.StickersHandler;

    // The overlay shown for this canvas, never hidden more often than shown.
    private void Wait()
    {
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        waits++;
    }

    private void Unwait()
    {
        // Lets handlers call this freely: a surplus call must not take down an overlay that
        // another screen has put up.
        if (waits == 0)
            return;
        waits--;
        WaitingManager.Instance?.UnactiveWait();
    }

    protected override void OnDestroyed()
    {
        // A duplicate left OnCreated before taking a wait, a subscription or the instance, so it
        // has nothing to give back.
        if (duplicate)
            return;
        if (onlinePoll != null)
            StopRoutine(onlinePoll);
        onlinePoll = null;
        // The events are static and outlive the canvas; a subscription left behind would keep it
        // in memory and call it after its end.
        if (callbackMessageActive)
        {
            MessagesHandler.OnMessageReceived -= OnMessageReceived;
            MessagesHandler.OnNewMessageCountChange -= OnNewMessageCount;
            callbackMessageActive = false;
        }
        if (callbackContactActive)
        {
            PendingContactsHandler.OnNewContactReceive -= OnNewContactReceive;
            callbackContactActive = false;
        }
        // Gives back the waits of downloads still unanswered, whose handlers return early once the
        // canvas is destroyed; with two outstanding, the overlay is released twice.
        while (waits > 0)
            Unwait();
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    /// <summary>One chat of the list.</summary>
    public sealed class ContactPrey
    {
        public DataPlayer player = null!;
        public Texture2D? sticker;
        public bool isOnline;
        /// <summary>
        /// Null until DrawChats has built the row, and possibly a destroyed row after a redraw or a
        /// menu switch, so check IsDestroyed before using its scene object.
        /// </summary>
        public PlayerLayout? playerLayout;

        public DataPlayer Player { get => player; set => player = value; }

        public Texture2D? Sticker { get => sticker; set => sticker = value; }

        public bool IsOnline { get => isOnline; set => isOnline = value; }

        public PlayerLayout? PlayerLayout { get => playerLayout; set => playerLayout = value; }
    }

    /// <summary>One request of the list, with the request itself.</summary>
    public sealed class PendingContactPrey
    {
        public DataPlayer player = null!;
        public DataContactFreemium? dataContact;
        public Texture2D? sticker;
        public bool isOnline;
        public PendingPlayerLayout? playerLayout;

        public DataPlayer Player { get => player; set => player = value; }

        /// <summary>The request; setting it stores nothing, as it always did.</summary>
        public DataContactFreemium? DataContact
        {
            get => dataContact;
            set { }
        }

        public Texture2D? Sticker { get => sticker; set => sticker = value; }

        public bool IsOnline { get => isOnline; set => isOnline = value; }

        public PendingPlayerLayout? PlayerLayout { get => playerLayout; set => playerLayout = value; }
    }

    /// <summary>The list shown last, kept for the app's next canvas.</summary>
    private sealed class MenuMemory : IHostService<MenuMemory>
    {
        /// <summary>
        /// Starts at the active chats for a host in which no list has been chosen yet.
        /// </summary>
        public int Menu { get; set; } = MenuActive;

        public static MenuMemory Create(Host host) => new();
    }
}
