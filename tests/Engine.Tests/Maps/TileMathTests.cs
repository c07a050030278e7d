using Kestrin.Engine.Maps;

namespace Kestrin.Engine.Tests.Maps;

public class TileMathTests
{
    [Theory]
    [InlineData(2.3522, 48.8566, 3, 4, 2)]
    [InlineData(2.3522, 48.8566, 17, 66392, 45092)]
    [InlineData(2.3522, 48.8566, 19, 265569, 180369)]
    [InlineData(-180.0, 0.0, 5, 0, 16)]
    // The far east edge and beyond the Mercator square stay on the map.
    [InlineData(180.0, 89.9, 4, 0, 0)]
    [InlineData(-0.0001, -89.9, 4, 7, 15)]
    public void A_point_falls_in_the_standard_tile(double lon, double lat, int zoom, int x, int y)
    {
        Assert.Equal(new TileId(zoom, x, y), TileMath.TileOf(lon, lat, zoom));
    }

    [Fact]
    public void A_tile_corner_maps_back_to_its_tile()
    {
        var tile = new TileId(17, 66392, 45092);
        var corner = TileMath.TileCorner(tile);
        Assert.Equal(tile, TileMath.TileOf(corner.Longitude + 1e-9, corner.Latitude - 1e-9, 17));
    }

    [Theory]
    // 0.01 degrees of longitude in Paris.
    [InlineData(2.3522, 48.8566, 2.3622, 48.8566, 0.7316, 0.0)]
    // 0.1 degrees of latitude is 11.12 km anywhere.
    [InlineData(2.0, 48.0, 2.0, 48.1, 0.0, 11.1195)]
    // Across the date line the short way round: 0.2 degrees at the equator.
    [InlineData(179.9, 0.0, -179.9, 0.0, 22.239, 0.0)]
    // Parts are never negative, whichever point comes first.
    [InlineData(2.1, 48.1, 2.0, 48.0, 7.4332, 11.1195)]
    public void Distance_is_east_west_and_north_south_km(double lon1, double lat1, double lon2, double lat2, double eastWest, double northSouth)
    {
        var d = TileMath.DistanceKm(lon1, lat1, lon2, lat2);
        Assert.Equal(eastWest, d.X, 0.0005);
        Assert.Equal(northSouth, d.Y, 0.0005);
    }

    [Fact]
    public void Metres_per_pixel_halve_with_each_zoom_and_shrink_toward_the_poles()
    {
        Assert.Equal(156543.03, TileMath.MetresPerPixel(0, 0), 0.01);
        Assert.Equal(TileMath.MetresPerPixel(48.8566, 17) / 2, TileMath.MetresPerPixel(48.8566, 18), 6);
        Assert.True(TileMath.MetresPerPixel(60, 17) < TileMath.MetresPerPixel(30, 17));
    }
}
