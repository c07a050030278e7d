/*
 * Checks how alerts are stored, counted, paged and deleted. The first test goes through a running
 * server, where friend requests and messages from two players raise alerts for a third; the second
 * fills a NotificationStore directly to reach its limit per player. The Count and Page helpers
 * send the requests and also check that the reply has the expected name, and Page checks the
 * returned callback index.
 */
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class AlertTests
{
    [Fact]
    public async Task Alerts_are_kept_per_player_counted_paged_newest_first_and_deleted_one_by_one_or_by_type_and_sender()
    {
        await using var server = TestServer.StartFast();
        await using var ona = await Player.RegisterAsync(server, "ona");
        await using var pim = await Player.RegisterAsync(server, "pim");
        await using var rex = await Player.RegisterAsync(server, "rex");
        // The friend request comes first and is therefore the oldest alert. With ten messages from
        // pim and one from rex, ona ends up with 1 + 10 + 1 = 12.
        await pim.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", ona.Id).PutText("status", "waiting"));
        await ona.Client.ExpectPushesAsync("receiveContact", "receiveNotification");
        for (int i = 0; i < 10; i++)
        {
            await pim.SendMessageAsync(ona.Id, "m" + i);
            await ona.Client.ExpectPushesAsync("receiveMessage", "receiveNotification");
        }

        await rex.SendMessageAsync(ona.Id, "from rex");
        await ona.Client.ExpectPushesAsync("receiveMessage", "receiveNotification");

        Assert.Equal(12, await Count(ona));
        Assert.Equal(0, await Count(pim));
        var first = await Page(ona, null);
        // The start value is an offset counted from the newest alert. The first page holds rex's
        // message and m9 down to m1, which leaves m0 and the friend request for this one.
        var second = await Page(ona, 10);
        Assert.Equal(10, first.Count);
        Assert.Equal([("NewMessage", pim.Id), ("FriendRequest", pim.Id)], second.Select(a => (a["type"], a["senderID"])));
        Assert.Equal(("NewMessage", rex.Id, "rex", "NewMessage"), (first[0]["type"], first[0]["senderID"], first[0]["data"], first[0]["label"]));
        // IDs are compared as numbers, because as text "9" would sort above "10".
        var ids = first.Concat(second).Select(a => long.Parse(a["ID"])).ToList();
        Assert.Equal(ids.OrderDescending(), ids);

        // Another player can neither read nor delete them: its own requests only reach its own alerts.
        Assert.Empty(await Page(pim, null));
        // A page past the end is an empty page, not a failed one.
        Assert.Empty(await Page(ona, 12));
        // The alert's ID is real but belongs to ona, so the request must change nothing.
        await pim.SendSilentAsync("NotificationDelete", new ParamObject().PutText("notificationID", first[0]["ID"]));
        Assert.Equal(12, await Count(ona));

        await ona.SendSilentAsync("NotificationDelete", new ParamObject().PutText("playerId", ona.Id).PutText("notificationID", first[0]["ID"]));
        // Rex's alert is already gone, leaving 11. Deleting by type and sender takes pim's ten
        // messages and spares the friend request, so 1 remains. The reply comes under the name of
        // the count command.
        var (cmd, left) = await ona.RequestAsync("NotificationDelete", new ParamObject()
            .PutText("type", "NewMessage").PutText("senderID", pim.Id).PutNull("count").PutInt("callbackIndex", 7));
        Assert.Equal(("NotificationsGetCount", 1, 7), (cmd, left.GetInt("count"), left.GetInt("callbackIndex")));
        Assert.Equal([("FriendRequest", pim.Id)], (await Page(ona, null)).Select(a => (a["type"], a["senderID"])));
    }

    [Fact]
    public void A_player_keeps_only_its_latest_alerts()
    {
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var players = c.CreateCommand();
            players.CommandText = "INSERT INTO players (id, name, name_key, email, email_key) VALUES (1, 'a', 'a', 'a@x', 'a@x'), (2, 'b', 'b', 'b@x', 'b@x');";
            players.ExecuteNonQuery();
        });
        var store = new NotificationStore(database);
        const long id = 1;
        // Added first, this is the oldest row of all, so trimming that overlooked the owner would
        // remove it before any other.
        store.Add(2, "NewMessage", "7", "NewMessage", "other", "2024-05-01T10:00:00Z");

        // Five alerts too many push out x0 to x4, so x5 is the oldest one left. All carry the same
        // date, so newest first must follow the order of insertion.
        for (int i = 0; i < NotificationStore.MaxPerPlayer + 5; i++)
        {
            store.Add(id, "NewMessage", "7", "NewMessage", "x" + i, "2024-05-01T10:00:00Z");
        }

        Assert.Equal(NotificationStore.MaxPerPlayer, store.Count(id));
        Assert.Equal("x" + (NotificationStore.MaxPerPlayer + 4), store.Page(id, 0, 1).Single().Data);
        // Five are asked for at the last offset, but only one is left there.
        Assert.Equal("x5", store.Page(id, NotificationStore.MaxPerPlayer - 1, 5).Single().Data);
        Assert.Equal(1, store.Count(2)); // another player's alerts are not trimmed with these
    }

    private static async Task<int?> Count(Player player)
    {
        var (cmd, reply) = await player.RequestAsync("NotificationsGetCount", new ParamObject().PutText("playerId", player.Id).PutInt("callbackIndex", 1));
        Assert.Equal("NotificationsGetCount", cmd);
        return reply.GetInt("count");
    }

    /// <summary>
    /// A null start leaves the field out of the request, and the server then begins with the newest
    /// alert.
    /// </summary>
    private static async Task<List<Dictionary<string, string>>> Page(Player player, int? start)
    {
        var request = new ParamObject().PutText("playerId", player.Id).PutInt("callbackIndex", 2);
        if (start is { } s)
        {
            request.PutInt("start", s);
        }

        var (cmd, reply) = await player.RequestAsync("NotificationsGet", request);
        Assert.Equal(("NotificationsGet", 2), (cmd, reply.GetInt("callbackIndex")));
        Assert.True(reply.Contains("notifications"), "a page without its list reads as a failure");
        return RecordForm.ReadList(reply, "notifications");
    }
}
