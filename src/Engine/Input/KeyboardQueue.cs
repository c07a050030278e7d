using System.Text;

namespace Kestrin.Engine.Input;

/// <summary>
/// Puts a frame's keys and typed characters into the input's one ordered queue. Windows report them in two
/// queues, each in order but not with each other; each key that types takes the next typed character, so
/// "a", Backspace, "b" typed within one frame come out in that order. Characters left over (from an input
/// method, or a held key's repeats) follow, then the repeats of held editing keys.
/// </summary>
public static class KeyboardQueue
{
    public static void Merge(InputState input, IReadOnlyList<KeyStroke> strokes, IReadOnlyList<int> codepoints, IReadOnlyList<Key> repeats)
    {
        ArgumentNullException.ThrowIfNull(input);
        int next = 0;
        foreach (var stroke in strokes)
        {
            if (stroke.Key is Key key)
                input.Press(key, stroke.Shift);
            else if (stroke.Types && next < codepoints.Count)
                TypeCodepoint(input, codepoints[next++]);
        }
        for (; next < codepoints.Count; next++)
            TypeCodepoint(input, codepoints[next]);
        foreach (var key in repeats)
            input.Press(key);
    }

    /// <summary>Anything that is not a valid character, or a control character, is dropped.</summary>
    private static void TypeCodepoint(InputState input, int codepoint)
    {
        if (!Rune.IsValid(codepoint) || codepoint < 0x20 || codepoint == 0x7F)
            return;
        input.Type(new Rune(codepoint).ToString());
    }
}
