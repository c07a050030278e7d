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

    /// <summary>The second (right, or middle) mouse button held; on the desktop its drag stands in for two fingers.</summary>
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

    private readonly List<InputEvent> events = new();

    /// <summary>Paths of the files dropped onto the window this frame, in the order they came.</summary>
    public List<string> DroppedFiles { get; } = new();

    public InputState() => KeysPressed = new KeyPresses(events);

    /// <summary>
    /// This frame's keys and typed text in the order they came. Handlers that act on an entry take it out
    /// (<see cref="Take"/>), so the next one does not act on it too.
    /// </summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>The text typed this frame, all of it; setting it replaces the typed text with one entry at the end of the queue.</summary>
    public string TypedText
    {
        get
        {
            string? single = null;
            System.Text.StringBuilder? joined = null;
            foreach (var e in events)
            {
                if (!e.IsText)
                    continue;
                if (single == null)
                    single = e.Text;
                else
                    (joined ??= new System.Text.StringBuilder(single)).Append(e.Text);
            }
            return joined?.ToString() ?? single ?? string.Empty;
        }
        set
        {
            events.RemoveAll(static e => e.IsText);
            if (!string.IsNullOrEmpty(value))
                events.Add(InputEvent.Typed(value));
        }
    }

    /// <summary>The key presses of the queue (a key pressed twice in a frame is in it twice).</summary>
    public KeyPresses KeysPressed { get; }

    public bool IsPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Appends a key press to the queue, <paramref name="shift"/> when made with a shift key down.</summary>
    public void Press(Key key, bool shift = false) => events.Add(InputEvent.Pressed(key, shift));

    /// <summary>Appends typed text to the queue.</summary>
    public void Type(string text)
    {
        if (!string.IsNullOrEmpty(text))
            events.Add(InputEvent.Typed(text));
    }

    /// <summary>Takes the entry at <paramref name="index"/> out of the queue.</summary>
    public void Take(int index) => events.RemoveAt(index);

    /// <summary>Clears the per-frame parts; the pointer position, held buttons and touch points stay.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        SecondaryReleased = false;
        Wheel = 0f;
        events.Clear();
        DroppedFiles.Clear();
    }
}
