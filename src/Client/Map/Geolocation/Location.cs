using System.Globalization;
using System.Numerics;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// A point on the Earth: longitude and latitude in degrees, immutable once made. The shared <see cref="Unknown"/>
/// stands for "no position yet"; both its coordinates are negative infinity.
/// </summary>
public class Location
{
    public const double MinLongitude = -180.0;
    public const double MaxLongitude = 180.0;
    public const double MinLatitude = -90.0;
    public const double MaxLatitude = 90.0;

    private static readonly Location unknown = new();

    private readonly double longitude;
    private readonly double latitude;

    /// <exception cref="ArgumentOutOfRangeException">A coordinate outside its bounds, or not a number; the longitude is tested first.</exception>
    public Location(double longitude, double latitude)
    {
        CheckRange(longitude, latitude);
        this.longitude = longitude;
        this.latitude = latitude;
    }

    /// <summary>x is the longitude, y the latitude.</summary>
    /// <exception cref="ArgumentOutOfRangeException">As for the pair of numbers.</exception>
    public Location(Vector2 position)
        : this((double)position.X, (double)position.Y)
    {
    }

    /// <summary>An unknown location.</summary>
    public Location()
    {
        longitude = double.NegativeInfinity;
        latitude = double.NegativeInfinity;
    }

    public Location(Location other)
    {
        ArgumentNullException.ThrowIfNull(other);
        longitude = other.longitude;
        latitude = other.latitude;
    }

    public static Location Unknown => unknown;

    public double Longitude => longitude;

    public double Latitude => latitude;

    public static implicit operator Vector2(Location? location) => (location ?? unknown).ToVector2();

    public bool IsUnknown() => double.IsNegativeInfinity(longitude) || double.IsNegativeInfinity(latitude);

    public Vector2 ToVector2() => new((float)longitude, (float)latitude);

    public override bool Equals(object? obj) =>
        obj is Location other && longitude == other.longitude && latitude == other.latitude;

    public override int GetHashCode() => unchecked(longitude.GetHashCode() * latitude.GetHashCode());

    public override string ToString() =>
        IsUnknown()
            ? "[Location: Is Unknown ]"
            : string.Format(CultureInfo.InvariantCulture, "[Location: Longitude={0}, Latitude={1}]", General(longitude), General(latitude));

    /// <summary>A 64-bit number in the general form with 15 significant digits, whatever the device's language.</summary>
    internal static string General(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    // "Not a number" fails the inclusive bound tests as well, so it is refused with the same text.
    private static void CheckRange(double longitude, double latitude)
    {
        if (!(longitude >= MinLongitude && longitude <= MaxLongitude))
        {
            throw new ArgumentOutOfRangeException(nameof(longitude), longitude,
                "Longitude has to be between LongitudeMinValue: " + General(MinLongitude) + " and LongitudeMaxValue: " + General(MaxLongitude)
                + " . Longitude is: " + General(longitude));
        }
        if (!(latitude >= MinLatitude && latitude <= MaxLatitude))
        {
            throw new ArgumentOutOfRangeException(nameof(latitude), latitude,
                "Latitude has to be between LatitudeMinValue: " + General(MinLatitude) + " and LatitudeMaxValue: " + General(MaxLatitude)
                + " . Latitude is: " + General(latitude));
        }
    }
}
