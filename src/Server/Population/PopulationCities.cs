using Kestrin.Server.Geo;

namespace Kestrin.Server.Population;

/// <summary>
/// The gazetteer's places, read once for the population alone: making simulated players needs the cities, not the
/// land and borders the map tiles are drawn from.
/// </summary>
internal static class PopulationCities
{
    private static readonly Lazy<Gazetteer> gazetteer = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Gazetteer Gazetteer => gazetteer.Value;

    private static Gazetteer Load()
    {
        using var stream = GeoDataReader.OpenResource("cities.tsv.gz");
        return new Gazetteer(GeoDataReader.ReadCities(stream));
    }
}
