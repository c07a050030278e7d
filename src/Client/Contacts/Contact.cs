using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Engine;

namespace ModuleContacts;

/// <summary>
/// Another player as the current player sees them: the contact request between the two, that player's record and
/// the state of the chat with them, merged into one relation type that rows and profile panels observe.
/// </summary>
/// <remarks>
/// The actions show their result at once (a button turns as soon as it is tapped) and then wait for the server's
/// answer: a step the server refuses is undone and told to the observers again, so that a refusal never stays on
/// screen as a success.
/// </remarks>
public class Contact : Kestrin.Client.Net.IObservable<Contact.RelationType>, IDisposable
{
    public enum RelationType
    {
        None = 0,
        Favorite = 1,
        Friend = 2,
        WaitingUserSender = 3,
        WaitinUserReceiver = 4,
        Blocked = 5,
        Refused = 6,
    }

    public enum ChatStatus
    {
        None = 0,
        Archived = 1,
        Active = 2,
    }

    public string contactID;
    public RelationType relationType;
    public ChatStatus chatStatus;
    public DataContactFreemium? dataContact;
    public DataPlayer? dataPlayer;
    public readonly List<Kestrin.Client.Net.IObserver<RelationType>> listObserver = new();

    public Contact(string contactID, RelationType relationType = RelationType.None, DataPlayer? dataPlayer = null)
    {
        ArgumentNullException.ThrowIfNull(contactID);
        this.contactID = contactID;
        this.relationType = relationType;
        this.dataPlayer = dataPlayer;
    }

    /// <summary>The current player may read the chat but not write in it.</summary>
    public bool ChatIsReadOnly { get; set; }

    /// <summary>True once <see cref="Dispose"/> ran: the observers got their completion.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Adds the observer, tells it the current type at once, and gives the handle that removes it.</summary>
    public virtual IDisposable Subscribe(Kestrin.Client.Net.IObserver<RelationType> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        listObserver.Add(observer);
        observer.OnNext(relationType);
        return new ObservationUnsubscriber<RelationType>(listObserver, observer);
    }

    /// <summary>Tells every observer the current type, in subscription order.</summary>
    public void NotifyObservers()
    {
        // A copy: an observer may unsubscribe (a row destroying itself) while being told.
        foreach (var observer in listObserver.ToArray())
        {
            try
            {
                observer.OnNext(relationType);
            }
            catch (Exception e)
            {
                Log.Error("Contact : an observer of " + contactID + " failed", e);
            }
        }
    }

    /// <summary>Completion to every observer; they stay subscribed, so later changes still reach them.</summary>
    public virtual void Dispose()
    {
        IsDisposed = true;
        foreach (var observer in listObserver.ToArray())
        {
            try
            {
                observer.OnCompleted();
            }
            catch (Exception e)
            {
                Log.Error("Contact : an observer of " + contactID + " failed on completion", e);
            }
        }
        GC.SuppressFinalize(this);
    }

    public RelationType GetObservableObject() => relationType;

    /// <summary>The profile name the chat with this player is filed under; none without a player record.</summary>
    public string? ProfileName => dataPlayer?.DataProfile?.Name;

    private static RelationsHandler? Relations => GameManager.Instance?.RelationsHandler;

    private static ConnectionManager? Connection => ConnectionManager.Instance;

    private DataRelation? Relation => Relations?.GetRelation(contactID);

    public bool AddToFavorite()
    {
        DataRelation? r = Relation;
        if (r == null || RelationUtils.IsFavorite(r) || !Relations!.SendRelationLike(r))
            return false;
        relationType = RelationType.Favorite;
        NotifyObservers();
        return true;
    }

    public bool RemoveFromFavorite()
    {
        DataRelation? r = Relation;
        if (r == null || !RelationUtils.IsFavorite(r) || !Relations!.SendRelationLike(r))
            return false;
        relationType = RelationType.Friend;
        NotifyObservers();
        return true;
    }

    /// <summary>Bans the player (a like is lifted first, with its own notice).</summary>
    public bool Block()
    {
        RemoveFromFavorite();
        DataRelation? r = Relation;
        if (r != null && !RelationUtils.IsBlocked(r))
            Relations!.ChangeBlackList(r);
        relationType = RelationType.Blocked;
        NotifyObservers();
        return true;
    }

    /// <summary>
    /// Lifts the ban; the type becomes again what the request between the two says (a stranger stays a stranger,
    /// a friend becomes a friend again), not a friend whatever the request.
    /// </summary>
    public bool UnBlock()
    {
        if (!RelationUtils.IsBlocked(contactID))
            return false;
        Relations!.ChangeBlackList(Relation!);
        relationType = RelationType.None;
        ApplyRequestRule(this, dataContact);
        NotifyObservers();
        return true;
    }

    public bool AcceptRequest()
    {
        if (relationType != RelationType.WaitinUserReceiver)
            return false;
        var before = Remember();
        GameManager.Instance?.PendingContactsHandler?.RemovePendingContacts(contactID, RelationUtils.StatusAccepted);
        relationType = RelationType.Friend;
        GameManager.Instance?.NotificationsHandler?.DeleteNotifications(Alert.Type.FriendRequest, contactID);
        Connection?.AcceptContactFreemium(contactID, (ok, values) => OnAnswer(before, ok, values));
        NotifyObservers();
        return true;
    }

