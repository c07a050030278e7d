using Kestrin.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse and touch screen into our <see cref="InputState"/> once a frame. The left
/// button stands in for a single touch (press, drag, release); the wheel and the right button stand in for
/// two fingers (pinch and two-finger pan). Several fingers on a touch screen are reported as touch points.
/// Keys come from raylib's queues, not its polled state: a key pressed and released within one frame (two
/// quick Backspaces) still counts. Positions map through the window's fit.
/// </summary>
public static class RaylibInput
{
    // Editing keys repeat while held, as they do in any text field.
    private static readonly (KeyboardKey Raylib, Key Ours)[] RepeatingKeys =
    {
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Tab, Key.Tab),
    };

    private static readonly (KeyboardKey Raylib, Key Ours)[] ControlKeys =
    {
        (KeyboardKey.C, Key.Copy),
        (KeyboardKey.V, Key.Paste),
        (KeyboardKey.X, Key.Cut),
        (KeyboardKey.A, Key.SelectAll),
    };

    // Kept between frames so that reading the queues allocates nothing.
    private static readonly List<KeyStroke> Strokes = new();
    private static readonly List<int> Codepoints = new();
    private static readonly List<Key> Repeats = new();
    // The window's keyboard, of which a process has one.
    private static bool s_controlHeld, s_shiftHeld;

    public static void Read(InputState input) => Read(input, WindowFit.For(Rl.GetScreenWidth(), Rl.GetScreenHeight(), 0, 0));

    public static void Read(InputState input, WindowFit fit)
    {
        input.PointerPosition = fit.ToApp(Rl.GetMousePosition());
        input.PointerDown = Rl.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Rl.IsMouseButtonReleased(MouseButton.Left);
        input.Wheel = Rl.GetMouseWheelMove();
        // The right and the middle button both stand for two fingers; holding both counts as one press.
        bool rightDown = Rl.IsMouseButtonDown(MouseButton.Right), middleDown = Rl.IsMouseButtonDown(MouseButton.Middle);
        input.SecondaryDown = rightDown || middleDown;
        input.SecondaryPressed = (Rl.IsMouseButtonPressed(MouseButton.Right) && !middleDown) || (Rl.IsMouseButtonPressed(MouseButton.Middle) && !rightDown);
        input.SecondaryReleased = (Rl.IsMouseButtonReleased(MouseButton.Right) && !middleDown) || (Rl.IsMouseButtonReleased(MouseButton.Middle) && !rightDown);
        input.ShiftDown = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        ReadTouchPoints(input, fit);
        ReadKeys(input);
        ReadDroppedFiles(input);
    }

    /// <summary>Files dropped onto the window since the last frame (a picture dropped to be picked).</summary>
    private static unsafe void ReadDroppedFiles(InputState input)
    {
        if (!Rl.IsFileDropped())
            return;
        FilePathList list = Rl.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
            {
                string? path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]);
                if (!string.IsNullOrEmpty(path))
                    input.DroppedFiles.Add(path);
            }
        }
        finally
        {
            Rl.UnloadDroppedFiles(list);
        }
    }

    private static void ReadKeys(InputState input)
    {
        // The modifiers as they were when the last frame read the keys, not as they are now: Ctrl pressed after
        // this frame's letters must not turn them into shortcuts. One pressed earlier in this frame holds for the
        // keys after it, even when it is up again by now (Ctrl+V typed within one frame).
        bool control = s_controlHeld, shift = s_shiftHeld;
        Strokes.Clear();
        Codepoints.Clear();
        Repeats.Clear();
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) control = true;
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            Strokes.Add(Stroke(key, control, shift));
        }
        s_controlHeld = Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl);
        s_shiftHeld = input.ShiftDown;
        for (int codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
            Codepoints.Add(codepoint);
        // raylib queues first presses only; a held key's repeats are read per key.
        foreach (var (raylib, ours) in RepeatingKeys)
            if (Rl.IsKeyPressedRepeat(raylib)) Repeats.Add(ours);
        KeyboardQueue.Merge(input, Strokes, Codepoints, Repeats);
    }

    private static KeyStroke Stroke(KeyboardKey key, bool control, bool shift)
    {
        foreach (var (raylib, ours) in RepeatingKeys)
            if (raylib == key) return KeyStroke.Of(ours, shift);
        if (control)
        {
            foreach (var (raylib, ours) in ControlKeys)
                if (raylib == key) return KeyStroke.Of(ours);
            // With Ctrl held a key types nothing.
            return KeyStroke.Other;
        }
        int code = (int)key;
        // Printable keys are below 256 (space, signs, digits, letters) and on the keypad (but its Enter).
        bool types = code is > 0 and < 256 || (code is >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpEqual && key != KeyboardKey.KpEnter);
        return types ? KeyStroke.Character : KeyStroke.Other;
    }

    /// <summary>One finger comes in as the mouse already; only two or more are touch points.</summary>
    private static void ReadTouchPoints(InputState input, WindowFit fit)
    {
        input.TouchPoints.Clear();
        int count = Rl.GetTouchPointCount();
        if (count < 2) return;
        for (int i = 0; i < count; i++)
            input.TouchPoints.Add(new TouchPoint(Rl.GetTouchPointId(i), fit.ToApp(Rl.GetTouchPosition(i))));
    }
}
