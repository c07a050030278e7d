using System.Collections;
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
    public const string StandUpRoutine = "CrtUpAndMove";
    public const string NoAnimatorWarning = "pc.Animator ne vaut rien!!!!";

    public Transform? sittingPlaceTr;
    public Action? OnEndSit;
    public Vector3 poseStart;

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
        StopRoutine(StandUpRoutine);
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
        StartRoutine(MoveToPosition(holder.Transform, target, GlideSeconds));
        StartRoutine(RotateTo(holder.Transform, Transform.EulerAngles, GlideSeconds));
        if (holder is PlayerController player)
            player.playerSimpleAction += OnSimpleAction;
    }

    public void GetUp()
    {
        pc?.Animator?.SetBool("Sit", false);
        StopRoutine(StandUpRoutine);
        StartRoutine(StandUpRoutine, CrtUpAndMove());
    }

    public void OnSimpleAction()
    {
        if (pc is PlayerController player)
            player.playerSimpleAction -= OnSimpleAction;
        GetUp();
    }

    public static IEnumerator MoveToPosition(Transform tr, Vector3 newPosition, float time)
    {
        Vector3 start = tr.Position;
        float elapsed = 0f;
        Host host = tr.SceneObject.Host;
        while (elapsed < time && !tr.SceneObject.IsDestroyed)
        {
            tr.Position = Vector3.Lerp(start, newPosition, elapsed / time);
            elapsed += host.Clock.DeltaTime;
            yield return null;
        }
    }

    public static IEnumerator RotateTo(Transform tr, Vector3 newEulerAngle, float time)
    {
        Vector3 start = tr.EulerAngles;
        float elapsed = 0f;
        Host host = tr.SceneObject.Host;
        while (elapsed < time && !tr.SceneObject.IsDestroyed)
        {
            Vector3 v = Slerp(start, newEulerAngle, elapsed / time);
            tr.Rotation = Transform.FromEuler(new Vector3(start.X, v.Y, v.Z));
            elapsed += host.Clock.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator CrtUpAndMove()
    {
        BaseAvatarController? holder = pc;
        bool manageNavMesh = !(holder is PlayerController && holder.Animator?.CurrentStateName == "Idle");
        yield return Wait.Seconds(1f);
        if (holder == null || holder.IsDestroyed)
        {
            isSelect = false;
            yield break;
        }
        if (holder.Animator is { } anim)
        {
            Vector3 startingPos = holder.Transform.Position;
            float startTime = anim.NormalizedTime;
            float time = 0f;
            while (anim.CurrentStateName != "Idle")
            {
                time = Math.Max(time, anim.NormalizedTime);
                holder.Transform.Position = Vector3.Lerp(startingPos, poseStart, Math.Clamp(time - startTime, 0f, 1f));
                yield return null;
                if (holder.IsDestroyed)
                {
                    isSelect = false;
                    yield break;
                }
            }
        }
        else
        {
            Log.Warning(NoAnimatorWarning);
        }
        if (holder.IsDestroyed)
        {
            isSelect = false;
            yield break;
        }
        if (manageNavMesh && holder.Agent is NavMeshAgent agent)
            agent.Enabled = true;
        holder.CanMove = true;
        isSelect = false;
        yield return null;
        if (holder is PlayerController player && !player.IsDestroyed)
            player.MovePlayer(player.LastPositionTouch);
        // A tap that selected this chair again keeps it for the holder.
        if (ReferenceEquals(pc, holder) && !isSelect)
            pc = null;
        OnEndSit?.Invoke();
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
