namespace Kestrin.Engine;

/// <summary>
/// One entry of the frame's keyboard queue: a key that went down (or repeated while held), or text typed.
/// Keys and text share one queue so that "a", Backspace, "b" typed within one frame edit in that order.
/// </summary>
public readonly record struct InputEvent
{
    private InputEvent(Key key, string? text, bool shift)
    {
        Key = key;
        Text = text;
        Shift = shift;
    }

    /// <summary>The key; meaningless for a text entry.</summary>
    public Key Key { get; }

    /// <summary>The typed text, or null for a key.</summary>
    public string? Text { get; }

    /// <summary>A shift key was down when the key went down (a press and release within one frame still says so).</summary>
    public bool Shift { get; }

    public bool IsText => Text != null;

    public static InputEvent Pressed(Key key, bool shift = false) => new(key, null, shift);

    public static InputEvent Typed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new(default, text, false);
    }

    public override string ToString() => IsText ? $"text \"{Text}\"" : $"key {Key}";
}
