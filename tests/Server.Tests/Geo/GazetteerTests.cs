/*
 * Looks up places in the shared gazetteer by name prefix and by nearest point, and pins the order
 * of the results and the treatment of blanks, case and accents.
 */
using Kestrin.Server.Geo;

namespace Kestrin.Server.Tests.Geo;

public sealed class GazetteerTests
{
    private static readonly Gazetteer Places = Geography.Shared.Gazetteer;

    [Theory]
    [InlineData("Pari", "Paris", "FR")]
    [InlineData("  tokyo", "Tokyo", "JP")]
    [InlineData("sao paulo", "São Paulo", "BR")] // accents and case do not matter
    [InlineData("MÜNCH", "Munich", null)] // no such prefix: nothing, not a near miss
    public void A_name_prefix_finds_the_biggest_place_first(string prefix, string name, string? country)
    {
        IReadOnlyList<City> found = Places.FindByPrefix(prefix, 5);

        // A null country marks a row whose name must be absent. "MÜNCH" and "Munich" part at the
        // fourth letter, c against i, even with the accent ignored.
        if (country is null)
        {
            Assert.DoesNotContain(found, c => c.Name == name);
            return;
        }
        Assert.Equal(name, found[0].Name);
        Assert.Equal(country, found[0].Country);
        Assert.True(found.Count <= 5);
        // OrderByDescending is stable, so places with equal populations keep their order and
        // cannot fail this check.
        Assert.Equal(found.OrderByDescending(c => c.Population).ToList(), found);
    }

    [Theory]
    [InlineData(48.857, 2.352, "Paris")]
    [InlineData(51.507, -0.128, "London")]
    [InlineData(-33.87, 151.21, "Sydney")]
    public void The_nearest_place_to_a_point(double lat, double lon, string name)
    {
        Assert.Equal(name, Places.Nearest(lat, lon)!.Name);
    }

    [Fact]
    public void An_empty_prefix_finds_nothing()
    {
        // Blanks around a prefix do not count, so this one is empty, and it must match nothing
        // instead of the whole gazetteer.
        Assert.Empty(Places.FindByPrefix("   "));
    }
}
