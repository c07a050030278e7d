using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>Avoidance priorities: an avatar the user has tapped gives way less than the others.</summary>
public static class NavAgentUtils
{
    public const int HighPriority = 40;
    public const int NormalPriority = 50;

    public static void SetNavAgentPriorityHigh(NavMeshAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agent.AvoidancePriority = HighPriority;
    }

    public static void SetNavAgentPriorityNormal(NavMeshAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agent.AvoidancePriority = NormalPriority;
    }
}
