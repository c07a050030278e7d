using System.Numerics;

namespace Kestrin.Engine;

/// <summary>This frame's input, fed by the window (or a test) before <see cref="Host.Step"/>.</summary>
public sealed class InputState
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Held down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel steps this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>The second (right) mouse button held; on the desktop its drag stands in for two fingers.</summary>
    public bool SecondaryDown { get; set; }

    /// <summary>The second button went down this frame.</summary>
    public bool SecondaryPressed { get; set; }

    /// <summary>The second button went up this frame.</summary>
    public bool SecondaryReleased { get; set; }

    /// <summary>A shift key held: caret moves extend the selection.</summary>
    public bool ShiftDown { get; set; }

    /// <summary>
    /// Fingers on a touch screen, when the window reports more than one; empty otherwise (a single finger
    /// arrives as the pointer). The window refills it every frame.
    /// </summary>
    public List<TouchPoint> TouchPoints { get; } = new();

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>Keys that went down this frame.</summary>
    public HashSet<Key> KeysPressed { get; } = new();

    public bool IsPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Clears the per-frame parts; the pointer position, held buttons and touch points stay.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        SecondaryReleased = false;
        Wheel = 0f;
        TypedText = string.Empty;
        KeysPressed.Clear();
    }
}
