using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Logging;
using Kestrin.Server.Transport;
using Kestrin.Server.Vision;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// The local web folders: a small HTTP/1.1 file server on 127.0.0.1 serving one folder with GET and HEAD,
/// beside the game server. Paths stay inside the root (<see cref="WebRootResolver"/>); missing files are 404;
/// connections are kept alive between requests. At start it makes sure the bundles the server ships
/// (<see cref="ClubBundle"/>) are in the web root. Connections are capped as the game port's are (at the cap, the
/// one that has waited longest for a request makes room, and only when none waits is the new one refused), timed
/// while they send and while they take an answer, and the lines of its connections are rate-limited in the log.
/// </summary>
public sealed class WebFolderServer : IAsyncDisposable, IDisposable
{
    /// <summary>What each line of one connection starts with, its number after it: the log guard counts by it.</summary>
    public const string ConnectionPrefix = "Web: connection #";

    private const int MaxHeadBytes = 16 * 1024;

    // Lines of all connections together: a flood of fresh connections, each with one bad request, stays short.
    private const int SharedLogBurst = 50;
    private const double SharedLogPerSecond = 5;

    // After a refusal whose body was not read, so much of it is read and dropped before the close, so that the
    // client's unread bytes do not reset the connection before it reads the answer.
    private const int LingerBytes = 64 * 1024;
    private static readonly TimeSpan LingerTime = TimeSpan.FromSeconds(1);

