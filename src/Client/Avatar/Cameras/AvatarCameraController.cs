using System.Collections;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.Cameras;

/// <summary>
/// The camera rig of the avatar screens: five reference cameras, one per view, anchored on the avatar's bones and
/// sized by its height, and the render camera that glides from where it is to the view asked for. A one-finger pan
/// turns the rig about the vertical axis, so on screen the avatar turns; a check every 0.1 s keeps the pan from
/// turning while the finger is on the colour wheel. The avatar stands at the origin, the rig too.
/// </summary>
public partial class AvatarCameraController : Component
{
    public const float LERP_SPEED = 5.0f;
    public const string RAY_CAST_IGNORE_COLOR_SELECTOR_NAME = "ColorSelector";
    public const float TIME_TO_CHECK_TOUCH_COLOR_SELECTOR = 0.1f;
    public const float CLAMP_GESTURE_VALUE = 5.0f;
    public const float COEF_LIMIT = 0.999f;

    /// <summary>The object whose camera draws the colour wheel.</summary>
    public const string ColorSelectorCameraName = "CameraUIColorSelector";

    public const string HipPath = "Genesis001/hip";
    private const string TouchCheckRoutine = "CheckTouchColorSelector";

    public Quaternion rotDestination = Quaternion.Identity;
    public Camera? renderCamera;
    public Camera? cameraDefault, cameraHead, cameraTop, cameraBottom, cameraFeet;
    public Transform? targetDefault, targetHead, targetTop, targetBottom, targetFeet;
    public Camera? cameraColorSelector;
    public float smoothTime = 0.3f;
    public float velocity;
    public float coef;
    public Camera? cameraStartValues;
    public Camera? cameraTarget;
    public bool isOnPos = true;
    public ViewType lastViewType = ViewType.Default;
    public bool isTurnEnabled;

    // What the screens asked for last; the wheel check may only switch turning off on top of it, never on.
    private bool turnAllowed;
    private TouchGestures? gestures;
    private bool subscribed;

    // The pieces whose size the part views were fitted to, and what of them the avatar wore then.
    private static readonly AvatarGenerator.AvatarPartType[] FramedParts =
    {
        AvatarGenerator.AvatarPartType.Hairs, AvatarGenerator.AvatarPartType.Tops, AvatarGenerator.AvatarPartType.Sets,
        AvatarGenerator.AvatarPartType.Bottoms, AvatarGenerator.AvatarPartType.Shoes,
    };

    private readonly (SceneObject?, int)[] framedParts = new (SceneObject?, int)[FramedParts.Length];
    private AvatarGenerator? framedAvatar;

    public ViewType LastView => lastViewType;

    public Camera? RenderCamera => renderCamera;

    /// <summary>True while the render camera glides towards a view.</summary>
    public bool IsGliding => !isOnPos;

    protected override void OnCreated()
    {
        rotDestination = Quaternion.Identity;
        Transform.LocalRotation = Quaternion.Identity;
        var start = new SceneObject("CameraStartValues", SceneObject);
        start.Transform.Position = Vector3.Zero;
        start.Transform.Rotation = Quaternion.Identity;
        start.Transform.LocalScale = Vector3.One;
        cameraStartValues = start.AddComponent<Camera>();
        cameraStartValues.Enabled = false;
        cameraTarget = null;
        isOnPos = true;
        Host.Scenes.Loaded += OnSceneLoaded;
        gestures = TouchGestures.For(Host);
        gestures.OneFingerPan += TurnAround;
        subscribed = true;
    }

    protected override void OnFirstFrame()
    {
        // The template sets the cameras after the rig is made; a view asked for before this frame stands.
        if (cameraTarget == null && renderCamera != null && cameraDefault != null)
            CopyView(renderCamera, cameraDefault);
        StartRoutine(TouchCheckRoutine, CheckTouchColorSelector());
    }

