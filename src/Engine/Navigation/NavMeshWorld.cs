using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// A host's navigation: the active scene's walkable mesh and the agents walking on it (so that they can
/// give way to one another).
/// </summary>
public sealed class NavMeshWorld
{
    private readonly List<NavMeshAgent> agents = new();

    public static NavMeshWorld Of(Host host) => host.Services.Find<NavMeshWorld>() ?? Create(host);

    private static NavMeshWorld Create(Host host)
    {
        var world = new NavMeshWorld();
        host.Services.Set(world);
        return world;
    }

    /// <summary>The mesh agents walk on; none until a scene sets one.</summary>
    public NavMesh? Mesh { get; set; }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>The nearest point of the active mesh within maxDistance; false without a mesh.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        if (Mesh != null)
            return Mesh.SamplePosition(point, out hit, maxDistance, areaMask);
        hit = default;
        return false;
    }
}