    public bool RefuseRequest()
    {
        if (relationType != RelationType.WaitinUserReceiver)
            return false;
        var before = Remember();
        GameManager.Instance?.PendingContactsHandler?.RemovePendingContacts(contactID, RelationUtils.StatusRefused);
        GameManager.Instance?.NotificationsHandler?.DeleteNotifications(Alert.Type.FriendRequest, contactID);
        relationType = RelationType.None;
        Connection?.RefuseContactFreemium(contactID, (ok, values) => OnAnswer(before, ok, values));
        NotifyObservers();
        return true;
    }

    public bool DeleteFriend()
    {
        if (relationType is not (RelationType.Favorite or RelationType.Friend))
            return false;
        var before = Remember();
        relationType = RelationType.None;
        if (dataContact != null)
            dataContact.Status = RelationUtils.StatusNone;
        Connection?.RelationDelete(contactID, (ok, values) => OnAnswer(before, ok, values));
        NotifyObservers();
        return true;
    }

    /// <summary>Withdraws the current player's request, sent for this contact's id (the player record may be missing).</summary>
    public bool CancelRequest()
    {
        if (relationType != RelationType.WaitingUserSender)
            return false;
        var before = Remember();
        relationType = RelationType.None;
        if (dataContact != null)
            dataContact.Status = RelationUtils.StatusNone;
        Connection?.CancelContactFreemium(contactID, (ok, values) => OnAnswer(before, ok, values));
        NotifyObservers();
        return true;
    }

    /// <summary>Asks the player to be a contact; the type shows the waiting request at once.</summary>
    public bool AskRequest()
    {
        if (relationType is not (RelationType.None or RelationType.Refused))
            return false;
        var before = Remember();
        relationType = RelationType.WaitingUserSender;
        Connection?.AskContactFreemium(contactID, (ok, values) => OnAnswer(before, ok, values));
        NotifyObservers();
        return true;
    }

    /// <summary>
    /// The type a request gives, on top of what the contact holds: accepted is a friend (a favourite when liked),
    /// waiting depends on who asked, refused and none as they say, any other word leaves the type; a ban wins.
    /// </summary>
    public static void ApplyRequestRule(Contact contact, DataContactFreemium? request)
    {
        ArgumentNullException.ThrowIfNull(contact);
        switch (request?.Status)
        {
            case RelationUtils.StatusAccepted:
                contact.relationType = RelationUtils.IsFavorite(contact.contactID) ? RelationType.Favorite : RelationType.Friend;
                break;
            case RelationUtils.StatusWaiting:
                contact.relationType = RelationUtils.IsPlayerSender(request.SenderId) ? RelationType.WaitingUserSender : RelationType.WaitinUserReceiver;
                break;
            case RelationUtils.StatusRefused:
                contact.relationType = RelationType.Refused;
                break;
            case RelationUtils.StatusNone:
                contact.relationType = RelationType.None;
                break;
        }
        if (RelationUtils.IsBlocked(contact.contactID))
            contact.relationType = RelationType.Blocked;
    }

    /// <summary>The type a relation alone gives: a like makes a favourite, a ban blocks; anything else leaves the type.</summary>
    public static void ApplyRelationRule(Contact contact, DataRelation? relation)
    {
        ArgumentNullException.ThrowIfNull(contact);
        if (RelationUtils.IsFavorite(relation))
            contact.relationType = RelationType.Favorite;
        if (RelationUtils.IsBlocked(relation))
            contact.relationType = RelationType.Blocked;
    }

    /// <summary>The read-only rule: only friends and favourites may write; no contact reads only.</summary>
    public static bool IsChatReadOnly(Contact? contact) =>
        contact == null || contact.relationType is not (RelationType.Favorite or RelationType.Friend);

    public override string ToString() => "Contact " + contactID + " : " + relationType + ", chat " + chatStatus;

    private (RelationType Type, string? Status) Remember() => (relationType, dataContact?.Status);

    // The server's answer to a request step: taken, the request it holds replaces ours (without telling the
    // observers again when the type stays); refused, what was shown at once is undone.
    private void OnAnswer((RelationType Type, string? Status) before, bool ok, List<object?> values)
    {
        var held = values.Count > 0 ? values[0] as DataContactFreemium : null;
        RelationType shown = relationType;
        if (ok)
        {
            if (held != null)
            {
                dataContact = held;
                ApplyRequestRule(this, held);
            }
        }
        else
        {
            Log.Warning("Contact : the server refused the step for " + contactID + "; " + shown + " is undone.");
            relationType = before.Type;
            if (dataContact != null)
                dataContact.Status = before.Status;
            if (held != null)
            {
                dataContact = held;
                ApplyRequestRule(this, held);
            }
            GameManager.Instance?.PendingContactsHandler?.CalcPendingContactsCount();
        }
        ChatIsReadOnly = IsChatReadOnly(this);
        if (relationType != shown)
            NotifyObservers();
    }
}
