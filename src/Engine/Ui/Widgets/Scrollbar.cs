/*
 * Turns presses and drags into a value from 0 to 1 and places the handle by setting its anchors
 * within its parent, the area. Pointer handlers work out a new value in the area's local units and
 * assign it to the value property, which passes through one private setter that clamps, snaps,
 * redraws and then raises the change event. A scroll view listens to that event, and writes back
 * through the silent setter.
 */
using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// A handle sliding along its area: <see cref="Size"/> is the handle's share of the area (what a scroll view
/// shows of its content), <see cref="Value"/> where it sits, 0 to 1. Dragging the handle moves it; pressing
/// the area beside it moves it a page that way. A scroll view binds to it both ways.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float value;
    private float size = 0.2f;
    private int numberOfSteps;
    private UiRect? handleRect;
    /// <summary>
    /// Where the handle was grabbed, measured from its centre; zero after a press beside it, so a
    /// drag from there centres the handle on the pointer.
    /// </summary>
    private Vector2 dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    public float Value
    {
        get => value;
        set => Set(value, sendCallback: true);
    }

    public float Size
    {
        get => size;
        set
        {
            // A size that isn't finite counts as 0; no change event is raised, since the value
            // stays the same.
            size = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>When 2 or more, the value snaps to that many evenly spaced positions.</summary>
    public int NumberOfSteps
    {
        get => numberOfSteps;
        set
        {
            numberOfSteps = Math.Max(0, value);
            Set(this.value, sendCallback: true);
        }
    }

    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// For a scroll view reporting its own movement: raising the event here would set its position
    /// again and could stop its glide.
    /// </summary>
    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        dragOffset = Vector2.Zero;
        if (!IsActiveAndEnabled || !IsInteractable() || handleRect == null)
            return;
        if (handleRect.ScreenRect.Contains(data.Position))
        {
            dragOffset = data.LocalPosition(handleRect) - handleRect.Rect.Center;
            return;
        }
        // Beside the handle: a page towards the press.
        var area = Area;
        if (area == null)
            return;
        var local = data.LocalPosition(area);
        var centre = UiGeometry.ScreenToLocal(area, handleRect.ScreenRect.Center);
        float towards = Axis == 0 ? local.X - centre.X : local.Y - centre.Y;
        if (Reversed)
            towards = -towards;
        // At least a twentieth of the range, so a tiny handle still pages noticeably.
        float page = Math.Max(size, 0.05f);
        Value = value + (towards > 0 ? page : -page);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || handleRect == null)
            return;
        var area = Area;
        if (area == null)
            return;
        var r = area.Rect;
        float length = Axis == 0 ? r.Width : r.Height;
        float remaining = length * (1f - size);
        // A handle filling the area has no room to slide, and the division below needs a positive
        // length.
        if (remaining <= 0)
            return;
        var local = data.LocalPosition(area) - dragOffset;
        float handleLength = length * size;
        // The handle's low edge if centred on the pointer: in an area 200 long with size 0.2, a
        // pointer at 100 gives 100 - 20 = 80, and 80 / 160 = 0.5.
        float corner = Axis == 0 ? local.X - r.X - handleLength * 0.5f : local.Y - r.Y - handleLength * 0.5f;
        float along = corner / remaining;
        Value = Reversed ? 1f - along : along;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private UiRect? Area => handleRect?.SceneObject.Parent?.GetComponent<UiRect>();

    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private void Set(float input, bool sendCallback)
    {
        float next = Math.Clamp(float.IsFinite(input) ? input : value, 0f, 1f);
        // With 5 steps, 0.3 becomes round(1.2) / 4 = 0.25.
        if (numberOfSteps > 1)
            next = MathF.Round(next * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (next == value)
        {
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the event, so listeners read the new value.
        value = next;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (handleRect == null || handleRect.IsDestroyed)
            return;
        int axis = Axis;
        float start = value * (1f - size);
        // Mirrors the span: value 0 with size 0.2 covers 0.8 to 1.
        if (Reversed)
            start = 1f - start - size;
        var min = handleRect.AnchorMin;
        var max = handleRect.AnchorMax;
        if (axis == 0)
        {
            min = new Vector2(start, 0);
            max = new Vector2(start + size, 1);
        }
        else
        {
            min = new Vector2(0, start);
            max = new Vector2(1, start + size);
        }
        handleRect.AnchorMin = min;
        handleRect.AnchorMax = max;
    }
}
