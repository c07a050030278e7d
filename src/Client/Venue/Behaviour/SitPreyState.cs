using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>Sitting in an armchair for a time counted from the moment the avatar sits; the chair stands it up.</summary>
public class SitPreyState : IPreyState
{
    public readonly StatePatternPrey prey;
    public readonly InteractiveArmChair? chair;
    public float maxSitTime;
    public bool timerOn;
    public float currentTime;
    public Action? aOnReach;
    public Action? aOnEndSit;

    public SitPreyState(StatePatternPrey prey, InteractiveArmChair? chair, float maxSitTime)
    {
        this.prey = prey;
        this.chair = chair;
        this.maxSitTime = maxSitTime;
    }

    public void Launch()
    {
        aOnReach = OnReach;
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
        aOnEndSit = OnEndSit;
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
