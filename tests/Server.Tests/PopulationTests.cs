/*
 * Runs a server with simulated players in-process and checks them from two sides: the server
 * object's own SimulatedPlayers list, and the answers a registered player gets over the
 * connection. Populate sets the count, a fixed seed and the data folder, so a test chooses whether
 * its world outlives its server. The private helpers turn replies into plain lists and
 * dictionaries that can be compared with that list. Tests that depend on elapsed time put a manual
 * clock in the options and advance it themselves.
 */
using System.Globalization;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Avatar;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Tests;

public sealed class PopulationTests
{
    /// <summary>
    /// Longitude comes first, the order DistanceKm takes its points in; swapping the two would
    /// still compile and give wrong distances.
    /// </summary>
    private static readonly (double Longitude, double Latitude) Home = (RegistrationSpot.Longitude, RegistrationSpot.Latitude);

    [Fact]
    public async Task A_population_is_made_once_from_its_seed_kept_across_restarts_and_hidden_when_turned_off()
    {
        // One folder serves three servers in turn: the first fills it, the second must find the
        // same players in it, and the last opens it with the population turned off.
        var folder = new DataFolder();
        List<string> first;
        List<string> characters;
        // The block ends the server before the next one opens the same folder.
        await using (var server = TestServer.StartFast(o => Populate(o, 12, folder.Path)))
        {
            first = server.Server.SimulatedPlayers.Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(12, first.Count);
            await using var me = await Player.RegisterAsync(server, "resident");
            // Kept as text for the twin world below, in the order of the ids in first.
            characters = await Characters(me, first);
        }

        await using (var again = TestServer.StartFast(o => Populate(o, 12, folder.Path)))
        {
            // Compared as a sequence, so the restarted server must list the same ids in the same
            // order.
            Assert.Equal(first, again.Server.SimulatedPlayers.Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)));
            Assert.Contains(again.Log.Lines, l => l.Contains("(0 made now)"));
        }

        // Another world from the same seed holds the same people.
        await using (var twin = TestServer.StartFast(o => Populate(o, 12, null)))
        {
            // A null folder gives this world nothing from the first one, so the seed is what the
            // two have in common.
            await using var other = await Player.RegisterAsync(twin, "visitor");
            var twinIds = twin.Server.SimulatedPlayers.Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)).ToList();
            // Characters leaves the id out of its texts, so the two worlds may number their people
            // differently; the n-th person of one must still equal the n-th of the other.
            Assert.Equal(characters, await Characters(other, twinIds));
        }

        await using (var off = TestServer.StartFast(o => Populate(o, 0, folder.Path)))
        {
            Assert.Empty(off.Server.SimulatedPlayers);
            // Logging in, not registering, since the account was made on the first server and is
            // kept in the folder.
            await using var me = await Player.LoginAsync(off, "resident", Player.DefaultDigest);
            // The folder was filled with twelve simulated players earlier, so an empty result
            // shows they are hidden from the search as well as missing from the server's list.
            Assert.Empty(await Search(me, r => r.PutNull("random")));
        }
    }

    [Fact]
    public async Task Simulated_players_are_valid_avatars_dressed_from_the_shared_catalogue()
    {
        await using var server = TestServer.StartFast(o => Populate(o, 40, null));
        await using var me = await Player.RegisterAsync(server, "inspector");
        // Walks the whole population of 40, because a bad combination of gender, part and colour
        // may turn up in only a few of them.
        foreach (var member in server.Server.SimulatedPlayers)
        {
            var (_, reply) = await me.RequestAsync("npcGetData", new ParamObject().PutText("idNpc", member.PlayerId.ToString(CultureInfo.InvariantCulture)));
            var npc = RecordView.Read(reply, "npc");
            var gender = npc["gender"];
            Assert.Contains(gender, AvatarVocabulary.Genders);
            Assert.InRange(int.Parse(npc["age"], CultureInfo.InvariantCulture), 18, 60);
            Assert.False(string.IsNullOrWhiteSpace(npc["mood"]));
            Assert.Contains(npc["eyes"], AvatarVocabulary.EyeTypes);
            // Works back from the skin colour to the preset: Single fails unless exactly one
            // origin has this colour, and that origin with the gender must give the preset name
            // the server holds for the member.
            Assert.Equal(member.FacePreset, AvatarFacePresets.Name(AvatarFacePresets.Origins.Single(o => AvatarFacePresets.SkinColor(o) == npc["skinColor"]), gender));

            // The head text is a suffix, then name:weight pairs, with a semicolon after the last
            // one. Split therefore yields an empty last piece, and the pairs are what lies between
            // the first and the last.
            var pieces = npc["head"].Split(';');
            Assert.Equal(AvatarVocabulary.TeenageSuffix, pieces[0]);
            Assert.Equal("", pieces[^1]);
            // ToDictionary throws on a repeated name, so a shape written twice fails here.
            var weights = pieces[1..^1].Select(p => p.Split(':')).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));
            Assert.Equal(AvatarVocabulary.ShapeKeys, weights.Keys);
            Assert.All(weights.Values, w => Assert.InRange(w, 0f, 1f));
            // Shapes whose names differ only in a final 1 or 2 are opposites: at most one of the
            // two may be above zero. For a key ending in 1 the last character is replaced by 2 to
            // find its partner, and a missing partner throws.
            Assert.All(weights.Keys.Where(k => k.EndsWith('1')), k => Assert.False(weights[k] > 0 && weights[k[..^1] + "2"] > 0, k));

            var outfit = OutfitText.Decode(npc["suitsAndProps"], "suitsAndProps")!;
            // The first four items must be of the types that have a default, in that order; what
            // follows them is free in type but still goes through the checks below.
            Assert.Equal(AvatarVocabulary.TypesWithDefault, outfit.Take(4).Select(i => i.Type));
            foreach (var item in outfit)
            {
                var part = AvatarPartList.Find(item.Type!, item.Name!);
                Assert.NotNull(part);
                Assert.True(part!.Fits(gender), $"{item.Name} on {gender}");
                // A colour is valid if it is a texture of the part's own palette or the part's
                // default colour, which need not be in that palette.
                Assert.Contains(item.Color, AvatarPalettes.Of(part.Palette).Entries.Select(e => e.Texture).Append(part.DefaultColor));
            }
        }
    }

    [Fact]
    public async Task Around_the_registration_spot_a_search_finds_the_nearest_simulated_players_up_to_the_cap()
    {
        await using var server = TestServer.StartFast(o => Populate(o, 30, null));
        await using var me = await Player.RegisterAsync(server, "newcomer");
        // Puts the asker on the spot that Km measures from, so the server's distances and the
        // test's start from the same point.
        await me.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", me.Id).PutDouble("long", Home.Longitude).PutDouble("lat", Home.Latitude));

        // The limit of 100 is above the population of 30, so only the distance can leave anyone
        // out.
        var near = await Search(me, r => r.PutFloat("distanceMax", 1f).PutInt("maxResults", 100));
        var atHome = server.Server.SimulatedPlayers.Where(m => Km(m.HomeLongitude, m.HomeLatitude) < 1).Select(m => m.PlayerId).ToList();
        // Keeps the next comparison from passing on two nearly empty lists, and leaves more than
        // enough people for the cap of 5 to cut.
        Assert.True(atHome.Count >= 15, $"{atHome.Count} live around the spot");
        // Both sides are sorted as numbers: this step checks who is found, and the order is
        // checked with the capped search.
        Assert.Equal(atHome.Order(), near.Select(long.Parse).Order());

        // Excluding the nearest player must not use up a place: five others are still expected.
        var capped = await Search(me, r => r.PutFloat("distanceMax", 1f).PutInt("maxResults", 5).PutTextArray("excludedIds", [near[0]]));
        Assert.Equal(5, capped.Count);
        Assert.DoesNotContain(near[0], capped);
        // No distance limit is needed here: at least 15 live within 1 km, so with one excluded at
        // least 14 remain and the nearest five are in range.
        var byDistance = server.Server.SimulatedPlayers.Where(m => m.PlayerId.ToString(CultureInfo.InvariantCulture) != near[0])
            .OrderBy(m => Km(m.HomeLongitude, m.HomeLatitude)).Take(5).Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture));
        // Compared unsorted, so the search must also return the nearest first.
        Assert.Equal(byDistance, capped);

        // The online ones are in the presence list, as real players who said "ImHere" are.
        var (_, online) = await me.RequestAsync("whoIsConnected", new ParamObject());
        var expected = server.Server.SimulatedPlayers.Where(m => m.IsOnline).Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture));
        Assert.NotEmpty(expected);
        Assert.Equal(expected.Order(StringComparer.Ordinal), online.GetTextArray("connectedIds")!.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Characters_are_the_simulated_players_and_any_other_id_is_a_clean_failure()
    {
        await using var server = TestServer.StartFast(o => Populate(o, 3, null));
        await using var me = await Player.RegisterAsync(server, "questing");
        // The ids of the population depend on the server, so one is taken from its list.
        var character = server.Server.SimulatedPlayers[0].PlayerId.ToString(CultureInfo.InvariantCulture);

        var (cmd, found) = await me.RequestAsync("npcGetData", new ParamObject().PutText("idNpc", character).PutInt("callbackIndex", 4));
        Assert.Equal(("npcGetData", 4), (cmd, found.GetInt("callbackIndex")));
        Assert.Equal(character, RecordView.Read(found, "npc")["id"]);

        // A real player's id, an unknown number, a text that is no number and an empty one must
        // end alike: a reply without the npc record that still echoes the index. Index 5 differs
        // from the 4 used above, so an earlier reply cannot pass for this one.
        foreach (var other in new[] { me.Id, "999999", "not a number", "" })
        {
            var (_, reply) = await me.RequestAsync("npcGetData", new ParamObject().PutText("idNpc", other).PutInt("callbackIndex", 5));
            Assert.False(reply.Contains("npc"), other);
            Assert.Equal(5, reply.GetInt("callbackIndex"));
        }

        // The debug form that offers the sender as a character changes nothing and has no reply.
        await me.SendSilentAsync("npcGetData", new ParamObject().PutNull("addNew").PutText("name", "questing"));
    }

    [Fact]
    public async Task A_simulated_player_logs_in_only_with_a_fresh_one_time_token_from_the_server_in_process()
    {
        // The server reads its time from this clock, so the life of a token is governed by Advance
        // below and not by how fast the test runs.
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o =>
        {
            Populate(o, 3, null);
            o.TimeProvider = clock;
        });
        await using var real = await Player.RegisterAsync(server, "realone");
        var simulated = server.Server.SimulatedPlayers.Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)).ToList();

        var login = server.Server.IssueSimulatedLogin(simulated[0]);
        Assert.Equal(simulated[0], login.PlayerId);

        // No password opens the account: it has none.
        Assert.Equal(MessageKind.LoginError, await LoginKind(server, login.UserName, Player.DefaultDigest));
        Assert.Equal(MessageKind.LoginError, await LoginKind(server, login.UserName, ""));

        // The token is for that account only, and once.
        var other = server.Server.IssueSimulatedLogin(simulated[1]);
        // The first player's token under the second player's name is refused, and the refusal must
        // not use it up, since the next login succeeds with it.
        Assert.Equal(MessageKind.LoginError, await LoginKind(server, other.UserName, login.Token));
        await using (var client = await server.ConnectAsync())
        {
            var answer = await client.LoginAsync("Orvale", login.UserName, login.Token);
            Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
            Assert.Equal(simulated[0], RecordView.Read(answer.Body.GetObject(Protocol.KeyData)!, "currentPlayer")["id"]);
        }

        // The same name and token that have just worked are refused the second time.
        Assert.Equal(MessageKind.LoginError, await LoginKind(server, login.UserName, login.Token));

        // A token not used in time is gone.
        clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(MessageKind.LoginError, await LoginKind(server, other.UserName, other.Token));

        // Only simulated players get tokens.
        Assert.Throws<ArgumentException>(() => server.Server.IssueSimulatedLogin(real.Id));
        Assert.Throws<ArgumentException>(() => server.Server.IssueSimulatedLogin("12abc"));
    }

    [Fact]
    public async Task Online_simulated_players_stroll_but_stay_near_their_spot()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o =>
        {
            Populate(o, 20, null);
            o.TimeProvider = clock;
            // Equal to one step of the loop below, so twelve steps give twelve strolls their time.
            o.PopulationStrollInterval = TimeSpan.FromMinutes(1);
            // The clock moves on twelve minutes while the watcher sends nothing; an hour keeps its
            // connection from being closed as idle before the second look.
            o.IdleTimeout = TimeSpan.FromHours(1);
        });
        await using var me = await Player.RegisterAsync(server, "watcher");
        var online = server.Server.SimulatedPlayers.Where(m => m.IsOnline).ToList();
        Assert.NotEmpty(online);
        var before = await Positions(me, online.Select(m => m.PlayerId));

        // Steps of one interval let the strolls fall due one after another, where a single jump of
        // twelve minutes might not run them all.
        for (var i = 0; i < 12; i++)
        {
            clock.Advance(TimeSpan.FromMinutes(1));
        }

        var after = await Positions(me, online.Select(m => m.PlayerId));
        // Everyone online must have moved, yet be at most 0.2 km, or 200 metres, from home. A
        // player missing from either reply makes the dictionary lookup throw, so nobody is skipped
        // unnoticed.
        Assert.All(online, m =>
        {
            Assert.NotEqual(before[m.PlayerId], after[m.PlayerId]);
            var (lon, lat) = after[m.PlayerId];
            Assert.True(Storage.PlayerSearchStore.DistanceKm((m.HomeLongitude, m.HomeLatitude), (lon, lat)) <= 0.2);
        });
    }

    /// <summary>
    /// The seed is the same for all worlds of this class, which is what lets two of them be
    /// compared person by person; a count of 0 turns the population off.
    /// </summary>
    private static void Populate(ServerOptions options, int count, string? folder)
    {
        options.SimulatedPlayers = count;
        options.PopulationSeed = 42;
        options.DataFolder = folder;
    }

    private static double Km(double longitude, double latitude) => Storage.PlayerSearchStore.DistanceKm(Home, (longitude, latitude));

    /// <summary>
    /// Opens a connection of its own for the attempt, so a refused login leaves nothing behind for
    /// the next one.
    /// </summary>
    private static async Task<MessageKind> LoginKind(TestServer server, string user, string password)
    {
        await using var client = await server.ConnectAsync();
        return (await client.LoginAsync("Orvale", user, password)).Kind;
    }

    /// <summary>
    /// Gives one text per id, in the order of the ids. The fields are sorted by name so that their
    /// order in the reply does not count, and the id is dropped because it belongs to the world,
    /// not to the person.
    /// </summary>
    private static async Task<List<string>> Characters(Player asker, IEnumerable<string> ids)
    {
        var texts = new List<string>();
        foreach (var id in ids)
        {
            var (_, reply) = await asker.RequestAsync("npcGetData", new ParamObject().PutText("idNpc", id));
            texts.Add(string.Join("|", RecordView.Read(reply, "npc").Where(p => p.Key != "id").OrderBy(p => p.Key, StringComparer.Ordinal)));
        }

        return texts;
    }

    private static async Task<Dictionary<long, (double, double)>> Positions(Player asker, IEnumerable<long> ids)
    {
        var (_, reply) = await asker.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray()));
        var positions = new Dictionary<long, (double, double)>();
        // The reply numbers its records players0, players1 and so on; the first number that is
        // missing ends the list.
        for (var i = 0; reply.Contains("players" + i); i++)
        {
            var record = RecordView.Read(reply, "players" + i);
            positions[long.Parse(record["id"], CultureInfo.InvariantCulture)] =
                (double.Parse(record["long"], CultureInfo.InvariantCulture), double.Parse(record["lat"], CultureInfo.InvariantCulture));
        }

        return positions;
    }

    /// <summary>
    /// Puts a limit of 50 first and then lets the caller add its own fields, a limit of its own
    /// among them. The ids keep the order of the reply, which callers may rely on.
    /// </summary>
    private static async Task<List<string>> Search(Player player, Action<ParamObject> fill)
    {
        var request = new ParamObject().PutInt("maxResults", 50);
        fill(request);
        var (cmd, reply) = await player.RequestAsync("search", request);
        Assert.Equal("searchResult", cmd);
        return [.. reply.GetTextArray("ids")!];
    }
}
