using System.Collections;
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>The controller of a walking venue avatar: it owns the avatar's navigation agent and its body's animator.</summary>
public class BaseAvatarController : Component
{
    public const string StandUpRoutine = "CrtStandUpAndMove";

    protected NavMeshAgent? agent;
    protected Animator? animator;
    protected bool canMove = true;

    public NavMeshAgent? Agent => agent;

    /// <summary>The body's animator; found as soon as the body exists.</summary>
    public Animator? Animator => animator ??= FindAnimator();

    public bool CanMove
    {
        get => canMove;
        set => canMove = value;
    }

    protected override void OnCreated() => SetUpCreated();

    protected override void OnFirstFrame() => SetUpActive();

    protected virtual void SetUpCreated() => agent = SceneObject.GetComponent<NavMeshAgent>();

    protected virtual void SetUpActive() => animator = FindAnimator();

    /// <summary>The avatar stops where it is.</summary>
    public void StopMove() => SetDestination(Transform.Position);

    /// <summary>Walks the avatar to the point, standing it up first when it is seated (its agent off).</summary>
    public void SetDestination(Vector3 point)
    {
        if (agent is { IsActiveAndEnabled: true })
        {
            agent.SetDestination(point);
            return;
        }
        StopRoutine(StandUpRoutine);
        StartRoutine(StandUpRoutine, CrtStandUpAndMove(point));
    }

    private IEnumerator CrtStandUpAndMove(Vector3 point)
    {
        Animator?.SetBool("Sit", false);
        yield return Wait.Until(() => Animator == null || Animator.CurrentStateName == "Idle");
        if (agent == null)
            yield break;
        agent.Enabled = true;
        agent.SetDestination(point);
    }

    private Animator? FindAnimator()
    {
        if (SceneObject.GetComponent<AvatarGenerator>() is { RootCharacter: { } body })
            return body.GetComponent<Animator>();
        var children = SceneObject.Children;
        return children.Count > 0 ? children[0].GetComponent<Animator>() : null;
    }
}
