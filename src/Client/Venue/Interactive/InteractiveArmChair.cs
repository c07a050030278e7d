using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// A venue seat one avatar holds at a time. On arrival it glides the avatar onto the seat, at a height that
/// follows the player's age; standing up glides it back, frees the seat and tells whoever waits.
/// </summary>
public class InteractiveArmChair : AbstractInteractiveObject
{
    public const float SIT_OFFSET_AGE_MIN = 5f;
    public const float SIT_OFFSET_AGE_MAX = 10f;
    public const float SIT_Y_OFFSET_AGE_MIN = 0.17f;
    public const float SIT_Y_OFFSET_AGE_MAX = 0.048f;
    public const float STAND_UP_Y_POS = 0.0144814f;
    public const float SIT_OFFSET_FORWARD = 0.15f;
    public const float GlideSeconds = 1f;
    public const string NoAnimatorWarning = "pc.Animator ne vaut rien!!!!";

    public Transform? sittingPlaceTr;
    public Action? OnEndSit;
    public Vector3 poseStart;

    // The glide onto the seat and the rise from it step in the chair's own frame rather than as routines, which
    // are made anew for each sit: a club whose crowd sits down all evening then allocates nothing for it.
    private enum Rise { None, Waiting, Rising, Settling }

    private Transform? glided;
    private Vector3 glideFrom, glideTo, turnFrom, turnTo;
    private float glideElapsed;
    private long glideFrame;
    private Rise rise;
    private BaseAvatarController? riser;
    private bool riseManagesNavMesh;
    private double riseAt;
    private long riseFrame;
    private Vector3 riseFrom;
    private float riseStartTime, riseTime;

    /// <summary>An avatar holds the chair; one that is gone no longer does.</summary>
    public bool InUse => pc is { IsDestroyed: false };

    /// <summary>
    /// Frees the chair of an avatar that stood up by itself (let go while seated): the chair forgets it without
    /// standing it up again.
    /// </summary>
    public void ReleaseHolder(BaseAvatarController holder)
    {
        if (!ReferenceEquals(pc, holder))
            return;
        rise = Rise.None;
        riser = null;
        pc = null;
        isSelect = false;
        reached = false;
    }

    public override void Init()
    {
        base.Init();
        reachAngle = 50f;
        reachDistance = 1.45f;
    }

    public override void OnSelect(BaseAvatarController pc)
    {
        if (pc is PlayerController && this.pc != null && !ReferenceEquals(this.pc, pc))
        {
            if (this.pc.Animator is { } held && held.GetBool("Sit"))
                return;
            if (this.pc is PreyController)
                this.pc.SceneObject.GetComponent<StatePatternPrey>()?.OnUnSelect();
        }
        base.OnSelect(pc);
    }

    public override Vector3 GetPlayerReachPosition() => Transform.Position + Transform.Forward * 1f;

    /// <summary>The height added to the standing height for a player of that age (adult: 0.048).</summary>
    public static float SeatOffset(float age)
    {
        float t = Math.Clamp((age - SIT_OFFSET_AGE_MIN) / (SIT_OFFSET_AGE_MAX - SIT_OFFSET_AGE_MIN), STAND_UP_Y_POS, 1f);
        return SIT_Y_OFFSET_AGE_MIN + (SIT_Y_OFFSET_AGE_MAX - SIT_Y_OFFSET_AGE_MIN) * t;
    }

    /// <summary>
    /// The seat offset of a birth date: a record without a readable date (empty, missing) sits as an adult
    /// instead of failing the date parse.
    /// </summary>
    public static float SeatOffset(string? birthDate) =>
        DateUtils.TryConvertDateToAge(birthDate, out int age) ? SeatOffset(age) : SIT_Y_OFFSET_AGE_MAX;

    public override void OnReach()
    {
        base.OnReach();
        if (pc == null)
            return;
        BaseAvatarController holder = pc;
        poseStart = holder.Transform.Position;
        if (holder.Agent != null)
            holder.Agent.Enabled = false;
        holder.Animator?.SetBool("Sit", true);
        string? birth = holder.SceneObject.GetComponent<AvatarGenerator>()?.DataPlayer?.DataProfile?.Birth;
        float dy = SeatOffset(birth);
        Vector3 seat = sittingPlaceTr?.Position ?? Transform.Position;
        Vector3 target = new Vector3(seat.X, poseStart.Y + dy, seat.Z) + Transform.Forward * SIT_OFFSET_FORWARD;
        holder.CanMove = false;
        glided = holder.Transform;
        glideFrom = holder.Transform.Position;
        glideTo = target;
        turnFrom = holder.Transform.EulerAngles;
        turnTo = Transform.EulerAngles;
        glideElapsed = 0f;
        glideFrame = Host.Clock.FrameCount;
        StepGlide();
        if (holder is PlayerController player)
            player.playerSimpleAction += OnSimpleAction;
    }

