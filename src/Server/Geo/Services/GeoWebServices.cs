/*
 * Answers geocoding, place and IP location requests from the gazetteer. Answer parses the target,
 * checks the key and passes the query to one method per path, which validates its parameters,
 * looks up towns and writes them through PlaceXml or IpLocationAnswer. Countries have no record of
 * their own: the constructor picks one town to stand for each, and the geocoding and details
 * answers use it. The instance's own fields are filled in the constructor and only read
 * afterwards, so requests change none of them.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrin.Server.Geo.Services;

/// <summary>
/// The location web services on the local web port, answered from the gazetteer in the forms the clients read:
/// geocoding ("/maps/api/geocode/xml", an address or "latlng"), place autocompletion, place details and nearby
/// search ("/maps/api/place/.../xml"), and IP location ("/php.gp"). A request the service cannot take gets its
/// status (INVALID_REQUEST, REQUEST_DENIED, NOT_FOUND, ZERO_RESULTS) in the XML, never an HTTP error; with a key
/// set, every one of them asks for it (the IP location, whose answer has no such status, with a 403).
/// </summary>
public sealed class GeoWebServices
{
    public const string KeyHeader = ServiceKey.Header;
    public const string GeocodePath = "/maps/api/geocode/xml";
    public const string AutocompletePath = "/maps/api/place/autocomplete/xml";
    public const string DetailsPath = "/maps/api/place/details/xml";
    public const string NearbyPath = "/maps/api/place/nearbysearch/xml";
    public const string IpLocationPath = "/php.gp";

    private const string XmlType = "application/xml; charset=UTF-8";
    private const int MaxTextLength = 256;
    private const int MaxPredictions = 5;
    private const int MaxNearby = 20;
    private const double MaxRadiusMetres = 50_000;
    // Farther than this from every town, a point has no address here (the open sea, the poles).
    private const double ReverseReachKm = 500;

    private readonly Gazetteer gazetteer;
    private readonly GeoServiceOptions options;
    private readonly CountryNames countries;
    /// <summary>
    /// Country code to the town that stands for the country. Each country in the gazetteer's city
    /// list has an entry, so the code of a listed town can be looked up without a check.
    /// </summary>
    private readonly Dictionary<string, City> seats = new(StringComparer.Ordinal);

    public GeoWebServices(Gazetteer gazetteer, GeoServiceOptions? options = null)
    {
        this.gazetteer = gazetteer ?? throw new ArgumentNullException(nameof(gazetteer));
        this.options = options ?? new GeoServiceOptions();
        // The home place is checked here once because IpLocation uses it without looking again.
        if (!IsPosition(this.options.HomeLatitude, this.options.HomeLongitude))
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The home place must be a position on the Earth.");
        }
        // Only codes that occur in the city list can be found by name, so a country without towns
        // is not recognised in an address.
        countries = new CountryNames(gazetteer.Cities.Select(static c => c.Country));
        // Biggest first: the first capital of a country, else its biggest town, stands for the country.
        foreach (City c in gazetteer.Cities)
        {
            // Depends on the order of Cities. For a country with towns of 5 million (no capital),
            // 2 million (capital) and 1 million (capital), the first is stored, the second
            // replaces it, and the third does not because a capital is already there.
            if (!seats.TryGetValue(c.Country, out City? earlier) || (c.IsCapital && !earlier.IsCapital))
            {
                seats[c.Country] = c;
            }
        }
    }

    /// <summary>Whether a request path (before the "?") is one of these services'.</summary>
    public static bool Serves(string target)
    {
        string path = QueryString.Parse(target).Path;
        // Wider than the paths Answer knows: an unknown path under "/maps/api/" is still taken
        // here and gets Answer's 404.
        return path.StartsWith("/maps/api/", StringComparison.Ordinal) || path == IpLocationPath;
    }

    /// <param name="target">The request target, path and query as they came.</param>
    /// <param name="remote">The caller's address, for the IP lookup.</param>
    /// <param name="headerKey">The value of the key header, if any.</param>
    public GeoAnswer Answer(string target, IPAddress? remote, string? headerKey)
    {
        QueryString query = QueryString.Parse(target);
        // KeyRefusal gives null when the key is accepted, so the service to the right of ?? runs
        // only then. A refusal is itself an XML body and goes out with status 200.
        return query.Path switch
        {
            GeocodePath => Xml(KeyRefusal(query, headerKey, "GeocodeResponse") ?? Geocode(query)),
            AutocompletePath => Xml(KeyRefusal(query, headerKey, "AutocompletionResponse") ?? Autocomplete(query)),
            DetailsPath => Xml(KeyRefusal(query, headerKey, "PlaceDetailsResponse") ?? Details(query)),
            NearbyPath => Xml(KeyRefusal(query, headerKey, "PlaceSearchResponse") ?? Nearby(query)),
            IpLocationPath => ServiceKey.Accepts(options.Key, headerKey, query["key"])
                ? IpLocation(query, remote)
                : new GeoAnswer(403, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("The API key is missing or not valid.\n")),
            _ => new GeoAnswer(404, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("Not Found\n")),
        };
    }

    private static GeoAnswer Xml(byte[] body) => new(200, XmlType, body);

    private byte[] Geocode(QueryString query)
    {
        const string Root = "GeocodeResponse";
        string? address = query["address"], latlng = query["latlng"];
        // A position wins over an address when both are given; a blank one counts as absent.
        if (!string.IsNullOrWhiteSpace(latlng))
        {
            if (!TryPosition(latlng, out double lat, out double lon))
            {
                return Invalid(Root, "Invalid request. Invalid 'latlng' parameter.");
            }
            City? nearest = gazetteer.Nearest(lat, lon);
            // The nearest town can still be an ocean away, so distance decides whether the point
            // has an address at all.
            if (nearest is null || Gazetteer.DistanceKm(lat, lon, nearest.Lat, nearest.Lon) > ReverseReachKm)
            {
                return Status(Root, GeoStatus.ZeroResults);
            }
            using var reverse = new PlaceXml(Root, GeoStatus.Ok, gazetteer);
            reverse.Locality("result", nearest, withName: false);
            // A position gives two results, the narrower first: the town, then its country.
            reverse.Country("result", seats[nearest.Country], withName: false);
            return reverse.Finish();
        }
        if (string.IsNullOrWhiteSpace(address))
        {
            return Invalid(Root, "Invalid request. Missing the 'address', 'components', 'latlng' or 'place_id' parameter.");
        }
        if (address.Length > MaxTextLength)
        {
            return Invalid(Root, "Invalid request. The 'address' parameter is too long.");
        }
        (IReadOnlyList<City> towns, string? countryOnly) = FindAddress(address);
        // FindAddress returns towns or a country, never both; neither means nothing matched.
        if (towns.Count == 0 && countryOnly is null)
        {
            return Status(Root, GeoStatus.ZeroResults);
        }
        using var xml = new PlaceXml(Root, GeoStatus.Ok, gazetteer);
        foreach (City town in towns)
        {
            xml.Locality("result", town, withName: false);
        }
        if (countryOnly is not null)
        {
            xml.Country("result", seats[countryOnly], withName: false);
        }
        return xml.Finish();
    }

    // "Town", "Town, Country", "12 Some Street, 75001 Town, Country": the last part may name the country; the
    // parts are tried from the first for a whole town name, then without their numbers, then as a name's start.
    private (IReadOnlyList<City> Towns, string? CountryOnly) FindAddress(string address)
    {
        // Empty parts are dropped, so "Paris, , France" becomes "Paris" and "France", and a lone
        // comma leaves nothing to look up.
        string[] parts = [.. address.Split(',').Select(static p => p.Trim()).Where(static p => p.Length > 0)];
        if (parts.Length == 0)
        {
            return ([], null);
        }
        string? country = countries.FindCode(parts[^1]);
        // A single part that names a country is answered as the country, even if a town has the
        // same name.
        if (country is not null && parts.Length == 1)
        {
            return ([], seats.ContainsKey(country) ? country : null);
        }
        // A last part that is no country stays in the list, as it may be the town.
        string[] names = country is null ? parts : parts[..^1];
        // The way of matching is the outer loop, so an exact name in a late part beats a mere
        // prefix in an early one. For "12 Some Street, 75001 Town, Country" the first round tries
        // both parts whole, and the second tries "Some Street" and then "Town".
        foreach (Func<string, IReadOnlyList<City>> find in new Func<string, IReadOnlyList<City>>[]
        {
            part => gazetteer.FindByName(part, country),
            part => gazetteer.FindByName(WithoutNumbers(part), country),
            part => [.. gazetteer.FindByPrefix(part, 200).Where(c => country is null || c.Country == country)],
        })
        {
            foreach (string part in names)
            {
                IReadOnlyList<City> found = find(part);
                if (found.Count > 0)
                {
                    return ([.. found.Take(3)], null);
                }
            }
        }
        return ([], null);
    }

    private byte[] Autocomplete(QueryString query)
    {
        const string Root = "AutocompletionResponse";
        string? input = query["input"];
        // Only a missing input is refused here; an empty one goes on to the search.
        if (input is null)
        {
            return Invalid(Root, "Invalid request. Missing the 'input' parameter.");
        }
        if (input.Length > MaxTextLength)
        {
            return Invalid(Root, "Invalid request. The 'input' parameter is too long.");
        }
        if (query["offset"] is { } offsetText)
        {
            // NumberStyles.None takes digits only, so a sign, a space or an overflowing number is
            // refused and the cut below never gets a negative length.
            if (!int.TryParse(offsetText, NumberStyles.None, CultureInfo.InvariantCulture, out int offset))
            {
                return Invalid(Root, "Invalid request. Invalid 'offset' parameter.");
            }
            // The offset is where the caret stands: 3 turns "Paris" into "Par", and 50 leaves it
            // whole.
            input = input[..Math.Min(offset, input.Length)];
        }
        // Without a radius the circle is endless, so each town counts as inside and a location
        // alone does not change the order. A radius without a location is checked but otherwise
        // unused.
        double lat = 0, lon = 0, radiusKm = double.PositiveInfinity;
        bool located = query["location"] is not null;
        if (located && !TryPosition(query["location"]!, out lat, out lon))
        {
            return Invalid(Root, "Invalid request. Invalid 'location' parameter.");
        }
        if (query["radius"] is { } radiusText)
        {
            if (!TryRadius(radiusText, out double metres))
            {
                return Invalid(Root, "Invalid request. Invalid 'radius' parameter.");
            }
            radiusKm = metres / 1000;
        }
        // The accepted types are treated alike and do not narrow the search.
        switch (query["types"])
        {
            case null or "" or "geocode" or "address" or "(cities)" or "(regions)" or "locality":
                break;
            case "establishment":
                // There are towns here, no shops or sights.
                return Status(Root, GeoStatus.ZeroResults);
            default:
                return Invalid(Root, "Invalid request. Invalid 'types' parameter.");
        }
        // Null means no country filter. "country:fr|country:be" gives FR and BE, in capitals
        // because the set compares ordinally; one malformed component refuses the whole request.
        HashSet<string>? allowed = null;
        if (!string.IsNullOrEmpty(query["components"]))
        {
            allowed = new HashSet<string>(StringComparer.Ordinal);
            foreach (string component in query["components"]!.Split('|'))
            {
                string[] pair = component.Split(':');
                if (pair.Length != 2 || pair[0] != "country" || pair[1].Length != 2 || !pair[1].All(char.IsAsciiLetter))
                {
                    return Invalid(Root, "Invalid request. Invalid 'components' parameter.");
                }
                allowed.Add(pair[1].ToUpperInvariant());
            }
        }

        // The first part is the town and the last the start of a country: "Par, Fr" looks for
        // "Par" in countries that match "Fr". Parts between them are ignored, and a trailing comma
        // leaves an empty country, which filters nothing.
        string[] parts = input.Split(',');
        string name = parts[0].Trim();
        string? countryStart = parts.Length > 1 ? parts[^1].Trim() : null;
        IEnumerable<City> found = gazetteer.FindByPrefix(name, 200)
            .Where(c => allowed is null || allowed.Contains(c.Country))
            .Where(c => string.IsNullOrEmpty(countryStart) || CountryNames.StartsWith(c.Country, countryStart));
        // OrderBy is a stable sort, which is what keeps the order inside each group. It must come
        // before Take, or near towns could be cut off before they move up.
        if (located)
        {
            // Towns inside the circle come first, the others after them; each group stays biggest first.
            found = found.OrderBy(c => Gazetteer.DistanceKm(lat, lon, c.Lat, c.Lon) <= radiusKm ? 0 : 1);
        }
        List<City> predictions = [.. found.Take(MaxPredictions)];
        if (predictions.Count == 0)
        {
            return Status(Root, GeoStatus.ZeroResults);
        }
        using var xml = new PlaceXml(Root, GeoStatus.Ok, gazetteer);
        foreach (City c in predictions)
        {
            // The length is that of the trimmed town part after the offset cut, not of the whole
            // input.
            xml.Prediction(c, name.Length);
        }
        return xml.Finish();
    }

    private byte[] Details(QueryString query)
    {
        const string Root = "PlaceDetailsResponse";
        // "place_id" is read only when "placeid" is absent.
        string? id = query["placeid"] ?? query["place_id"];
        if (string.IsNullOrEmpty(id))
        {
            return Invalid(Root, "Invalid request. Missing the 'placeid' parameter.");
        }
        if (id.Length > 64)
        {
            return Invalid(Root, "Invalid request. Invalid 'placeid' parameter.");
        }
        using var xml = new PlaceXml(Root, GeoStatus.Ok, gazetteer);
        // A town's id is tried first. Otherwise "KC" and a country code name a country: "KCFR"
        // looks up "FR" among the seats.
        if (gazetteer.FindById(id) is { } town)
        {
            xml.Locality("result", town, withName: true);
        }
        else if (id.Length == 4 && id.StartsWith("KC", StringComparison.Ordinal) && seats.TryGetValue(id[2..], out City? seat))
        {
            xml.Country("result", seat, withName: true);
        }
        else
        {
            // The writer opened above already carries OK, so it is dropped unfinished and Status
            // starts a new one.
            return Status(Root, GeoStatus.NotFound);
        }
        return xml.Finish();
    }

    private byte[] Nearby(QueryString query)
    {
        const string Root = "PlaceSearchResponse";
        if (query["location"] is not { } location || !TryPosition(location, out double lat, out double lon))
        {
            return Invalid(Root, "Invalid request. Missing or invalid 'location' parameter.");
        }
        if (query["radius"] is not { } radiusText || !TryRadius(radiusText, out double metres))
        {
            return Invalid(Root, "Invalid request. Missing or invalid 'radius' parameter.");
        }
        // A radius above the limit is cut, not refused: 80,000 metres searches 50 km.
        IReadOnlyList<City> found = gazetteer.Around(lat, lon, Math.Min(metres, MaxRadiusMetres) / 1000, MaxNearby);
        if (found.Count == 0)
        {
            return Status(Root, GeoStatus.ZeroResults);
        }
        using var xml = new PlaceXml(Root, GeoStatus.Ok, gazetteer);
        foreach (City c in found)
        {
            xml.Locality("result", c, withName: true);
        }
        return xml.Finish();
    }

    // This machine holds no table of public addresses: it places only callers on this machine or the local
    // network, at the configured home place, and answers "not found" for the rest.
    private GeoAnswer IpLocation(QueryString query, IPAddress? remote)
    {
        IPAddress? asked = remote;
        // An "ip" parameter replaces the caller's address. If it cannot be parsed the address
        // becomes null, which counts as not local and is written as empty text.
        if (query["ip"] is { Length: > 0 } ip)
        {
            asked = IPAddress.TryParse(ip, out IPAddress? parsed) ? parsed : null;
        }
        bool home = asked is not null && IsLocal(asked);
        City? place = home ? gazetteer.Nearest(options.HomeLatitude, options.HomeLongitude) : null;
        byte[] body = IpLocationAnswer.Write(asked?.ToString() ?? string.Empty, place, options.HomeLatitude, options.HomeLongitude);
        return new GeoAnswer(200, "text/plain; charset=utf-8", body);
    }

    private byte[]? KeyRefusal(QueryString query, string? headerKey, string root)
    {
        return ServiceKey.Accepts(options.Key, headerKey, query["key"]) ? null : PlaceXml.Error(root, GeoStatus.RequestDenied, "The provided API key is invalid.", gazetteer);
    }

    private byte[] Status(string root, string status)
    {
        // Without any result added, the finished document carries just the status.
        using var xml = new PlaceXml(root, status, gazetteer);
        return xml.Finish();
    }

    private byte[] Invalid(string root, string message) => PlaceXml.Error(root, GeoStatus.InvalidRequest, message, gazetteer);

    internal static bool IsLocal(IPAddress address)
    {
        // An IPv4 caller on a dual-mode socket appears as a mapped IPv6 address; it is turned back
        // so that the IPv4 ranges below can match.
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (IPAddress.IsLoopback(address))
        {
            return true;
        }
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal;
        }
        // IPv6 has returned by now, so there are four bytes. The ranges are the private and
        // link-local ones: 172.16 to 172.31 is local, 172.32 is not.
        byte[] b = address.GetAddressBytes();
        return b[0] == 10 || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
    }

    private static bool TryPosition(string text, out double lat, out double lon)
    {
        // Both are set first because the chain below may stop before it parses them. Latitude
        // comes first and decimals use a point, as in "48.85,2.35".
        lat = lon = 0;
        string[] parts = text.Split(',');
        return parts.Length == 2
            && double.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out lat)
            && double.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out lon)
            && IsPosition(lat, lon);
    }

    /// <summary>
    /// NaN fails these comparisons, so it is refused along with values out of range.
    /// </summary>
    private static bool IsPosition(double lat, double lon) => lat is >= -90 and <= 90 && lon is >= -180 and <= 180;

    /// <summary>
    /// Infinity parses as a number, hence the separate check; zero and negative radii are refused
    /// too.
    /// </summary>
    private static bool TryRadius(string text, out double metres) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out metres) && double.IsFinite(metres) && metres > 0;

    /// <summary>
    /// A word with any digit goes: "75001 Town" gives "Town", "12bis Long Street" gives "Long
    /// Street", and a part made of numbers alone becomes empty.
    /// </summary>
    private static string WithoutNumbers(string part) =>
        string.Join(' ', part.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(static w => !w.Any(char.IsAsciiDigit)));
}
