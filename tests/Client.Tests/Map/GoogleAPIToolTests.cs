/*
 * Checks how request addresses for geocoding, place search and IP lookup are built, and how their
 * answers are read. The address tests mostly compare whole URLs, which pins the order of the
 * parameters, the escaping and the leaving out of missing values. The reading tests assemble small
 * XML answers from Component, Result and Answer, or pass raw text to LoadXml, and compare what the
 * readers extract. Suggestions and IP answers go through the tools nested in LocationBridge. A
 * LocationHost lives as long as each test.
 */
using System.Numerics;
using System.Xml.Linq;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.Map;

public sealed class GoogleAPIToolTests : IDisposable
{
    /// <summary>
    /// The base address expected as long as a test does not point the app at another local server.
    /// </summary>
    private const string Local = "http://127.0.0.1:9934";

    private readonly LocationHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is the same in each result, so tests differ only in their components.
    /// </summary>
    private static string Result(params string[] components) =>
        "<result>" + string.Concat(components) + "<geometry><location><lat>48.8566</lat><lng>2.3522</lng></location></geometry></result>";

    /// <summary>
    /// Types are written in the order given, which matters because a component is matched by its
    /// first type. Names go in unescaped and must therefore be valid XML text.
    /// </summary>
    private static string Component(string name, params string[] types) =>
        "<address_component><long_name>" + name + "</long_name>" + string.Concat(types.Select(t => "<type>" + t + "</type>")) + "</address_component>";

    private static XDocument Answer(params string[] results) =>
        GoogleAPITool.LoadXml("<GeocodeResponse><status>OK</status>" + string.Concat(results) + "</GeocodeResponse>");

    [Theory]
    [InlineData(null, " 48.85 , 2.35 ", null, Local + "/maps/api/geocode/xml?sensor=false&latlng=48.85,2.35")]
    [InlineData("Saint-Étienne & Co, 42000", null, "fr", Local + "/maps/api/geocode/xml?sensor=false&address=Saint-%C3%89tienne+%26+Co%2C+42000&language=fr")]
    [InlineData("a=b?c#d/e", "", "", Local + "/maps/api/geocode/xml?sensor=false&address=a%3Db%3Fc%23d%2Fe")]
    public void Geocoding_addresses_are_built_in_order_with_user_text_escaped(string? address, string? latlng, string? lang, string url)
    {
        // The rows show spaces taken out of the coordinates, a space in user text turned into +,
        // reserved characters percent-encoded, and empty strings left out just like null.
        Assert.Equal(url, GoogleAPITool.GetGoogleGeocodingUrl(address, latlng, lang));
    }

    [Fact]
    public void Autocomplete_leaves_out_what_is_not_given_and_keeps_its_order_otherwise()
    {
        // French writes a decimal comma, so a number formatted in the current culture would turn
        // 48.8566,2.3522 into four comma-separated pieces.
        using var culture = new CultureScope("fr-FR");

        // Null, -1 and the zero vector all count as not given.
        Assert.Equal(Local + "/maps/api/place/autocomplete/xml?sensor=false&input=S%C3%A3o+P",
            GoogleAPITool.GetGooglePlacesAutocompleteUrl("São P", null, -1, Vector2.Zero, -1, null, null));
        // The vector carries longitude in X and latitude in Y, while the address wants latitude
        // first: (2.3522, 48.8566) becomes 48.8566,2.3522.
        Assert.Equal(Local + "/maps/api/place/autocomplete/xml?sensor=false&input=Par&location=48.8566,2.3522&radius=5000&offset=2"
            + "&types=address&components=country%3Afr&language=fr",
            GoogleAPITool.GetGooglePlacesAutocompleteUrl("Par", "address", 2, new Vector2(2.3522f, 48.8566f), 5000, "fr", "country:fr"));
    }

