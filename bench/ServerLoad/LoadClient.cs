/*
 * Speaks the game protocol over one TCP connection, for the load and flood sessions. ConnectAsync
 * is the only way to get an instance, and it returns after the handshake has been answered; a
 * login comes next, then commands or pings. Reads take frames straight off the stream in arrival
 * order, with no queue for frames a caller passes over. One connection should therefore have one
 * reader at a time, or two waiting calls would take each other's answers.
 */
using System.Net;
using System.Net.Sockets;
using Kestrin.Wire;

namespace ServerLoad;

/// <summary>A raw-frame client over loopback; each connection may come from its own loopback address.</summary>
internal sealed class LoadClient : IAsyncDisposable
{
    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly FrameReader reader;
    private readonly FrameWriter writer;

    private LoadClient(Socket socket)
    {
        this.socket = socket;
        // The stream owns the socket, so disposing of the stream also closes the connection.
        stream = new NetworkStream(socket, ownsSocket: true);
        reader = new FrameReader(stream);
        writer = new FrameWriter(stream);
    }

    public static async Task<LoadClient> ConnectAsync(int port, IPAddress from, CancellationToken cancel)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            // Port 0 lets the system pick a free local port, while the address stays the one the
            // caller chose.
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancel);
        }
        catch
        {
            // No client owns the socket yet, so a failed bind or connect must release it here.
            socket.Dispose();
            throw;
        }

        var client = new LoadClient(socket);
        await client.SendAsync(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version), cancel);
        await client.ExpectAsync(MessageKind.Handshake, cancel);
        return client;
    }

    public Task SendAsync(MessageKind kind, ParamObject body, CancellationToken cancel) =>
        writer.WriteAsync(new Frame(kind, body), cancel);

    public Task SendRequestAsync(string cmd, ParamObject parameters, CancellationToken cancel) =>
        SendAsync(MessageKind.ExtensionRequest, new ParamObject().PutText(Protocol.KeyCmd, cmd).PutObject(Protocol.KeyParams, parameters), cancel);

    /// <summary>
    /// A null frame from the reader means the stream has ended, and it becomes an exception so that
    /// callers never handle null.
    /// </summary>
    public async Task<Frame> ReadAsync(CancellationToken cancel) =>
        await reader.ReadAsync(cancel) ?? throw new IOException("The server closed the connection.");

    public async Task<Frame> ExpectAsync(MessageKind kind, CancellationToken cancel)
    {
        var frame = await ReadAsync(cancel);
        // Unlike RequestAsync, this skips nothing: the very next frame must have the wanted kind.
        return frame.Kind == kind ? frame : throw new IOException($"Expected {kind}, got {frame.Kind}: {frame.Body}");
    }

    /// <summary>Sends a command and waits for its answer, skipping pushes meant for other commands.</summary>
    public async Task<ParamObject> RequestAsync(string cmd, ParamObject parameters, CancellationToken cancel)
    {
        await SendRequestAsync(cmd, parameters, cancel);
        while (true)
        {
            // Pushes are skipped only if they are extension responses; a frame of another kind
            // ends the request with an exception.
            var frame = await ExpectAsync(MessageKind.ExtensionResponse, cancel);
            var answered = frame.Body.GetText(Protocol.KeyCmd);
            var body = frame.Body.GetObject(Protocol.KeyParams) ?? new ParamObject();
            if (answered == cmd)
            {
                return body;
            }

            // An error answer names no command that is compared here, so it ends whichever request
            // is waiting.
            if (answered == Protocol.CmdError)
            {
                throw new IOException($"\"{cmd}\" failed: {body.GetText(Protocol.KeyError)}");
            }
        }
    }

    public async Task<Frame> LoginAsync(string zone, string user, string digest, CancellationToken cancel)
    {
        await SendAsync(MessageKind.Login, new ParamObject()
            .PutText(Protocol.KeyZone, zone)
            .PutText(Protocol.KeyUser, user)
            .PutText(Protocol.KeyPassword, digest)
            .PutObject(Protocol.KeyParams, new ParamObject()), cancel);
        var answer = await ReadAsync(cancel);
        return answer.Kind == MessageKind.LoginAnswer
            ? answer
            : throw new IOException($"Login of \"{user}\" failed: {answer.Body}");
    }

    public async Task PingAsync(CancellationToken cancel)
    {
        await SendAsync(MessageKind.Ping, new ParamObject(), cancel);
        // Drops whatever arrives ahead of the ping's answer, so earlier replies still in the
        // stream are consumed and lost to later reads.
        while ((await ReadAsync(cancel)).Kind != MessageKind.Ping)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            // Shutdown throws if the peer has already gone; that is swallowed so that the stream
            // is still disposed of.
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }

        await stream.DisposeAsync();
    }
}
