using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The map's saves of the user's position: the coordinates leave at once with the place the profile holds, the
/// place is looked up after them and saved when it changed, so that the top bar's place follows a walk into
/// another town; an answer overtaken by a later move is dropped, and the landmark queries keep going one at a time.
/// </summary>
public sealed class MapPositionSaverTests : IDisposable
{
    private static readonly Location Monaco = new(7.4246, 43.7384);

    private readonly AppHost app = new();
    private readonly LocationWebFake web = new();
    private readonly FakeMap map = new() { Centre = Monaco };
    private readonly MapController controller;
    private readonly Observable<Location> saved = new();
    private readonly List<string?> placeTexts = [];
    private readonly DataPlayer player;

    public MapPositionSaverTests()
    {
        app.Host.Services.Set(web.Client);
        if (!app.Host.Templates.Contains(MapRoot.MapTemplatePath))
        {
            app.Host.Templates.Register(MapRoot.MapTemplatePath, () =>
            {
                var o = new SceneObject("OnlineMap_3D");
                var setter = o.AddComponent<MapInterfaceSetter>();
                setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
                setter.prefabMapPrey = MapHost.AvatarTemplate;
                return o;
            });
        }
        player = new DataPlayer(new DataProfile { City = "Monaco", Country = "Monaco", ZipCode = "98000" }, null, null,
            new DataPrivate { RealLongitude = Monaco.Longitude, RealLatitude = Monaco.Latitude }, null, null)
        { Id = "42" };
        app.Game.SetCurrentPlayer(player);
        app.Game.CurrentPlayerDataF!.onUpdateLastUpdateLocation += placeTexts.Add;
        controller = new MapController(() => map, null);
        controller.onSetNewPlayerPosition += saved.NotifyObservers;
        controller.StartMap(player, MapRoot.MapTemplatePath, new SceneObject("Content").Transform, null);
    }

    public void Dispose() => app.Dispose();

    private List<ParamObject> GeolocUpdates() => app.Extensions.Where(r => r.Command == "geolocUpdate").Select(r => r.Params!).ToList();

    private List<ExtensionRequest> LandmarkQueries() => app.Extensions.Where(r => r.Command == "wonderGetAround").ToList();

    private static string PlaceAnswer(string town, string country, string zip) =>
        "<GeocodeResponse><status>OK</status><result>"
        + "<address_component><long_name>" + zip + "</long_name><type>postal_code</type></address_component>"
        + "<address_component><long_name>" + town + "</long_name><type>locality</type></address_component>"
        + "<address_component><long_name>" + country + "</long_name><type>country</type></address_component>"
        + "<geometry><location><lat>43.74</lat><lng>7.42</lng></location></geometry></result></GeocodeResponse>";

    private static void AssertSave(ParamObject sent, Location at, string city, string country)
    {
        Assert.Equal(at.Latitude, sent.GetDouble("lat")!.Value, 9);
        Assert.Equal(at.Longitude, sent.GetDouble("long")!.Value, 9);
        Assert.Equal((city, country), (sent.GetText("city"), sent.GetText("country")));
    }

    private void Walk(Location to)
    {
        Assert.True(controller.Move(to));
        map.EndWalk(to);
    }

    [Fact]
    public void A_walk_into_another_town_is_saved_at_once_then_its_place_is_looked_up_saved_and_shown()
    {
        Location beausoleil = MapController.GetPosition(Monaco, 1.2f, 0f);
        Walk(beausoleil);

        // The coordinates have left before any answer, with the place the profile held.
        AssertSave(Assert.Single(GeolocUpdates()), beausoleil, "Monaco", "Monaco");
        Assert.Single(web.Sent);
        Assert.Contains("&latlng=" + beausoleil.Latitude.ToString("G15", CultureInfo.InvariantCulture), web.NextUrl);

        web.Answer(PlaceAnswer("Beausoleil", "France", "06240"));

        Assert.Equal(2, GeolocUpdates().Count);
        AssertSave(GeolocUpdates()[1], beausoleil, "Beausoleil", "France");
        Assert.Equal("06240", GeolocUpdates()[1].GetText("zip"));
        Assert.Equal("France, Beausoleil", placeTexts[^1]);
        Assert.Equal("France, Beausoleil", app.Game.CurrentPlayerDataF!.LastUpdateLocation);

        // A step within the same place asks nothing and saves the new place with the coordinates.
        Location step = MapController.GetPosition(beausoleil, 0.2f, 90f);
        Walk(step);
        Assert.Single(web.Sent);
        AssertSave(GeolocUpdates()[^1], step, "Beausoleil", "France");

        // The same place found again is not saved a second time.
        Location back = MapController.GetPosition(step, 0.8f, 90f);
        Walk(back);
        int saves = GeolocUpdates().Count;
        web.Answer(PlaceAnswer("Beausoleil", "France", "06240"));
        Assert.Equal(saves, GeolocUpdates().Count);
    }

