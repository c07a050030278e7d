using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>
/// Turns the avatar with a one-finger pan (a mouse drag on the desktop): a pivot "OffsetRotation" put above the
/// avatar turns towards the wanted yaw, one degree a pixel, never past 135 degrees either way. The pan handler is
/// registered only while the component is enabled, so a disabled avatar never turns.
/// </summary>
public class TouchMovingAvatarVisualization : Component
{
    public const string PivotName = "OffsetRotation";
    public const float MaxYaw = 135f;

    public Vector3 offsetRotationPos = new(0f, 0f, 0.08f);
    public Quaternion targetRot = Quaternion.Identity;
    public Vector3 eulerRot;
    public float speed = 4f;
    public bool isInit;
    public Transform? offsetRotation;

    private TouchGestures? gestures;

    protected override void OnEnabled()
    {
        gestures = TouchGestures.For(Host);
        gestures.OneFingerPan += TurnObject;
    }

    protected override void OnDisabled()
    {
        if (gestures != null)
            gestures.OneFingerPan -= TurnObject;
        gestures = null;
    }

    protected override void OnFrame()
    {
        if (!isInit || offsetRotation is not { } pivot || !pivot.SceneObject.ActiveInHierarchy)
            return;
        Quaternion current = pivot.Rotation;
        if (current != targetRot)
            pivot.Rotation = Quaternion.Lerp(current, targetRot, Math.Clamp(Host.Clock.DeltaTime * speed, 0f, 1f));
    }

    /// <summary>Puts the pivot above the avatar, at its position plus the offset, and takes its rotation as the goal.</summary>
    public void Init()
    {
        SetTargetRot(Transform.Rotation);
        isInit = true;
        if (offsetRotation is { } old && !old.SceneObject.IsDestroyed)
            return;
        var pivot = new SceneObject(PivotName, SceneObject.Parent);
        pivot.Transform.Position = Transform.Position + offsetRotationPos;
        SceneObject.SetParent(pivot, keepWorldPosition: true);
        offsetRotation = pivot.Transform;
    }

    public void SetTargetRot(Vector3 euler)
    {
        eulerRot = new Vector3(Signed(euler.X), Signed(euler.Y), Signed(euler.Z));
        targetRot = Transform.FromEuler(eulerRot);
    }

    public void SetTargetRot(Quaternion rotation) => SetTargetRot(Transform.ToEuler(rotation));

    /// <summary>The avatar faces the user at once.</summary>
    public void ResetRotationToIdentity()
    {
        if (offsetRotation != null)
            offsetRotation.Rotation = Quaternion.Identity;
        SetTargetRot(Quaternion.Identity);
    }

    public void InitRotationTo(Vector3 euler)
    {
        if (offsetRotation != null)
        {
            offsetRotation.Rotation = Transform.FromEuler(euler);
            SetTargetRot(offsetRotation.Rotation);
        }
        else
        {
            SetTargetRot(euler);
        }
    }

    /// <summary>A pan of one pixel to the right lowers the yaw by one degree.</summary>
    public void TurnObject(GestureInfo pan)
    {
        try
        {
            if (pan == null || !float.IsFinite(pan.Delta.X))
                return;
            eulerRot.Y = Math.Clamp(eulerRot.Y - pan.Delta.X, -MaxYaw, MaxYaw);
            targetRot = Transform.FromEuler(eulerRot);
        }
        catch (Exception e)
        {
            Log.Error("TouchMovingAvatarVisualization : TurnObject failed: " + e);
            throw;
        }
    }

    // Angles come back in 0..360; the clamp works on -180..180.
    private static float Signed(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees < -180f)
            degrees += 360f;
        return degrees;
    }
}
