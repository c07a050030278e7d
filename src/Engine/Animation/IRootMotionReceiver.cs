using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>
/// A component beside an <see cref="Animator"/> that takes its root motion instead of the animator: each
/// animated frame it is told the world-space travel the clip made, and decides what moves (a navigation agent's
/// velocity, for instance). While one is present the animator does not move its object itself.
/// </summary>
public interface IRootMotionReceiver
{
    void OnAnimatorMove(Animator animator, Vector3 deltaPosition, float deltaTime);
}
