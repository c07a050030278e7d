/*
 * Sends search requests from players with known gender, birth date, relationship and position, and
 * compares the ids that come back. Search sorts the ids, for tests about who is found; Ordered
 * keeps the server's order, for the test about ranking. Both take a callback that fills in the
 * filters, and the helpers for expected lists match them: Ids goes with Search, InOrder and Newest
 * with Ordered. Bans, friendships and privacy settings are made by requests of the players before
 * the search runs.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class SearchTests
{
    [Fact]
    public async Task A_search_finds_visible_other_players_that_pass_the_filters()
    {
        // The server clock starts on 2024-05-01.
        await using var server = TestServer.StartFast(o => o.TimeProvider = new ManualTimeProvider());
        await using var me = await Player.RegisterAsync(server, "searcher");
        await Located(me, 2.35, 48.85);
        // On the server's clock ada, eli and fox are 14, bea is 24, and cid and dee are 13; cid's
        // birthday comes a month after the clock's start.
        await using var ada = await Person(server, "ada", "F", "2010-01-01T00:00:00Z", "chat", 2.36, 48.86);
        await using var bea = await Person(server, "bea", "F", "2000-01-01T00:00:00Z", "love", 2.35, 48.85);
        await using var cid = await Person(server, "cid", "M", "2010-06-01T00:00:00Z", "chat;love", 2.35, 48.85);
        await using var dee = await Person(server, "dee", "F", "2011-01-01T00:00:00Z", "chat", 7.42, 43.73); // far away
        await using var eli = await Person(server, "eli", "F", "2010-01-01T00:00:00Z", "chat", 2.35, 48.85);
        await using var fox = await Person(server, "fox", "F", "2010-01-01T00:00:00Z", "chat", 2.35, 48.85);
        // eli and fox have the same filter values as ada, so only the invisibility of one and the
        // ban by the other can keep them out of the results.
        await eli.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", eli.Id).PutBool("isInvisible", true));
        await fox.SendSilentAsync("relationUpdate", new ParamObject().PutText("playerId", fox.Id).PutText("contactId", me.Id).PutText("relation", "ban"));
        // The ban is pushed to the searcher; it is read here so that it can't stand before the
        // answer to the first search.
        await me.Client.ExpectPushesAsync("relationIsUpdate");

        Assert.Equal(Ids(ada, bea, cid, dee), await Search(me, r => r.PutNull("random")));
        // bea is over 15 and cid is not "F", which leaves ada and dee.
        Assert.Equal(Ids(ada, dee), await Search(me, r => r.PutText("interestIn", "F").PutInt("ageMax", 15)));
        Assert.Equal(Ids(bea), await Search(me, r => r.PutInt("ageMin", 20)));
        // cid's "chat;love" matches either word. dee matches too but lives more than 50 km away.
        Assert.Equal(Ids(ada, cid), await Search(me, r => r.PutText("relationship", "chat").PutFloat("distanceMax", 50f)));
        // An empty exclusion list excludes nobody.
        Assert.Equal(Ids(cid), await Search(me, r => r.PutText("interestIn", "M").PutTextArray("excludedIds", []).PutText("playerId", me.Id)));
        Assert.Equal(Ids(bea, cid), await Search(me, r => r.PutText("relationship", "love").PutTextArray("excludedIds", [ada.Id])));
        // Four players match; which one is returned is left open, so only the count is checked.
        Assert.Single(await Search(me, r => r.PutNull("random").PutInt("maxResults", 1)));

        // Who hides its location is not found by distance, which would tell roughly where it is.
        await ada.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", ada.Id).PutTextArray("contentsToHide", ["Location"]));
        Assert.Equal(Ids(cid), await Search(me, r => r.PutText("relationship", "chat").PutFloat("distanceMax", 50f)));
        // Without a distance ada is found again: hiding the location doesn't make a player
        // invisible.
        Assert.Equal(Ids(ada, cid, dee), await Search(me, r => r.PutText("relationship", "chat")));
    }

    [Theory]
    [InlineData("the searcher banned")]
    [InlineData("banned the searcher")]
    [InlineData("banned the searcher and was banned")]
    public async Task A_player_banned_either_way_is_never_found_by_any_search(string ban)
    {
        await using var server = TestServer.StartFast();
        await using var me = await Player.RegisterAsync(server, "looker");
        await using var shut = await Player.RegisterAsync(server, "shut");
        await using var open = await Player.RegisterAsync(server, "open");
        // Friends first, so that the search among friends would find the banned one too.
        foreach (var other in new[] { shut, open })
        {
            // A friendship takes two requests in this order: one side sends "waiting", then the
            // other answers "accepted".
            await me.Client.SendRequestAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", other.Id).PutText("status", "waiting"));
            await me.Client.DrainAsync();
            await other.Client.SendRequestAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", me.Id).PutText("status", "accepted"));
            await other.Client.DrainAsync();
        }

        // The case's text is turned into pairs of who bans whom; the text without an arm of its
        // own falls to the default, where both ban each other.
        foreach (var (banner, banned) in ban switch
        {
            "the searcher banned" => new[] { (me, shut) },
            "banned the searcher" => [(shut, me)],
            _ => [(me, shut), (shut, me)],
        })
        {
            await banner.Client.SendRequestAsync("relationUpdate", new ParamObject().PutText("contactId", banned.Id).PutText("relation", "ban"));
            await banner.Client.DrainAsync();
        }

        // Each ban may have left messages with the other side too, so both are emptied before
        // their searches read an answer.
        await me.Client.DrainAsync();
        await shut.Client.DrainAsync();

        // The same rule is checked on three forms of search: random, plain and among friends. The
        // last line looks the other way, from the banned player's side.
        Assert.Equal(Ids(open), await Search(me, r => r.PutNull("random")));
        Assert.Equal(Ids(open), await Search(me, _ => { }));
        Assert.Equal(Ids(open), await Search(me, r => RecordForm.Put(r, "searchParams", ("place", "Env1"), ("filter", "FriendsOnly"))));
        Assert.DoesNotContain(me.Id, await Search(shut, r => r.PutNull("random")));
    }

    [Fact]
    public async Task A_search_among_friends_keeps_to_accepted_contacts()
    {
        await using var server = TestServer.StartFast();
        await using var me = await Player.RegisterAsync(server, "social");
        await using var friend = await Player.RegisterAsync(server, "friendly");
        await using var stranger = await Player.RegisterAsync(server, "stranger");
        await me.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", friend.Id).PutText("status", "waiting"));
        // Waiting for these pushes makes sure the request has arrived before it is accepted, and
        // clears them from the connection.
        await friend.Client.ExpectPushesAsync("receiveContact", "receiveNotification");
        await friend.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", me.Id).PutText("status", "accepted"));
        await me.Client.ExpectPushesAsync("receiveContact", "receiveNotification");

        var found = await Search(me, r => RecordForm.Put(r, "searchParams", ("place", "Env1"), ("filter", "FriendsOnly")));

        Assert.Equal([friend.Id], found);
    }

    [Fact]
    public async Task The_nearest_come_first_distance_counts_only_inside_250_km_from_the_real_position_and_the_map_wants_a_position()
    {
        await using var server = TestServer.StartFast();
        await using var me = await Player.RegisterAsync(server, "seeker");
        await using var near = await Player.RegisterAsync(server, "near");
        await using var mid = await Player.RegisterAsync(server, "mid");
        await using var far = await Player.RegisterAsync(server, "far");
        await using var nowhere = await Player.RegisterAsync(server, "nowhere");
        // near is little more than 1 km from the position the seeker gets later, and nowhere is
        // given none.
        await Located(near, 2.36, 48.86);
        await Located(mid, 4.85, 45.75); // Lyon, about 390 km
        await Located(far, -73.99, 40.73); // New York

        // Without a real position of its own the seeker gets everyone, newest first, whatever distance it sends.
        Assert.Equal(Newest(nowhere, far, mid, near), await Ordered(me, r => r.PutFloat("distanceMax", 10f)));

        await Located(me, 2.35, 48.85);
        // With a position of its own the seeker gets the nearest first; who has no position comes
        // last.
        Assert.Equal(InOrder(near, mid, far, nowhere), await Ordered(me, _ => { }));
        // The limit is applied after the ordering, so the two nearest stay.
        Assert.Equal(InOrder(near, mid), await Ordered(me, r => r.PutInt("maxResults", 2)));
        Assert.Equal(InOrder(near), await Ordered(me, r => r.PutFloat("distanceMax", 10f)));
        // 249 still filters and drops mid at about 390 km. 250 and 0 both count as no limit, which
        // brings back even the player without a position.
        Assert.Equal(InOrder(near), await Ordered(me, r => r.PutFloat("distanceMax", 249f)));
        Assert.Equal(InOrder(near, mid, far, nowhere), await Ordered(me, r => r.PutFloat("distanceMax", 250f)));
        Assert.Equal(InOrder(near, mid, far, nowhere), await Ordered(me, r => r.PutFloat("distanceMax", 0f)));

        // The map places whom it finds: only players with a position; a venue takes anyone.
        Assert.Equal(InOrder(near, mid, far), await Ordered(me, r => RecordForm.Put(r, "searchParams", ("place", "Env0"), ("filter", "All"))));
        // Place and limit work together: the two nearest are kept, as in the plain search.
        Assert.Equal(InOrder(near, mid), await Ordered(me, r => RecordForm.Put(r.PutInt("maxResults", 2), "searchParams", ("place", "Env1"), ("filter", "All"))));

        // Each answer echoes its request's index.
        var (_, indexed) = await me.RequestAsync("search", new ParamObject().PutInt("callbackIndex", 77));
        Assert.Equal(77, indexed.GetInt("callbackIndex"));
    }

    /// <summary>
    /// Sends no maxResults unless the callback does. The command is checked first, so that an error
    /// reply fails as such.
    /// </summary>
    private static async Task<List<string>> Ordered(Player player, Action<ParamObject> fill)
    {
        var request = new ParamObject();
        fill(request);
        var (cmd, reply) = await player.RequestAsync("search", request);
        Assert.Equal("searchResult", cmd);
        return [.. reply.GetTextArray("ids")!];
    }

    /// <summary>
    /// Relies on later registrations getting higher ids. They are compared as numbers, since as
    /// text "9" would rank above "10".
    /// </summary>
    private static List<string> Newest(params Player[] players) => players.Select(p => p.Id).OrderByDescending(long.Parse).ToList();

    /// <summary>
    /// The limit of 50 is well over the number of players in a test, so it hides nobody. It is set
    /// before the callback runs, which can then put its own in place, as the search with a limit of
    /// 1 does.
    /// </summary>
    private static async Task<List<string>> Search(Player player, Action<ParamObject> fill)
    {
        var request = new ParamObject().PutInt("maxResults", 50);
        fill(request);
        var (cmd, reply) = await player.RequestAsync("search", request);
        Assert.Equal("searchResult", cmd);
        return reply.GetTextArray("ids")!.OrderBy(long.Parse).ToList();
    }

    /// <summary>
    /// Sorted the same way as Search sorts its result, so the order of the arguments doesn't
    /// matter.
    /// </summary>
    private static List<string> Ids(params Player[] players) => players.Select(p => p.Id).OrderBy(long.Parse).ToList();

    private static List<string> InOrder(params Player[] players) => players.Select(p => p.Id).ToList();

    /// <summary>
    /// The position takes a second request after registration; both are done when the player is
    /// returned, so a search can follow at once.
    /// </summary>
    private static async Task<Player> Person(TestServer server, string name, string gender, string birth, string relationship, double lon, double lat)
    {
        var player = await Player.RegisterAsync(server, name, r => r.PutText("gender", gender).PutText("birth", birth).PutText("relationship", relationship));
        await Located(player, lon, lat);
        return player;
    }

    /// <summary>
    /// Longitude comes first, then latitude: 2.35, 48.85 is Paris. Awaiting the task waits for the
    /// server's answer, so a later search comes after the update.
    /// </summary>
    private static Task Located(Player player, double lon, double lat) =>
        player.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", player.Id).PutDouble("long", lon).PutDouble("lat", lat));
}
