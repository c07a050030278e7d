namespace Kestrin.Engine;

/// <summary>
/// One entry of the frame's keyboard queue: a key that went down (or repeated while held), or text typed.
/// Keys and text share one queue so that "a", Backspace, "b" typed within one frame edit in that order.
/// </summary>
public readonly record struct InputEvent
{
    private InputEvent(Key key, string? text)
    {
        Key = key;
        Text = text;
    }

    /// <summary>The key; meaningless for a text entry.</summary>
    public Key Key { get; }

    /// <summary>The typed text, or null for a key.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;

    public static InputEvent Pressed(Key key) => new(key, null);

    public static InputEvent Typed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new(default, text);
    }

    public override string ToString() => IsText ? $"text \"{Text}\"" : $"key {Key}";
}
