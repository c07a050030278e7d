/*
 * Runs the client against a peer whose moves are written out in the test, so the test decides
 * which frames arrive, in what order, and when the peer hangs up. The script given to
 * ScriptedServer.Start plays the server side, while the test body drives a ClientProbe, whose
 * waits pump ProcessEvents and record what is delivered. ConnectOk only returns once the handshake
 * has been answered, so scripts that go past connecting start with HandshakeAsync. Awaiting
 * server.Completion, bounded by MaxWait, holds a test until the script has played to its end.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Xunit;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>The client against a scripted peer: failed connects, bad frames, disconnect notices and pings.</summary>
public sealed class ClientProtocolTests
{
    [Fact]
    public void ConnectRefusedAnswersConnectionFailure()
    {
        // Port 0 lets the system pick a free port. Once the listener stops nobody listens there,
        // so the connect is refused instead of running into its timeout.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var probe = new ClientProbe();
        probe.Client.Connect(ClientProbe.Local(port));

        var e = probe.WaitFor(NetEventType.Connection);
        Assert.False(e.GetBool("success"));
        Assert.False(probe.Client.IsConnected);
        // Sending without a connection is reported by the return value, not by an exception.
        Assert.False(probe.Client.Send(new LoginRequest("", "")));
    }

    [Theory]
    [InlineData("silent")]        // accepts, never answers the handshake: the connect timeout ends it
    [InlineData("version")]       // answers with a protocol version we do not speak
    [InlineData("closes")]        // hangs up during the handshake
    public async Task FailedHandshakeAnswersConnectionFailureAndNothingElse(string behaviour)
    {
        await using var server = ScriptedServer.Start(async s =>
        {
            // "closes" takes the default arm: it reads one frame first, so the hang-up comes after
            // the client has begun the handshake.
            switch (behaviour)
            {
                case "silent":
                    await s.WaitForCloseAsync();
                    break;
                case "version":
                    await s.HandshakeAsync(version: Protocol.Version + 1);
                    await s.WaitForCloseAsync();
                    break;
                default:
                    await s.ReadAsync();
                    s.Stream.Close();
                    break;
            }
        });
        using var probe = new ClientProbe();
        // The short timeout is what ends the "silent" case; with the 3 seconds of
        // ClientProbe.Local it would pass too, only more slowly.
        probe.Client.Connect(new ConnectionSettings
        {
            Host = "127.0.0.1", Port = server.Port, ConnectTimeout = TimeSpan.FromMilliseconds(300),
        });

        var e = probe.WaitFor(NetEventType.Connection);
        Assert.False(e.GetBool("success"));
        Assert.False(string.IsNullOrEmpty(e.GetText("errorMessage")));

        // The failed connect is the only answer: no loss follows it.
        await server.Completion.WaitAsync(ClientProbe.MaxWait);
        // WaitFor stops at the first match, so one more drain after the script has ended brings
        // out a loss event that was queued late. Assert.Single then counts the whole list.
        probe.Client.ProcessEvents();
        Assert.Single(probe.Events);
    }

    /// <summary>
    /// These names choose both the bytes in BadFrame and how the script ends. A new name needs its
    /// own case there, because an unlisted one falls through to the truncated frame.
    /// </summary>
    public static TheoryData<string> BadFrames => new() { "oversize", "garbage", "clientKind", "loginWithoutUser", "cmdNotText", "truncated" };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public async Task MalformedFrameFromServerDropsTheConnectionAsUnknown(string bad)
    {
        await using var server = ScriptedServer.Start(async s =>
        {
            await s.HandshakeAsync();
            await s.SendRawAsync(BadFrame(bad));
            // A cut-off frame looks like one still on its way until the stream ends, so the script
            // has to close it. In the other cases the script stays open, which proves that the
            // client itself drops the connection.
            if (bad == "truncated")
                s.Stream.Close();
            else
                await s.WaitForCloseAsync();
        });
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));

        var lost = probe.WaitFor(NetEventType.ConnectionLost);

        Assert.Equal(ConnectionLostReason.Unknown, lost.GetText("reason"));
        Assert.False(probe.Client.IsConnected);
        Assert.Equal(2, probe.Events.Count);   // connection, lost: the bad frame itself delivered nothing
        await server.Completion.WaitAsync(ClientProbe.MaxWait);   // the client closed its end
    }

    /// <summary>
    /// A frame begins with a four-byte big-endian length, followed by that many bytes of body. Each
    /// case breaks a different layer: the length, the encoding of the body, the kind of message, or
    /// its fields.
    /// </summary>
    private static byte[] BadFrame(string bad)
    {
        switch (bad)
        {
            case "oversize":
                var header = new byte[4];
                // No body follows the announced 2147483647 bytes, so the client has to refuse on
                // the header alone; waiting for the rest would never end.
                BinaryPrimitives.WriteInt32BigEndian(header, int.MaxValue);
                return header;
            case "garbage":
                // The length of 3 matches the three bytes after it, so the framing is right and it
                // is decoding the body that fails.
                return [0, 0, 0, 3, 0xFF, 0xFF, 0xFF];
            case "clientKind":
                // This is a well-formed frame, but Login is a kind the client sends, not one it
                // accepts.
                return FrameCodec.Encode(new Frame(MessageKind.Login, new ParamObject().PutText("user", "x")));
            case "loginWithoutUser":
                return FrameCodec.Encode(new Frame(MessageKind.LoginAnswer,
                    new ParamObject().PutText("zone", "Orvale").PutInt("userId", 1)));
            case "cmdNotText":
                // The command is the number 5 where a text is expected.
                return FrameCodec.Encode(new Frame(MessageKind.ExtensionResponse,
                    new ParamObject().PutInt("cmd", 5).PutObject("params", new ParamObject())));
            default:
                var whole = FrameCodec.Encode(new Frame(MessageKind.ExtensionResponse,
                    new ParamObject().PutText("cmd", "x").PutObject("params", new ParamObject())));
                // The header still announces the full length while the last two bytes are missing.
                return whole[..^2];
        }
    }

    /// <summary>
    /// A reason the client knows is passed on as it is. An unfamiliar one such as "shutdown", or
    /// none at all, is reported as "unknown".
    /// </summary>
    [Theory]
    [InlineData("idle", "idle")]
    [InlineData("kick", "kick")]
    [InlineData("ban", "ban")]
    [InlineData("unknown", "unknown")]
    [InlineData("shutdown", "unknown")]
    [InlineData(null, "unknown")]
    public async Task ServerDisconnectNoticeGivesItsReason(string? sent, string reported)
    {
        await using var server = ScriptedServer.Start(async s =>
        {
            await s.HandshakeAsync();
            var body = new ParamObject();
            // For null the key is left out altogether, which tests a missing reason rather than an
            // empty one.
            if (sent is not null)
                body.PutText(Protocol.KeyReason, sent);
            await s.SendAsync(new Frame(MessageKind.Disconnect, body));
            await s.WaitForCloseAsync();
        });
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));

        Assert.Equal(reported, probe.WaitFor(NetEventType.ConnectionLost).GetText("reason"));
    }

    /// <summary>
    /// The client answers the first ping, lets the second pass as the echo of its own answer, and
    /// answers the third. One answer therefore excuses one following ping, not all later ones.
    /// </summary>
    [Fact]
    public async Task ServerPingIsAnsweredButTheAnswersEchoIsNot()
    {
        await using var server = ScriptedServer.Start(async s =>
        {
            await s.HandshakeAsync();
            await s.SendAsync(new Frame(MessageKind.Ping, new ParamObject()));
            Assert.Equal(MessageKind.Ping, (await s.ReadAsync()).Kind);
            // The server answers every ping, so our answer comes back; answering that would never end.
            await s.SendAsync(new Frame(MessageKind.Ping, new ParamObject()));
            await s.SendAsync(new Frame(MessageKind.ExtensionResponse,
                new ParamObject().PutText("cmd", "marker").PutObject("params", new ParamObject())));
            var next = await s.ReadAsync();
            Assert.Equal(MessageKind.ExtensionRequest, next.Kind);
            Assert.Equal("after", next.Body.GetText("cmd"));
            // A later ping of the server's own is answered again.
            await s.SendAsync(new Frame(MessageKind.Ping, new ParamObject()));
            Assert.Equal(MessageKind.Ping, (await s.ReadAsync()).Kind);
        });
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));

        // Frames are handled in order, so an answer to the echo would be sent before this request.
        probe.WaitForExtension("marker");
        Assert.True(probe.Client.Send(new ExtensionRequest("after")));

        // Nothing calls ProcessEvents during this wait, so the script's last ping must be answered
        // without the event queue being drained.
        await server.Completion.WaitAsync(ClientProbe.MaxWait);
        Assert.DoesNotContain(probe.Events, e => e.Type == NetEventType.ConnectionLost);
    }

    [Fact]
    public async Task ExtensionRequestCarriesItsParamsAsTheyWereWhenSent()
    {
        Frame? received = null;
        await using var server = ScriptedServer.Start(async s =>
        {
            await s.HandshakeAsync();
            received = await s.ReadAsync();
            // The room is sent back inside the reply, with "-" if it was missing, so the test can
            // see that it travelled in the request. The frame is stored before the reply goes out,
            // so it is set once the test has seen the reply.
            await s.SendAsync(new Frame(MessageKind.ExtensionResponse, new ParamObject()
                .PutText("cmd", "reply").PutObject("params", new ParamObject().PutText("echo", received.Body.GetText("room") ?? "-"))));
            await s.WaitForCloseAsync();
        });
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));

        var parameters = new ParamObject().PutText("name", "first");
        Assert.True(probe.Client.Send(new ExtensionRequest("updateProfile", parameters, Room: "Lobby")));
        // The caller still owns this object after Send. The change must not reach the frame, which
        // is checked below to hold "first".
        parameters.PutText("name", "changed after sending");

        var reply = probe.WaitForExtension("reply");
        Assert.Equal("Lobby", reply.GetObject("params")!.GetText("echo"));
        Assert.NotNull(received);
        Assert.Equal(MessageKind.ExtensionRequest, received.Kind);
        Assert.Equal("updateProfile", received.Body.GetText("cmd"));
        Assert.Equal("first", received.Body.GetObject("params")!.GetText("name"));
    }

    [Fact]
    public async Task LoginRequestWithEmptyZoneGoesToTheDefaultZone()
    {
        // Filled by the script and read by the test only after "done" has arrived, when both
        // logins have been recorded.
        var zones = new List<string?>();
        await using var server = ScriptedServer.Start(async s =>
        {
            await s.HandshakeAsync();
            for (int i = 0; i < 2; i++)
            {
                var login = await s.ReadAsync();
                Assert.Equal(MessageKind.Login, login.Kind);
                zones.Add(login.Body.GetText("zone"));
            }
            await s.SendAsync(new Frame(MessageKind.ExtensionResponse,
                new ParamObject().PutText("cmd", "done").PutObject("params", new ParamObject())));
            await s.WaitForCloseAsync();
        });
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port, zone: "Unregistered"));

        // An empty zone falls back to the one in the connection settings, while the next request
        // names its own zone and keeps it. The script answers neither login, so the second is sent
        // without waiting for the first.
        probe.Client.Send(new LoginRequest("", "", ""));
        probe.Client.Send(new LoginRequest("ann", "0123456789abcdef0123456789abcdef", "Orvale"));
        probe.WaitForExtension("done");

        Assert.Equal(new string?[] { "Unregistered", "Orvale" }, zones);
    }
}
