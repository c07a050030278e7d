/*
 * Checks the projection arithmetic both ways: a lon/lat must fall in the expected tile column and
 * row, that tile's own edges must enclose the point, and unit coordinates must convert back to the
 * lon/lat they came from.
 */
using Kestrin.Server.Geo;

namespace Kestrin.Server.Tests.Geo;

public sealed class TileMathTests
{
    [Theory]
    [InlineData(2.3522, 48.8566, 10, 518, 352)] // Paris
    [InlineData(-74.0060, 40.7128, 12, 1205, 1540)] // New York
    [InlineData(0.0, 0.0, 3, 4, 4)]
    [InlineData(-180.0, 85.0511, 5, 0, 0)]
    [InlineData(180.0, -85.0511, 5, 31, 31)] // the east and south edges fall into the last tile
    [InlineData(151.2093, -33.8688, 19, 482358, 314621)] // Sydney
    [InlineData(-10.0, 89.9, 4, 7, 0)] // past the projection's reach: clamped, not off the map
    public void Lon_lat_falls_in_its_tile_and_the_tile_edges_bound_it(double lon, double lat, int zoom, int x, int y)
    {
        Assert.Equal(x, TileMath.TileX(lon, zoom));
        Assert.Equal(y, TileMath.TileY(lat, zoom));

        Assert.InRange(lon, TileMath.TileWest(x, zoom) - 1e-9, TileMath.TileWest(x + 1, zoom) + 1e-9);
        // Latitude 89.9 lies beyond MaxLatitude, so no tile edge reaches it; the bounds can hold
        // only for the clamped value.
        double clamped = Math.Clamp(lat, -TileMath.MaxLatitude, TileMath.MaxLatitude);
        // Rows count southwards, so the north edge of row y + 1 is the south edge of row y and
        // serves as the lower bound.
        Assert.InRange(clamped, TileMath.TileNorth(y + 1, zoom) - 1e-9, TileMath.TileNorth(y, zoom) + 1e-9);
    }

    [Fact]
    public void Unit_coordinates_go_back_to_lon_lat()
    {
        foreach ((double lon, double lat) in new[] { (2.35, 48.85), (-122.4, 37.8), (139.7, 35.7), (-58.4, -34.6), (0.0, 0.0) })
        {
            Assert.Equal(lon, TileMath.UnitXToLon(TileMath.UnitX(lon)), 9);
            Assert.Equal(lat, TileMath.UnitYToLat(TileMath.UnitY(lat)), 9);
        }
    }
}