    protected override void OnFrame()
    {
        FollowTriedOnParts();
        float dt = Host.Clock.DeltaTime;
        if (!isOnPos && renderCamera != null && cameraStartValues != null && cameraTarget != null)
        {
            if (coef < COEF_LIMIT)
            {
                coef = SmoothDamp(coef, 1f, ref velocity, smoothTime, dt);
                Transform from = cameraStartValues.Transform, to = cameraTarget.Transform;
                renderCamera.Transform.Position = Vector3.Lerp(from.Position, to.Position, coef);
                renderCamera.Transform.Rotation = Quaternion.Lerp(from.Rotation, to.Rotation, coef);
                renderCamera.OrthographicSize = Lerp(cameraStartValues.OrthographicSize, cameraTarget.OrthographicSize, coef);
                renderCamera.FieldOfView = Lerp(cameraStartValues.FieldOfView, cameraTarget.FieldOfView, coef);
            }
            else
            {
                isOnPos = true;
            }
        }
        Quaternion current = Transform.LocalRotation;
        if (current != rotDestination)
            Transform.LocalRotation = Quaternion.Lerp(current, rotDestination, Math.Clamp(dt * LERP_SPEED, 0f, 1f));
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
            return;
        subscribed = false;
        Host.Scenes.Loaded -= OnSceneLoaded;
        if (gestures is { IsDestroyed: false })
            gestures.OneFingerPan -= TurnAround;
    }

    /// <summary>Switches the render camera to the view: at once, or by a glide from the current picture.</summary>
    public void SetView(ViewType view, bool instant)
    {
        Camera? reference = ReferenceOf(view);
        rotDestination = Quaternion.Identity;
        if (instant)
        {
            isOnPos = true;
            lastViewType = view;
            cameraTarget = reference;
            if (renderCamera != null && reference != null)
                CopyView(renderCamera, reference);
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            if (view == lastViewType && !isOnPos && ReferenceEquals(cameraTarget, reference))
            {
                // Asked again while on its way there: the glide goes on rather than stopping half-way.
                return;
            }
            isOnPos = view == lastViewType;
            lastViewType = view;
            cameraTarget = reference;
        }
        coef = 0f;
        if (cameraStartValues != null && renderCamera != null)
            CopyView(cameraStartValues, renderCamera);
    }

    /// <summary>Anchors the views on the avatar's bones and sizes them by its height; without an avatar, nothing.</summary>
    public void UpdateCamsPositions(AvatarGenerator? avatar)
    {
        if (avatar == null || avatar.IsDestroyed || avatar.RootCharacter is not { } body)
            return;
        Vector3 hip = (body.Find(HipPath) ?? body).Transform.Position;
        if (targetDefault != null)
            targetDefault.Position = hip;
        if (targetBottom != null)
            targetBottom.Position = hip;
        if (targetHead != null && avatar.HeadRoot is { } headRoot)
            targetHead.Position = headRoot.Transform.Position;
        if (targetTop != null && avatar.HeadRoot?.Parent is { } neck)
            targetTop.Position = neck.Transform.Position;
        if (targetFeet != null)
            targetFeet.Position = body.Transform.Position;

        FrameViews(avatar);
        SetView(lastViewType, true);
    }

    /// <summary>
    /// Sizes the views by the avatar's height, then fits each part view to its part as worn, in the strip the editor's
    /// bars and panels leave free; remembers what was worn, so that a piece tried on later is framed again.
    /// </summary>
    private void FrameViews(AvatarGenerator avatar)
    {
        float h = AvatarGenerator.GetHeightRatio(avatar.DataPlayer);
        SetSize(cameraDefault, 0.74f, 1.24f, h);
        SetSize(cameraHead, 0.31f, 0.40f, h);
        SetSize(cameraTop, 0.38f, 0.53f, h);
        SetSize(cameraBottom, 0.74f, 1.24f, h);
        SetSize(cameraFeet, 0.28f, 0.50f, h);
        FrameView(ViewType.Head, avatar, cameraHead, targetHead);
        FrameView(ViewType.Top, avatar, cameraTop, targetTop);
        FrameView(ViewType.Bottom, avatar, cameraBottom, targetBottom);
        FrameView(ViewType.Feet, avatar, cameraFeet, targetFeet);
        framedAvatar = avatar;
        for (int i = 0; i < FramedParts.Length; i++)
            framedParts[i] = WornSignature(avatar, FramedParts[i]);
    }

    /// <summary>A piece tried on since the views were framed (long hair, an outfit): the views fit it, and the camera glides to the new framing.</summary>
    private void FollowTriedOnParts()
    {
        if (framedAvatar is not { IsDestroyed: false } avatar)
            return;
        bool changed = false;
        for (int i = 0; i < FramedParts.Length && !changed; i++)
            changed = framedParts[i] != WornSignature(avatar, FramedParts[i]);
        if (!changed)
            return;
        FrameViews(avatar);
        if (lastViewType == ViewType.Default || renderCamera == null || cameraStartValues == null)
            return;
        CopyView(cameraStartValues, renderCamera);
        cameraTarget = ReferenceOf(lastViewType);
        coef = 0f;
        velocity = 0f;
        isOnPos = false;
    }

