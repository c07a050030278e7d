using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Contacts;

/// <summary>
/// The contact requests that concern the current player, one per other player, and the number of them that
/// wait for the current player's answer. Fed by every pending-requests reply and by the request pushes.
/// </summary>
public class PendingContactsHandler
{
    public const string StatusWaiting = "waiting";

    private Dictionary<string, DataContactFreemium> contacts = new(StringComparer.Ordinal);
    private int pendingContactsCount;

    /// <summary>The count of requests waiting for an answer changed. Static (the current host's): kept across the handler's re-creation.</summary>
    public static event Action<int>? OnNewPendingContactsCountChange
    {
        add => Notices.CountChange += value;
        remove => Notices.CountChange -= value;
    }

    /// <summary>A request was pushed and stored. Static, like the count event.</summary>
    public static event Action<DataContactFreemium>? OnNewContactReceive
    {
        add => Notices.ContactReceive += value;
        remove => Notices.ContactReceive -= value;
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    /// <summary>Requests with status "waiting" that the current player did not send.</summary>
    public int PendingContactsCount => pendingContactsCount;

    /// <summary>Replaces the store with the reply's requests, each under its other player's id, then recounts.</summary>
    public void InitPendingMessageHandler(List<DataContactFreemium>? requests)
    {
        contacts = new Dictionary<string, DataContactFreemium>(StringComparer.Ordinal);
        foreach (DataContactFreemium request in requests ?? new List<DataContactFreemium>())
            Store(request);
        CalcPendingContactsCount();
    }

    /// <summary>The live request push: stored (replacing that player's earlier one), recounted, announced.</summary>
    public void ReceiveContact(string contactName, DataContactFreemium request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ReceiveContact de {0} : {1}", contactName, request.Status));
        Store(request);
        CalcPendingContactsCount();
        Notices.ContactReceive?.Invoke(request);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateRequestEvent);
    }

    /// <summary>The stored request with that player; none when there is none.</summary>
    public DataContactFreemium? GetContact(string otherId) => contacts.TryGetValue(otherId, out DataContactFreemium? request) ? request : null;

    /// <summary>
    /// The current player answered the request of <paramref name="otherId"/>: the stored request takes the answer
    /// (so that a later recount does not count it again) and the count drops by one, never below zero.
    /// </summary>
    public void RemovePendingContacts(string? otherId = null, string answer = "none")
    {
        if (otherId != null && contacts.TryGetValue(otherId, out DataContactFreemium? request)
            && request.Status == StatusWaiting && request.SenderId != CurrentPlayerId)
            request.Status = answer;
        pendingContactsCount = Math.Max(0, pendingContactsCount - 1);
        Notices.CountChange?.Invoke(pendingContactsCount);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateRequestEvent);
    }

    public void CalcPendingContactsCount()
    {
        string? me = CurrentPlayerId;
        pendingContactsCount = contacts.Values.Count(r => r.Status == StatusWaiting && r.SenderId != me);
        Notices.CountChange?.Invoke(pendingContactsCount);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateRequestEvent);
    }

    private static string? CurrentPlayerId => GameManager.Instance?.CurrentPlayer?.Id;

    private void Store(DataContactFreemium? request)
    {
        if (request == null)
            return;
        string? other = request.SenderId == CurrentPlayerId ? request.RecipientId : request.SenderId;
        if (other == null)
        {
            Log.Warning("PendingContactsHandler : a request without the other player's id is left out.");
            return;
        }
        contacts[other] = request;
    }

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action<int>? CountChange;
        public Action<DataContactFreemium>? ContactReceive;
    }
}
