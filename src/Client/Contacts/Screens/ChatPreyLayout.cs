/*
 * Draws one chat in a list and keeps it current from the message cache. OnCreated finds the row's
 * texts and chat button; InitInfo subscribes to the unread count event and fills the row through
 * RefreshLastMessage. From then on a count change runs the same refresh, which looks up the last
 * message and the count by the player's profile name. The event is static, so OnDestroyed must
 * unsubscribe, or the event would go on holding and calling a destroyed row.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace ModuleContacts;

/// <summary>
/// A row of the chat lists: the contact row with the last message ("&gt; " for the user's own, "&lt; " for one
/// received), its day and time and the unread count. Kept for every type but blocked; it follows the unread total.
/// </summary>
public class ChatPreyLayout : AbstractContactLayout
{
    public const string TemplatePath = "Prefabs/Contacts/ChatPreyLayout";
    public const int MAX_LAST_MESSAGE_SIZE = 20;
    public const string TodayKey = "Date.Today";
    public const string YesterdayKey = "Date.Yesterday";

    private UiText? lastMessage;
    private Button? chatBtn;
    private UiText? dateLastMessage;
    private UiText? timeLastMessage;
    private UiText? nbNewMessage;
    private Action? onClickChat;
    private bool countSubscribed;

    public string? LastMessageText => lastMessage?.Text;

    public string? DateText => dateLastMessage?.Text;

    public string? TimeText => timeLastMessage?.Text;

    /// <summary>The unread count shown, or none when the badge is hidden.</summary>
    public string? UnreadText => nbNewMessage?.SceneObject.Parent is { ActiveSelf: true } ? nbNewMessage.Text : null;

    public void Init(DataPlayer dataPlayer, Texture2D? stickerTex, Action? onClickSticker, Action? onClickChat, Kestrin.Client.Net.IObservable<Contact.RelationType> observable)
    {
        Init(dataPlayer, stickerTex, onClickSticker, observable);
        // The button's listener reads this field at click time, so another Init changes the action
        // without touching the listener.
        this.onClickChat = onClickChat;
    }

    public void OnClickChat() => onClickChat?.Invoke();

    /// <summary>Shows the chat's last message, its date and the unread count as the message cache holds them.</summary>
    public void RefreshLastMessage()
    {
        // Without a profile name there is no key to look up, and the texts keep what they showed.
        if (SceneObject.IsDestroyed || dataPlayer?.DataProfile?.Name is not { } name || GameManager.Instance?.MessagesHandler is not { } messages)
            return;
        if (messages.GetLastMessage(name) is { } last)
        {
            if (lastMessage != null)
                lastMessage.Text = LastMessageLine(last);
            // A date that cannot be read leaves the day and time texts as they were, while the
            // message and count still change.
            if (DateUtils.TryStringToDate(last.SendedDate, out DateTime sent))
            {
                // Converted before the day is judged: 23:30 UTC is 1:30 the next day at UTC+2,
                // which can turn yesterday into today. Only a UTC time is converted; other kinds
                // are taken as they stand.
                DateTime local = sent.Kind == DateTimeKind.Utc ? sent.ToLocalTime() : sent;
                if (dateLastMessage != null)
                {
                    dateLastMessage.Text = DateUtils.IsToday(local) ? LocalizationTable.Current.Get(TodayKey)
                        : DateUtils.IsYesterday(local) ? LocalizationTable.Current.Get(YesterdayKey)
                        : DateUtils.DateToUserString(local);
                }
                if (timeLastMessage != null)
                    timeLastMessage.Text = local.ToString("H:mm", CultureInfo.InvariantCulture);
            }
        }
        else if (messages.GetNewMessageCount(name) < 0)
        {
            // With no last message and a negative count the badge is left alone; a count of zero
            // goes on and hides it.
            return;
        }
        int count = messages.GetNewMessageCount(name);
        if (nbNewMessage != null)
        {
            nbNewMessage.Text = count.ToString(CultureInfo.InvariantCulture);
            nbNewMessage.SceneObject.Parent?.SetActive(count > 0);
        }
    }

    /// <summary>"&gt; " and the text for a message the user sent, "&lt; " for one received, cut at the row's length.</summary>
    public static string LastMessageLine(DataMessage last)
    {
        ArgumentNullException.ThrowIfNull(last);
        string arrow = RelationUtils.IsPlayerSender(last.SenderId) ? "> " : "< ";
        // The arrow is added after the cut, so its two characters do not count towards the limit.
        return arrow + StringUtils.TruncateWithThreeLittlePoints(last.Content ?? string.Empty, MAX_LAST_MESSAGE_SIZE);
    }

    protected override bool Keeps(Contact.RelationType type) => type != Contact.RelationType.Blocked;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject? h = SceneObject.Find(Horizontal);
        lastMessage = h?.Find("PanelInfoPlayer/PanelLastMessage/LastMessage")?.GetComponent<UiText>();
        chatBtn = h?.Find("ButtonChat")?.GetComponent<Button>();
        dateLastMessage = h?.Find("ButtonChat/PanelDateTime/PanelDate/Text")?.GetComponent<UiText>();
        timeLastMessage = h?.Find("ButtonChat/PanelDateTime/PanelTime/Text")?.GetComponent<UiText>();
        nbNewMessage = h?.Find("PanelAvatar/NewMessage/Text")?.GetComponent<UiText>();
        // The badge is the text's parent; it stays hidden until a refresh finds a count above
        // zero.
        nbNewMessage?.SceneObject.Parent?.SetActive(false);
        chatBtn?.OnClick.AddListener(OnClickChat);
    }

    protected override void InitInfo(DataPlayer dataPlayer, Texture2D? stickerTex)
    {
        base.InitInfo(dataPlayer, stickerTex);
        // The flag keeps a repeated InitInfo to one subscription, which the single removal in
        // OnDestroyed matches.
        if (!countSubscribed)
        {
            MessagesHandler.OnNewMessageCountChange += OnCountChange;
            countSubscribed = true;
        }
        RefreshLastMessage();
    }

    protected override void OnDestroyed()
    {
        chatBtn?.OnClick.RemoveListener(OnClickChat);
        if (countSubscribed)
            MessagesHandler.OnNewMessageCountChange -= OnCountChange;
        countSubscribed = false;
        base.OnDestroyed();
    }

    /// <summary>
    /// The total is not used: the row asks for its own count by name.
    /// </summary>
    private void OnCountChange(int total) => RefreshLastMessage();
}
