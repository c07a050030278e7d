/*
 * Checks that simulated players get homes on the land of the fine map layer, that the homes
 * survive a restart, and that the same seed and place give the same world again. Servers are
 * started one after another on the same DataFolder, each disposed before the next, so a later
 * start works from what an earlier one stored. Populate gives them the same options, and Positions
 * asks as an ordinary player, so the server's own list can be compared with what others are told.
 * The second test also edits the database by SQL between two starts.
 */
using System.Globalization;
using Kestrin.Server.Geo;
using Kestrin.Server.Population;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class PopulationLandTests
{
    private static GeoLayer Land => Geography.Shared.FineLand;

    /// <summary>
    /// Four places by the sea, with Madrid as the inland control, where no point of the ring may
    /// touch water.
    /// </summary>
    [Theory]
    [InlineData("Monaco", 43.7384, 7.4246, true)]
    [InlineData("Nice", 43.6950, 7.2650, true)]
    [InlineData("Marseille", 43.2905, 5.3620, true)]
    [InlineData("Lisbon", 38.7071, -9.1355, true)]
    [InlineData("Madrid", 40.4168, -3.7038, false)]
    public async Task Every_simulated_player_lives_on_the_land_the_map_draws_and_stays_there_after_a_restart(string place, double lat, double lon, bool bySea)
    {
        // The place's own disc reaches into the sea where it is by the sea: the draw alone would put people there.
        var disc = Enumerable.Range(0, 16).Select(i => LandSpots.Offset(lon, lat, 0.8, i * Math.PI / 8));
        Assert.Equal(bySea, disc.Any(p => !Land.Covers(p.Longitude, p.Latitude)));

        using var folder = new DataFolder();
        List<(int, long, double, double)> homes;
        // The block disposes this server before the next one opens the same folder.
        await using (var server = TestServer.StartFast(o => Populate(o, folder.Path, lat, lon)))
        {
            var members = server.Server.SimulatedPlayers;
            Assert.Equal(40, members.Count);
            homes = members.Select(m => (m.Slot, m.PlayerId, m.HomeLongitude, m.HomeLatitude)).ToList();
            Assert.All(members, m => Assert.True(OnLandAround(m.HomeLongitude, m.HomeLatitude), $"{place}: slot {m.Slot} at {m.HomeLatitude}, {m.HomeLongitude}"));

            // What other players are told agrees.
            await using var me = await Player.RegisterAsync(server, "coastal");
            foreach (var (_, lonSeen, latSeen) in await Positions(me, members.Select(m => m.PlayerId)))
            {
                Assert.True(Land.Covers(lonSeen, latSeen), $"{place}: seen at {latSeen}, {lonSeen}");
            }

            // Most still live around the home place.
            Assert.True(members.Count(m => Storage.PlayerSearchStore.DistanceKm((lon, lat), (m.HomeLongitude, m.HomeLatitude)) < 3) >= 20, place);
        }

        await using (var again = TestServer.StartFast(o => Populate(o, folder.Path, lat, lon)))
        {
            // Slots, ids and coordinates are compared in order and without tolerance.
            Assert.Equal(homes, again.Server.SimulatedPlayers.Select(m => (m.Slot, m.PlayerId, m.HomeLongitude, m.HomeLatitude)));
        }

        // A world made afresh from the same seed and place is the same world.
        await using (var twin = TestServer.StartFast(o => Populate(o, null, lat, lon)))
        {
            // The player ids are left out: in a new world only the slot and the home have to
            // repeat.
            Assert.Equal(homes.Select(h => (h.Item1, h.Item3, h.Item4)), twin.Server.SimulatedPlayers.Select(m => (m.Slot, m.HomeLongitude, m.HomeLatitude)));
        }
    }

    /// <summary>
    /// Three starts share one folder: the first makes the world, the second must bring one player
    /// ashore, and the third must leave that player alone when it is put back in the sea.
    /// </summary>
    [Fact]
    public async Task A_database_made_before_land_was_looked_at_has_its_people_in_the_sea_moved_ashore_once()
    {
        using var folder = new DataFolder();
        long wet;
        await using (var server = TestServer.StartFast(o => Populate(o, folder.Path, 43.7384, 7.4246)))
        {
            // The id is kept because it finds the same player in the tables and after each
            // restart.
            wet = server.Server.SimulatedPlayers[0].PlayerId;
        }

        // As an older server left it: one of them a kilometre out to sea, and no note that the land was looked at.
        var (seaLon, seaLat) = (7.4300, 43.7250);
        // Guards the test itself: were this point land on the layer used, there would be nothing
        // to move.
        Assert.False(Land.Covers(seaLon, seaLat));
        // A simulated player's place is held in two tables, the home here and the real and public
        // positions in players. Both are set to the sea, so the move has to correct both.
        folder.Execute("UPDATE simulated_players SET home_long = $lon, home_lat = $lat WHERE player_id = $id;", ("$lon", seaLon), ("$lat", seaLat), ("$id", wet));
        folder.Execute("UPDATE players SET long = $lon, lat = $lat, real_long = $lon, real_lat = $lat WHERE id = $id;", ("$lon", seaLon), ("$lat", seaLat), ("$id", wet));
        // Without this row the next start looks at the land again; with it the check is skipped,
        // as the last start shows.
        folder.Execute("DELETE FROM server_settings WHERE name = $name;", ("$name", SimulatedPopulation.LandCheckedSetting));

        (double, double) ashore;
        await using (var server = TestServer.StartFast(o => Populate(o, folder.Path, 43.7384, 7.4246)))
        {
            var moved = server.Server.SimulatedPlayers.Single(m => m.PlayerId == wet);
            ashore = (moved.HomeLongitude, moved.HomeLatitude);
            Assert.True(OnLandAround(moved.HomeLongitude, moved.HomeLatitude));
            // The new home must be near the old spot, at most 5 km away, and not drawn anew just
            // anywhere.
            Assert.InRange(Storage.PlayerSearchStore.DistanceKm((seaLon, seaLat), ashore), 0, 5);
            // The count of 1 also shows that the others were not moved.
            Assert.Contains(server.Log.Lines, l => l.Contains("1 found in the sea were moved", StringComparison.Ordinal));
            await using var me = await Player.RegisterAsync(server, "shore");
            var (_, lonSeen, latSeen) = (await Positions(me, [wet])).Single();
            // What others are told must agree with the new home to within 0.001 km, one metre.
            Assert.InRange(Storage.PlayerSearchStore.DistanceKm(ashore, (lonSeen, latSeen)), 0, 0.001);
        }

        // Once only: a spot the operator chose later is left alone.
        folder.Execute("UPDATE simulated_players SET home_long = $lon, home_lat = $lat WHERE player_id = $id;", ("$lon", seaLon), ("$lat", seaLat), ("$id", wet));
        await using (var server = TestServer.StartFast(o => Populate(o, folder.Path, 43.7384, 7.4246)))
        {
            var member = server.Server.SimulatedPlayers.Single(m => m.PlayerId == wet);
            Assert.Equal((seaLon, seaLat), (member.HomeLongitude, member.HomeLatitude));
            Assert.DoesNotContain(server.Log.Lines, l => l.Contains("found in the sea", StringComparison.Ordinal));
        }
    }

    // On land, and on land for the few metres a stroll takes it.
    private static bool OnLandAround(double lon, double lat) =>
        Land.Covers(lon, lat) && Enumerable.Range(0, 8).Select(i => LandSpots.Offset(lon, lat, 0.15, i * Math.PI / 4)).All(p => Land.Covers(p.Longitude, p.Latitude));

    /// <summary>
    /// Place and folder are the only things that differ between starts. The twin passes a null
    /// folder, so it cannot take its homes from the stored world.
    /// </summary>
    private static void Populate(ServerOptions options, string? folder, double lat, double lon)
    {
        options.SimulatedPlayers = 40;
        options.PopulationSeed = 3;
        options.DataFolder = folder;
        options.PopulationHomeLatitude = lat;
        options.PopulationHomeLongitude = lon;
        options.PopulationStrollInterval = TimeSpan.Zero;
    }

    /// <summary>
    /// The reply numbers its records players0, players1 and so on, and the loop ends at the first
    /// number that is missing. The result follows the order of the reply, so each entry carries its
    /// id.
    /// </summary>
    private static async Task<List<(long Id, double Longitude, double Latitude)>> Positions(Player asker, IEnumerable<long> ids)
    {
        var (_, reply) = await asker.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray()));
        var positions = new List<(long, double, double)>();
        for (var i = 0; reply.Contains("players" + i.ToString(CultureInfo.InvariantCulture)); i++)
        {
            var record = RecordView.Read(reply, "players" + i.ToString(CultureInfo.InvariantCulture));
            positions.Add((long.Parse(record["id"], CultureInfo.InvariantCulture),
                double.Parse(record["long"], CultureInfo.InvariantCulture), double.Parse(record["lat"], CultureInfo.InvariantCulture)));
        }

        return positions;
    }
}
