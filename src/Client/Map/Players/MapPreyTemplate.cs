using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Map.Players;

/// <summary>
/// The template of every avatar on the map: the walking controller and a trigger about the avatar's body on the
/// root; the avatar itself (its model first, with the animator and its "Walk" flag) is built onto it when placed.
/// </summary>
public static class MapPreyTemplate
{
    public const string Path = MapTemplates.MapPreyPath;
    public const float TriggerRadius = 0.35f;
    public const float TriggerHeight = 0.85f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(Path))
            host.Templates.Register(Path, Build);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("MapPrey");
        root.AddComponent<MapPreyController>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0f, TriggerHeight, 0f);
        return root;
    }
}
