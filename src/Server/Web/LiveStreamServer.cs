/*
 * Runs a small loopback HTTP server that gives each viewer the output of its own ffmpeg process.
 * Start opens the listener and the accept loop, which hands each socket to ServeAsync on a task of
 * its own; that reads one request head and passes it to RespondAsync, which refuses it or lets
 * StreamAsync copy ffmpeg's output to the viewer. RespondAsync can also be called directly with a
 * request read elsewhere, so streams are counted there, apart from connections. One cancellation
 * source ends the accept loop, the waits and the writes when StopAsync runs; a stopped server
 * cannot be started again.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Web;

/// <summary>
/// Live video streams on loopback for the venue screens, so that a screen set to a stream address plays one on this
/// machine: GET "/live/NAME.ts" answers an endless MPEG-TS stream of the source video in a loop, paced as it plays
/// (ffmpeg remuxes the file without re-encoding, one process per viewer). The named streams are the screens' own
/// (<see cref="StreamNames"/>); all show the same video. Viewers are capped (past the cap, 503 at once), each part of
/// the stream must be taken within the request timeout, and a stream ends after <see cref="LiveStreamOptions.MaxStreamTime"/>.
/// </summary>
public sealed class LiveStreamServer : IAsyncDisposable, IDisposable
{
    public const string PathPrefix = "/live/";
    public const string Extension = ".ts";
    public const string ContentType = "video/mp2t";

    /// <summary>The streams served: the default, and one per configured venue screen.</summary>
    public static readonly IReadOnlyList<string> StreamNames = new[] { "default", "dancefloor", "wc", "dressing" };

    /// <summary>
    /// A longer head makes HttpHeadReader throw HttpBadRequestException, which ServeAsync answers
    /// with 400.
    /// </summary>
    private const int MaxHeadBytes = 8 * 1024;

    // Whole transport packets per write.
    private const int ChunkBytes = 188 * 64;

    // Connections still sending their head, past the cap of streams, before new ones are closed at once.
    private const int HeadSlack = 16;

    private readonly LiveStreamOptions options;
    private readonly GuardedLog log;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Tasks of the connections being served, so that StopAsync can wait for them. The accept loop
    /// adds and continuations on other threads remove, so it is touched only under a lock on
    /// itself.
    /// </summary>
    private readonly HashSet<Task> served = new();
    private TcpListener? listener;
    private Task acceptLoop = Task.CompletedTask;
    /// <summary>
    /// Requests holding a stream slot, HEAD requests included; RespondAsync takes and gives back
    /// the slots, whoever called it.
    /// </summary>
    private int open;
    /// <summary>
    /// Sockets accepted by this server's own listener and not yet closed, whether still sending a
    /// head or already streaming.
    /// </summary>
    private int connected;
    private int nextId;
    /// <summary>
    /// 0 is new, 1 started, 2 stopped. It changes only by interlocked operations, so one Start call
    /// at most gets through and one StopAsync call at most does the stopping.
    /// </summary>
    private int state;

    /// <summary>
    /// The options object is kept and its limits are read again at each use, but they are checked
    /// only here; the source path and the log are settled once.
    /// </summary>
    public LiveStreamServer(LiveStreamOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.SourceFile);
        if (options.Port is < 0 or > 65535)
            throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        if (options.MaxConnections < 1 || options.RequestTimeout <= TimeSpan.Zero || options.MaxStreamTime <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), "MaxConnections, RequestTimeout and MaxStreamTime must be positive.");
        this.options = options;
        log = new GuardedLog(options.Log ?? new ConsoleServerLog(), TimeProvider.System, "Live: viewer #", 20, 2);
        SourceFile = Path.GetFullPath(options.SourceFile);
    }

    public string SourceFile { get; }

    public int Port { get; private set; }

    /// <summary>Streams being sent now.</summary>
    public int OpenStreams => Volatile.Read(ref open);

    /// <summary>"http://127.0.0.1:PORT/live/NAME.ts", once started.</summary>
    public string AddressOf(string name) => $"http://127.0.0.1:{Port}{PathPrefix}{name}{Extension}";

    /// <summary>
    /// A missing source is only a warning, because RespondAsync looks for the file again at each
    /// request: one put there later is streamed without a restart.
    /// </summary>
    public void Start()
    {
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
            throw new InvalidOperationException("The live stream server has already been started.");
        if (!File.Exists(SourceFile))
            log.Warning($"Live: the stream source {SourceFile} is missing; streams will be answered 503.");
        listener = new TcpListener(IPAddress.Loopback, options.Port);
        listener.Start();
        // Read back after the listener has started, since with port 0 the system picks the number
        // only then. AddressOf depends on it.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = AcceptLoopAsync(listener);
        log.Info($"Live: streams of {Path.GetFileName(SourceFile)} on {AddressOf("default")}");
    }

    /// <summary>
    /// Does nothing unless the server is running. Called before Start, it still sets the state to
    /// 2, so a later Start throws.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref state, 2) != 1)
            return;
        stopping.Cancel();
        listener?.Stop();
        Task[] all;
        // The copy is made inside the lock because Append is lazy and finishing connections remove
        // themselves from the set meanwhile.
        lock (served) all = served.Append(acceptLoop).ToArray();
        // Waits five seconds at most, so a connection that is slow to end cannot hold up the
        // shutdown.
        await Task.WhenAny(Task.WhenAll(all), Task.Delay(TimeSpan.FromSeconds(5))).ConfigureAwait(false);
    }

    /// <summary>
    /// Can be repeated: a second call finds the state at 2 and returns from StopAsync before it
    /// would cancel the disposed source.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>ffmpeg's arguments for one viewer: the file looped and paced, remuxed into MPEG-TS on its output.</summary>
    public IReadOnlyList<string> Arguments() => new[]
    {
        "-hide_banner", "-nostdin", "-nostats", "-loglevel", "error",
        "-re", "-stream_loop", "-1", "-i", "file:" + SourceFile,
        "-map", "0", "-c", "copy", "-f", "mpegts", "pipe:1",
    };

    private async Task AcceptLoopAsync(TcpListener listening)
    {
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
            catch (SocketException e)
            {
                // A failed accept does not end the loop. The short pause keeps an error that
                // repeats at once from spinning the processor and flooding the log.
                log.Warning($"Live: accept failed: {e.Message}");
                try
                {
                    await Task.Delay(100, stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            // Counting before comparing keeps the limit exact when other connections end at the
            // same time. With MaxConnections at 4 the limit is 4 + 16 = 20: the 21st socket is
            // counted, taken off again and closed without an answer.
            if (Interlocked.Increment(ref connected) > options.MaxConnections + HeadSlack)
            {
                Interlocked.Decrement(ref connected);
                socket.Dispose();
                continue;
            }
            int id = Interlocked.Increment(ref nextId);
            var task = Task.Run(() => ServeAsync(socket, id));
            lock (served) served.Add(task);
            // Attached after the task was added, so the removal cannot come first and leave a
            // finished task in the set, even when the connection ends at once.
            _ = task.ContinueWith(
                t =>
                {
                    lock (served) served.Remove(t);
                },
                TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Serves one request and closes the connection. A viewer that sends no whole head within
    /// RequestTimeout is cut off without an answer, as the cancellation ends in the catch below.
    /// </summary>
    private async Task ServeAsync(Socket socket, int id)
    {
        string tag = $"Live: viewer #{id}: ";
        try
        {
            socket.NoDelay = true;
            using var stream = new NetworkStream(socket, ownsSocket: true);
            HttpRequestHead? head;
            using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
            {
                wait.CancelAfter(options.RequestTimeout);
                try
                {
                    head = await new HttpHeadReader(stream, MaxHeadBytes).ReadAsync(wait.Token).ConfigureAwait(false);
                }
                catch (HttpBadRequestException e)
                {
                    log.Debug($"{tag}bad request ({e.Message})");
                    await WriteTextAsync(stream, 400, "Bad Request").ConfigureAwait(false);
                    return;
                }
            }
            // Null means the viewer closed the connection without sending anything, so there is
            // nobody to answer.
            if (head != null)
                await RespondAsync(stream, head, tag).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The viewer went away, stopped taking the stream, or the server is stopping.
        }
        finally
        {
            // Closes the socket also when setting it up failed before the stream owned it; a
            // second Dispose does no harm. The count taken in the accept loop is given back here.
            socket.Dispose();
            Interlocked.Decrement(ref connected);
        }
    }

    /// <summary>
    /// Answers one request read from a viewer's connection: a stream (it ends with the connection) or a refusal. The
    /// web folder server can hand it the requests it reads for "/live/" paths, so both share one port; the connection
    /// closes after the answer either way.
    /// </summary>
    internal async Task RespondAsync(Stream stream, HttpRequestHead head, string tag)
    {
        bool isHead = head.Method == "HEAD";
        if (head.Method != "GET" && !isHead)
        {
            await WriteTextAsync(stream, 405, "Method Not Allowed", "Allow: GET, HEAD\r\n").ConfigureAwait(false);
            return;
        }
        if (!TryStreamName(head.Target, out string name))
        {
            log.Debug($"{tag}{head.Method} {LogText.Quote(head.Target)} 404");
            await WriteTextAsync(stream, 404, "Not Found").ConfigureAwait(false);
            return;
        }
        // Takes the slot first and checks after, so two requests at once cannot both get the last
        // one. With a cap of 4, the fifth request brings the count to 5, gives its slot back and
        // gets 503.
        if (Interlocked.Increment(ref open) > options.MaxConnections)
        {
            Interlocked.Decrement(ref open);
            log.Warning($"{tag}refused: {options.MaxConnections} streams are open, the most this server sends.");
            await WriteTextAsync(stream, 503, "Service Unavailable", "Retry-After: 5\r\n").ConfigureAwait(false);
            return;
        }
        // From here the slot is held until the answer ends. A HEAD request gets the same head as a
        // stream, but starts no ffmpeg.
        try
        {
            if (!File.Exists(SourceFile))
                await WriteTextAsync(stream, 503, "Service Unavailable").ConfigureAwait(false);
            else if (isHead)
                await SendAsync(stream, Head(200, "OK", ContentType)).ConfigureAwait(false);
            else
                await StreamAsync(stream, name, tag).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref open);
        }
    }

    /// <summary>
    /// Returns when ffmpeg ends its output; a viewer that leaves, a passed time limit or a server
    /// stop leaves by an exception that ServeAsync swallows. The finally block ends ffmpeg on each
    /// of these ways out.
    /// </summary>
    private async Task StreamAsync(Stream stream, string name, string tag)
    {
        var start = new ProcessStartInfo(options.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in Arguments())
            start.ArgumentList.Add(a);
        using var process = new Process { StartInfo = start };
        var lastError = new StringBuilder();
        // Keeps only the latest error line, cut to 200 characters, for the warning when ffmpeg
        // ends. It runs on another thread, hence the lock; the null that marks the end of the
        // output is skipped so that the last line stays.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (lastError)
                    lastError.Clear().Append(line.Length > 200 ? line[..200] : line);
            }
        };
        try
        {
            // Must come before the 200 head is sent: while nothing has gone out, a program that
            // cannot be run can still be answered with 503.
            process.Start();
        }
        catch (Win32Exception e)
        {
            log.Error($"{tag}the stream cannot be made: {options.Program} cannot be run ({e.Message}).");
            await WriteTextAsync(stream, 503, "Service Unavailable").ConfigureAwait(false);
            return;
        }
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        // Limits the whole stream, while SendAsync limits each write by itself. When it runs out
        // during a read, the read throws.
        ending.CancelAfter(options.MaxStreamTime);
        try
        {
            process.StandardInput.Close();
            // Error output has to be drained, or ffmpeg would block once that pipe is full.
            process.BeginErrorReadLine();
            log.Debug($"{tag}streaming {name}");
            await SendAsync(stream, Head(200, "OK", ContentType)).ConfigureAwait(false);
            byte[] chunk = new byte[ChunkBytes];
            Stream source = process.StandardOutput.BaseStream;
            while (!ending.IsCancellationRequested)
            {
                // May return fewer bytes than the chunk's 188 * 64 = 12032; what came is sent on
                // at once.
                int read = await source.ReadAsync(chunk, ending.Token).ConfigureAwait(false);
                // ffmpeg closed its output, which the endless loop in Arguments does not expect,
                // so it is logged as a warning.
                if (read == 0)
                {
                    string said;
                    lock (lastError) said = lastError.ToString();
                    log.Warning($"{tag}ffmpeg ended the stream{(said.Length > 0 ? ": " + said : "")}");
                    return;
                }
                await SendAsync(stream, chunk.AsMemory(0, read)).ConfigureAwait(false);
            }
        }
        finally
        {
            try
            {
                // Without this, ffmpeg would outlive its viewer. The wait after it is bounded to
                // two seconds.
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.WaitForExit(2000);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception)
            {
                // Already gone.
            }
        }
    }

    /// <summary>"/live/NAME.ts", a query allowed and ignored, with NAME one of <see cref="StreamNames"/>.</summary>
    public static bool TryStreamName(string target, out string name)
    {
        name = "";
        int query = target.IndexOf('?');
        string path = query >= 0 ? target[..query] : target;
        if (!path.StartsWith(PathPrefix, StringComparison.Ordinal) || !path.EndsWith(Extension, StringComparison.Ordinal))
            return false;
        // The prefix ends in "/" and the extension starts with ".", so the two cannot overlap and
        // the range is valid. "/live/wc.ts?x=1" gives "wc"; "/live/.ts" gives an empty name, which
        // is not in the list.
        string candidate = path[PathPrefix.Length..^Extension.Length];
        if (!StreamNames.Contains(candidate))
            return false;
        name = candidate;
        return true;
    }

    /// <summary>
    /// Each call gets a fresh deadline, so a slow viewer may stay as long as it takes every part in
    /// time. A missed deadline throws, which ends the connection.
    /// </summary>
    private async Task SendAsync(Stream stream, ReadOnlyMemory<byte> bytes)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        deadline.CancelAfter(options.RequestTimeout);
        await stream.WriteAsync(bytes, deadline.Token).ConfigureAwait(false);
    }

    // The stream has no length: it ends when the connection closes.
    private static byte[] Head(int status, string reason, string contentType, string extra = "", long? length = null) =>
        Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\n"
            + (length is { } n ? $"Content-Length: {n}\r\n" : "")
            + $"Cache-Control: no-cache\r\n{extra}Connection: close\r\n\r\n");

    /// <summary>
    /// Content-Length counts the encoded bytes with the line feed: "Not Found" gives 10. Head and
    /// body go out in one write, under one deadline.
    /// </summary>
    private Task WriteTextAsync(Stream stream, int status, string reason, string extra = "")
    {
        byte[] body = Encoding.UTF8.GetBytes(reason + "\n");
        byte[] head = Head(status, reason, "text/plain; charset=utf-8", extra, body.Length);
        return SendAsync(stream, head.Concat(body).ToArray());
    }
}
