using System.Numerics;

namespace Kestrin.Engine.Maps;

/// <summary>
/// One tile as the map draws it: a square on the ground from (<see cref="West"/>, <see cref="South"/>) to
/// (<see cref="East"/>, <see cref="North"/>) in world x and z, showing the part <see cref="Uv"/> (left, top, right,
/// bottom, 0..1 from the picture's top-left) of <see cref="Texture"/>: the whole tile, or a stretched part of a
/// parent tile while the tile itself loads.
/// </summary>
public readonly record struct TileQuad(TileId Tile, float West, float South, float East, float North, float Height, Texture2D Texture, Vector4 Uv);
