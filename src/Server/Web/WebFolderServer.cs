using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Logging;
using Kestrin.Server.Vision;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// The local web folders: a small HTTP/1.1 file server on 127.0.0.1 serving one folder with GET and HEAD,
/// beside the game server. Paths stay inside the root (<see cref="WebRootResolver"/>); missing files are 404;
/// connections are kept alive between requests. At start it makes sure the bundles the server ships
/// (<see cref="ClubBundle"/>) are in the web root.
/// </summary>
public sealed class WebFolderServer : IAsyncDisposable, IDisposable
{
    private const int MaxHeadBytes = 16 * 1024;
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly WebFolderOptions options;
    private readonly IServerLog log;
    private readonly WebRootResolver resolver;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<int, (TcpClient Client, Task Task)> connections = new();
    private TcpListener? listener;
    private Task acceptLoop = Task.CompletedTask;
    private int nextConnectionId;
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
        foreach (string folder in new[] { options.BundlesFolder, options.PlatformFolder })
        {
            if (!BundlePaths.IsValidName(folder, out string reason) || folder.Contains('/'))
            {
                throw new ArgumentException($"Bad folder name \"{folder}\": {(reason.Length > 0 ? reason : "one name, no \"/\"")}.", nameof(options));
            }
        }

        this.options = options;
        log = options.Log ?? new ConsoleServerLog();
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
        foreach ((TcpClient client, _) in connections.Values)
        {
            client.Dispose();
        }
        Task all = Task.WhenAll(connections.Values.Select(static c => c.Task).Append(acceptLoop));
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
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listening.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            int id = Interlocked.Increment(ref nextConnectionId);
            var served = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            connections[id] = (client, served.Task);
            _ = Task.Run(async () =>
            {
                try
                {
                    await ServeAsync(client).ConfigureAwait(false);
                }
                finally
                {
                    client.Dispose();
                    connections.TryRemove(id, out _);
                    served.SetResult();
                }
            });
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            client.NoDelay = true;
            NetworkStream stream = client.GetStream();
            var reader = new HttpHeadReader(stream, MaxHeadBytes);
            while (!stopping.IsCancellationRequested)
            {
                HttpRequestHead? head;
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
                {
                    wait.CancelAfter(options.RequestTimeout);
                    try
                    {
                        head = await reader.ReadAsync(wait.Token).ConfigureAwait(false);
                    }
                    catch (HttpBadRequestException e)
                    {
                        log.Debug($"Web: bad request ({e.Message})");
                        await WriteTextAsync(stream, 400, "Bad Request", false, keepAlive: false).ConfigureAwait(false);
                        return;
                    }
                }
                if (head is null)
                {
                    return;
                }
                bool goesOn;
                try
                {
                    goesOn = options.Vision is { } vision && ImageAnnotateService.Serves(head.Target)
                        ? await RespondVisionAsync(stream, reader, head, vision).ConfigureAwait(false)
                        : await RespondAsync(stream, head, (client.Client.RemoteEndPoint as IPEndPoint)?.Address).ConfigureAwait(false);
                }
                catch (HttpBadRequestException e)
                {
                    log.Debug($"Web: bad request ({e.Message})");
                    return;
                }
                if (!goesOn)
                {
                    return;
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away, the wait for its next request ran out, or the server is stopping.
        }
    }

    /// <summary>Answers one request; true when the connection stays open for the next.</summary>
    private async Task<bool> RespondAsync(NetworkStream stream, HttpRequestHead head, IPAddress? remote)
    {
        bool isHead = head.Method == "HEAD";
        if (head.Method != "GET" && !isHead)
        {
            log.Debug($"Web: {head.Method} {head.Target} 405");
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
            return await RespondTileAsync(stream, head, tiles, isHead, keepAlive).ConfigureAwait(false);
        }
        if (options.GeoServices is { } geo && GeoWebServices.Serves(head.Target))
        {
            return await RespondGeoAsync(stream, head, geo, remote, isHead, keepAlive).ConfigureAwait(false);
        }
        switch (resolver.Resolve(head.Target, out string file))
        {
            case WebPathOutcome.Forbidden:
                log.Warning($"Web: refused {head.Method} {Printable(head.Target)}: outside the web root or malformed");
                await WriteTextAsync(stream, 403, "Forbidden", isHead, keepAlive).ConfigureAwait(false);
                return keepAlive;
            case WebPathOutcome.NotFound:
                log.Debug($"Web: {head.Method} {Printable(head.Target)} 404");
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
            log.Warning($"Web: {file} could not be opened ({e.Message})");
            await WriteTextAsync(stream, 403, "Forbidden", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }

        await using (content.ConfigureAwait(false))
        {
            long length = content.Length;
            log.Debug($"Web: {head.Method} {Printable(head.Target)} 200 ({length} bytes)");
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
                    await stream.WriteAsync(buffer.AsMemory(0, read), stopping.Token).ConfigureAwait(false);
                    left -= read;
                }
            }
        }
        return keepAlive;
    }

    private async Task<bool> RespondTileAsync(NetworkStream stream, HttpRequestHead head, TileService tiles, bool isHead, bool keepAlive)
    {
        switch (TileAddress.TryParse(head.Target, out TileAddress tile))
        {
            case TilePathOutcome.Malformed:
                log.Debug($"Web: {head.Method} {Printable(head.Target)} 400 (not a tile path)");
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
            log.Error($"Web: tile {tile} could not be drawn: {e.Message}");
            await WriteTextAsync(stream, 500, "Internal Server Error", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }
        await WriteHeadAsync(stream, 200, "OK", "image/png", png.Length, keepAlive).ConfigureAwait(false);
        if (!isHead)
        {
            await stream.WriteAsync(png, stopping.Token).ConfigureAwait(false);
        }
        return keepAlive;
    }

    private async Task<bool> RespondGeoAsync(NetworkStream stream, HttpRequestHead head, GeoWebServices geo, IPAddress? remote, bool isHead, bool keepAlive)
    {
        GeoAnswer answer;
        try
        {
            answer = geo.Answer(head.Target, remote, head.Headers.GetValueOrDefault(GeoWebServices.KeyHeader));
        }
        catch (Exception e)
        {
            log.Error($"Web: {Printable(QueryString.Parse(head.Target).Path)} could not be answered: {e.Message}");
            await WriteTextAsync(stream, 500, "Internal Server Error", isHead, keepAlive).ConfigureAwait(false);
            return keepAlive;
        }
        // The query may carry a key and positions: only the path goes to the log.
        log.Debug($"Web: {head.Method} {Printable(QueryString.Parse(head.Target).Path)} {answer.Status}");
        await WriteHeadAsync(stream, answer.Status, answer.Status == 200 ? "OK" : "Not Found", answer.ContentType, answer.Body.Length, keepAlive).ConfigureAwait(false);
        if (!isHead)
        {
            await stream.WriteAsync(answer.Body, stopping.Token).ConfigureAwait(false);
        }
        return keepAlive;
    }

    // The picture comes in the body: its length is checked before a byte of it is read, and the analysis runs on the
    // analyzer's own threads while this connection only waits.
    private async Task<bool> RespondVisionAsync(NetworkStream stream, HttpHeadReader reader, HttpRequestHead head, ImageAnnotateService vision)
    {
        string path = Printable(QueryString.Parse(head.Target).Path);
        if (head.Method != "POST")
        {
            // A body it may have was not read: the connection cannot go on.
            await WriteVisionAsync(stream, ImageAnnotateService.Error(405, "INVALID_ARGUMENT", $"{ImageAnnotateService.AnnotatePath} takes POST requests only."), head.Method == "HEAD", keepAlive: false, "Allow: POST\r\n").ConfigureAwait(false);
            return false;
        }
        if (head.Headers.ContainsKey("Transfer-Encoding") || !head.Headers.TryGetValue("Content-Length", out string? lengthText)
            || !int.TryParse(lengthText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int length))
        {
            log.Debug($"Web: POST {path} 411");
            await WriteVisionAsync(stream, ImageAnnotateService.Error(411, "INVALID_ARGUMENT", "The request must give its body's length (Content-Length); chunked bodies are not taken."), false, keepAlive: false).ConfigureAwait(false);
            return false;
        }
        if (length > vision.MaxBodyBytes)
        {
            log.Debug($"Web: POST {path} 413 ({length} bytes)");
            await WriteVisionAsync(stream, ImageAnnotateService.Error(413, "INVALID_ARGUMENT", $"Request payload size exceeds the limit: {vision.MaxBodyBytes} bytes."), false, keepAlive: false).ConfigureAwait(false);
            return false;
        }
        if (head.Headers.TryGetValue("Expect", out string? expect) && expect.Equals("100-continue", StringComparison.OrdinalIgnoreCase))
        {
            await stream.WriteAsync("HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray(), stopping.Token).ConfigureAwait(false);
        }
        byte[] body;
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
        {
            wait.CancelAfter(options.RequestTimeout);
            body = await reader.ReadBodyAsync(length, wait.Token).ConfigureAwait(false);
        }

        VisionAnswer answer;
        try
        {
            answer = await vision.AnswerAsync(head.Method, head.Target, head.Headers.GetValueOrDefault(ImageAnnotateService.KeyHeader), body, stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Error($"Web: {path} could not be answered: {e.Message}");
            answer = ImageAnnotateService.Error(500, "INTERNAL", "The picture could not be analysed.");
        }
        // The query may carry a key: only the path goes to the log, never the picture.
        log.Debug($"Web: POST {path} {answer.Status} ({length} bytes in, {answer.Body.Length} out)");
        bool keepAlive = head.WantsKeepAlive;
        await WriteVisionAsync(stream, answer, false, keepAlive).ConfigureAwait(false);
        return keepAlive;
    }

    private async Task WriteVisionAsync(NetworkStream stream, VisionAnswer answer, bool headOnly, bool keepAlive, string extraHeaders = "")
    {
        await WriteHeadAsync(stream, answer.Status, Reason(answer.Status), answer.ContentType, answer.Body.Length, keepAlive, extraHeaders).ConfigureAwait(false);
        if (!headOnly)
        {
            await stream.WriteAsync(answer.Body, stopping.Token).ConfigureAwait(false);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        403 => "Forbidden",
        405 => "Method Not Allowed",
        411 => "Length Required",
        413 => "Content Too Large",
        503 => "Service Unavailable",
        504 => "Gateway Timeout",
        _ => "Internal Server Error",
    };

    private static Task WriteHeadAsync(Stream stream, int status, string reason, string contentType, long length, bool keepAlive, string extraHeaders = "")
    {
        string head = $"HTTP/1.1 {status} {reason}\r\n"
            + $"Content-Type: {contentType}\r\n"
            + $"Content-Length: {length}\r\n"
            + "Cache-Control: no-cache\r\n"
            + extraHeaders
            + $"Connection: {(keepAlive ? "keep-alive" : "close")}\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }

    private static async Task WriteTextAsync(Stream stream, int status, string reason, bool headOnly, bool keepAlive, string extraHeaders = "")
    {
        byte[] body = Encoding.UTF8.GetBytes(reason + "\n");
        await WriteHeadAsync(stream, status, reason, "text/plain; charset=utf-8", body.Length, keepAlive, extraHeaders).ConfigureAwait(false);
        if (!headOnly)
        {
            await stream.WriteAsync(body).ConfigureAwait(false);
        }
    }

    // The target comes from the client: no control characters into the log, and no endless lines.
    private static string Printable(string text)
    {
        string shown = string.Concat(text.Take(200).Select(static c => c < ' ' || c == '\u007f' ? $"\\x{(int)c:x2}" : c.ToString()));
        return text.Length > 200 ? shown + "…" : shown;
    }
}
