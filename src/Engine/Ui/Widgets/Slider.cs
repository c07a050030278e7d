using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers only when asked), set by
/// pressing or dragging along the handle's area. The fill rect stretches from the start to the value; the
/// handle is anchored at the value. <see cref="OnValueChanged"/> is raised with each change. Once selected
/// (pressed), the arrow keys move it by a <see cref="Step"/> (Page Up and Page Down by ten, Home and End to
/// the ends); the wheel over it moves it a step a notch, up for more.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IKeyHandler, IScrollHandler
{
    /// <summary>Steps a slider of decimals spans from end to end when no step is set.</summary>
    public const int DefaultSteps = 20;

    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private UiRect? fillRect, handleRect;
    private Vector2 dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, 0f);
            Set(this.value, sendCallback: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, 1f);
            Set(this.value, sendCallback: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, sendCallback: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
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
    /// How far a key or a wheel notch moves the value; 0 (the default) for one whole number on a slider of
    /// whole numbers, and a twentieth of the range on others.
    /// </summary>
    public float Step { get; set; }

    private float KeyStep
    {
        get
        {
            if (Step > 0 && float.IsFinite(Step))
                return wholeNumbers ? MathF.Max(1f, MathF.Round(Step)) : Step;
            return wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / DefaultSteps;
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public bool OnKey(Key key)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return false;
        // Along the slider an arrow moves the handle its way; across it, up is more.
        float toward = key switch
        {
            Key.Right when Axis == 0 => Reversed ? -1 : 1,
            Key.Left when Axis == 0 => Reversed ? 1 : -1,
            Key.Up when Axis == 1 => Reversed ? -1 : 1,
            Key.Down when Axis == 1 => Reversed ? 1 : -1,
            Key.Right or Key.Up => 1,
            Key.Left or Key.Down => -1,
            Key.PageUp => 10,
            Key.PageDown => -10,
            _ => 0,
        };
        if (toward != 0)
        {
            Move(toward);
            return true;
        }
        if (key is not (Key.Home or Key.End))
            return false;
        Value = key == Key.Home ? Math.Min(minValue, maxValue) : Math.Max(minValue, maxValue);
        return true;
    }

    public void OnScroll(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        float notches = data.ScrollDelta.Y;
        if (!IsActiveAndEnabled || !IsInteractable() || !float.IsFinite(notches) || notches == 0)
            return;
        // A touchpad's fraction of a notch still moves a slider of whole numbers by one.
        Move(wholeNumbers ? MathF.Sign(notches) * MathF.Max(1f, MathF.Round(MathF.Abs(notches))) : notches);
    }

    /// <summary>Moves the value by this many steps towards the maximum (negative towards the minimum).</summary>
    private void Move(float steps)
    {
        float sign = maxValue >= minValue ? 1f : -1f;
        Value = value + sign * steps * KeyStep;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        dragOffset = Vector2.Zero;
        if (handleRect != null && handleRect.ScreenRect.Contains(data.Position))
        {
            // Grabbing the handle keeps it where it was grabbed instead of jumping its centre to the finger.
            dragOffset = data.LocalPosition(handleRect) - handleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(data);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            UpdateDrag(data);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateDrag(PointerEventData data)
    {
        var area = (handleRect ?? fillRect)?.SceneObject.Parent?.GetComponent<UiRect>();
        if (area == null)
            return;
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0)
            return;
        var local = data.LocalPosition(area) - dragOffset;
        float along = Axis == 0 ? (local.X - r.X) / size : (local.Y - r.Y) / size;
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float input, bool sendCallback)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        float next = Math.Clamp(Finite(input, value), lo, hi);
        if (wholeNumbers)
            next = MathF.Round(next, MidpointRounding.AwayFromZero);
        if (next == value)
        {
            UpdateVisuals();
            return;
        }
        value = next;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float v = NormalizedValue;
        int axis = Axis;
        if (fillRect != null && !fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                min = With(min, axis, 1f - v);
            else
                max = With(max, axis, v);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null && !handleRect.IsDestroyed)
        {
            float at = Reversed ? 1f - v : v;
            handleRect.AnchorMin = With(handleRect.AnchorMin, axis, at);
            handleRect.AnchorMax = With(handleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
