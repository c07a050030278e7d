/*
 * Checks how the server dispatches extension commands: unknown ones, handlers that throw, commands
 * sent before login, and handlers that push to another player. Most of the tests register a small
 * handler on the running server under a name of their own and then call it through a client.
 * Commands need a login unless registered otherwise, so a client logs in before it expects a
 * handler to run.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ExtensionTests
{
    [Fact]
    public async Task Unknown_command_gets_the_error_reply_and_the_connection_lives()
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        var (cmd, reply) = await client.RequestAsync("noSuchCommand");

        Assert.Equal("error", cmd);
        Assert.Equal("Unknown command: noSuchCommand", reply.GetText("error"));
        await client.AssertAliveAsync();
    }

    [Fact]
    public async Task A_failing_handler_is_answered_with_an_error_and_nothing_else_stops()
    {
        await using var server = TestServer.Start();
        // This handler throws at once, before it returns any task, so the server has to catch
        // exceptions from the call itself and not only from awaiting it.
        server.Server.Extensions.Register("boom", (_, _) => throw new InvalidOperationException("handler fault"));
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        var (cmd, reply) = await client.RequestAsync("boom");

        Assert.Equal("error", cmd);
        Assert.False(string.IsNullOrEmpty(reply.GetText("error")));
        // The exception text must reach the server's log, where a maintainer can find it, while
        // the client is only required to get some non-empty error.
        Assert.Contains(server.Log.Lines, l => l.Contains("handler fault"));
        await client.AssertAliveAsync();
        // A second connection that can still log in shows that the failure did not reach beyond
        // the one request.
        await using var other = await server.ConnectAsync();
        await other.LoginGuestAsync();
    }

    [Fact]
    public async Task Commands_before_login_get_an_error_but_keep_alives_are_silent()
    {
        await using var server = TestServer.Start();
        var seen = 0;
        server.Server.Extensions.Register("counted", (c, _) =>
        {
            // The handler runs on the server's side, outside the test's own flow, so the count is
            // raised atomically.
            Interlocked.Increment(ref seen);
            return c.ReplyAsync("counted", new ParamObject());
        });
        await using var client = await server.ConnectAsync();

        var (cmd, reply) = await client.RequestAsync("counted");
        Assert.Equal("error", cmd);
        Assert.Contains("log", reply.GetText("error"));
        // The error alone would not prove that the handler was held back; the count of zero does.
        Assert.Equal(0, seen);

        // The client sends "ImAlive" on pause and resume whatever its login state: no reply, no error.
        await client.SendRequestAsync("ImAlive");
        await client.AssertAliveAsync();

        await client.LoginGuestAsync();
        await client.SendRequestAsync("ImAlive");
        await client.SendRequestAsync("ImHere", new ParamObject().PutText("idDb", "1").PutText("name", "x"));
        await client.AssertAliveAsync();
        // The command refused before login now gets through, so the login was all it lacked.
        Assert.Equal("counted", (await client.RequestAsync("counted")).Cmd);
    }

    [Fact]
    public async Task A_handler_can_push_to_another_players_connection()
    {
        await using var server = TestServer.Start();
        var digest = Digest.Of("password1");
        await server.RegisterAsync("kate", "kate@example.org", digest);
        await server.RegisterAsync("liam", "liam@example.org", digest);
        // The result of the push is a count, and it is sent back to the caller. Kate has one
        // connection, so Liam must see 1.
        server.Server.Extensions.Register("poke", async (c, p) =>
        {
            var sent = await c.PushToPlayerAsync(p.GetText("to")!, "poked", new ParamObject().PutText("from", c.PlayerId!));
            await c.ReplyAsync("poke", new ParamObject().PutInt("sent", sent));
        });
        await using var kate = await server.ConnectAsync();
        // Pushes are addressed by player id and not by name, so the ids are taken from the login
        // answers.
        var kateId = RecordView.Read((await kate.LoginAsync("Orvale", "kate", digest)).Body.GetObject("data")!, "currentPlayer")["id"];
        await using var liam = await server.ConnectAsync();
        var liamId = RecordView.Read((await liam.LoginAsync("Orvale", "liam", digest)).Body.GetObject("data")!, "currentPlayer")["id"];

        var (_, reply) = await liam.RequestAsync("poke", new ParamObject().PutText("to", kateId));

        Assert.Equal(1, reply.GetInt("sent"));
        var push = await kate.ExpectAsync(MessageKind.ExtensionResponse);
        Assert.Equal("poked", push.Body.GetText(Protocol.KeyCmd));
        // The sender's id comes from the caller's own context in the handler, so it must be Liam's
        // although Kate receives it.
        Assert.Equal(liamId, push.Body.GetObject(Protocol.KeyParams)!.GetText("from"));
    }
}
