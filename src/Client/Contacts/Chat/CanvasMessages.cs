using System.Collections;
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Social;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// The conversation screen with one other player. Every opener makes it from <see cref="TemplatePath"/>, then
/// calls <see cref="InitChatView"/> and <see cref="SetOnClickBack"/>. It shows the messages as bubbles in date order
/// with a separator at each change of local day, fetches the conversation when the cache does not hold it yet,
/// shows the other player's new messages as they come (their live alert kept quiet meanwhile), and sends what the
/// user writes through the outbox, so that a message shows at once and is confirmed by the server's reply.
/// </summary>
public class CanvasMessages : Component, IMarginSetter
{
    public const string TemplatePath = "Prefabs/Contacts/CanvasMessages";

    public const string TitleKey = "MessageBox.Title";
    public const string TodayKey = "Date.Today";
    public const string YesterdayKey = "Date.Yesterday";
    public const string PlaceholderKey = "Chat.Input.Placeholder";
    public const string SendKey = "Common.OK";
    public const string ReadOnlyKey = "Chat.ReadOnly";
    public const string UnlockKey = "Chat.Unlock";

    private readonly List<MessageLayout> bubbles = new();
    private Action? onClickBack;
    private UiRect? contentTransform;
    private ScrollView? scrollView;
    private InputField? inputTextToSend;
    private SceneObject? inputPanel;
    private SceneObject? readOnlyPanel;
    private SceneObject? unlockButton;
    private UiText? nameText;
    private UiImage? portrait;
    private UiRect? panelRect;
    private Button? sendButton;
    private Button? backButton;
    private Button? unlockBtn;
    private DateTime lastDate = DateTime.MinValue;
    private bool mutedFor;
    private bool unlocking;
    private ConnectionManager? relogSource;
    private ChatOutbox? outbox;
    private KTop? hiddenTop;

    /// <summary>Raised with the local copy of every message the user sends (the contacts registry follows it).</summary>
    public static event Action<DataMessage>? onMessageSend
    {
        add => MessageSendNotice.OnMessageSend += value;
        remove => MessageSendNotice.OnMessageSend -= value;
    }

    /// <summary>The player given to the last <see cref="InitChatView"/>.</summary>
    public DataPlayer? currentContact { get; private set; }

    /// <summary>The player whose messages the list shows and whose pushes it takes: set as soon as the view opens.</summary>
    public DataPlayer? contact { get; private set; }

    public bool IsChatReadOnly { get; private set; }

    /// <summary>The rows of the list, separators and bubbles, top to bottom.</summary>
    public IEnumerable<SceneObject> Rows => contentTransform?.SceneObject.Children ?? Enumerable.Empty<SceneObject>();

    public IEnumerable<MessageLayout> Bubbles => Rows.Select(r => r.GetComponent<MessageLayout>()).OfType<MessageLayout>();

    public IEnumerable<MessageDateLayout> Separators => Rows.Select(r => r.GetComponent<MessageDateLayout>()).OfType<MessageDateLayout>();

    public InputField? Input => inputTextToSend;

    public ScrollView? Scroll => scrollView;

    public bool InputShown => inputPanel?.ActiveSelf ?? false;

    public string ReadOnlyText => readOnlyPanel?.Find("Text")?.GetComponent<UiText>()?.Text ?? string.Empty;

    public bool UnlockOffered => (readOnlyPanel?.ActiveSelf ?? false) && (unlockButton?.ActiveSelf ?? false);

    public string Title => nameText?.Text ?? string.Empty;

    /// <summary>Shows the conversation with that player; a read-only chat can be read but not written in.</summary>
    public virtual void InitChatView(DataPlayer contact, bool isChatReadOnly) => Open(contact, isChatReadOnly, fetchAgain: false);

    private void Open(DataPlayer contact, bool isChatReadOnly, bool fetchAgain)
    {
        ArgumentNullException.ThrowIfNull(contact);
        // A screen opened on someone else lifts the quiet it kept for the previous player.
        if (this.contact != null && this.contact.Id != contact.Id)
            Unmute();
        currentContact = contact;
        this.contact = contact;
        IsChatReadOnly = isChatReadOnly;
        string? name = contact.DataProfile?.Name;
        MessagesHandler? cache = GameManager.Instance?.MessagesHandler;
        if (cache != null)
            cache.CurChatContact = name;
        ShowHeader();
        ShowFooter();
        if (!fetchAgain && name != null && cache != null && cache.IsDiscutionLoaded(name))
        {
            ShowConversation();
            cache.MessagesReadWith(contact);
        }
        else if (ConnectionManager.Instance is { } connection && contact.Id != null)
        {
            ClearRows();
            WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
            DataPlayer asked = contact;
            connection.GetAllMessageWith(contact.Id, (ok, values) => OnFetched(asked, values));
        }
        else
        {
            ShowConversation();
        }
        if (KMenuBar.Instance is { } bar)
            TryBar(() => bar.BackBtn.SetAction(OnClickBack));
    }

