using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>Keeps a flat object (a label, an icon) parallel to the screen of the main camera.</summary>
public class CameraFacingBillboard : Component
{
    public Camera? cam;

    protected override void OnFirstFrame() => cam ??= Camera.Main;

    protected override void OnLateFrame()
    {
        if (cam == null || cam.IsDestroyed)
            cam = Camera.Main;
        if (cam == null)
            return;
        // Looking one unit ahead along the camera's view, with the camera's up: the camera's own rotation.
        Transform.Rotation = cam.Transform.Rotation;
    }
}
