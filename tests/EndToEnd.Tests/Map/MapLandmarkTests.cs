using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Engine.Maps;
using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// Landmarks against the local server: the landmarks around the user come from the server's table of real places
/// and stand on the map as their own models; after a journey to Lyon, Lyon's appear, and they go once the user is
/// far from them again.
/// </summary>
public sealed class MapLandmarkTests : MapOnSimulatedWorld
{
    private static readonly string[] LyonLandmarks = ["HotelDeVilleDeLyon", "CathedraleSaintJean", "BasiliqueDeFourviere", "TourPartDieu", "MuseeDesConfluences"];

    public MapLandmarkTests()
        : base("kestrin-e2e-landmarks-")
    {
    }

    [Fact]
    public void Monaco_s_landmarks_stand_at_start_Lyon_s_after_a_journey_there_and_Lyon_s_go_when_the_user_is_far_again()
    {
        Map3D map = OpenMap();
        BuildingsManager buildings = map.BuildingsManager!;
        App.StepUntil(() => buildings.Shown.Contains("CasinoDeMonteCarlo"), "Monaco's landmarks");
        TileMap tiles = map.TileMap!;
        Assert.Contains(tiles.SceneObject.GetComponentsInChildren<TileMarker3D>(), m => m.Instance.Name == "CasinoDeMonteCarlo" && m.Instance.Tag == "Wonder");

        // Journeys go through the server first, as the map's journey popup sends them: it refuses any other long move.
        // Here they cost nothing, whatever the simulated player holds.
        using (var database = ServerDatabase.Open(DataFolder))
            new ServerSettingsStore(database).Set(Kestrin.Server.Handlers.Map.TravelPricing.KmPerCoinSetting, "100000");
        Journey(new Location(4.8357, 45.7640));
        App.StepUntil(() => LyonLandmarks.All(buildings.Shown.Contains), "Lyon's landmarks");
        Assert.DoesNotContain("EiffelTower", buildings.Shown);
        var fourviere = tiles.SceneObject.GetComponentsInChildren<TileMarker3D>().Single(m => m.Instance.Name == "BasiliqueDeFourviere");
        Assert.Equal(45.76225, fourviere.Latitude, 4);
        Assert.Equal(4.82276, fourviere.Longitude, 4);

        // A short walk in Lyon gives each landmark its point of reference; a journey to Paris then takes them off.
        Location lyon = Controller.GetCurrentPosition();
        Assert.True(Controller.Move(MapController.GetPosition(lyon, 0.15f, 0f)));
        App.StepUntil(() => LocationUtils.GetDistanceBeetween(lyon, map.PlayerPrey!.GetCurrentLocation()) > 0.05f, "the walk in Lyon");
        Journey(new Location(2.2945, 48.8584));
        App.StepUntil(() => buildings.Shown.Contains("EiffelTower"), "the Eiffel Tower");
        Assert.DoesNotContain(buildings.Shown, LyonLandmarks.Contains);
        Assert.DoesNotContain(tiles.SceneObject.GetComponentsInChildren<TileMarker3D>(), m => m.Instance.Name == "BasiliqueDeFourviere");
    }

    private void Journey(Location to)
    {
        bool? paid = null;
        int km = (int)Math.Ceiling(LocationUtils.GetDistanceBeetween(Controller.GetCurrentPosition(), to));
        App.Connection.TravelConfirmed(km, to, (ok, values) => paid = ok && values.Count > 0 && values[0] is true);
        App.StepUntil(() => paid != null, "the journey's answer");
        Assert.True(paid, "the server did not take the journey");
        Controller.Teleport(to);
    }
}
