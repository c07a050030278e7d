using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Net;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The alerts screen (the bottom bar's alerts panel): the user's alerts as rows, newest on top, one row per sender
/// for new messages with their count. The next page is asked when the list reaches its end, or at once while it is
/// too short to scroll, each page once; live alerts join while it is shown. A row's portrait opens the sender's
/// profile, the chat row's button the conversation, the generic row's button deletes the alert.
/// </summary>
public class AlertsRoot : PlainPanel, Kestrin.Client.Net.IObserver<List<Alert>>
{
    public const string TemplatePath = "Prefabs/Alerts/AlertsRoot";
    public const string PanelPath = "Panel";
    public const string ScrollViewPath = "Panel/Scroll View";
    public const string ContentPath = ScrollViewPath + "/Viewport/Content";
    public const string EmptyPath = "Panel/Empty";
    public const string TitleKey = "Alerts.Title";
    public const string EmptyKey = "Alerts.Empty";
    public const string ChatSnapshot = "Chat";
    public const string ProfilSnapshot = "BeforeProfil";
    public const float WaitAlpha = 0.7f;

    /// <summary>How close to the end (of the normalised position) counts as the end of the list.</summary>
    public const float BottomLimit = 0.0005f;

    public SceneObject? content;
    public Dictionary<Alert, AlertLayout> dicAlertLayout = new(ReferenceEqualityComparer.Instance);
    public Dictionary<string, List<Alert>> messagesDic = new(StringComparer.Ordinal);
    public string alertGenericLayoutPrefab = GenericAlertLayout.TemplatePath;
    public string alertChatLayoutPrefab = AlertChatLayout.TemplatePath;
    public SceneObject? profil;
    public CanvasMessages? cvs;
    public IDisposable? cancelAlertObservation;

    private ScrollView? scrollView;
    private UiImage? background;
    private UiText? empty;
    private NotificationHandler? observed;
    private ConnectionManager? relogSource;
    private bool followingDisconnect;
    private bool waiting;
    private bool atBottom;
    private bool profileOpen;
    private bool loaded;
    private int generation;
    private int askedStart = -1;
    private int highlighted = -1;

    public AlertsRoot() => panelName = KBottom.AlertsPanelName;

    /// <summary>Where the senders' records come from: the server unless set (a look scene's made-up players).</summary>
    public Action<IReadOnlyList<string>, Action<IReadOnlyDictionary<string, DataPlayer>?>>? PlayerLookup { get; set; }

    /// <summary>Set once the screen is made and put away: from then on each showing reads the alerts.</summary>
    public bool IsReady { get; set; }

    public ScrollView? ScrollView => scrollView;

    /// <summary>The rows shown, top first.</summary>
    public IReadOnlyList<AlertLayout> Rows =>
        content == null ? Array.Empty<AlertLayout>()
            : content.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<AlertLayout>()).OfType<AlertLayout>().Where(r => !r.IsDestroyed).ToList();

    /// <summary>The row the keyboard is on, if any.</summary>
    public AlertLayout? Highlighted => highlighted >= 0 && highlighted < Rows.Count ? Rows[highlighted] : null;

    /// <summary>The text an empty list shows, or none.</summary>
    public string? EmptyText => empty is { } e && e.SceneObject.ActiveSelf ? e.Text : null;

    public bool IsProfileOpen => profileOpen;

    private static NotificationHandler? Store => GameManager.Instance?.NotificationsHandler;

    /// <summary>Called by the menu bar right after it shows the panel: the bar's look for the screen, then the wait for the first rows.</summary>
    public void Init()
    {
        if (KMenuBar.Instance is { } bar)
        {
            bar.KsideBtnLayout.Clear();
            bar.KTitle.SetMainTitle(LocalizationTable.Current.Get(TitleKey));
            bar.KtopMenu.SetVisibility(true);
            bar.KSubMenu.Clear();
            if (scrollView != null)
                bar.SetDisplayToFitKMenu(scrollView.SceneObject, false);
        }
        DestroyRows();
        // A first page that has already failed (no connection) is not waited for.
        if (!loaded)
            ShowWait();
    }

    /// <summary>The paging step: the next page when the server holds more than the rows came from, each start once.</summary>
    public void OnReachBottom()
    {
        if (Store is not { AvailableNotificationsCount: int count } store)
            return;
        int held = store.AlertDownloadedCount;
        if (held >= count || held == askedStart)
            return;
        askedStart = held;
        store.GetNextNotifications();
    }

    public void OnNext(List<Alert> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int load = generation;
        var alerts = value.Where(a => a != null).ToList();
        if (alerts.Count == 0)
        {
            // A failed or empty page: the same start may be asked again at the next end of the list.
            askedStart = -1;
            loaded = true;
            HideWait();
            return;
        }
        var ids = alerts.Select(a => a.senderID).OfType<string>().ToList();
        FetchStickers(ids, () =>
        {
            if (load != generation || !IsShown)
                return;
            if (PlayerLookup is { } lookup)
            {
                lookup(ids, players =>
                {
                    if (load != generation || IsDestroyed)
                        return;
                    if (players != null)
                        MakeRows(alerts, players);
                    else
                        HideWait();
                });
                return;
            }
            if (alerts.Count == 1)
                LookUpOne(load, alerts);
            else
                LookUpMany(load, alerts, ids);
        });
    }

    public void OnError(IError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Info(error.GetMessage());
    }

    public void OnCompleted()
    {
        cancelAlertObservation?.Dispose();
        cancelAlertObservation = null;
        observed = null;
    }

    /// <summary>The generic row's delete: the alert goes from the server, the count and the store, and its row goes.</summary>
    public void RemoveAlert(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        Store?.DeleteNotification(alert);
        if (dicAlertLayout.Remove(alert, out AlertLayout? row) && !row.IsDestroyed)
            row.SceneObject.Destroy();
        KeepHighlightInRange();
    }

    /// <summary>Removes every alert of a sender's new-message group (one deletion each) and its row.</summary>
    public void RemoveGroup(string senderId)
    {
        ArgumentNullException.ThrowIfNull(senderId);
        if (!messagesDic.Remove(senderId, out List<Alert>? group))
            return;
        foreach (Alert alert in group)
        {
            Store?.DeleteNotification(alert);
            if (dicAlertLayout.Remove(alert, out AlertLayout? row) && !row.IsDestroyed)
                row.SceneObject.Destroy();
        }
        KeepHighlightInRange();
    }

    /// <summary>The chat row's button: the sender's message alerts go, then the conversation opens over the screen.</summary>
    public void OpenChat(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Id != null)
            RemoveGroup(player.Id);
        KMenuBar.Instance?.Save(ChatSnapshot);
        bool readOnly = !(player.Id != null && GameManager.Instance?.ContactsHandler is { } contacts
            && contacts.TryGetContact(player.Id, out Contact contact) && !contact.ChatIsReadOnly);
        if (cvs is { IsDestroyed: false } old)
            ContactsTemplates.RootOf(old).Destroy();
        var chat = ContactsTemplates.MakeScreen<CanvasMessages>(CanvasMessages.TemplatePath);
        cvs = chat;
        chat.InitChatView(player, readOnly);
        if (GameManager.Instance?.MessagesHandler is { } messages)
            messages.CurChatContact = player.DataProfile?.Name;
        chat.SetOnClickBack(() =>
        {
            if (!chat.IsDestroyed)
                ContactsTemplates.RootOf(chat).Destroy();
            if (ReferenceEquals(cvs, chat))
                cvs = null;
            KMenuBar.Instance?.Reload(ChatSnapshot);
        });
    }

    /// <summary>The portrait: the sender's full profile over the screen, which hides until it closes.</summary>
    public void OpenProfil(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.DataAvatar == null)
            Log.Error("Pas de data avatar");
        KMenuBar.Instance?.Save(ProfilSnapshot);
        profileOpen = true;
        bool opened = PreyProfilOpener.Open(Host, player, isOpen =>
        {
            if (isOpen || !profileOpen)
                return;
            profileOpen = false;
            KMenuBar.Instance?.Reload(ProfilSnapshot);
            if (background != null)
                background.Enabled = true;
            content?.SetActive(true);
        });
        if (!opened)
        {
            profileOpen = false;
            KMenuBar.Instance?.Reload(ProfilSnapshot);
            return;
        }
        HideWait();
        if (profileOpen)
        {
            if (background != null)
                background.Enabled = false;
            content?.SetActive(false);
        }
    }

    /// <summary>Moves the keyboard's highlight by one row (round from the last to the first); none held goes to the first or the last.</summary>
    public bool MoveHighlight(int step)
    {
        var rows = Rows;
        if (rows.Count == 0)
            return false;
        int next = highlighted < 0 || highlighted >= rows.Count
            ? (step > 0 ? 0 : rows.Count - 1)
            : ((highlighted + step) % rows.Count + rows.Count) % rows.Count;
        Highlight(next);
        return true;
    }

    /// <summary>Enter: the highlighted row's action (the conversation, else the profile).</summary>
    public bool OpenHighlighted()
    {
        if (Highlighted is not { } row)
            return false;
        if (row is AlertChatLayout chat)
            chat.OnClickChat();
        else
            row.OnClickSticker();
        return true;
    }

    /// <summary>The Delete key: the highlighted alert (or sender's messages) goes, the highlight staying in place.</summary>
    public bool DeleteHighlighted()
    {
        if (Highlighted is not { } row)
            return false;
        if (row is GenericAlertLayout generic)
            generic.OnClickDelete();
        else if (row.DataPlayer?.Id is { } sender)
            RemoveGroup(sender);
        return true;
    }

    /// <summary>Escape: the screen closes as the bar's back button closes it.</summary>
    public void CloseScreen()
    {
        if (onClose != null)
            onClose();
        else if (KMenuBar.Instance?.BackBtn.onClick is { } back)
            back();
        else
            Hide();
    }

    /// <summary>Whether the keys are the screen's: shown, with no conversation or profile over it.</summary>
    public bool TakesKeys => IsShown && !profileOpen && cvs is not { IsDestroyed: false };

    protected override void OnCreated()
    {
        base.OnCreated();
        content = SceneObject.Find(ContentPath);
        scrollView = SceneObject.Find(ScrollViewPath)?.GetComponent<ScrollView>();
        background = SceneObject.Find(PanelPath)?.GetComponent<UiImage>();
        empty = SceneObject.Find(EmptyPath)?.GetComponent<UiText>();
        var keys = SceneObject.AddComponent<AlertKeys>();
        keys.Modal = false;
    }

    // Shown: a fresh list, followed until hidden.
    protected override void OnEnabled()
    {
        if (!IsReady)
            return;
        generation++;
        DestroyRows();
        loaded = false;
        profileOpen = false;
        if (background != null)
            background.Enabled = true;
        content?.SetActive(true);
        if (Store is { } store)
        {
            observed = store;
            cancelAlertObservation = store.Subscribe(this);
        }
        if (ConnectionManager.Instance is { } connection)
        {
            relogSource = connection;
            connection.AfterRelog += OnRelog;
        }
        DisconnectTool.onDisconnect += OnDisconnect;
        followingDisconnect = true;
        if (GameManager.Instance is { CurrentPlayer: not null } && Store is { } alerts)
        {
            askedStart = 0;
            alerts.GetAllNotifications();
        }
    }

    protected override void OnDisabled()
    {
        cancelAlertObservation?.Dispose();
        cancelAlertObservation = null;
        observed = null;
        if (relogSource != null)
            relogSource.AfterRelog -= OnRelog;
        relogSource = null;
        if (followingDisconnect)
            DisconnectTool.onDisconnect -= OnDisconnect;
        followingDisconnect = false;
        dicAlertLayout.Clear();
        messagesDic.Clear();
        HideWait();
        Highlight(-1);
        generation++;
    }

    protected override void OnFrame()
    {
        if (!TakesKeys)
            return;
        var input = Host.Input;
        // Tab moves between the rows, the screen having no field of its own to type in.
        if (input.KeysPressed.Count > 0 && input.KeysPressed.Remove(Key.Tab))
            MoveHighlight(input.ShiftDown ? -1 : 1);
    }

    // The end of the list reached (by the wheel, a drag or the keys) asks the next page once per arrival.
    protected override void OnLateFrame()
    {
        if (scrollView != null && content is { ActiveSelf: true } && UIUtils.GetDifferenceBetweenViewportAndContent(scrollView) > 0)
        {
            bool bottom = scrollView.VerticalNormalizedPosition <= BottomLimit;
            if (bottom && !atBottom)
                OnReachBottom();
            atBottom = bottom;
        }
        if (empty != null)
        {
            bool show = loaded && !waiting && !profileOpen && dicAlertLayout.Count == 0 && Rows.Count == 0;
            if (show && empty.Text.Length == 0)
                empty.Text = LocalizationTable.Current.Get(EmptyKey);
            if (empty.SceneObject.ActiveSelf != show)
                empty.SceneObject.SetActive(show);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (cvs is { IsDestroyed: false } chat)
            ContactsTemplates.RootOf(chat).Destroy();
        cvs = null;
    }

    private void LookUpOne(int load, List<Alert> alerts)
    {
        if (alerts[0].senderID is not { } sender || ConnectionManager.Instance is not { } connection)
        {
            HideWait();
            return;
        }
        connection.GetDataPlayer(sender, (isSuccess, values) =>
        {
            if (load != generation || IsDestroyed)
                return;
            HideWait();
            if (isSuccess && values.Count > 0 && values[0] is DataPlayer player)
                MakeRows(alerts, new Dictionary<string, DataPlayer>(StringComparer.Ordinal) { [sender] = player });
        });
    }

    private void LookUpMany(int load, List<Alert> alerts, List<string> ids)
    {
        if (ConnectionManager.Instance is not { } connection)
        {
            HideWait();
            return;
        }
        connection.GetProfilesByIds(ids, false, (isSuccess, values) =>
        {
            if (load != generation || IsDestroyed)
                return;
            if (!isSuccess || values.Count == 0 || values[0] is not Dictionary<string, DataPlayer> players)
            {
                loaded = true;
                HideWait();
                return;
            }
            MakeRows(alerts, players);
        });
    }

    private void MakeRows(List<Alert> alerts, IReadOnlyDictionary<string, DataPlayer> players)
    {
        foreach (Alert alert in alerts.OrderBy(a => a.date).ThenBy(ServerOrder))
        {
            if (alert.senderID != null && players.TryGetValue(alert.senderID, out DataPlayer? player) && player != null)
                AddAlert(alert, player);
        }
        Reorder();
        GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
        loaded = true;
        HideWait();
        StartRoutine(PageWhenShort(generation));
    }

    private IEnumerator PageWhenShort(int load)
    {
        yield return Wait.Frames(1);
        if (load == generation && scrollView != null && !UIUtils.IsScrollable(scrollView))
            OnReachBottom();
    }

    private void AddAlert(Alert alert, DataPlayer player)
    {
        // The same alert may come twice (live, then in a later page): it keeps its one row.
        if (alert.ID != null && (dicAlertLayout.Keys.Any(a => a.ID == alert.ID) || messagesDic.Values.Any(g => g.Any(a => a.ID == alert.ID))))
            return;
        if (alert.type == Alert.Type.NewMessage && alert.senderID is { } sender)
        {
            if (messagesDic.TryGetValue(sender, out List<Alert>? group) && group.Count > 0
                && dicAlertLayout.TryGetValue(group[0], out AlertLayout? groupRow) && groupRow is AlertChatLayout chat && !chat.IsDestroyed)
            {
                group.Add(alert);
                chat.SceneObject.SetAsLastSibling();
                chat.IncreaseMessageCount(alert);
                return;
            }
            messagesDic[sender] = new List<Alert> { alert };
        }
        MakeRow(alert, player);
    }

    private void MakeRow(Alert alert, DataPlayer player)
    {
        if (content == null || dicAlertLayout.ContainsKey(alert))
            return;
        bool isChat = alert.type == Alert.Type.NewMessage;
        SceneObject made;
        try
        {
            made = AlertsTemplates.Instantiate(isChat ? alertChatLayoutPrefab : alertGenericLayoutPrefab, content);
        }
        catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
        {
            Log.Error("AlertsRoot : no alert row: " + e.Message);
            return;
        }
        var row = made.GetComponent<AlertLayout>();
        if (row == null)
        {
            made.Destroy();
            return;
        }
        Texture2D? sticker = alert.senderID != null ? GameManager.Instance?.PersistantStickersHandler?.GetSticker(alert.senderID) : null;
        row.Init(player, sticker, alert);
        row.SetProfilAction(() => OpenProfil(player));
        row.SetSpecificActions(isChat ? () => OpenChat(player) : () => RemoveAlert(alert));
        made.SetAsLastSibling();
        dicAlertLayout[alert] = row;
    }

    // Newest on top. A sender's messages sort by the newest of them, the one their date line shows, so that the
    // list reads newest first all the way down.
    private void Reorder()
    {
        AlertLayout? kept = Highlighted;
        foreach (var entry in dicAlertLayout.Select(e => (Row: e.Value, Newest: NewestOf(e.Key)))
            .OrderByDescending(e => e.Newest.date).ThenByDescending(e => ServerOrder(e.Newest)).ToList())
        {
            if (!entry.Row.IsDestroyed)
                entry.Row.SceneObject.SetAsLastSibling();
        }
        if (kept != null)
            highlighted = Rows.ToList().IndexOf(kept);
    }

    private Alert NewestOf(Alert key) =>
        key.type == Alert.Type.NewMessage && key.senderID != null && messagesDic.TryGetValue(key.senderID, out List<Alert>? group) && group.Count > 0
            ? group.OrderByDescending(a => a.date).ThenByDescending(ServerOrder).First()
            : key;

    // The server's dates have whole seconds: alerts of one second keep the order of the server's ids.
    private static long ServerOrder(Alert alert) =>
        long.TryParse(alert.ID, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long id) ? id : 0;

    private void DestroyRows()
    {
        if (content != null)
        {
            foreach (SceneObject child in content.Children.ToArray())
                child.Destroy();
        }
        dicAlertLayout.Clear();
        messagesDic.Clear();
        highlighted = -1;
    }

    private void OnRelog()
    {
        if (!IsShown)
            return;
        generation++;
        DestroyRows();
        if (GameManager.Instance is { CurrentPlayer: not null } && Store is { } store)
        {
            // The store may be a new one after the login.
            if (!ReferenceEquals(store, observed))
            {
                cancelAlertObservation?.Dispose();
                observed = store;
                cancelAlertObservation = store.Subscribe(this);
            }
            askedStart = 0;
            store.GetAllNotifications();
        }
    }

    private void OnDisconnect()
    {
        foreach (AlertLayout row in dicAlertLayout.Values)
        {
            if (!row.IsDestroyed)
                row.SceneObject.Destroy();
        }
        dicAlertLayout.Clear();
        messagesDic.Clear();
        highlighted = -1;
    }

    private void ShowWait()
    {
        if (waiting)
            return;
        waiting = true;
        WaitingManager.Instance?.ActiveWait(WaitAlpha);
    }

    private void HideWait()
    {
        if (!waiting)
            return;
        waiting = false;
        WaitingManager.Instance?.UnactiveWait();
    }

    private void KeepHighlightInRange()
    {
        if (highlighted < 0)
            return;
        int left = Rows.Count;
        Highlight(left == 0 ? -1 : Math.Min(highlighted, left - 1));
    }

    private void Highlight(int index)
    {
        var rows = Rows;
        for (int i = 0; i < rows.Count; i++)
            rows[i].SetHighlighted(i == index);
        highlighted = index;
        if (index >= 0 && rows.Count > 1 && scrollView != null)
            scrollView.VerticalNormalizedPosition = 1f - (index / (float)(rows.Count - 1));
    }

    private static void FetchStickers(List<string> ids, Action done)
    {
        if (GameManager.Instance?.PersistantStickersHandler is { } stickers)
            stickers.GetStickers(ids, done);
        else
            done();
    }
}
