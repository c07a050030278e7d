using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Engine.Input;

namespace Kestrin.Engine.Ui;

/// <summary>
/// The host's UI event system, made on first use (a canvas makes it): in the host's input stage it lays the
/// UI out, finds what each pointer is over (the top-most raycast target in drawing order) and tells the
/// handlers: enter and exit, down, up and click, potential drag, drag begin, drag and end, and the wheel.
/// The mouse is one pointer; each finger is one when the window reports several. It keeps the selected
/// (focused) object, the on-screen keyboard and the clipboard. In the host's layout stage it lays out what
/// changed during the frame, so what is drawn is up to date. After the pointers it hands the frame's keys and
/// typed text, in their order, to the field being typed in; Tab and Shift+Tab move between fields and Enter
/// goes on to the next one (see <see cref="FocusNavigation"/>). The wheel scrolls what is under the pointer;
/// only where nothing scrolls is it left to the touch input's made-up pinch.
/// </summary>
public sealed class EventSystem
{
    public const int MousePointerId = -1;

    private static readonly ConditionalWeakTable<Host, EventSystem> ByHost = new();

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<UiHit> hits = new();
    private readonly List<Canvas> canvases = new();
    private readonly TouchInput touches;
    private SceneObject? selected;
    private bool selecting;

    private EventSystem(Host host)
    {
        Host = host;
        // Touches first: the pointers below are read from them.
        touches = TouchInput.For(host);
        touches.WheelTaken = WheelScrollsAt;
        Keyboard = new OnScreenKeyboard(host);
        host.InputStage += ProcessInput;
        host.LayoutStage += () => UiLayout.RebuildChanged(host);
    }

