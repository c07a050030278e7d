/*
 * Checks the life of one connection, from the handshake through logins, idle time and bad frames
 * to the server's shutdown. Each test starts its own server, drives it through one or more
 * TestClient connections and then looks at which of them are closed and which still answer. Where
 * a frame is expected before the close, it is read first, because ExpectClosedAsync comes last on
 * a connection. Two polling helpers bridge the gap between an action and its effect inside the
 * server: one waits for a log line, the other for a timer on the manual clock.
 */
using System.Net.Sockets;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class SessionTests
{
    /// <summary>
    /// Clients log in with this digest, not with the password text, so registration and login must
    /// be given the same value.
    /// </summary>
    private static readonly string Digest1 = Digest.Of("password1");

    [Fact]
    public async Task A_second_login_of_one_account_tells_the_first_connection_and_drops_it()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("mona", "mona@example.org", Digest1);
        await using var first = await server.ConnectAsync();
        Assert.Equal(MessageKind.LoginAnswer, (await first.LoginAsync("Orvale", "mona", Digest1)).Kind);
        await using var second = await server.ConnectAsync();

        // The name is written in capitals on purpose: MONA must resolve to the account registered
        // as mona, or the first connection would not be dropped.
        Assert.Equal(MessageKind.LoginAnswer, (await second.LoginAsync("Orvale", "MONA", Digest1)).Kind);

        var push = await first.ExpectAsync(MessageKind.ExtensionResponse);
        Assert.Equal("anotherConnection", push.Body.GetText(Protocol.KeyCmd));
        // The push has a params object, but an empty one; a missing object would fail here as
        // well.
        Assert.Equal(0, push.Body.GetObject(Protocol.KeyParams)!.Count);
        await first.ExpectClosedAsync();
        await second.AssertAliveAsync();
    }

    /// <summary>The app checks every few seconds that the port is open: such a check is no news for the log.</summary>
    [Fact]
    public async Task A_connection_that_only_opens_the_port_leaves_no_info_line_and_one_that_speaks_logs_its_start_and_end()
    {
        await using var server = TestServer.Start();
        // Connects and closes without sending a byte. The inner block ends before the wait below,
        // so the probe is already gone by then.
        using (var probe = new TcpClient())
        {
            await probe.ConnectAsync("127.0.0.1", server.Port);
        }

        // Waiting here settles the numbering: the probe is known to be #1 before the next client
        // connects and becomes #2.
        await WaitForLineAsync(server.Log, "[Debug] Connection #1 from ");
        await using (var client = await server.ConnectAsync())
        {
            await client.AssertAliveAsync();
        }

        // The closing line is written after the client has gone, so the log may only be read once
        // it has appeared.
        await WaitForLineAsync(server.Log, "[Info] Connection #2 closed by the client.");
        var info = server.Log.Lines.Where(l => l.StartsWith("[Info] Connection #", StringComparison.Ordinal)).ToList();
        // Two lines at Info level, the start and the end of #2. The start line comes first even
        // though the connection only earns it by speaking.
        Assert.Equal(2, info.Count);
        Assert.StartsWith("[Info] Connection #2 from ", info[0], StringComparison.Ordinal);
        Assert.DoesNotContain(server.Log.Lines, l => l.StartsWith("[Info] Connection #1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Polls the log every 10 ms until a line begins with the given text. It fails the test with
    /// that text once TestClient.ReadTimeout has passed, so a missing line does not hang the run.
    /// </summary>
    private static async Task WaitForLineAsync(ListLog log, string start)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!log.Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed < TestClient.ReadTimeout, "no line starting " + start);
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task A_silent_connection_is_dropped_as_idle()
    {
        // Uses real time, so the limit is kept short at 300 ms. The client sends nothing after
        // connecting and must be told the reason before the socket closes.
        await using var server = TestServer.Start(o => o.IdleTimeout = TimeSpan.FromMilliseconds(300));
        await using var client = await server.ConnectAsync();

        var notice = await client.ExpectAsync(MessageKind.Disconnect);

        Assert.Equal("idle", notice.Body.GetText(Protocol.KeyReason));
        await client.ExpectClosedAsync();
    }

    [Fact]
    public async Task Any_frame_resets_the_idle_clock()
    {
        // Idle time is measured on this clock, so ten minutes pass only when the test says so.
        var clock = new ManualTimeProvider();
        await using var server = TestServer.Start(o =>
        {
            o.IdleTimeout = TimeSpan.FromSeconds(600);
            o.TimeProvider = clock;
        });
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();
        // The clock must not be moved before the server has set its idle timer on it. A timer
        // created after the jump would count from the later time and the sums below would be off.
        await WaitForTimerAsync(clock);

        clock.Advance(TimeSpan.FromSeconds(500));
        await client.AssertAliveAsync(); // a ping at 500 s
        clock.Advance(TimeSpan.FromSeconds(500)); // 1000 s since connecting, 500 s since the ping
        await client.SendRequestAsync("ImAlive");
        await client.AssertAliveAsync();
        // 590 s since the last frame is still inside the 600 s limit, although 1590 s have passed
        // since connecting.
        clock.Advance(TimeSpan.FromSeconds(590));
        await client.AssertAliveAsync();

        // The ping just before restarted the count, so a full 601 s of silence is needed to go
        // past the limit.
        clock.Advance(TimeSpan.FromSeconds(601));

        Assert.Equal("idle", (await client.ExpectAsync(MessageKind.Disconnect)).Body.GetText(Protocol.KeyReason));
        await client.ExpectClosedAsync();
    }

    /// <summary>
    /// Raw bytes for the wire. The first four are the payload length, high byte first, and the
    /// fifth is the message kind. The oversize case announces 2,147,483,647 bytes; the truncated
    /// one announces 50 and delivers 3.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedFrames => new()
    {
        { "oversize length", [0x7F, 0xFF, 0xFF, 0xFF] },
        { "unknown kind", [0, 0, 0, 1, 0xEE] },
        { "empty payload", [0, 0, 0, 0] },
        { "truncated payload", [0, 0, 0, 50, (byte)MessageKind.Ping, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(MalformedFrames))]
    public async Task A_malformed_frame_drops_only_that_connection(string what, byte[] bytes)
    {
        await using var server = TestServer.Start();
        await using var bystander = await server.ConnectAsync();
        await bystander.LoginGuestAsync();
        await using var bad = await server.ConnectAsync();
        await bad.LoginGuestAsync();

        await bad.Stream.WriteAsync(bytes);
        // Closing only the sending side tells the server that the missing 47 bytes will not come,
        // while the client can still read. Without it the server would go on waiting for the rest
        // of the frame.
        if (what.StartsWith("truncated", StringComparison.Ordinal))
        {
            ((NetworkStream)bad.Stream).Socket.Shutdown(SocketShutdown.Send);
        }

        await bad.ExpectClosedAsync();
        await bystander.AssertAliveAsync();
        // The listener must have survived too, so a fresh connection has to get all the way
        // through a login.
        await using var newcomer = await server.ConnectAsync();
        await newcomer.LoginGuestAsync();
        Assert.Contains(server.Log.Lines, l => l.Contains("bad frame"));
    }

    [Fact]
    public async Task The_first_frame_must_be_the_handshake()
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync(handshake: false);

        // A login is a known kind of frame, so it is refused here for its place in the order: no
        // handshake came first.
        await client.SendAsync(MessageKind.Login, new ParamObject().PutText(Protocol.KeyZone, "").PutText(Protocol.KeyUser, ""));

        await client.ExpectClosedAsync();
    }

    [Fact]
    public async Task A_handshake_of_another_version_is_refused()
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync(handshake: false);

        // One above the current version, so the case stays valid when Protocol.Version is raised.
        await client.SendAsync(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version + 1));

        // Unlike a missing handshake, for which the test expects just a close, a wrong version is
        // answered with a Disconnect frame first.
        Assert.Equal(MessageKind.Disconnect, (await client.ReadAsync()).Kind);
        await client.ExpectClosedAsync();
    }

    [Fact]
    public async Task Kill_drops_every_connection_without_sending_anything()
    {
        // Not in an await using, because stopping the server is the subject of the test.
        var server = TestServer.Start();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        server.Server.Kill();

        await client.ExpectClosedAsync();
        // The port must be free of a listener as well: a new connection attempt is refused by the
        // system and surfaces as a SocketException.
        await Assert.ThrowsAnyAsync<SocketException>(() => TestClient.ConnectAsync(server.Port));
        await server.Server.StopAsync(); // a no-op after a kill
    }

    [Fact]
    public async Task StopAsync_closes_connections_and_the_listener()
    {
        var server = TestServer.Start();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        await server.Server.StopAsync();

        await client.ExpectClosedAsync();
        // Read straight after StopAsync returns, so the connections must be gone from the count by
        // the time its task completes.
        Assert.Equal(0, server.Server.ConnectionCount);
        await Assert.ThrowsAnyAsync<SocketException>(() => TestClient.ConnectAsync(server.Port));
    }

    /// <summary>
    /// Polls until something has set a timer on the manual clock. When ReadTimeout runs out the
    /// delay is cancelled, and the test ends with that exception instead of looping on.
    /// </summary>
    private static async Task WaitForTimerAsync(ManualTimeProvider clock)
    {
        using var limit = new CancellationTokenSource(TestClient.ReadTimeout);
        while (clock.PendingTimers == 0)
        {
            await Task.Delay(5, limit.Token);
        }
    }
}
