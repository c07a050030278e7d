/*
 * Runs one game-server connection from TCP connect to close and turns the server's frames into
 * queued events. Start launches RunAsync, which connects, sets up TLS if asked and does the
 * protocol handshake, then opens the session and runs a write loop and a read loop side by side.
 * Outgoing frames pass from Send through a channel to the write loop; incoming ones pass from the
 * read loop through Handle and Queue to the owner's callback. One lock ties state changes to event
 * order. InitUdp needs an open session, because its hello carries the token from the handshake.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>
/// The network side of one connection: connects, reads and writes frames on pool threads and hands every event
/// to the owner's queue. Once closed it queues nothing more, so a connection-lost event is always its last.
/// </summary>
internal sealed class NetSession
{
    /// <summary>
    /// Also divides the connect timeout: with 10 seconds, each of the 3 hellos waits about 3.3
    /// seconds.
    /// </summary>
    private const int UdpAttempts = 3;

    private readonly ConnectionSettings settings;
    /// <summary>
    /// Called from pool threads and often while the gate is held, so it must be quick and must not
    /// wait on another thread that needs this session.
    /// </summary>
    private readonly Action<NetEvent> enqueue;
    private readonly CancellationTokenSource cancel = new();
    /// <summary>
    /// Unbounded, so TryWrite fails only once the writer is completed. SingleReader is a promise
    /// that WriteLoopAsync alone reads it; a second reader would break it.
    /// </summary>
    private readonly Channel<byte[]> outgoing =
        Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });

    // Guards the open/closed state together with queueing, so no event can slip in after the lost notice.
    private readonly object gate = new();
    /// <summary>
    /// Stays true after the session ends, so a live connection is open &amp;&amp; !closed. Neither
    /// flag set means still connecting; closed without open means the connect failed or was broken
    /// off.
    /// </summary>
    private bool open;
    private bool closed;
    private Socket? socket;
    private Stream? stream;
    private UdpClient? udp;
    /// <summary>
    /// Null until the handshake answer is read, and still null afterwards if that answer carried no
    /// token; InitUdp then refuses.
    /// </summary>
    private string? sessionToken;

    // Set when we answered a server ping: the server answers our answer with a ping, which must not be answered
    // again or the two sides would ping each other forever (and the idle timeout would never fire).
    private int answeredPing;

    public NetSession(ConnectionSettings settings, Action<NetEvent> enqueue)
    {
        this.settings = settings;
        this.enqueue = enqueue;
    }

    /// <summary>True once the session has ended (or failed to connect); it will queue nothing more.</summary>
    public bool IsClosed
    {
        get { lock (gate) return closed; }
    }

    /// <summary>
    /// Call once per session. The task is discarded, so nobody would see an exception from it;
    /// RunAsync turns connect failures into an event and ReadLoopAsync turns read failures into a
    /// Close.
    /// </summary>
    public void Start() => _ = Task.Run(RunAsync);

    /// <summary>Queues an already encoded frame; false when the connection is not open.</summary>
    public bool Send(byte[] encodedFrame)
    {
        lock (gate)
        {
            if (!open || closed)
                return false;
        }
        // Outside the gate on purpose-free ground: if the session closes after the check, the
        // writer is already completed and TryWrite returns false. True means queued, not yet sent.
        return outgoing.Writer.TryWrite(encodedFrame);
    }

    /// <summary>Ends the session; an open connection reports <paramref name="reason"/> as lost (once).</summary>
    public void Close(string reason, string? detail = null) => Shutdown(reason, detail, report: true);

    /// <summary>Ends the session without queueing anything (the owner is being disposed).</summary>
    public void Abandon() => Shutdown(ConnectionLostReason.Manual, null, report: false);

    public void InitUdp(string host, int port)
    {
        string? token;
        string? refusal = null;
        lock (gate)
        {
            // Token and state are read in one locked step, so the refusal text matches the state
            // that caused it.
            token = open && !closed ? sessionToken : null;
            if (token is null)
                refusal = open && !closed ? "The server gave no session token." : "Not connected.";
        }
        if (token is null)
        {
            // Answered even after the session ended: every InitUdp gets its answer.
            enqueue(Event(NetEventType.UdpInit, ("success", false), ("errorMessage", refusal)));
            return;
        }
        _ = Task.Run(() => HelloUdpAsync(host, port, token));
    }

    private async Task RunAsync()
    {
        FrameReader reader;
        try
        {
            reader = await ConnectAsync();
        }
        catch (Exception e)
        {
            // The linked token fires for both the timeout and a close. A cancellation while the
            // session's own source is untouched can therefore only be the connect timeout.
            string message = e is OperationCanceledException && !cancel.IsCancellationRequested
                ? "Connection timed out."
                : e.Message;
            FailConnect(message);
            return;
        }

        lock (gate)
        {
            // A close may land between the end of the handshake and this lock; its resources are
            // already disposed, so the session must not open.
            if (closed)
                return;
            // Opening and queueing share one lock, so a Close on another thread can't put its
            // connection-lost event ahead of this success event.
            open = true;
            enqueue(Event(NetEventType.Connection, ("success", true)));
        }

        // Frames accepted by Send before this loop runs simply wait in the channel. The read loop
        // then occupies the current task until the session ends.
        _ = Task.Run(WriteLoopAsync);
        await ReadLoopAsync(reader);
    }

    private async Task<FrameReader> ConnectAsync()
    {
        // One deadline covers the TCP connect, TLS and the handshake together; it is not restarted
        // for each step. Linking it to the session's source lets a close end the wait too.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
        timeout.CancelAfter(settings.ConnectTimeout);
        var ct = timeout.Token;

        var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        // Publishing the socket under the gate leaves no gap: either a later shutdown finds it and
        // disposes it, or the shutdown came first and it is disposed here.
        lock (gate)
        {
            if (closed)
            {
                tcp.Dispose();
                throw new OperationCanceledException("Disconnected while connecting.");
            }
            socket = tcp;
        }
        await tcp.ConnectAsync(settings.Host, settings.Port, ct);

        Stream s = new NetworkStream(tcp, ownsSocket: true);
        SetStream(s);
        if (settings.UseTls)
        {
            var tls = new SslStream(s, leaveInnerStreamOpen: false);
            // Published before authentication, so that a close during the TLS handshake disposes
            // the outer stream, which in turn closes the network stream and its socket.
            SetStream(tls);
            await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
            {
                TargetHost = settings.TlsTargetHost ?? settings.Host,
                RemoteCertificateValidationCallback = ValidateCertificate,
            }, ct);
            s = tls;
        }

        // The client speaks first. This write goes straight to the stream, which is fine because
        // the write loop starts only after the handshake.
        await s.WriteAsync(FrameCodec.Encode(new Frame(MessageKind.Handshake,
            new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version))), ct);
        var reader = new FrameReader(s, settings.MaxFrameBytes);
        var answer = await reader.ReadAsync(ct)
            ?? throw new IOException("The server closed the connection during the handshake.");
        if (answer.Kind != MessageKind.Handshake)
            throw new WireFormatException($"Expected a handshake answer, got {answer.Kind}.");
        int? version = answer.Body.GetInt(Protocol.KeyVersion);
        // A missing version is null, which also differs from the expected number, so it is refused
        // and shown as "?".
        if (version != Protocol.Version)
            throw new WireFormatException($"The server speaks protocol version {version?.ToString() ?? "?"}, we speak {Protocol.Version}.");
        // Stored before the session opens, so a handler of the Connection event can already call
        // InitUdp.
        lock (gate)
            sessionToken = answer.Body.GetText(Protocol.KeySessionToken);
        return reader;
    }

    /// <summary>
    /// Makes the stream visible to DisposeResources, or disposes it and aborts the connect when the
    /// session has closed meanwhile.
    /// </summary>
    private void SetStream(Stream s)
    {
        lock (gate)
        {
            stream = s;
            if (!closed)
                return;
        }
        s.Dispose();
        throw new OperationCanceledException("Disconnected while connecting.");
    }

    private bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        // The one certificate the settings vouch for is accepted as itself, whatever authority signed it.
        var trusted = settings.TrustedCertificate;
        if (trusted is null || certificate is null)
            return false;
        // Compares SHA-256 hashes of the whole certificates, so another certificate with the same
        // subject name does not match. A match is accepted whatever policy errors were reported.
        return certificate.GetCertHash(HashAlgorithmName.SHA256)
            .AsSpan().SequenceEqual(trusted.GetCertHash(HashAlgorithmName.SHA256));
    }

    private void FailConnect(string message)
    {
        lock (gate)
        {
            // Tells a connect broken off by Close from one that failed by itself. In the first
            // case Shutdown queued no event, because the session was never open, and the answer
            // comes from here.
            bool wasClosed = closed;
            closed = true;
            DisposeResources();
            // A disconnect asked while connecting still answers the connect, so every Connect gets its answer.
            enqueue(Event(NetEventType.Connection, ("success", false),
                ("errorMessage", wasClosed ? "Disconnected while connecting." : message)));
        }
    }

    private async Task WriteLoopAsync()
    {
        Stream? s;
        lock (gate)
            s = stream;
        if (s is null)
            return;
        try
        {
            // This loop is the only writer after the handshake, so frames go out whole and in the
            // order Send queued them.
            await foreach (var bytes in outgoing.Reader.ReadAllAsync(cancel.Token))
                await s.WriteAsync(bytes, cancel.Token);
        }
        catch (Exception e)
        {
            // A shutdown also lands here through the cancelled token; closed is then already set,
            // so this call does nothing and the first reason stands.
            Close(ConnectionLostReason.Unknown, "Send failed: " + e.Message);
        }
    }

    private async Task ReadLoopAsync(FrameReader reader)
    {
        try
        {
            while (true)
            {
                var frame = await reader.ReadAsync(cancel.Token);
                // A null frame means the server ended the stream, which is reported as a loss and
                // not as a bad frame.
                if (frame is null)
                {
                    Close(ConnectionLostReason.Unknown, "The server closed the connection.");
                    return;
                }
                if (!Handle(frame))
                    return;
            }
        }
        catch (WireFormatException e)
        {
            Log.Warning("GameServerClient: bad frame from the server, closing the connection: " + e.Message);
            Close(ConnectionLostReason.Unknown, "Bad frame from the server: " + e.Message);
        }
        catch (Exception e)
        {
            Close(ConnectionLostReason.Unknown, e.Message);
        }
    }

    /// <summary>Turns one server frame into an event; false once the session is over.</summary>
    private bool Handle(Frame frame)
    {
        // Runs on the read loop only, one frame at a time. A frame lacking a required field throws
        // WireFormatException, which ReadLoopAsync turns into a logged close with reason
        // "unknown".
        var body = frame.Body;
        switch (frame.Kind)
        {
            case MessageKind.LoginAnswer:
            {
                string zone = Require(body.GetText(Protocol.KeyZone), frame, Protocol.KeyZone);
                string user = Require(body.GetText(Protocol.KeyUser), frame, Protocol.KeyUser);
                int id = body.GetInt(Protocol.KeyUserId) ?? throw Missing(frame, Protocol.KeyUserId);
                var rooms = new List<NetRoom>();
                // Absent and malformed differ: without the key the room list is empty, but a key
                // whose value is not an object array makes the frame bad. The data and params
                // fields follow the same rule.
                if (body.Contains(Protocol.KeyRooms))
                {
                    var entries = body.GetObjectArray(Protocol.KeyRooms) ?? throw Missing(frame, Protocol.KeyRooms);
                    foreach (var room in entries)
                        rooms.Add(ReadRoom(room, frame));
                }
                var args = new List<(string, object?)>
                {
                    ("user", new NetUser(user, id)), ("zone", zone), ("rooms", rooms.AsReadOnly()),
                };
                if (body.Contains(Protocol.KeyData))
                    args.Add(("data", body.GetObject(Protocol.KeyData) ?? throw Missing(frame, Protocol.KeyData)));
                return Queue(NetEventType.Login, args.ToArray());
            }
            case MessageKind.LoginError:
                return Queue(NetEventType.LoginError,
                    ("errorMessage", body.GetText(Protocol.KeyErrorMessage) ?? ""),
                    ("errorCode", body.GetInt(Protocol.KeyErrorCode) ?? 0));
            case MessageKind.LogoutAnswer:
                return Queue(NetEventType.Logout, ("zone", body.GetText(Protocol.KeyZone) ?? ""));
            case MessageKind.JoinRoomAnswer:
                return Queue(NetEventType.RoomJoin, ("room", ReadRoom(body, frame)));
            case MessageKind.JoinRoomError:
                return Queue(NetEventType.RoomJoinError, ("errorMessage", body.GetText(Protocol.KeyErrorMessage) ?? ""));
            case MessageKind.ExtensionResponse:
            {
                string cmd = Require(body.GetText(Protocol.KeyCmd), frame, Protocol.KeyCmd);
                var parameters = body.Contains(Protocol.KeyParams)
                    ? body.GetObject(Protocol.KeyParams) ?? throw Missing(frame, Protocol.KeyParams)
                    : new ParamObject();
                return Queue(NetEventType.ExtensionResponse, ("cmd", cmd), ("params", parameters));
            }
            case MessageKind.Ping:
                // Answer the server's ping, but not the server's answer to our answer.
                if (Interlocked.Exchange(ref answeredPing, 0) == 0)
                {
                    // Marked before sending, so the server's reply can't arrive unmarked. Traced:
                    // the first ping finds 0, sets 1 and is answered; the next finds 1, resets it
                    // to 0 and is ignored; the third is answered again.
                    Interlocked.Exchange(ref answeredPing, 1);
                    Send(FrameCodec.Encode(new Frame(MessageKind.Ping, new ParamObject())));
                }
                return true;
            case MessageKind.Disconnect:
                // Closing here, before the server drops the socket, keeps the server's reason; the
                // read failure that follows would only say "unknown".
                Close(ConnectionLostReason.FromServer(body.GetText(Protocol.KeyReason)));
                return false;
            default:
                throw new WireFormatException($"The server sent a {frame.Kind} frame, which only a client sends.");
        }
    }

    /// <summary>
    /// Serves both the entries of a login's room list and the body of a join answer. The frame is
    /// passed only to name its kind in the error.
    /// </summary>
    private static NetRoom ReadRoom(ParamObject room, Frame frame) => new(
        room.GetInt(Protocol.KeyId) ?? throw Missing(frame, Protocol.KeyId),
        Require(room.GetText(Protocol.KeyName), frame, Protocol.KeyName),
        room.GetInt(Protocol.KeyUserCount) ?? 0);

    private static string Require(string? value, Frame frame, string key) => value ?? throw Missing(frame, key);

    private static WireFormatException Missing(Frame frame, string key) =>
        new($"{frame.Kind} frame without a valid \"{key}\".");

    private async Task HelloUdpAsync(string host, int port, string token)
    {
        bool ok = false;
        string? error = null;
        try
        {
            var client = new UdpClient();
            lock (gate)
            {
                if (closed)
                {
                    client.Dispose();
                    return;
                }
                // A repeated InitUdp replaces the earlier channel; disposing the old client ends
                // any hello still waiting on it.
                udp?.Dispose();
                udp = client;
            }
            // Fixes the remote end, so that datagrams from other addresses are not received. A
            // host that can't be resolved throws, and the outer catch reports it.
            client.Connect(host, port);
            var hello = FrameCodec.EncodePayload(new Frame(MessageKind.UdpHello,
                new ParamObject().PutText(Protocol.KeyToken, token)));
            // Datagrams get lost: say hello a few times, each bounded by its share of the connect timeout.
            var wait = settings.ConnectTimeout / UdpAttempts;
            // Only silence leads to another attempt; an answer of any kind, good or bad, ends the
            // loop. All attempts share one socket, so a late reply to the first hello still counts
            // during the second.
            for (int attempt = 0; attempt < UdpAttempts && !ok && error is null; attempt++)
            {
                await client.SendAsync(hello, cancel.Token);
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
                timeout.CancelAfter(wait);
                try
                {
                    var datagram = await client.ReceiveAsync(timeout.Token);
                    var answer = FrameCodec.DecodePayload(datagram.Buffer);
                    if (answer.Kind != MessageKind.UdpHello)
                        error = $"Unexpected {answer.Kind} datagram.";
                    else if (answer.Body.GetBool(Protocol.KeyOk) == true)
                        ok = true;
                    else
                        error = "The server refused the UDP channel.";
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    // No answer this time; try again.
                }
            }
            error ??= ok ? null : "No answer on the UDP channel.";
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        if (ok)
            Queue(NetEventType.UdpInit, ("success", true));
        else
            Queue(NetEventType.UdpInit, ("success", false), ("errorMessage", error));
    }

    private bool Queue(NetEventType type, params (string Key, object? Value)[] args)
    {
        // Checking and queueing under one lock keeps an event from following the lost notice. The
        // false result also tells the read loop to stop.
        lock (gate)
        {
            if (closed)
                return false;
            enqueue(Event(type, args));
            return true;
        }
    }

    private void Shutdown(string reason, string? detail, bool report)
    {
        lock (gate)
        {
            // The first caller wins: after a manual disconnect, the errors of the two loops also
            // end in Close but can't add a second event or change the reason.
            if (closed)
                return;
            closed = true;
            DisposeResources();
            // A session that never opened reports no loss; FailConnect answers its connect
            // instead.
            if (report && open)
            {
                var args = detail is null
                    ? new[] { ("reason", (object?)reason) }
                    : new[] { ("reason", (object?)reason), ("errorMessage", (object?)detail) };
                // Calls the callback directly, because Queue refuses once closed is set.
                enqueue(Event(NetEventType.ConnectionLost, args));
            }
        }
    }

    // Called under the gate, once.
    private void DisposeResources()
    {
        // Completed first, so Send returns false from here on. Frames still waiting in the channel
        // are not flushed.
        outgoing.Writer.TryComplete();
        try
        {
            // May run callbacks on this thread while the gate is held. The lock is re-entrant and
            // closed is already set, so a nested Close returns at once.
            cancel.Cancel();
        }
        catch (AggregateException)
        {
            // A cancellation callback failed; the session is going away regardless.
        }
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken stream may fail; the socket below is closed either way.
        }
        socket?.Dispose();
        udp?.Dispose();
    }

    private static NetEvent Event(NetEventType type, params (string Key, object? Value)[] args)
    {
        var map = new Dictionary<string, object?>();
        foreach (var (key, value) in args)
            map[key] = value;
        return new NetEvent(type, map);
    }
}
