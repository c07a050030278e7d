using System.Collections;
using System.Numerics;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>
/// On a venue avatar's body: its animation's root motion drives the avatar's navigation agent while it walks (the
/// clip sets the pace), and the animator's "Walk" flag follows the agent every 0.1 s.
/// </summary>
public class AvatarAnimation : Component, IRootMotionReceiver
{
    public const string CheckWalkRoutine = "CheckWalk";
    public const float CheckWalkInterval = 0.1f;
    public const float FirstCheckDelay = 0.2f;
    public const float TurnSpeed = 3f;

    // One wait for every check of every avatar: the walk check allocates nothing while the venue runs.
    private static readonly Wait CheckWalkWait = Wait.Seconds(CheckWalkInterval);

    public NavMeshAgent? agent;
    public Animator? anim;

    private StatePatternPrey? prey;
    private Transform? root;

    protected override void OnCreated()
    {
        root = SceneObject.Parent?.Transform;
        agent = SceneObject.Parent?.GetComponent<NavMeshAgent>();
        prey = SceneObject.Parent?.GetComponent<StatePatternPrey>();
        anim = SceneObject.GetComponent<Animator>();
        if (agent != null)
            agent.UpdateRotation = false;
        StartRoutine(CheckWalkRoutine, CheckWalk());
    }

    protected override void OnDestroyed() => StopRoutine(CheckWalkRoutine);

    /// <summary>Whether the agent is walking forward: on the mesh, on, short of its goal and headed the body's way.</summary>
    public bool IsWalking()
    {
        if (agent == null || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh)
            return false;
        if (agent.RemainingDistance <= agent.StoppingDistance)
            return false;
        return Vector3.Dot(agent.DesiredVelocity, Transform.Forward) > 0f;
    }

    private IEnumerator CheckWalk()
    {
        yield return Wait.Seconds(FirstCheckDelay);
        while (SceneObject.ActiveInHierarchy)
        {
            anim?.SetBool("Walk", IsWalking());
            yield return CheckWalkWait;
        }
    }

    public void OnAnimatorMove(Animator animator, Vector3 deltaPosition, float deltaTime)
    {
        if (root == null)
            return;
        if (prey == null || prey.IsWalkingOrSitting)
        {
            if (agent != null && deltaTime > 0f)
                agent.Velocity = deltaPosition / deltaTime;
            if (agent != null && agent.DesiredVelocity.LengthSquared() > 1e-8f)
            {
                Vector3 d = agent.DesiredVelocity;
                Quaternion look = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), 0f, 0f);
                root.Rotation = Quaternion.Normalize(Quaternion.Slerp(root.Rotation, look, Math.Clamp(deltaTime * TurnSpeed, 0f, 1f)));
            }
        }
        else
        {
            // Standing, dancing or drinking: the clip's own travel moves the avatar.
            root.Position += deltaPosition;
        }
    }
}