    // At the cap, connections that were made to end may still be closing while their successors open.
    private const int EvictionSlack = 32;

    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);
    private static readonly byte[] BusyAnswer = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 20\r\n"
        + "Retry-After: 1\r\nConnection: close\r\n\r\nService Unavailable\n");

    private readonly WebFolderOptions options;
    private readonly GuardedLog log;
    private readonly WebRootResolver resolver;
    private readonly BodyBudget bodies;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<int, WebConnection> connections = new();
    private TcpListener? listener;
    private Task acceptLoop = Task.CompletedTask;
    private int nextConnectionId;
    private int bodiesHeld;
    private int state; // 0 created, 1 running, 2 stopped

    public WebFolderServer(WebFolderOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.WebRoot);
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        }
        if (options.RequestTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "RequestTimeout must be positive.");
        }
        if (options.MaxConnections < 1 || options.MaxBodyBytesInFlight < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "MaxConnections and MaxBodyBytesInFlight must be positive.");
        }
        foreach (string folder in new[] { options.BundlesFolder, options.PlatformFolder })
        {
            if (!BundlePaths.IsValidName(folder, out string reason) || folder.Contains('/'))
            {
                throw new ArgumentException($"Bad folder name \"{folder}\": {(reason.Length > 0 ? reason : "one name, no \"/\"")}.", nameof(options));
            }
        }

        this.options = options;
        log = new GuardedLog(options.Log ?? new ConsoleServerLog(), TimeProvider.System, ConnectionPrefix, SharedLogBurst, SharedLogPerSecond);
        bodies = new BodyBudget(options.MaxBodyBytesInFlight);
        WebRoot = Path.GetFullPath(options.WebRoot);
        resolver = new WebRootResolver(WebRoot);
    }

    public string WebRoot { get; }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/", once started.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>The image-analysis address the clients post to, once started; the key query follows it.</summary>
    public string ImageAnnotateAddress => $"http://127.0.0.1:{Port}{ImageAnnotateService.AnnotatePath}";

    /// <summary>The clients' bundle base address: the platform folder and the bundle name follow it.</summary>
    public string BundleBaseAddress => $"{BaseAddress}{options.BundlesFolder}/";

    /// <summary>Request bodies taken in and not yet answered: each holds its bytes against the bound of all.</summary>
    public int BodiesHeld => Volatile.Read(ref bodiesHeld);

    /// <summary>The folder on disk that holds this platform's bundles.</summary>
    public string PlatformFolderPath => Path.Combine(WebRoot, options.BundlesFolder, options.PlatformFolder);

    /// <summary>Makes the web root and the shipped bundles, binds and listens; returns once requests are accepted.</summary>
    public void Start()
    {
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
        {
            throw new InvalidOperationException("The web folder server has already been started.");
        }

        Directory.CreateDirectory(WebRoot);
        try
        {
            BundlePublisher.Publish(PlatformFolderPath, ClubBundle.Create(), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The other files are still worth serving; the app reports the missing bundle itself.
            log.Error($"Web: the bundle \"{ClubBundle.Name}\" could not be published in {PlatformFolderPath}: {e.Message}");
        }

        QuestPictures.Publish(WebRoot, log);
        WebPages.Publish(WebRoot, log);

        listener = new TcpListener(IPAddress.Loopback, options.Port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = AcceptLoopAsync(listener);
        log.Info($"Web: serving {WebRoot} on {BaseAddress}");
        if (options.Vision is not null)
        {
            log.Info($"Web: image analysis on {ImageAnnotateAddress}");
        }
    }

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref state, 2) != 1)
        {
            return;
        }
        stopping.Cancel();
        listener?.Stop();
        foreach (WebConnection connection in connections.Values)
        {
            connection.Socket.Dispose();
        }
        Task all = Task.WhenAll(connections.Values.Select(static c => c.Served).Append(acceptLoop));
        await Task.WhenAny(all, Task.Delay(StopWait)).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private async Task AcceptLoopAsync(TcpListener listening)
    {
        var backoff = new AcceptBackoff();
        int maxConnections = options.MaxConnections;
        int refused = 0, evicted = 0;
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listening.AcceptSocketAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (Exception e)
            {
                if (stopping.IsCancellationRequested)
                {
                    return;
                }
                // Out of descriptors, accept fails at once each time: pause rather than spin, and go on after.
                TimeSpan pause = backoff.Failed();
                if (backoff.ShouldLog)
                {
                    log.Warning($"Web: accept failed ({backoff.Failures} in a row): {e.Message}; retrying in {pause.TotalMilliseconds:0} ms.");
                }
                try
                {
                    await Task.Delay(pause, stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }

            backoff.Succeeded();
            if (connections.Count >= maxConnections)
            {
                // A burst at the cap costs one log line, and its counts when it ends. Connections that only hold a
                // place (idle, or dripping a head) give it up first; the evicted ones end at once, so the few
                // more open meanwhile stay within the slack.
                if (refused == 0 && evicted == 0)
                {
                    log.Warning($"Web: {maxConnections} connections are open, the most this server takes: the longest idle make room, else new ones are refused.");
                }
                if (connections.Count >= maxConnections + EvictionSlack || !EvictLongestWaiting())
                {
                    refused++;
                    RefuseAtOnce(socket);
                    continue;
                }
                evicted++;
            }
            else if (refused > 0 || evicted > 0)
            {
                log.Info($"Web: below the connection cap again; {refused} connections were refused, {evicted} idle ones closed.");
                refused = 0;
                evicted = 0;
            }

            int id = Interlocked.Increment(ref nextConnectionId);
            var served = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var connection = new WebConnection(socket) { Served = served.Task };
            connections[id] = connection;
            if (stopping.IsCancellationRequested)
            {
                // Raced with a stop: leave no connection behind.
                connections.TryRemove(id, out _);
                socket.Dispose();
                served.SetResult();
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    await ServeAsync(connection, id).ConfigureAwait(false);
                }
                finally
                {
                    socket.Dispose();
                    connections.TryRemove(id, out _);
                    log.WriteLast(id, ServerLogLevel.Debug, $"{ConnectionPrefix}{id}: closed.");
                    served.SetResult();
                }
            });
        }
    }

    /// <summary>Ends the wait of the connection that has waited longest for a request; false when none waits.</summary>
    private bool EvictLongestWaiting()
    {
        while (true)
        {
            WebConnection? longest = null;
            foreach (WebConnection connection in connections.Values)
            {
                long since = connection.WaitingSince;
                if (since != 0 && !connection.Evicted && (longest is null || since < longest.WaitingSince))
                {
                    longest = connection;
                }
            }
            if (longest is null)
            {
                return false;
            }
            if (longest.TryEvict())
            {
                return true;
            }
            // It started on a request meanwhile: look again.
        }
    }

    // A short answer into a fresh socket's empty send buffer never blocks; if even that fails, the close says it.
    private static void RefuseAtOnce(Socket socket)
    {
        try
        {
            socket.Blocking = false;
            socket.Send(BusyAnswer, SocketFlags.None, out _);
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            socket.Dispose();
        }
    }

    private async Task ServeAsync(WebConnection connection, int id)
    {
        string tag = $"{ConnectionPrefix}{id}: ";
        Socket socket = connection.Socket;
        try
        {
            socket.NoDelay = true;
            using var stream = new NetworkStream(socket, ownsSocket: false);
            var reader = new HttpHeadReader(stream, MaxHeadBytes);
            while (!stopping.IsCancellationRequested)
            {
                HttpRequestHead? head;
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
                {
                    wait.CancelAfter(options.RequestTimeout);
                    connection.StartWaiting(wait, TimeProvider.System.GetTimestamp());
                    try
                    {
                        head = await reader.ReadAsync(wait.Token).ConfigureAwait(false);
                    }
                    catch (HttpBadRequestException e)
                    {
                        log.Debug($"{tag}bad request ({e.Message})");
                        await WriteTextAsync(stream, 400, "Bad Request", false, keepAlive: false).ConfigureAwait(false);
                        await LingerAsync(stream).ConfigureAwait(false);
                        return;
                    }
                    catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
                    {
                        // Idle between requests, the connection just ends; inside a head, the client hears why. One
                        // ended to make room goes at once.
                        if (reader.HasPartialRequest)
                        {
                            log.Debug($"{tag}408: the request head did not come whole in time");
                            await WriteTextAsync(stream, 408, "Request Timeout", false, keepAlive: false).ConfigureAwait(false);
                            if (!connection.Evicted)
                            {
                                await LingerAsync(stream).ConfigureAwait(false);
                            }
                        }
                        return;
                    }
                    finally
                    {
                        connection.StopWaiting();
                    }
                }
                if (head is null)
                {
                    return;
                }
                bool goesOn = options.Vision is { } vision && ImageAnnotateService.Serves(head.Target)
                    ? await RespondVisionAsync(stream, reader, head, vision, tag).ConfigureAwait(false)
                    : await RespondAsync(stream, head, (socket.RemoteEndPoint as IPEndPoint)?.Address, tag).ConfigureAwait(false);
                if (!goesOn)
                {
                    await LingerAsync(stream).ConfigureAwait(false);
                    return;
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away, did not take its answer in time, or the server is stopping.
        }
    }

    /// <summary>Answers one request; true when the connection stays open for the next.</summary>
    private async Task<bool> RespondAsync(NetworkStream stream, HttpRequestHead head, IPAddress? remote, string tag)
    {
        bool isHead = head.Method == "HEAD";
        if (head.Method != "GET" && !isHead)
        {
            log.Debug($"{tag}{head.Method} {Printable(head.Target)} 405");
            // Its body, if any, was not read: the connection cannot go on.
            await WriteTextAsync(stream, 405, "Method Not Allowed", false, keepAlive: false, "Allow: GET, HEAD\r\n").ConfigureAwait(false);
            return false;
        }
        if (head.HasBody)
        {
            await WriteTextAsync(stream, 400, "Bad Request", isHead, keepAlive: false).ConfigureAwait(false);
            return false;
        }

        bool keepAlive = head.WantsKeepAlive;
        if (options.Tiles is { } tiles && TileAddress.IsTileTarget(head.Target))
        {
            if (!ServiceKey.AcceptsRequest(options.Key, head.Target, head.Headers.GetValueOrDefault(ServiceKey.Header)))
            {
                log.Debug($"{tag}{head.Method} /tiles 403 (no key or not the key)");
                await WriteTextAsync(stream, 403, "Forbidden", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
            }
            return await RespondTileAsync(stream, head, tiles, isHead, keepAlive, tag).ConfigureAwait(false);
        }
        if (options.GeoServices is { } geo && GeoWebServices.Serves(head.Target))
        {
            return await RespondGeoAsync(stream, head, geo, remote, isHead, keepAlive, tag).ConfigureAwait(false);
        }
        switch (resolver.Resolve(head.Target, out string file))
        {
            case WebPathOutcome.Forbidden:
                log.Warning($"{tag}refused {head.Method} {Printable(head.Target)}: outside the web root or malformed");
                await WriteTextAsync(stream, 403, "Forbidden", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
            case WebPathOutcome.NotFound:
                log.Debug($"{tag}{head.Method} {Printable(head.Target)} 404");
                await WriteTextAsync(stream, 404, "Not Found", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
        }

        FileStream content;
        try
        {
            content = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, useAsync: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed since it was resolved.
            await WriteTextAsync(stream, 404, "Not Found", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            log.Warning($"{tag}{file} could not be opened ({e.Message})");
            await WriteTextAsync(stream, 403, "Forbidden", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }

        await using (content.ConfigureAwait(false))
        {
            long length = content.Length;
            log.Debug($"{tag}{head.Method} {Printable(head.Target)} 200 ({length} bytes)");
            await WriteHeadAsync(stream, 200, "OK", ContentTypes.For(file), length, keepAlive).ConfigureAwait(false);
            if (!isHead)
            {
                // Exactly the announced length, even when the file grows meanwhile.
                byte[] buffer = new byte[81920];
                long left = length;
                while (left > 0)
                {
                    int read = await content.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, left)), stopping.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        // It shrank: the answer cannot be completed, so the connection ends and the client sees a cut body.
                        return false;
                    }
                    await SendAsync(stream, buffer.AsMemory(0, read)).ConfigureAwait(false);
                    left -= read;
                }
            }
        }
        return keepAlive;
    }

    private async Task<bool> RespondTileAsync(NetworkStream stream, HttpRequestHead head, TileService tiles, bool isHead, bool keepAlive, string tag)
    {
        switch (TileAddress.TryParse(head.Target, out TileAddress tile))
        {
            case TilePathOutcome.Malformed:
                log.Debug($"{tag}{head.Method} {Printable(head.Target)} 400 (not a tile path)");
                await WriteTextAsync(stream, 400, "Bad Request", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
            case TilePathOutcome.OutOfRange:
                await WriteTextAsync(stream, 404, "Not Found", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
        }
        byte[] png;
        try
        {
            png = await tiles.GetAsync(tile, stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Error($"{tag}tile {tile} could not be drawn: {e.Message}");
            await WriteTextAsync(stream, 500, "Internal Server Error", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }
        await WriteHeadAsync(stream, 200, "OK", "image/png", png.Length, keepAlive).ConfigureAwait(false);
        if (!isHead)
        {
            await SendAsync(stream, png).ConfigureAwait(false);
        }
        return keepAlive;
    }

    private async Task<bool> RespondGeoAsync(NetworkStream stream, HttpRequestHead head, GeoWebServices geo, IPAddress? remote, bool isHead, bool keepAlive, string tag)
    {
        GeoAnswer answer;
        try
        {
            answer = geo.Answer(head.Target, remote, head.Headers.GetValueOrDefault(GeoWebServices.KeyHeader));
        }
        catch (Exception e)
        {
            log.Error($"{tag}{Printable(QueryString.Parse(head.Target).Path)} could not be answered: {e.Message}");
            await WriteTextAsync(stream, 500, "Internal Server Error", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }
        // The query may carry a key and positions: only the path goes to the log.
        log.Debug($"{tag}{head.Method} {Printable(QueryString.Parse(head.Target).Path)} {answer.Status}");
        await WriteHeadAsync(stream, answer.Status, answer.Status == 200 ? "OK" : Reason(answer.Status), answer.ContentType, answer.Body.Length, keepAlive).ConfigureAwait(false);
        if (!isHead)
        {
            await SendAsync(stream, answer.Body).ConfigureAwait(false);
        }
        return keepAlive;
    }

    // The picture comes in the body. Everything that can refuse it (method, key, length, room) is checked before
    // a byte of it is read; it is read into a pooled buffer whose bytes count against what all connections together
    // may hold, and the analysis runs on the analyzer's own threads while this connection only waits.
    private async Task<bool> RespondVisionAsync(NetworkStream stream, HttpHeadReader reader, HttpRequestHead head, ImageAnnotateService vision, string tag)
    {
        string path = Printable(QueryString.Parse(head.Target).Path);
        if (head.Method != "POST")
        {
            await RefuseVisionAsync(stream, ImageAnnotateService.Error(405, "INVALID_ARGUMENT", $"{ImageAnnotateService.AnnotatePath} takes POST requests only."), head.Method == "HEAD", "Allow: POST\r\n").ConfigureAwait(false);
            return false;
        }
        if (!vision.KeyAccepted(head.Target, head.Headers.GetValueOrDefault(ImageAnnotateService.KeyHeader)))
        {
            log.Debug($"{tag}POST {path} 403");
            await RefuseVisionAsync(stream, ImageAnnotateService.Error(403, "PERMISSION_DENIED", "The API key is missing or not valid.")).ConfigureAwait(false);
            return false;
        }
        if (head.Headers.ContainsKey("Transfer-Encoding") || !head.Headers.TryGetValue("Content-Length", out string? lengthText)
            || !int.TryParse(lengthText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int length))
        {
            log.Debug($"{tag}POST {path} 411");
            await RefuseVisionAsync(stream, ImageAnnotateService.Error(411, "INVALID_ARGUMENT", "The request must give its body's length (Content-Length); chunked bodies are not taken.")).ConfigureAwait(false);
            return false;
        }
        long limit = Math.Min(vision.MaxBodyBytes, bodies.Capacity);
        if (length > limit)
        {
            log.Debug($"{tag}POST {path} 413 ({length} bytes)");
            await RefuseVisionAsync(stream, ImageAnnotateService.Error(413, "INVALID_ARGUMENT", $"Request payload size exceeds the limit: {limit} bytes.")).ConfigureAwait(false);
            return false;
        }
        using IDisposable? admission = vision.TryAdmit();
        if (admission is null || !bodies.TryReserve(length))
        {
            log.Debug($"{tag}POST {path} 503 ({(admission is null ? "analyses" : "bodies in memory")} at their limit)");
            await RefuseVisionAsync(stream, ImageAnnotateService.Error(503, "UNAVAILABLE", "The service is busy with other pictures: try again shortly."), extraHeaders: "Retry-After: 1\r\n").ConfigureAwait(false);
            return false;
        }

        Interlocked.Increment(ref bodiesHeld);
        byte[] rented = ArrayPool<byte>.Shared.Rent(Math.Max(1, length));
        VisionAnswer answer;
        try
        {
            if (head.Headers.TryGetValue("Expect", out string? expect) && expect.Equals("100-continue", StringComparison.OrdinalIgnoreCase))
            {
                await SendAsync(stream, "HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray()).ConfigureAwait(false);
            }
            using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
            {
                wait.CancelAfter(options.RequestTimeout);
                try
                {
                    await reader.ReadBodyAsync(rented.AsMemory(0, length), wait.Token).ConfigureAwait(false);
                }
                catch (HttpBadRequestException)
                {
                    log.Debug($"{tag}POST {path} 400 (the body stopped short)");
                    await WriteVisionAsync(stream, ImageAnnotateService.Error(400, "INVALID_ARGUMENT", $"The request body ended before its {length} announced bytes."), false, keepAlive: false).ConfigureAwait(false);
                    return false;
                }
                catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
                {
                    log.Debug($"{tag}POST {path} 408 (the body did not come whole in time)");
                    await WriteVisionAsync(stream, ImageAnnotateService.Error(408, "DEADLINE_EXCEEDED", $"The request body did not come whole within {options.RequestTimeout.TotalSeconds:0.#} s."), false, keepAlive: false).ConfigureAwait(false);
                    return false;
                }
            }

            try
            {
                answer = await vision.AnswerAsync(head.Method, head.Target, head.Headers.GetValueOrDefault(ImageAnnotateService.KeyHeader), rented.AsMemory(0, length), stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.Error($"{tag}{path} could not be answered: {e.Message}");
                answer = ImageAnnotateService.Error(500, "INTERNAL", "The picture could not be analysed.");
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
            bodies.Release(length);
            Interlocked.Decrement(ref bodiesHeld);
        }
        // The query may carry a key: only the path goes to the log, never the picture.
        log.Debug($"{tag}POST {path} {answer.Status} ({length} bytes in, {answer.Body.Length} out)");
        bool keepAlive = head.WantsKeepAlive;
        await WriteVisionAsync(stream, answer, false, keepAlive).ConfigureAwait(false);
        return keepAlive;
    }

    /// <summary>A request whose body is not read is answered, and then the connection ends.</summary>
    private Task RefuseVisionAsync(NetworkStream stream, VisionAnswer answer, bool headOnly = false, string extraHeaders = "") =>
        WriteVisionAsync(stream, answer, headOnly, keepAlive: false, extraHeaders);

    /// <summary>
    /// Ends a connection after its last answer: the sending side first, then a little of what the client still sends
    /// is read and dropped, so that bytes it sent unread do not reset the connection before it reads the answer.
    /// </summary>
    private async Task LingerAsync(NetworkStream stream)
    {
        try
        {
            stream.Socket.Shutdown(SocketShutdown.Send);
            using var linger = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            linger.CancelAfter(LingerTime);
            byte[] dropped = ArrayPool<byte>.Shared.Rent(16 * 1024);
            try
            {
                int total = 0, read;
                while (total < LingerBytes && (read = await stream.ReadAsync(dropped, linger.Token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(dropped);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client is gone, or kept sending: the close comes now.
        }
    }

    private async Task WriteVisionAsync(NetworkStream stream, VisionAnswer answer, bool headOnly, bool keepAlive, string extraHeaders = "")
    {
        await WriteHeadAsync(stream, answer.Status, Reason(answer.Status), answer.ContentType, answer.Body.Length, keepAlive, extraHeaders).ConfigureAwait(false);
        if (!headOnly)
        {
            await SendAsync(stream, answer.Body).ConfigureAwait(false);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        405 => "Method Not Allowed",
        408 => "Request Timeout",
        411 => "Length Required",
        413 => "Content Too Large",
        503 => "Service Unavailable",
        504 => "Gateway Timeout",
        _ => "Internal Server Error",
    };

    /// <summary>Writes to the client, which has <see cref="WebFolderOptions.RequestTimeout"/> to take each part.</summary>
    private async Task SendAsync(Stream stream, ReadOnlyMemory<byte> bytes)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        deadline.CancelAfter(options.RequestTimeout);
        await stream.WriteAsync(bytes, deadline.Token).ConfigureAwait(false);
    }

    private Task WriteHeadAsync(Stream stream, int status, string reason, string contentType, long length, bool keepAlive, string extraHeaders = "")
    {
        string head = $"HTTP/1.1 {status} {reason}\r\n"
            + $"Content-Type: {contentType}\r\n"
            + $"Content-Length: {length}\r\n"
            + "Cache-Control: no-cache\r\n"
            + extraHeaders
            + $"Connection: {(keepAlive ? "keep-alive" : "close")}\r\n\r\n";
        return SendAsync(stream, Encoding.ASCII.GetBytes(head));
    }

    private async Task WriteTextAsync(Stream stream, int status, string reason, bool headOnly, bool keepAlive, string extraHeaders = "")
    {
        byte[] body = Encoding.UTF8.GetBytes(reason + "\n");
        await WriteHeadAsync(stream, status, reason, "text/plain; charset=utf-8", body.Length, keepAlive, extraHeaders).ConfigureAwait(false);
        if (!headOnly)
        {
            await SendAsync(stream, body).ConfigureAwait(false);
        }
    }

    // The target comes from the client: no control characters into the log, and no endless lines.
    private static string Printable(string text)
    {
        string shown = string.Concat(text.Take(200).Select(static c => c < ' ' || c == '\u007f' ? $"\\x{(int)c:x2}" : c.ToString()));
        return text.Length > 200 ? shown + "…" : shown;
    }
}
