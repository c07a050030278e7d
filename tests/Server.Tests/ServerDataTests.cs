/*
 * Checks that the server answers from what its SQLite tables hold at the moment of the request.
 * Each test starts a server on a data folder of its own, then writes rows into that folder's
 * database behind the server's back and asks again over the wire. The first two tests change
 * server_settings and watch getConfig and newly registered accounts follow. The last one plants
 * rows in notifications, then counts, pages and deletes them through the players' own requests.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>Answers that come from data the operator or later features put in the store: configuration and alerts.</summary>
public sealed class ServerDataTests : IDisposable
{
    /// <summary>
    /// Shared by the server under test, which gets its Path, and by the SQL the tests run. xUnit
    /// builds a new instance of the class for each test, so no rows pass from one test to another.
    /// </summary>
    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_configuration_has_sensible_defaults_and_follows_the_settings_table()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        var (cmd, reply) = await client.RequestAsync("getConfig");
        Assert.Equal("getConfig", cmd);
        var config = RecordView.Read(reply, "config");
        Assert.Equal(("1", "0", "1", "100"), (config["id"], config["startingCoins"], config["relationCost"], config["coinsCoef"]));
        // Settings without a value are left out of the record rather than sent as empty text, so
        // the check is on the missing key.
        Assert.False(config.ContainsKey("customVars") || config.ContainsKey("nightclubWcLiveStream"));

        // The server is still running during these updates and is not told of them. The next
        // getConfig can only show them if the values are read from the table again.
        folder.Execute("UPDATE server_settings SET value = 'http://127.0.0.1:8080/club.m3u8' WHERE name = 'config.nightclubDanceFloorLiveStream';");
        folder.Execute("UPDATE server_settings SET value = '3' WHERE name = 'config.relationCost';");
        folder.Execute("UPDATE server_settings SET value = 'lots' WHERE name = 'config.coinsCoef';");
        folder.Execute("UPDATE server_settings SET value = 'quiz :: on;;season::2' WHERE name = 'config.customVars';");

        config = RecordView.Read((await client.RequestAsync("getConfig")).Params, "config");
        Assert.Equal("http://127.0.0.1:8080/club.m3u8", config["nightclubDanceFloorLiveStream"]);
        Assert.Equal(("3", "100"), (config["relationCost"], config["coinsCoef"])); // an unreadable value keeps the default
        Assert.Equal("quiz :: on;;season::2", config["customVars"]);
        // The rejected value must also leave a trace that names its setting, since the reply only
        // shows the default of 100.
        Assert.Contains(server.Log.Lines, l => l.Contains("config.coinsCoef"));
    }

    [Fact]
    public async Task A_new_account_starts_with_the_configured_coins()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var before = await Player.RegisterAsync(server, "early");
        // Runs between the two registrations, so only the second account can be given the 25
        // coins.
        folder.Execute("UPDATE server_settings SET value = '25' WHERE name = 'config.startingCoins';");

        await using var after = await Player.RegisterAsync(server, "later");

        // With the default of 0 the record has no coins key at all, so a reader has to take a
        // missing key as zero.
        Assert.False(before.Record.ContainsKey("coins"));
        Assert.Equal("25", after.Record["coins"]);
        Assert.Equal("25", RecordView.Read((await after.RequestAsync("getConfig")).Params, "config")["startingCoins"]);
    }

    [Fact]
    public async Task Alerts_are_counted_listed_newest_first_in_pages_and_deleted_by_id_or_by_type()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var vic = await Player.RegisterAsync(server, "vic");
        await using var wes = await Player.RegisterAsync(server, "wes");
        // Vic gets three alerts and Wes one. The dates are fixed and distinct, which makes the
        // newest-first order certain.
        Alert(vic.Id, "FriendRequest", wes.Id, "2024-05-01T10:00:00Z");
        Alert(vic.Id, "NewMessage", wes.Id, "2024-05-02T10:00:00Z");
        Alert(vic.Id, "NewMessage", "77", "2024-05-03T10:00:00Z");
        Alert(wes.Id, "NewMessage", vic.Id, "2024-05-03T10:00:00Z");

        var (cmd, count) = await vic.RequestAsync("NotificationsGetCount", new ParamObject().PutText("playerId", vic.Id).PutInt("callbackIndex", -5));
        Assert.Equal(("NotificationsGetCount", 3, -5), (cmd, count.GetInt("count"), count.GetInt("callbackIndex")));

        // Start counts from the newest alert at 0, so 1 skips the one of 3 May. Five are asked for
        // but only two remain, and the page is simply shorter.
        var (_, page) = await vic.RequestAsync("NotificationsGet",
            new ParamObject().PutText("playerId", vic.Id).PutInt("start", 1).PutInt("count", 5).PutInt("callbackIndex", 6));
        var alerts = RecordForm.ReadList(page, "notifications");
        Assert.Equal(["2024-05-02T10:00:00Z", "2024-05-01T10:00:00Z"], alerts.Select(a => a["sendedDate"]));
        Assert.Equal(("FriendRequest", wes.Id), (alerts[1]["type"], alerts[1]["senderID"]));

        // Removes the friend request by its ID. It is the older of the two listed alerts, hence
        // index 1.
        await vic.SendSilentAsync("NotificationDelete", new ParamObject().PutText("playerId", vic.Id).PutText("notificationID", alerts[1]["ID"]));
        // Deleting by type also matches the sender: of Vic's two NewMessage alerts only the one
        // from Wes goes. That leaves 3 - 1 - 1 = 1, and the answer comes back under the name
        // NotificationsGetCount.
        var (name, left) = await vic.RequestAsync("NotificationDelete", new ParamObject().PutText("playerId", vic.Id)
            .PutText("type", "NewMessage").PutText("senderID", wes.Id).PutNull("count").PutInt("callbackIndex", 7));
        Assert.Equal(("NotificationsGetCount", 1, 7), (name, left.GetInt("count"), left.GetInt("callbackIndex")));

        var (_, others) = await wes.RequestAsync("NotificationsGetCount", new ParamObject().PutText("playerId", wes.Id));
        Assert.Equal(1, others.GetInt("count")); // another player's alerts are untouched
    }

    /// <summary>
    /// Inserts the row directly, so no server code runs and no push is sent. The player id is bound
    /// as a number and the sender id as text, which lets a test use a sender such as 77 without
    /// registering it.
    /// </summary>
    private void Alert(string playerId, string type, string senderId, string date) => folder.Execute(
        "INSERT INTO notifications (player_id, type, sender_id, label, sent_date) VALUES ($p, $t, $s, 'label', $d);",
        ("$p", long.Parse(playerId)), ("$t", type), ("$s", senderId), ("$d", date));
}
