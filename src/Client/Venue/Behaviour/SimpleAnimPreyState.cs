/*
 * Times a pose by adding up frame time, then lowers its animator flag and starts the prey's next
 * step.
 */
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>A timed pose: holds an animator flag (if any) for <see cref="maxTime"/> seconds; -1 never ends.</summary>
public class SimpleAnimPreyState : IPreyState
{
    public readonly StatePatternPrey prey;
    public float maxTime;
    public string? flagAnimator;
    public float currentTime;
    public bool isFinish;

    public SimpleAnimPreyState(StatePatternPrey prey, float maxTime, string? flagAnimator)
    {
        this.prey = prey;
        this.maxTime = maxTime;
        this.flagAnimator = flagAnimator;
    }

    public virtual void Launch()
    {
        // Steps are reused, so each launch starts the count again.
        currentTime = 0f;
        isFinish = false;
        if (flagAnimator != null)
            prey.anim?.SetBool(flagAnimator, true);
    }

    public void Update()
    {
        // Only exactly -1 holds without end; 0 ends at the first Update.
        if (maxTime == -1f)
            return;
        currentTime += prey.Host.Clock.DeltaTime;
        // With maxTime 2 and frames of 0.5 s, the fourth Update ends the pose.
        if (!isFinish && currentTime >= maxTime)
            Stop();
    }

    public virtual void Stop()
    {
        isFinish = true;
        // Comes before NextStep, which launches at once: lowered afterwards, a flag shared with
        // the next step would be lost.
        Clear();
        prey.NextStep();
    }

    public void Clear()
    {
        if (flagAnimator != null)
            prey.anim?.SetBool(flagAnimator, false);
    }

    public void OnTriggerEnter(Collider col)
    {
    }
}
