using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Social;

/// <summary>
/// The current user's alerts: those downloaded and those pushed live, the alert count as last known, and the
/// observers of new alerts. The count event is static (the current host's) and outlives the handler instances.
/// </summary>
public class NotificationHandler : Kestrin.Client.Net.IObservable<List<Alert>>
{
    /// <summary>The page size.</summary>
    public const int nbNotifToQuery = 10;

    /// <summary>The template of the live alert bar.</summary>
    public const string AlertBarPath = "Prefabs/UI/AlertBar";

    private List<Alert> alerts = new();
    private readonly Observable<List<Alert>> observers = new();
    private int? availableNotificationsCount;

    /// <summary>The number of unread alerts, after every count answer, pushed alert and deletion.</summary>
    public static event Action<int>? onAlertCountChange
    {
        add => Notices.CountChange += value;
        remove => Notices.CountChange -= value;
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    public List<Alert> Alerts => alerts;

    /// <summary>What keeps the live alert bar quiet; made with the handler, never replaced.</summary>
    public DisabledNotificationsState State { get; } = new();

    /// <summary>A live alert passed the mute test and is to be shown in a bar (the bar itself is made from <see cref="AlertBarPath"/> when registered).</summary>
    public static event Action<Alert>? onLiveAlert
    {
        add => Notices.LiveAlert += value;
        remove => Notices.LiveAlert -= value;
    }

    /// <summary>
    /// Every live alert kept, muted or not, right after it is stored: what a desktop notice or a badge elsewhere
    /// follows. Whether its bar shows is <see cref="State"/>'s <see cref="DisabledNotificationsState.CanShowNotification"/>.
    /// </summary>
    public static event Action<Alert>? onAlertReceived
    {
        add => Notices.AlertReceived += value;
        remove => Notices.AlertReceived -= value;
    }

    public int AlertDownloadedCount => alerts.Count;

    /// <summary>The alert count as last known; none before the first count answer.</summary>
    public int? AvailableNotificationsCount => availableNotificationsCount;

    public IDisposable Subscribe(Kestrin.Client.Net.IObserver<List<Alert>> observer) => observers.Subscribe(observer);

    /// <summary>The live alert push: an alert of a supported type is stored, observed and counted.</summary>
    public void ReceiveNotification(DataNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Alert? alert = ToAlert(notification);
        if (alert == null)
            return;
        alerts.Add(alert);
        observers.NotifyObservers(new List<Alert> { alert });
        RaiseReceived(alert);
        if (availableNotificationsCount is int count)
            availableNotificationsCount = count + 1;
        GetNotificationsCount(RaiseCountChange, false);
        if (State.CanShowNotification(alert.type, alert.senderID))
            ShowBar(alert);
    }

    /// <summary>Empties the held alerts and asks the first page.</summary>
    public void GetAllNotifications()
    {
        alerts = new List<Alert>();
        AskPage(0);
    }

    /// <summary>Asks the page that starts after the alerts held.</summary>
    public void GetNextNotifications() => AskPage(AlertDownloadedCount);

    /// <summary>Deletes one alert on the server and here; the known count goes down by one.</summary>
    public void DeleteNotification(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        ConnectionManager.Instance?.DeleteNotification(alert);
        if (availableNotificationsCount is int count)
        {
            availableNotificationsCount = count - 1;
            RaiseCountChange(count - 1);
        }
        alerts.Remove(alert);
    }

    /// <summary>Deletes every alert of the type from the sender, here at once and on the server, which answers with the new count.</summary>
    public void DeleteNotifications(Alert.Type type, string senderId)
    {
        ArgumentNullException.ThrowIfNull(senderId);
        ConnectionManager.Instance?.DeleteNotificationsAndGetCount(type, senderId, (isSuccess, values) => OnCount(isSuccess, values, RaiseCountChange));
        alerts.RemoveAll(a => a.type == type && string.Equals(a.senderID, senderId, StringComparison.Ordinal));
    }

    public void DisableNotifications() => State.isAllNotifiactionDisabled = true;

    public void EnableNotifications() => State.isAllNotifiactionDisabled = false;

    public void DisableNotifications(Alert.Type type) => State.Disable(type);

    public void EnableNotifications(Alert.Type type) => State.Enable(type);

    public void DisableNotifications(Alert.Type type, string senderId) => State.Disable(type, senderId);

    public void EnableNotifications(Alert.Type type, string senderId) => State.Enable(type, senderId);

    public void DisableNotifications(string senderId) => State.Disable(senderId);

    public void EnableNotifications(string senderId) => State.Enable(senderId);

    /// <summary>
    /// Asks the server for the count when <paramref name="forceRefresh"/> or when none is known yet; the answer
    /// (0 on failure) goes to the callback, then to <see cref="onAlertCountChange"/>. Otherwise the known count
    /// goes to the callback at once.
    /// </summary>
    public void GetNotificationsCount(Action<int>? onGetNotificationCount, bool forceRefresh)
    {
        if (!forceRefresh && availableNotificationsCount is int known)
        {
            onGetNotificationCount?.Invoke(known);
            return;
        }
        var connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Warning("NotificationHandler : no connection to ask the alert count with.");
            return;
        }
        connection.GetNotificationsCount((isSuccess, values) => OnCount(isSuccess, values, onGetNotificationCount));
    }

