using System.Collections;
using System.Numerics;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>
/// The behaviour of another user's avatar: always in one behaviour, made of steps run in order; when the steps
/// are done a new behaviour is drawn with the level's weights. A tap freezes it; the venue can send it away.
/// </summary>
public class StatePatternPrey : Component
{
    public const string StandUpRoutine = "CrtStandUpAndRandomState";
    public const string LeaveRoutine = "WaitForPreyToLeave";
    public const float MoveRadius = 5f;
    public const float LeaveCheckSeconds = 1f;
    public const float LeaveDistance = 1f;
    public const float MoveRestSeconds = 1f;
    public const float DrinkSeconds = 2f;
    public const int MinSitSeconds = 30;
    public const int MaxSitSeconds = 59;

    // Draws that fall back (no door, no free chair) draw again; a level of nothing else would never end.
    private const int MaxRedraws = 8;

    public AvatarManager.preyStateEnum currentPreyStateEnum = AvatarManager.preyStateEnum.None;
    public readonly List<IPreyState> currentStateList = new();
    public IPreyState? currentIState;
    public Animator? anim;
    public NavMeshAgent? agent;
    public bool canRandomState = true;
    public int stepIndex;

    private int redraws;
    private Vector3 leavePoint;

    /// <summary>The avatar's own draws (dance length, dance, sit time, walk target); tests seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The exit this avatar walks to since it was sent away.</summary>
    public Vector3 LeavePoint => leavePoint;

    /// <summary>A walk or a seat: the animation's travel drives the agent.</summary>
    public bool IsWalkingOrSitting => currentIState is MovePreyState or SitPreyState;

    public void Init(AvatarManager.preyStateEnum initialState)
    {
        agent = SceneObject.GetComponent<NavMeshAgent>();
        anim = SceneObject.Children.Count > 0 ? SceneObject.Children[0].GetComponent<Animator>() : null;
        if (initialState == AvatarManager.preyStateEnum.None)
            SetRandomState();
        else
            SetInitialState(initialState);
    }

    public void SetInitialState(AvatarManager.preyStateEnum newState)
    {
        currentIState?.Clear();
        currentStateList.Clear();
        SetIdle();
        if (newState == AvatarManager.preyStateEnum.Dance)
            currentStateList.Add(new DancePreyState(this));
        else
            currentStateList.Add(new SimpleAnimPreyState(this, AvatarManager.instance?.IdleTime ?? 1f, null));
        currentPreyStateEnum = newState;
        stepIndex = 0;
        LaunchStep(0);
    }

    public void SetRandomState()
    {
        if (AvatarManager.instance is not { } manager || !canRandomState)
            return;
        SetState(manager.GetRandomState(WorldManager.instance?.currentLevel), false);
    }

    public void SetState(AvatarManager.preyStateEnum newState, bool instantMove)
    {
        currentIState?.Clear();
        currentIState = null;
        currentStateList.Clear();
        SetIdle();
        AvatarManager? manager = AvatarManager.instance;
        switch (newState)
        {
            case AvatarManager.preyStateEnum.Idle:
                currentStateList.Add(new SimpleAnimPreyState(this, manager?.IdleTime ?? 1f, null));
                break;
            case AvatarManager.preyStateEnum.Move:
                currentStateList.Add(new MovePreyState(this, GetRandomPosition()));
                currentStateList.Add(new SimpleAnimPreyState(this, MoveRestSeconds, null));
                break;
            case AvatarManager.preyStateEnum.Dance:
            {
                Vector3 target = manager?.GetRandomPosition(newState) ?? Vector3.Zero;
                var dance = new DancePreyState(this);
                if (instantMove)
                    PutAt(target);
                currentStateList.Add(new MovePreyState(this, target));
                currentStateList.Add(dance);
                break;
            }
            case AvatarManager.preyStateEnum.Drink:
            {
                Vector3 target = manager?.GetRandomPosition(newState) ?? Vector3.Zero;
                if (instantMove)
                    PutAt(target);
                currentStateList.Add(new MovePreyState(this, target));
                currentStateList.Add(new DrinkPreyState(this, DrinkSeconds, "Drink"));
                break;
            }
            case AvatarManager.preyStateEnum.ChangeRoom:
            {
                ExitDoor? door = manager?.GetRandExitDoor();
                if (door == null)
                {
                    Redraw();
                    return;
                }
                if (WorldManager.instance is { } world)
                {
                    if (world.GetLevel(door.exitSceneName) is { } next)
                        next.tempPreyCount++;
                    if (world.currentLevel != null)
                        world.currentLevel.tempPreyCount--;
                }
                currentStateList.Add(new MovePreyState(this, door.GetSpawnPos()));
                currentStateList.Add(new ChangeRoomPreyState(SceneObject.GetComponent<PreyData>()?.worldPrey, door));
                break;
            }
            case AvatarManager.preyStateEnum.Sit:
            {
                InteractiveArmChair? chair = manager?.GetRandSitArea();
                if (chair == null)
                {
                    Redraw();
                    return;
                }
                currentStateList.Add(new SitPreyState(this, chair, Random.Next(MinSitSeconds, MaxSitSeconds + 1)));
                break;
            }
            default:
                // Leaving and None build no step of their own here: the avatar rests a moment.
                currentStateList.Add(new SimpleAnimPreyState(this, manager?.IdleTime ?? 1f, null));
                break;
        }
        redraws = 0;
        currentPreyStateEnum = newState;
        stepIndex = 0;
        LaunchStep(0);
    }