    [Fact]
    public void An_answer_overtaken_by_a_journey_is_dropped_and_the_landmark_queries_still_go_one_at_a_time()
    {
        using var landmarks = new LocationBuildingGetter(saved, 1f, 0.1f);
        var received = new Landmarks();
        landmarks.Subscribe(received);
        Location beausoleil = MapController.GetPosition(Monaco, 1.2f, 0f);
        var lyon = new Location(4.8357, 45.7640);

        // The first save is where the landmarks measure from; a short step from there asks for them.
        Walk(beausoleil);
        Walk(MapController.GetPosition(beausoleil, 0.3f, 90f));
        Assert.Single(LandmarkQueries());
        controller.Teleport(lyon);

        Assert.Equal(2, web.PendingCount);
        Assert.Single(LandmarkQueries());
        AssertSave(GeolocUpdates()[^1], lyon, "Monaco", "Monaco");

        // Beausoleil's answer comes first, but the user is in Lyon now: nothing of it is saved or shown.
        int saves = GeolocUpdates().Count;
        web.Answer(PlaceAnswer("Beausoleil", "France", "06240"));
        Assert.Equal(saves, GeolocUpdates().Count);
        Assert.Equal("Monaco", player.DataProfile!.City);

        // The server's answers to the saves are not taken for the landmarks' answer: no second query goes out.
        int searches = map.SearchCentres.Count;
        app.Receive("geolocUpdate", new ParamObject().PutNull("exist").PutDouble("longitude", lyon.Longitude).PutDouble("latitude", lyon.Latitude));
        Assert.Equal(lyon, map.SearchCentres.Skip(searches).Single());
        app.Receive("geolocUpdate", new ParamObject().PutNull("exist").PutDouble("longitude", lyon.Longitude).PutDouble("latitude", lyon.Latitude));
        Assert.Single(LandmarkQueries());

        web.Answer(PlaceAnswer("Lyon", "France", "69005"));
        AssertSave(GeolocUpdates()[^1], lyon, "Lyon", "France");
        Assert.Equal("France, Lyon", placeTexts[^1]);

        // The landmarks' answer is theirs, and the latest place asked for meanwhile (Lyon) goes out after it.
        app.Receive("wonderGetAround", WireRecords.Record("wonders0", ("id", "w"), ("bundleName", "CasinoDeMonteCarlo")).PutNull("wonders"));
        Assert.Equal(["CasinoDeMonteCarlo"], received.Names);
        Assert.Equal(2, LandmarkQueries().Count);
        Assert.Equal(lyon.Latitude, LandmarkQueries()[1].Params!.GetDouble("latitude")!.Value, 9);
    }

    [Fact]
    public void A_failed_lookup_keeps_the_place_and_the_next_save_asks_again()
    {
        Location beausoleil = MapController.GetPosition(Monaco, 1.2f, 0f);
        Walk(beausoleil);
        web.Fail();
        Assert.Single(GeolocUpdates());
        Assert.Equal("Monaco", player.DataProfile!.City);

        Location step = MapController.GetPosition(beausoleil, 0.1f, 0f);
        Walk(step);
        Assert.Equal(1, web.PendingCount);
        web.Answer(PlaceAnswer("Beausoleil", "France", "06240"));
        AssertSave(GeolocUpdates()[^1], step, "Beausoleil", "France");
    }

    private sealed class Landmarks : Kestrin.Client.Net.IObserver<StaticMapObject>
    {
        public List<string> Names { get; } = [];

        public void OnCompleted()
        {
        }

        public void OnError(IError error)
        {
        }

        public void OnNext(StaticMapObject value) => Names.Add(value.Name!);
    }
}