    /// <summary>What leaving the conversation runs (the opener destroys or hides the screen there).</summary>
    public void SetOnClickBack(Action? action) => onClickBack = action;

    /// <summary>Leaves: the other player's new-message alerts come back, then the opener's action runs.</summary>
    public void OnClickBack()
    {
        if (contact?.Id is { } id)
            GameManager.Instance?.NotificationsHandler?.EnableNotifications(Alert.Type.NewMessage, id);
        mutedFor = false;
        onClickBack?.Invoke();
    }

    /// <summary>Sends the field's text (line breaks at its ends dropped); nothing without text or in a read-only chat.</summary>
    public void OnSendMessage()
    {
        if (inputTextToSend == null || contact == null || IsChatReadOnly)
            return;
        string? text = NormaliseForSending(inputTextToSend.Text);
        if (text == null)
            return;
        if (GameManager.Instance?.CurrentPlayer?.Id == null)
        {
            Log.Error("CanvasMessages : no logged-in player to send as.");
            return;
        }
        DataMessage copy = Outbox.Send(contact, text);
        AddRow(copy);
        ScrollToBottom();
        inputTextToSend.Text = string.Empty;
    }

    /// <summary>CR LF pairs become LF and line breaks at both ends go (spaces stay); none when nothing is left.</summary>
    public static string? NormaliseForSending(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        string trimmed = text.Replace("\r\n", "\n", StringComparison.Ordinal).Trim('\r', '\n');
        return trimmed.Length == 0 ? null : trimmed;
    }

