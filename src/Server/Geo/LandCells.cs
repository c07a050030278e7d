namespace Kestrin.Server.Geo;

/// <summary>
/// The fine land of the shipped geography for looking up a few places: each one-degree cell is cut out of the land
/// rings the first time a point in it is asked about. Making the map's whole-world index (<see cref="Geography"/>)
/// takes about a second; the few cells a population lives in take a fraction of that. A cell gives the same land
/// as the map tiles draw at close zooms: the same rings, clipped, filled even-odd. Safe for several threads.
/// </summary>
public sealed class LandCells
{
    private readonly double[][] rings;
    private readonly GeoBox[] boxes;
    private readonly Dictionary<int, GeoPiece[]> cells = [];
    private readonly Lock gate = new();

    public LandCells(IEnumerable<double[]> rings)
    {
        this.rings = [.. rings.Where(static r => r.Length >= 6)];
        boxes = [.. this.rings.Select(static r => GeoBox.Of(r))];
    }

    /// <summary>The 1:10m land shipped in the server.</summary>
    public static LandCells ReadShipped()
    {
        using Stream stream = GeoDataReader.OpenResource("geography.bin.gz");
        return new LandCells(GeoDataReader.ReadShapes(stream).Layers[2]);
    }

    public bool Covers(double lon, double lat)
    {
        if (!double.IsFinite(lon) || !double.IsFinite(lat))
        {
            return false;
        }
        int x = Math.Clamp((int)Math.Floor(lon + 180), 0, 359);
        int y = Math.Clamp((int)Math.Floor(lat + 90), 0, 179);
        bool inside = false;
        foreach (GeoPiece piece in Cell(x, y))
        {
            if (piece.Box.Contains(lon, lat) && GeoLayer.RingContains(piece.LonLat, lon, lat))
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>True when the one-degree cell of the point holds any land; false out on the open sea.</summary>
    public bool HasLand(double lon, double lat)
    {
        if (!double.IsFinite(lon) || !double.IsFinite(lat))
        {
            return false;
        }
        foreach (GeoPiece piece in Cell(Math.Clamp((int)Math.Floor(lon + 180), 0, 359), Math.Clamp((int)Math.Floor(lat + 90), 0, 179)))
        {
            // Clipping leaves flat slivers along the cell's edges where a ring's box only grazes it: no land.
            if (Math.Abs(Area(piece.LonLat)) > 1e-12)
            {
                return true;
            }
        }
        return false;
    }

    private static double Area(double[] ring)
    {
        int n = ring.Length / 2;
        double twice = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            twice += (ring[j * 2] * ring[i * 2 + 1]) - (ring[i * 2] * ring[j * 2 + 1]);
        }
        return twice / 2;
    }

    private GeoPiece[] Cell(int x, int y)
    {
        int key = y * 360 + x;
        lock (gate)
        {
            if (cells.TryGetValue(key, out GeoPiece[]? known))
            {
                return known;
            }
        }

        var box = new GeoBox(x - 180, y - 90, x - 179, y - 89);
        var pieces = new List<GeoPiece>();
        for (int i = 0; i < rings.Length; i++)
        {
            if (!boxes[i].Intersects(box))
            {
                continue;
            }
            double[] part = boxes[i].West >= box.West && boxes[i].East <= box.East && boxes[i].South >= box.South && boxes[i].North <= box.North
                ? rings[i]
                : GeoLayer.Clip(rings[i], box);
            if (part.Length >= 6)
            {
                pieces.Add(new GeoPiece(part, GeoBox.Of(part)));
            }
        }

        GeoPiece[] made = [.. pieces];
        lock (gate)
        {
            // Two threads may cut the same cell; either gives the same pieces.
            cells.TryAdd(key, made);
            return cells[key];
        }
    }
}
