namespace Kestrin.Server.Geo;

/// <summary>A piece of a layer: a closed ring (land) or an open line (coast, border), lon/lat pairs.</summary>
public sealed record GeoPiece(double[] LonLat, GeoBox Box)
{
    public int PointCount => LonLat.Length / 2;
}