    public static EventSystem For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return ByHost.GetValue(host, static h => new EventSystem(h));
    }

    /// <summary>The event system of the host being stepped (or made last).</summary>
    public static EventSystem Current => For(Host.Current);

    public Host Host { get; }

    /// <summary>While false no pointer event is sent (the selection stays as it is).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Longest gap between two presses on one object that counts them as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public OnScreenKeyboard Keyboard { get; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The selected (focused) object; null when nothing is.</summary>
    public SceneObject? Selected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The input field being typed in, if any.</summary>
    public InputField? FocusedInputField
    {
        get
        {
            var input = Selected?.GetComponent<InputField>();
            return input is { IsFocused: true } ? input : null;
        }
    }

    /// <summary>
    /// Makes an object the selected one: the old one is told it is deselected, then the new one that it is
    /// selected. A change asked from inside those notices is ignored.
    /// </summary>
    public void SetSelected(SceneObject? target)
    {
        if (selecting)
            return;
        var old = Selected;
        if (ReferenceEquals(old, target))
            return;
        selecting = true;
        try
        {
            selected = target;
            UiEvents.Execute<IDeselectHandler>(old, static h => h.OnDeselect());
            UiEvents.Execute<ISelectHandler>(target, static h => h.OnSelect());
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Every raycast target under the point (window pixels), top-most first.</summary>
    public IReadOnlyList<UiHit> RaycastAll(Vector2 screenPoint)
    {
        CollectHits(screenPoint);
        return hits.ToArray();
    }

    /// <summary>The top-most raycast target under the point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        CollectHits(screenPoint);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    /// <summary>Fills <see cref="hits"/>, top-most first, from the canvases on the host's draw list, in drawing order.</summary>
    private void CollectHits(Vector2 screenPoint)
    {
        hits.Clear();
        canvases.Clear();
        foreach (var canvas in Host.DrawList.Canvases)
        {
            if (!canvas.IsDestroyed && canvas.IsRoot)
                canvases.Add(canvas);
        }
        // Stable, as the drawing is: canvases of one sort order in scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        int order = 0;
        foreach (var canvas in canvases)
        {
            float scale = canvas.ScaleFactor;
            // Groups above the canvas count too.
            bool blocked = canvas.SceneObject.Parent is SceneObject above && !CanvasGroup.AllowsRaycasts(above);
            Walk(canvas.SceneObject, canvas, screenPoint, scale, null, blocked, ref order);
        }
        hits.Reverse();
        canvases.Clear();
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : SceneObject.CompareSceneOrder(a.SceneObject, b.SceneObject) > 0;

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>Whether a pointer (the mouse, a finger or a made-up finger by id) is over a UI raycast target now.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        if (pointers.TryGetValue(pointerId, out var data))
            return data.CurrentObject != null;
        if (touches.Find(pointerId) is Touch touch)
            return IsPointerOverUi(touch.Position);
        if (pointerId == MousePointerId || pointerId == TouchInput.MouseTouchId)
            return IsPointerOverUi(Host.Input.PointerPosition);
        return false;
    }

    /// <summary>
    /// Adds the raycast targets at and below the object that lie under the point, in drawing order. What cannot
    /// be hit here is passed over whole: a subtree outside the masks above it, one whose graphics that take the
    /// pointer all lie elsewhere (bounds cached until something that places UI changes), one that no graphic
    /// takes the pointer in, and one whose canvas groups let the pointer through.
    /// </summary>
    private void Walk(SceneObject o, Canvas canvas, Vector2 point, float scale, Rect? clip, bool blocked, ref int order)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (clip is Rect outer && !outer.Contains(point))
            return;
        var rect = o.GetComponent<UiRect>();
        if (rect != null)
        {
            var below = rect.SubtreeHits;
            if (!below.HasHits || !below.Hits.Contains(point) || (blocked && !below.MayIgnoreParentGroups))
                return;
        }
        blocked = BlocksHere(o, blocked);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
                continue;
            order++;
            if (!graphic.RaycastTarget || blocked)
                continue;
            if (!graphic.UiRect.ScreenRect.Contains(point))
                continue;
            hits.Add(new UiHit(graphic, canvas, order));
        }
        var mask = o.GetComponent<Mask>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var r = o.GetComponent<UiRect>()!.CanvasRect.Scale(scale);
            clip = clip is Rect c ? c.Intersect(r) : r;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], canvas, point, scale, clip, blocked, ref order);
    }

    /// <summary>
    /// Whether the canvas groups let the pointer through at this object, given whether they do above it: as
    /// <see cref="CanvasGroup.AllowsRaycasts"/>, worked out once per object on the way down.
    /// </summary>
    private static bool BlocksHere(SceneObject o, bool blockedAbove)
    {
        bool offHere = false, stop = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                offHere |= !group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
        }
        return offHere || (blockedAbove && !stop);
    }

    private void ProcessInput()
    {
        UiLayout.RebuildChanged(Host);
        if (!Enabled)
            return;

        bool anyFinger = false;
        var fingers = touches.Touches;
        for (int i = 0; i < fingers.Count; i++)
        {
            var touch = fingers[i];
            if (touch.FromMouse || touch.Simulated)
                continue;
            anyFinger = true;
            ProcessPointer(touch.Id, touch.Position, touch.Phase == TouchPhase.Began, touch.HasEnded, !touch.HasEnded, Vector2.Zero, hovers: false);
        }
        if (anyFinger)
        {
            if (pointers.Remove(MousePointerId, out var mouse))
                ReleaseHover(mouse);
        }
        else
        {
            var input = Host.Input;
            var scroll = float.IsFinite(input.Wheel) ? new Vector2(0f, input.Wheel) : Vector2.Zero;
            ProcessPointer(MousePointerId, input.PointerPosition, input.PointerPressed, input.PointerReleased, input.PointerDown, scroll, hovers: true);
        }
        ProcessKeys();
    }

    /// <summary>
    /// The frame's keyboard queue in order: what the field being typed in uses is taken out, and so are Tab
    /// (between fields) and the back key while the keyboard is open (it closes the keyboard and does nothing
    /// else, as on a phone). The rest stays for the app.
    /// </summary>
    private void ProcessKeys()
    {
        var input = Host.Input;
        for (int i = 0; i < input.Events.Count;)
        {
            var entry = input.Events[i];
            if (!entry.IsText && entry.Key == Key.Back && Keyboard.IsVisible)
            {
                input.Take(i);
                Keyboard.Target?.Cancel();
                Keyboard.Close();
                continue;
            }
            if (!entry.IsText && entry.Key == Key.Tab)
            {
                if (FocusNavigation.Move(this, backwards: input.ShiftDown || entry.Shift))
                {
                    input.Take(i);
                    continue;
                }
                i++;
                continue;
            }
            var field = FocusedInputField;
            var result = field != null ? field.Handle(entry, input.ShiftDown || entry.Shift) : KeyResult.Unused;
            if (result == KeyResult.Unused && !entry.IsText && RouteKey(entry.Key))
            {
                input.Take(i);
                continue;
            }
            if (result == KeyResult.Unused)
            {
                i++;
                continue;
            }
            input.Take(i);
            if (result == KeyResult.Submitted)
                FocusNavigation.Advance(this, field!);
        }
    }

    /// <summary>
    /// A key the field left unused: the selected widget (a slider, a dropdown) has it first, unless a modal
    /// scope in front of it holds the screen; then the key scopes, the one in front first, down to the first
    /// modal one, which keeps the key whether it used it or not. False leaves the key to the app.
    /// </summary>
    private bool RouteKey(Key key)
    {
        var scopes = ScopesInFront();
        var barrier = scopes.Find(static s => s.Modal);
        var chosen = Selected;
        if (chosen != null && chosen.ActiveInHierarchy && (barrier == null || IsUnder(chosen, barrier.SceneObject)))
        {
            foreach (var component in chosen.Components)
            {
                if (component is IKeyHandler keys and not KeyScope && component.IsActiveAndEnabled && Handles(keys, key))
                    return true;
            }
        }
        foreach (var scope in scopes)
        {
            if (Handles(scope, key) || scope.Modal)
                return true;
        }
        return false;
    }

    /// <summary>A handler that throws (a button's action) is logged and counts as having used the key: the frame goes on.</summary>
    private static bool Handles(IKeyHandler handler, Key key)
    {
        try
        {
            return handler.OnKey(key);
        }
        catch (Exception e)
        {
            Log.Error($"The key {key} failed in {handler.GetType().Name}", e);
            return true;
        }
    }

    /// <summary>The enabled key scopes of shown objects, the one drawn last (in front) first.</summary>
    private List<KeyScope> ScopesInFront()
    {
        var scopes = new List<KeyScope>();
        foreach (var scope in Host.FindComponents<KeyScope>())
        {
            if (scope.IsActiveAndEnabled)
                scopes.Add(scope);
        }
        if (scopes.Count > 1)
            scopes.Sort(static (a, b) => DrawOrder(b.SceneObject, a.SceneObject));
        return scopes;
    }

    /// <summary>Positive when <paramref name="a"/> draws after (in front of) <paramref name="b"/>.</summary>
    private static int DrawOrder(SceneObject a, SceneObject b)
    {
        var ca = a.GetComponentInParent<Canvas>()?.RootCanvas;
        var cb = b.GetComponentInParent<Canvas>()?.RootCanvas;
        if (ca == null || cb == null)
            return (ca != null ? 1 : 0) - (cb != null ? 1 : 0);
        if (!ReferenceEquals(ca, cb))
            return DrawsAfter(ca, cb) ? 1 : -1;
        return SceneObject.CompareSceneOrder(a, b);
    }

    /// <summary>Whether the middle of the object's rect is not covered: what the pointer would hit there is the object or under it.</summary>
    public bool IsInSight(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.GetComponent<UiRect>() is not UiRect rect || rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0)
            return false;
        var top = Raycast(rect.ScreenRect.Center);
        return top != null && IsUnder(top, o);
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>Whether the wheel over this point scrolls something (a scroll view), rather than pinching.</summary>
    private bool WheelScrollsAt(System.Numerics.Vector2 point) =>
        Enabled && UiEvents.GetHandler<IScrollHandler>(Raycast(point)) != null;

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool down, Vector2 scroll, bool hovers)
    {
        bool isNew = !pointers.TryGetValue(id, out var data);
        if (data == null)
        {
            data = new PointerEventData(this, id);
            pointers[id] = data;
        }
        data.Delta = isNew ? Vector2.Zero : position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;

        // The keyboard lies over everything: a press on it is typing, not a tap on what it hides.
        bool onKeyboard = Keyboard.IsVisible && Keyboard.ScreenRect.Contains(position);
        var current = onKeyboard ? null : Raycast(position);
        data.CurrentObject = current;

        if (pressed && !onKeyboard)
            Press(data, current);
        else if (pressed)
            data.IsPointerDown = false;

        if (hovers && !released)
            UpdateHover(data, current);

        if (data.IsPointerDown && (down || released))
            Drag(data);

        if (released && data.IsPointerDown)
            Release(data, current, hovers);

        if (data.ScrollDelta != Vector2.Zero && current != null)
            Scroll(data, current);

        if (released && !hovers)
        {
            ReleaseHover(data);
            pointers.Remove(id);
        }
    }

    // The data goes along as the call's state: the wheel over a list sends this every frame, with no closure.
    private static void Scroll(PointerEventData data, SceneObject current) =>
        UiEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(current, data, static (h, d) => h.OnScroll(d));

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.IsPointerDown = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;

        // A press anywhere but on the selected object (or on something selectable of its own) drops the selection.
        var selectable = UiEvents.GetHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, Selected))
            SetSelected(null);

        UpdateHover(data, current);

        var pressedBy = UiEvents.ExecuteHierarchy<IPointerDownHandler>(current, h => h.OnPointerDown(data))
            ?? UiEvents.GetHandler<IPointerClickHandler>(current);
        double now = Host.Clock.Time;
        if (pressedBy != null && ReferenceEquals(pressedBy, data.LastPress) && now - data.ClickTime < DoubleClickTime)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressedBy;
        data.LastPress = pressedBy;
        data.RawPointerPress = current;

        data.PointerDrag = UiEvents.GetHandler<IDragHandler>(current);
        if (data.PointerDrag != null)
            UiEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null || data.PointerDrag.IsDestroyed)
            return;
        if (!data.IsDragging)
        {
            float threshold = data.UseDragThreshold ? DragThreshold : 0f;
            var moved = data.Position - data.PressPosition;
            if (data.Delta == Vector2.Zero || moved.LengthSquared() < threshold * threshold)
                return;
            UiEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.IsDragging = true;
        }
        if (data.Delta == Vector2.Zero)
            return;
        // A drag taken by something else (a list under a button) is no longer a press on the button.
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            UiEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        UiEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, SceneObject? current, bool hovers)
    {
        UiEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = UiEvents.GetHandler<IPointerClickHandler>(current);
        if (data.EligibleForClick && data.PointerPress != null && ReferenceEquals(data.PointerPress, clickHandler))
            UiEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.IsDragging && data.PointerDrag != null)
            UiEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));

        data.IsPointerDown = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsDragging = false;
        data.PointerDrag = null;
        if (hovers)
            UpdateHover(data, current);
    }

    private void ReleaseHover(PointerEventData data) => UpdateHover(data, null);

    private static void UpdateHover(PointerEventData data, SceneObject? target)
    {
        data.HoveredList.RemoveAll(static o => o.IsDestroyed);
        // Still over the same object (every frame the pointer rests): nothing to tell, nothing to allocate.
        if (target != null && ReferenceEquals(data.PointerEnter, target) && !target.IsDestroyed)
            return;
        if (target == null && data.PointerEnter == null && data.HoveredList.Count == 0)
            return;
        ChangeHover(data, target);
    }

    // Allocates nothing, as a list scrolling under a resting pointer changes what it is over frame after frame.
    private static void ChangeHover(PointerEventData data, SceneObject? target)
    {
        var hovered = data.HoveredList;
        if (target == null || data.PointerEnter == null || data.PointerEnter.IsDestroyed)
        {
            int count = hovered.Count;
            var leaving = ArrayPool<SceneObject>.Shared.Rent(Math.Max(1, count));
            try
            {
                hovered.CopyTo(leaving);
                for (int i = 0; i < count; i++)
                    UiEvents.Execute<IPointerExitHandler, PointerEventData>(leaving[i], data, static (h, d) => h.OnPointerExit(d));
            }
            finally
            {
                Array.Clear(leaving, 0, count);
                ArrayPool<SceneObject>.Shared.Return(leaving);
            }
            hovered.Clear();
            data.PointerEnter = null;
            if (target == null)
                return;
        }
        if (ReferenceEquals(data.PointerEnter, target))
            return;

        var common = CommonAncestor(data.PointerEnter, target);
        for (var o = data.PointerEnter; o != null && !ReferenceEquals(o, common); o = o.Parent)
        {
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(o, data, static (h, d) => h.OnPointerExit(d));
            hovered.Remove(o);
        }
        data.PointerEnter = target;
        int entering = 0;
        for (var o = target; o != null && !ReferenceEquals(o, common); o = o.Parent)
            entering++;
        var path = ArrayPool<SceneObject>.Shared.Rent(Math.Max(1, entering));
        try
        {
            int n = 0;
            for (var o = target; n < entering; o = o!.Parent)
                path[n++] = o!;
            // Outermost first, as a pointer crosses the outer edge before the inner one.
            for (int i = entering - 1; i >= 0; i--)
            {
                UiEvents.Execute<IPointerEnterHandler, PointerEventData>(path[i], data, static (h, d) => h.OnPointerEnter(d));
                hovered.Insert(0, path[i]);
            }
        }
        finally
        {
            Array.Clear(path, 0, entering);
            ArrayPool<SceneObject>.Shared.Return(path);
        }
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
            return null;
        int depthA = Depth(a), depthB = Depth(b);
        for (; depthA > depthB; depthA--)
            a = a!.Parent;
        for (; depthB > depthA; depthB--)
            b = b!.Parent;
        while (a != null && !ReferenceEquals(a, b))
        {
            a = a.Parent;
            b = b!.Parent;
        }
        return a;
    }

    private static int Depth(SceneObject o)
    {
        int depth = 0;
        for (var p = o.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }
}
