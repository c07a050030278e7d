using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;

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
    /// player. Without contact ids the cache stays empty and nothing is announced.
    /// </summary>
    public void InitMessageHandler(string[]? contactIds, string[]? contactNames, int[]? newMessagesPerContact, List<DataMessage>? lastMessages)
    {
        chats = new Dictionary<string, Chat>(StringComparer.Ordinal);
        nbNewMessages = 0;
        if (contactIds == null || contactIds.Length == 0)
            return;
        for (int i = 0; i < contactIds.Length; i++)
        {
            // The server's arrays are expected to be parallel; an entry without a name cannot be keyed.
            string? name = contactNames != null && i < contactNames.Length ? contactNames[i] : null;
            if (name == null)
                continue;
            int unread = newMessagesPerContact != null && i < newMessagesPerContact.Length ? newMessagesPerContact[i] : 0;
            DataMessage? last = lastMessages != null && i < lastMessages.Count ? lastMessages[i] : null;
            nbNewMessages += unread;
            chats[name] = new Chat(unread, false, last != null ? new List<DataMessage> { last } : new List<DataMessage>());
        }
        AnnounceTotal();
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
        nbNewMessages++;
        AnnounceTotal();
    }

    /// <summary>The live chat-message push: stored as unread, then announced to the subscribers and the bus.</summary>
    public void ReceiveMsg(string contactName, DataMessage dataMessage)
    {
        AddMsg(contactName, dataMessage, true);
        Notices.MessageReceived?.Invoke(contactName, dataMessage);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateMessageEvent);
    }

    /// <summary>The chat's messages; none when there is no chat for the name.</summary>
    public List<DataMessage>? GetDiscussion(string contactName) => chats.TryGetValue(contactName, out Chat? chat) ? chat.messages : null;

    public DataMessage? GetLastMessage(string contactName) => chats.TryGetValue(contactName, out Chat? chat) ? chat.lastMessage : null;

    public bool IsDiscutionLoaded(string contactName) => chats.TryGetValue(contactName, out Chat? chat) && chat.isLoaded;

    /// <summary>The chat's unread count; -1 when there is no chat for the name.</summary>
    public int GetNewMessageCount(string userName) => chats.TryGetValue(userName, out Chat? chat) ? chat.nbNewMessages : -1;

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
