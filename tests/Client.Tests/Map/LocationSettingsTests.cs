/*
 * Checks that the location tools take their service addresses, web key and fixed device position
 * from the host's settings. Each test writes values through Set, runs the tools, then looks at the
 * requests the fake web client recorded or at the callbacks. The host is built without the fake
 * device, so the position comes from the setting alone.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

/// <summary>The services' addresses, the web-services key and the machine's position are settings (each host's own).</summary>
public sealed class LocationSettingsTests : IDisposable
{
    private readonly LocationHost host = new(fakeDevice: false);
    private readonly List<string> logged = [];

    /// <summary>
    /// Collects the log from the start, so the position test can search it for coordinates.
    /// </summary>
    public LocationSettingsTests() => host.Host.Services.Logged += (_, text) => logged.Add(text);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_key_goes_to_the_place_services_in_a_header_and_never_in_an_address()
    {
        Set(GreskConfig.GoogleApiKeyVariable, "key-42");
        var tool = new LocationBridge.LocationAPITool();

        tool.FindAutoComplete("Par", _ => { }, addressSpecific: true);
        tool.FindPlaceID("KP1", _ => { });
        new RandomPoiTool().GetRandomPoiLocation(0, 0, 0, null);
        tool.FindAllData(1, 2, _ => { });
        new LocationBridge.AutoLocation().GetIPSearch((_, _) => { });

        var sent = host.Web.Sent;
        // Each of the five calls above sends one request. None is answered, as only the recorded
        // addresses and headers matter here.
        Assert.Equal(5, sent.Count);
        Assert.All(sent, s => Assert.DoesNotContain("key-42", s.Url));
        // The local server asks for the key on geocoding and IP location too; elsewhere they get none.
        Assert.All(sent, s => Assert.Equal("key-42", s.Headers[LocationWebClient.KeyHeader]));
        Assert.Contains("&types=address&language=en", sent[0].Url);

        // With geocoding and IP location moved to other hosts, the key must no longer travel with
        // their requests.
        Set(GreskConfig.GeocodingUrlVariable, "https://geo.example");
        Set(GreskConfig.IpLocationUrlVariable, "http://ip.example");
        tool.FindAllData(1, 2, _ => { });
        new LocationBridge.AutoLocation().GetIPSearch((_, _) => { });
        Assert.Equal(7, host.Web.Sent.Count);
        // Skipping the first five leaves the two requests sent after the addresses changed.
        Assert.All(host.Web.Sent.Skip(5), s => Assert.Empty(s.Headers));
    }

    [Fact]
    public void Each_service_may_live_elsewhere()
    {
        // This address ends in a slash and the next one does not; both must join to the path with
        // a single slash.
        Set(GreskConfig.GeocodingUrlVariable, "https://geo.example/");
        Set(GreskConfig.PlacesUrlVariable, "https://places.example");
        Set(GreskConfig.IpLocationUrlVariable, "http://ip.example");

        Assert.StartsWith("https://geo.example/maps/api/geocode/xml?", GoogleAPITool.GetGoogleGeocodingUrl("x", null, null));
        Assert.StartsWith("https://places.example/maps/api/place/details/xml?", GoogleAPITool.GetPlaceIdSearchUrl("x"));
        Assert.Equal("http://ip.example/php.gp", GoogleAPITool.GetIpSearchUrl());
    }

    /// <summary>
    /// The setting reads latitude first, so "91.5,2" is refused for a latitude over 90. Null is
    /// stored as empty text, which also means off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("off", false)]
    [InlineData("48.8566, 2.3522", true)]
    [InlineData("91.5,2", false)]
    [InlineData("somewhere", false)]
    public void The_machine_position_is_a_fixed_place_or_off(string? setting, bool on)
    {
        Set(GreskConfig.LocationVariable, setting ?? "");
        var positions = new List<(double, double)>();
        bool failed = false;

        new LocationBridge.AutoLocation().GetGPSSearch((lat, lng) => positions.Add((lat, lng)), () => failed = true);
        // The callbacks are checked after a frame, so an answer that arrives on the next step
        // counts too.
        host.Step();

        Assert.Equal(on, LocationBridge.AutoLocation.IsGpsEnabled());
        Assert.Equal(!on, failed);
        if (on)
            Assert.Equal([((double)48.8566f, (double)2.3522f)], positions);
        // Neither a refused nor an accepted position may reach the log; "48.85" matches the start
        // of 48.8566.
        Assert.DoesNotContain(logged, l => l.Contains("91.5", StringComparison.Ordinal) || l.Contains("48.85", StringComparison.Ordinal));
    }

    // The host's own value, as the environment variable of that name would give it.
    private void Set(string name, string value)
    {
        // AppSettings.Set names no host, so this host has to be current before the value is
        // written.
        host.Host.MakeCurrent();
        AppSettings.Set(name, value);
    }
}
