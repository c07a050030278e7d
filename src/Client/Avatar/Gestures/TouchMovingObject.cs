/*
 * Keeps what the gestures ask for apart from what the plane does. SetMovement and SetZoom never
 * move it: they write targetPos and targetScale, and OnFrame eases the transform towards both.
 * OnFrame also counts the touches and sets the flags by which the two handlers use a report, skip
 * it or take a new baseline. The handlers stay subscribed from OnCreated to OnDestroyed, while
 * OnEnabled sets the goals to the plane's present pose.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>
/// Moves and scales the photo plane on which the user lines up a face photo: one finger drags it, two fingers scale
/// it by the ratio of their distance to the one at the gesture's start. The first pan report of every touch is
/// skipped, and once two fingers have touched, one finger moves nothing until every finger has lifted. A plane that
/// leaves every camera's view glides back to where it started.
/// </summary>
public class TouchMovingObject : Component
{
    public float initialScaleCoeff = 1f;
    public float scaleCoeff = 1f;
    public float panningLerpSpeed = 3f;
    public float zoomSpeed;
    public Vector3 targetPos;
    public Vector3 targetScale = Vector3.One;
    public Vector3 startPosition;
    public bool isPanningPermitted;
    /// <summary>
    /// The scale when the pinch began. SetZoom multiplies this, not its last result, so successive
    /// ratios do not compound.
    /// </summary>
    public Vector3 touchFirstScale = Vector3.One;
    public bool isNewScalingTouch = true;
    public bool isNewPanningTouch = true;
    public bool isWaitingForANewTouch = true;
    public Vector2 p1, p2, q1, q2;

    private TouchGestures? gestures;
    private bool wasVisible = true;

    protected override void OnCreated()
    {
        gestures = TouchGestures.For(Host);
        gestures.OneFingerPan += SetMovement;
        gestures.Pinch += SetZoom;
        gestures.Stretch += SetZoom;
        Enabled = false;
        startPosition = Transform.Position;
    }

    protected override void OnFirstFrame() => initialScaleCoeff = Transform.LocalScale.X;

    protected override void OnEnabled()
    {
        // Goals left over from earlier use would make the plane glide away as soon as it is
        // enabled.
        targetPos = Transform.Position;
        touchFirstScale = targetScale = Transform.LocalScale;
        p1 = p2 = q1 = q2 = Vector2.Zero;
        // Taken as visible, so a plane enabled out of view counts as having just left it and is
        // sent back.
        wasVisible = true;
    }

    protected override void OnDestroyed()
    {
        if (gestures == null)
            return;
        gestures.OneFingerPan -= SetMovement;
        gestures.Pinch -= SetZoom;
        gestures.Stretch -= SetZoom;
        gestures = null;
    }

    protected override void OnFrame()
    {
        int count = ActiveTouches();
        // Worked out before the waiting flag is renewed below: in the frame where the last finger
        // lifts after a pinch, panning is still refused; the next frame allows it.
        isPanningPermitted = isWaitingForANewTouch && count < 2;
        if (count < 2)
            isNewScalingTouch = true;
        else
            isWaitingForANewTouch = false;
        if (count == 0)
        {
            isNewPanningTouch = true;
            isWaitingForANewTouch = true;
        }
        float dt = Host.Clock.DeltaTime;
        // The factor is a share of the remaining way: 0.02 s at speed 3 covers 6 percent of it.
        // The clamp keeps a long frame from overshooting the goal.
        if (Transform.Position != targetPos)
            Transform.Position = Vector3.Lerp(Transform.Position, targetPos, Math.Clamp(dt * panningLerpSpeed, 0f, 1f));
        if (Transform.LocalScale != targetScale)
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, targetScale, Math.Clamp(dt * zoomSpeed, 0f, 1f));
        bool visible = IsVisible();
        // Acts only in the frame where the plane goes out of view. The refusal of panning lasts
        // until the next OnFrame works it out again.
        if (wasVisible && !visible)
        {
            targetPos = startPosition;
            isPanningPermitted = false;
        }
        wasVisible = visible;
    }

    public void SetScale(Vector3 scale) => targetScale = scale;

    public void SetStartPosition()
    {
        // Position and goal are set together, so the plane jumps and OnFrame has nothing left to
        // glide.
        Transform.Position = startPosition;
        targetPos = startPosition;
    }

    public float GetScaleRate()
    {
        // Compares X alone with its value at the first frame: from 2 to 3 gives 1.5. A zero start
        // counts as rate 1 to avoid the division.
        scaleCoeff = initialScaleCoeff == 0f ? 1f : Transform.LocalScale.X / initialScaleCoeff;
        return scaleCoeff;
    }

    public void SetMovement(GestureInfo pan)
    {
        if (!IsActiveAndEnabled || pan == null)
            return;
        if (isNewPanningTouch || !isPanningPermitted)
        {
            isNewPanningTouch = false;
            return;
        }
        if (Camera.Main is not { } camera)
            return;
        // Subtracting the ray origin of pixel (0, 0) removes the camera's own position and leaves
        // the world shift of the pan.
        Vector3 w = camera.ScreenPointToRay(pan.Delta).Origin - camera.ScreenPointToRay(Vector2.Zero).Origin;
        targetPos = new Vector3(targetPos.X + 2f * w.X, targetPos.Y + 2f * w.Y, Transform.Position.Z);
    }

    public void SetZoom(GestureInfo zoom)
    {
        if (!IsActiveAndEnabled || zoom == null || zoom.Fingers.Count < 2)
            return;
        if (isNewScalingTouch)
        {
            p1 = zoom.Fingers[0];
            p2 = zoom.Fingers[1];
            isNewScalingTouch = false;
            touchFirstScale = Transform.LocalScale;
            targetScale = Transform.LocalScale;
            return;
        }
        q1 = zoom.Fingers[0];
        q2 = zoom.Fingers[1];
        float first = Vector2.Distance(p1, p2);
        // Fingers that began on one point give no distance to divide by.
        if (first <= 0f)
            return;
        float ratio = Vector2.Distance(q1, q2) / first;
        if (ratio == 1f || ratio == 0f || !float.IsFinite(ratio))
            return;
        // Fingers 100 apart at the start and 150 now give ratio 1.5, so a starting scale of 2 aims
        // at 3. Depth keeps its scale.
        targetScale = new Vector3(ratio * touchFirstScale.X, ratio * touchFirstScale.Y, targetScale.Z);
    }

    private int ActiveTouches()
    {
        int count = 0;
        foreach (var touch in TouchInput.For(Host).Touches)
        {
            if (!touch.HasEnded)
                count++;
        }
        return count;
    }

    private bool IsVisible()
    {
        // Without a renderer there are no bounds to test, so the plane is never sent back.
        if (SceneObject.GetComponent<Renderer>() is not { } renderer)
            return true;
        var (min, max) = renderer.Bounds;
        Span<System.Numerics.Plane> planes = stackalloc System.Numerics.Plane[6];
        foreach (var camera in Host.DrawList.Cameras)
        {
            if (camera.IsDestroyed)
                continue;
            Frustum.GetPlanes(camera, planes);
            if (Frustum.Intersects(planes, min, max))
                return true;
        }
        return false;
    }
}
