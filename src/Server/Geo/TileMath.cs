namespace Kestrin.Server.Geo;

/// <summary>Web-Mercator tile maths: 256 px tiles, zoom z has 2^z by 2^z of them, y grows southwards.</summary>
public static class TileMath
{
    public const int TileSize = 256;
    public const int MinZoom = 3;
    public const int MaxZoom = 19;

    /// <summary>The projection stops here so that the world is a square.</summary>
    public const double MaxLatitude = 85.05112877980659;

    public static int TileCount(int zoom) => 1 << zoom;

    /// <summary>Longitude to x in world units of 0..1.</summary>
    public static double UnitX(double lon) => (lon + 180.0) / 360.0;

    /// <summary>Latitude to y in world units of 0..1 (north at 0), clamped to the projection's reach.</summary>
    public static double UnitY(double lat)
    {
        double clamped = Math.Clamp(lat, -MaxLatitude, MaxLatitude) * Math.PI / 180.0;
        return (1.0 - Math.Log(Math.Tan(clamped) + 1.0 / Math.Cos(clamped)) / Math.PI) / 2.0;
    }

    public static double UnitXToLon(double x) => x * 360.0 - 180.0;

    public static double UnitYToLat(double y) => Math.Atan(Math.Sinh(Math.PI * (1.0 - 2.0 * y))) * 180.0 / Math.PI;

    /// <summary>The tile column that holds a longitude at a zoom (the east edge falls into the last column).</summary>
    public static int TileX(double lon, int zoom) => Math.Clamp((int)Math.Floor(UnitX(lon) * TileCount(zoom)), 0, TileCount(zoom) - 1);

    public static int TileY(double lat, int zoom) => Math.Clamp((int)Math.Floor(UnitY(lat) * TileCount(zoom)), 0, TileCount(zoom) - 1);

    /// <summary>Longitude of a tile column's west edge.</summary>
    public static double TileWest(int x, int zoom) => UnitXToLon((double)x / TileCount(zoom));

    /// <summary>Latitude of a tile row's north edge.</summary>
    public static double TileNorth(int y, int zoom) => UnitYToLat((double)y / TileCount(zoom));

    /// <summary>The lon/lat box of a tile, widened by a margin in pixels (for strokes and labels that cross its edge).</summary>
    public static GeoBox TileBox(TileAddress tile, double marginPixels = 0)
    {
        double n = TileCount(tile.Z);
        double m = marginPixels / TileSize;
        double west = UnitXToLon((tile.X - m) / n);
        double east = UnitXToLon((tile.X + 1 + m) / n);
        double north = UnitYToLat(Math.Max(0, tile.Y - m) / n);
        double south = UnitYToLat(Math.Min(n, tile.Y + 1 + m) / n);
        return new GeoBox(west, south, east, north);
    }
}