    private static (SceneObject?, int) WornSignature(AvatarGenerator avatar, AvatarGenerator.AvatarPartType type) =>
        avatar.GetPartObjects(type) is { Count: > 0 } worn ? (worn[0], worn.Count) : (null, 0);

    /// <summary>Whether one-finger pans turn the avatar. A touch on the colour wheel may still hold turning off.</summary>
    public void SetTurnActive(bool active)
    {
        turnAllowed = active;
        isTurnEnabled = active;
    }

    /// <summary>The destination takes the reference's world placement, orthographic size and field of view.</summary>
    public static void CopyView(Camera destination, Camera reference)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(reference);
        destination.Transform.Position = reference.Transform.Position;
        destination.Transform.Rotation = reference.Transform.Rotation;
        destination.OrthographicSize = reference.OrthographicSize;
        destination.FieldOfView = reference.FieldOfView;
    }

    /// <summary>Turns the rig's goal about the vertical axis: one degree a pixel, at most five a frame.</summary>
    public void TurnAround(GestureInfo pan)
    {
        if (!isTurnEnabled || pan == null || ActiveTouches() > 1)
            return;
        Vector2 d = pan.Delta;
        float length = d.Length();
        if (length <= 0f || !float.IsFinite(length))
            return;
        float m = MathF.Min(length, CLAMP_GESTURE_VALUE);
        Vector2 v = d / length * m;
        rotDestination = Quaternion.Normalize(Transform.FromEuler(new Vector3(0f, v.X, 0f)) * rotDestination);
    }

    /// <summary>The reference camera of a view; the whole body for any value that is no other view.</summary>
    public Camera? ReferenceOf(ViewType view) => view switch
    {
        ViewType.Head => cameraHead,
        ViewType.Top => cameraTop,
        ViewType.Bottom => cameraBottom,
        ViewType.Feet => cameraFeet,
        _ => cameraDefault,
    };

    /// <summary>A critically damped spring towards the target, without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f)
            return current;
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never past the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            currentVelocity = (output - target) / deltaTime;
        }
        return output;
    }

    private IEnumerator CheckTouchColorSelector()
    {
        var wait = Wait.Seconds(TIME_TO_CHECK_TOUCH_COLOR_SELECTOR);
        while (true)
        {
            yield return wait;
            CheckTouchOnColorSelector();
        }
    }

    /// <summary>One look at the finger: on the colour wheel, turning stops; elsewhere it is what the screen allowed.</summary>
    public void CheckTouchOnColorSelector()
    {
        var touches = TouchInput.For(Host).Touches;
        if (ActiveTouches() != 1)
            return;
        if (cameraColorSelector == null || cameraColorSelector.IsDestroyed)
        {
            cameraColorSelector = Host.Find(ColorSelectorCameraName)?.GetComponent<Camera>();
            if (cameraColorSelector == null)
                return;
        }
        Vector2 position = touches[0].Position;
        bool onWheel = PhysicsQuery.Raycast(cameraColorSelector.ScreenPointToRay(position), out RaycastHit hit)
            && hit.Collider.SceneObject.Name.Contains(RAY_CAST_IGNORE_COLOR_SELECTOR_NAME, StringComparison.Ordinal);
        isTurnEnabled = turnAllowed && !onWheel;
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

    private void OnSceneLoaded(Scene scene)
    {
        // The scene's own camera would draw over the avatar.
        while (Camera.Main is { } main && !ReferenceEquals(main, renderCamera))
            main.Enabled = false;
    }

    private static void FrameView(ViewType view, AvatarGenerator avatar, Camera? camera, Transform? anchor)
    {
        if (camera != null && anchor != null)
            AvatarFraming.Frame(camera, anchor, AvatarFraming.FitsOf(view, avatar));
    }

    private static void SetSize(Camera? camera, float small, float tall, float h)
    {
        if (camera != null)
            camera.OrthographicSize = Lerp(small, tall, Math.Clamp(h, 0f, 1f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
