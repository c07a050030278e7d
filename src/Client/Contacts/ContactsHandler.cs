using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Engine;

namespace ModuleContacts;

/// <summary>
/// The current player's registry of contacts, one per other player by id. It merges the contact requests with
/// their players' records, the chat partners' records and the bans into contacts, loads the lists the contacts
/// screens show, keeps each contact's chat status and read-only flag current as messages come and go, and
/// announces new requests and messages. It empties itself at every disconnection; the game manager disposes it
/// before making a new one.
/// </summary>
public class ContactsHandler : IDisposable
{
    private readonly Dictionary<string, Contact> contacts = new(StringComparer.Ordinal);
    private bool disposed;

    public ContactsHandler()
    {
        PendingContactsHandler.OnNewContactReceive += NewContactReceive;
        MessagesHandler.OnMessageReceived += OnMessageReceived;
        DisconnectTool.onDisconnect += OnReset;
        RelationsHandler.OnRelationChange += OnRelationChange;
        Kestrin.Client.Contacts.MessageSendNotice.OnMessageSend += CallBackOnMessageSend;
    }

    /// <summary>A pushed request was merged into this contact.</summary>
    public event Action<Contact>? OnNewContactReceive;

    /// <summary>A pushed chat message concerns this contact.</summary>
    public event Action<Contact>? OnNewMessageReceive;

    /// <summary>The current player sent this contact a message.</summary>
    public event Action<Contact>? OnMessageSend;

    /// <summary>
    /// Where the list loads are asked: the host's connection unless told otherwise. Without one the lists are
    /// delivered at once from the contacts held (a screen shown without a server, as a look scene does).
    /// </summary>
    public Func<ConnectionManager?> ListSource { get; set; } = static () => ConnectionManager.Instance;

    /// <summary>The registered contacts, in the registry's order.</summary>
    public IEnumerable<Contact> Contacts => contacts.Values;

    public int Count => contacts.Count;

    public bool TryGetContact(string contactID, out Contact contact)
    {
        ArgumentNullException.ThrowIfNull(contactID);
        return contacts.TryGetValue(contactID, out contact!);
    }

    /// <summary>The registered contact whose player record carries that profile name; none without one.</summary>
    public Contact? FindByProfileName(string? name)
    {
        if (name == null)
            return null;
        foreach (Contact contact in contacts.Values)
        {
            if (contact.ProfileName == name)
                return contact;
        }
        return null;
    }

    /// <summary>A request waits for the current player's answer (the contacts screen opens on its requests).</summary>
    public bool HasUnreadRequest()
    {
        foreach (Contact contact in contacts.Values)
        {
            if (contact.relationType == Contact.RelationType.WaitinUserReceiver)
                return true;
        }
        return false;
    }

    public bool ChatIsReadonly(Contact? contact) => Contact.IsChatReadOnly(contact);

    /// <summary>No chat without a record or a last message; archived when the last message is; active otherwise.</summary>
    public Contact.ChatStatus GetChatStatus(Contact? contact)
    {
        string? name = contact?.ProfileName;
        if (name == null || GameManager.Instance?.MessagesHandler?.GetLastMessage(name) is not { } last)
            return Contact.ChatStatus.None;
        return RelationUtils.IsArchive(last) ? Contact.ChatStatus.Archived : Contact.ChatStatus.Active;
    }

    /// <summary>The contact of the request's other player (registered or new), typed by the request; not registered here.</summary>
    public Contact? GetContact(DataContactFreemium request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string? other = OtherOf(request);
        if (other == null)
            return null;
        Contact contact = contacts.TryGetValue(other, out Contact? known) ? known : new Contact(other);
        contact.dataContact = request;
        Contact.ApplyRequestRule(contact, request);
        return contact;
    }

    /// <summary>The contact of the relation's player (registered or new), typed by the relation; not registered here.</summary>
    public Contact? GetContact(DataRelation relation)
    {
        ArgumentNullException.ThrowIfNull(relation);
        if (relation.ContactId == null)
            return null;
        Contact contact = contacts.TryGetValue(relation.ContactId, out Contact? known) ? known : new Contact(relation.ContactId);
        Contact.ApplyRelationRule(contact, relation);
        return contact;
    }

    /// <summary>Friends and favourites.</summary>
    public void GetAllFriends(Action<List<Contact>> callback) =>
        LoadRequests(callback, c => c.relationType is Contact.RelationType.Friend or Contact.RelationType.Favorite);

    public void GetFavorites(Action<List<Contact>> callback) => LoadRequests(callback, c => c.relationType == Contact.RelationType.Favorite);

