namespace Kestrin.Server.Geo;

/// <summary>
/// The world the map is drawn from: land and borders at two scales and the gazetteer, read from the data shipped
/// in the server once, on first use (<see cref="Shared"/>), and read-only after that.
/// </summary>
public sealed class Geography
{
    private static readonly Lazy<Geography> shared = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private Geography(GeoLayer[] layers, Gazetteer gazetteer)
    {
        CoarseLand = layers[0];
        CoarseCoasts = layers[1];
        CoarseBorders = layers[2];
        FineLand = layers[3];
        FineCoasts = layers[4];
        FineBorders = layers[5];
        Gazetteer = gazetteer;
    }

    public static Geography Shared => shared.Value;

    /// <summary>1:50m land, for the zooms that show whole countries.</summary>
    public GeoLayer CoarseLand { get; }

    public GeoLayer CoarseCoasts { get; }

    public GeoLayer CoarseBorders { get; }

    /// <summary>1:10m land, for the closer zooms.</summary>
    public GeoLayer FineLand { get; }

    public GeoLayer FineCoasts { get; }

    public GeoLayer FineBorders { get; }

    public Gazetteer Gazetteer { get; }

    private static Geography Load()
    {
        List<double[]>[] shapes;
        using (Stream stream = GeoDataReader.OpenResource("geography.bin.gz"))
        {
            shapes = GeoDataReader.ReadShapes(stream).Layers;
        }
        // The six layers are independent: build them side by side.
        var builds = new Func<GeoLayer>[]
        {
            () => GeoLayer.FromRings(shapes[0]),
            () => GeoLayer.FromLines(shapes[0].SelectMany(CoastLines)),
            () => GeoLayer.FromLines(shapes[1]),
            () => GeoLayer.FromRings(shapes[2]),
            () => GeoLayer.FromLines(shapes[2].SelectMany(CoastLines)),
            () => GeoLayer.FromLines(shapes[3]),
        };
        var layers = new GeoLayer[builds.Length];
        Parallel.For(0, builds.Length, i => layers[i] = builds[i]());
        return new Geography(layers, Gazetteer.Shared);
    }

    // A ring as the coast around it: the line that comes back to its start, less the edges that the data adds
    // along the antimeridian and the poles (they are cuts, not coast).
    internal static IEnumerable<double[]> CoastLines(double[] ring)
    {
        int n = ring.Length / 2;
        var line = new List<double>();
        for (int k = 0; k <= n; k++)
        {
            int i = k % n, prev = (k + n - 1) % n;
            if (k > 0 && IsCut(ring[prev * 2], ring[prev * 2 + 1], ring[i * 2], ring[i * 2 + 1]))
            {
                if (line.Count >= 4)
                {
                    yield return [.. line];
                }
                line.Clear();
            }
            line.Add(ring[i * 2]);
            line.Add(ring[i * 2 + 1]);
        }
        if (line.Count >= 4)
        {
            yield return [.. line];
        }
    }

    private static bool IsCut(double lon1, double lat1, double lon2, double lat2) =>
        (Math.Abs(lon1) >= 179.9999 && lon1 == lon2) || (Math.Abs(lat1) >= 89.99 && Math.Abs(lat2) >= 89.99);
}
