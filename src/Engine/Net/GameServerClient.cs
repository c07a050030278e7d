using System.Collections.Concurrent;
using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>
/// The game-server client. The network work runs on pool threads; every event it produces is queued and nothing
/// is delivered until the main thread calls <see cref="ProcessEvents"/> (once per frame). Requests are made on
/// the main thread and sent from the network side. The state properties change only as events are delivered,
/// so handlers always see state that agrees with the events delivered so far.
/// </summary>
public sealed class GameServerClient : IDisposable
{
    private readonly ConcurrentQueue<NetEvent> queue = new();
    private readonly List<NetRoom> joinedRooms = new();
    private List<NetRoom> roomList = new();
    private NetSession? session;
    private volatile bool disposed;

    public event Action<NetEvent>? Connection;
    public event Action<NetEvent>? ConnectionLost;
    public event Action<NetEvent>? Login;
    public event Action<NetEvent>? LoginError;
    public event Action<NetEvent>? Logout;
    public event Action<NetEvent>? ExtensionResponse;
    public event Action<NetEvent>? UdpInit;
    public event Action<NetEvent>? RoomJoin;
    public event Action<NetEvent>? RoomJoinError;

    /// <summary>
    /// Raised (on the main thread, during <see cref="ProcessEvents"/>) when a handler throws; the drain goes on
    /// with the next event. Without a listener the failure is written to the engine log.
    /// </summary>
    public event Action<NetEvent, Exception>? HandlerFailed;

    /// <summary>The settings of the last Connect.</summary>
    public ConnectionSettings? Settings { get; private set; }

    public bool IsConnected { get; private set; }

    /// <summary>The zone logged into, or null.</summary>
    public string? CurrentZone { get; private set; }

    public IReadOnlyList<NetRoom> JoinedRooms => joinedRooms;

    /// <summary>The rooms of the zone, as the login answer listed them.</summary>
    public IReadOnlyList<NetRoom> RoomList => roomList;

    public NetUser? MySelf { get; private set; }

    public NetRoom? LastJoinedRoom { get; private set; }

    /// <summary>Events queued and not yet delivered.</summary>
    public int PendingEventCount => queue.Count;

    /// <summary>
    /// Starts connecting; the answer comes as a <see cref="NetEventType.Connection"/> event with "success".
    /// A new Connect is allowed once the previous connection has ended.
    /// </summary>
    public void Connect(ConnectionSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ObjectDisposedException.ThrowIf(disposed, this);
        settings.Validate();
        if (session is { IsClosed: false })
            throw new InvalidOperationException("The client is already connecting or connected.");
        Settings = settings;
        session = new NetSession(settings, Enqueue);
        session.Start();
    }

    /// <summary>
    /// Hands a request to the network side. The request is encoded at once, so its ParamObject may be reused
    /// afterwards. False (and nothing sent) when no connection is open. A ParamObject that cannot be encoded
    /// (nested too deep) throws the codec's error here, on the caller's side, and the connection is kept.
    /// </summary>
    public bool Send(NetRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var current = session;
        if (disposed || current is null || Settings is null)
            return false;
        return current.Send(FrameCodec.Encode(request.ToFrame(Settings)));
    }

    /// <summary>Opens the UDP channel to the settings' UDP host and port; answered by a UdpInit event.</summary>
    public void InitUdp()
    {
        var s = Settings ?? throw new InvalidOperationException("Connect first.");
        InitUdp(s.UdpHost ?? s.Host, s.UdpPort);
    }

    /// <summary>Opens the UDP channel to the given host and port; answered by a UdpInit event with "success".</summary>
    public void InitUdp(string host, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (disposed)
            return;
        var current = session;
        if (current is null)
        {
            Enqueue(new NetEvent(NetEventType.UdpInit, new Dictionary<string, object?>
            {
                ["success"] = false, ["errorMessage"] = "Not connected.",
            }));
            return;
        }
        current.InitUdp(host, port);
    }

    /// <summary>Closes the connection; an open one reports ConnectionLost "manual" (queued like any event).</summary>
    public void Disconnect() => session?.Close(ConnectionLostReason.Manual);

    /// <summary>
    /// Delivers, in arrival order, the events queued when the call starts; events queued meanwhile wait for the
    /// next call. Stops at once if a handler disposes the client. Returns the number delivered.
    /// </summary>
    public int ProcessEvents()
    {
        int delivered = 0;
        for (int pending = queue.Count; pending > 0 && !disposed; pending--)
        {
            if (!queue.TryDequeue(out var e))
                break;
            Apply(e);
            delivered++;
            try
            {
                HandlerOf(e.Type)?.Invoke(e);
            }
            catch (Exception ex)
            {
                ReportHandlerFailure(e, ex);
            }
        }
        return delivered;
    }

    /// <summary>Closes the connection without any notice; nothing is delivered afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        session?.Abandon();
        queue.Clear();
    }

    private void Enqueue(NetEvent e)
    {
        if (!disposed)
            queue.Enqueue(e);
    }

    private Action<NetEvent>? HandlerOf(NetEventType type) => type switch
    {
        NetEventType.Connection => Connection,
        NetEventType.ConnectionLost => ConnectionLost,
        NetEventType.Login => Login,
        NetEventType.LoginError => LoginError,
        NetEventType.Logout => Logout,
        NetEventType.ExtensionResponse => ExtensionResponse,
        NetEventType.UdpInit => UdpInit,
        NetEventType.RoomJoin => RoomJoin,
        NetEventType.RoomJoinError => RoomJoinError,
        _ => null,
    };

    // State follows the delivered events, on the main thread.
    private void Apply(NetEvent e)
    {
        switch (e.Type)
        {
            case NetEventType.Connection:
                IsConnected = e.GetBool("success") == true;
                break;
            case NetEventType.ConnectionLost:
                IsConnected = false;
                LeaveZone();
                break;
            case NetEventType.Login:
                CurrentZone = e.GetText("zone");
                MySelf = e.Get<NetUser>("user");
                roomList = e.Get<IReadOnlyList<NetRoom>>("rooms")?.ToList() ?? new List<NetRoom>();
                joinedRooms.Clear();
                LastJoinedRoom = null;
                break;
            case NetEventType.Logout:
                LeaveZone();
                break;
            case NetEventType.RoomJoin:
                if (e.Get<NetRoom>("room") is { } room)
                {
                    if (!joinedRooms.Exists(r => r.Id == room.Id))
                        joinedRooms.Add(room);
                    LastJoinedRoom = room;
                }
                break;
        }
    }

    private void LeaveZone()
    {
        CurrentZone = null;
        MySelf = null;
        roomList = new List<NetRoom>();
        joinedRooms.Clear();
        LastJoinedRoom = null;
    }

    private void ReportHandlerFailure(NetEvent e, Exception ex)
    {
        var listeners = HandlerFailed;
        if (listeners is null)
        {
            Log.Error($"GameServerClient: the {e.Type} handler failed", ex);
            return;
        }
        try
        {
            listeners(e, ex);
        }
        catch (Exception)
        {
            // A failing failure listener must not stop the drain either.
        }
    }
}
