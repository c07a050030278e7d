using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>Sitting in an armchair for a time counted from the moment the avatar sits; the chair stands it up.</summary>
public class SitPreyState : IPreyState
{
    public readonly StatePatternPrey prey;
    public InteractiveArmChair? chair;
    public float maxSitTime;
    public bool timerOn;
    public float currentTime;
    public Action? aOnReach;
    public Action? aOnEndSit;

    // Made once: a step is reused for the avatar's later sits, and a launch should not make new delegates.
    private readonly Action onReach;
    private readonly Action onEndSit;

    public SitPreyState(StatePatternPrey prey, InteractiveArmChair? chair, float maxSitTime)
    {
        this.prey = prey;
        this.chair = chair;
        this.maxSitTime = maxSitTime;
        onReach = OnReach;
        onEndSit = OnEndSit;
    }

    public void Launch()
    {
        timerOn = false;
        aOnReach = onReach;
        if (chair == null || chair.IsDestroyed || prey.IsDestroyed)
            return;
        chair.OnReachAction += aOnReach;
        if (prey.SceneObject.GetComponent<PreyController>() is { } controller)
            chair.OnSelect(controller);
        currentTime = 0f;
    }

    private void OnReach()
    {
        if (chair != null)
            chair.OnReachAction -= aOnReach;
        aOnReach = null;
        aOnEndSit = onEndSit;
        if (chair != null)
            chair.OnEndSit += aOnEndSit;
        timerOn = true;
    }

    private void OnEndSit()
    {
        if (chair != null)
            chair.OnEndSit -= aOnEndSit;
        aOnEndSit = null;
        Stop();
    }

    public void Update()
    {
        if (!timerOn || maxSitTime == -1f)
            return;
        currentTime += prey.Host.Clock.DeltaTime;
        if (currentTime >= maxSitTime)
        {
            timerOn = false;
            chair?.GetUp();
        }
    }

    public void Stop() => prey.NextStep();

    public void Clear()
    {
        if (aOnReach != null && chair != null)
            chair.OnReachAction -= aOnReach;
        aOnReach = null;
        // An abandoned sit no longer waits for the chair: left subscribed, the next occupant's standing up would
        // end a step this avatar no longer runs.
        if (aOnEndSit != null && chair != null)
            chair.OnEndSit -= aOnEndSit;
        aOnEndSit = null;
        timerOn = false;
    }

    public void OnTriggerEnter(Collider col)
    {
    }
}
