/*
 * Walks an avatar to a point with its navigation agent. Launch sets the goal, Update tests for
 * arrival, and arrival starts the prey's next step. Without an active agent the walk does not end
 * by itself.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>A walk to a point; it ends within 0.5 of the goal once the agent has had a path.</summary>
public class MovePreyState : IPreyState
{
    public const float ArrivalDistance = 0.5f;
    public const string MissingAgentLog = "Prey or agent is null";

    public readonly StatePatternPrey? prey;
    /// <summary>
    /// Read only by Launch, so a reused step needs its new target before it is launched.
    /// </summary>
    public Vector3 movePosition;
    public bool hasPath;

    public MovePreyState(StatePatternPrey? prey, Vector3 movePosition)
    {
        this.prey = prey;
        this.movePosition = movePosition;
    }

    public void Launch()
    {
        if (prey == null || prey.IsDestroyed || prey.agent == null)
        {
            Log.Info(MissingAgentLog);
            return;
        }
        prey.agent.ResetPath();
        prey.agent.SetDestination(movePosition);
        hasPath = false;
    }

    public void Update()
    {
        if (IsPathEnd())
            Stop();
    }

    public bool IsPathEnd()
    {
        if (prey == null || prey.IsDestroyed || prey.agent is not { IsActiveAndEnabled: true } agent)
            return false;
        // Stays true once a path was seen: a short distance reported before that does not count as
        // arrival.
        hasPath |= agent.HasPath;
        if (hasPath && agent.RemainingDistance <= ArrivalDistance)
        {
            hasPath = false;
            return true;
        }
        return false;
    }

    public void Stop() => prey?.NextStep();

    public void Clear()
    {
        // Making the avatar's own position the goal ends the walk where it stands.
        if (prey is { IsDestroyed: false, agent: { IsActiveAndEnabled: true } agent })
            agent.SetDestination(prey.Transform.Position);
    }

    public void OnTriggerEnter(Collider col)
    {
    }
}
