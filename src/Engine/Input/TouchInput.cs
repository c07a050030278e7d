using System.Numerics;

namespace Kestrin.Engine.Input;

/// <summary>
/// The fingers of this frame, with their phases, worked out at the start of the host's input stage from
/// what the window reports: real touch points when there are several, else the left mouse button as one
/// finger. On the desktop two more fingers are made up for two-finger gestures: a right-button drag moves
/// two fingers side by side (a two-finger pan), and the wheel spreads or closes two fingers about the
/// pointer (a stretch or a pinch) until it rests for <see cref="WheelPinchTimeout"/>, unless the wheel turns
/// over something that scrolls (<see cref="WheelTaken"/>).
/// </summary>
public sealed class TouchInput : IHostService<TouchInput>
{
    /// <summary>How a host makes its own.</summary>
    public static TouchInput Create(Host host) => new(host);

    public const int MouseTouchId = 0;
    public const int FirstSimulatedId = 100;

    private readonly Host host;
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, (Vector2 Position, bool Mouse, bool Simulated)> previous = new();
    private readonly Dictionary<int, (Vector2 Position, bool Mouse, bool Simulated)> current = new();
    private bool mouseEndPending;
    private bool wheelPinching;
    private Vector2 wheelCentre;
    private float wheelDistance;
    private float pendingWheel;
    private double lastWheelTime;

    private TouchInput(Host host)
    {
        this.host = host;
        host.InputStage += Update;
    }

    /// <summary>The host's touch input, made (and hooked into its input stage) on first use.</summary>
    public static TouchInput For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<TouchInput>();
    }

    /// <summary>This frame's fingers by id; a finger lifted this frame is in it once more, as Ended.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int Count => touches.Count;

    /// <summary>How far apart the made-up fingers start, in pixels.</summary>
    public float SimulatedFingerSpacing { get; set; } = 200f;

    /// <summary>How much one wheel step spreads (or closes) the made-up fingers: 0.1 is a tenth of their distance.</summary>
    public float WheelPinchStep { get; set; } = 0.1f;

    /// <summary>Seconds without a wheel step after which the made-up pinch ends.</summary>
    public float WheelPinchTimeout { get; set; } = 0.3f;

    /// <summary>Asked where the wheel turns: true when something there takes the wheel itself (a list scrolls), so no pinch is made.</summary>
    public Func<Vector2, bool>? WheelTaken { get; set; }

    public Touch? Find(int id)
    {
        foreach (var t in touches)
        {
            if (t.Id == id)
                return t;
        }
        return null;
    }

    private void Update()
    {
        var input = host.Input;
        current.Clear();
        if (input.TouchPoints.Count > 0)
        {
            foreach (var point in input.TouchPoints)
                current[point.Id] = (point.Position, false, false);
            mouseEndPending = false;
            wheelPinching = false;
        }
        else
        {
            ReadMouse(input);
            Simulate(input);
        }

        touches.Clear();
        // Sorted by id below.
        foreach (var (id, now) in current)
        {
            if (previous.TryGetValue(id, out var before))
            {
                var delta = now.Position - before.Position;
                touches.Add(new Touch(id, now.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, now.Mouse, now.Simulated));
            }
            else
            {
                touches.Add(new Touch(id, now.Position, Vector2.Zero, TouchPhase.Began, now.Mouse, now.Simulated));
            }
        }
        foreach (var (id, before) in previous)
        {
            if (!current.ContainsKey(id))
                touches.Add(new Touch(id, before.Position, Vector2.Zero, TouchPhase.Ended, before.Mouse, before.Simulated));
        }
        touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));

        previous.Clear();
        foreach (var (id, now) in current)
            previous[id] = now;
    }

    private void ReadMouse(InputState input)
    {
        if (mouseEndPending)
        {
            // A click that went down and up within one frame began last frame and ends now.
            mouseEndPending = false;
            return;
        }
        if (input.PointerPressed && input.PointerReleased)
        {
            current[MouseTouchId] = (input.PointerPosition, true, false);
            mouseEndPending = true;
        }
        else if ((input.PointerDown || input.PointerPressed) && !input.PointerReleased)
        {
            current[MouseTouchId] = (input.PointerPosition, true, false);
        }
    }

    private void Simulate(InputState input)
    {
        float spacing = Math.Max(8f, SimulatedFingerSpacing);
        if (input.SecondaryDown || input.SecondaryPressed)
        {
            wheelPinching = false;
            if (!input.SecondaryReleased)
                AddFingerPair(input.PointerPosition, spacing);
            return;
        }

        double now = host.Clock.Time;
        bool wheel = input.Wheel != 0f && float.IsFinite(input.Wheel);
        // A pinch under way goes on; a new turn over a list scrolls the list instead.
        if (wheel && !wheelPinching && WheelTaken != null && Taken(input.PointerPosition))
            wheel = false;
        if (wheel)
        {
            if (!wheelPinching)
            {
                // The first step only puts the fingers down; it spreads them on the next frame, so the
                // gesture sees where they started.
                wheelPinching = true;
                wheelCentre = input.PointerPosition;
                wheelDistance = spacing;
                pendingWheel = input.Wheel;
            }
            else
            {
                Spread(pendingWheel + input.Wheel);
                pendingWheel = 0f;
            }
            lastWheelTime = now;
        }
        else if (wheelPinching)
        {
            if (pendingWheel != 0f)
            {
                Spread(pendingWheel);
                pendingWheel = 0f;
                lastWheelTime = now;
            }
            else if (now - lastWheelTime > WheelPinchTimeout)
            {
                wheelPinching = false;
            }
        }
        if (wheelPinching)
            AddFingerPair(wheelCentre, wheelDistance);
    }

    private bool Taken(Vector2 point)
    {
        try
        {
            return WheelTaken!(point);
        }
        catch (Exception e)
        {
            Log.Error("A wheel listener failed", e);
            return false;
        }
    }

    private void Spread(float steps)
    {
        float factor = Math.Max(0.1f, 1f + WheelPinchStep * steps);
        wheelDistance = Math.Clamp(wheelDistance * factor, 8f, 100_000f);
    }

    private void AddFingerPair(Vector2 centre, float distance)
    {
        var half = new Vector2(distance * 0.5f, 0f);
        current[FirstSimulatedId] = (centre - half, false, true);
        current[FirstSimulatedId + 1] = (centre + half, false, true);
    }
}
