namespace Kestrin.Engine.Input;

/// <summary>
/// A key that went down, as the window's key queue reports it: the app's key it stands for, if any, and
/// whether it is a key that types a character (a letter, a digit, a sign), whose character comes through the
/// window's separate queue of typed characters.
/// </summary>
public readonly record struct KeyStroke(Key? Key, bool Types, bool Shift = false)
{
    public static KeyStroke Of(Key key, bool shift = false) => new(key, false, shift);

    public static readonly KeyStroke Character = new(null, true);

    /// <summary>A key the app does not use and that types nothing (a shift key, a function key).</summary>
    public static readonly KeyStroke Other = new(null, false);
}
