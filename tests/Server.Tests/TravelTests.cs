/*
 * Plays a client against a running test server and checks both the replies to journeys and walks
 * and what the server has stored afterwards. Start brings up a server on the test's own data
 * folder and sets the starting balance; Placed then registers a player and puts it in Monaco, the
 * point later distances are measured from. Travel and Geoloc build the two kinds of request, and
 * the stored coins and position are read back through a new login. The server runs on the test's
 * manual clock, so the time a walk has taken is what the test advances.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>
/// "travel" is priced by the server from the saved position to the destination (one coin a whole 100 km, the km of
/// free hops kept toward the next coin), charged only when confirmed and paid, and is the only way to move farther
/// than a walk: a plain position update of more than 3 km, or faster than the map walks, is refused.
/// </summary>
public sealed class TravelTests : IDisposable
{
    // Monaco to Lyon: 304 km, 3 coins; to Nice: 13 km, free.
    private const double MonacoLong = 7.4246, MonacoLat = 43.7384;
    private const double LyonLong = 4.8357, LyonLat = 45.7640;
    private const double NiceLong = 7.2620, NiceLat = 43.7102;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's accounts,
    /// balances or clock.
    /// </summary>
    private readonly DataFolder folder = new();
    private readonly ManualTimeProvider clock = new();

    /// <summary>
    /// xUnit calls this after the test method has ended, when a server held by "await using" has
    /// already closed, so the folder is not removed under it.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The same journey is sent twice, first without and then with the confirmation. The first must
    /// give the price and leave the record alone, the second must move the player and take 3 of the
    /// 5 coins.
    /// </summary>
    [Fact]
    public async Task The_server_prices_from_the_destination_and_charges_only_a_confirmed_paid_journey()
    {
        await using var server = Start(startingCoins: 5);
        await using var player = await Placed(server, "traveller");

        // The distance the client says is not the price: a lie of 0 km costs the same.
        var (cmd, asked) = await player.RequestAsync("travel", Travel(player, LyonLong, LyonLat, told: 0, confirmed: false));
        Assert.Equal("travel", cmd);
        Assert.Equal((true, 3), (asked.GetBool("hasEnough"), asked.GetInt("cost")));
        // The stored record is compared as text, so the number is written with the invariant
        // culture; on a machine with a decimal comma the texts would otherwise differ.
        Assert.Equal(("5", MonacoLong.ToString(System.Globalization.CultureInfo.InvariantCulture)), (await Coins(player), (await player.ReloginAsync())["long"]));

        var (_, paid) = await player.RequestAsync("travel", Travel(player, LyonLong, LyonLat, told: 0, confirmed: true));
        Assert.Equal((true, 3, 2), (paid.GetBool("hasEnough"), paid.GetInt("cost"), paid.GetInt("coins")));
        var record = await player.ReloginAsync();
        // A paid journey sets realLong along with long. Lyon's latitude 45.7640 is stored as
        // "45.764", without the trailing zero.
        Assert.Equal(("2", "4.8357", "45.764", "4.8357"), (record["coins"], record["long"], record["lat"], record["realLong"]));

        // Once there, the map's save of the new place is a walk from the saved position.
        var (saved, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, LyonLong + 0.001, LyonLat));
        Assert.Equal("geolocUpdate", saved);
    }

    /// <summary>
    /// With 2 coins the 304 km to Lyon, at 3 coins, are out of reach even though the request is
    /// confirmed. The refusal still names the price and the balance, and the player stays in
    /// Monaco, which makes the next journey the 13 km to Nice.
    /// </summary>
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
        // 13 km do not fill a whole 100 km, so the cost is 0 and the balance stays at 2, yet the
        // player has moved.
        Assert.Equal((true, 0, 2), (free.GetBool("hasEnough"), free.GetInt("cost"), free.GetInt("coins")));
        Assert.Equal("7.262", (await player.ReloginAsync())["long"]);
    }

    /// <summary>
    /// The first argument only labels the case in the test's name. One case leaves both coordinates
    /// out, the other sends longitude 200, beyond the 180 a longitude can reach.
    /// </summary>
    [Theory]
    [InlineData("no destination", false)]
    [InlineData("off the map", true)]
    public async Task A_journey_without_a_readable_destination_is_answered_as_a_failure(string _, bool withDestination)
    {
        await using var server = Start(startingCoins: 5);
        await using var player = await Placed(server, "lost");
        // The request carries the confirmation, so a server that took the destination for a real
        // one would go on to move the player or charge it.
        var request = new ParamObject().PutText("playerID", player.Id).PutInt("distance", 10).PutNull("isConfirmed");
        if (withDestination)
            request.PutDouble("longitude", 200).PutDouble("latitude", 10);

        var (cmd, reply) = await player.RequestAsync("travel", request);

        Assert.Equal("travel", cmd);
        // Without a price in the reply the client has nothing to confirm; a cost of 0 here would
        // read as a free journey.
        Assert.False(reply.Contains("hasEnough") || reply.Contains("cost"));
        Assert.Equal(("5", "7.4246"), (await Coins(player), (await player.ReloginAsync())["long"]));
    }

    /// <summary>
    /// Both commands that can carry a position are tried, geolocUpdate and updatePlayerData. They
    /// refuse differently: the first answers under its own name without "exist", the second answers
    /// "error".
    /// </summary>
    [Fact]
    public async Task A_position_update_farther_than_a_walk_is_refused_whichever_command_carries_it()
    {
        await using var server = Start(startingCoins: 0);
        await using var player = await Placed(server, "forger");

        // 2.9 km north is a walk; 100 km is not.
        clock.Advance(TimeSpan.FromSeconds(11));
        // A degree of latitude is about 111.2 km, so km / 111.2 gives the degrees to go north. 2.9
        // km is about 0.0261 degrees, and the 11 seconds just passed allow about 2.97 km at the
        // map's 0.27 km a second.
        var (walk, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, MonacoLat + (2.9 / 111.2)));
        Assert.Equal("geolocUpdate", walk);
        var (far, refusedFar) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, MonacoLat + (100 / 111.2)));
        Assert.Equal("geolocUpdate", far);
        Assert.False(refusedFar.Contains("exist"));
        // The refusal carries the position reached by the walk, not Monaco and not the one asked
        // for, which also shows that the walk was saved.
        Assert.Equal(MonacoLat + (2.9 / 111.2), refusedFar.GetDouble("latitude")!.Value, 6);
        var (record, _) = await player.RequestAsync("updatePlayerData", RecordForm.Put(new ParamObject(), "playerToUpdate", ("id", player.Id),
            ("long", "4.8357"), ("lat", "45.764"), ("mood", "forged")));
        Assert.Equal("error", record);

        var stored = await player.ReloginAsync();
        // 43.7384 + 0.0261 is 43.7645: the player is still where the walk ended, after both
        // refusals.
        Assert.Equal(43.7645, double.Parse(stored["lat"], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal("7.4246", stored["long"]);
        // A refused position takes the rest of its record with it, so the mood sent beside it must
        // not be stored either. The key may be missing altogether, hence TryGetValue.
        Assert.False(stored.TryGetValue("mood", out var mood) && mood == "forged");
    }

    /// <summary>
    /// Priced one by one, ten hops of 99 km would all be free. With the km carried over, hop 1
    /// costs 0 and keeps 99, hop 2 makes 198, costs 1 and keeps 98, and so on to hop 10, which
    /// costs 1 and keeps 90: 9 coins for about 990 km.
    /// </summary>
    [Fact]
    public async Task Chained_short_hops_cost_what_one_journey_of_their_length_costs_and_the_free_km_outlast_a_restart()
    {
        // Server and player are replaced halfway, which "await using" variables do not allow, so
        // they are disposed by hand, the player before its server.
        var server = Start(startingCoins: 20);
        var player = await Placed(server, "hopper");
        var at = (Longitude: MonacoLong, Latitude: MonacoLat);
        double km = 0;
        var paid = 0;
        for (var hop = 1; hop <= 10; hop++)
        {
            // After five hops 95 km are carried over. Were they lost in the restart, hop 6 would
            // be free and the total 8 coins instead of 9.
            if (hop == 6)
            {
                // The km travelled for free are kept with the player, not with the running server.
                await player.DisposeAsync();
                await server.DisposeAsync();
                server = TestServer.StartFast(o =>
                {
                    o.DataFolder = folder.Path;
                    o.TimeProvider = clock;
                });
                // The account already exists in the reused folder, so the player logs in and is
                // not registered or placed again.
                player = await Player.LoginAsync(server, "hopper", Player.DefaultDigest);
            }

            var to = (Longitude: MonacoLong, Latitude: at.Latitude + (99 / 111.2));
            km += Kestrin.Server.Storage.PlayerSearchStore.DistanceKm(at, to);
            var (_, quote) = await player.RequestAsync("travel", Travel(player, to.Longitude, to.Latitude, told: 99, confirmed: false));
            var (_, made) = await player.RequestAsync("travel", Travel(player, to.Longitude, to.Latitude, told: 99, confirmed: true));
            // Asking for the price must not use up or add to the carried km. If the quote of hop 1
            // had already counted its 99 km, the confirmed hop would stand at 198 km and cost 1
            // instead of 0.
            Assert.Equal(quote.GetInt("cost"), made.GetInt("cost"));
            paid += made.GetInt("cost")!.Value;
            Assert.Equal(20 - paid, made.GetInt("coins"));
            at = to;
        }

        Assert.InRange(km, 980, 999);
        Assert.Equal(9, paid);
        Assert.Equal((20 - 9).ToString(System.Globalization.CultureInfo.InvariantCulture), await Coins(player));
        await player.DisposeAsync();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The confirmation may arrive as null, a boolean, a number or a text. Each case sends one form
    /// of it and checks whether the 3 coins are taken and the player moved.
    /// </summary>
    [Theory]
    [InlineData("the app's mark (null)", "null", true)]
    [InlineData("true", "true", true)]
    [InlineData("false", "false", false)]
    [InlineData("1", "1", true)]
    [InlineData("0", "0", false)]
    [InlineData("text yes", "yes", true)]
    [InlineData("text no", "no", false)]
    [InlineData("text false", "text false", false)]
    [InlineData("a long 0", "long 0", false)]
    public async Task Only_a_mark_that_says_yes_confirms_a_journey(string @case, string sent, bool confirms)
    {
        await using var server = Start(startingCoins: 5);
        await using var player = await Placed(server, "unsure");
        // Built without the confirmation, so that the mark added by the switch is the only one in
        // the request.
        var request = Travel(player, LyonLong, LyonLat, told: 304, confirmed: false);
        // The Put calls change the request itself, so the switch's result is thrown away. "text
        // false" and "long 0" need arms of their own to differ from the boolean and the int; "yes"
        // and "no" fall through and are sent as they stand.
        _ = sent switch
        {
            "null" => request.PutNull("isConfirmed"),
            "true" => request.PutBool("isConfirmed", true),
            "false" => request.PutBool("isConfirmed", false),
            "1" => request.PutInt("isConfirmed", 1),
            "0" => request.PutInt("isConfirmed", 0),
            "long 0" => request.PutLong("isConfirmed", 0),
            "text false" => request.PutText("isConfirmed", "false"),
            _ => request.PutText("isConfirmed", sent),
        };

        var (cmd, reply) = await player.RequestAsync("travel", request);

        Assert.Equal("travel", cmd);
        // The balance is in the reply only when the journey was taken as confirmed; a mere quote
        // leaves it out.
        Assert.True(confirms == reply.Contains("coins"), @case);
        var record = await player.ReloginAsync();
        Assert.Equal(confirms ? ("2", "4.8357") : ("5", "7.4246"), (record.GetValueOrDefault("coins", "0"), record["long"]));
    }

    /// <summary>
    /// Six steps of 0.5 km in 2 seconds each keep to 0.25 km a second, just under the map's pace.
    /// Distance and time count from the last saved position, so a long walk passes as long as each
    /// step does.
    /// </summary>
    [Fact]
    public async Task A_walk_at_the_map_s_pace_is_saved_step_after_step_and_a_faster_one_is_refused_with_its_reason()
    {
        await using var server = Start(startingCoins: 0);
        await using var player = await Placed(server, "walker");
        var latitude = MonacoLat;
        for (var step = 0; step < 6; step++)
        {
            // The map walks about 0.27 km a second: half a km every 2 s.
            clock.Advance(TimeSpan.FromSeconds(2));
            latitude += 0.5 / 111.2;
            var (walked, _) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, latitude));
            Assert.Equal("geolocUpdate", walked);
        }

        // 2.9 km in the next second: the length of a walk, at ten times its pace.
        clock.Advance(TimeSpan.FromSeconds(1));
        var (run, refusal) = await player.RequestAsync("geolocUpdate", Geoloc(player, MonacoLong, latitude + (2.9 / 111.2)));
        // Answered under the command's own name, so that the client's waiting save hears it: no "exist", the reason,
        // and the position the server still holds.
        Assert.Equal("geolocUpdate", run);
        Assert.False(refusal.Contains("exist"));
        Assert.Contains("faster than the map walks", refusal.GetText("message"), StringComparison.Ordinal);
        // Compared without a tolerance: the refusal must give back exactly the numbers of the last
        // step.
        Assert.Equal((MonacoLong, latitude), (refusal.GetDouble("longitude")!.Value, refusal.GetDouble("latitude")!.Value));
        Assert.Equal(latitude, double.Parse((await player.ReloginAsync())["lat"], System.Globalization.CultureInfo.InvariantCulture), 6);
    }

    /// <summary>
    /// The pace rule also holds for positions inside a player record. The same record is sent
    /// twice, too early after 1 second and again after 11.
    /// </summary>
    [Fact]
    public async Task A_player_record_moves_the_position_no_faster_than_a_walk_either()
    {
        await using var server = Start(startingCoins: 0);
        await using var player = await Placed(server, "recorder");
        // Sets lat and realLat to the same value and leaves the longitude in Monaco, so the
        // latitude alone decides the distance.
        ParamObject Record(double latitude) => RecordForm.Put(new ParamObject(), "playerToUpdate", ("id", player.Id),
            ("long", "7.4246"), ("lat", latitude.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("realLong", "7.4246"), ("realLat", latitude.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("mood", "moving"));
        var away = MonacoLat + (2.9 / 111.2);

        clock.Advance(TimeSpan.FromSeconds(1));
        var (atOnce, refusal) = await player.RequestAsync("updatePlayerData", Record(away));
        Assert.Equal("error", atOnce);
        Assert.Contains("faster than the map walks", refusal.GetText("error"), StringComparison.Ordinal);
        Assert.Equal("43.7384", (await player.ReloginAsync())["lat"]);

        // Together with the first second this makes 11 seconds since the player was placed, about
        // 2.97 km at the map's pace and enough for 2.9 km. The refused attempt must not have
        // restarted that count, as 10 seconds give only 2.7 km.
        clock.Advance(TimeSpan.FromSeconds(10));
        // No reply is read for an accepted record; the new login below shows that it was stored.
        await player.Client.SendRequestAsync("updatePlayerData", Record(away));
        await player.Client.AssertAliveAsync();
        var stored = await player.ReloginAsync();
        Assert.Equal(away, double.Parse(stored["realLat"], System.Globalization.CultureInfo.InvariantCulture), 9);
        Assert.Equal("moving", stored["mood"]);
    }

    /// <summary>
    /// The balance is written to the settings once the server has started and before any player
    /// registers, since a new account takes its coins from there. Register first and the player has
    /// the default balance.
    /// </summary>
    private TestServer Start(int startingCoins)
    {
        var server = TestServer.StartFast(o =>
        {
            o.DataFolder = folder.Path;
            o.TimeProvider = clock;
        });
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

    /// <summary>
    /// A record without "coins" is read as a balance of 0.
    /// </summary>
    private static async Task<string> Coins(Player player) => (await player.ReloginAsync()).GetValueOrDefault("coins", "0");

    /// <summary>
    /// This command names its keys "playerId", "long" and "lat", unlike "travel", which uses
    /// "playerID", "longitude" and "latitude".
    /// </summary>
    private static ParamObject Geoloc(Player player, double longitude, double latitude) =>
        new ParamObject().PutText("playerId", player.Id).PutDouble("long", longitude).PutDouble("lat", latitude);

    /// <summary>
    /// The confirmation is a key with a null value, and an unconfirmed request leaves the key out.
    /// "told" is the distance the client claims, which must not affect the price.
    /// </summary>
    private static ParamObject Travel(Player player, double longitude, double latitude, int told, bool confirmed)
    {
        var request = new ParamObject().PutText("playerID", player.Id).PutInt("distance", told).PutDouble("longitude", longitude).PutDouble("latitude", latitude);
        return confirmed ? request.PutNull("isConfirmed") : request;
    }
}
