using System.Collections;
using System.Numerics;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Rendering;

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
    // The steps behaviours are made of, made once and reused, so that a crowd drawing behaviours all evening
    // allocates nothing. Two sets taken in turn: the behaviour that ends (and whoever still holds its steps)
    // never sees them relaunched as the next one's.
    private readonly StepSet?[] stepSets = new StepSet?[2];
    private int stepSet;

    /// <summary>The avatar's own draws (dance length, dance, sit time, walk target); tests seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The glass of the avatar's last drink, kept hidden in its hand between drinks: a crowd at the bar makes no new glasses.</summary>
    internal SceneObject? DrinkGlass { get; set; }

    /// <summary>The renderers of <see cref="DrinkGlass"/>, switched to show and hide it.</summary>
    internal Renderer[] DrinkGlassParts { get; set; } = Array.Empty<Renderer>();

    /// <summary>The exit this avatar walks to since it was sent away.</summary>
    public Vector3 LeavePoint => leavePoint;

    /// <summary>A walk or a seat: the animation's travel drives the agent.</summary>
    public bool IsWalkingOrSitting => currentIState is MovePreyState or SitPreyState;

    public void Init(AvatarManager.preyStateEnum initialState)
    {
        agent = SceneObject.GetComponent<NavMeshAgent>();
        anim = SceneObject.Children.Count > 0 ? SceneObject.Children[0].GetComponent<Animator>() : null;
        stepSets[0] ??= new StepSet(this);
        stepSets[1] ??= new StepSet(this);
        DrinkPreyState.PrepareGlass(this);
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
        StepSet steps = NextSteps();
        if (newState == AvatarManager.preyStateEnum.Dance)
            currentStateList.Add(steps.Dance());
        else
            currentStateList.Add(steps.Pose(AvatarManager.instance?.IdleTime ?? 1f));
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
                currentStateList.Add(NextSteps().Pose(manager?.IdleTime ?? 1f));
                break;
            case AvatarManager.preyStateEnum.Move:
            {
                StepSet steps = NextSteps();
                currentStateList.Add(steps.Move(GetRandomPosition()));
                currentStateList.Add(steps.Pose(MoveRestSeconds));
                break;
            }
            case AvatarManager.preyStateEnum.Dance:
            {
                Vector3 target = manager?.GetRandomPosition(newState) ?? Vector3.Zero;
                StepSet steps = NextSteps();
                var dance = steps.Dance();
                if (instantMove)
                    PutAt(target);
                currentStateList.Add(steps.Move(target));
                currentStateList.Add(dance);
                break;
            }
            case AvatarManager.preyStateEnum.Drink:
            {
                Vector3 target = manager?.GetRandomPosition(newState) ?? Vector3.Zero;
                if (instantMove)
                    PutAt(target);
                StepSet steps = NextSteps();
                currentStateList.Add(steps.Move(target));
                currentStateList.Add(steps.Drink);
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
                currentStateList.Add(NextSteps().Sit(chair, Random.Next(MinSitSeconds, MaxSitSeconds + 1)));
                break;
            }
            default:
                // Leaving and None build no step of their own here: the avatar rests a moment.
                currentStateList.Add(NextSteps().Pose(manager?.IdleTime ?? 1f));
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

    /// <summary>The other set of reusable steps, for the behaviour being built.</summary>
    private StepSet NextSteps()
    {
        stepSet ^= 1;
        return stepSets[stepSet] ??= new StepSet(this);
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

    /// <summary>
    /// One of each step a drawn behaviour is built from, all made with the set (an avatar's first walk or dance
    /// makes nothing) and set up anew each time one is taken.
    /// </summary>
    private sealed class StepSet
    {
        private readonly MovePreyState move;
        private readonly SimpleAnimPreyState pose;
        private readonly DancePreyState dance;
        private readonly SitPreyState sit;

        public StepSet(StatePatternPrey prey)
        {
            move = new MovePreyState(prey, Vector3.Zero);
            pose = new SimpleAnimPreyState(prey, 1f, null);
            dance = new DancePreyState(prey, choose: false);
            Drink = new DrinkPreyState(prey, DrinkSeconds, "Drink");
            sit = new SitPreyState(prey, null, MinSitSeconds);
        }

        public DrinkPreyState Drink { get; }

        public MovePreyState Move(Vector3 target)
        {
            move.movePosition = target;
            return move;
        }

        /// <summary>A timed pose with no animator flag.</summary>
        public SimpleAnimPreyState Pose(float seconds)
        {
            pose.maxTime = seconds;
            return pose;
        }

        /// <summary>A dance with its length and dance drawn now.</summary>
        public DancePreyState Dance()
        {
            dance.Choose();
            return dance;
        }

        public SitPreyState Sit(InteractiveArmChair chair, float seconds)
        {
            sit.chair = chair;
            sit.maxSitTime = seconds;
            return sit;
        }
    }
}
