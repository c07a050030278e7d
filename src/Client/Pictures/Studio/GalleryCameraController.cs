using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// The photo studio's camera rig: a pivot that turns about the avatar, a holder under it that slides in the pivot's
/// plane, and an orthographic camera on the holder whose size is the zoom. One finger turns and tilts the pivot, two
/// fingers slide the holder or zoom, whichever they show first; everything glides towards its goal. On the desktop a
/// left drag is the one finger, a right (or middle) drag the two sliding fingers and the wheel the pinch.
/// </summary>
public partial class GalleryCameraController : Component
{
    public const float LERP_SPEED = 5.0f;
    public const float CLAMP_GESTURE_VALUE = 5.0f;
    public const float PIXEL_PER_UNIT = 100.0f;
    public const float CAMERA_SIZE_ZOOM_MIN = 2.0f;
    public const float CAMERA_SIZE_ZOOM_MAX = 0.4f;
    public const float CAMERA_ZOOM_DEFAULT_VALUE = 0.83f;
    public const float CAMERA_COEF_ZOOM_ACCELERATION = 0.5f;
    public const float CAMERA_POSITION_H_MIN = -0.75f;
    public const float CAMERA_POSITION_H_MAX = 0.75f;
    public const float CAMERA_POSITION_V_MIN = -1.0f;
    public const float CAMERA_POSITION_V_MAX = 2.0f;
    public const float CAMERA_PIVOT_DEFAULT_Y = 0.4f;
    public const float CAMERA_POSITION_DEFAULT_Y = 0.8f;
    public const float CAMERA_EULER_WRONG_ANGLE_MIN = 40.0f;
    public const float CAMERA_EULER_WRONG_ANGLE_MAX = 275.0f;
    public const float TOLERANCE_TO_UNLOCK_MOVE = 10.0f;
    public const bool LOCK_HORIZONTAL_ROTATION = false;

    /// <summary>The pivot that turns; a setting of the template.</summary>
    public SceneObject? trRotation;

    /// <summary>The camera holder under the pivot; a setting of the template.</summary>
    public SceneObject? trTarget;

    /// <summary>The studio camera, orthographic; a setting of the template.</summary>
    public Camera? cameraGallery;

    public Vector3 posDestination;
    public Quaternion rotDestination = Quaternion.Identity;
    public float cameraSizeDestination;
    public float zoomValue;
    public float deltaStartTranslate;
    public float deltaStartZoom;
    public MoveType moveType = MoveType.None;

    private TouchGestures? gestures;
    private int fingers;

    protected override void OnCreated()
    {
        if (trTarget != null)
            trTarget.Transform.LocalPosition = Vector3.Zero;
        if (trRotation != null)
            trRotation.Transform.LocalRotation = Quaternion.Identity;
        InitializeCamera(CAMERA_PIVOT_DEFAULT_Y, CAMERA_POSITION_DEFAULT_Y, CAMERA_ZOOM_DEFAULT_VALUE);
        gestures = TouchGestures.For(Host);
        gestures.OneFingerPan += OnOneFingerPan;
        gestures.TwoFingerPan += OnTwoFingerPan;
        gestures.Pinch += OnPinch;
        gestures.Stretch += OnStretch;
    }

    protected override void OnDestroyed()
    {
        if (gestures != null)
        {
            gestures.OneFingerPan -= OnOneFingerPan;
            gestures.TwoFingerPan -= OnTwoFingerPan;
            gestures.Pinch -= OnPinch;
            gestures.Stretch -= OnStretch;
        }
        gestures = null;
    }

    /// <summary>Puts the rig at the pivot's height and the holder at the camera's, straight ahead, at that zoom; no glide.</summary>
    public void InitializeCamera(float yPivot, float yPos, float zoom)
    {
        Transform.Position = new Vector3(0f, yPivot, 0f);
        posDestination = new Vector3(0f, yPos - yPivot, 0f);
        if (trTarget != null)
            trTarget.Transform.LocalPosition = posDestination;
        rotDestination = Quaternion.Identity;
        if (trRotation != null)
            trRotation.Transform.LocalRotation = Quaternion.Identity;
        zoomValue = zoom;
        SetZoom();
        if (cameraGallery != null)
            cameraGallery.OrthographicSize = cameraSizeDestination;
    }

    /// <summary>Zoom 0 shows the widest view (size 2), zoom 1 the closest (size 0.4).</summary>
    public void SetZoom()
    {
        zoomValue = Math.Clamp(zoomValue, 0f, 1f);
        cameraSizeDestination = CAMERA_SIZE_ZOOM_MIN + (CAMERA_SIZE_ZOOM_MAX - CAMERA_SIZE_ZOOM_MIN) * zoomValue;
    }

    /// <summary>Follows the fingers on the glass, then glides towards the goals.</summary>
    protected override void OnFrame()
    {
        ReadFingers();
        float t = Math.Min(LERP_SPEED * Host.Clock.DeltaTime, 1f);
        if (trTarget != null)
            trTarget.Transform.LocalPosition = Vector3.Lerp(trTarget.Transform.LocalPosition, posDestination, t);
        if (trRotation != null)
            trRotation.Transform.LocalRotation = Quaternion.Slerp(trRotation.Transform.LocalRotation, rotDestination, t);
        if (cameraGallery != null)
            cameraGallery.OrthographicSize += (cameraSizeDestination - cameraGallery.OrthographicSize) * t;
    }