    public void GetUp()
    {
        pc?.Animator?.SetBool("Sit", false);
        riser = pc;
        riseManagesNavMesh = !(riser is PlayerController && riser.Animator?.CurrentStateName == "Idle");
        // A second of the stand-up animation first, counted from now.
        rise = Rise.Waiting;
        riseAt = Host.Clock.Time + 1.0;
        riseFrame = Host.Clock.FrameCount;
    }

    /// <summary>Whether the chair is still standing its holder up (from <see cref="GetUp"/> until the seat is free).</summary>
    public bool IsStandingUp => rise != Rise.None;

    protected override void OnFrame()
    {
        base.OnFrame();
        long frame = Host.Clock.FrameCount;
        // Each steps once a frame from the frame after it began, as a routine would.
        if (glided != null && frame != glideFrame)
            StepGlide();
        if (rise != Rise.None && frame != riseFrame)
            StepRise();
    }

    private void StepGlide()
    {
        Transform? tr = glided;
        if (tr == null)
            return;
        if (glideElapsed >= GlideSeconds || tr.SceneObject.IsDestroyed)
        {
            glided = null;
            return;
        }
        float t = glideElapsed / GlideSeconds;
        tr.Position = Vector3.Lerp(glideFrom, glideTo, t);
        Vector3 v = Slerp(turnFrom, turnTo, t);
        tr.Rotation = Transform.FromEuler(new Vector3(turnFrom.X, v.Y, v.Z));
        glideElapsed += Host.Clock.DeltaTime;
    }

    private void StepRise()
    {
        BaseAvatarController? holder = riser;
        switch (rise)
        {
            case Rise.Waiting:
                // The clock's float steps may fall a hair short of the second.
                if (Host.Clock.Time + 1e-6 < riseAt)
                    return;
                if (holder == null || holder.IsDestroyed)
                {
                    EndRise();
                    return;
                }
                if (holder.Animator is { } animator)
                {
                    riseFrom = holder.Transform.Position;
                    riseStartTime = animator.NormalizedTime;
                    riseTime = 0f;
                    rise = Rise.Rising;
                    RiseTowardsStanding(holder, animator);
                    return;
                }
                Log.Warning(NoAnimatorWarning);
                StoodUp(holder);
                return;
            case Rise.Rising:
                if (holder == null || holder.IsDestroyed)
                {
                    EndRise();
                    return;
                }
                if (holder.Animator is { } anim)
                    RiseTowardsStanding(holder, anim);
                else
                    StoodUp(holder);
                return;
            case Rise.Settling:
                rise = Rise.None;
                riser = null;
                if (holder is PlayerController player && !player.IsDestroyed)
                    player.MovePlayer(player.LastPositionTouch);
                // A tap that selected this chair again keeps it for the holder.
                if (ReferenceEquals(pc, holder) && !isSelect)
                    pc = null;
                OnEndSit?.Invoke();
                return;
        }
    }

    // The avatar follows its stand-up animation back to where it stood before it sat, until the animation is done.
    private void RiseTowardsStanding(BaseAvatarController holder, Kestrin.Engine.Animation.Animator anim)
    {
        if (anim.CurrentStateName == "Idle")
        {
            StoodUp(holder);
            return;
        }
        riseTime = Math.Max(riseTime, anim.NormalizedTime);
        holder.Transform.Position = Vector3.Lerp(riseFrom, poseStart, Math.Clamp(riseTime - riseStartTime, 0f, 1f));
    }

    private void StoodUp(BaseAvatarController holder)
    {
        if (holder.IsDestroyed)
        {
            EndRise();
            return;
        }
        if (riseManagesNavMesh && holder.Agent is NavMeshAgent agent)
            agent.Enabled = true;
        holder.CanMove = true;
        isSelect = false;
        // The seat is given up in the next frame.
        rise = Rise.Settling;
    }

    private void EndRise()
    {
        isSelect = false;
        rise = Rise.None;
        riser = null;
    }

    public void OnSimpleAction()
    {
        if (pc is PlayerController player)
            player.playerSimpleAction -= OnSimpleAction;
        GetUp();
    }

    // Spherical interpolation of two angle triples taken as vectors.
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        if (theta < 1e-4f)
            return Vector3.Lerp(a, b, t);
        float s = MathF.Sin(theta);
        Vector3 dir = (MathF.Sin((1f - t) * theta) / s) * na + (MathF.Sin(t * theta) / s) * nb;
        return dir * (la + (lb - la) * t);
    }
}
