using System.Numerics;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// A venue object an avatar walks to and then uses. Selecting it sends the avatar to its reach position; each
/// frame it checks whether the avatar has come close enough (and, with a reach angle, in front of it), then
/// stops the avatar and runs its reach action.
/// </summary>
public abstract class AbstractInteractiveObject : Component
{
    public const float RadiansToDegrees = 57.29578f;

    public bool isSelect;
    public BaseAvatarController? pc;
    public bool reached;
    public Vector3 specificTranlation;
    public Vector3 specificRotation;

    /// <summary>Largest angle, in degrees, between the object's forward direction and the avatar; -1 is any angle.</summary>
    public float reachAngle = -1f;

    public float reachDistance = 1f;
    public Action? OnReachAction;
    public bool isInstantInteraction;

    protected override void OnFirstFrame() => Init();

    public virtual void Init()
    {
        reachAngle = -1f;
        reachDistance = 1f;
        reached = isInstantInteraction;
        pc = null;
    }

    public virtual void OnSelect(BaseAvatarController pc)
    {
        this.pc = pc;
        isSelect = true;
        reached = isInstantInteraction;
        if (isInstantInteraction)
            OnReach();
        else
            pc.SetDestination(GetPlayerReachPosition());
    }

    /// <summary>Lets the object go. An object used by another avatar than the one cancelling is left to it.</summary>
    public virtual void OnCancelSelect()
    {
        isSelect = false;
        reached = false;
        pc = null;
    }

    /// <summary>
    /// The cancel of the avatar <paramref name="canceller"/>: only the avatar holding the object may free it, so a
    /// cancel from an avatar that was refused (or lost the object to another) leaves the holder in place.
    /// </summary>
    public void OnCancelSelect(BaseAvatarController canceller)
    {
        if (pc != null && !ReferenceEquals(pc, canceller))
            return;
        OnCancelSelect();
    }

    public virtual void OnReach()
    {
        isSelect = false;
        OnReachAction?.Invoke();
    }

    public virtual Vector3 GetPlayerReachPosition() => Transform.Position;

    public bool IsSelect() => isSelect;

    /// <summary>True when an avatar at <paramref name="avatar"/> counts as arrived.</summary>
    public bool IsWithinReach(Vector3 avatar)
    {
        Vector3 at = Transform.Position;
        if (Vector3.Distance(at, avatar) > reachDistance)
            return false;
        if (reachAngle == -1f)
            return true;
        Vector3 to = avatar - at;
        // Standing on the object's centre is in front of it.
        if (to.LengthSquared() < 1e-12f)
            return true;
        float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Transform.Forward), -1f, 1f);
        return MathF.Acos(dot) * RadiansToDegrees <= reachAngle;
    }

    protected override void OnFrame()
    {
        if (pc == null || reached)
            return;
        if (pc.IsDestroyed)
        {
            pc = null;
            return;
        }
        if (!IsWithinReach(pc.Transform.Position))
            return;
        reached = true;
        pc.StopMove();
        OnReach();
    }
}
