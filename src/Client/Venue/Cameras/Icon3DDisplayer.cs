using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>A camera-facing icon that stays above a 3D target (a tapped avatar, the waitress, a map marker).</summary>
[RequireComponent(typeof(CameraFacingBillboard))]
public class Icon3DDisplayer : Component
{
    public Transform? target;

    /// <summary>Height above the target.</summary>
    public float deltaY;

    /// <summary>Follows the target at the height offset; the icon's scale becomes the size on every axis.</summary>
    public void SetTarget(Transform? newTarget, float newDeltaY, float size)
    {
        target = newTarget;
        deltaY = newDeltaY;
        Transform.LocalScale = new Vector3(size, size, size);
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        // Its owner destroys the icon with the target; until then a target gone leaves the icon where it was.
        if (target == null || target.SceneObject.IsDestroyed)
            return;
        Transform.Position = target.Position + new Vector3(0f, deltaY, 0f);
    }
}
