/*
 * Speaks the server's frame protocol over a TCP stream, optionally wrapped by the caller, and
 * turns unexpected answers into test failures. ConnectAsync builds the client and normally
 * completes the handshake, which must come before a login. All sending ends in SendAsync and all
 * reading in ReadOrEndAsync, with ExpectAsync adding a check of the frame's kind. Frames are taken
 * strictly in arrival order and none are set aside, so a test must consume pushes before it asks
 * for a reply.
 */
using System.Net.Sockets;
using Kestrin.Wire;

namespace Kestrin.Server.Tests.Support;

/// <summary>A raw-frame client over loopback; every read is bounded.</summary>
public sealed class TestClient : IAsyncDisposable
{
    /// <summary>
    /// Applies to the TCP connect and then afresh to each frame read, so a helper that reads
    /// several frames may take longer in total.
    /// </summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpClient tcp;
    private readonly FrameReader reader;
    private readonly FrameWriter writer;

    private TestClient(TcpClient tcp, Stream stream)
    {
        this.tcp = tcp;
        Stream = stream;
        reader = new FrameReader(stream);
        writer = new FrameWriter(stream);
    }

    public Stream Stream { get; }

    /// <summary>
    /// Filled from the handshake answer; stays null when the client connects with handshake set to
    /// false.
    /// </summary>
    public string? SessionToken { get; private set; }

    /// <summary>Connects; <paramref name="wrap"/> may put TLS over the stream; the handshake is made unless told not to.</summary>
    public static async Task<TestClient> ConnectAsync(int port, bool handshake = true, Func<Stream, Task<Stream>>? wrap = null)
    {
        var tcp = new TcpClient { NoDelay = true };
        using var timeout = new CancellationTokenSource(ReadTimeout);
        await tcp.ConnectAsync("127.0.0.1", port, timeout.Token);
        Stream stream = tcp.GetStream();
        if (wrap is not null)
        {
            // The wrapping must be finished before the reader and writer are built, because both
            // keep the stream they are given.
            stream = await wrap(stream);
        }

        var client = new TestClient(tcp, stream);
        if (handshake)
        {
            await client.SendAsync(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version));
            var answer = await client.ExpectAsync(MessageKind.Handshake);
            Assert.Equal(Protocol.Version, answer.Body.GetInt(Protocol.KeyVersion));
            client.SessionToken = answer.Body.GetText(Protocol.KeySessionToken);
            Assert.False(string.IsNullOrEmpty(client.SessionToken));
        }

