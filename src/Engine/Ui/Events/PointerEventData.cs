using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>
/// One pointer (the mouse, or a finger) as the event system tracks it from frame to frame. Positions are
/// window pixels, origin top-left, Y down. Handlers read it; only the drag threshold switch is theirs to set.
/// </summary>
public sealed class PointerEventData
{
    private readonly List<SceneObject> hovered = new();

    internal PointerEventData(EventSystem eventSystem, int pointerId)
    {
        EventSystem = eventSystem;
        PointerId = pointerId;
    }

    public EventSystem EventSystem { get; }

    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, else the finger's id.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps this frame; positive Y turns away from the user (scrolls up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single press, 2 for the second press of a double click on the same object, and so on.</summary>
    public int ClickCount { get; internal set; }

    internal double ClickTime { get; set; }

    /// <summary>The top-most object under the pointer.</summary>
    public SceneObject? CurrentObject { get; internal set; }

    /// <summary>The object the pointer is over, as last told with enter/exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), until the pointer comes up or a drag starts elsewhere.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit by the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    internal SceneObject? LastPress { get; set; }

    /// <summary>The object that drags with this pointer.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Still a click if it comes up now (no drag has started elsewhere).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether a drag waits for the pointer to move past <see cref="EventSystem.DragThreshold"/>. Reset at
    /// every press; a slider clears it in its potential-drag handler so it follows the finger at once.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public IReadOnlyList<SceneObject> Hovered => hovered;

    internal List<SceneObject> HoveredList => hovered;

    /// <summary>The position in a rect's local frame (relative to its pivot, Y up, its own units).</summary>
    public Vector2 LocalPosition(UiRect rect) => UiGeometry.ScreenToLocal(rect, Position);

    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Path ?? "none"}, drag {PointerDrag?.Path ?? "none"})";
}
