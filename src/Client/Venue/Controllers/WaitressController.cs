using System.Collections;
using System.Numerics;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>
/// The waitress's round: she walks from one waypoint to the next in turn, pausing at each, and stands still while
/// the user has her selected; let go, she goes on at once to the waypoint after the one she was heading for.
/// </summary>
public class WaitressController : BaseAvatarController
{
    /// <summary>Seconds between two arrival checks.</summary>
    public const float ReachCheckSeconds = 0.1f;
    // One pause object for every check: a check ten times a second must not allocate.
    private static readonly Wait ReachCheck = Wait.Seconds(ReachCheckSeconds);

    /// <summary>Seconds she stays at each waypoint.</summary>
    public const float PauseSeconds = 3f;
    private static readonly Wait Pause = Wait.Seconds(PauseSeconds);

    private const string ReachRoutine = "WaitForReach";
    private const string PauseRoutine = "FakeWaitingAnimation";

    public bool inWalking;
    public PointOfInterest[] pois = Array.Empty<PointOfInterest>();
    public int curPoiIndex = -1;

    /// <summary>Tolerance added to the agent's stopping distance when judging her arrival.</summary>
    public float deltaRemainingDistance = 0.2f;

    private bool isSelected;
    private Routine? crtWaitForReach;

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            if (value)
            {
                StopReachPolling();
                StopMove();
            }
            StartPause(0f);
        }
    }

    /// <summary>The waypoint she is heading for, or stands at; none before the first.</summary>
    public PointOfInterest? CurrentPoi => curPoiIndex >= 0 && curPoiIndex < pois.Length ? pois[curPoiIndex] : null;

    protected override void SetUpCreated()
    {
        base.SetUpCreated();
        pois = Host.FindComponents<PointOfInterest>().ToArray();
        curPoiIndex = -1;
        // Without a waypoint she stays where she stands.
        if (pois.Length == 0)
            Enabled = false;
    }

    protected override void SetUpActive()
    {
        base.SetUpActive();
        inWalking = false;
        SelectNewTask();
    }

    public void SelectNewTask()
    {
        if (isSelected || pois.Length == 0)
            return;
        WalkToNextPoi();
        StopReachPolling();
        crtWaitForReach = StartRoutine(ReachRoutine, WaitForReach());
    }

    public void WalkToNextPoi()
    {
        curPoiIndex = curPoiIndex + 1 >= pois.Length ? 0 : curPoiIndex + 1;
        SetDestination(pois[curPoiIndex].Transform.Position);
        inWalking = true;
    }

    /// <summary>A random spot within 14 of the room's centre; not part of her round.</summary>
    public void WalkRandom()
    {
        if (isSelected)
            return;
        float angle = Random.Shared.NextSingle() * MathF.Tau;
        float radius = MathF.Sqrt(Random.Shared.NextSingle());
        SetDestination(new Vector3(MathF.Cos(angle) * radius * 14f, 0f, MathF.Sin(angle) * radius * 14f));
        inWalking = true;
    }

    // Her whole round in one routine: arrival checks, the pause at each waypoint and the walk to the next, so that
    // walking the room allocates nothing. A tap stops it; letting her go starts it again.
    private IEnumerator WaitForReach()
    {
        yield return ReachCheck;
        while (SceneObject.ActiveInHierarchy)
        {
            if (!isSelected && inWalking && agent != null && agent.RemainingDistance <= agent.StoppingDistance + deltaRemainingDistance)
            {
                inWalking = false;
                StopMove();
                yield return Pause;
                if (!isSelected)
                    WalkToNextPoi();
            }
            yield return ReachCheck;
        }
    }

    private void StartPause(float seconds)
    {
        if (IsDestroyed)
            return;
        StopRoutine(PauseRoutine);
        StartRoutine(PauseRoutine, FakeWaitingAnimation(seconds));
    }

    private IEnumerator FakeWaitingAnimation(float waitTime)
    {
        StopMove();
        if (isSelected)
            yield return null;
        else
            yield return Wait.Seconds(waitTime);
        SelectNewTask();
    }

    private void StopReachPolling()
    {
        if (crtWaitForReach != null)
            StopRoutine(crtWaitForReach);
        crtWaitForReach = null;
    }
}
