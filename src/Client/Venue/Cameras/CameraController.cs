using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>
/// The orbit camera rig: the rig object glides after its target and turns toward <see cref="globalRot"/>;
/// its child camera sits at <see cref="offsetPos"/> in the rig, looking at the rig's centre. One-finger pans
/// turn it (a mouse drag on the desktop), stretches and pinches zoom it (the wheel on the desktop).
/// <see cref="globalRot"/>.y turns around the target, .z is the angle above the horizon.
/// </summary>
public class CameraController : Component
{
    public const float LERP_SPEED = 4.0f;
    public const float CLAMP_GESTURE_VALUE = 7.0f;
    public const float PIXEL_PER_UNIT = 100.0f;
    public const float BEGIN_TARGET_RATIO = 0.65f;

    /// <summary>What <see cref="Create{T}"/> names the rig's camera.</summary>
    public const string CameraObjectName = "Camera";

    /// <summary>How the fingers move the rig.</summary>
    public enum MoveType
    {
        None = 0,
        Rotation = 1,
        Zoom = 2,
    }

    /// <summary>The rig follows its target only while farther than this.</summary>
    public float TranslateTolerance = 0.5f;

    /// <summary>Bounds of the vertical angle, in degrees.</summary>
    public float rotateMaxV = 80f;

    public float rotateMinV = -12f;

    /// <summary>Field of view and camera offset at full zoom.</summary>
    public float fovZoomMax = 40f;

    public Vector3 posZoomMax = new(3f, 0f, 0f);

    /// <summary>Field of view and camera offset at no zoom.</summary>
    public float fovZoomMin = 50f;

    public Vector3 posZoomMin = new(7f, 0f, 0f);

    /// <summary>The current zoom, from 0 to 1.</summary>
    public float zoomValue;

    /// <summary>Where the camera is wanted in the rig.</summary>
    public Vector3 offsetPos;

    /// <summary>The field of view wanted.</summary>
    public float targetFov;

    /// <summary>The rig rotation wanted, as angles in degrees.</summary>
    public Vector3 globalRot;

    public MoveType moveType;

    private Transform? target;
    private Camera? cam;
    private TouchGestures? gestures;

    /// <summary>The rig's camera.</summary>
    public Camera? Camera => cam;

    /// <summary>What the rig follows, or none.</summary>
    public Transform? Target => target;

    /// <summary>A rig object with its camera as a child and the controller on it.</summary>
    public static T Create<T>(string name, SceneObject? parent = null) where T : CameraController, new()
    {
        var rig = new SceneObject(name, parent);
        var camera = new SceneObject(CameraObjectName, rig);
        camera.AddComponent<Camera>();
        return rig.AddComponent<T>();
    }

