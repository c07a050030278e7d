using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Engine;

namespace ModuleContacts;

/// <summary>
/// The current user's contact registry: the contact requests and the players they concern, by the other
/// player's id. It follows the request and message notices and empties itself at every disconnection; the game
/// manager disposes it before making a new one.
/// </summary>
public class ContactsHandler : IDisposable
{
    private readonly Dictionary<string, DataContactFreemium> requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataPlayer> players = new(StringComparer.Ordinal);
    private bool disposed;

    public ContactsHandler()
    {
        EventManager.Instance.AddEventListener(NewEventType.UpdateRequestEvent, OnUpdateRequest);
        EventManager.Instance.AddEventListener(NewEventType.UpdateMessageEvent, OnUpdateMessage);
        PendingContactsHandler.OnNewContactReceive += OnNewContactReceive;
        MessagesHandler.OnMessageReceived += OnMessageReceived;
        DisconnectTool.onDisconnect += OnReset;
    }

    /// <summary>Raised when the registry changed (a request or a message arrived, or it was loaded or emptied).</summary>
    public event Action? Changed;

    /// <summary>True once the pending requests have been loaded for this user.</summary>
    public bool PendingContactsLoaded { get; private set; }

    /// <summary>The requests by the other player's id.</summary>
    public IReadOnlyDictionary<string, DataContactFreemium> Requests => requests;

    /// <summary>The players the requests concern, by id.</summary>
    public IReadOnlyDictionary<string, DataPlayer> Players => players;

    /// <summary>True when a request waits for the current user's answer.</summary>
    public bool HasUnreadRequest
    {
        get
        {
            string? me = GameManager.Instance?.CurrentPlayer?.Id;
            return requests.Values.Any(r => r.Status == PendingContactsHandler.StatusWaiting && r.SenderId != me);
        }
    }

    /// <summary>
    /// The answer of "getAllPendingContactsDataProfile": on success the requests (first value) and the players
    /// (second value) go into the registry; on failure nothing changes.
    /// </summary>
    public void InitPendingContactsWithRawData(bool isSuccess, IReadOnlyList<object?> data)
    {
        if (!isSuccess || data == null)
            return;
        string? me = GameManager.Instance?.CurrentPlayer?.Id;
        if (data.Count > 0 && data[0] is IEnumerable<DataContactFreemium> received)
        {
            foreach (DataContactFreemium request in received)
            {
                string? other = request.SenderId == me ? request.RecipientId : request.SenderId;
                if (other != null)
                    requests[other] = request;
            }
        }
        if (data.Count > 1 && data[1] is IEnumerable<DataPlayer> found)
        {
            foreach (DataPlayer player in found)
            {
                if (player.Id != null)
                    players[player.Id] = player;
            }
        }
        PendingContactsLoaded = true;
        RaiseChanged();
    }

    /// <summary>Empties the registry.</summary>
    public void OnReset()
    {
        requests.Clear();
        players.Clear();
        PendingContactsLoaded = false;
        RaiseChanged();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        OnReset();
        EventManager.Instance.RemoveEventListener(NewEventType.UpdateRequestEvent, OnUpdateRequest);
        EventManager.Instance.RemoveEventListener(NewEventType.UpdateMessageEvent, OnUpdateMessage);
        PendingContactsHandler.OnNewContactReceive -= OnNewContactReceive;
        MessagesHandler.OnMessageReceived -= OnMessageReceived;
        DisconnectTool.onDisconnect -= OnReset;
        Changed = null;
    }

    private void OnUpdateRequest() => RaiseChanged();

    private void OnUpdateMessage() => RaiseChanged();

    private void OnNewContactReceive(DataContactFreemium request)
    {
        string? me = GameManager.Instance?.CurrentPlayer?.Id;
        string? other = request.SenderId == me ? request.RecipientId : request.SenderId;
        if (other != null)
            requests[other] = request;
        RaiseChanged();
    }

    private void OnMessageReceived(string contactName, DataMessage message) => RaiseChanged();

    private void RaiseChanged()
    {
        try
        {
            Changed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("ContactsHandler : a change listener failed", e);
        }
    }
}
