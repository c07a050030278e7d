using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;
using ChatOutbox = Kestrin.Client.Contacts.Chat.ChatOutbox;

namespace Kestrin.Client.Contacts;

/// <summary>
/// The current user's chats, keyed by the other player's profile name, with the unread counts. Seeded by the
/// login answer and fed by the message pushes; the conversation screens read it.
/// </summary>
public class MessagesHandler
{
    private Dictionary<string, Chat> chats = new(StringComparer.Ordinal);
    private int nbNewMessages;

    public delegate void MessageReceived(string contactName, DataMessage dataMessage);

    public delegate void NewMessageCountChange(int nbNewMessages);

    /// <summary>A pushed message has been stored. Static (the current host's): subscriptions outlive the handler's replacement.</summary>
    public static event MessageReceived? OnMessageReceived
    {
        add => Notices.MessageReceived += value;
        remove => Notices.MessageReceived -= value;
    }

    /// <summary>The unread total changed. Static, like <see cref="OnMessageReceived"/>.</summary>
    public static event NewMessageCountChange? OnNewMessageCountChange
    {
        add => Notices.CountChange += value;
        remove => Notices.CountChange -= value;
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    /// <summary>The number of unread messages of the current user.</summary>
    public int NbNewMessages => nbNewMessages;

    /// <summary>
    /// Rebuilds the chats from the login answer: entry i of the four parallel sequences belongs to one other
    /// player. Without contact ids the cache stays empty and nothing is announced. Sequences of different lengths
    /// are walked only as far as the shortest of the ids, names and counts reach (a missing last message leaves that
    /// chat without one), so that a short array cannot shift one player's count onto another.
    /// </summary>
    public void InitMessageHandler(string[]? contactIds, string[]? contactNames, int[]? newMessagesPerContact, List<DataMessage>? lastMessages)
    {
        chats = new Dictionary<string, Chat>(StringComparer.Ordinal);
        nbNewMessages = 0;
        if (contactIds == null || contactIds.Length == 0)
        {
            RestoreOutbox();
            return;
        }
        int entries = Math.Min(contactIds.Length, Math.Min(contactNames?.Length ?? 0, newMessagesPerContact?.Length ?? 0));
        if (entries < contactIds.Length)
            Log.Warning("MessagesHandler : the login's chat arrays differ in length; " + (contactIds.Length - entries) + " chats are left out.");
        for (int i = 0; i < entries; i++)
        {
            string? name = contactNames![i];
            if (name == null)
                continue;
            int unread = newMessagesPerContact![i];
            DataMessage? last = lastMessages != null && i < lastMessages.Count ? lastMessages[i] : null;
            AddToTotal(unread);
            chats[name] = new Chat(unread, false, last != null ? new List<DataMessage> { last } : new List<DataMessage>());
        }
        AnnounceTotal();
        RestoreOutbox();
    }

    /// <summary>Stores a message of the chat with that name (made empty when missing); a new one counts as unread.</summary>
    public void AddMsg(string contactName, DataMessage dataMessage, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(contactName);
        ArgumentNullException.ThrowIfNull(dataMessage);
        if (!chats.TryGetValue(contactName, out Chat? chat))
        {
            chat = new Chat(0, false, new List<DataMessage>());
            chats.Add(contactName, chat);
        }
        if (chat.isLoaded)
            chat.messages.Add(dataMessage);
        chat.lastMessage = dataMessage;
        if (!isNew)
            return;
        chat.nbNewMessages++;
        AddToTotal(1);
        AnnounceTotal();
    }

    /// <summary>The live chat-message push: stored as unread, then announced to the subscribers and the bus.</summary>
    public void ReceiveMsg(string contactName, DataMessage dataMessage)
    {
        AddMsg(contactName, dataMessage, true);
        Notices.MessageReceived?.Invoke(contactName, dataMessage);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateMessageEvent);
    }

