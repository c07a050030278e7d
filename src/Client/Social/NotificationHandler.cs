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
    private readonly List<Alert> alerts = new();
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
        if (availableNotificationsCount is int count)
            availableNotificationsCount = count + 1;
        GetNotificationsCount(RaiseCountChange, false);
    }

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
        connection.GetNotificationsCount((isSuccess, values) =>
        {
            int count = isSuccess && values.Count > 0 && values[0] is int answered ? answered : 0;
            availableNotificationsCount = count;
            onGetNotificationCount?.Invoke(count);
            RaiseCountChange(count);
        });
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

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action<int>? CountChange;
    }
}
