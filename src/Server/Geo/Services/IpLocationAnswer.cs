using System.Globalization;
using System.Text;

namespace Kestrin.Server.Geo.Services;

/// <summary>
/// The IP-geolocation answer in its PHP-serialised form: an array of "geoplugin_..." entries, the position
/// written as texts with a decimal point. A place that is not known gives status 404 and no position.
/// </summary>
internal static class IpLocationAnswer
{
    public static byte[] Write(string address, City? place, double lat, double lon)
    {
        var entries = new List<(string Key, object? Value)>
        {
            ("geoplugin_request", address),
            ("geoplugin_status", place is null ? 404 : 200),
            ("geoplugin_credit", "Local IP location of the Kestrin development server."),
        };
        if (place is not null)
        {
            entries.Add(("geoplugin_city", place.Name));
            entries.Add(("geoplugin_region", null));
            entries.Add(("geoplugin_countryCode", place.Country));
            entries.Add(("geoplugin_countryName", CountryNames.NameOf(place.Country)));
            entries.Add(("geoplugin_latitude", lat.ToString("0.0000", CultureInfo.InvariantCulture)));
            entries.Add(("geoplugin_longitude", lon.ToString("0.0000", CultureInfo.InvariantCulture)));
            entries.Add(("geoplugin_locationAccuracyRadius", "50"));
        }
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"a:{entries.Count}:{{");
        foreach ((string key, object? value) in entries)
        {
            Text(text, key);
            switch (value)
            {
                case null:
                    text.Append("N;");
                    break;
                case int number:
                    text.Append(CultureInfo.InvariantCulture, $"i:{number};");
                    break;
                default:
                    Text(text, (string)value);
                    break;
            }
        }
        text.Append('}');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // PHP counts a string's length in bytes, and needs no escaping inside the quotes.
    private static void Text(StringBuilder text, string value) =>
        text.Append(CultureInfo.InvariantCulture, $"s:{Encoding.UTF8.GetByteCount(value)}:\"{value}\";");
}
