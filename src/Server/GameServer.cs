/*
 * Accepts TCP connections, optionally under TLS, and runs each one as its own task until the
 * client leaves, goes idle, misbehaves or the server stops. Start builds the database, services
 * and protocol first and only then launches the accept loop and, when its port could be bound, the
 * UDP loop. For each session RunSessionAsync reads frames into a bounded queue, ProcessAsync hands
 * them in order to the protocol, and WatchIdleAsync closes the session when nothing arrives. The
 * state field moves only forward, so an instance runs at most once, and the session table and the
 * stopping token tie the loops to StopAsync and Kill.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Kestrin.Server.Accounts;
using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers;
using Kestrin.Server.Logging;
using Kestrin.Server.Map;
using Kestrin.Server.Population;
using Kestrin.Server.Sessions;
using Kestrin.Server.Storage;
using Kestrin.Server.Transport;
using Kestrin.Server.Zones;
using Kestrin.Wire;

namespace Kestrin.Server;

/// <summary>
/// The local game server: a TCP listener (optionally TLS) with one task per connection, an optional UDP
/// hello responder on the same port number, and the SQLite-backed accounts.
/// </summary>
public sealed class GameServer : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// Bounds two separate waits: the one for all tasks together in StopAsync, and the one for a
    /// single session's writer when its connection ends.
    /// </summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly ServerOptions options;
    private readonly GuardedLog log;
    private readonly SessionTable sessions = new();
    /// <summary>
    /// Running connection tasks by connection id, kept so that StopAsync can wait for them; each
    /// entry removes itself when its task ends.
    /// </summary>
    private readonly ConcurrentDictionary<int, Task> sessionTasks = new();
    /// <summary>
    /// Cancelled once and never renewed, which is one reason a stopped server cannot run again.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    private ServerDatabase? database;
    private HashWorker? hashing;
    private ServerServices? services;
    private SimulatedPopulation? population;
    /// <summary>
    /// Built in the constructor, unlike the nullable fields around it, which stay null until Start
    /// fills them.
    /// </summary>
    private readonly MapGold gold;
    private SessionProtocol? protocol;
    private TcpListener? listener;
    private UdpClient? udp;
    /// <summary>
    /// Null means plain TCP; RunSessionAsync decides on the TLS handshake by this field alone.
    /// </summary>
    private X509Certificate2? certificate;
    private Task acceptLoop = Task.CompletedTask;
    private Task udpLoop = Task.CompletedTask;
    private int nextConnectionId;
    /// <summary>
    /// The limit in force, which Start may set lower than the configured one; the accept loop must
    /// compare with this and not with the option.
    /// </summary>
    private int maxConnections;
    private int state; // 0 created, 1 running, 2 stopped

    public GameServer(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // With zero or less, WatchIdleAsync would find no time remaining at its first look and
        // drop each connection at once.
        if (options.IdleTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "IdleTimeout must be positive.");
        }

        // Port 0 is valid: the system then picks a free port, and Start reads the real number
        // back.
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        }

        this.options = options;
        log = new GuardedLog(options.Log ?? new ConsoleServerLog(), options.TimeProvider);
        gold = new MapGold(land: GoldLand);
        // Property initialisers run before this body, so the registry already exists, and the
        // built-in handlers are in it before a caller can add others.
        BuiltInHandlers.RegisterAll(Extensions);
    }

    /// <summary>Handlers by command name; add more before or after <see cref="Start"/>.</summary>
    public ExtensionRegistry Extensions { get; } = new();

    /// <summary>The TCP port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>The UDP port, once started; 0 when UDP is off or its port could not be bound.</summary>
    public int UdpPort { get; private set; }

    /// <summary>
    /// Counts a connection from the moment it is accepted, so one still in its TLS handshake or yet
    /// to send a frame is included.
    /// </summary>
    public int ConnectionCount => sessions.Count;

    /// <summary>The simulated players, once started.</summary>
    public IReadOnlyList<SimulatedPlayer> SimulatedPlayers => population?.Members ?? [];

    /// <summary>The simulated players' stickers, once started.</summary>
    public SimulatedStickers? SimulatedStickers => population?.Stickers;

    /// <summary>The coins and bags laid on the map for each player.</summary>
    public MapGold Gold => gold;

    /// <summary>The database's stores once started (the operator's view: products, catalogue, settings).</summary>
    public Storage.ServerStores? Stores => services?.Stores;

    /// <summary>
    /// A one-time login as a simulated player, for the app that runs this server in its own process: the name and
    /// a token to send as the password, good once, for two minutes, on a loopback connection. There is no way to
    /// ask for one over the network, and nothing of it is stored.
    /// </summary>
    /// <exception cref="InvalidOperationException">The server is not running.</exception>
    /// <exception cref="ArgumentException">The id is not one of a simulated player in the world.</exception>
    public SimulatedLogin IssueSimulatedLogin(string playerId)
    {
        // The state turns 1 at the very beginning of Start, before services is assigned, so both
        // are checked: a call during startup is answered as not running.
        var running = Volatile.Read(ref state) == 1 ? services : null;
        if (running is null)
        {
            throw new InvalidOperationException("The server is not running.");
        }

        // NumberStyles.None takes digits only, so "42" parses while "-42", "+42" and " 42" are
        // refused. The id must then be known both to the simulated population and to the player
        // store.
        if (!long.TryParse(playerId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || !running.Population.IsSimulated(id)
            || running.Players.Find(id) is not { } player)
        {
            throw new ArgumentException($"Player \"{playerId}\" is not a simulated player of this world.", nameof(playerId));
        }

        log.Info($"A one-time login for simulated player {player.WireId} was handed to the app in this process.");
        return running.Tickets.Issue(id, player.WireId, player.Name);
    }

    /// <summary>Opens the store, binds and listens; returns once connections are accepted.</summary>
    public void Start()
    {
        // Only the change from 0 to 1 lets a caller through. A second Start, or one after a stop
        // or a failed start, finds 1 or 2 and throws.
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
        {
            throw new InvalidOperationException("The server has already been started.");
        }

        try
        {
            // Loaded before anything is opened, so an unreadable certificate fails the start with
            // no database or socket to undo.
            if (options.TlsCertificatePath is not null)
            {
                certificate = X509CertificateLoader.LoadPkcs12FromFile(options.TlsCertificatePath, options.TlsCertificatePassword);
            }

            // The descriptor limit wins over the option: with 5000 configured and a safe maximum
            // of 1000, the server warns and takes 1000.
            maxConnections = options.MaxConnections;
            var safe = ConnectionLimit.SafeMaximum(ConnectionLimit.DescriptorLimit());
            if (maxConnections > safe)
            {
                log.Warning($"{maxConnections} connections would exhaust this process's open-file limit; taking at most {safe}.");
                maxConnections = safe;
            }

            database = ServerDatabase.Open(options.DataFolder);
            var players = new PlayerStore(database, keepInMemory: true);
            hashing = new HashWorker(options.PasswordHashThreads);
            var accounts = new AccountService(players, new PasswordHasher(options.PasswordHashIterations), hashing, options.TimeProvider);
            var stores = new ServerStores(database);
            // Runs before the listener opens, so no request can be handled ahead of it.
            Store.StoreKey.Ensure(stores.Settings);
            population = new SimulatedPopulation(options, players, stores, log);
            services = new ServerServices(
                options, log, new ZoneCatalog(), players, accounts, Extensions, sessions, stores, population, new LoginTickets(options.TimeProvider), gold,
                new MailOutbox(options.DataFolder, log, options.TimeProvider));
            try
            {
                population.Start();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The world is emptier, but the server serves its real players all the same.
                log.Warning($"Simulated players could not be set up: {ex.Message}");
            }
            // Must be set before the accept loop starts, because ProcessAsync uses it without a
            // null check.
            protocol = new SessionProtocol(services);

            // Takes an address literal only; a host name throws a FormatException, which fails the
            // start through the catch below.
            var address = IPAddress.Parse(options.BindAddress);
            listener = new TcpListener(address, options.Port);
            listener.Start();
            // Read from the bound socket rather than the options, as these differ when port 0 was
            // asked for.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;

            if (options.UdpEnabled)
            {
                try
                {
                    // Uses the port TCP really got, so this has to follow the listener's start: if
                    // port 0 became 50123, UDP asks for 50123 too.
                    udp = new UdpClient(new IPEndPoint(address, Port));
                    UdpPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
                }
                catch (SocketException ex)
                {
                    log.Warning($"UDP port {Port} could not be opened ({ex.Message}); going on without UDP.");
                    // Null here keeps the UDP loop from starting, and UdpPort stays 0; TCP service
                    // is not affected.
                    udp = null;
                }
            }

            // Clients may have connected since the listener started; the system holds them in its
            // backlog until this loop takes them.
            acceptLoop = Task.Run(AcceptLoopAsync);
            if (udp is not null)
            {
                udpLoop = Task.Run(UdpLoopAsync);
            }

            var transport = certificate is null ? "TCP" : $"TCP with TLS ({certificate.Subject})";
            var udpText = udp is null ? "no UDP" : $"UDP {UdpPort}";
            log.Info($"Game server listening on {address}:{Port}, {transport}, {udpText}; data: {database.Description}.");

            // Only now, with connections served: the stickers never hold up the start.
            population.Stickers.StartPainting();
        }
        catch
        {
            // Works after a failure at any step, since resources not yet created are null and
            // skipped. The state then goes to 2, and the caller gets the first exception
            // unchanged.
            ReleaseResources();
            Volatile.Write(ref state, 2);
            throw;
        }
    }

    // The gold lies on the same land the simulated players were placed on, read once for both.
    private LandSpots? GoldLand()
    {
        // Only failures to read or parse the land are turned into null; other exceptions reach the
        // caller.
        try
        {
            return LandSpots.Shipped;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException)
        {
            log.Warning($"The land could not be read ({ex.Message}); the map's gold is laid without looking for it.");
            return null;
        }
    }

    /// <summary>Stops accepting, closes every connection without a farewell frame, and closes the store.</summary>
    public async Task StopAsync()
    {
        // Exchange returns the former state, so just one caller does the work; later calls return
        // at once without waiting for it. On a server not yet started this still sets 2, and a
        // later Start throws.
        if (Interlocked.Exchange(ref state, 2) != 1)
        {
            return;
        }

        // Cancelled before the sockets close, so that the loops recognise the resulting errors as
        // a stop and end instead of retrying. It must also come before the walk over the sessions;
        // the accept loop's check after adding a session relies on that order.
        stopping.Cancel();
        StopListening();
        foreach (var session in sessions.All)
        {
            session.Close();
        }

        // A loop that was not started is represented by a completed task, so it adds nothing to
        // the wait.
        var pending = sessionTasks.Values.Append(acceptLoop).Append(udpLoop).ToArray();
        try
        {
            // One limit covers all tasks together. After a timeout the remaining tasks are not
            // ended by force; the stop just goes on without them.
            await Task.WhenAll(pending).WaitAsync(StopWait).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            log.Warning("Some connections did not end in time; stopping anyway.");
        }

        // Comes after the wait because sessions finishing their last requests may still need the
        // database and the hash worker.
        ReleaseResources();
        log.Info("Game server stopped.");
    }

    /// <summary>Drops every socket at once and sends nothing: what clients see of a crashed server.</summary>
    public void Kill()
    {
        // Shares its gate with StopAsync, so disposing a killed server does nothing more.
        if (Interlocked.Exchange(ref state, 2) != 1)
        {
            return;
        }

        stopping.Cancel();
        StopListening();
        foreach (var session in sessions.All)
        {
            // Aborts instead of closing, and nothing waits for the session tasks afterwards, so
            // this method can be synchronous.
            session.Abort();
        }

        ReleaseResources();
        log.Info("Game server killed.");
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>
    /// Blocks the calling thread, for up to StopWait while tasks end. The await inside StopAsync
    /// does not capture the context, so its continuation does not need the blocked thread.
    /// </summary>
    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Runs twice in an ordinary stop, first directly and then through ReleaseResources; both Stop
    /// and Dispose accept a repeated call.
    /// </summary>
    private void StopListening()
    {
        try
        {
            listener?.Stop();
        }
        catch (SocketException)
        {
        }

        udp?.Dispose();
    }

    private void ReleaseResources()
    {
        // The population was built on the database's stores, so it is disposed before the
        // database.
        StopListening();
        population?.Dispose();
        database?.Dispose();
        hashing?.Dispose();
        certificate?.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var backoff = new AcceptBackoff();
        var refused = 0;
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener!.AcceptSocketAsync(stopping.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
            {
                break;
            }
            catch (Exception ex)
            {
                // Closing the listener can also surface as another exception type, so the token
                // tells a stop from a real failure.
                if (stopping.IsCancellationRequested)
                {
                    break;
                }

                // Out of descriptors or memory, accept fails at once each time: pause rather than spin.
                var pause = backoff.Failed();
                if (backoff.ShouldLog)
                {
                    log.Warning($"Accept failed ({backoff.Failures} in a row): {ex.Message}; retrying in {pause.TotalMilliseconds:0} ms.");
                }

                try
                {
                    // Takes the token so that a stop does not have to sit out the pause.
                    await Task.Delay(pause, stopping.Token);
                }
                catch (OperationCanceledException)
                {
                    break;
                }

                continue;
            }

            backoff.Succeeded();
            if (sessions.Count >= maxConnections)
            {
                // Refused before any byte is read: a burst costs one log line, and its count when it ends.
                if (refused++ == 0)
                {
                    log.Warning($"Refusing connections: {maxConnections} are open, the most this server takes.");
                }

                RefuseAtOnce(socket);
                continue;
            }

            if (refused > 0)
            {
                log.Info($"Accepting connections again; {refused} were refused.");
                refused = 0;
            }

            try
            {
                // Turns off Nagle's algorithm so that small frames leave without being held back.
                // It can throw if the socket is already gone, which costs this connection only.
                socket.NoDelay = true;
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                socket.Dispose();
                continue;
            }

            var session = new ClientSession(Interlocked.Increment(ref nextConnectionId), socket, log, options.TimeProvider, options.MaxFrameBytes);
            sessions.Add(session);
            // The session is added before the token is checked, while a stop cancels before it
            // lists the sessions. Whichever side comes second therefore sees the other, and no
            // session slips through.
            if (stopping.IsCancellationRequested)
            {
                // Raced with a stop: do not leave a connection behind.
                sessions.Remove(session);
                session.Abort();
                break;
            }

            // Logged at its first frame: a connection that only checks the port is open (the app's reachability
            // check, every few seconds) is no news.
            var task = Task.Run(() => RunSessionAsync(session));
            // Stored before the removing continuation is attached; the other way round, a very
            // short session could be removed first and then stay in the table as a finished task.
            sessionTasks[session.Id] = task;
            _ = task.ContinueWith(_ => sessionTasks.TryRemove(session.Id, out var _), TaskScheduler.Default);
        }
    }

    private static void RefuseAtOnce(Socket socket)
    {
        try
        {
            // Lingering for zero seconds makes the close a reset, so refused connections do not
            // pile up in TIME_WAIT on this side.
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }

        socket.Dispose();
    }

    private async Task RunSessionAsync(ClientSession session)
    {
        // Started before the TLS handshake, so a client that connects and stays silent is already
        // being timed.
        var idleWatch = WatchIdleAsync(session);
        const string ClosedByClient = "closed by the client";
        // Doubles as a marker: as long as it holds this value nothing unusual has happened, and
        // the checks further down may replace it or lower the log level.
        var reason = ClosedByClient;
        var spoke = false;
        Stream? stream = null;
        // Completed placeholders let the finally block await both tasks even when the handshake
        // fails before they start.
        Task writing = Task.CompletedTask;
        Task processing = Task.CompletedTask;
        // A capacity below 1 is not allowed, so an option of 0 still gives one slot. Wait mode
        // makes TryWrite return false on a full queue, where the drop modes would lose frames
        // silently.
        var requests = Channel.CreateBounded<Frame>(new BoundedChannelOptions(Math.Max(1, options.MaxQueuedRequests))
        {
            SingleReader = true,
            SingleWriter = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        try
        {
            // Inside the try: a socket closed by a stopping server between accept and here must not escape.
            stream = new NetworkStream(session.Socket, ownsSocket: false);
            if (certificate is not null)
            {
                var tls = new SslStream(stream, leaveInnerStreamOpen: false);
                await tls.AuthenticateAsServerAsync(
                    new SslServerAuthenticationOptions { ServerCertificate = certificate, ClientCertificateRequired = false },
                    session.Lifetime);
                stream = tls;
            }

            var reader = new FrameReader(stream, options.MaxFrameBytes);
            // Starts only after the handshake, so that answers go through the TLS stream when
            // there is one.
            writing = session.StartWriter(stream);
            processing = ProcessAsync(session, requests.Reader);
            while (!session.IsClosed)
            {
                var frame = await reader.ReadAsync(session.Lifetime);
                if (frame is null)
                {
                    break;
                }

                if (!spoke)
                {
                    spoke = true;
                    log.Info($"Connection #{session.Id} from {session.RemoteName}.");
                }

                // A frame must arrive whole to count here; bytes of an unfinished one do not
                // postpone the idle limit.
                session.Touch();
                // The request being handled has already left the queue, so with a limit of 64 it
                // takes 64 more waiting before the next frame fails here.
                if (!requests.Writer.TryWrite(frame))
                {
                    reason = $"dropped: more than {options.MaxQueuedRequests} requests waiting";
                    log.Warning($"Connection #{session.Id}: more than {options.MaxQueuedRequests} requests waiting to be handled; dropping the connection.");
                    session.Send(SessionProtocol.Disconnect(Protocol.ReasonKick));
                    session.Close();
                    break;
                }

                // Frames already buffered complete the read at once: let other connections run between them.
                await Task.Yield();
            }

            // What was read before the end is still answered, in order.
            requests.Writer.TryComplete();
            // Returns once the completed queue is empty, or early if the session is closed, in
            // which case the remaining requests go unanswered.
            await processing;
            if (session.IsClosed && reason == ClosedByClient)
            {
                reason = "closed by the server";
            }
        }
        catch (WireFormatException ex)
        {
            reason = "dropped for a bad frame: " + LogText.Escape(ex.Message, LogText.ValueLength * 2);
            log.Warning($"Connection #{session.Id}: bad frame, dropping the connection: {LogText.Escape(ex.Message, LogText.ValueLength * 2)}");
        }
        catch (Exception) when (session.IsClosed)
        {
            // A close from this side interrupts a pending read or handshake, so the exception is
            // only its consequence and is not logged as an error.
            reason = "closed by the server";
        }
        catch (Exception ex) when (ex is IOException or SocketException or AuthenticationException or ObjectDisposedException or OperationCanceledException)
        {
            reason = "lost: " + ex.Message;
        }
        catch (Exception ex)
        {
            reason = "failed";
            log.Error($"Connection #{session.Id}: unexpected failure: {ex}");
        }
        finally
        {
            // Exceptions skip the earlier completion; without this one, ProcessAsync could wait
            // for more frames and the await below would not return. Completing twice is harmless.
            requests.Writer.TryComplete();
            sessions.Remove(session);
            session.Close();
            await processing;
            // The empty continuation swallows both a timeout and a writer's failure, so the
            // cleanup goes on. The stream is disposed only afterwards, since the writer uses it.
            await writing.WaitAsync(StopWait).ContinueWith(_ => { }, TaskScheduler.Default);
            try
            {
                if (stream is not null)
                {
                    await stream.DisposeAsync();
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or AuthenticationException)
            {
            }
        }

        await idleWatch;
        // Comes after processing has ended, so no request of this session can reach the protocol
        // once it is forgotten.
        protocol?.Forget(session);
        if (spoke || reason != ClosedByClient)
        {
            log.WriteLast(session.Id, ServerLogLevel.Info, spoke ? $"Connection #{session.Id} {reason}." : $"Connection #{session.Id} from {session.RemoteName} {reason} before its first frame.");
        }
        else
        {
            log.WriteLast(session.Id, ServerLogLevel.Debug, $"Connection #{session.Id} from {session.RemoteName} closed without a frame.");
        }
    }

    /// <summary>
    /// Handles one connection's requests in the order they came, one at a time. Each request gives up its thread
    /// when done, so a connection with many waiting requests takes its turn with the others.
    /// </summary>
    private async Task ProcessAsync(ClientSession session, ChannelReader<Frame> requests)
    {
        await Task.Yield();
        try
        {
            while (await requests.WaitToReadAsync())
            {
                // Checked before each request, so a session closed by one handler does not get its
                // queued requests handled.
                while (!session.IsClosed && requests.TryRead(out var frame))
                {
                    await protocol!.HandleAsync(session, frame);
                    await Task.Yield();
                }

                if (session.IsClosed)
                {
                    return;
                }
            }
        }
        catch (Exception) when (session.IsClosed)
        {
        }
        catch (Exception ex)
        {
            // Logged and not rethrown, because RunSessionAsync awaits this task in its finally
            // block, where an exception would cut the cleanup short. Closing the session also ends
            // the read loop.
            log.Error($"Connection #{session.Id}: unexpected failure: {ex}");
            session.Close();
        }
    }

    private async Task WatchIdleAsync(ClientSession session)
    {
        var timeout = options.IdleTimeout;
        try
        {
            while (!session.IsClosed)
            {
                // Sleeps just for what is left, then measures again. With a 60 s limit and 20 s of
                // silence it waits 40 s; if a frame came 30 s into that, it wakes to 10 s of
                // silence and waits another 50.
                var remaining = timeout - session.SinceActivity;
                if (remaining <= TimeSpan.Zero)
                {
                    log.Info($"Connection #{session.Id}: nothing received for {timeout.TotalSeconds:0.###} s; dropping it as idle.");
                    session.Send(SessionProtocol.Disconnect(Protocol.ReasonIdle));
                    session.Close();
                    return;
                }

                await Task.Delay(remaining, options.TimeProvider, session.Lifetime);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task UdpLoopAsync()
    {
        var socket = udp!;
        while (!stopping.IsCancellationRequested)
        {
            UdpReceiveResult datagram;
            try
            {
                datagram = await socket.ReceiveAsync(stopping.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
            {
                break;
            }
            catch (SocketException ex)
            {
                if (stopping.IsCancellationRequested)
                {
                    break;
                }

                log.Debug($"UDP receive failed: {ex.Message}");
                // A failed receive does not end the loop; on Windows, for instance, an earlier
                // answer to a closed port can show up as an error here.
                continue;
            }

            Frame frame;
            try
            {
                frame = FrameCodec.DecodePayload(datagram.Buffer);
            }
            catch (WireFormatException ex)
            {
                log.Debug($"UDP datagram from {datagram.RemoteEndPoint} ignored: {ex.Message}");
                continue;
            }

            if (frame.Kind != MessageKind.UdpHello)
            {
                log.Debug($"UDP {frame.Kind} from {datagram.RemoteEndPoint} ignored.");
                continue;
            }

            // An unknown token is answered too, with false. The sender's endpoint is only logged
            // and replied to, not stored with the session here.
            var session = sessions.ByUdpToken(frame.Body.GetText(Protocol.KeyToken));
            var answer = FrameCodec.EncodePayload(new Frame(MessageKind.UdpHello, new ParamObject().PutBool(Protocol.KeyOk, session is not null)));
            try
            {
                await socket.SendAsync(answer, datagram.RemoteEndPoint, stopping.Token);
                if (session is not null)
                {
                    log.Info($"Connection #{session.Id}: UDP channel ready from {datagram.RemoteEndPoint}.");
                }
            }
            catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                log.Debug($"UDP answer to {datagram.RemoteEndPoint} failed: {ex.Message}");
            }
        }
    }
}
