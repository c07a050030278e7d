using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>
/// Switches off the animators of the avatars the main camera does not see (their walking goes on), and offers
/// the in-view test that the venue population and the map use.
/// </summary>
public class CameraAvatarManager : Component
{
    private readonly Plane[] planes = new Plane[6];

    /// <summary>How many avatars were in view at the last check.</summary>
    public int avatarVisible;

    /// <summary>The scene's avatar container: each child is one avatar, whose first child is its body.</summary>
    public Transform? trPreys;

    /// <summary>True when the bounds of the object's collider meet the volume the planes bound; false without a collider.</summary>
    public static bool IsInCameraView(ReadOnlySpan<Plane> planes, Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        Collider? collider = tr.SceneObject.GetComponent<Collider>();
        if (collider == null)
            return false;
        var (min, max) = collider.Bounds;
        return Frustum.Intersects(planes, min, max);
    }

    protected override void OnLateFrame()
    {
        if (trPreys == null || trPreys.SceneObject.IsDestroyed)
            return;
        Camera? camera = Camera.Main;
        if (camera == null)
            return;
        Frustum.GetPlanes(camera, planes);
        int visible = 0;
        var avatars = trPreys.SceneObject.Children;
        for (int i = 0; i < avatars.Count; i++)
        {
            SceneObject avatar = avatars[i];
            bool inView = IsInCameraView(planes, avatar.Transform);
            if (inView)
                visible++;
            if (avatar.Children.Count > 0 && avatar.Children[0].GetComponent<Animator>() is { } animator)
                animator.Enabled = inView;
        }
        avatarVisible = visible;
    }
}
