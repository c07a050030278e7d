using Kestrin.Engine;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The location look-ups of the registration: the device's approximate place, the country and city of a point,
/// and a starting place near a spot. The desktop has no IP-geolocation, geocoding or places service: the place
/// is the configured registration spot, a point has no known country or city, and the starting place is the
/// spot given. Each answer comes once, on the next frame, as a web answer would; each says so in the log.
/// </summary>
public static class HomePlaceLookup
{
    public const string NoIpLocationLog = "HomePlaceLookup : the desktop has no IP-geolocation service; the place is the configured registration spot.";
    public const string NoGeocodingLog = "HomePlaceLookup : the desktop has no geocoding service; the point has no known country or city.";
    public const string NoPlacesLog = "HomePlaceLookup : the desktop has no places service; the starting place is the spot itself.";

    /// <summary>The device's approximate place: latitude, then longitude.</summary>
    public static void GetIPSearch(Action<double, double> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info(NoIpLocationLog);
        GreskConfig config = GameManager.Instance?.Config ?? new GreskConfig();
        // Widened from single precision, as the web answer's values would be.
        double latitude = config.RegistrationLocationLatitude;
        double longitude = config.RegistrationLocationLongitude;
        Later(() => callback(latitude, longitude));
    }

    /// <summary>The country and the locality of a point, empty when unknown.</summary>
    public static void FindLocationData(double lat, double lng, Action<string, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info(NoGeocodingLog);
        Later(() => callback(string.Empty, string.Empty));
    }

    /// <summary>A starting place near a spot: latitude, longitude, city, country and postal code.</summary>
    public static void GetRandomPoiLocation(float latitude, float longitude, Action<float, float, string, string, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info(NoPlacesLog);
        Later(() => callback(latitude, longitude, string.Empty, string.Empty, string.Empty));
    }

    private static void Later(Action answer) => Host.Current.Post(answer);
}
