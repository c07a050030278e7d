using Kestrin.Client.Map.Players;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Map;

/// <summary>A map avatar template as the map's scene data has it: the controller and a trigger on the root.</summary>
internal static class MapTestTemplates
{
    public static SceneObject Prey()
    {
        // Kept under an inactive holder: hidden itself, while its copies on the map are active.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("PreyTemplate", holder);
        template.AddComponent<MapPreyController>();
        var trigger = template.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f;
        return template;
    }
}

/// <summary>Tile requests that never answer: the map's ground stays empty and nothing goes to the network.</summary>
internal sealed class HeldTileFetcher : ITileFetcher
{
    public Task<byte[]> FetchAsync(string url, CancellationToken cancellation) => new TaskCompletionSource<byte[]>().Task;
}
