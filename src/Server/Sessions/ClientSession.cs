using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Server.Logging;
using Kestrin.Server.Zones;
using Kestrin.Wire;

namespace Kestrin.Server.Sessions;

/// <summary>
/// One accepted connection: its socket and frame writer, its login and rooms, and its idle clock.
/// The read loop (in the server) is the only writer of the login state; other threads read it to route pushes.
/// </summary>
internal sealed class ClientSession
{
    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(10);

    private readonly IServerLog log;
    private readonly CancellationTokenSource lifetime = new();
    private readonly object roomsGate = new();
    private readonly byte[] tokenBytes;
    private Room[] rooms = [];
    private volatile LoginState? login;
    private volatile FrameWriter? writer;
    private readonly TimeProvider clock;
    private long lastActivity;
    private int closed;
    private int retired;

    public ClientSession(int id, Socket socket, IServerLog log, TimeProvider clock)
    {
        Id = id;
        this.clock = clock;
        lastActivity = clock.GetTimestamp();
        Socket = socket;
        this.log = log;
        SessionToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        tokenBytes = Encoding.ASCII.GetBytes(SessionToken);
        RemoteName = socket.RemoteEndPoint?.ToString() ?? "?";
    }

    public int Id { get; }

    public Socket Socket { get; }

    public string RemoteName { get; }

    /// <summary>Given in the handshake answer; proves the owner of a UDP hello.</summary>
    public string SessionToken { get; }

    public bool HandshakeDone { get; set; }

    public LoginState? Login
    {
        get => login;
        set => login = value;
    }

    public CancellationToken Lifetime => lifetime.Token;

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Dropped for another login of its account: no longer found by player, though still open.</summary>
    public bool IsRetired => Volatile.Read(ref retired) != 0;

    public IReadOnlyList<Room> Rooms
    {
        get
        {
            lock (roomsGate)
            {
                return rooms;
            }
        }
    }

    public TimeSpan SinceActivity => clock.GetElapsedTime(Interlocked.Read(ref lastActivity));

    public void AttachWriter(FrameWriter frameWriter) => writer = frameWriter;

    public void Touch() => Interlocked.Exchange(ref lastActivity, clock.GetTimestamp());

    public void Retire() => Interlocked.Exchange(ref retired, 1);

    public bool TokenMatches(string? token) =>
        token is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(token), tokenBytes);

    public void JoinRoom(Room room)
    {
        lock (roomsGate)
        {
            if (!rooms.Contains(room))
            {
                rooms = [.. rooms, room];
            }
        }
    }

    public void LeaveAllRooms()
    {
        lock (roomsGate)
        {
            rooms = [];
        }
    }

    /// <summary>Sends one frame; false when the connection is closed or the write fails (the session is then closed).</summary>
    public async Task<bool> SendAsync(Frame frame) => await SendWithOutcomeAsync(frame) == SendOutcome.Sent;

    /// <summary>Sends one frame and tells a frame too large to encode apart from a closed connection.</summary>
    public async Task<SendOutcome> SendWithOutcomeAsync(Frame frame)
    {
        var w = writer;
        if (w is null || IsClosed)
        {
            return SendOutcome.Closed;
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
        timeout.CancelAfter(SendTimeout);
        try
        {
            await w.WriteAsync(frame, timeout.Token);
            return SendOutcome.Sent;
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            log.Debug($"Connection #{Id}: send of {frame.Kind} failed: {ex.Message}");
            Close();
            return SendOutcome.Closed;
        }
        catch (WireFormatException ex)
        {
            // A frame of our own that cannot be encoded: a server fault, not the peer's.
            log.Error($"Connection #{Id}: could not encode a {frame.Kind} frame: {ex.Message}");
            return SendOutcome.NotEncodable;
        }
    }

    /// <summary>Closes gracefully: what was written goes out, then the socket closes.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        lifetime.Cancel();
        try
        {
            Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }

        Socket.Close();
    }

    /// <summary>Drops the connection at once with a reset and sends nothing more: a crashed server.</summary>
    public void Abort()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        try
        {
            Socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }

        Socket.Close();
        lifetime.Cancel();
    }
}
