using System.Globalization;
using System.Text;

namespace Kestrin.Server.Geo;

/// <summary>
/// The places: biggest first, a lookup by name prefix or whole name (case and accents ignored), the nearest to a
/// point, the places around a point, and a stable place id for each (the same data gives the same ids every run).
/// </summary>
public sealed class Gazetteer
{
    private static readonly Lazy<Gazetteer> shared = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly City[] byPopulation;
    private readonly (string Key, City City)[] byName;
    private readonly Dictionary<string, City> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<City, string> idOf = new(ReferenceEqualityComparer.Instance);

    public Gazetteer(IEnumerable<City> cities)
    {
        byPopulation = [.. cities.OrderByDescending(static c => c.Population).ThenBy(static c => c.Name, StringComparer.Ordinal)];
        byName = [.. byPopulation.Select(static c => (Fold(c.Name), c)).OrderBy(static e => e.Item1, StringComparer.Ordinal)];
        foreach (City c in byPopulation)
        {
            string id = MakeId(c);
            // Two places with the same name at the same point are one place twice in the data; the first keeps the id.
            for (int n = 2; byId.ContainsKey(id); n++)
            {
                id = MakeId(c) + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
            byId[id] = c;
            idOf[c] = id;
        }
    }

    /// <summary>The gazetteer shipped in the server, read once on first use.</summary>
    public static Gazetteer Shared => shared.Value;

    /// <summary>Biggest first.</summary>
    public IReadOnlyList<City> Cities => byPopulation;

    /// <summary>The place's id; the same for the same data on every run.</summary>
    public string IdOf(City city) =>
        idOf.TryGetValue(city, out string? id) ? id : throw new ArgumentException($"{city.Name} is not a place of this gazetteer.", nameof(city));

    public City? FindById(string id) => byId.GetValueOrDefault(id);

    /// <summary>The places whose whole name is <paramref name="name"/> (case and accents ignored), in the country when one is given, biggest first.</summary>
    public IReadOnlyList<City> FindByName(string name, string? country = null)
    {
        string key = Fold(name);
        if (key.Length == 0)
        {
            return [];
        }
        var found = new List<City>();
        for (int i = FirstAtOrAfter(key); i < byName.Length && byName[i].Key == key; i++)
        {
            City c = byName[i].City;
            if (country is null || c.Country == country)
            {
                found.Add(c);
            }
        }
        return [.. found.OrderByDescending(static c => c.Population)];
    }

    /// <summary>Up to <paramref name="limit"/> places within <paramref name="radiusKm"/> of a point, biggest first.</summary>
    public IReadOnlyList<City> Around(double lat, double lon, double radiusKm, int limit)
    {
        var found = new List<City>();
        foreach (City c in byPopulation)
        {
            if (found.Count >= limit)
            {
                break;
            }
            if (DistanceKm(lat, lon, c.Lat, c.Lon) <= radiusKm)
            {
                found.Add(c);
            }
        }
        return found;
    }

    /// <summary>Folds a text as names are compared here: trimmed, lower case, without accents.</summary>
    public static string Fold(string text)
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

    /// <summary>Up to <paramref name="limit"/> places whose name starts with the prefix, biggest first.</summary>
    public IReadOnlyList<City> FindByPrefix(string prefix, int limit = 10)
    {
        string key = Fold(prefix);
        if (key.Length == 0 || limit <= 0)
        {
            return [];
        }
        var found = new List<City>();
        for (int i = FirstAtOrAfter(key); i < byName.Length && byName[i].Key.StartsWith(key, StringComparison.Ordinal); i++)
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

    private int FirstAtOrAfter(string key)
    {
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
        return lo;
    }

    // FNV-1a over what makes the place itself, so that the id does not move when other places are added.
    private static string MakeId(City c)
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"{c.Name}\t{c.Country}\t{c.Lat:R}\t{c.Lon:R}");
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return "KP" + c.Country + hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static Gazetteer Load()
    {
        using Stream stream = GeoDataReader.OpenResource("cities.tsv.gz");
        return new Gazetteer(GeoDataReader.ReadCities(stream));
    }
}
