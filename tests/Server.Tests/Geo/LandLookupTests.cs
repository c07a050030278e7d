using Kestrin.Server.Geo;

namespace Kestrin.Server.Tests.Geo;

public sealed class LandLookupTests
{
    private static readonly Lazy<LandCells> Cells = new(LandCells.ReadShipped);

    [Theory]
    [InlineData(2.3522, 48.8566, true)]    // Paris
    [InlineData(-3.7038, 40.4168, true)]   // Madrid
    [InlineData(7.4300, 43.7250, false)]   // off Monaco
    [InlineData(5.0, 38.0, false)]         // the western Mediterranean
    [InlineData(-30.0, 40.0, false)]       // the Atlantic
    [InlineData(double.NaN, 40.0, false)]
    public void A_point_is_land_where_the_map_draws_land(double lon, double lat, bool land)
    {
        Assert.Equal(land, Geography.Shared.FineLand.Covers(lon, lat));
        Assert.Equal(land, Cells.Value.Covers(lon, lat));
    }

    [Theory]
    [InlineData(7.42, 43.73)]    // Monaco
    [InlineData(-9.14, 38.70)]   // Lisbon and the Tagus
    [InlineData(12.33, 45.43)]   // Venice's lagoon
    [InlineData(139.77, 35.62)]  // Tokyo Bay
    public void The_land_cut_cell_by_cell_is_the_land_the_tiles_draw(double lon, double lat)
    {
        // A grid across the coast, some points of it either side of a cell's edge (none on it: there the two cuts may differ by a rounding).
        for (var i = 0; i < 41; i++)
        {
            for (var j = 0; j < 41; j++)
            {
                double x = lon - 0.6013 + i * 0.03, y = lat - 0.6007 + j * 0.03;
                Assert.True(Geography.Shared.FineLand.Covers(x, y) == Cells.Value.Covers(x, y), $"{y}, {x}");
            }
        }
    }
}