    public void LaunchStep(int index)
    {
        stepIndex = index;
        currentIState = currentStateList[index];
        currentIState.Launch();
    }

    public void NextStep()
    {
        if (IsDestroyed)
            return;
        if (stepIndex + 1 < currentStateList.Count)
            LaunchStep(stepIndex + 1);
        else
            SetRandomState();
    }

    public void SetIdle()
    {
        if (anim == null || agent == null)
            return;
        anim.SetBool("Dance", false);
        anim.SetBool("Drink", false);
        anim.SetBool("Sit", false);
        agent.Enabled = true;
    }

    /// <summary>A point within 5 of the world origin, moved onto the walkable mesh.</summary>
    public Vector3 GetRandomPosition()
    {
        Vector3 p = RandomInSphere() * MoveRadius;
        NavMeshWorld.Of(Host).SamplePosition(p, out NavMeshHit hit, MoveRadius, 1);
        return hit.Position;
    }

    public void OnSelect()
    {
        currentIState?.Clear();
        SceneObject.GetComponent<PreyController>()?.StopMove();
        currentIState = new SimpleAnimPreyState(this, -1f, null);
        currentIState.Launch();
    }

    public void OnUnSelect()
    {
        bool seated = anim != null && (anim.GetBool("Sit") || anim.CurrentStateName is "SitDown" or "SitIdle" or "StandUp");
        WorldManager.WorldPrey? entry = SceneObject.GetComponent<PreyData>()?.worldPrey;
        InteractivePrey? tap = entry != null ? WorldManager.instance?.GetInteractivePrey(entry) : null;
        if (seated)
        {
            StopRoutine(StandUpRoutine);
            StartRoutine(StandUpRoutine, CrtStandUpAndRandomState(entry, tap));
        }
        else if (entry is { hasToLeave: true })
        {
            Leave(tap);
        }
        else
        {
            SetIdle();
            SetRandomState();
        }
    }

    private IEnumerator CrtStandUpAndRandomState(WorldManager.WorldPrey? entry, InteractivePrey? tap)
    {
        anim?.SetBool("Sit", false);
        yield return Wait.Until(() => anim == null || anim.CurrentStateName == "Idle");
        // Up by itself: the chair it sat in is free again.
        if (SceneObject.GetComponent<PreyController>() is { } controller && WorldManager.instance is { } world)
        {
            foreach (InteractiveArmChair chair in world.Chairs)
                chair.ReleaseHolder(controller);
        }
        SetIdle();
        yield return Wait.Seconds(1f);
        // Asked to leave for good while it sat: once up, it leaves instead of drawing a new behaviour.
        if (entry is { hasToLeave: true })
            Leave(tap);
        else
            SetRandomState();
    }

    private void Leave(InteractivePrey? tap) =>
        SetLeavingState(() => WorldManager.instance?.OnPreyHasLeaved(tap, true), false);

    /// <summary>Sends the avatar to the exit for good; the action runs once it is there.</summary>
    public void SetLeavingState(Action? OnPreyHasReachLeavePoint, bool isAuto)
    {
        currentStateList.Clear();
        canRandomState = false;
        // The exit is fixed once per departure: where it is drawn among doors, the arrival test must use the same door.
        leavePoint = AvatarManager.instance?.GetExitPosition(WorldManager.instance?.currentLevel) ?? Vector3.Zero;
        currentStateList.Add(new MovePreyState(this, leavePoint));
        SetIdle();
        currentPreyStateEnum = isAuto ? AvatarManager.preyStateEnum.LeavingAuto : AvatarManager.preyStateEnum.LeavingRequested;
        stepIndex = 0;
        LaunchStep(0);
        StopRoutine(LeaveRoutine);
        StartRoutine(LeaveRoutine, WaitForPreyToLeave(OnPreyHasReachLeavePoint));
    }

    private IEnumerator WaitForPreyToLeave(Action? onReached)
    {
        yield return Wait.Seconds(LeaveCheckSeconds);
        while (Vector3.Distance(Transform.Position, leavePoint) > LeaveDistance)
            yield return Wait.Seconds(LeaveCheckSeconds);
        onReached?.Invoke();
    }

    protected override void OnFrame() => currentIState?.Update();

    private void Redraw()
    {
        if (++redraws > MaxRedraws)
        {
            redraws = 0;
            SetState(AvatarManager.preyStateEnum.Idle, false);
            return;
        }
        SetRandomState();
    }

    private void PutAt(Vector3 target)
    {
        if (agent != null)
            agent.Warp(target);
        else
            Transform.Position = target;
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
