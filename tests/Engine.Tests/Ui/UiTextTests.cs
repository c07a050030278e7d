/*
 * Checks how UiText breaks text into lines, aligns them in its rect and reports its preferred
 * size. Make builds a label on a new canvas, and the tests read the result of Layout or the
 * preferred sizes directly, without running frames. Expected numbers rest on the fixed metric and
 * on Make's font size of 20: the default box, 100 wide, holds ten characters a line.
 */
using System.Numerics;
using Kestrin.Engine.Ui;
using Xunit;

namespace Kestrin.Engine.Tests.Ui;

// Fixed metric: at font size 20 a character is 10 wide and a line 24 high.
public class UiTextTests
{
    private readonly Host host = new() { ScreenWidth = 1080, ScreenHeight = 1920 };

    /// <summary>
    /// Font size 20 is what makes the 10 by 24 metric hold; changing it invalidates the expected
    /// numbers in the tests.
    /// </summary>
    private UiText Make(string text, float width = 100, float height = 100, bool wrap = true, TextAlign align = TextAlign.TopLeft)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Label", canvas).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = 20;
        label.Wrap = wrap;
        label.Alignment = align;
        label.UiRect.SizeDelta = new Vector2(width, height);
        return label;
    }

    /// <summary>
    /// "hello world" would need 110 of the 100 available, so it breaks at the space, which is
    /// dropped. A word over ten characters is cut, but only after moving to its own line, as with
    /// "hi". A carriage return and newline pair is one break, and blank lines survive. The emoji
    /// take two UTF-16 units each yet fit ten to a line, so width counts code points.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", true, "hello|world foo")]
    [InlineData("hello world foo", false, "hello world foo")]
    [InlineData("0123456789", true, "0123456789")]                 // exactly the width still fits
    [InlineData("abcdefghijklmnopqrstuvwxyz", true, "abcdefghij|klmnopqrst|uvwxyz")]
    [InlineData("hi abcdefghijklmno", true, "hi|abcdefghij|klmno")]
    [InlineData("one\ntwo three four", true, "one|two three|four")]
    [InlineData("one\r\ntwo\n\nend", false, "one|two||end")]
    [InlineData("", true, "")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", true,
        "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600|\U0001F600")]
    public void Breaks_on_newlines_and_wraps_on_words_to_the_width(string text, bool wrap, string expected)
    {
        var label = Make(text, wrap: wrap);
        Assert.Equal(expected, string.Join("|", label.Layout().Select(l => l.Text)));
    }

    /// <summary>
    /// The lines are 20 and 40 wide and 48 high together, in a 100 x 100 box. For MiddleCenter the
    /// first X is (100 - 20) / 2 = 40, the second (100 - 40) / 2 = 30, and the block starts at (100
    /// - 48) / 2 = 26. Lines are aligned one by one horizontally but as a block vertically.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f, 0f, 24f)]
    [InlineData(TextAlign.MiddleCenter, 40f, 26f, 30f, 50f)]
    [InlineData(TextAlign.BottomRight, 80f, 52f, 60f, 76f)]
    [InlineData(TextAlign.TopRight, 80f, 0f, 60f, 24f)]
    [InlineData(TextAlign.MiddleLeft, 0f, 26f, 0f, 50f)]
    public void Lines_are_placed_for_the_alignment(TextAlign align, float x1, float y1, float x2, float y2)
    {
        var lines = Make("ab\ncdef", align: align).Layout();
        Assert.Equal(2, lines.Count);
        Assert.Equal(new TextLine("ab", x1, y1, 20, 24), lines[0]);
        Assert.Equal(new TextLine("cdef", x2, y2, 40, 24), lines[1]);
    }

    [Fact]
    public void Preferred_size_is_the_longest_line_and_the_wrapped_height()
    {
        var label = Make("hello world foo\nab");
        // Preferred width ignores wrapping: 15 characters give 150 although the label is 100 wide.
        // Preferred height does wrap at the current width, into "hello", "world foo" and "ab"; at
        // 1000 wide only the newline breaks.
        Assert.Equal(150, label.PreferredWidth);
        Assert.Equal(3 * 24, label.PreferredHeight);
        Assert.Equal(2 * 24, label.PreferredHeightFor(1000));
    }

    [Fact]
    public void Layout_follows_changes_to_text_and_size()
    {
        // The same label is laid out three times, so a result kept from an earlier call must be
        // dropped when the rect or the text changes.
        var label = Make("hello world");
        Assert.Equal(2, label.Layout().Count);
        label.UiRect.SizeDelta = new Vector2(200, 100);
        Assert.Single(label.Layout());
        label.Text = "a\nb\nc";
        Assert.Equal(3, label.Layout().Count);
    }
}
