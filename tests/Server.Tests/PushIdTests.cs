/*
 * Checks who may hold a device id, first through notifOneSignalId messages and then directly on
 * PushIdStore. A message with a playerId binds the device to that player; one without it unbinds
 * the device for the session's player. Bindings are not read back over the connection: the tests
 * learn who holds a device by letting another player try to bind it, where an error means it is
 * taken.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class PushIdTests
{
    [Fact]
    public async Task A_device_bound_to_another_player_is_refused_until_that_player_gives_it_up()
    {
        await using var server = TestServer.StartFast();
        await using var kim = await Player.RegisterAsync(server, "kim");
        await using var lou = await Player.RegisterAsync(server, "lou");
        await kim.SendSilentAsync("notifOneSignalId", Bind(kim.Id, "device-1"));

        var (cmd, refusal) = await lou.RequestAsync("notifOneSignalId", Bind(lou.Id, "device-1"));
        Assert.Equal("error", cmd);
        Assert.Contains("another player", refusal.GetText("error"));

        // Binding it again is no refusal for its owner; once the owner lets it go at logout, it moves.
        await kim.SendSilentAsync("notifOneSignalId", Bind(kim.Id, "device-1"));
        // Without this step the last bind would be refused like the first one; that it passes in
        // silence shows the device is free.
        await kim.SendSilentAsync("notifOneSignalId", new ParamObject().PutText("oneSignalId", "device-1"));
        await lou.SendSilentAsync("notifOneSignalId", Bind(lou.Id, "device-1"));
    }

    [Fact]
    public async Task Only_the_sessions_player_binds_or_unbinds_and_a_guest_changes_nothing()
    {
        await using var server = TestServer.StartFast();
        await using var kim = await Player.RegisterAsync(server, "kim");
        await using var lou = await Player.RegisterAsync(server, "lou");
        await kim.SendSilentAsync("notifOneSignalId", Bind(kim.Id, "device-1"));

        // Lou names Kim: refused, and the device is bound to nobody (Lou may then take it).
        var (cmd, refusal) = await lou.RequestAsync("notifOneSignalId", Bind(kim.Id, "device-2"));
        Assert.Equal(("error", PlayerCommandHandler.ForeignIdMessage), (cmd, refusal.GetText("error")));
        // Would be an error if the refused message had bound the device to Kim after all.
        await lou.SendSilentAsync("notifOneSignalId", Bind(lou.Id, "device-2"));

        // Lou's unbinding of Kim's device unbinds only what Lou holds: nothing.
        await lou.SendSilentAsync("notifOneSignalId", new ParamObject().PutText("oneSignalId", "device-1"));
        // Lou's unbinding gave no error, so this attempt is what shows that Kim still holds the
        // device.
        Assert.Equal("error", (await lou.RequestAsync("notifOneSignalId", Bind(lou.Id, "device-1"))).Cmd);

        // A guest has no player to unbind for.
        await using var guest = await server.ConnectAsync();
        await guest.LoginGuestAsync();
        var (guestCmd, _) = await guest.RequestAsync("notifOneSignalId", new ParamObject().PutText("oneSignalId", "device-1"));
        Assert.Equal("error", guestCmd);
        // After the guest's attempt both bindings are tried from the wrong side: device-1 must
        // still be Kim's and device-2 still Lou's.
        Assert.Equal("error", (await lou.RequestAsync("notifOneSignalId", Bind(lou.Id, "device-1"))).Cmd);
        Assert.Equal("error", (await kim.RequestAsync("notifOneSignalId", Bind(kim.Id, "device-2"))).Cmd);
    }

    [Fact]
    public void A_refused_bind_leaves_the_device_with_its_owner()
    {
        // Uses the store without a server; the two players are inserted by hand so that the ids 1
        // and 2 exist before a device is bound to them.
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var players = c.CreateCommand();
            players.CommandText = "INSERT INTO players (id, name, name_key, email, email_key) VALUES (1, 'a', 'a', 'a@x', 'a@x'), (2, 'b', 'b', 'b@x', 'b@x');";
            players.ExecuteNonQuery();
        });
        var pushIds = new PushIdStore(database);

        Assert.True(pushIds.Bind("device-1", 1, "2026-01-01T00:00:00Z"));
        // The later time gives player 2 no claim: the first holder keeps the device. Neither this
        // nor the unbinding by player 2 may alter the row, which the two lists below confirm.
        Assert.False(pushIds.Bind("device-1", 2, "2026-01-01T00:00:01Z"));
        Assert.False(pushIds.Unbind("device-1", 2));

        Assert.Equal(["device-1"], pushIds.ForPlayer(1));
        Assert.Empty(pushIds.ForPlayer(2));
    }

    /// <summary>
    /// Player and device are given apart so that a test can name a player other than the sender,
    /// which the server must refuse.
    /// </summary>
    private static ParamObject Bind(string playerId, string device) =>
        new ParamObject().PutText("playerId", playerId).PutText("oneSignalId", device);
}
