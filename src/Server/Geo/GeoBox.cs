/*
 * Tests overlap and containment on plain degree ranges, edges included, and builds the smallest
 * box around a flat list of longitude and latitude pairs.
 */
namespace Kestrin.Server.Geo;

/// <summary>A box in degrees: west/east longitudes, south/north latitudes.</summary>
public readonly record struct GeoBox(double West, double South, double East, double North)
{
    public bool Intersects(GeoBox other) => West <= other.East && other.West <= East && South <= other.North && other.South <= North;

    public bool Contains(double lon, double lat) => lon >= West && lon <= East && lat >= South && lat <= North;

    public static GeoBox Of(ReadOnlySpan<double> lonLat)
    {
        // Reversed extremes let the first pair set every side; without a full pair they stay
        // reversed, and Contains is false everywhere.
        double w = double.MaxValue, s = double.MaxValue, e = double.MinValue, n = double.MinValue;
        for (int i = 0; i + 1 < lonLat.Length; i += 2)
        {
            w = Math.Min(w, lonLat[i]);
            e = Math.Max(e, lonLat[i]);
            s = Math.Min(s, lonLat[i + 1]);
            n = Math.Max(n, lonLat[i + 1]);
        }
        return new GeoBox(w, s, e, n);
    }
}