    /// <summary>
    /// A one-finger movement <paramref name="d"/> in pixels, y up: tilts about the pivot's x axis (refused when the
    /// tilt would bring the view below 40 or above 85 degrees), then turns about the vertical.
    /// </summary>
    public void OnRotate(Vector2 d)
    {
        if (moveType != MoveType.Rotation)
            return;
        Vector2 v = Step(d, Math.Min(d.Length(), CLAMP_GESTURE_VALUE));
        Quaternion before = rotDestination;
        rotDestination *= AxisAngle(Vector3.UnitX, v.Y);
        float x = Transform.ToEuler(rotDestination).X;
        if (x > CAMERA_EULER_WRONG_ANGLE_MIN && x < CAMERA_EULER_WRONG_ANGLE_MAX)
            rotDestination = before;
        if (!LOCK_HORIZONTAL_ROTATION)
            rotDestination = AxisAngle(Vector3.UnitY, v.X) * rotDestination;
    }

    /// <summary>A two-finger movement in pixels, y up: slides the holder once the fingers have moved 10 pixels together.</summary>
    public void OnTranslate(Vector2 d)
    {
        if (moveType == MoveType.WaitTranslateOrZoom)
        {
            deltaStartTranslate += d.Length();
            if (deltaStartTranslate <= TOLERANCE_TO_UNLOCK_MOVE)
                return;
            moveType = MoveType.Translation;
        }
        if (moveType != MoveType.Translation)
            return;
        float m = Math.Min(d.Length(), CLAMP_GESTURE_VALUE) / (zoomValue + 1f);
        Vector2 v = Step(d, m) / PIXEL_PER_UNIT;
        posDestination.X = Math.Clamp(posDestination.X + v.X, CAMERA_POSITION_H_MIN, CAMERA_POSITION_H_MAX);
        posDestination.Y = Math.Clamp(posDestination.Y - v.Y, CAMERA_POSITION_V_MIN, CAMERA_POSITION_V_MAX);
    }

    /// <summary>Fingers closing by <paramref name="change"/> pixels (negative): zooms out once they have closed 10 pixels.</summary>
    public void OnZoomOut(float change)
    {
        if (moveType == MoveType.WaitTranslateOrZoom)
        {
            deltaStartZoom -= Math.Abs(change);
            if (deltaStartZoom >= -TOLERANCE_TO_UNLOCK_MOVE)
                return;
            moveType = MoveType.Zoom;
        }
        if (moveType != MoveType.Zoom)
            return;
        zoomValue += Math.Clamp(Math.Abs(change), -CLAMP_GESTURE_VALUE, CLAMP_GESTURE_VALUE) * -CAMERA_COEF_ZOOM_ACCELERATION / PIXEL_PER_UNIT;
        SetZoom();
    }

    /// <summary>Fingers spreading by <paramref name="change"/> pixels: zooms in once they have spread 10 pixels.</summary>
    public void OnZoomIn(float change)
    {
        if (moveType == MoveType.WaitTranslateOrZoom)
        {
            deltaStartZoom += Math.Abs(change);
            if (deltaStartZoom <= TOLERANCE_TO_UNLOCK_MOVE)
                return;
            moveType = MoveType.Zoom;
        }
        if (moveType != MoveType.Zoom)
            return;
        zoomValue += Math.Clamp(Math.Abs(change), -CLAMP_GESTURE_VALUE, CLAMP_GESTURE_VALUE) * CAMERA_COEF_ZOOM_ACCELERATION / PIXEL_PER_UNIT;
        SetZoom();
    }

    /// <summary>One finger down starts a turn, a second one an undecided two-finger gesture; lifting one ends either.</summary>
    private void ReadFingers()
    {
        var touches = TouchInput.For(Host).Touches;
        int down = 0;
        bool began = false, ended = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.HasEnded)
                ended = true;
            else
                down++;
            if (touch.Phase == TouchPhase.Began)
                began = true;
        }
        int count = down + (ended ? 1 : 0);
        if (count == 1)
        {
            if (began)
                moveType = MoveType.Rotation;
            else if (ended)
                moveType = MoveType.None;
        }
        else if (count >= 2)
        {
            if (began && down >= 2 && fingers < 2)
            {
                deltaStartTranslate = 0f;
                deltaStartZoom = 0f;
                moveType = MoveType.WaitTranslateOrZoom;
            }
            else if (ended)
            {
                moveType = MoveType.None;
            }
        }
        fingers = down;
    }

    // The gesture service reports window pixels with y down; the rig works with y up.
    private void OnOneFingerPan(GestureInfo pan) => OnRotate(new Vector2(pan.Delta.X, -pan.Delta.Y));

    private void OnTwoFingerPan(GestureInfo pan) => OnTranslate(new Vector2(pan.Delta.X, -pan.Delta.Y));

    private void OnPinch(GestureInfo pinch) => OnZoomOut(pinch.DistanceDelta);

    private void OnStretch(GestureInfo stretch) => OnZoomIn(stretch.DistanceDelta);

    private static Vector2 Step(Vector2 d, float length)
    {
        float l = d.Length();
        return l > 0f && float.IsFinite(l) ? d / l * length : Vector2.Zero;
    }

    private static Quaternion AxisAngle(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
