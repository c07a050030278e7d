namespace Kestrin.Engine.Maps;

/// <summary>A tile as the map's tile events hand it over: its address and its picture (owned by the map's cache; do not change it).</summary>
public sealed class MapTile
{
    public MapTile(TileId id, Texture2D texture)
    {
        Id = id;
        Texture = texture;
    }

    public TileId Id { get; }

    public Texture2D Texture { get; }
}
