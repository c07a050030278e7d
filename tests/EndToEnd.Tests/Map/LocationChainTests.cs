using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.EndToEnd.Tests.Hub;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Device;
using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// The location chain of a logged-in user against the local server's web services: with the device position
/// off, the IP location (this machine: the server's home place, by Monaco), its place by reverse geocoding, and the
/// save with "geolocUpdate", as the server stores it.
/// </summary>
public sealed class LocationChainTests : AppAgainstLocalServer
{
    public LocationChainTests()
        : base("kestrin-e2e-location-")
    {
        StartServices();
    }

    [Fact]
    public void With_the_device_off_the_ip_location_is_geocoded_and_saved_on_the_server()
    {
        string id = MakeAccountWithAvatar("noor");
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand("noor");
        App.StepUntil(() => App.Game.CurrentPlayerDataF != null && App.ActiveScene == ScenesNames.Map.ToString(), "the map");
        using var database = ServerDatabase.Open(DataFolder);
        var players = new PlayerStore(database);
        // The map places a user never placed itself; its saves are over before this chain runs, so that each
        // "geolocUpdate" reply meets its own request.
        App.StepUntil(() => players.Find(id)?.City == "Monte-Carlo", "the map's first placing of the user");
        App.Step(10);
        App.Game.CurrentPlayer!.DataProfile!.City = null;
        App.Host.Services.Set(new LocationService(new FixedLocationSource(null)));
        (double Lat, double Lng)? found = null;
        bool? saved = null;

        new LocationBridge(App.Game.CurrentPlayerDataF!).LocalizePosition(true, (lat, lng) => found = (lat, lng), (ok, _) => saved = ok);
        App.StepUntil(() => saved != null, "the saved position");

        Assert.True(saved);
        Assert.Equal(43.7384, found!.Value.Lat, 3);
        Assert.Equal(7.4246, found.Value.Lng, 3);
        Assert.Equal("Monte-Carlo", App.Game.CurrentPlayer!.DataProfile!.City);
        var record = players.Find(id)!;
        Assert.Equal(("Monte-Carlo", "Monaco"), (record.City, record.Country));
        Assert.Equal(43.7384, record.RealLatitude, 3);
    }
}
