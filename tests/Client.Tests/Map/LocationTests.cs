/*
 * Checks the Location type (its limits, unknown state, equality and text) and the distance between
 * two locations. Coordinates are degrees with longitude first. Negative infinity stands for a
 * missing position, both in the vector made from a null location and in a distance to or from an
 * unknown one.
 */
using System.Numerics;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.Map;

public class LocationTests
{
    /// <summary>
    /// The first two rows sit exactly on the upper and lower limits, which must be accepted.
    /// </summary>
    [Theory]
    [InlineData(180.0, 90.0)]
    [InlineData(-180.0, -90.0)]
    [InlineData(2.3522, 48.8566)]
    public void BoundsAreInclusive(double longitude, double latitude)
    {
        var location = new Location(longitude, latitude);

        Assert.Equal(longitude, location.Longitude);
        Assert.Equal(latitude, location.Latitude);
        Assert.False(location.IsUnknown());
    }

    /// <summary>
    /// The first row breaks both limits, yet its message names longitude, which proves the order of
    /// the checks. NaN compares false with both limits, so a plain test for below or above would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(180.000001, 95.0, "Longitude has to be between LongitudeMinValue: -180 and LongitudeMaxValue: 180 . Longitude is: 180.000001")]
    [InlineData(double.NaN, 0.0, "Longitude has to be between LongitudeMinValue: -180 and LongitudeMaxValue: 180 . Longitude is: NaN")]
    [InlineData(10.0, -90.5, "Latitude has to be between LatitudeMinValue: -90 and LatitudeMaxValue: 90 . Latitude is: -90.5")]
    public void OutOfRangeIsRefusedLongitudeFirst(double longitude, double latitude, string message)
    {
        // Under this culture 180.000001 would print with a comma unless the message is formatted
        // invariantly.
        using var culture = new CultureScope("fr-FR");

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Location(longitude, latitude));

        // Only the start is compared, because the exception can add the parameter name after the
        // message.
        Assert.StartsWith(message, error.Message);
        // As a float, 180.000001 rounds to exactly 180, so in the first row it is the latitude of
        // 95 that gets this constructor to refuse.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Location(new Vector2((float)longitude, (float)latitude)));
    }

    [Fact]
    public void UnknownHasNoPosition()
    {
        Assert.True(new Location().IsUnknown());
        Assert.True(Location.Unknown.IsUnknown());
        Assert.Same(Location.Unknown, Location.Unknown);
        Assert.Equal("[Location: Is Unknown ]", Location.Unknown.ToString());
        // A null location converts implicitly to a vector instead of throwing.
        Vector2 missing = (Location?)null;
        Assert.Equal(new Vector2(float.NegativeInfinity, float.NegativeInfinity), missing);
    }

    [Fact]
    public void EqualityIsByBothCoordinates()
    {
        var paris = new Location(2.3522, 48.8566);

        Assert.Equal(paris, new Location(paris));
        Assert.Equal(paris.GetHashCode(), new Location(2.3522, 48.8566).GetHashCode());
        Assert.NotEqual(paris, new Location(2.3522, 48.8567));
        // A vector with the same numbers is not equal to a location, even though ToVector2 gives
        // that very vector.
        Assert.False(paris.Equals(new Vector2(2.3522f, 48.8566f)));
        Assert.False(paris.Equals(null));
        Assert.Equal(new Vector2(2.3522f, 48.8566f), paris.ToVector2());
    }

    [Fact]
    public void TextUsesThePointWhateverTheCulture()
    {
        using var culture = new CultureScope("de-DE");

        Assert.Equal("[Location: Longitude=2.3522, Latitude=-48.8566]", new Location(2.3522, -48.8566).ToString());
    }

    /// <summary>
    /// One degree along the equator or a meridian is 6371 km times pi / 180, or 111.195 km. At
    /// latitude 48.8566 a hundredth of a degree of longitude shrinks by the cosine, 0.658, to
    /// 0.7316 km.
    /// </summary>
    [Theory]
    [InlineData(2.3522, 48.8566, 2.3622, 48.8566, 0.7316)]
    [InlineData(0.0, 0.0, 0.0, 1.0, 111.195)]
    [InlineData(0.0, 0.0, 1.0, 0.0, 111.195)]
    public void DistanceIsInKilometres(double lng1, double lat1, double lng2, double lat2, double km)
    {
        float distance = LocationUtils.GetDistanceBeetween(new Location(lng1, lat1), new Location(lng2, lat2));

        // The tolerance is one metre.
        Assert.Equal(km, distance, 0.001);
    }

    /// <summary>
    /// The result must be exactly zero, even close to the pole, so rounding inside the formula may
    /// leave neither a tiny distance nor NaN.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(48.8566)]
    [InlineData(-33.9)]
    [InlineData(89.999)]
    public void DistanceToItselfIsZero(double latitude)
    {
        var here = new Location(12.34567, latitude);

        Assert.Equal(0f, LocationUtils.GetDistanceBeetween(here, new Location(here)));
    }

    [Fact]
    public void DistanceToNowhereIsNegativeInfinity()
    {
        var here = new Location(1, 1);

        // A missing position may be on either side, and null counts the same as unknown.
        Assert.Equal(float.NegativeInfinity, LocationUtils.GetDistanceBeetween(here, Location.Unknown));
        Assert.Equal(float.NegativeInfinity, LocationUtils.GetDistanceBeetween(null, here));
        Assert.Equal(float.NegativeInfinity, LocationUtils.GetDistanceBeetween(here, new Location()));
    }
}
