namespace Kestrin.Server.Geo;

/// <summary>
/// The shapes of one layer cut into small pieces, with a grid of one-degree cells over them, so that a tile reads
/// only the pieces that cross it. Rings are clipped into quadrants until each piece is small (a continent's ring
/// would otherwise be walked whole for every tile); even-odd filling of the pieces gives the same area.
/// </summary>
public sealed class GeoLayer
{
    private const int CellsX = 360;
    private const int CellsY = 180;
    private const int MaxRingPoints = 384;
    private const int MaxDepth = 12;
    private const int LinePoints = 64;

    private readonly GeoPiece[] pieces;
    private readonly int[][] cells;

    private GeoLayer(List<GeoPiece> pieces)
    {
        this.pieces = [.. pieces];
        var lists = new List<int>?[CellsX * CellsY];
        for (int i = 0; i < this.pieces.Length; i++)
        {
            (int x0, int y0, int x1, int y1) = CellRange(this.pieces[i].Box);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    (lists[y * CellsX + x] ??= []).Add(i);
                }
            }
        }
        cells = lists.Select(static l => l is null ? [] : l.ToArray()).ToArray();
    }

    public int PieceCount => pieces.Length;

    /// <summary>Rings (closed, filled even-odd), each cut into pieces.</summary>
    public static GeoLayer FromRings(IEnumerable<double[]> rings)
    {
        var result = new List<GeoPiece>();
        foreach (double[] ring in rings)
        {
            if (ring.Length >= 6)
            {
                Split(ring, GeoBox.Of(ring), 0, result);
            }
        }
        return new GeoLayer(result);
    }

    /// <summary>Open lines, cut into short runs (each run starts where the last ended).</summary>
    public static GeoLayer FromLines(IEnumerable<double[]> lines)
    {
        var result = new List<GeoPiece>();
        foreach (double[] line in lines)
        {
            int points = line.Length / 2;
            for (int start = 0; start < points - 1; start += LinePoints - 1)
            {
                int count = Math.Min(LinePoints, points - start);
                double[] run = line.AsSpan(start * 2, count * 2).ToArray();
                result.Add(new GeoPiece(run, GeoBox.Of(run)));
            }
        }
        return new GeoLayer(result);
    }

    /// <summary>Adds the pieces that may cross a box to <paramref name="found"/> (each once, in layer order).</summary>
    public void Query(GeoBox box, List<GeoPiece> found)
    {
        (int x0, int y0, int x1, int y1) = CellRange(box);
        var seen = new List<int>();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                foreach (int i in cells[y * CellsX + x])
                {
                    if (pieces[i].Box.Intersects(box))
                    {
                        seen.Add(i);
                    }
                }
            }
        }
        seen.Sort();
        for (int k = 0; k < seen.Count; k++)
        {
            if (k == 0 || seen[k] != seen[k - 1])
            {
                found.Add(pieces[seen[k]]);
            }
        }
    }

    /// <summary>
    /// Whether the layer's rings cover the point, filled even-odd as the tiles fill them: a point inside an odd number of
    /// pieces is land. Only the pieces of the point's cell are read.
    /// </summary>
    public bool Covers(double lon, double lat)
    {
        if (!double.IsFinite(lon) || !double.IsFinite(lat))
        {
            return false;
        }
        (int x, int y, _, _) = CellRange(new GeoBox(lon, lat, lon, lat));
        bool inside = false;
        foreach (int i in cells[y * CellsX + x])
        {
            GeoPiece piece = pieces[i];
            if (piece.Box.Contains(lon, lat) && RingContains(piece.LonLat, lon, lat))
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Whether a closed ring holds the point (even-odd crossings of a ray towards the east).</summary>
    internal static bool RingContains(double[] ring, double x, double y)
    {
        bool inside = false;
        int n = ring.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double xi = ring[i * 2], yi = ring[i * 2 + 1], xj = ring[j * 2], yj = ring[j * 2 + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static (int X0, int Y0, int X1, int Y1) CellRange(GeoBox box)
    {
        int x0 = Math.Clamp((int)Math.Floor(box.West + 180), 0, CellsX - 1);
        int x1 = Math.Clamp((int)Math.Floor(box.East + 180), 0, CellsX - 1);
        int y0 = Math.Clamp((int)Math.Floor(box.South + 90), 0, CellsY - 1);
        int y1 = Math.Clamp((int)Math.Floor(box.North + 90), 0, CellsY - 1);
        return (x0, y0, x1, y1);
    }

    private static void Split(double[] ring, GeoBox cell, int depth, List<GeoPiece> result)
    {
        if (ring.Length / 2 <= MaxRingPoints || depth >= MaxDepth)
        {
            result.Add(new GeoPiece(ring, GeoBox.Of(ring)));
            return;
        }
        double midLon = (cell.West + cell.East) / 2;
        double midLat = (cell.South + cell.North) / 2;
        Span<GeoBox> quarters =
        [
            new(cell.West, cell.South, midLon, midLat),
            new(midLon, cell.South, cell.East, midLat),
            new(cell.West, midLat, midLon, cell.North),
            new(midLon, midLat, cell.East, cell.North),
        ];
        foreach (GeoBox quarter in quarters)
        {
            double[] part = Clip(ring, quarter);
            if (part.Length >= 6)
            {
                Split(part, quarter, depth + 1, result);
            }
        }
    }

    /// <summary>Sutherland-Hodgman against a box: exact for filling, with zero-width runs along the box's edges.</summary>
    internal static double[] Clip(double[] ring, GeoBox box)
    {
        List<double> current = [.. ring];
        for (int edge = 0; edge < 4 && current.Count >= 6; edge++)
        {
            var next = new List<double>(current.Count + 8);
            int n = current.Count / 2;
            for (int i = 0; i < n; i++)
            {
                double ax = current[((i + n - 1) % n) * 2], ay = current[((i + n - 1) % n) * 2 + 1];
                double bx = current[i * 2], by = current[i * 2 + 1];
                bool aIn = Inside(edge, box, ax, ay), bIn = Inside(edge, box, bx, by);
                if (bIn)
                {
                    if (!aIn)
                    {
                        Cross(edge, box, ax, ay, bx, by, next);
                    }
                    next.Add(bx);
                    next.Add(by);
                }
                else if (aIn)
                {
                    Cross(edge, box, ax, ay, bx, by, next);
                }
            }
            current = next;
        }
        return current.Count >= 6 ? [.. current] : [];
    }

    private static bool Inside(int edge, GeoBox box, double x, double y) => edge switch
    {
        0 => x >= box.West,
        1 => x <= box.East,
        2 => y >= box.South,
        _ => y <= box.North,
    };

    private static void Cross(int edge, GeoBox box, double ax, double ay, double bx, double by, List<double> into)
    {
        double t;
        if (edge < 2)
        {
            double x = edge == 0 ? box.West : box.East;
            t = (x - ax) / (bx - ax);
            into.Add(x);
            into.Add(ay + (by - ay) * t);
        }
        else
        {
            double y = edge == 2 ? box.South : box.North;
            t = (y - ay) / (by - ay);
            into.Add(ax + (bx - ax) * t);
            into.Add(y);
        }
    }
}