    public void GetRequestsSentByUser(Action<List<Contact>> callback) => LoadRequests(callback, c => c.relationType == Contact.RelationType.WaitingUserSender);

    public void GetRequestsSentByContacts(Action<List<Contact>> callback) => LoadRequests(callback, c => c.relationType == Contact.RelationType.WaitinUserReceiver);

    /// <summary>Chats whose last message is recent (or never downloaded).</summary>
    public void GetChats(Action<List<Contact>> callback) => LoadChats(callback, c => c.chatStatus == Contact.ChatStatus.Active);

    public void GetArchivedChats(Action<List<Contact>> callback) => LoadChats(callback, c => c.chatStatus == Contact.ChatStatus.Archived);

    /// <summary>The players the current player banned: the bans are merged at once, their records asked for.</summary>
    public void GetBlacklist(Action<List<Contact>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Dictionary<string, DataRelation> bans = GameManager.Instance?.RelationsHandler?.GetRelationBlacklist(true) ?? new(StringComparer.Ordinal);
        foreach (DataRelation relation in bans.Values)
        {
            if (GetContact(relation) is { } contact)
            {
                Add(contact);
                Refresh(contact);
            }
        }
        Predicate<Contact> filter = c => c.relationType == Contact.RelationType.Blocked;
        var connection = ListSource();
        if (connection == null || bans.Count == 0)
        {
            callback(Filtered(filter));
            return;
        }
        connection.GetProfilesByIds(bans.Keys.ToList(), false, (ok, values) =>
        {
            if (ok && values.Count > 0 && values[0] is IDictionary<string, DataPlayer> players)
                MergePlayers(players.Values);
            Deliver(callback, filter);
        });
    }

    /// <summary>The post-login requests: the request merge without a list to deliver.</summary>
    public void InitPendingContactsWithRawData(bool isSuccess, IReadOnlyList<object?> data)
    {
        if (isSuccess && data != null)
            MergeRequests(data);
    }

    /// <summary>Empties the registry, disposing every contact.</summary>
    public void OnReset()
    {
        List<Contact> gone = contacts.Values.ToList();
        contacts.Clear();
        foreach (Contact contact in gone)
            contact.Dispose();
    }

    public virtual void Dispose()
    {
        if (disposed)
            return;
        OnReset();
        disposed = true;
        PendingContactsHandler.OnNewContactReceive -= NewContactReceive;
        MessagesHandler.OnMessageReceived -= OnMessageReceived;
        DisconnectTool.onDisconnect -= OnReset;
        RelationsHandler.OnRelationChange -= OnRelationChange;
        Kestrin.Client.Contacts.MessageSendNotice.OnMessageSend -= CallBackOnMessageSend;
        OnNewContactReceive = null;
        OnNewMessageReceive = null;
        OnMessageSend = null;
        GC.SuppressFinalize(this);
    }

    private static string? CurrentPlayerId => GameManager.Instance?.CurrentPlayer?.Id;

    private static string? OtherOf(DataContactFreemium request) =>
        request.SenderId == CurrentPlayerId ? request.RecipientId : request.SenderId;

    private List<string>? ExcludedIds()
    {
        List<string>? banned = GameManager.Instance?.RelationsHandler?.GetBlackList(true);
        return banned is { Count: > 0 } ? banned : null;
    }

