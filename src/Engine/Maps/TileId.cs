namespace Kestrin.Engine.Maps;

/// <summary>One Web-Mercator tile: zoom, column (west to east) and row (north to south).</summary>
public readonly record struct TileId(int Z, int X, int Y)
{
    /// <summary>The tile one zoom level out that holds this one.</summary>
    public TileId Parent => new(Z - 1, X >> 1, Y >> 1);

    /// <summary>Whether column and row lie on the map at this zoom.</summary>
    public bool IsValid => Z is >= 0 and <= 30 && X >= 0 && Y >= 0 && X < (1 << Z) && Y < (1 << Z);

    public override string ToString() => $"{Z}/{X}/{Y}";
}