    /// <summary>
    /// Stores a fetched conversation: the chat is loaded, holds the list, and counts as unread the messages addressed
    /// to the current player. Nothing is announced (the reader marks the chat read next).
    /// </summary>
    public void SetMessages(string contactName, List<DataMessage>? dataMessages)
    {
        ArgumentNullException.ThrowIfNull(contactName);
        dataMessages ??= new List<DataMessage>();
        // What the user wrote and the server has not confirmed yet stays in the conversation, after what it holds.
        foreach (DataMessage waiting in ChatOutbox.Current.Unconfirmed(contactName))
        {
            if (!dataMessages.Contains(waiting))
                dataMessages.Add(waiting);
        }
        string? me = GameManager.Instance?.CurrentPlayer?.Id;
        int addressed = dataMessages.Count(m => m != null && me != null && m.RecipientId == me);
        if (chats.TryGetValue(contactName, out Chat? chat))
        {
            AddToTotal(-chat.nbNewMessages);
            AddToTotal(addressed);
            chat.isLoaded = true;
            chat.messages = dataMessages;
            chat.nbNewMessages = addressed;
            return;
        }
        AddToTotal(addressed);
        chats[contactName] = new Chat(addressed, true, dataMessages);
    }

    /// <summary>Marks the chat with the player read, announces the total and drops that player's new-message alerts.</summary>
    public void MessagesReadWith(DataPlayer contactDataPlayer)
    {
        ArgumentNullException.ThrowIfNull(contactDataPlayer);
        string? name = contactDataPlayer.DataProfile?.Name;
        if (name == null || !chats.TryGetValue(name, out Chat? chat) || chat.nbNewMessages <= 0)
            return;
        AddToTotal(-chat.nbNewMessages);
        chat.nbNewMessages = 0;
        AnnounceTotal();
        if (contactDataPlayer.Id != null)
            GameManager.Instance?.NotificationsHandler?.DeleteNotifications(Social.Alert.Type.NewMessage, contactDataPlayer.Id);
    }

    /// <summary>The total recounted from the chats (negative counts add nothing); announced when it changed, the bus told always.</summary>
    public void ReInitNbNewMessageTotal()
    {
        int old = nbNewMessages;
        nbNewMessages = chats.Values.Sum(c => Math.Max(0, c.nbNewMessages));
        if (nbNewMessages != old)
            Notices.CountChange?.Invoke(nbNewMessages);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateMessageEvent);
    }

    /// <summary>The profile name of the contact whose conversation was opened last.</summary>
    public string? CurChatContact { get; set; }

    /// <summary>The chat's messages; none when there is no chat for the name.</summary>
    public List<DataMessage>? GetDiscussion(string contactName) => chats.TryGetValue(contactName, out Chat? chat) ? chat.messages : null;

    public DataMessage? GetLastMessage(string contactName) => chats.TryGetValue(contactName, out Chat? chat) ? chat.lastMessage : null;

    public bool IsDiscutionLoaded(string contactName) => chats.TryGetValue(contactName, out Chat? chat) && chat.isLoaded;

    /// <summary>The chat's unread count; -1 when there is no chat for the name.</summary>
    public int GetNewMessageCount(string userName) => chats.TryGetValue(userName, out Chat? chat) ? chat.nbNewMessages : -1;

    // The messages the user wrote that the server never confirmed come back as pending, and go out again.
    private void RestoreOutbox()
    {
        if (GameManager.Instance?.CurrentPlayer?.Id is { Length: > 0 } me)
            ChatOutbox.Current.OnLogin(me, this);
    }

    // A total that would go below zero is repaired at once.
    private void AddToTotal(int n)
    {
        nbNewMessages += n;
        if (nbNewMessages < 0)
            ReInitNbNewMessageTotal();
    }

    private void AnnounceTotal()
    {
        Notices.CountChange?.Invoke(nbNewMessages);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateMessageEvent);
    }

    /// <summary>One conversation.</summary>
    public class Chat
    {
        public int nbNewMessages;

        /// <summary>The whole conversation has been fetched from the server.</summary>
        public bool isLoaded;

        /// <summary>The conversation once loaded; before that, what the chat was made with.</summary>
        public List<DataMessage> messages;

        public DataMessage? lastMessage;

        public Chat(int nbNewMessages, bool isLoaded, List<DataMessage> messages)
        {
            this.nbNewMessages = nbNewMessages;
            this.isLoaded = isLoaded;
            this.messages = messages ?? new List<DataMessage>();
            lastMessage = this.messages.Count > 0 ? this.messages[^1] : null;
        }
    }

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public MessageReceived? MessageReceived;
        public NewMessageCountChange? CountChange;
    }
}
