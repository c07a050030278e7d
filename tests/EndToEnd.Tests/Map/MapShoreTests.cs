using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine.Maps;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// Walks toward the sea against the local server's tiles of real geography, by Monaco's harbour: a tap on the water
/// walks the user to the land nearest it on the way, which is where the walk ends and what is saved.
/// </summary>
public sealed class MapShoreTests : MapOnSimulatedWorld
{
    public MapShoreTests()
        : base("kestrin-e2e-shore-")
    {
    }

    [Fact]
    public void A_tap_on_the_sea_walks_to_the_nearest_land_on_the_way_and_the_walk_ends_there()
    {
        Map3D map = OpenMap();
        TileMap tiles = map.TileMap!;
        // The tiles of this test's own local server: what the map's ground knows of land and sea.
        tiles.AddressTemplate = "http://127.0.0.1:" + WebPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/tiles/{z}/{x}/{y}.png";
        Location start = Controller.GetCurrentPosition();
        App.StepUntil(() => tiles.IsWaterAt(start.Longitude, start.Latitude) == false, "the tiles under the user");
        Location? sea = null;
        App.StepUntil(() => (sea = SeaAround(tiles, start)) != null, "the sea around Monaco in the tiles");
        var ended = new List<Location>();
        map.WalkEnded += ended.Add;
        var saved = new List<Location>();
        Controller.onSetNewPlayerPosition += saved.Add;

        Assert.True(Controller.Move(sea!));
        App.StepUntil(() => ended.Count > 0, "the end of the walk toward the sea");

        Location end = ended[0];
        // The walk ended on the shore. The tiles held now may be sharper or coarser than those the walk was judged
        // on, whose coast can lie some metres apart: land at the end or a few metres back toward the start.
        Assert.True(ShoreWithin(tiles, end, start, 0.04), "the walk ended out on the water");
        double toSea = LocationUtils.GetDistanceBeetween(start, sea!);
        Assert.True(LocationUtils.GetDistanceBeetween(start, end) < toSea, "the walk went past the water tapped");
        Assert.True(LocationUtils.GetDistanceBeetween(end, sea!) < toSea, "the walk went away from the sea");
        Assert.Contains(saved, s => LocationUtils.GetDistanceBeetween(s, end) < 0.02f);
    }

    // Land at the point or on the way back toward the start within the given kilometres, by steps of 5 m.
    private static bool ShoreWithin(TileMap tiles, Location at, Location toward, double km)
    {
        double length = LocationUtils.GetDistanceBeetween(at, toward);
        for (double back = 0; back <= km && back <= length; back += 0.005)
        {
            double t = length > 0 ? back / length : 0;
            var p = new Location(at.Longitude + (toward.Longitude - at.Longitude) * t, at.Latitude + (toward.Latitude - at.Latitude) * t);
            if (tiles.IsWaterAt(p.Longitude, p.Latitude) != true)
                return true;
        }
        return false;
    }

    // Water at least 150 m out, on rings around the user, from the tiles already held.
    private static Location? SeaAround(TileMap tiles, Location from)
    {
        for (float km = 0.15f; km <= 0.9f; km += 0.05f)
        {
            for (int angle = 0; angle < 360; angle += 10)
            {
                Location p = MapController.GetPosition(from, km, angle);
                if (tiles.IsWaterAt(p.Longitude, p.Latitude) == true && tiles.IsWaterAt(MapController.GetPosition(from, km + 0.1f, angle).Longitude, MapController.GetPosition(from, km + 0.1f, angle).Latitude) == true)
                    return p;
            }
        }
        return null;
    }
}
