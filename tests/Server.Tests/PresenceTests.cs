/*
 * Follows a player's presence through whoIsConnected as another player, and the player itself,
 * would see it. Being logged in is not enough: a session counts as online once AnnounceAsync has
 * run on it, and stops counting at logout or when a new login replaces it. Every step changes one
 * thing and then asks again.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class PresenceTests
{
    [Fact]
    public async Task A_player_is_online_from_its_announcement_until_its_connection_ends()
    {
        await using var server = TestServer.StartFast();
        await using var asker = await Player.RegisterAsync(server, "asker");
        // Not an await using like the asker, since the test ends this connection itself in its
        // last step.
        var friend = await Player.RegisterAsync(server, "friend");
        var ids = new ParamObject().PutTextArray("ids", [friend.Id, "424242", asker.Id]);

        var (cmd, before) = await asker.RequestAsync("whoIsConnected", ids);
        Assert.Equal("whoIsConnected", cmd);
        Assert.Empty(before.GetTextArray("connectedIds")!); // logged in, but not announced yet

        await friend.AnnounceAsync();
        await asker.AnnounceAsync();
        // An answer to a list of ids follows the order of that list and drops the unknown 424242;
        // without ids the order is open, so the next check sorts both sides.
        Assert.Equal([friend.Id, asker.Id], (await asker.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);
        Assert.Equal(
            new[] { friend.Id, asker.Id }.Order(),
            (await asker.RequestAsync("whoIsConnected")).Params.GetTextArray("connectedIds")!.Order());

        // Logout alone ends presence while the connection is still there; closing it afterwards
        // must change nothing for the asker.
        await friend.Client.SendAsync(MessageKind.Logout);
        await friend.Client.ExpectAsync(MessageKind.LogoutAnswer);
        Assert.Equal([asker.Id], (await asker.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);

        await friend.DisposeAsync();
        Assert.Equal([asker.Id], (await asker.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);
    }

    [Fact]
    public async Task An_invisible_player_is_online_only_to_itself_and_a_dropped_connection_ends_presence()
    {
        await using var server = TestServer.StartFast();
        await using var asker = await Player.RegisterAsync(server, "looker");
        await using var ghost = await Player.RegisterAsync(server, "ghost");
        await ghost.AnnounceAsync();
        await ghost.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", ghost.Id).PutBool("isInvisible", true));
        var ids = new ParamObject().PutTextArray("ids", [ghost.Id]);

        Assert.Empty((await asker.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);
        Assert.Equal([ghost.Id], (await ghost.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);

        // A second login of the same account retires the first connection and starts unannounced.
        await ghost.ReloginAsync();
        // The ghost could see itself before, so the empty answer comes from the missing
        // announcement and not from its invisibility.
        Assert.Empty((await ghost.RequestAsync("whoIsConnected", ids)).Params.GetTextArray("connectedIds")!);
    }
}