        return client;
    }

    public Task SendAsync(MessageKind kind, ParamObject? body = null) =>
        writer.WriteAsync(new Frame(kind, body ?? new ParamObject()), CancellationToken.None);

    public async Task<Frame> ReadAsync()
    {
        // For callers that need an answer: a closed connection becomes a test failure instead of a
        // null.
        var frame = await ReadOrEndAsync();
        return frame ?? throw new Xunit.Sdk.XunitException("The server closed the connection instead of answering.");
    }

    /// <summary>The next frame, or null when the server closed the connection (cleanly or by reset).</summary>
    public async Task<Frame?> ReadOrEndAsync()
    {
        using var timeout = new CancellationTokenSource(ReadTimeout);
        try
        {
            return await reader.ReadAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Silence is kept apart from closing: it throws, so ExpectClosedAsync cannot pass
            // merely because the server said nothing.
            throw new TimeoutException($"Nothing from the server within {ReadTimeout.TotalSeconds} s.");
        }
        catch (IOException)
        {
            // A reset surfaces as an IOException and counts as an end of the connection, just as a
            // null from the reader does.
            return null;
        }
    }

    public async Task<Frame> ExpectAsync(MessageKind kind)
    {
        var frame = await ReadAsync();
        Assert.True(frame.Kind == kind, $"Expected {kind}, got {frame.Kind}: {frame.Body}");
        return frame;
    }

    public async Task ExpectClosedAsync()
    {
        var frame = await ReadOrEndAsync();
        Assert.True(frame is null, $"Expected the connection to close, got {frame?.Kind}: {frame?.Body}");
    }

    /// <summary>
    /// Returns whatever frame comes next without checking its kind, so a test can also examine a
    /// refusal.
    /// </summary>
    public async Task<Frame> LoginAsync(string zone, string user, string password)
    {
        await SendAsync(MessageKind.Login, new ParamObject()
            .PutText(Protocol.KeyZone, zone)
            .PutText(Protocol.KeyUser, user)
            .PutText(Protocol.KeyPassword, password)
            .PutObject(Protocol.KeyParams, new ParamObject().PutInt("appVersion", 1)));
        return await ReadAsync();
    }

    public async Task<Frame> LoginGuestAsync()
    {
        // A guest login is a login with zone, user and password all empty; here the answer's kind
        // is checked.
        var answer = await LoginAsync("", "", "");
        Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
        return answer;
    }

    public Task SendRequestAsync(string cmd, ParamObject? parameters = null) =>
        SendAsync(MessageKind.ExtensionRequest, new ParamObject()
            .PutText(Protocol.KeyCmd, cmd)
            .PutObject(Protocol.KeyParams, parameters ?? new ParamObject()));

    /// <summary>The next frames are pushes of these names, in this order; gives their parameters.</summary>
    public async Task<List<ParamObject>> ExpectPushesAsync(params string[] cmds)
    {
        var pushes = new List<ParamObject>();
        foreach (var cmd in cmds)
        {
            // Another command, or the right ones in another order, fails at the first mismatch.
            var push = await ExpectAsync(MessageKind.ExtensionResponse);
            Assert.Equal(cmd, push.Body.GetText(Protocol.KeyCmd));
            pushes.Add(push.Body.GetObject(Protocol.KeyParams)!);
        }

        return pushes;
    }

    /// <summary>Sends a command and gives the ExtensionResponse that answers it.</summary>
    public async Task<(string Cmd, ParamObject Params)> RequestAsync(string cmd, ParamObject? parameters = null)
    {
        await SendRequestAsync(cmd, parameters);
        // Takes the next extension response without comparing its name with the command sent. An
        // unread push would be returned as the reply, so callers check Cmd.
        var reply = await ExpectAsync(MessageKind.ExtensionResponse);
        return (reply.Body.GetText(Protocol.KeyCmd)!, reply.Body.GetObject(Protocol.KeyParams)!);
    }

    /// <summary>Every extension response the server sent before it answered a ping, in order (name and parameters).</summary>
    public async Task<List<(string Cmd, ParamObject Params)>> DrainAsync()
    {
        // The ping serves as an end mark: responses queued ahead of its answer are collected, and
        // the loop stops at that answer without waiting for a timeout.
        await SendAsync(MessageKind.Ping);
        var frames = new List<(string, ParamObject)>();
        // The var pattern matches any frame and merely names it; the comparison of kinds is what
        // ends the loop.
        while (await ReadAsync() is var frame && frame.Kind != MessageKind.Ping)
        {
            Assert.True(frame.Kind == MessageKind.ExtensionResponse, $"Expected an extension response, got {frame.Kind}: {frame.Body}");
            frames.Add((frame.Body.GetText(Protocol.KeyCmd)!, frame.Body.GetObject(Protocol.KeyParams)!));
        }

        return frames;
    }

    /// <summary>A ping answered by a ping: the connection lives and nothing else was queued before it.</summary>
    public async Task AssertAliveAsync()
    {
        await SendAsync(MessageKind.Ping);
        // Fails if any other frame arrives first, which is how Player.SendSilentAsync shows that a
        // command had no reply.
        await ExpectAsync(MessageKind.Ping);
    }

    public async ValueTask DisposeAsync()
    {
        // The stream goes first, so a TLS wrapper is disposed while the socket beneath it is still
        // open.
        await Stream.DisposeAsync();
        tcp.Dispose();
    }
}
