using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>
/// "travel" is priced by the server from the saved position to the destination (one coin a whole 100 km), charged
/// only when confirmed and paid, and is the only way to move farther than a walk: a plain position update of more
/// than 3 km is refused.
/// </summary>
public sealed class TravelTests : IDisposable
{
    // Monaco to Lyon: 304 km, 3 coins; to Nice: 13 km, free.
    private const double MonacoLong = 7.4246, MonacoLat = 43.7384;
    private const double LyonLong = 4.8357, LyonLat = 45.7640;
    private const double NiceLong = 7.2620, NiceLat = 43.7102;

    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_server_prices_from_the_destination_and_charges_only_a_confirmed_paid_journey()
    {
        await using var server = Start(startingCoins: 5);
        await using var player = await Placed(server, "traveller");

        // The distance the client says is not the price: a lie of 0 km costs the same.
        var (cmd, asked) = await player.RequestAsync("travel", Travel(player, LyonLong, LyonLat, told: 0, confirmed: false));
        Assert.Equal("travel", cmd);
        Assert.Equal((true, 3), (asked.GetBool("hasEnough"), asked.GetInt("cost")));
        Assert.Equal(("5", MonacoLong.ToString(System.Globalization.CultureInfo.InvariantCulture)), (await Coins(player), (await player.ReloginAsync())["long"]));

        var (_, paid) = await player.RequestAsync("travel", Travel(player, LyonLong, LyonLat, told: 0, confirmed: true));
        Assert.Equal((true, 3, 2), (paid.GetBool("hasEnough"), paid.GetInt("cost"), paid.GetInt("coins")));
        var record = await player.ReloginAsync();
        Assert.Equal(("2", "4.8357", "45.764", "4.8357"), (record["coins"], record["long"], record["lat"], record["realLong"]));

        // Once there, the map's save of the new place is a walk from the saved position.
        var (saved, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, LyonLong + 0.001, LyonLat));
        Assert.Equal("geolocUpdate", saved);
    }

    [Fact]
    public async Task A_journey_the_player_cannot_pay_changes_nothing_and_a_short_one_is_free()
    {
        await using var server = Start(startingCoins: 2);
        await using var player = await Placed(server, "poor");

        var (_, refused) = await player.RequestAsync("travel", Travel(player, LyonLong, LyonLat, told: 304, confirmed: true));
        Assert.Equal((false, 3, 2), (refused.GetBool("hasEnough"), refused.GetInt("cost"), refused.GetInt("coins")));
        var record = await player.ReloginAsync();
        Assert.Equal(("2", "7.4246"), (record["coins"], record["long"]));

        var (_, free) = await player.RequestAsync("travel", Travel(player, NiceLong, NiceLat, told: 14, confirmed: true));
        Assert.Equal((true, 0, 2), (free.GetBool("hasEnough"), free.GetInt("cost"), free.GetInt("coins")));
        Assert.Equal("7.262", (await player.ReloginAsync())["long"]);
    }

    [Theory]
    [InlineData("no destination", false)]
    [InlineData("off the map", true)]
    public async Task A_journey_without_a_readable_destination_is_answered_as_a_failure(string _, bool withDestination)
    {
        await using var server = Start(startingCoins: 5);
        await using var player = await Placed(server, "lost");
        var request = new ParamObject().PutText("playerID", player.Id).PutInt("distance", 10).PutNull("isConfirmed");
        if (withDestination)
            request.PutDouble("longitude", 200).PutDouble("latitude", 10);

        var (cmd, reply) = await player.RequestAsync("travel", request);

        Assert.Equal("travel", cmd);
        Assert.False(reply.Contains("hasEnough") || reply.Contains("cost"));
        Assert.Equal(("5", "7.4246"), (await Coins(player), (await player.ReloginAsync())["long"]));
    }

    [Fact]
    public async Task A_position_update_farther_than_a_walk_is_refused_whichever_command_carries_it()
    {
        await using var server = Start(startingCoins: 0);
        await using var player = await Placed(server, "forger");

        // 2.9 km north is a walk; 100 km is not.
        var (walk, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, MonacoLat + (2.9 / 111.2)));
        Assert.Equal("geolocUpdate", walk);
        var (far, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, MonacoLat + (100 / 111.2)));
        Assert.Equal("error", far);
        var (record, _) = await player.RequestAsync("updatePlayerData", RecordForm.Put(new ParamObject(), "playerToUpdate", ("id", player.Id),
            ("long", "4.8357"), ("lat", "45.764"), ("mood", "forged")));
        Assert.Equal("error", record);

        var stored = await player.ReloginAsync();
        Assert.Equal(43.7645, double.Parse(stored["lat"], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal("7.4246", stored["long"]);
        Assert.False(stored.TryGetValue("mood", out var mood) && mood == "forged");
    }

    private TestServer Start(int startingCoins)
    {
        var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        folder.Execute($"UPDATE server_settings SET value = '{startingCoins}' WHERE name = 'config.startingCoins';");
        return server;
    }

    // A new account is placed anywhere once: its first position update puts it in Monaco.
    private static async Task<Player> Placed(TestServer server, string name)
    {
        var player = await Player.RegisterAsync(server, name);
        var (cmd, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, MonacoLat));
        Assert.Equal("geolocUpdate", cmd);
        return player;
    }

    private static async Task<string> Coins(Player player) => (await player.ReloginAsync()).GetValueOrDefault("coins", "0");

    private static ParamObject Geoloc(Player player, double longitude, double latitude) =>
        new ParamObject().PutText("playerId", player.Id).PutDouble("long", longitude).PutDouble("lat", latitude);

    private static ParamObject Travel(Player player, double longitude, double latitude, int told, bool confirmed)
    {
        var request = new ParamObject().PutText("playerID", player.Id).PutInt("distance", told).PutDouble("longitude", longitude).PutDouble("latitude", latitude);
        return confirmed ? request.PutNull("isConfirmed") : request;
    }
}
