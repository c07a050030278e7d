using Kestrin.Client.Avatar;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>Drinking at the bar with a glass in the right hand.</summary>
public class DrinkPreyState : SimpleAnimPreyState
{
    public const string GlassTemplate = "Avatar/Prefabs/Props/Drink001";

    public DrinkPreyState(StatePatternPrey prey, float maxTime, string? flagAnimator)
        : base(prey, maxTime, flagAnimator)
    {
    }

    public override void Launch()
    {
        base.Launch();
        if (Props() is { } props && prey.Host.Templates.Contains(GlassTemplate))
            props.PutPropInRightHand(prey.Host.Templates.Instantiate(GlassTemplate));
    }

    public override void Stop()
    {
        base.Stop();
        Props()?.PutPropInRightHand(null);
    }

    private PropsHandler? Props() => prey.SceneObject.GetComponent<AvatarGenerator>()?.Props;
}