    private void LoadRequests(Action<List<Contact>> callback, Predicate<Contact> filter)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var connection = ListSource();
        if (connection == null)
        {
            callback(Filtered(filter));
            return;
        }
        connection.GetAllPendingContactsDataProfile(ExcludedIds(), (ok, values) =>
        {
            if (ok)
                MergeRequests(values);
            Deliver(callback, filter);
        });
    }

    private void LoadChats(Action<List<Contact>> callback, Predicate<Contact> filter)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var connection = ListSource();
        if (connection == null)
        {
            callback(Filtered(filter));
            return;
        }
        connection.GetAllContactsDataProfile(ExcludedIds(), (ok, values) =>
        {
            if (ok && values.Count > 0 && values[0] is IEnumerable<DataPlayer> players)
                MergePlayers(players);
            Deliver(callback, filter);
        });
    }

    private void Deliver(Action<List<Contact>> callback, Predicate<Contact> filter)
    {
        try
        {
            callback(Filtered(filter));
        }
        catch (Exception e)
        {
            Log.Error("ContactsHandler : a list's callback failed", e);
        }
    }

    private List<Contact> Filtered(Predicate<Contact> filter)
    {
        var list = new List<Contact>();
        foreach (Contact contact in contacts.Values)
        {
            if (filter(contact))
                list.Add(contact);
        }
        return list;
    }

    // A contact added to a disposed registry is disposed at once: a late reply must not keep contacts alive.
    private void Add(Contact contact)
    {
        if (disposed)
        {
            contact.Dispose();
            return;
        }
        contacts.TryAdd(contact.contactID, contact);
    }

    private void Remove(string id)
    {
        if (contacts.Remove(id, out Contact? contact))
            contact.Dispose();
    }

    private void Refresh(Contact contact)
    {
        contact.chatStatus = GetChatStatus(contact);
        contact.ChatIsReadOnly = ChatIsReadonly(contact);
    }

    // The requests (first value) with the other players' records (second value, when given).
    private void MergeRequests(IReadOnlyList<object?> data)
    {
        if (data.Count == 0 || data[0] is not IEnumerable<DataContactFreemium> requests)
            return;
        List<DataPlayer>? players = data.Count > 1 && data[1] is IEnumerable<DataPlayer> given ? given.ToList() : null;
        foreach (DataContactFreemium request in requests.ToList())
        {
            if (GetContact(request) is not { } contact)
                continue;
            Add(contact);
            if (disposed)
                continue;
            if (players != null)
                contact.dataPlayer = players.Find(p => p.Id == contact.contactID);
            if (contact.dataPlayer == null)
            {
                Remove(contact.contactID);
                continue;
            }
            Refresh(contact);
        }
    }

    private void MergePlayers(IEnumerable<DataPlayer> players)
    {
        foreach (DataPlayer player in players.ToList())
        {
            if (player?.Id == null)
                continue;
            if (!contacts.TryGetValue(player.Id, out Contact? contact))
            {
                contact = new Contact(player.Id);
                Add(contact);
                if (disposed)
                    continue;
            }
            contact.dataPlayer = player;
            Refresh(contact);
        }
    }

    private void NewContactReceive(DataContactFreemium request)
    {
        string? other = OtherOf(request);
        if (other == null || disposed)
            return;
        if (contacts.ContainsKey(other))
        {
            Contact contact = GetContact(request)!;
            Refresh(contact);
            Announce(OnNewContactReceive, contact);
            return;
        }
        ConnectionManager.Instance?.GetDataPlayer(other, (ok, values) =>
        {
            if (!ok || values.Count == 0 || values[0] is not DataPlayer player || disposed)
                return;
            Contact contact = GetContact(request)!;
            contact.dataPlayer = player;
            Add(contact);
            Refresh(contact);
            Announce(OnNewContactReceive, contact);
        });
    }

    private void OnMessageReceived(string contactName, DataMessage message)
    {
        if (disposed)
            return;
        if (FindByProfileName(contactName) is { } known)
        {
            MessageArrived(known);
            return;
        }
        string? other = message.SenderId == CurrentPlayerId ? message.RecipientId : message.SenderId;
        if (other == null)
            return;
        ConnectionManager.Instance?.GetDataPlayer(other, (ok, values) =>
        {
            if (!ok || values.Count == 0 || values[0] is not DataPlayer player || disposed)
                return;
            MergePlayers(new[] { player });
            if (contacts.TryGetValue(other, out Contact? contact))
                MessageArrived(contact);
        });
    }

    private void MessageArrived(Contact contact)
    {
        contact.chatStatus = Contact.ChatStatus.Active;
        Announce(OnNewMessageReceive, contact);
    }

    // Kept whether or not a screen listens: the chat list must be right when it opens next.
    private void CallBackOnMessageSend(DataMessage message)
    {
        if (disposed || message.RecipientId == null || !contacts.TryGetValue(message.RecipientId, out Contact? contact))
            return;
        Refresh(contact);
        Announce(OnMessageSend, contact);
    }

    // Another player's ban or unban changes how the registry types that contact; the rows hear of it.
    private void OnRelationChange(DataRelation relation)
    {
        if (disposed || relation.ContactId == null || !contacts.TryGetValue(relation.ContactId, out Contact? contact))
            return;
        Contact.RelationType before = contact.relationType;
        contact.relationType = Contact.RelationType.None;
        Contact.ApplyRequestRule(contact, contact.dataContact);
        if (contact.dataContact == null)
            Contact.ApplyRelationRule(contact, relation);
        Refresh(contact);
        if (contact.relationType != before)
            contact.NotifyObservers();
    }

    private static void Announce(Action<Contact>? handlers, Contact contact)
    {
        try
        {
            handlers?.Invoke(contact);
        }
        catch (Exception e)
        {
            Log.Error("ContactsHandler : a listener failed", e);
        }
    }
}
