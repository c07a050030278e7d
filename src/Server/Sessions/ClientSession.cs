using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;
using Kestrin.Server.Logging;
using Kestrin.Server.Zones;
using Kestrin.Wire;

namespace Kestrin.Server.Sessions;

/// <summary>
/// One accepted connection: its socket and its queue of outgoing frames with their one writer, its login and rooms, and its idle clock.
/// The read loop (in the server) is the only writer of the login state; other threads read it to route pushes.
/// </summary>
internal sealed class ClientSession
{
    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(10);
    private const int MaxQueuedFrames = 1024;
    private const long MaxQueuedBytes = 16L << 20;

    private readonly IServerLog log;
    private readonly CancellationTokenSource lifetime = new();
    private readonly object roomsGate = new();
    private readonly byte[] tokenBytes;
    private volatile Room[] rooms = [];
    private volatile LoginState? login;
    private readonly CancellationTokenSource writerAbort = new();
    private readonly Channel<byte[]> outgoing = Channel.CreateBounded<byte[]>(
        new BoundedChannelOptions(MaxQueuedFrames) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly int maxFrameBytes;
    private long queuedBytes;
    private volatile bool writerStarted;
    private readonly TimeProvider clock;
    private long lastActivity;
    private int closed;
    private int retired;

    public ClientSession(int id, Socket socket, IServerLog log, TimeProvider clock, int maxFrameBytes = FrameCodec.DefaultMaxFrameBytes)
    {
        Id = id;
        this.clock = clock;
        this.maxFrameBytes = maxFrameBytes;
        lastActivity = clock.GetTimestamp();
        Socket = socket;
        this.log = log;
        SessionToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        tokenBytes = Encoding.ASCII.GetBytes(SessionToken);
        var remote = socket.RemoteEndPoint as IPEndPoint;
        RemoteName = remote?.ToString() ?? "?";
        RemoteAddress = remote?.Address;
    }

    public int Id { get; }

    public Socket Socket { get; }

    public string RemoteName { get; }

    /// <summary>The peer's address, for limits per address; null when the socket could not tell.</summary>
    public IPAddress? RemoteAddress { get; }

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

    // The array is replaced whole under the gate, never changed in place, so readers need no lock.
    public IReadOnlyList<Room> Rooms => rooms;

    public bool IsInRoom(Room room) => Array.IndexOf(rooms, room) >= 0;

    public TimeSpan SinceActivity => clock.GetElapsedTime(Interlocked.Read(ref lastActivity));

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

    /// <summary>Queues one frame; false when the connection is closed or the frame cannot be queued (the session is then closed).</summary>
    public Task<bool> SendAsync(Frame frame) => Task.FromResult(Send(frame) == SendOutcome.Sent);

    /// <summary>Queues one frame and tells a frame too large to encode apart from a closed connection.</summary>
    public Task<SendOutcome> SendWithOutcomeAsync(Frame frame) => Task.FromResult(Send(frame));

    /// <summary>
    /// Encodes and queues a frame for the writer; returns at once. Frames go out in the order they were queued,
    /// so a caller holding a lock can place a frame before anything another thread queues after it.
    /// </summary>
    public SendOutcome Send(Frame frame)
    {
        if (IsClosed)
        {
            return SendOutcome.Closed;
        }

        byte[] bytes;
        try
        {
            bytes = FrameCodec.Encode(frame, maxFrameBytes);
        }
        catch (WireFormatException ex)
        {
            // A frame of our own that cannot be encoded: a server fault, not the peer's.
            log.Error($"Connection #{Id}: could not encode a {frame.Kind} frame: {ex.Message}");
            return SendOutcome.NotEncodable;
        }

        return Enqueue(bytes, frame.Kind);
    }

    /// <summary>True when the frame fits in one frame of this connection.</summary>
    public bool Fits(Frame frame) => TryEncode(frame) is not null;

    /// <summary>The frame's bytes for this connection, or null when it does not fit in one frame.</summary>
    public byte[]? TryEncode(Frame frame)
    {
        try
        {
            return FrameCodec.Encode(frame, maxFrameBytes);
        }
        catch (WireFormatException)
        {
            return null;
        }
    }

    /// <summary>Queues a frame encoded beforehand with <see cref="TryEncode"/>, so that a caller holding a lock does not encode under it.</summary>
    public SendOutcome SendEncoded(byte[] bytes, MessageKind kind) => IsClosed ? SendOutcome.Closed : Enqueue(bytes, kind);

    /// <summary>Writes queued frames to the stream until the connection closes; several frames share one flush.</summary>
    private async Task RunWriterAsync(Stream stream)
    {
        var reader = outgoing.Reader;
        try
        {
            while (await reader.WaitToReadAsync(writerAbort.Token))
            {
                while (reader.TryRead(out var bytes))
                {
                    Interlocked.Add(ref queuedBytes, -bytes.Length);
                    using var timeout = CancellationTokenSource.CreateLinkedTokenSource(writerAbort.Token);
                    timeout.CancelAfter(SendTimeout);
                    await stream.WriteAsync(bytes, timeout.Token);
                }

                using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(writerAbort.Token))
                {
                    timeout.CancelAfter(SendTimeout);
                    await stream.FlushAsync(timeout.Token);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            log.Debug($"Connection #{Id}: sending stopped: {ex.Message}");
            MarkClosed();
        }
        finally
        {
            ShutDownSocket();
        }
    }

    /// <summary>Closes gracefully: what was queued goes out, then the socket closes.</summary>
    public void Close()
    {
        if (!MarkClosed())
        {
            return;
        }

        if (!writerStarted)
        {
            ShutDownSocket();
        }
    }

    /// <summary>Drops the connection at once with a reset and sends nothing more: a crashed server.</summary>
    public void Abort()
    {
        MarkClosed();
        writerAbort.Cancel();
        try
        {
            Socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }

        Socket.Close();
    }

    /// <summary>Starts the writer on the stream; call once, before the first frame is read.</summary>
    public Task StartWriter(Stream stream)
    {
        writerStarted = true;
        return RunWriterAsync(stream);
    }

    private SendOutcome Enqueue(byte[] bytes, MessageKind kind)
    {
        // A peer that reads nothing while asking for more would make the server hold its answers without end.
        var queued = outgoing.Writer.TryWrite(bytes);
        if (!queued && IsClosed)
        {
            return SendOutcome.Closed;
        }

        if (!queued || Interlocked.Add(ref queuedBytes, bytes.Length) > MaxQueuedBytes)
        {
            log.Warning($"Connection #{Id}: the client does not read its answers ({MaxQueuedFrames} frames or {MaxQueuedBytes >> 20} MB waiting); closing.");
            Abort();
            return SendOutcome.Closed;
        }

        return SendOutcome.Sent;
    }

    private bool MarkClosed()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return false;
        }

        lifetime.Cancel();
        outgoing.Writer.TryComplete();
        return true;
    }

    private void ShutDownSocket()
    {
        try
        {
            Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }

        Socket.Close();
    }
}
