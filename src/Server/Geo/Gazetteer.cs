using System.Globalization;
using System.Text;

namespace Kestrin.Server.Geo;

/// <summary>The places: biggest first, a lookup by name prefix (case and accents ignored) and the nearest to a point.</summary>
public sealed class Gazetteer
{
    private readonly City[] byPopulation;
    private readonly (string Key, City City)[] byName;

    public Gazetteer(IEnumerable<City> cities)
    {
        byPopulation = [.. cities.OrderByDescending(static c => c.Population).ThenBy(static c => c.Name, StringComparer.Ordinal)];
        byName = [.. byPopulation.Select(static c => (Fold(c.Name), c)).OrderBy(static e => e.Item1, StringComparer.Ordinal)];
    }

    /// <summary>Biggest first.</summary>
    public IReadOnlyList<City> Cities => byPopulation;

    /// <summary>Up to <paramref name="limit"/> places whose name starts with the prefix, biggest first.</summary>
    public IReadOnlyList<City> FindByPrefix(string prefix, int limit = 10)
    {
        string key = Fold(prefix);
        if (key.Length == 0 || limit <= 0)
        {
            return [];
        }
        int lo = 0, hi = byName.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (string.CompareOrdinal(byName[mid].Key, key) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        var found = new List<City>();
        for (int i = lo; i < byName.Length && byName[i].Key.StartsWith(key, StringComparison.Ordinal); i++)
        {
            found.Add(byName[i].City);
        }
        return [.. found.OrderByDescending(static c => c.Population).Take(limit)];
    }

    /// <summary>The place nearest to a point (great-circle distance), or null when there are none.</summary>
    public City? Nearest(double lat, double lon)
    {
        City? best = null;
        double bestDistance = double.MaxValue;
        foreach (City c in byPopulation)
        {
            double d = DistanceKm(lat, lon, c.Lat, c.Lon);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The places inside a box (the box does not wrap across the antimeridian), biggest first.</summary>
    public void InBox(GeoBox box, int minPopulation, List<City> found)
    {
        foreach (City c in byPopulation)
        {
            if (c.Population < minPopulation)
            {
                return;
            }
            if (box.Contains(c.Lon, c.Lat))
            {
                found.Add(c);
            }
        }
    }

    public static double DistanceKm(double lat1, double lon1, double lat2, double lon2)
    {
        const double Radius = 6371.0;
        double p1 = lat1 * Math.PI / 180, p2 = lat2 * Math.PI / 180;
        double dp = p2 - p1, dl = (lon2 - lon1) * Math.PI / 180;
        double a = Math.Sin(dp / 2) * Math.Sin(dp / 2) + Math.Cos(p1) * Math.Cos(p2) * Math.Sin(dl / 2) * Math.Sin(dl / 2);
        return 2 * Radius * Math.Asin(Math.Min(1, Math.Sqrt(a)));
    }

    // Lower case without accents, so "sao" finds "São Paulo".
    private static string Fold(string text)
    {
        string decomposed = text.Trim().ToLowerInvariant().Normalize(NormalizationForm.FormD);
        var builder = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                builder.Append(c);
            }
        }
        return builder.ToString().Normalize(NormalizationForm.FormC);
    }
}
