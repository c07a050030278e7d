/*
 * Puts the server under load from one connection or many: a queue that overflows, many handlers
 * waiting at once, and many logins to one account. The first two tests hold handlers open with a
 * gate, a task the test completes when it chooses, so that the order of events does not depend on
 * timing. The third sends its logins together and checks only what must hold whichever of them
 * binds last.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class FloodTests
{
    [Fact]
    public async Task A_connection_that_overfills_its_request_queue_is_dropped_with_a_reason_and_others_go_on()
    {
        await using var server = TestServer.Start(o => o.MaxQueuedRequests = 8);
        // With this option the waiting handlers resume on other threads, so SetResult returns at
        // once and does not run them inside the test.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Server.Extensions.Register("wait", async (c, _) =>
        {
            await gate.Task;
            await c.ReplyAsync("wait", new ParamObject());
        }, requiresLogin: false);
        await using var flooder = await server.ConnectAsync();
        await using var other = await server.ConnectAsync();

        // The first waits in its handler; the next eight fill the queue; the one after does not fit.
        for (var i = 0; i < 10; i++)
        {
            await flooder.SendRequestAsync("wait");
        }

        var notice = await flooder.ExpectAsync(MessageKind.Disconnect);
        Assert.Equal(Protocol.ReasonKick, notice.Body.GetText(Protocol.KeyReason));
        await flooder.ExpectClosedAsync();
        Assert.Contains(server.Log.Lines, l => l.Contains("more than 8 requests waiting"));

        await other.AssertAliveAsync();
        // The gate opens only now, because an earlier release would free places in the queue and
        // the tenth request might fit. It must still open, so that the waiting handler can finish.
        gate.SetResult();
    }

    [Fact]
    public async Task Requests_of_one_connection_are_answered_in_order_while_its_handler_waits_and_others_are_answered()
    {
        await using var server = TestServer.Start();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Server.Extensions.Register("wait", async (c, _) =>
        {
            await gate.Task;
            await c.ReplyAsync("wait", new ParamObject());
        }, requiresLogin: false);
        var waiting = new List<TestClient>();
        for (var i = 0; i < 64; i++)
        {
            var client = await server.ConnectAsync();
            await client.SendRequestAsync("wait");
            // The ping is sent behind a request whose handler is still waiting, so it may be
            // answered only after that request.
            await client.SendAsync(MessageKind.Ping);
            waiting.Add(client);
        }

        // Sixty-four handlers waiting hold no thread: another connection is answered meanwhile.
        await using var other = await server.ConnectAsync();
        await other.AssertAliveAsync();

        gate.SetResult();
        foreach (var client in waiting)
        {
            // The reply to "wait" must come first and the ping second, which is the order in which
            // they were sent.
            Assert.Equal("wait", (await client.ExpectAsync(MessageKind.ExtensionResponse)).Body.GetText(Protocol.KeyCmd));
            await client.ExpectAsync(MessageKind.Ping);
            await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task Every_one_of_many_simultaneous_logins_of_one_account_gets_its_answer_before_being_superseded()
    {
        await using var server = TestServer.StartFast();
        await server.RegisterAsync("twenty", "twenty@example.org", Player.DefaultDigest);
        var clients = new List<TestClient>();
        for (var i = 0; i < 20; i++)
        {
            clients.Add(await server.ConnectAsync());
        }

        // Select is lazy, so nothing is sent on this line. Task.WhenAll runs through the sequence
        // once and starts the sends one after another without waiting for each to end.
        var logins = clients.Select(c => c.SendAsync(MessageKind.Login, new ParamObject()
            .PutText(Protocol.KeyZone, "Orvale")
            .PutText(Protocol.KeyUser, "twenty")
            .PutText(Protocol.KeyPassword, Player.DefaultDigest)
            .PutObject(Protocol.KeyParams, new ParamObject())));
        await Task.WhenAll(logins);

        // Each connection's first frame is its own answer; once all are in, every login has bound.
        foreach (var client in clients)
        {
            Assert.Equal(MessageKind.LoginAnswer, (await client.ReadAsync()).Kind);
        }

        // Only the last to bind stays; each other one was told, ahead of anything sent after.
        var kept = 0;
        foreach (var client in clients)
        {
            // The server may already have closed a superseded connection, so a failed send is
            // swallowed here. The notice that it sent earlier can still be read on the next line.
            await client.SendAsync(MessageKind.Ping).ContinueWith(_ => { });
            var next = await client.ReadAsync();
            // A ping that comes back marks the connection that was kept; any other frame must be
            // the notice, followed by the close.
            if (next.Kind == MessageKind.Ping)
            {
                kept++;
                continue;
            }

            Assert.Equal("anotherConnection", next.Body.GetText(Protocol.KeyCmd));
            await client.ExpectClosedAsync();
        }

        Assert.Equal(1, kept);
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }
    }
}
