using Kestrin.Client.Content.Landmarks;
using Kestrin.Client.Content.MapItems;
using Kestrin.Client.Map.Players;
using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace Kestrin.Client.Map;

/// <summary>
/// The map template: the tile map (which is also its 3D control), the sky sphere the map turns, and the setter that
/// names the 3D map and the avatar template of every avatar on it.
/// </summary>
public static class MapTemplates
{
    public const string MapPreyPath = "Prefabs/Map/MapPrey";

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MapPreyTemplate.Register(host);
        IconPreyTemplate.Register(host);
        MapItemTemplates.Register(host);
        PlaceCatalogue.Register(host);
        if (!host.Templates.Contains(MapRoot.MapTemplatePath))
            host.Templates.Register(MapRoot.MapTemplatePath, BuildMap);
    }

    public static SceneObject BuildMap()
    {
        var o = new SceneObject("OnlineMap_3D");
        var map = o.AddComponent<TileMap>();
        map.Fetcher = KeyedTileFetcher.Current;
        map.GroundColor = Color.FromRgba32(0xF2, 0xEF, 0xE9, 0xFF);
        new SceneObject(Map3D.SkySphereName, o);
        var setter = o.AddComponent<MapInterfaceSetter>();
        setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
        setter.prefabMapPrey = MapPreyPath;
        return o;
    }
}
