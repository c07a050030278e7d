using Kestrin.Engine;

namespace Kestrin.Client.Map;

/// <summary>On the map template: which map implementation to run and the avatar template of every avatar on it.</summary>
public class MapInterfaceSetter : Component
{
    public const string NoInterfaceLog = "Aucune interface definie sur ";
    public const string NoPreyPrefabLog = "Aucun prefabMapPrey definie sur ";

    /// <summary>The implementations offered; the first is used.</summary>
    public List<MapController.IMAPTYPE> mapTypes = new();

    /// <summary>The template path of every avatar on the map.</summary>
    public string? prefabMapPrey;

    /// <summary>Fills both when the template names a type and an avatar template; otherwise logs why and leaves them.</summary>
    public void Gather(ref MapController.IMAPTYPE mapIType, ref string? preyPrefab)
    {
        if (mapTypes.Count == 0)
        {
            Log.Error(NoInterfaceLog + SceneObject.Name);
            return;
        }
        if (string.IsNullOrEmpty(prefabMapPrey))
        {
            Log.Error(NoPreyPrefabLog + SceneObject.Name);
            return;
        }
        mapIType = mapTypes[0];
        preyPrefab = prefabMapPrey;
    }
}
