using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Reads raylib's keyboard, mouse and touch screen into our <see cref="InputState"/> once a frame. The left
/// button stands in for a single touch (press, drag, release); the wheel and the right button stand in for
/// two fingers (pinch and two-finger pan). Several fingers on a touch screen are reported as touch points.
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
    };

    private static readonly (KeyboardKey Raylib, Key Ours)[] SingleKeys =
    {
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab),
    };

    private static readonly (KeyboardKey Raylib, Key Ours)[] ControlKeys =
    {
        (KeyboardKey.C, Key.Copy),
        (KeyboardKey.V, Key.Paste),
        (KeyboardKey.X, Key.Cut),
        (KeyboardKey.A, Key.SelectAll),
    };

    public static void Read(InputState input)
    {
        input.PointerPosition = Rl.GetMousePosition();
        input.PointerDown = Rl.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Rl.IsMouseButtonReleased(MouseButton.Left);
        input.Wheel = Rl.GetMouseWheelMove();
        input.SecondaryDown = Rl.IsMouseButtonDown(MouseButton.Right);
        input.SecondaryPressed = Rl.IsMouseButtonPressed(MouseButton.Right);
        input.SecondaryReleased = Rl.IsMouseButtonReleased(MouseButton.Right);
        input.ShiftDown = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        input.TypedText = ReadTypedText();
        ReadTouchPoints(input);

        foreach (var (raylib, ours) in RepeatingKeys)
            if (Rl.IsKeyPressed(raylib) || Rl.IsKeyPressedRepeat(raylib)) input.KeysPressed.Add(ours);
        foreach (var (raylib, ours) in SingleKeys)
            if (Rl.IsKeyPressed(raylib)) input.KeysPressed.Add(ours);
        bool control = Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl);
        if (control)
            foreach (var (raylib, ours) in ControlKeys)
                if (Rl.IsKeyPressed(raylib)) input.KeysPressed.Add(ours);
    }

    /// <summary>One finger comes in as the mouse already; only two or more are touch points.</summary>
    private static void ReadTouchPoints(InputState input)
    {
        input.TouchPoints.Clear();
        int count = Rl.GetTouchPointCount();
        if (count < 2) return;
        for (int i = 0; i < count; i++)
            input.TouchPoints.Add(new TouchPoint(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i)));
    }

    /// <summary>raylib queues typed characters as UTF-32 codepoints; anything not a valid scalar is dropped.</summary>
    private static string ReadTypedText()
    {
        StringBuilder? text = null;
        for (int codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint) || codepoint < 0x20 || codepoint == 0x7F) continue;
            (text ??= new StringBuilder()).Append(new Rune(codepoint).ToString());
        }
        return text?.ToString() ?? string.Empty;
    }
}
