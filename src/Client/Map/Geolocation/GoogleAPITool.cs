using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// The location web services' addresses, requests and answer readers: geocoding (address or position), place
/// autocompletion, place details, nearby search and IP location. Each address is its service's host (a setting)
/// followed by the path and query, built in a fixed order; values from users are escaped. The place services'
/// key travels in a header (<see cref="LocationWebClient"/>), never in the address.
/// </summary>
public static class GoogleAPITool
{
    public const string UnknownPlaceKey = "GeoLocation.unknown";
    public const string UnknownPlaceFallback = "Unknown";

    // An answer larger than this is not a place answer; it is not parsed.
    private const int MaxAnswerCharacters = 4 * 1024 * 1024;

    private static readonly string[] LocalityTypes =
        ["locality", "administrative_area_level_3", "administrative_area_level_2", "administrative_area_level_1", "country"];

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxAnswerCharacters,
    };

    // ---- addresses

    public static string GetGoogleGeocodingUrl(string? address, string? latlng, string? lang)
    {
        var url = new StringBuilder(GreskConfig.GeocodingHost).Append("/maps/api/geocode/xml?sensor=false");
        if (!string.IsNullOrEmpty(address))
            url.Append("&address=").Append(EscapeQueryValue(address));
        if (!string.IsNullOrEmpty(latlng))
            // The comma between the two numbers stays as it is; anything else in the text is escaped like user text.
            url.Append("&latlng=").Append(EscapeQueryValue(latlng.Replace(" ", string.Empty, StringComparison.Ordinal)).Replace("%2C", ",", StringComparison.Ordinal));
        if (!string.IsNullOrEmpty(lang))
            url.Append("&language=").Append(EscapeQueryValue(lang));
        return url.ToString();
    }

    /// <param name="lnglat">x the longitude, y the latitude; (0, 0) sends no location.</param>
    /// <param name="offset">-1 for none.</param>
    /// <param name="radius">Metres; -1 for none.</param>
    public static string GetGooglePlacesAutocompleteUrl(string input, string? types, int offset, Vector2 lnglat, int radius, string? language, string? components)
    {
        var url = new StringBuilder(GreskConfig.PlacesHost).Append("/maps/api/place/autocomplete/xml?sensor=false")
            .Append("&input=").Append(EscapeQueryValue(input ?? string.Empty));
        if (lnglat != Vector2.Zero)
            url.Append("&location=").Append(Number(lnglat.Y)).Append(',').Append(Number(lnglat.X));
        if (radius != -1)
            url.Append("&radius=").Append(radius.ToString(CultureInfo.InvariantCulture));
        if (offset != -1)
            url.Append("&offset=").Append(offset.ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(types))
            url.Append("&types=").Append(EscapeQueryValue(types));
        if (!string.IsNullOrEmpty(components))
            url.Append("&components=").Append(EscapeQueryValue(components));
        if (!string.IsNullOrEmpty(language))
            url.Append("&language=").Append(EscapeQueryValue(language));
        return url.ToString();
    }

    public static string GetPlaceIdSearchUrl(string placeID) =>
        GreskConfig.PlacesHost + "/maps/api/place/details/xml?placeid=" + EscapeQueryValue(placeID ?? string.Empty);

    public static string GetPOIsUrl(float latitude, float longitude, int radius) =>
        GreskConfig.PlacesHost + "/maps/api/place/nearbysearch/xml?location=" + Number(latitude) + "," + Number(longitude)
        + "&radius=" + radius.ToString(CultureInfo.InvariantCulture);

    public static string GetIpSearchUrl() => GreskConfig.IpLocationHost + "/php.gp";

    /// <summary>
    /// A query value as UTF-8 bytes: letters, digits and "-", ".", "_", "~" stay; a blank becomes "+"; every other
    /// byte becomes "%" and two upper-case hexadecimal digits.
    /// </summary>
    public static string EscapeQueryValue(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (byte b in Encoding.UTF8.GetBytes(value))
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~')
                escaped.Append((char)b);
            else if (b == (byte)' ')
                escaped.Append('+');
            else
                escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    /// <summary>A 32-bit value as the services read it: at most 7 significant digits, a decimal point, never an exponent.</summary>
    public static string Number(float value)
    {
        string text = value.ToString("G7", CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) ? ((decimal)value).ToString("0.##########", CultureInfo.InvariantCulture) : text;
    }

    // ---- requests

    /// <summary>
    /// Sends a GET and calls back once on the main thread with the answer; after a failure (network, time-out of
    /// 15 s, HTTP error) the answer's text is empty and it says what went wrong. Runs on, whatever screen asked.
    /// </summary>
    public static void LaunchGoogleAPIProcess(string url, Action<WebServiceAnswer> callback, bool withKey = false) =>
        LocationWebClient.Current.Get(url, withKey, callback);

    /// <summary>Reverse geocoding of "latitude,longitude": each caller gets its own answer, whoever else asks meanwhile.</summary>
    public static void LaunchGoogleAPIRequest(string latlng, Action<WebServiceAnswer> callback) =>
        LaunchGoogleAPIProcess(GetGoogleGeocodingUrl(null, latlng, null), callback);

    public static void LaunchGoogleAPIRequest(float latitude, float longitude, Action<WebServiceAnswer> callback) =>
        LaunchGoogleAPIRequest(Number(latitude) + "," + Number(longitude), callback);

    /// <param name="coord">x the longitude, y the latitude.</param>
    public static void LaunchGoogleAPIRequest(Vector2 coord, Action<WebServiceAnswer> callback) =>
        LaunchGoogleAPIRequest(coord.Y, coord.X, callback);

    /// <summary>
    /// Kept for callers that detach once their answer is in. Reverse-geocoding queries no longer share one slot:
    /// each calls its own caller once and then holds nothing, so there is nothing to remove.
    /// </summary>
    public static void RemoveCallback()
    {
    }

    // ---- answers

    /// <summary>The answer as an XML document; text that is not a well-formed document gives an empty one.</summary>
    public static XDocument LoadXml(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxAnswerCharacters)
            return new XDocument();
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            return XDocument.Load(reader);
        }
        catch (XmlException)
        {
            return new XDocument();
        }
    }

    /// <summary>x the longitude, y the latitude of the first result; a missing or unreadable number reads 0.</summary>
    public static Vector2 GetPosition(XDocument xml)
    {
        XElement? location = FirstResult(xml)?.Element("geometry")?.Element("location");
        return new Vector2(ReadFloat(location?.Element("lng")), ReadFloat(location?.Element("lat")));
    }

    public static string? GetAdress(XDocument xml) => FirstResult(xml)?.Element("formatted_address")?.Value;

    /// <summary>
    /// Over every element on the path below the root, in document order, the first whose first "type" child is
    /// exactly <paramref name="typeName"/> gives its "long_name"; none when no element matches.
    /// </summary>
    public static string? GetInformationByType(XDocument xml, string path, string typeName)
    {
        foreach (XElement element in Select(xml, path))
        {
            if (element.Element("type")?.Value == typeName)
                return element.Element("long_name")?.Value;
        }
        return null;
    }

    public static string? GetCountry(XDocument xml) => GetInformationByType(xml, "result/address_component", "country");

    public static string? GetPostalCode(XDocument xml) => GetInformationByType(xml, "result/address_component", "postal_code");

    /// <summary>The town, else the nearest administrative area, else the country, else the unknown-place text; never none.</summary>
    public static string GetLocality(XDocument xml)
    {
        foreach (string type in LocalityTypes)
        {
            if (GetInformationByType(xml, "result/address_component", type) is { } found)
                return found;
        }
        return UnknownPlace();
    }

    /// <summary>The answer as a location data line: the first result's position, country, locality and postal code.</summary>
    public static string GetDataLocation(XDocument xml) => ReadDataLocation(xml).Format();

    /// <summary>The same as a record; an answer without any result reads as 0;0;;(unknown place);;.</summary>
    public static LocationDataText ReadDataLocation(XDocument xml)
    {
        Vector2 position = GetPosition(xml);
        return new LocationDataText(position.Y, position.X, GetCountry(xml), GetLocality(xml), GetPostalCode(xml));
    }

    /// <summary>Whether the answer holds at least one result, the only sign of success a geocoding answer gives.</summary>
    public static bool HasResult(XDocument xml) => FirstResult(xml) != null;

    /// <summary>"locality, postal code, country", the missing parts left out.</summary>
    public static string GetLocationInfo(XDocument xml)
    {
        var text = new StringBuilder(GetLocality(xml)).Append(", ");
        if (GetPostalCode(xml) is { } postalCode)
            text.Append(postalCode).Append(", ");
        text.Append(GetCountry(xml));
        return text.ToString();
    }

    /// <summary>A diagnostic of the answer, with the position rounded to 0.1 degree: logs keep no exact position.</summary>
    public static string GetLocationLog(XDocument xml)
    {
        Vector2 position = GetPosition(xml);
        string? country = GetCountry(xml);
        if (country == null || position == Vector2.Zero)
            return "Impossible à localiser";
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Coord : {Coarse(position.Y)}, {Coarse(position.X)}");
        text.Append("\nCountry : ").Append(country);
        string? locality = GetInformationByType(xml, "result/address_component", "locality");
        text.Append(locality != null ? "\nLocality : " + locality : "\nPas de locality");
        string? postalCode = GetPostalCode(xml);
        text.Append(postalCode != null ? "\nPostal code : " + postalCode : "\nPas de Postal code");
        text.Append('\n').Append(GetAdress(xml));
        return text.ToString();
    }

    /// <summary>A coordinate as logs may show it: rounded to 0.1 degree (about 10 km).</summary>
    public static string Coarse(double degrees) => Math.Round(degrees, 1).ToString("0.0", CultureInfo.InvariantCulture);

    private static XElement? FirstResult(XDocument xml) => xml.Root?.Element("result");

    private static IEnumerable<XElement> Select(XDocument xml, string path)
    {
        if (xml.Root == null)
            return [];
        IEnumerable<XElement> found = [xml.Root];
        foreach (string name in path.Split('/'))
            found = found.Elements(name);
        return found;
    }

    private static float ReadFloat(XElement? element) =>
        element != null && float.TryParse(element.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : 0f;

    private static string UnknownPlace()
    {
        try
        {
            return LocalizationTable.Current.TryGet(UnknownPlaceKey, out string? text) ? text : UnknownPlaceFallback;
        }
        catch (InvalidOperationException)
        {
            // No host, hence no localisation: the plain English text.
            return UnknownPlaceFallback;
        }
    }
}