    /// <summary>The list keeps clear of the bars that stay on screen.</summary>
    public virtual void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        panelRect?.Stretch(0f, 0f, 0f, 0f);
    }

    protected override void OnCreated()
    {
        var theme = Ui.Text.CurrentTheme.Get();
        panelRect = SceneObject.Find("Panel")?.GetComponent<UiRect>();
        contentTransform = SceneObject.Find("Panel/Scroll View/Viewport/Content")?.GetComponent<UiRect>();
        scrollView = SceneObject.Find("Panel/Scroll View")?.GetComponent<ScrollView>();
        inputPanel = SceneObject.Find("Panel/PanelChat");
        inputTextToSend = SceneObject.Find("Panel/PanelChat/InputField")?.GetComponent<InputField>();
        readOnlyPanel = SceneObject.Find("Panel/PanelReadOnly");
        unlockButton = SceneObject.Find("Panel/PanelReadOnly/BUnlock");
        nameText = SceneObject.Find("Panel/Header/Name")?.GetComponent<UiText>();
        portrait = SceneObject.Find("Panel/Header/ImageMask/Image")?.GetComponent<UiImage>();
        sendButton = SceneObject.Find("Panel/PanelChat/BSend")?.GetComponent<Button>();
        backButton = SceneObject.Find("Panel/Header/BBack")?.GetComponent<Button>();
        unlockBtn = unlockButton?.GetComponent<Button>();
        if (inputPanel?.GetComponent<UiImage>() is { } panelImage)
            panelImage.Color = theme.MainBackgroundNegate;
        SceneObject.Find("Panel/PanelChat/BSend/Text")?.GetComponent<TextQo>()?.SetLocalizedText(SendKey);
        if (SceneObject.Find("Panel/PanelChat/InputField/Placeholder")?.GetComponent<UiText>() is { } placeholder)
            placeholder.Text = LocalizationTable.Current.Get(PlaceholderKey);
        sendButton?.OnClick.AddListener(OnSendTap);
        backButton?.OnClick.AddListener(OnClickBack);
        unlockBtn?.OnClick.AddListener(OnUnlock);
        if (inputTextToSend != null)
            inputTextToSend.KeyPreview = OnFieldKey;
    }

    protected override void OnEnabled()
    {
        if (KMenuBar.Instance is { } bar)
        {
            TryBar(() =>
            {
                bar.KSubMenu.Clear();
                bar.KsideBtnLayout.Clear();
                bar.MenuSetActive(false);
                // The screen's own header stands for the top bar while it shows.
                if (bar.KtopMenu.IsActive())
                {
                    hiddenTop = bar.KtopMenu;
                    hiddenTop.SetActive(false);
                }
                bar.BackBtn.SetAction(OnClickBack);
                bar.OnSetMargins(this);
            });
        }
        MessagesHandler.OnMessageReceived += OnMessageReceived;
        Outbox.DeliveryChanged += OnDeliveryChanged;
        relogSource = ConnectionManager.Instance;
        if (relogSource != null)
            relogSource.AfterRelog += OnAfterRelog;
        // Shown again (the contacts module re-shows one screen): its player's alerts are quiet again, the list current.
        if (contact != null)
            InitChatView(contact, IsChatReadOnly);
    }

    protected override void OnDisabled()
    {
        MessagesHandler.OnMessageReceived -= OnMessageReceived;
        if (outbox != null)
            outbox.DeliveryChanged -= OnDeliveryChanged;
        if (relogSource != null)
        {
            relogSource.AfterRelog -= OnAfterRelog;
            relogSource = null;
        }
        if (GameManager.Instance == null)
            return;
        // Left in any way (the opener hid it, a scene changed): the player's alerts are no longer kept quiet.
        Unmute();
        if (KMenuBar.Instance is { } bar)
        {
            TryBar(() =>
            {
                bar.MenuSetActive(true);
                hiddenTop?.SetActive(true);
            });
        }
        hiddenTop = null;
    }

    protected override void OnFrame()
    {
        KeepContentAsTallAsView();
        var input = Host.Input;
        if (input.KeysPressed.Count == 0)
            return;
        if (input.KeysPressed.Remove(Key.Back))
        {
            OnClickBack();
            return;
        }
        // Tab with nothing focused goes to the field to write in.
        if (input.KeysPressed.Remove(Key.Tab) && inputTextToSend != null && InputShown && !inputTextToSend.IsFocused)
            inputTextToSend.ActivateInputField();
    }

    protected override void OnDestroyed()
    {
        sendButton?.OnClick.RemoveListener(OnSendTap);
        backButton?.OnClick.RemoveListener(OnClickBack);
        unlockBtn?.OnClick.RemoveListener(OnUnlock);
    }

    private ChatOutbox Outbox => outbox ??= ChatOutbox.Current;

    private void OnSendTap()
    {
        SoundManager.Play(Sounds.ClickToggle);
        OnSendMessage();
    }

    // Enter sends; Shift+Enter is a new line in the message. The shift of a queued press is the press's own (the
    // key may be up again by the time the queue is read), so the Enter being handled, the first still queued, says.
    private bool OnFieldKey(Key key)
    {
        if (key != Key.Enter)
            return false;
        var input = Host.Input;
        bool shift = input.ShiftDown;
        foreach (InputEvent entry in input.Events)
        {
            if (!entry.IsText && entry.Key == Key.Enter)
            {
                shift |= entry.Shift;
                break;
            }
        }
        if (shift)
            return false;
        OnSendMessage();
        return true;
    }

    private void OnAfterRelog()
    {
        if (contact == null)
            return;
        // The link was lost: what the cache holds may be behind the server; the conversation is fetched again.
        Open(contact, IsChatReadOnly, fetchAgain: true);
    }

    private void OnFetched(DataPlayer asked, List<object?> values)
    {
        WaitingManager.Instance?.UnactiveWait();
        if (IsDestroyed || !ReferenceEquals(asked, contact))
            return;
        var messages = values.Count > 0 ? values[0] as List<DataMessage> : null;
        string? name = asked.DataProfile?.Name;
        MessagesHandler? cache = GameManager.Instance?.MessagesHandler;
        if (name == null || cache == null)
            return;
        cache.SetMessages(name, messages);
        ShowConversation();
        string? me = GameManager.Instance?.CurrentPlayer?.Id;
        // Only what was sent to the user and not fetched before is marked fetched now.
        List<string> fetched = (messages ?? new List<DataMessage>())
            .Where(m => m.Id != null && me != null && m.RecipientId == me && !m.Downloaded)
            .Select(m => m.Id!)
            .ToList();
        if (fetched.Count > 0)
        {
            ConnectionManager.Instance?.TagMessageDownloaded(fetched);
            foreach (DataMessage m in messages!.Where(m => m.RecipientId == me))
                m.Downloaded = true;
        }
        cache.MessagesReadWith(asked);
    }

    private void OnMessageReceived(string contactName, DataMessage message)
    {
        Log.Info("nouveau message de " + contactName);
        if (contact == null || contactName != contact.DataProfile?.Name)
            return;
        AddRow(message);
        ScrollToBottom();
        if (message.Id != null)
            ConnectionManager.Instance?.TagMessageDownloaded(message.Id);
        message.Downloaded = true;
        GameManager.Instance?.MessagesHandler?.MessagesReadWith(contact);
        Mute();
    }

    private void OnDeliveryChanged(DataMessage message)
    {
        foreach (MessageLayout bubble in Bubbles)
        {
            if (ReferenceEquals(bubble.Message, message))
                bubble.SetDelivery(Outbox.StateOf(message));
        }
    }

    private void ShowHeader()
    {
        if (contact == null)
            return;
        string name = contact.DataProfile?.Name ?? string.Empty;
        if (nameText != null)
            nameText.Text = name;
        if (KMenuBar.Instance is { } bar)
            TryBar(() => bar.KTitle.SetMainTitle(Format(TitleKey, name)));
        StickersHandlerPortrait();
    }

    private void StickersHandlerPortrait()
    {
        if (portrait == null || contact?.Id == null)
            return;
        var stickers = GameManager.Instance?.PersistantStickersHandler;
        portrait.Texture = stickers?.GetSticker(contact.Id) ?? CanvasMessagesTemplates.DefaultPortrait;
        string id = contact.Id;
        stickers?.GetStickers(id, () =>
        {
            if (!IsDestroyed && contact?.Id == id && portrait != null)
                portrait.Texture = stickers.GetSticker(id) ?? CanvasMessagesTemplates.DefaultPortrait;
        });
    }

    private void ShowFooter()
    {
        inputPanel?.SetActive(!IsChatReadOnly);
        readOnlyPanel?.SetActive(IsChatReadOnly);
        if (!IsChatReadOnly || readOnlyPanel == null)
            return;
        int cost = GameManager.Instance?.Config.RelationCost ?? 0;
        bool offer = cost > 0 && contact?.Id != null && !IsBlocked(contact.Id);
        if (readOnlyPanel.Find("Text")?.GetComponent<UiText>() is { } why)
            why.Text = !offer ? LocalizationTable.Current.Get(ReadOnlyKey) : cost == 1 ? LocalizationTable.Current.Get(ReadOnlyKey + ".Unlock1") : Format(ReadOnlyKey + ".Unlock", cost);
        unlockButton?.SetActive(offer);
        if (unlockButton?.Find("Text")?.GetComponent<UiText>() is { } unlockLabel)
            unlockLabel.Text = LocalizationTable.Current.Get(UnlockKey);
        if (readOnlyPanel.Find("Text")?.GetComponent<UiRect>() is { } line)
            line.Stretch(14f, 4f, offer ? 140f : 14f, 4f);
    }

    private static bool IsBlocked(string id) => RelationUtils.IsBlocked(id);

    // A text of the table with its place holders filled; the key itself where the table has none.
    private static string Format(string key, params object[] values)
    {
        string pattern = LocalizationTable.Current.Get(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, values);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    // The chat opens for coins: too few opens the shop; on "done" the balance is the server's, or the cost comes off.
    private void OnUnlock()
    {
        if (unlocking || contact?.Id == null || GameManager.Instance is not { } game || game.CurrentPlayer is not { } me)
            return;
        int cost = game.Config.RelationCost;
        int coins = me.DataPrivate?.Coins ?? 0;
        if (coins < cost)
        {
            if (KMenuBar.Instance is { } bar)
                TryBar(() => bar.KBurger.Open(KBurger.OptionEnum.Purchase, true));
            return;
        }
        unlocking = true;
        DataPlayer asked = contact;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        ConnectionManager.Instance?.UnlockChat(asked.Id!, (ok, values) =>
        {
            unlocking = false;
            WaitingManager.Instance?.UnactiveWait();
            if (!ok)
            {
                Log.Warning("CanvasMessages : the chat with " + asked.Id + " was not unlocked.");
                return;
            }
            ChatUnlockRule.Paid(values);
            if (IsDestroyed || !ReferenceEquals(asked, contact))
                return;
            IsChatReadOnly = false;
            if (game.ContactsHandler?.TryGetContact(asked.Id!, out ModuleContacts.Contact registered) == true)
                registered.ChatIsReadOnly = false;
            ShowFooter();
        }, false);
    }

    private void ShowConversation()
    {
        ClearRows();
        string? name = contact?.DataProfile?.Name;
        if (contact == null || name == null)
        {
            Log.Error("No contact for canvas messages list.");
            return;
        }
        List<DataMessage>? messages = GameManager.Instance?.MessagesHandler?.GetDiscussion(name);
        if (messages == null || messages.Count == 0)
            return;
        // The cache's own list, in send-date order (a message without a readable date goes first).
        var ordered = messages.OrderBy(m => DateUtils.TryStringToDate(m.SendedDate, out DateTime d) ? d : DateTime.MinValue).ToList();
        messages.Clear();
        messages.AddRange(ordered);
        foreach (DataMessage message in messages)
            AddRow(message);
        ScrollToBottom();
        Mute();
    }

    private void ClearRows()
    {
        bubbles.Clear();
        lastDate = DateTime.MinValue;
        if (contentTransform == null)
            return;
        foreach (SceneObject row in contentTransform.SceneObject.Children.ToArray())
        {
            // Gone from the list at once; destroyed at the end of the frame.
            row.SetParent(null, keepWorldPosition: false);
            row.Destroy();
        }
    }

    private void AddRow(DataMessage message)
    {
        if (contentTransform == null)
            return;
        DateTime date = DateUtils.TryStringToDate(message.SendedDate, out DateTime parsed) ? parsed : DateTime.Now;
        var templates = Host.Templates;
        if (DateUtils.IsDifferentDay(date, lastDate))
        {
            lastDate = date;
            var separator = templates.Instantiate(CanvasMessagesTemplates.DatePath, contentTransform.SceneObject);
            separator.GetComponent<MessageDateLayout>()?.Init(date, DayText(date));
        }
        var row = templates.Instantiate(CanvasMessagesTemplates.MessagePath, contentTransform.SceneObject);
        var bubble = row.GetComponent<MessageLayout>()!;
        bool isSender = message.SenderId != null && message.SenderId == GameManager.Instance?.CurrentPlayer?.Id;
        bubble.OnRetry = OnRetry;
        bubble.InitMessageLayout(message.SenderId, message.Content, date, isSender, message);
        if (!isSender)
            bubbles.Add(bubble);
    }

    private void OnRetry(DataMessage message) => Outbox.Retry(message);

    /// <summary>"Today", "Yesterday", or the date in the language shown.</summary>
    public static string DayText(DateTime date)
    {
        if (DateUtils.IsToday(date))
            return LocalizationTable.Current.Get(TodayKey);
        if (DateUtils.IsYesterday(date))
            return LocalizationTable.Current.Get(YesterdayKey);
        return DateUtils.DateToLanguageFormat(date, LocalizationTable.Current.CurrentLanguage);
    }

    private void Mute()
    {
        if (contact?.Id is not { } id)
            return;
        GameManager.Instance?.NotificationsHandler?.DisableNotifications(Alert.Type.NewMessage, id);
        mutedFor = true;
    }

    private void Unmute()
    {
        if (contact?.Id is { } id)
            GameManager.Instance?.NotificationsHandler?.EnableNotifications(Alert.Type.NewMessage, id);
        mutedFor = false;
    }

    /// <summary>Whether the other player's live new-message alerts are kept quiet by this screen.</summary>
    public bool IsMuting => mutedFor;

    private void ScrollToBottom()
    {
        // A hidden screen scrolls when it shows again (it lists its conversation anew then).
        if (!SceneObject.ActiveInHierarchy)
            return;
        StartRoutine(ScrollDown());
    }

    private void KeepContentAsTallAsView()
    {
        if (scrollView?.Content is not { } content || content.SceneObject.GetComponent<LayoutElement>() is not { } element)
            return;
        float view = scrollView.ViewRect.Rect.Height;
        if (MathF.Abs(element.MinHeight - view) > 0.5f)
            element.MinHeight = view;
    }

    private IEnumerator ScrollDown()
    {
        // After this frame's layout has placed the new rows.
        yield return null;
        if (scrollView == null)
            yield break;
        KeepContentAsTallAsView();
        UiLayout.Rebuild(SceneObject);
        scrollView.VerticalNormalizedPosition = 0f;
        scrollView.StopMovement();
    }

    private static void TryBar(Action action)
    {
        try
        {
            action();
        }
        catch (InvalidOperationException e)
        {
            // A menu bar without its parts: the conversation works without it.
            Log.Warning("CanvasMessages : the menu bar could not follow the conversation: " + e.Message);
        }
    }
}
