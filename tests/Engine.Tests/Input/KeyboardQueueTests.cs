using Kestrin.Engine.Input;

namespace Kestrin.Engine.Tests.Input;

public class KeyboardQueueTests
{
    private static readonly KeyStroke C = KeyStroke.Character;

    public static TheoryData<KeyStroke[], string, Key[], string> Cases => new()
    {
        // Each key that types takes the next character, so keys and text keep the order they came in.
        { new[] { C, KeyStroke.Of(Key.Backspace), C }, "ab", Array.Empty<Key>(), "a,<Backspace>,b" },
        // Two presses of one key within a frame are two presses.
        { new[] { KeyStroke.Of(Key.Backspace), KeyStroke.Of(Key.Backspace) }, "", Array.Empty<Key>(), "<Backspace>,<Backspace>" },
        // Shift and the like type nothing and take no character; Ctrl+V is a paste, not a "v".
        { new[] { KeyStroke.Other, C, KeyStroke.Of(Key.Paste), C }, "Ab", Array.Empty<Key>(), "A,<Paste>,b" },
        // Characters without a key (an input method, a held key's repeats) follow, then the held keys' repeats.
        { new[] { C, KeyStroke.Of(Key.Tab) }, "xéé", new[] { Key.Backspace }, "x,<Tab>,é,é,<Backspace>" },
        // A key whose character never came (a dead key) takes none.
        { new[] { C, C }, "q", Array.Empty<Key>(), "q" },
        // Shift+Tab keeps its shift, even when the shift key is up again by the time the frame reads the keys.
        { new[] { KeyStroke.Other, KeyStroke.Of(Key.Tab, shift: true), C }, "a", Array.Empty<Key>(), "<Shift+Tab>,a" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_and_characters_come_out_in_one_ordered_queue(KeyStroke[] strokes, string typed, Key[] repeats, string expected)
    {
        var input = new InputState();
        var codepoints = typed.EnumerateRunes().Select(r => r.Value).ToList();
        KeyboardQueue.Merge(input, strokes, codepoints, repeats);
        Assert.Equal(expected, string.Join(",", input.Events.Select(e => e.IsText ? e.Text : $"<{(e.Shift ? "Shift+" : "")}{e.Key}>")));
    }

    [Fact]
    public void Control_and_invalid_codepoints_are_dropped()
    {
        var input = new InputState();
        KeyboardQueue.Merge(input, new[] { C, C, C, C }, new[] { 0x08, 0xD800, 0x7F, 'z' }, Array.Empty<Key>());
        Assert.Equal("z", input.TypedText);
    }

    [Fact]
    public void The_set_view_adds_takes_and_clears_only_keys()
    {
        var input = new InputState();
        input.Type("a");
        input.KeysPressed.Add(Key.Back);
        input.KeysPressed.Add(Key.Back);
        Assert.Equal(2, input.KeysPressed.Count);
        Assert.True(input.KeysPressed.Remove(Key.Back));
        Assert.True(input.IsPressed(Key.Back));
        input.KeysPressed.Clear();
        Assert.Equal("a", input.TypedText);
        input.EndFrame();
        Assert.Empty(input.Events);
    }
}
