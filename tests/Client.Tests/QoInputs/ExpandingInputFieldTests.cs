/*
 * Checks the text box that resizes itself to its text. The constructor places one field on a
 * canvas, fixes the font so that line heights are known, registers a follower object and records
 * each announced height. The tests then set the text and read the height at once, without stepping
 * a frame. Over the line limit the field rewrites its own text, so some tests compare the stored
 * text as well as the height.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Keyboard;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>The growing text box: its height from its lines, its 13-line limit, its keyword pass.</summary>
public sealed class ExpandingInputFieldTests : IDisposable
{
    private readonly InputsHost app = new();
    private readonly SceneObject o;
    private readonly InputField field;
    private readonly ExpandingInputField growing;
    private readonly SceneObject follower;
    private readonly List<int> heights = new();

    public ExpandingInputFieldTests()
    {
        o = app.Place(QoInputTemplates.ExpandingInputField);
        field = o.GetComponent<InputField>()!;
        growing = o.GetComponent<ExpandingInputField>()!;
        // Font size 16 with line spacing 1 underlies the numbers below: 19 units a line, 1 between
        // neighbouring lines and a constant 25. Changing either value invalidates the expected
        // heights.
        field.TextComponent!.FontSize = 16;
        field.TextComponent.LineSpacing = 1;
        follower = new SceneObject("Follower", app.Canvas);
        follower.AddComponent<UiRect>();
        follower.AddComponent<LayoutElement>();
        growing.sameHeightObjects.Add(follower);
        growing.OnHeightChanged += heights.Add;
        app.Step();
    }

    public void Dispose() => app.Dispose();

    private float Height => o.GetComponent<UiRect>()!.Rect.Height;

    private static string Lines(int count) => string.Join("\n", Enumerable.Range(1, count).Select(i => "l" + i));

    /// <summary>
    /// The height is 19 per line, plus 25, plus 1 for each gap between lines. Three lines give 57 +
    /// 25 + 2 = 84, and thirteen give 247 + 25 + 12 = 284.
    /// </summary>
    [Theory]
    [InlineData(1, 44f)]
    [InlineData(3, 84f)]
    [InlineData(13, 13 * 19 + 25 + 12)]
    public void It_grows_with_its_lines_and_so_do_its_followers(int lines, float height)
    {
        field.Text = Lines(lines);
        Assert.Equal(height, Height, 3);
        Assert.Equal(height, o.GetComponent<LayoutElement>()!.PreferredHeight, 3);
        Assert.Equal(height, follower.GetComponent<UiRect>()!.Rect.Height, 3);
        Assert.Equal(height, follower.GetComponent<LayoutElement>()!.PreferredHeight, 3);
        Assert.Equal((int)height, heights[^1]);
    }

    [Fact]
    public void An_empty_field_keeps_its_smallest_height()
    {
        // The minimum of 60 exceeds the 44 that one line needs, so it decides the height. Writing
        // "x" first makes the later empty string a real change of text.
        growing.minheight = 60;
        field.Text = "x";
        field.Text = string.Empty;
        Assert.Equal(60f, Height, 3);
    }

    [Fact]
    public void A_fourteenth_line_is_taken_off_the_end_until_the_text_fits()
    {
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.Text = Lines(14);
        Assert.Equal(Lines(13), field.Text);
        Assert.Equal(13 * 19 + 25 + 12, Height, 3);
        // Listeners learn the trimmed text too.
        Assert.Contains(Lines(13), changes);
    }

    [Fact]
    public void A_huge_paste_is_trimmed_to_the_longest_start_that_fits()
    {
        // This is 100,000 characters without a line break, so the limit has to count wrapped lines
        // rather than newline characters.
        string pasted = string.Concat(Enumerable.Repeat("word ", 20_000));
        field.Text = pasted;
        string kept = field.Text;
        Assert.True(kept.Length > 0);
        Assert.StartsWith(kept, pasted);
        // The next character of the paste would not fit.
        field.Text = kept + pasted[kept.Length];
        Assert.Equal(kept, field.Text);
        Assert.Equal(13 * 19 + 25 + 12, Height, 3);
        field.Text += "more";
        Assert.Equal(13 * 19 + 25 + 12, Height, 3);
    }

    [Fact]
    public void Ending_an_edit_leaves_no_tag_the_height_recomputed_and_the_caret_at_the_end()
    {
        growing.definedTriggers = new System.Text.RegularExpressions.Regex("go");
        field.ActivateInputField();
        // The text holds a bare "<", words such as "if" and "not", and the trigger "go", so markup
        // left behind by the keyword pass would break the exact comparison below.
        field.Text = "if a <= b and not c\nreturn go";
        // Moving the caret to the start first proves that ending the edit is what puts it at the
        // end.
        field.CaretPosition = 0;
        field.DeactivateInputField();
        Assert.Equal("if a <= b and not c\nreturn go", field.Text);
        Assert.DoesNotContain("<color", field.Text);
        Assert.Equal(2 * 19 + 25 + 1, Height, 3);
        Assert.Equal(field.Text.Length, field.CaretPosition);
        Assert.False(field.HasSelectedText);
    }
}
