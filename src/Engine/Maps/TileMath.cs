using System.Numerics;

namespace Kestrin.Engine.Maps;

/// <summary>
/// Web-Mercator arithmetic on 256-pixel tiles, as every standard tile server cuts them. "Map units" run from 0 to 1
/// across the whole world: x from 180 degrees west eastwards, y from the northern edge (85.0511 degrees) southwards.
/// </summary>
public static class TileMath
{
    public const int TileSize = 256;

    /// <summary>The Mercator square's edge; beyond it the projection goes to infinity.</summary>
    public const double MaxLatitude = 85.05112877980659;

    /// <summary>The sphere the distances are measured on, in km (the mean radius).</summary>
    public const double EarthRadiusKm = 6371.0;

    /// <summary>The sphere the Web-Mercator square is drawn on, in metres (the equatorial radius, as tile servers use).</summary>
    public const double MercatorRadiusMetres = 6378137.0;

    public static double LongitudeToUnitX(double longitude) => (longitude + 180.0) / 360.0;

    public static double LatitudeToUnitY(double latitude)
    {
        double phi = Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180.0;
        return (1.0 - Math.Log(Math.Tan(phi) + 1.0 / Math.Cos(phi)) / Math.PI) / 2.0;
    }

    public static double UnitXToLongitude(double x) => x * 360.0 - 180.0;

    public static double UnitYToLatitude(double y) => Math.Atan(Math.Sinh(Math.PI * (1.0 - 2.0 * y))) * 180.0 / Math.PI;

    /// <summary>How many tiles a side the world has at a (whole or fractional) zoom.</summary>
    public static double TilesAcross(double zoom) => Math.Pow(2.0, zoom);

    /// <summary>The tile holding a point at a whole zoom (points off the Mercator square go to its edge).</summary>
    public static TileId TileOf(double longitude, double latitude, int zoom)
    {
        int n = 1 << zoom;
        double x = WrapUnit(LongitudeToUnitX(longitude)) * n;
        double y = LatitudeToUnitY(latitude) * n;
        return new TileId(zoom, Math.Clamp((int)Math.Floor(x), 0, n - 1), Math.Clamp((int)Math.Floor(y), 0, n - 1));
    }

    /// <summary>The north-west corner of a tile.</summary>
    public static LonLat TileCorner(TileId tile)
    {
        double n = 1 << tile.Z;
        return new LonLat(UnitXToLongitude(tile.X / n), UnitYToLatitude(tile.Y / n));
    }

    /// <summary>Metres of ground one tile pixel covers at a latitude and zoom.</summary>
    public static double MetresPerPixel(double latitude, double zoom) =>
        2.0 * Math.PI * MercatorRadiusMetres * Math.Cos(Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180.0)
        / (TileSize * TilesAcross(zoom));

    /// <summary>
    /// The distance between two points as (east-west km, north-south km), both not negative: along the parallel
    /// at their mean latitude, and along the meridian, on a sphere of <see cref="EarthRadiusKm"/>. Its length is
    /// the distance the map code compares and shows. Longitudes are taken the short way round.
    /// </summary>
    public static Vector2 DistanceKm(double longitude1, double latitude1, double longitude2, double latitude2)
    {
        double dLon = longitude2 - longitude1;
        dLon -= 360.0 * Math.Round(dLon / 360.0);
        double meanLat = (latitude1 + latitude2) * 0.5 * Math.PI / 180.0;
        double eastWest = EarthRadiusKm * Math.Abs(dLon) * Math.PI / 180.0 * Math.Cos(meanLat);
        double northSouth = EarthRadiusKm * Math.Abs(latitude2 - latitude1) * Math.PI / 180.0;
        return new Vector2((float)eastWest, (float)northSouth);
    }

    /// <summary>A map-unit x brought into [0, 1).</summary>
    public static double WrapUnit(double x)
    {
        x -= Math.Floor(x);
        return x >= 1.0 ? 0.0 : x;
    }

    /// <summary>A difference of map-unit x taken the short way round, in [-0.5, 0.5).</summary>
    public static double WrapDelta(double dx)
    {
        dx -= Math.Floor(dx + 0.5);
        return dx;
    }
}
