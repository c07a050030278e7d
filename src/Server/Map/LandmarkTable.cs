using System.Globalization;
using System.Text;

namespace Kestrin.Server.Map;

/// <summary>
/// The landmarks of the world, read from the table shipped with the server (Map/Data/landmarks.tsv): a line a
/// landmark, tab-separated, '#' for comments. A line that does not read is skipped, never taken half.
/// </summary>
public sealed class LandmarkTable
{
    /// <summary>Km: the widest search served; the map asks for 4.</summary>
    public const double MaxRadiusKm = 50;

    private const string ResourceName = "Kestrin.Map.landmarks.tsv";

    private static readonly Lazy<LandmarkTable> Shipped = new(() => Load(ReadShipped(), out _));

    public LandmarkTable(IReadOnlyList<Landmark> landmarks)
    {
        Landmarks = landmarks ?? throw new ArgumentNullException(nameof(landmarks));
    }

    public static LandmarkTable Default => Shipped.Value;

    public IReadOnlyList<Landmark> Landmarks { get; }

    /// <summary>Reads the table's text; <paramref name="skipped"/> counts the lines that did not read.</summary>
    public static LandmarkTable Load(string text, out int skipped)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new List<Landmark>();
        skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells.Length != 6 || cells[0].Length == 0 || !cells[0].All(char.IsAsciiLetterOrDigit)
                || !double.TryParse(cells[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var latitude)
                || !double.TryParse(cells[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var longitude)
                || latitude is < -90 or > 90 || longitude is < -180 or > 180)
            {
                skipped++;
                continue;
            }

            found.Add(new Landmark(cells[0], cells[1], latitude, longitude, cells[4], cells[5]));
        }

        return new LandmarkTable(found);
    }

    /// <summary>The landmarks within <paramref name="radiusKm"/> of the point, nearest first; none for a point or radius out of range.</summary>
    public IReadOnlyList<Landmark> Around(double longitude, double latitude, double radiusKm)
    {
        if (!double.IsFinite(longitude) || !double.IsFinite(latitude) || longitude is < -180 or > 180 || latitude is < -90 or > 90
            || !double.IsFinite(radiusKm) || radiusKm <= 0)
        {
            return [];
        }

        var radius = Math.Min(radiusKm, MaxRadiusKm);
        return Landmarks
            .Select(l => (Landmark: l, Km: GoldRules.DistanceKm((longitude, latitude), l.Position)))
            .Where(p => p.Km <= radius)
            .OrderBy(p => p.Km)
            .Select(p => p.Landmark)
            .ToList();
    }

    private static string ReadShipped()
    {
        using var stream = typeof(LandmarkTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The landmark table is not part of this build.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
