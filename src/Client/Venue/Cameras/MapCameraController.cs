using System.Numerics;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>
/// The map's orbit camera: the rig of <see cref="CameraController"/>, which also tells, through
/// <see cref="onMove"/>, each frame in which its camera has moved (the map then turns the avatars toward it).
/// </summary>
public class MapCameraController : CameraController
{
    /// <summary>The camera's world position at the previous frame.</summary>
    public Vector3 oldPosition;

    /// <summary>Raised in a frame in which the camera has moved.</summary>
    public event Action? onMove;

    public override void UpdateCamera(float deltaTime)
    {
        base.UpdateCamera(deltaTime);
        if (Camera == null)
            return;
        Vector3 position = Camera.Transform.Position;
        float moved = Vector3.Distance(position, oldPosition);
        oldPosition = position;
        if (moved != 0f)
            onMove?.Invoke();
    }
}
