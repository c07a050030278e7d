/*
 * Follows the search for a player's position from the device, through the IP lookup and the home
 * place, to the geocoding and the saved record. Localize starts the search; the test then sets the
 * device status, steps the clock and answers the web requests in the order they were sent, which
 * lets it force each fallback. Callbacks and log lines are collected in three lists for the
 * assertions. Several tests also check that exact coordinates stay out of the log. The last tests
 * use the geocoding request and the random place tool directly.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Tests.Map;

public sealed class LocationBridgeTests : IDisposable
{
    // A home place whose digits would show in any log line that carried it exactly.
    private const double HomeLat = 45.123456, HomeLng = 4.987654;

    private readonly LocationHost host = new();
    private readonly DataPlayer player;
    private readonly PlayerDataFacade facade;
    private readonly List<string> logged = [];
    private readonly List<(double Lat, double Lng)> positions = [];
    private readonly List<(bool Success, List<object?> Values)> saves = [];

    public LocationBridgeTests()
    {
        // The real position starts at zero in the new DataPrivate, which later tests read as
        // "nothing was saved".
        player = new DataPlayer(new DataProfile { OriginLatitude = HomeLat, OriginLongitude = HomeLng }, null, null, new DataPrivate(), null, null);
        facade = new PlayerDataFacade(player);
        host.Host.Services.Logged += OnLogged;
    }

    public void Dispose()
    {
        // Unsubscribes first, as the services are reached through the host that is disposed next.
        host.Host.Services.Logged -= OnLogged;
        host.Dispose();
    }

    private void OnLogged(LogLevel level, string text) => logged.Add(text);

    private void Localize(bool canSearchByIP) =>
        new LocationBridge(facade).LocalizePosition(canSearchByIP, (lat, lng) => positions.Add((lat, lng)), (ok, values) => saves.Add((ok, values)));

    /// <summary>
    /// Builds an answer with town, country and position but no postal code. The invariant culture
    /// keeps the decimal point on a machine that writes a comma.
    /// </summary>
    private static string Place(double lat, double lng, string town = "Lyon") =>
        "<GeocodeResponse><status>OK</status><result>"
        + "<address_component><long_name>" + town + "</long_name><type>locality</type></address_component>"
        + "<address_component><long_name>France</long_name><type>country</type></address_component>"
        + "<geometry><location><lat>" + lat.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</lat><lng>"
        + lng.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</lng></location></geometry></result></GeocodeResponse>";

    /// <summary>
    /// Two decimals are enough to fail: "45.12" or "4.98" is caught, while the rounded 45.1 and 5.0
    /// pass.
    /// </summary>
    private void AssertNoExactPositionLogged() =>
        Assert.DoesNotContain(logged, l => l.Contains("45.12", StringComparison.Ordinal) || l.Contains("4.98", StringComparison.Ordinal));

    [Fact]
    public void With_the_device_off_the_home_place_is_found_and_saved_as_chosen_not_as_geocoded()
    {
        host.Device.IsEnabledByUser = false;

        Localize(canSearchByIP: false);
        host.Step();

        Assert.Equal([(HomeLat, HomeLng)], positions);
        // The request needs the full digits to find the address; only the log must be coarse.
        Assert.Contains("&latlng=45.123456,4.987654", host.Web.NextUrl);
        // The nearest address found lies some way off; the position saved stays the one chosen.
        host.Web.Answer(Place(45.1239, 4.9881));
        Assert.Equal((HomeLat, HomeLng), (player.DataPrivate!.RealLatitude, player.DataPrivate.RealLongitude));
        Assert.Equal(("Lyon", "France"), (player.DataProfile!.City, player.DataProfile.Country));
        // A device that the user has switched off is not even started.
        Assert.Equal(0, host.Device.Starts);
        AssertNoExactPositionLogged();
    }

    [Fact]
    public void A_reading_after_five_seconds_of_starting_comes_at_the_sixth_look_and_the_service_is_stopped()
    {
        host.Device.LastData = new LocationReading(45.123456f, 4.987654f, 170f, 12f, 1_700_000_000);
        Localize(canSearchByIP: true);
        // With one look a second from zero, the sixth falls at five seconds, between the 4.9 and
        // the 5.1 stepped to here. The status turns to Running in between, so that look is the
        // first to see it.
        host.StepSeconds(4.9f);
        Assert.Empty(positions);
        host.Device.Status = LocationServiceStatus.Running;

        host.StepSeconds(0.2f);

        // The device gives floats, and widening 45.123456f does not yield the constant HomeLat,
        // hence the casts.
        Assert.Equal([((double)45.123456f, (double)4.987654f)], positions);
        Assert.Equal((1, 1), (host.Device.Starts, host.Device.Stops));
        Assert.Single(host.Web.Sent); // the geocoding, no IP lookup
        Assert.Contains(logged, l => l.StartsWith("Location: 45.1 5.0 170 12 ", StringComparison.Ordinal));
        AssertNoExactPositionLogged();
    }

    [Fact]
    public void A_device_that_never_answers_times_out_stops_and_falls_back()
    {
        Localize(canSearchByIP: false);
        // The device stays at Initializing, the fake's default. Nothing happens up to 19.9
        // seconds, and by 20.1 the search has given up, so the limit lies between them.
        host.StepSeconds(19.9f);
        Assert.Empty(positions);
        Assert.Equal(0, host.Device.Stops);

        host.StepSeconds(0.2f);

        Assert.Contains("Timed out", logged);
        Assert.Equal(1, host.Device.Stops);
        Assert.Equal([(HomeLat, HomeLng)], positions);
    }

    [Fact]
    public void A_failed_device_goes_to_the_ip_lookup_and_a_failed_ip_lookup_to_the_home_place()
    {
        host.Device.OnStart = LocationServiceStatus.Failed;
        Localize(canSearchByIP: true);
        host.Step();
        Assert.Contains("Unable to determine device location", logged);
        // The service is stopped after a failure too, not only after a reading or a timeout.
        Assert.Equal(1, host.Device.Stops);
        Assert.EndsWith("/php.gp", host.Web.NextUrl);

        host.Web.Fail();

        Assert.Equal([(HomeLat, HomeLng)], positions);
        // The home place then goes through the same geocoding as a position from the device would.
        Assert.Contains("latlng=45.123456,4.987654", host.Web.NextUrl);
    }

    [Fact]
    public void The_ip_position_is_found_and_saved()
    {
        host.Device.IsEnabledByUser = false;
        Localize(canSearchByIP: true);
        host.Step();

        // Requests are answered in the order sent: the IP lookup first, then the geocoding that
        // its position sets off.
        host.Web.Answer("a:2:{s:18:\"geoplugin_latitude\";s:7:\"40.7128\";s:19:\"geoplugin_longitude\";s:8:\"-74.0060\";}");
        host.Web.Answer(Place(40.71, -74.0, "New York"));

        Assert.Equal([((double)40.7128f, (double)-74.006f)], positions);
        // The saved longitude is the one from the IP answer, -74.006, not the -74.0 of the address
        // found.
        Assert.Equal((double)-74.006f, player.DataPrivate!.RealLongitude);
        Assert.Equal("New York", player.DataProfile!.City);
    }

    [Theory]
    [InlineData(0.0, 0.0)] // never set
    [InlineData(95.0, 2.0)] // not on the Earth
    public void Without_any_usable_position_the_chain_ends_with_a_failed_save_and_nothing_sent(double lat, double lng)
    {
        // Zero for both counts as no home place, and a latitude of 95 lies beyond the pole at 90,
        // so the last fallback fails as well.
        player.DataProfile!.OriginLatitude = lat;
        player.DataProfile.OriginLongitude = lng;
        host.Device.IsEnabledByUser = false;
        Localize(canSearchByIP: true);
        host.Step();

        host.Web.Answer("a:0:{}");

        Assert.Empty(positions);
        // The caller still hears once that nothing was saved, and no geocoding request is left
        // waiting.
        Assert.False(Assert.Single(saves).Success);
        Assert.Equal(0, host.Web.PendingCount);
        Assert.Equal(0, player.DataPrivate!.RealLatitude);
    }

    [Theory]
    [InlineData(null)] // the request failed or timed out
    [InlineData("<GeocodeResponse><status>ZERO_RESULTS</status></GeocodeResponse>")]
    public void A_geocoding_failure_calls_the_save_back_with_a_failure_and_keeps_the_stored_place(string? answer)
    {
        player.DataProfile!.City = "Before";
        // Location takes the longitude first, the reverse of the latitude-first order in the
        // addresses and callbacks.
        new LocationBridge(facade).OnSaveCoord(new Location(HomeLng, HomeLat), (ok, values) => saves.Add((ok, values)));

        if (answer is null)
            host.Web.Fail();
        else
            host.Web.Answer(answer);

        Assert.False(Assert.Single(saves).Success);
        // On failure the old town stays and the real position is still zero, so the record is not
        // left half changed.
        Assert.Equal("Before", player.DataProfile.City);
        Assert.Equal(0, player.DataPrivate!.RealLatitude);
        AssertNoExactPositionLogged();
    }

    [Fact]
    public void An_answer_with_a_position_but_no_country_is_still_saved()
    {
        // The save callback may be null. The arguments mean longitude -30.5 and latitude -60.25.
        new LocationBridge(facade).OnSaveCoord(new Location(-30.5, -60.25), null);

        host.Web.Answer("<GeocodeResponse><result><geometry><location><lat>-60.2</lat><lng>-30.4</lng></location></geometry></result></GeocodeResponse>");

        Assert.Equal((-60.25, -30.5), (player.DataPrivate!.RealLatitude, player.DataPrivate.RealLongitude));
        // The country is optional; an answer is usable as soon as it has a position.
        Assert.Null(player.DataProfile!.Country);
    }

    [Fact]
    public void Reverse_geocoding_callers_each_get_their_own_answer()
    {
        var answers = new List<string>();
        // Both requests are out before either is answered, so a callback kept in one shared place
        // would get the wrong text.
        GoogleAPITool.LaunchGoogleAPIRequest("1,2", a => answers.Add("first:" + a.Text));
        GoogleAPITool.LaunchGoogleAPIRequest(3f, 4f, a => answers.Add("second:" + a.Text));

        host.Web.Answer("A");
        host.Web.Answer("B");

        Assert.Equal(["first:A", "second:B"], answers);
    }

    [Fact]
    public void The_random_place_keeps_the_given_point_when_the_search_finds_nothing()
    {
        var calls = new List<(float, float, string, string, string)>();
        // The search runs round a fixed point and not round the 1.5, 2.5 passed in, which serve as
        // the fallback.
        new RandomPoiTool(_ => 0).GetRandomPoiLocation(1.5f, 2.5f, 99, (lat, lng, city, country, zip) => calls.Add((lat, lng, city, country, zip)));
        Assert.EndsWith("/maps/api/place/nearbysearch/xml?location=43.73842,7.424616&radius=1000", host.Web.NextUrl);

        host.Web.Answer("<PlaceSearchResponse><status>ZERO_RESULTS</status></PlaceSearchResponse>");
        Assert.Contains("latlng=1.5,2.5", host.Web.NextUrl);
        host.Web.Answer(Place(1.6, 2.6, "Far"));

        // The point stays 1.5, 2.5 although the address found lies at 1.6, 2.6; only the names
        // come from that answer, and the missing postal code arrives as empty text.
        Assert.Equal([(1.5f, 2.5f, "Far", "France", "")], calls);
    }

    [Fact]
    public void The_random_place_is_a_drawn_result_of_the_search()
    {
        var calls = new List<(float, float, string)>();
        // The function gets the number of results and returns an index: with two results, count -
        // 1 is 1, the second.
        new RandomPoiTool(count => count - 1).GetRandomPoiLocation(1.5f, 2.5f, 99, (lat, lng, city, _, _) => calls.Add((lat, lng, city)));

        host.Web.Answer("<PlaceSearchResponse><status>OK</status>"
            + "<result><geometry><location><lat>43.7333</lat><lng>7.4167</lng></location></geometry></result>"
            + "<result><geometry><location><lat>43.7398</lat><lng>7.4273</lng></location></geometry></result></PlaceSearchResponse>");
        host.Web.Fail();

        // Failed geocoding does not lose the drawn place; it is reported with "Unknown" as its
        // town.
        Assert.Equal([(43.7398f, 7.4273f, "Unknown")], calls);
    }
}
