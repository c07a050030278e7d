using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace MapBench;

/// <summary>
/// Walks everyone east at the walking speed of the user's avatar, 0.00004 degrees a frame: the map's centre follows,
/// as it follows the user's avatar, so the avatars stay in view while the ground moves under them.
/// </summary>
public sealed class Walker : Component
{
    private const double Step = 0.00004;

    protected override void OnFrame()
    {
        if (TileMap.Instance is not { } map)
            return;
        foreach (var marker in map.Markers3D)
            marker.SetPosition(marker.Longitude + Step, marker.Latitude);
        map.SetCenter(map.CenterLongitude + Step, map.CenterLatitude);
    }
}