    [Fact]
    public void Details_nearby_and_ip_addresses_never_carry_the_key()
    {
        using var culture = new CultureScope("de-DE");

        // The id is escaped whole: left raw, its "&x=2" would become a parameter of its own.
        // Comparing the full address also leaves no room for an extra key parameter.
        Assert.Equal(Local + "/maps/api/place/details/xml?placeid=KP%7C1%26x%3D2", GoogleAPITool.GetPlaceIdSearchUrl("KP|1&x=2"));
        Assert.Equal(Local + "/maps/api/place/nearbysearch/xml?location=43.73842,7.424616&radius=1000", GoogleAPITool.GetPOIsUrl(43.73842f, 7.424616f, 1000));
        Assert.Equal(Local + "/php.gp", GoogleAPITool.GetIpSearchUrl());
        Assert.Equal("0.00001", GoogleAPITool.Number(0.00001f)); // never "1E-05"
    }

    [Fact]
    public void The_services_follow_the_local_server_the_app_runs()
    {
        // The services take host and port from the bundle address, 9951 and not 9950, and drop its
        // /bundles/ path.
        GreskConfig.UseLocalServer(9950, "http://127.0.0.1:9951/bundles/");

        Assert.StartsWith("http://127.0.0.1:9951/maps/api/geocode/xml?", GoogleAPITool.GetGoogleGeocodingUrl("Lyon", null, null));
        Assert.StartsWith("http://127.0.0.1:9951/maps/api/place/", GoogleAPITool.GetPlaceIdSearchUrl("x"));
        Assert.Equal("http://127.0.0.1:9951/php.gp", GoogleAPITool.GetIpSearchUrl());
    }

    [Fact]
    public void A_locality_is_the_first_component_whose_first_type_matches_across_all_results()
    {
        // "Somewhere" has locality only as its second type, so it is passed over and the search
        // goes on into the second result. Country and postal code come from different results in
        // the same way.
        XDocument xml = Answer(
            Result(Component("Somewhere", "route", "locality"), Component("France", "country", "political")),
            Result(Component("Paris", "locality", "political"), Component("75001", "postal_code")));

        Assert.Equal("Paris", GoogleAPITool.GetLocality(xml));
        Assert.Equal("France", GoogleAPITool.GetCountry(xml));
        Assert.Equal("75001", GoogleAPITool.GetPostalCode(xml));
        Assert.Equal("Paris, 75001, France", GoogleAPITool.GetLocationInfo(xml));
        // The order here is latitude, longitude, country, town, postal code, with a semicolon
        // after the last one too.
        Assert.Equal("48.8566;2.3522;France;Paris;75001;", GoogleAPITool.GetDataLocation(xml));
    }

