using SkiaSharp;

namespace Kestrin.Server.Geo;

/// <summary>Lon/lat to pixels of one tile (the tile's top-left corner is 0,0).</summary>
internal readonly struct TileProjection
{
    private readonly double worldPixels;
    private readonly double originX;
    private readonly double originY;

    public TileProjection(TileAddress tile)
    {
        Tile = tile;
        worldPixels = (double)TileMath.TileSize * TileMath.TileCount(tile.Z);
        originX = (double)tile.X * TileMath.TileSize;
        originY = (double)tile.Y * TileMath.TileSize;
    }

    public TileAddress Tile { get; }

    /// <summary>Pixels per world unit (0..1 across the world).</summary>
    public double WorldPixels => worldPixels;

    public SKPoint Project(double lon, double lat) =>
        new((float)(TileMath.UnitX(lon) * worldPixels - originX), (float)(TileMath.UnitY(lat) * worldPixels - originY));

    /// <summary>World units (0..1) to tile pixels.</summary>
    public SKPoint FromUnit(double x, double y) => new((float)(x * worldPixels - originX), (float)(y * worldPixels - originY));

    /// <summary>Pixels covered by one kilometre at a latitude.</summary>
    public double PixelsPerKm(double lat) => worldPixels / (40075.0 * Math.Cos(lat * Math.PI / 180.0));
}
