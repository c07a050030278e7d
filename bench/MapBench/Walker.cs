using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace MapBench;

/// <summary>Moves the map's centre east at the walking speed of the user's avatar, 0.00004 degrees a frame.</summary>
public sealed class Walker : Component
{
    protected override void OnFrame()
    {
        if (TileMap.Instance is { } map)
            map.SetCenter(map.CenterLongitude + 0.00004, map.CenterLatitude);
    }
}
