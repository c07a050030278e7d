using System.Net;
using System.Net.Sockets;
using Kestrin.Wire;
using Xunit;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>
/// A one-connection peer that plays a script, for what the real server never does: malformed frames, pings,
/// unknown disconnect reasons, a wrong protocol version, silence during the handshake.
/// </summary>
internal sealed class ScriptedServer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource cancel = new(TimeSpan.FromSeconds(10));
    private TcpClient? accepted;

    private ScriptedServer(Func<ScriptedServer, Task> script)
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Completion = Task.Run(async () =>
        {
            accepted = await listener.AcceptTcpClientAsync(cancel.Token);
            Stream = accepted.GetStream();
            Reader = new FrameReader(Stream);
            await script(this);
        });
    }

    public int Port { get; }

    /// <summary>Ends when the script has run; faults if it failed.</summary>
    public Task Completion { get; }

    public Stream Stream { get; private set; } = Stream.Null;

    public FrameReader Reader { get; private set; } = new(Stream.Null);

    public CancellationToken Token => cancel.Token;

    public static ScriptedServer Start(Func<ScriptedServer, Task> script) => new(script);

    /// <summary>Reads the client's handshake and answers it with <paramref name="version"/>.</summary>
    public async Task HandshakeAsync(int version = Protocol.Version)
    {
        var hello = await ReadAsync();
        Assert.Equal(MessageKind.Handshake, hello.Kind);
        Assert.Equal(Protocol.Version, hello.Body.GetInt(Protocol.KeyVersion));
        await SendAsync(new Frame(MessageKind.Handshake,
            new ParamObject().PutInt(Protocol.KeyVersion, version).PutText(Protocol.KeySessionToken, "token")));
    }

    public async Task<Frame> ReadAsync() =>
        await Reader.ReadAsync(Token) ?? throw new IOException("The client closed the connection.");

    public Task SendAsync(Frame frame) => SendRawAsync(FrameCodec.Encode(frame));

    public async Task SendRawAsync(byte[] bytes)
    {
        await Stream.WriteAsync(bytes, Token);
        await Stream.FlushAsync(Token);
    }

    /// <summary>Waits until the client closes its end.</summary>
    public async Task WaitForCloseAsync()
    {
        var buffer = new byte[256];
        while (await Stream.ReadAsync(buffer, Token) > 0)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        cancel.Cancel();
        listener.Stop();
        accepted?.Dispose();
        try
        {
            await Completion;
        }
        catch (Exception)
        {
            // The test has already looked at the script's outcome where it mattered.
        }
        cancel.Dispose();
    }
}