    [Fact]
    public void Without_a_town_the_locality_falls_back_to_areas_then_the_country_then_the_unknown_text()
    {
        // The country stands first in the answer, yet the area wins: the fallback goes by kind,
        // not by position.
        Assert.Equal("Île-de-France", GoogleAPITool.GetLocality(Answer(Result(Component("France", "country"), Component("Île-de-France", "administrative_area_level_1")))));
        XDocument countryOnly = Answer(Result(Component("France", "country")));
        Assert.Equal("France", GoogleAPITool.GetLocality(countryOnly));
        // The country fills in for the town and is then named again as the country; the missing
        // postal code leaves no gap between the commas.
        Assert.Equal("France, France", GoogleAPITool.GetLocationInfo(countryOnly));
        Assert.Equal(GoogleAPITool.UnknownPlaceFallback, GoogleAPITool.GetLocality(Answer()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<GeocodeResponse><result><geometry>")] // cut short
    [InlineData("<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><GeocodeResponse><result>&e;</result></GeocodeResponse>")]
    [InlineData("<GeocodeResponse><status>ZERO_RESULTS</status></GeocodeResponse>")]
    [InlineData("<GeocodeResponse><result><geometry><location><lat>north</lat></location></geometry></result></GeocodeResponse>")]
    public void A_bad_or_empty_answer_reads_as_no_place(string text)
    {
        // Loading must give back a document even for broken text, because the readers below are
        // called on it without any check.
        XDocument xml = GoogleAPITool.LoadXml(text);

        Assert.Equal(Vector2.Zero, GoogleAPITool.GetPosition(xml));
        Assert.Null(GoogleAPITool.GetCountry(xml));
        // Country and postal code stay empty; only the town gets a replacement word, so the number
        // of fields is kept.
        Assert.Equal("0;0;;Unknown;;", GoogleAPITool.GetDataLocation(xml));
        Assert.Equal("Impossible à localiser", GoogleAPITool.GetLocationLog(xml));
    }

    [Fact]
    public void The_diagnostic_text_shows_the_position_only_coarsely()
    {
        // One decimal is shown: 48.8566 becomes 48.9 and 2.3522 becomes 2.4. Each missing part has
        // its own line.
        string log = GoogleAPITool.GetLocationLog(Answer(Result(Component("France", "country"))));

        Assert.StartsWith("Coord : 48.9, 2.4\nCountry : France\nPas de locality\nPas de Postal code\n", log);
        Assert.DoesNotContain("48.8566", log);
    }

    [Fact]
    public void Autocomplete_suggestions_are_records_so_separators_in_names_stay_in_their_place()
    {
        // Two of the four predictions lack an id or a description and are dropped. The others hold
        // | and $ in both parts and must come back whole.
        AutoCompleteResult result = LocationBridge.LocationAPITool.ReadAutoComplete(
            "<AutocompletionResponse><status>OK</status>"
            + "<prediction><description>Bar | Grill $5, Paris</description><place_id>id|1$</place_id></prediction>"
            + "<prediction><description>No id</description></prediction>"
            + "<prediction><place_id>no-description</place_id></prediction>"
            + "<prediction><description>Lyon, France</description><place_id>id2</place_id></prediction>"
            + "</AutocompletionResponse>");

        Assert.True(result.IsAccepted);
        Assert.Equal([new AutoCompletePrediction("id|1$", "Bar | Grill $5, Paris"), new AutoCompletePrediction("id2", "Lyon, France")], result.Predictions);
    }

    [Theory]
    [InlineData("<AutocompletionResponse><status>OK</status></AutocompletionResponse>", true)]
    [InlineData("<AutocompletionResponse><status>REQUEST_DENIED</status><prediction><description>x</description><place_id>y</place_id></prediction></AutocompletionResponse>", false)]
    [InlineData("<AutocompletionResponse>", false)]
    [InlineData("", false)]
    public void Autocomplete_is_accepted_only_on_an_ok_status(string text, bool accepted)
    {
        AutoCompleteResult result = LocationBridge.LocationAPITool.ReadAutoComplete(text);

        Assert.Equal(accepted, result.IsAccepted);
        // The refused answer does contain a prediction, and it is not passed on; an accepted
        // answer may still be empty.
        Assert.Empty(result.Predictions);
    }

    [Theory]
    [InlineData("a:2:{s:18:\"geoplugin_latitude\";s:7:\"40.7128\";s:19:\"geoplugin_longitude\";s:8:\"-74.0060\";}", 40.7128f, -74.006f)]
    [InlineData("{\"geoplugin_latitude\";\n junk \"-33.8688\" \"geoplugin_longitude\"; \"151.2093\"}", -33.8688f, 151.2093f)]
    public void The_ip_answer_gives_the_first_quoted_decimals_after_each_key(string text, float lat, float lng)
    {
        // The second row is no well-formed serialised text, which shows that the reader looks for
        // a key and then the next quoted decimal. The expected values are floats widened to
        // double, since 40.7128f as a double is not exactly 40.7128.
        Assert.Equal(((double)lat, (double)lng), LocationBridge.AutoLocation.ReadIpAnswer(text));
    }

    [Theory]
    [InlineData("a:1:{s:18:\"geoplugin_latitude\";s:7:\"40.7128\";}")]
    [InlineData("s:18:\"geoplugin_latitude\";s:2:\"40\";s:19:\"geoplugin_longitude\";s:3:\"-74\";")] // no decimal point
    [InlineData("s:18:\"geoplugin_latitude\";N;s:19:\"geoplugin_longitude\";N;")]
    [InlineData("")]
    public void An_ip_answer_without_both_positions_gives_none(string text)
    {
        // A latitude alone is not enough, and neither a whole number nor an unquoted N counts as a
        // position.
        Assert.Null(LocationBridge.AutoLocation.ReadIpAnswer(text));
    }
}
