using System.Collections.Concurrent;
using Kestrin.Engine.Notifications;
using Tmds.DBus.Protocol;

namespace Kestrin.Engine.Raylib.Notifications;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session bus: "Notify" shows a notice
/// with a default action, the "ActionInvoked" signal tells of a click and "NotificationClosed" of its end. The bus
/// is reached in the background; until it answers, notices wait for it, and where it never does they are dropped
/// and <see cref="UnavailableReason"/> says why. Signals of other programs' notices are told apart by the ids the
/// service gave ours.
/// </summary>
public sealed class DBusDesktopNotifier : IDesktopNotifier
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    public const string DefaultAction = "default";

    /// <summary>Notices remembered for their clicks; the oldest are forgotten past this.</summary>
    public const int RememberedNotices = 64;

    private readonly string appName;
    private readonly DBusConnection? connection;
    private readonly ConcurrentDictionary<uint, string> shown = new();
    private readonly ConcurrentQueue<uint> shownOrder = new();
    private readonly List<IDisposable> watches = new();
    private readonly Lock gate = new();
    private Action<string>? clicked;
    private volatile bool disposed;

    /// <summary>Speaks to the service on the bus at <paramref name="address"/>; the session bus of the environment when none is given.</summary>
    public DBusDesktopNotifier(string? address = null, string appName = "Kestrin")
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        this.appName = appName;
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            UnavailableReason = "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            Availability = Task.FromResult(false);
            return;
        }
        connection = new DBusConnection(address);
        Availability = Task.Run(() => StartAsync(connection));
    }

    public Task<bool> Availability { get; }

    public string? UnavailableReason { get; private set; }

    public event Action<string>? Clicked
    {
        add
        {
            lock (gate)
                clicked += value;
        }
        remove
        {
            lock (gate)
                clicked -= value;
        }
    }

    public void Show(DesktopNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (connection == null || disposed)
            return;
        _ = ShowAsync(connection, notice);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        lock (gate)
        {
            foreach (var watch in watches)
                watch.Dispose();
            watches.Clear();
            clicked = null;
        }
        connection?.Dispose();
    }

    /// <summary>Escapes what the service would read as markup in a body: a name with "&lt;" in it shows as written.</summary>
    public static string EscapeBody(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    private async Task<bool> StartAsync(DBusConnection bus)
    {
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            // The signals are watched before anything shows, so that no click is missed.
            var actions = await bus.WatchSignalAsync(null, ObjectPath, InterfaceName, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                },
                (Notification<(uint Id, string Action)> n) =>
                {
                    if (n.HasValue)
                        OnActionInvoked(n.Value.Id);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            var closes = await bus.WatchSignalAsync(null, ObjectPath, InterfaceName, "NotificationClosed",
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(),
                (Notification<uint> n) =>
                {
                    if (n.HasValue)
                        shown.TryRemove(n.Value, out _);
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            lock (gate)
            {
                if (disposed)
                {
                    actions.Dispose();
                    closes.Dispose();
                    return false;
                }
                watches.Add(actions);
                watches.Add(closes);
            }
            // A bus without the service answers this at once with an error.
            await bus.CallMethodAsync(GetCapabilities(bus), static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
            return true;
        }
        catch (Exception e)
        {
            UnavailableReason = $"no notification service on the session bus ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    private async Task ShowAsync(DBusConnection bus, DesktopNotice notice)
    {
        if (!await Availability.ConfigureAwait(false) || disposed)
            return;
        try
        {
            uint id = await bus.CallMethodAsync(Notify(bus, notice), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            Remember(id, notice.Id);
        }
        catch (Exception e)
        {
            if (!disposed)
                Log.Warning($"Desktop notifications: a notice could not be shown ({e.GetType().Name}: {e.Message})");
        }
    }

    private void Remember(uint id, string noticeId)
    {
        shown[id] = noticeId;
        shownOrder.Enqueue(id);
        while (shownOrder.Count > RememberedNotices && shownOrder.TryDequeue(out uint old))
            shown.TryRemove(old, out _);
    }

    private void OnActionInvoked(uint id)
    {
        if (disposed || !shown.TryGetValue(id, out string? noticeId))
            return;
        Action<string>? listeners;
        lock (gate)
            listeners = clicked;
        listeners?.Invoke(noticeId);
    }

    private static MessageBuffer GetCapabilities(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "GetCapabilities", signature: null, flags: MessageFlags.None);
        return writer.CreateMessage();
    }

    private MessageBuffer Notify(DBusConnection bus, DesktopNotice notice)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(notice.Title);
        writer.WriteString(EscapeBody(notice.Body));
        // The default action is a click on the notice itself; its label shows where the service draws buttons.
        writer.WriteArray(new[] { DefaultAction, "Open" });
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
