using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Shows a content rect through a viewport and moves it with drags and the wheel, horizontally, vertically
/// or both. Let go, the content glides on and slows down (inertia); pulled past an edge it resists and
/// springs back (elastic). The normalised position is 0 at the left or bottom and 1 at the right or top.
/// The drag handlers are virtual so that a scroll view inside another can hand drags to its parents.
/// </summary>
[RequireComponent(typeof(UiRect))]
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? horizontalScrollbar, verticalScrollbar;
    private Vector2 pointerStart, contentStart;
    private Bounds viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    private Vector2 prevPosition;
    private bool hasPrev;

    public UiRect? Content { get; set; }

    /// <summary>The rect the content shows through; the scroll view's own rect when not set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes (about) to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel step moves the content.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Canvas units per second the content moves on its own.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content or the view moves or changes size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public UiRect ViewRect => Viewport ?? SceneObject.GetComponent<UiRect>()!;

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            horizontalScrollbar = value;
            horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
            hasPrev = false;
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            verticalScrollbar = value;
            verticalScrollbar?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
            hasPrev = false;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null)
            return;
        UpdateBounds();
        // From where the finger went down, so the content keeps under it instead of lagging by the drag threshold.
        pointerStart = UiGeometry.ScreenToLocal(ViewRect, data.PressPosition);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content == null)
            return;
        UpdateBounds();
        var position = contentStart + (data.LocalPosition(ViewRect) - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, viewBounds.Size.X);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, viewBounds.Size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData data) => IsDragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null)
            return;
        UpdateBounds();
        var delta = data.ScrollDelta;
        // The wheel turned away from the user shows what lies above: the content moves down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void OnCreated()
    {
        EventSystem.For(Host);
        IsDragging = false;
    }

    protected internal override void OnEnabled()
    {
        hasPrev = false;
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (Content == null)
            return;
        UpdateBounds();
        float dt = Host.Clock.DeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0 && !IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Get(position, axis), v = Get(velocity, axis), o = Get(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                position = Set(position, axis, p);
                velocity = Set(velocity, axis, v);
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            // An elastic edge still springs back on the frame its speed dies away.
            if (velocity != Vector2.Zero || offset != Vector2.Zero)
                SetContentAnchoredPosition(position);
        }

        if (IsDragging && Inertia && dt > 0 && hasPrev)
        {
            var moved = (Content.AnchoredPosition - prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, Math.Clamp(dt * 10, 0f, 1f));
        }

        UpdateBounds();
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            UpdateScrollbars(offset);
            if (hasPrev)
                OnValueChanged.Invoke(NormalizedPosition);
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = Content.AnchoredPosition;
            hasPrev = true;
        }
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Get(contentBounds.Size, axis), viewSize = Get(viewBounds.Size, axis);
        float contentMin = Get(contentBounds.Min, axis), viewMin = Get(viewBounds.Min, axis);
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null || !float.IsFinite(value))
            return;
        UpdateBounds();
        float hidden = Get(contentBounds.Size, axis) - Get(viewBounds.Size, axis);
        float contentMin = Get(viewBounds.Min, axis) - value * hidden;
        var position = Content.AnchoredPosition;
        float next = Get(position, axis) + contentMin - Get(contentBounds.Min, axis);
        if (MathF.Abs(Get(position, axis) - next) > 0.01f)
        {
            Content.AnchoredPosition = Set(position, axis, next);
            Velocity = Set(Velocity, axis, 0);
            UpdateBounds();
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar != null)
        {
            float content = contentBounds.Size.X;
            horizontalScrollbar.Size = content > 0 ? Math.Clamp((viewBounds.Size.X - MathF.Abs(offset.X)) / content, 0f, 1f) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            float content = contentBounds.Size.Y;
            verticalScrollbar.Size = content > 0 ? Math.Clamp((viewBounds.Size.Y - MathF.Abs(offset.Y)) / content, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>How far the content must move so that it covers the view again after moving by delta (zero when it does).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content == null)
            return offset;
        var min = contentBounds.Min;
        var max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > viewBounds.Min.X)
                offset.X = viewBounds.Min.X - min.X;
            else if (max.X < viewBounds.Max.X)
                offset.X = viewBounds.Max.X - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < viewBounds.Max.Y)
                offset.Y = viewBounds.Max.Y - max.Y;
            else if (min.Y > viewBounds.Min.Y)
                offset.Y = viewBounds.Min.Y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The view's and the content's rects in canvas units with Y up. Content smaller than the view counts
    /// as filling it, placed by its pivot, so short content rests against the edge its pivot is on.
    /// </summary>
    private void UpdateBounds()
    {
        viewBounds = Bounds.Of(ViewRect);
        if (Content == null)
        {
            contentBounds = default;
            return;
        }
        var content = Bounds.Of(Content);
        var size = content.Size;
        var centre = content.Centre;
        var excess = viewBounds.Size - size;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (Content.Pivot.X - 0.5f);
            size.X = viewBounds.Size.X;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (Content.Pivot.Y - 0.5f);
            size.Y = viewBounds.Size.Y;
        }
        contentBounds = new Bounds(centre - size * 0.5f, centre + size * 0.5f);
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0)
            return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards the target (the usual smooth-damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTarget - current > 0 == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / dt;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;

        public Vector2 Centre => (Min + Max) * 0.5f;

        // Canvas rects are Y down; the scrolling maths is Y up like anchored positions.
        public static Bounds Of(UiRect rect)
        {
            var r = rect.CanvasRect;
            return new Bounds(new Vector2(r.X, -r.YMax), new Vector2(r.XMax, -r.Y));
        }
    }
}
