/*
 * Checks the geographic web services: geocoding, place search and the location of an IP address.
 * Most tests call the service object directly with a request target and read the XML it returns,
 * and the last one goes through the web server over a port. Two service objects are shared, one
 * open and one that asks for a key. In the XML services a refused request is still an HTTP 200,
 * with the outcome in the status element, and the helper relies on this.
 */
using System.Net;
using System.Text;
using System.Xml.Linq;
using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Tests.Web;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests.Geo;

public sealed class GeoWebServicesTests
{
    private static readonly GeoWebServices Services = new(Gazetteer.Shared);
    private static readonly GeoWebServices Keyed = new(Gazetteer.Shared, new GeoServiceOptions { Key = "s3cret" });

    /// <summary>
    /// Answers a target as for a local caller and returns the root of the XML. The HTTP status and
    /// the content type are checked here, so each test that uses it also confirms them, for
    /// refusals too. The key argument is the one from the request header; a key in the query is
    /// part of the target.
    /// </summary>
    private static XElement Xml(string target, GeoWebServices? services = null, string? key = null)
    {
        GeoAnswer answer = (services ?? Services).Answer(target, IPAddress.Loopback, key);
        Assert.Equal(200, answer.Status);
        Assert.StartsWith("application/xml", answer.ContentType);
        return XDocument.Parse(Encoding.UTF8.GetString(answer.Body)).Root!;
    }

    private static string Status(XElement root) => root.Element("status")!.Value;

    /// <summary>
    /// Finds a component by its first type element and gives its long name, or null when there is
    /// none, so a missing part shows up as a failed comparison.
    /// </summary>
    private static string? Component(XElement result, string type) =>
        result.Elements("address_component").FirstOrDefault(c => c.Element("type")?.Value == type)?.Element("long_name")?.Value;