    private void OnCount(bool isSuccess, List<object?> values, Action<int>? callback)
    {
        int count = isSuccess && values.Count > 0 && values[0] is int answered ? answered : 0;
        availableNotificationsCount = count;
        callback?.Invoke(count);
        RaiseCountChange(count);
    }

    private void AskPage(int start)
    {
        if (ConnectionManager.Instance is not { } connection)
        {
            OnPage(false, new List<object?>());
            return;
        }
        connection.GetNextNotifications(OnPage, start, nbNotifToQuery);
    }

    // A record that cannot become an alert (no supported type, no readable date) is left out; the rest of the page stays.
    private void OnPage(bool isSuccess, List<object?> values)
    {
        if (!isSuccess)
        {
            Log.Info("NotificationHandler : not a success");
            observers.NotifyObservers(new List<Alert>());
            return;
        }
        var page = new List<Alert>();
        if (values.Count > 0 && values[0] is IEnumerable<DataNotification> records)
        {
            foreach (DataNotification record in records)
            {
                if (record != null && ToAlert(record) is { } alert)
                    page.Add(alert);
                else
                    Log.Info("NotificationHandler : " + Alert.Type.None);
            }
        }
        observers.NotifyObservers(page);
        alerts.AddRange(page);
    }

    private static void ShowBar(Alert alert)
    {
        Notices.LiveAlert?.Invoke(alert);
        Host host = Host.Current;
        if (!host.Templates.Contains(AlertBarPath))
            return;
        try
        {
            var made = host.Templates.Instantiate(AlertBarPath);
            if (made.GetComponent<Alerts.AlertBar>() is not { } bar)
            {
                Log.Error("NotificationHandler : the template " + AlertBarPath + " has no alert bar");
                made.Destroy();
                return;
            }
            bar.SetContent(new Alerts.AlertDataParser().GetContent(alert));
            bar.Show();
        }
        catch (Exception e)
        {
            Log.Error("NotificationHandler : the alert bar could not be made", e);
        }
    }

    /// <summary>The alert made from a record; none when its type names no supported kind or its date is unreadable.</summary>
    public static Alert? ToAlert(DataNotification notification)
    {
        if (!RecordText.TryParseEnum(notification.Type, out Alert.Type type) || type == Alert.Type.None)
            return null;
        if (!DateUtils.TryStringToDate(notification.Date, out DateTime date))
        {
            Log.Warning("NotificationHandler : an alert without a readable date is left out.");
            return null;
        }
        return new Alert
        {
            ID = notification.ID,
            senderID = notification.SenderID,
            type = type,
            label = notification.Label,
            data = notification.Data,
            date = date,
        };
    }

    private static void RaiseCountChange(int count) => Notices.CountChange?.Invoke(count);

    // A listener that fails must not keep the alert from being counted and shown.
    private static void RaiseReceived(Alert alert)
    {
        try
        {
            Notices.AlertReceived?.Invoke(alert);
        }
        catch (Exception e)
        {
            Log.Error("NotificationHandler : a listener of new alerts failed", e);
        }
    }

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action<int>? CountChange;
        public Action<Alert>? LiveAlert;
        public Action<Alert>? AlertReceived;
    }

    /// <summary>What is muted: in memory only, never sent or stored.</summary>
    public class DisabledNotificationsState
    {
        public readonly Dictionary<Alert.Type, List<string>> typesAndSenderIDs = new();
        public readonly List<Alert.Type> alertTypes = new();
        public readonly List<string> senderIDs = new();
        public bool isAllNotifiactionDisabled;

        /// <summary>Whether a live alert of that type from that sender may show its bar.</summary>
        public bool CanShowNotification(Alert.Type type, string? senderId) =>
            !isAllNotifiactionDisabled
            && !alertTypes.Contains(type)
            && (senderId == null || !senderIDs.Contains(senderId))
            && (!typesAndSenderIDs.TryGetValue(type, out List<string>? senders) || senderId == null || !senders.Contains(senderId));

        public void Disable(Alert.Type type)
        {
            if (!alertTypes.Contains(type))
                alertTypes.Add(type);
        }

        public void Enable(Alert.Type type) => alertTypes.Remove(type);

        public void Disable(string senderId)
        {
            if (!senderIDs.Contains(senderId))
                senderIDs.Add(senderId);
        }

        public void Enable(string senderId) => senderIDs.Remove(senderId);

        public void Disable(Alert.Type type, string senderId)
        {
            if (!typesAndSenderIDs.TryGetValue(type, out List<string>? senders))
                typesAndSenderIDs[type] = new List<string> { senderId };
            else if (!senders.Contains(senderId))
                senders.Add(senderId);
        }

        public void Enable(Alert.Type type, string senderId)
        {
            if (!typesAndSenderIDs.TryGetValue(type, out List<string>? senders))
                return;
            senders.Remove(senderId);
            if (senders.Count == 0)
                typesAndSenderIDs.Remove(type);
        }
    }
}
