using System.Collections;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// A tap target of a 3D scene: in the frame the first finger touches down, a ray from the main camera through
/// it is cast, and a hit on <see cref="col"/> calls <see cref="OnClick"/> (or, with <see cref="doubleClick"/>,
/// the second of two taps within <see cref="doubleTapTime"/>). Every target sees the same touch by itself.
/// </summary>
public abstract class AbstractClickableCollider : Component
{
    private const string ResetRoutineName = "ResetDoubleClick";

    /// <summary>The window of a double tap, in seconds.</summary>
    public float doubleTapTime = 0.5f;

    /// <summary>True: a double tap clicks; false: every tap on the collider clicks.</summary>
    public bool doubleClick;

    /// <summary>The collider that must be hit.</summary>
    public Collider? col;

    /// <summary>A first tap was seen and its window is open.</summary>
    public bool hasColliderBeenClickedOnce;

    protected override void OnCreated()
    {
        // Fingers are worked out only for hosts that asked for them.
        TouchInput.For(Host);
        SetColliderActive(true);
    }

    protected override void OnFrame()
    {
        if (col == null)
            return;
        var touches = TouchInput.For(Host).Touches;
        if (touches.Count == 0)
            return;
        Touch touch = touches[0];
        // The fingers the desktop makes up from the wheel or the right button are no taps.
        if (touch.Phase != TouchPhase.Began || touch.Simulated)
            return;
        if (EventSystem.For(Host).IsPointerOverUi(touch.Id))
            return;
        Camera? camera = Camera.Main;
        if (camera == null)
            return;
        if (PhysicsQuery.Raycast(camera.ScreenPointToRay(touch.Position), out RaycastHit hit))
        {
            if (!hasColliderBeenClickedOnce && doubleClick)
            {
                hasColliderBeenClickedOnce = true;
                // A window opened after a click starts afresh instead of being cut short by the last one's timer.
                StopRoutine(ResetRoutineName);
                StartRoutine(ResetRoutineName, ResetDoubleClick());
            }
            else if (ReferenceEquals(hit.Collider, col))
            {
                OnClickCollider();
            }
        }
        else if (doubleClick)
        {
            hasColliderBeenClickedOnce = false;
        }
    }

    /// <summary>Switches the collider on or off, when there is one.</summary>
    public void SetColliderActive(bool active)
    {
        if (col != null)
            col.Enabled = active;
    }

    /// <summary>Stops taps from reaching the target.</summary>
    public virtual void Abort() => SetColliderActive(false);

    public virtual void Resume() => SetColliderActive(true);

    /// <summary>Clicks at once, as a tap on the collider does.</summary>
    public void OnClickCollider()
    {
        hasColliderBeenClickedOnce = false;
        OnClick();
    }

    /// <summary>What the target does when clicked.</summary>
    public abstract void OnClick();

    private IEnumerator ResetDoubleClick()
    {
        yield return Wait.Seconds(doubleTapTime);
        hasColliderBeenClickedOnce = false;
    }
}