    [Fact]
    public void Reverse_geocoding_gives_the_nearest_town_and_its_country()
    {
        XElement root = Xml("/maps/api/geocode/xml?sensor=false&latlng=48.8600,2.3400");

        Assert.Equal("GeocodeResponse", root.Name.LocalName);
        Assert.Equal("OK", Status(root));
        XElement first = root.Element("result")!;
        Assert.Equal("Paris", Component(first, "locality"));
        Assert.Equal("France", Component(first, "country"));
        Assert.Equal("Paris, France", first.Element("formatted_address")!.Value);
        // The number is written with a dot, so it is parsed with the invariant culture; a machine
        // set to a decimal comma would read it wrongly.
        double lat = double.Parse(first.Element("geometry")!.Element("location")!.Element("lat")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(lat, 48.8, 48.9);
        // The results run from the narrowest to the widest, so the country comes last.
        Assert.Equal("country", root.Elements("result").Last().Element("type")!.Value);
    }

    /// <summary>
    /// The rows show what an address may hold besides the town: a country after a comma, a street
    /// and a postal code, which are passed over, and accents, which may be left out.
    /// </summary>
    [Theory]
    [InlineData("Paris", "Paris", "France")]
    [InlineData("paris,+france", "Paris", "France")]
    [InlineData("Paris%2C+United+States", "Paris", "United States")] // the country picks among towns of one name
    [InlineData("12+rue+de+la+Paix%2C+75002+Paris%2C+France", "Paris", "France")]
    [InlineData("S%C3%A3o+Paulo", "São Paulo", "Brazil")]
    [InlineData("sao+paulo", "São Paulo", "Brazil")]
    public void An_address_finds_its_town(string address, string town, string country)
    {
        // The rows are already URL-encoded, with "+" for a blank and "%2C" for a comma, so the
        // address is appended as it is.
        XElement root = Xml("/maps/api/geocode/xml?sensor=false&address=" + address);

        Assert.Equal("OK", Status(root));
        XElement first = root.Element("result")!;
        Assert.Equal(town, Component(first, "locality"));
        Assert.Equal(country, Component(first, "country"));
    }

    /// <summary>
    /// The statuses separate a malformed request from a good one that finds nothing. A latitude of
    /// 91 is out of range and invalid, while a point in the open sea is valid and has no results.
    /// In the same way "spaceport" is not a known type, but "establishment" is one with nothing to
    /// offer. NaN must be refused although it parses as a number.
    /// </summary>
    [Theory]
    [InlineData("/maps/api/geocode/xml?sensor=false", "INVALID_REQUEST")]
    [InlineData("/maps/api/geocode/xml?address=", "INVALID_REQUEST")]
    [InlineData("/maps/api/geocode/xml?latlng=91,0", "INVALID_REQUEST")]
    [InlineData("/maps/api/geocode/xml?latlng=abc", "INVALID_REQUEST")]
    [InlineData("/maps/api/geocode/xml?latlng=1,2,3", "INVALID_REQUEST")]
    [InlineData("/maps/api/geocode/xml?latlng=-60,-140", "ZERO_RESULTS")] // the open sea
    [InlineData("/maps/api/geocode/xml?address=Xqzzyv+Wkkp", "ZERO_RESULTS")]
    [InlineData("/maps/api/geocode/xml?address=%3Cscript%3E%26%22", "ZERO_RESULTS")]
    [InlineData("/maps/api/geocode/xml?address=%ZZ%", "ZERO_RESULTS")] // undecodable escapes stay text
    [InlineData("/maps/api/place/autocomplete/xml?sensor=false", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&radius=-5", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&offset=x", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&location=1000,1", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&types=spaceport", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&components=land:fr", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Par&types=establishment", "ZERO_RESULTS")]
    [InlineData("/maps/api/place/details/xml?key=k", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/details/xml?placeid=nothing-like-it", "NOT_FOUND")]
    [InlineData("/maps/api/place/nearbysearch/xml?location=43.73842,7.424616", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/nearbysearch/xml?location=43.7,7.4&radius=NaN", "INVALID_REQUEST")]
    [InlineData("/maps/api/place/nearbysearch/xml?location=-60,-140&radius=1000", "ZERO_RESULTS")]
    public void A_request_the_service_cannot_take_gets_its_status_in_xml(string target, string status)
    {
        XElement root = Xml(target);

        Assert.Equal(status, Status(root));
        // An answer with such a status must carry no results or predictions beside it.
        Assert.Empty(root.Elements("result"));
        Assert.Empty(root.Elements("prediction"));
    }

    [Fact]
    public void Autocomplete_suggests_towns_biggest_first_and_each_suggestion_opens_in_details()
    {
        XElement root = Xml("/maps/api/place/autocomplete/xml?sensor=false&input=Pari&key=k&language=fr");

        Assert.Equal("AutocompletionResponse", root.Name.LocalName);
        Assert.Equal("OK", Status(root));
        List<XElement> predictions = [.. root.Elements("prediction")];
        // At least two predictions are needed for their order to mean anything, and five is the
        // most that may come.
        Assert.InRange(predictions.Count, 2, 5);
        Assert.Equal("Paris, France", predictions[0].Element("description")!.Value);

        string id = predictions[0].Element("place_id")!.Value;
        // The id is treated as opaque text, so it is escaped in case it holds characters with a
        // meaning in a query. Details must then return the same id.
        XElement details = Xml("/maps/api/place/details/xml?placeid=" + Uri.EscapeDataString(id) + "&key=k");
        Assert.Equal("PlaceDetailsResponse", details.Name.LocalName);
        Assert.Equal("OK", Status(details));
        XElement result = details.Element("result")!;
        Assert.Equal("Paris", Component(result, "locality"));
        Assert.Equal(id, result.Element("place_id")!.Value);
    }

    /// <summary>
    /// The country can be limited by a component or by the text after the comma, where "Uni" is
    /// enough to lead to the United States. With an offset of 3 only the first three characters are
    /// matched, so the words after "Paris" do no harm.
    /// </summary>
    [Theory]
    [InlineData("/maps/api/place/autocomplete/xml?input=Paris&components=country:us", "United States")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Paris%2C+Uni", "United States")]
    [InlineData("/maps/api/place/autocomplete/xml?input=Paris+is+long&offset=3", "France")] // only "Par" counts
    public void Autocomplete_keeps_to_the_countries_asked_for(string target, string country)
    {
        XElement first = Xml(target).Element("prediction")!;

        Assert.EndsWith(", " + country, first.Element("description")!.Value);
    }

    /// <summary>
    /// Without a location the biggest Paris comes first, which is the French one; the circle must
    /// overrule that order.
    /// </summary>
    [Fact]
    public void Autocomplete_puts_towns_inside_the_circle_first()
    {
        // Around Paris, Texas, its Paris comes before the French one.
        XElement first = Xml("/maps/api/place/autocomplete/xml?input=Paris&location=33.66,-95.55&radius=20000").Element("prediction")!;

        Assert.Equal("Paris, United States", first.Element("description")!.Value);
    }

    [Fact]
    public void Nearby_search_finds_the_towns_in_the_circle()
    {
        XElement root = Xml("/maps/api/place/nearbysearch/xml?location=43.73842,7.424616&radius=1000&key=k");

        Assert.Equal("PlaceSearchResponse", root.Name.LocalName);
        Assert.Equal("OK", Status(root));
        List<XElement> results = [.. root.Elements("result")];
        // The whole list is compared, so a town from outside the circle would fail the test as
        // surely as a missing one.
        Assert.Equal(["Monaco", "Monte-Carlo"], results.Select(r => r.Element("name")!.Value));
        Assert.All(results, r => Assert.NotNull(r.Element("geometry")!.Element("location")!.Element("lng")));
    }

    /// <summary>
    /// The rows are no key, a wrong key in the header, the right key in the header and the right
    /// key in the query. Either place is enough by itself.
    /// </summary>
    [Theory]
    [InlineData(null, null, "REQUEST_DENIED")]
    [InlineData("wrong", null, "REQUEST_DENIED")]
    [InlineData("s3cret", null, "OK")]
    [InlineData(null, "s3cret", "OK")]
    public void A_server_with_a_key_asks_for_it_in_the_header_or_the_query(string? header, string? query, string status)
    {
        string target = "/maps/api/place/autocomplete/xml?input=Lyon" + (query is null ? "" : "&key=" + query);

        Assert.Equal(status, Status(Xml(target, Keyed, header)));
        // Geocoding asks for it as the place services do; the IP location, with no status of its own, answers 403.
        Assert.Equal(status, Status(Xml("/maps/api/geocode/xml?address=Lyon" + (query is null ? "" : "&key=" + query), Keyed, header)));
        // This goes to Answer directly, because the helper insists on HTTP 200 and XML, and the IP
        // location gives neither when it refuses.
        Assert.Equal(status == "OK" ? 200 : 403, Keyed.Answer("/php.gp" + (query is null ? "" : "?key=" + query), IPAddress.Loopback, header).Status);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("192.168.1.20", true)]
    [InlineData("10.1.2.3", true)]
    [InlineData("172.20.0.5", true)]
    [InlineData("fd00::1", true)]
    [InlineData("8.8.8.8", false)]
    [InlineData("172.32.0.1", false)]
    public void Ip_location_places_local_callers_at_the_home_place(string address, bool placed)
    {
        // The home is given only as a point; the city name in the answer comes from the nearest
        // place to it, here Toronto.
        var services = new GeoWebServices(Gazetteer.Shared, new GeoServiceOptions { HomeLatitude = 43.7, HomeLongitude = -79.42 });

        // The body is in PHP's serialized form, where a string is written with its length:
        // "-79.4200" has eight characters and so becomes s:8. Coordinates carry four decimals, and
        // changing that would change the lengths as well.
        string text = Encoding.UTF8.GetString(services.Answer("/php.gp", IPAddress.Parse(address), null).Body);

        Assert.StartsWith("a:", text);
        if (placed)
        {
            Assert.Contains("s:18:\"geoplugin_latitude\";s:7:\"43.7000\";", text);
            Assert.Contains("s:19:\"geoplugin_longitude\";s:8:\"-79.4200\";", text);
            Assert.Contains("s:14:\"geoplugin_city\";s:7:\"Toronto\";", text);
            Assert.Contains("i:200;", text);
        }
        else
        {
            Assert.DoesNotContain("geoplugin_latitude", text);
            // A caller that cannot be placed still gets a well-formed array, with 404 inside it
            // and no coordinates.
            Assert.Contains("i:404;", text);
        }
    }

    [Fact]
    public async Task The_web_port_answers_the_services_and_goes_on_after_bad_requests()
    {
        using var folder = new WebRoot();
        var log = new ListLog();
        // Port 0 lets the system choose a free port, so the real one is read from server.Port
        // after the start.
        await using var server = new WebFolderServer(new WebFolderOptions { WebRoot = folder.Root, Port = 0, Log = log, GeoServices = Services });
        server.Start();

        string bad = await RawHttp.GetAsync(server.Port, "/maps/api/geocode/xml?latlng=%00%FF,,");
        // An unknown path is a plain HTTP 404, unlike the bad parameters above, which get a 200
        // with a status in XML.
        string unknown = await RawHttp.GetAsync(server.Port, "/maps/api/elevation/xml?locations=1,2");
        string ip = await RawHttp.GetAsync(server.Port, "/php.gp");
        string good = await RawHttp.GetAsync(server.Port, "/maps/api/geocode/xml?address=Lyon&key=never-logged");

        Assert.Equal(200, RawHttp.Status(bad));
        Assert.Contains("<status>INVALID_REQUEST</status>", bad);
        Assert.Equal(404, RawHttp.Status(unknown));
        Assert.Contains("geoplugin_latitude", ip);
        Assert.Contains("<long_name>Lyon</long_name>", good);
        // The key travels in the query of the last request, so the logged lines must not repeat
        // it.
        Assert.DoesNotContain(log.Lines, l => l.Contains("never-logged"));
    }
}
