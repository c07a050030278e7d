namespace Kestrin.Engine;

/// <summary>Keys the app reacts to. <see cref="Back"/> is Escape on the desktop (the phone's back button).</summary>
public enum Key
{
    Back,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    Copy,
    Paste,
    Cut,
    SelectAll,
    PageUp,
    PageDown,
}
