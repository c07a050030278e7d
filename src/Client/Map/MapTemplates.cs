using Kestrin.Engine;

/// <summary>The map template: the map implementation to run and the avatar template of every avatar on it.</summary>
public static class MapTemplates
{
    public const string MapPreyPath = "Prefabs/Map/MapPrey";

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(MapRoot.MapTemplatePath))
            host.Templates.Register(MapRoot.MapTemplatePath, BuildMap);
    }

    public static SceneObject BuildMap()
    {
        var o = new SceneObject("OnlineMap_3D");
        new SceneObject(Map3D.SkySphereName, o);
        var setter = o.AddComponent<MapInterfaceSetter>();
        setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
        setter.prefabMapPrey = MapPreyPath;
        return o;
    }
}
