using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Client.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// What an avatar holds in its hands, kept beside its props holder: giving a hand a prop replaces what it held,
/// giving it none empties it.
/// </summary>
public static class PropsHands
{
    private static readonly ConditionalWeakTable<PropsHandler, Held> HeldBy = new();

    public static SceneObject? RightHandProp(this PropsHandler props) => Live(HeldBy.GetOrCreateValue(props).Right);

    public static SceneObject? LeftHandProp(this PropsHandler props) => Live(HeldBy.GetOrCreateValue(props).Left);

    /// <summary>Puts a fresh prop object (a template's new copy) in the right hand, or empties it with none.</summary>
    public static void PutPropInRightHand(this PropsHandler props, SceneObject? prop)
    {
        ArgumentNullException.ThrowIfNull(props);
        Held held = HeldBy.GetOrCreateValue(props);
        held.Right = Put(held.Right, prop, props.RightHand);
    }

    /// <summary>Empties the right hand without destroying what it held, which is returned (none when it was empty).</summary>
    public static SceneObject? ReleaseRightHandProp(this PropsHandler props)
    {
        ArgumentNullException.ThrowIfNull(props);
        Held held = HeldBy.GetOrCreateValue(props);
        SceneObject? prop = Live(held.Right);
        held.Right = null;
        return prop;
    }

    public static void PutPropInLeftHand(this PropsHandler props, SceneObject? prop)
    {
        ArgumentNullException.ThrowIfNull(props);
        Held held = HeldBy.GetOrCreateValue(props);
        held.Left = Put(held.Left, prop, props.LeftHand);
    }

    /// <summary>Makes the prop a child of the hand at its origin, unturned, undoing the hand's scale.</summary>
    public static SceneObject InstantiateProp(SceneObject prop, SceneObject hand)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(hand);
        prop.SetParent(hand, keepWorldPosition: false);
        prop.Transform.LocalPosition = Vector3.Zero;
        prop.Transform.LocalRotation = Quaternion.Identity;
        Vector3 world = prop.Transform.LossyScale;
        prop.Transform.LocalScale = new Vector3(Inverse(world.X), Inverse(world.Y), Inverse(world.Z));
        return prop;
    }

    private static SceneObject? Put(SceneObject? old, SceneObject? prop, SceneObject? hand)
    {
        if (old is { IsDestroyed: false })
            old.Destroy();
        if (prop == null)
            return null;
        if (hand == null || hand.IsDestroyed)
        {
            prop.Destroy();
            return null;
        }
        return InstantiateProp(prop, hand);
    }

    private static float Inverse(float v) => MathF.Abs(v) < 1e-6f ? 1f : 1f / v;

    private static SceneObject? Live(SceneObject? o) => o is { IsDestroyed: false } ? o : null;

    private sealed class Held
    {
        public SceneObject? Right;
        public SceneObject? Left;
    }
}