    protected override void OnCreated()
    {
        cam = SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam == null)
            Log.Error($"Camera is missing on {SceneObject.Name}. Camera controller need a camera as child.");
        if (rotateMaxV < rotateMinV)
            (rotateMaxV, rotateMinV) = (rotateMinV, rotateMaxV);
        zoomValue = 0f;
        targetFov = fovZoomMin;
        globalRot = new Vector3(0f, 265f, 10f);
        gestures = TouchGestures.For(Host);
        gestures.OneFingerPan += OnRotate;
        gestures.Stretch += OnZoomIn;
        gestures.Pinch += OnZoomOut;
    }

    protected override void OnDestroyed()
    {
        if (gestures == null)
            return;
        gestures.OneFingerPan -= OnRotate;
        gestures.Stretch -= OnZoomIn;
        gestures.Pinch -= OnZoomOut;
        gestures = null;
    }

    protected override void OnFrame() => UpdateCamera(Host.Clock.DeltaTime);

    /// <summary>Binds the rig to a target (none unbinds it) and places it there at once, at the starting zoom.</summary>
    public void SetCameraTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget == null)
            return;
        Transform.Position = newTarget.Position;
        Transform.Rotation = Transform.FromEuler(globalRot);
        zoomValue = BEGIN_TARGET_RATIO;
        offsetPos = Vector3.Lerp(posZoomMin, posZoomMax, zoomValue);
        targetFov = Lerp(fovZoomMin, fovZoomMax, zoomValue);
        if (cam != null)
        {
            cam.Transform.LocalPosition = offsetPos;
            cam.FieldOfView = targetFov;
            AimCamera();
        }
    }

    /// <summary>
    /// One step of the rig: reads the fingers, glides toward the target, the wanted rotation, offset and field
    /// of view. Run every frame by the component; an owner that drives the camera itself may run it instead.
    /// </summary>
    public virtual void UpdateCamera(float deltaTime)
    {
        if (target == null)
            return;
        if (target.SceneObject.IsDestroyed)
        {
            target = null;
            return;
        }
        ReadTouches();
        // A long frame reaches the goal rather than overshooting it.
        float t = Math.Clamp(deltaTime * LERP_SPEED, 0f, 1f);
        Vector3 position = Transform.Position;
        Vector3 goal = target.Position;
        if (Vector3.Distance(position, goal) > TranslateTolerance)
            Transform.Position = Vector3.Lerp(position, goal, t);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, Transform.FromEuler(globalRot), t));
        if (cam != null)
        {
            cam.Transform.LocalPosition = Vector3.Lerp(cam.Transform.LocalPosition, offsetPos, t);
            cam.FieldOfView = Lerp(cam.FieldOfView, targetFov, t);
            AimCamera();
        }
    }

    /// <summary>Turns the rig by a one-finger pan, while one finger is down.</summary>
    public virtual void OnRotate(GestureInfo pan)
    {
        if (moveType != MoveType.Rotation)
            return;
        Vector2 d = pan.Delta;
        float length = d.Length();
        if (length > CLAMP_GESTURE_VALUE)
            d *= CLAMP_GESTURE_VALUE / length;
        // Screen y runs down: dragging up raises the camera.
        globalRot += new Vector3(0f, d.X, -d.Y);
        globalRot.Z = Math.Clamp(globalRot.Z, Math.Min(rotateMinV, rotateMaxV), Math.Max(rotateMinV, rotateMaxV));
    }

    /// <summary>Zooms in by a stretch, while two fingers are down.</summary>
    public virtual void OnZoomIn(GestureInfo zoom)
    {
        if (moveType != MoveType.Zoom)
            return;
        zoomValue += GestureStep(zoom) / PIXEL_PER_UNIT;
        SetZoom();
    }

    /// <summary>Zooms out by a pinch, while two fingers are down.</summary>
    public virtual void OnZoomOut(GestureInfo zoom)
    {
        if (moveType != MoveType.Zoom)
            return;
        zoomValue -= GestureStep(zoom) / PIXEL_PER_UNIT;
        SetZoom();
    }

    /// <summary>Keeps the zoom in range and sets the offset and field of view wanted for it.</summary>
    public virtual void SetZoom()
    {
        zoomValue = Math.Clamp(zoomValue, 0f, 1f);
        offsetPos = Vector3.Lerp(posZoomMin, posZoomMax, zoomValue);
        targetFov = Lerp(fovZoomMin, fovZoomMax, zoomValue);
    }

    private void ReadTouches()
    {
        var touches = TouchInput.For(Host).Touches;
        if (touches.Count == 1)
        {
            if (touches[0].Phase == TouchPhase.Began)
                moveType = MoveType.Rotation;
            else if (touches[0].Phase == TouchPhase.Ended)
                moveType = MoveType.None;
        }
        else if (touches.Count == 2)
        {
            if (touches[1].Phase == TouchPhase.Began)
                moveType = MoveType.Zoom;
            else if (touches[1].Phase == TouchPhase.Ended)
                moveType = MoveType.None;
        }
    }

    private void AimCamera()
    {
        Vector3 back = -cam!.Transform.LocalPosition;
        if (back.LengthSquared() > 1e-10f)
            cam.Transform.LocalRotation = Transform.LookRotation(back, Vector3.UnitY);
    }

    // Pinches report a shrinking distance and stretches a growing one; the handler gives the direction.
    private static float GestureStep(GestureInfo zoom) => Math.Min(MathF.Abs(zoom.DistanceDelta), CLAMP_GESTURE_VALUE);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
