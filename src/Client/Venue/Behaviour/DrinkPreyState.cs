using Kestrin.Client.Avatar;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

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
        if (Props() is not { } props)
            return;
        // The glass of the avatar's last drink waits hidden in its hand: a crowd at the bar makes no new glasses.
        SceneObject? glass = prey.DrinkGlass;
        if (glass is { IsDestroyed: false } && ReferenceEquals(glass.Parent, props.RightHand))
        {
            Show(prey.DrinkGlassParts, true);
            if (!ReferenceEquals(props.RightHandProp(), glass))
                props.PutPropInRightHand(glass);
        }
        else if (prey.Host.Templates.Contains(GlassTemplate))
        {
            MakeGlass(prey, props);
        }
    }

    /// <summary>
    /// Makes the avatar's glass as it arrives, hidden in its hand: its first drink, in a room already full, then
    /// makes nothing. An avatar without hands yet gets its glass at its first drink instead.
    /// </summary>
    public static void PrepareGlass(StatePatternPrey prey)
    {
        ArgumentNullException.ThrowIfNull(prey);
        if (prey.DrinkGlass is { IsDestroyed: false } || !prey.Host.Templates.Contains(GlassTemplate)
            || prey.SceneObject.GetComponent<AvatarGenerator>()?.Props is not { RightHand: not null } props)
            return;
        MakeGlass(prey, props);
        if (ReferenceEquals(props.RightHandProp(), prey.DrinkGlass))
            props.ReleaseRightHandProp();
        Show(prey.DrinkGlassParts, false);
    }

    private static void MakeGlass(StatePatternPrey prey, PropsHandler props)
    {
        props.PutPropInRightHand(prey.Host.Templates.Instantiate(GlassTemplate));
        prey.DrinkGlass = props.RightHandProp();
        prey.DrinkGlassParts = prey.DrinkGlass?.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray() ?? Array.Empty<Renderer>();
    }

    public override void Stop()
    {
        base.Stop();
        if (Props() is not { } props)
            return;
        if (prey.DrinkGlass is { } glass && ReferenceEquals(props.RightHandProp(), glass))
        {
            props.ReleaseRightHandProp();
            Show(prey.DrinkGlassParts, false);
        }
        else
        {
            props.PutPropInRightHand(null);
        }
    }

    // Shown and hidden by its renderers, not by switching the object, which walks and copies its subtree.
    private static void Show(Renderer[] parts, bool shown)
    {
        foreach (Renderer part in parts)
        {
            if (!part.IsDestroyed)
                part.Enabled = shown;
        }
    }

    private PropsHandler? Props() => prey.SceneObject.GetComponent<AvatarGenerator>()?.Props;
}
