using System.Numerics;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// Another user's avatar as a tap target: selecting it stops it where it stands until the user lets it go.
/// </summary>
public class InteractivePrey : AbstractInteractiveObject
{
    public override void OnSelect(BaseAvatarController pc)
    {
        if (SceneObject.GetComponent<StatePatternPrey>() is { } prey)
        {
            prey.SetState(AvatarManager.preyStateEnum.Idle, false);
            prey.OnSelect();
        }
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityHigh(agent);
        base.OnSelect(pc);
    }

    public override void OnCancelSelect()
    {
        // Only a selected avatar is let go; a cancel reaching it otherwise changes nothing.
        if (!isSelect && pc == null)
            return;
        base.OnCancelSelect();
        if (SceneObject.GetComponent<NavMeshAgent>() is { } agent)
            NavAgentUtils.SetNavAgentPriorityNormal(agent);
        SceneObject.GetComponent<StatePatternPrey>()?.OnUnSelect();
    }

    public override void OnReach()
    {
    }

    public override Vector3 GetPlayerReachPosition() => Transform.Position + Transform.Forward * 1f;
}
