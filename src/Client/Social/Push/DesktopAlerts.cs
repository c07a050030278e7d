using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Notifications;

namespace Kestrin.Client.Social.Push;

/// <summary>
/// Alerts on the desktop. While the window is not looked at, a live alert that would show its bar in the app also
/// shows as a desktop notice, unless the user switched its kind off (<see cref="NotificationSettings"/>); while it
/// is looked at, the bar alone shows. A click on the notice brings the window forward and opens what the alert is
/// about: the chat list for a message, the friends list for a request or a favourite (at once when logged in,
/// otherwise after the next login).
/// </summary>
public sealed class DesktopAlerts : IHostService<DesktopAlerts>, IDisposable
{
    /// <summary>Notices remembered for their clicks; the oldest are forgotten past this.</summary>
    public const int RememberedNotices = 64;

    private readonly Host host;
    private readonly Dictionary<string, Alert> shown = new(StringComparer.Ordinal);
    private readonly Queue<string> shownOrder = new();
    private DesktopNotifications? notifications;
    private int nextId;
    private bool started;

    private DesktopAlerts(Host host)
    {
        this.host = host;
    }

    public static DesktopAlerts Create(Host host) => new(host);

    public static DesktopAlerts For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<DesktopAlerts>();
    }

    public bool IsStarted => started;

    /// <summary>Starts following the live alerts and the notices' clicks; once per host, later calls do nothing.</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        // The live alerts are the current host's: this runs in its frame.
        NotificationHandler.onLiveAlert += OnLiveAlert;
        notifications = DesktopNotifications.For(host);
        notifications.Clicked += OnClicked;
    }

    public void Dispose()
    {
        if (!started)
            return;
        started = false;
        if (notifications != null)
            notifications.Clicked -= OnClicked;
    }

    /// <summary>What a click on a notice of this alert type opens after login; None for what has no screen of its own.</summary>
    public static GameManager.ResumeActionType ResumeActionOf(Alert.Type type) => type switch
    {
        Alert.Type.NewMessage => GameManager.ResumeActionType.NewMessage,
        Alert.Type.FriendRequest => GameManager.ResumeActionType.FriendRequest,
        Alert.Type.FriendRequestAccepted or Alert.Type.AddToFavorite => GameManager.ResumeActionType.AcceptFriendRequest,
        _ => GameManager.ResumeActionType.None,
    };

    private void OnLiveAlert(Alert alert)
    {
        if (!started || WindowAttention.For(host).HasFocus || !NotificationSettings.Allows(alert.type))
            return;
        string id = "alert-" + (++nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Remember(id, alert);
        notifications?.Show(new DesktopNotice(id, PushTexts.Title(alert), PushTexts.Body(alert)));
    }

    private void OnClicked(string id)
    {
        if (!shown.TryGetValue(id, out Alert? alert))
            return;
        WindowAttention.For(host).Raise();
        var action = ResumeActionOf(alert.type);
        if (action == GameManager.ResumeActionType.None)
            return;
        OneSignalHandler.HandleNotificationOpened(new Dictionary<string, string?> { [OneSignalHandler.ActionKey] = action.ToString() });
        // Logged in, the screen opens now; otherwise the next login opens it.
        if (GameManager.Instance is { CurrentPlayer: not null } game && game.ResumeAction != GameManager.ResumeActionType.None)
            game.CheckAndLaunchResumeAction();
    }

    private void Remember(string id, Alert alert)
    {
        shown[id] = alert;
        shownOrder.Enqueue(id);
        while (shownOrder.Count > RememberedNotices)
            shown.Remove(shownOrder.Dequeue());
    }
}
