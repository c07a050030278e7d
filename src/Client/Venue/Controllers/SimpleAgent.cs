/*
 * Looks up the agent on its own object once, then renews its destination as the target moves.
 */
using Kestrin.Engine;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>An agent that follows a target every frame.</summary>
public class SimpleAgent : Component
{
    public Transform? target;
    public NavMeshAgent? agent;

    protected override void OnCreated() => agent = SceneObject.GetComponent<NavMeshAgent>();

    protected override void OnFrame()
    {
        // With the target missing or destroyed, or the agent inactive, no new destination is set.
        if (target != null && !target.SceneObject.IsDestroyed && agent is { IsActiveAndEnabled: true })
            agent.SetDestination(target.Position);
    }
}
