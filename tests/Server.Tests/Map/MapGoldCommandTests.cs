/*
 * Plays the gold commands as a client would: a Player registers, moves to a place, asks for coins
 * or bags and sends back the ids it was given. The helpers at the end send the requests and turn
 * the numbered fields of a reply into lists. Each test has a manual clock that must be advanced
 * between laying and picking, since a pick-up is judged by the time there was to walk. Some checks
 * look into the server's own gold state for what the replies do not show.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests.Map;

/// <summary>
/// The gold commands over the wire: the server lays the coins and bags, credits a pick-up of what it laid on the
/// player's own balance (kept over a new login), and gives nothing for a forged one.
/// </summary>
public sealed class MapGoldCommandTests
{
    /// <summary>
    /// The starting place in most of the tests, and the point from which Km measures.
    /// </summary>
    private const double Longitude = 4.8357;
    private const double Latitude = 45.7640;

    [Fact]
    public async Task A_laid_coin_credits_one_coin_once_and_forged_pick_ups_credit_nothing()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "gatherer");
        await MoveAsync(player, Longitude, Latitude);

        var coins = Items(await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", new ParamObject().PutText("playerId", player.Id)), "goldCoins");
        Assert.Equal(40, coins.Count);
        var near = coins.OrderBy(c => Km(c)).First();
        // The two extremes are used because the nearest coin is within reach after a few seconds,
        // while the farthest is not at once.
        var far = coins.OrderBy(c => Km(c)).Last();

        // Straight away, the farthest coin is farther than a walk of no time.
        Assert.Equal((0, 0), await GatherAsync(player, far.Id));
        // Three seconds are enough for the nearest coin; without them it too would be judged by a
        // walk of no time.
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal((1, 1), await GatherAsync(player, near.Id));
        // The coin is gone after the first pick, so the second earns 0 and the balance stays at 1.
        // An id that was not laid and a missing id end the same way.
        Assert.Equal((0, 1), await GatherAsync(player, near.Id));
        Assert.Equal((0, 1), await GatherAsync(player, "c9999"));
        Assert.Equal((0, 1), await GatherAsync(player, null));

        // After a journey of 20 km, the coins left behind are beyond a walk.
        var (travel, _) = await player.RequestAsync("travel", new ParamObject().PutText("playerID", player.Id).PutInt("distance", 20)
            .PutNull("isConfirmed").PutDouble("longitude", Longitude + 0.26).PutDouble("latitude", Latitude));
        // At this latitude 0.26 degrees of longitude are about 20 km, which agrees with the
        // distance stated in the request.
        Assert.Equal("travel", travel);
        // Five minutes rule out haste as the reason, so the refusal that follows comes from the
        // distance to the new place.
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal((0, 1), await GatherAsync(player, far.Id));

        var again = await player.ReloginAsync();
        // A new login reads the balance from the player record, where it is text, so this shows
        // that the coin was kept beyond the connection.
        Assert.Equal("1", again["coins"]);
    }

    [Fact]
    public async Task A_bag_gives_the_value_the_server_drew_whatever_the_client_says_and_lays_the_next_bags()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "bagger");
        await MoveAsync(player, Longitude, Latitude);

        var data = await Reply(player, "mapGetGoldData", "mapGetGoldData", new ParamObject().PutText("playerId", player.Id));
        Assert.Equal(5, data.GetInt("bagsRemaining"));
        var bags = Items(data, "goldBags");
        Assert.Equal(3, bags.Count);
        // The drawn value is read from the server's own state, and before the pick, because a
        // picked bag can no longer be found there.
        var drawn = server.Server.Gold.For(long.Parse(player.Id, System.Globalization.CultureInfo.InvariantCulture)).FindBag(bags[0].Id)!.Value;

        clock.Advance(TimeSpan.FromSeconds(10));
        var picked = await Reply(player, "mapGatherGoldBag", "mapGatherGoldBag", new ParamObject()
            .PutText("playerId", player.Id).PutInt("bagValue", 500).PutText("goldId", bags[0].Id).PutInt("callbackIndex", 4));
        // The client claimed 500; the amount credited must be the one the server drew. A new
        // player has no coins, so the balance equals it too.
        Assert.Equal(drawn, picked.GetInt("earned"));
        Assert.Equal(drawn, picked.GetInt("coins"));
        Assert.Equal(4, picked.GetInt("callbackIndex"));
        // One of the day's five bags is used up, and three new ones with other ids are laid in the
        // same reply.
        Assert.Equal(4, picked.GetInt("bagsRemaining"));
        var next = Items(picked, "goldBags");
        Assert.Equal(3, next.Count);
        Assert.DoesNotContain(next, b => bags.Any(o => o.Id == b.Id));

        // The bags replaced are no longer there to pick.
        clock.Advance(TimeSpan.FromSeconds(10));
        // This bag was laid at first but not picked. The pick of its neighbour replaced the whole
        // set, so its id earns nothing now.
        var stale = await Reply(player, "mapGatherGoldBag", "mapGatherGoldBag", new ParamObject()
            .PutText("playerId", player.Id).PutInt("bagValue", 30).PutText("goldId", bags[1].Id));
        Assert.Equal(0, stale.GetInt("earned"));
        Assert.Equal(drawn, stale.GetInt("coins"));
    }

    [Fact]
    public async Task A_player_by_the_sea_in_Nice_is_laid_coins_and_bags_on_land_only()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "bather");
        // A place so close to the shore that the rule alone would put some of the gold in the sea.
        await MoveAsync(player, 7.2620, 43.6960);

        var coins = Items(await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", new ParamObject().PutText("playerId", player.Id)), "goldCoins");
        var bags = Items(await Reply(player, "mapGetGoldData", "mapGetGoldData", new ParamObject().PutText("playerId", player.Id)), "goldBags");
        // The sets must be full as well: a spot in the water is to be replaced by one on land, not
        // just left out.
        Assert.Equal(40, coins.Count);
        Assert.Equal(3, bags.Count);
        var land = Kestrin.Server.Geo.Geography.Shared.FineLand;
        Assert.All(coins.Concat(bags), g => Assert.True(land.Covers(g.Longitude, g.Latitude), $"{g.Id} at {g.Latitude}, {g.Longitude}"));
    }

    [Fact]
    public async Task A_jump_of_a_walk_s_length_at_once_is_refused_and_lays_no_coins_where_it_would_land()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "jumper");
        await MoveAsync(player, Longitude, Latitude);
        var coins = Items(await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", new ParamObject().PutText("playerId", player.Id)), "goldCoins");
        clock.Advance(TimeSpan.FromSeconds(3));
        // This pick-up fixes a known point and time for the walk, from which the jump is then
        // judged.
        Assert.Equal((1, 1), await GatherAsync(player, coins.OrderBy(c => Km(c)).First().Id));

        // 2.9 km north within the second: a walk's length, but not at a walk's pace.
        var away = (Longitude, Latitude + (2.9 / 111.2));
        clock.Advance(TimeSpan.FromSeconds(0.5));
        var (moved, refusal) = await player.RequestAsync("geolocUpdate", new ParamObject()
            .PutText("playerId", player.Id).PutDouble("long", away.Item1).PutDouble("lat", away.Item2));
        // The refusal comes under the command's own name, not as "error", so it is the message
        // that tells it from a move that was taken.
        Assert.Equal("geolocUpdate", moved);
        Assert.Contains("faster than the map walks", refusal.GetText("message"), StringComparison.Ordinal);

        // The coins stay where the player is; none was laid where the jump would have led.
        var there = Items(await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", new ParamObject().PutText("playerId", player.Id)), "goldCoins");
        // Coins lie at most 0.0078 degrees from their centre, less than 0.9 km to the north. From
        // the jump's end, 2.9 km away, those around the player are thus about 2 km off, and the
        // bound of 1.5 km separates the two places clearly.
        Assert.All(there, c => Assert.True(Kestrin.Server.Map.GoldRules.DistanceKm(away, (c.Longitude, c.Latitude)) > 1.5, $"{c.Id} lies by the jump's end"));
        // The saved latitude is read through a new login and must still be the starting one, to
        // six decimals.
        Assert.Equal(Latitude, double.Parse((await player.ReloginAsync())["lat"], System.Globalization.CultureInfo.InvariantCulture), 6);
    }

    [Fact]
    public async Task Coins_asked_for_again_are_the_same_and_a_reply_s_index_never_reaches_another_reply()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "asker");
        await MoveAsync(player, Longitude, Latitude);
        // Builds a new request for each call. PutInt adds to the object it is called on, so a
        // shared one would carry an index into the plain requests.
        var ask = () => new ParamObject().PutText("playerId", player.Id);

        var first = await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", ask());
        var indexed = await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", ask().PutInt("callbackIndex", 7));
        // The plain request comes between two indexed ones on purpose: an index left behind in a
        // reply that is kept and sent again would show up here.
        var plain = await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", ask());
        var indexedAgain = await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", ask().PutInt("callbackIndex", 8));

        Assert.Equal(7, indexed.GetInt("callbackIndex"));
        Assert.Equal(8, indexedAgain.GetInt("callbackIndex"));
        Assert.False(plain.Contains("callbackIndex"));
        Assert.False(first.Contains("callbackIndex"));
        var ids = Items(first, "goldCoins").Select(c => c.Id).ToList();
        Assert.Equal(40, ids.Count);
        // The ids are compared in order, so the same coins in another order would fail.
        Assert.All(new[] { indexed, plain, indexedAgain }, r => Assert.Equal(ids, Items(r, "goldCoins").Select(c => c.Id)));

        // A coin picked is gone from the next answer.
        clock.Advance(TimeSpan.FromSeconds(3));
        var near = Items(first, "goldCoins").OrderBy(c => Km(c)).First();
        Assert.Equal((1, 1), await GatherAsync(player, near.Id));
        var after = Items(await Reply(player, "mapGetGoldCoins", "mapGetGoldCoins", ask()), "goldCoins");
        Assert.DoesNotContain(after, c => c.Id == near.Id);
        // The gap left by the picked coin has been filled with a new one, so the set is back at
        // 40.
        Assert.Equal(40, after.Count);
    }

    [Fact]
    public async Task A_reset_lays_fresh_gold_without_paying_more_than_the_day_allows_and_only_for_the_player_itself()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var player = await Player.RegisterAsync(server, "resetter");
        await using var other = await Player.RegisterAsync(server, "bystander");
        await MoveAsync(player, Longitude, Latitude);
        await MoveAsync(other, Longitude, Latitude);
        var data = await Reply(player, "mapGetGoldData", "mapGetGoldData", new ParamObject().PutText("playerId", player.Id));
        var bags = Items(data, "goldBags");
        var othersBags = Items(await Reply(other, "mapGetGoldData", "mapGetGoldData", new ParamObject().PutText("playerId", other.Id)), "goldBags");
        clock.Advance(TimeSpan.FromSeconds(10));
        var picked = await Reply(player, "mapGatherGoldBag", "mapGatherGoldBag", new ParamObject()
            .PutText("playerId", player.Id).PutInt("bagValue", 5).PutText("goldId", bags[0].Id));
        int balance = picked.GetInt("coins") ?? 0;
        // The pick has already replaced the first bags; these are the ones the reset must take
        // away.
        var laid = Items(picked, "goldBags");

        // Another player's reset is refused: the bystander's bags stay where they lie.
        var (refused, _) = await player.RequestAsync("mapResetMoneyAndBags", new ParamObject().PutText("playerId", other.Id));
        Assert.Equal("error", refused);
        // No answer is awaited for the reset; its effect is read from the request for gold data
        // that follows.
        await player.SendSilentAsync("mapResetMoneyAndBags", new ParamObject().PutText("playerId", player.Id));
        var after = await Reply(player, "mapGetGoldData", "mapGetGoldData", new ParamObject().PutText("playerId", player.Id));
        // Still 4: the bag picked before the reset stays counted against the day, so resetting
        // does not bring back a full day's bags.
        Assert.Equal(4, after.GetInt("bagsRemaining"));
        var fresh = Items(after, "goldBags");
        Assert.Equal(3, fresh.Count);
        Assert.DoesNotContain(fresh, b => laid.Any(o => o.Id == b.Id));
        // Looked up in the server's state, because asking over the wire could itself lay new bags
        // for the bystander.
        Assert.NotNull(server.Server.Gold.For(long.Parse(other.Id, System.Globalization.CultureInfo.InvariantCulture)).FindBag(othersBags[0].Id));

        // The bags taken away are not there to pick, and the balance is untouched.
        clock.Advance(TimeSpan.FromSeconds(10));
        var stale = await Reply(player, "mapGatherGoldBag", "mapGatherGoldBag", new ParamObject()
            .PutText("playerId", player.Id).PutInt("bagValue", 30).PutText("goldId", laid[0].Id));
        // Nothing is earned, and the balance from the earlier pick has survived the reset.
        Assert.Equal(0, stale.GetInt("earned"));
        Assert.Equal(balance, stale.GetInt("coins"));
    }

    /// <summary>
    /// Puts the player at a place before gold is asked for, as the coins and bags are laid around
    /// the saved position. It checks the name of the answer only.
    /// </summary>
    private static async Task MoveAsync(Player player, double longitude, double latitude)
    {
        var (cmd, _) = await player.RequestAsync("geolocUpdate", new ParamObject()
            .PutText("playerId", player.Id).PutDouble("long", longitude).PutDouble("lat", latitude));
        Assert.Equal("geolocUpdate", cmd);
    }

    /// <summary>
    /// Sends one pick-up and returns what it earned with the balance after it. A field missing from
    /// the reply becomes -1, so it cannot be mistaken for an honest 0. With a null id the request
    /// goes out without "goldId".
    /// </summary>
    private static async Task<(int Earned, int Balance)> GatherAsync(Player player, string? id)
    {
        var request = new ParamObject().PutText("playerId", player.Id).PutInt("callbackIndex", 1);
        if (id != null)
            request.PutText("goldId", id);
        var reply = await Reply(player, "mapGatherGoldCoin", "mapGatherGoldCoin", request);
        return (reply.GetInt("earned") ?? -1, reply.GetInt("coins") ?? -1);
    }

    /// <summary>
    /// Sends a request and insists on the name of the answer; on a mismatch the failure shows the
    /// whole reply, including an error's text.
    /// </summary>
    private static async Task<ParamObject> Reply(Player player, string cmd, string expected, ParamObject request)
    {
        var (name, reply) = await player.RequestAsync(cmd, request);
        Assert.True(name == expected, $"{cmd}: {name} {reply}");
        return reply;
    }

    /// <summary>
    /// Reads a list that is spread over numbered fields: "goldCoins0ids", "goldCoins1ids" and so
    /// on, up to the first number that is missing. A reply without "goldCoins0ids" gives an empty
    /// list.
    /// </summary>
    private static List<(string Id, double Longitude, double Latitude)> Items(ParamObject reply, string key)
    {
        var list = new List<(string, double, double)>();
        for (int i = 0; reply.Contains(key + i + "ids"); i++)
        {
            var item = RecordView.Read(reply, key + i);
            // Coordinates arrive as text with a decimal point, so they are parsed without regard
            // to the machine's culture.
            list.Add((item["id"], double.Parse(item["longitude"], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(item["latitude"], System.Globalization.CultureInfo.InvariantCulture)));
        }

        return list;
    }

    /// <summary>
    /// Measures from the fixed starting place, not from where the player is now, so it ranks coins
    /// correctly only while the player has not moved away.
    /// </summary>
    private static double Km((string Id, double Longitude, double Latitude) c) =>
        Kestrin.Server.Map.GoldRules.DistanceKm((Longitude, Latitude), (c.Longitude, c.Latitude));
}
