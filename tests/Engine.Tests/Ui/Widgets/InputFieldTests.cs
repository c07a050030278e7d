/*
 * Checks how one InputField edits, selects, filters, shows and submits its text. The constructor
 * wires a field to a text and a placeholder and records its three events in changes, ends and
 * submits; a new instance per test keeps those lists separate. Most tests call Focus or click the
 * field, since keys and typing reach only a field being edited, then send input through the
 * harness and compare the text, the caret and the recorded events. Caret positions are indexes
 * into the whole text, from 0 before the first character to its length after the last.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

// Fixed metric at font size 20: 10 units a character, 24 a line. The field's text starts at x = 100.
public class InputFieldTests
{
    private readonly UiHarness ui = new();
    private readonly InputField field;
    private readonly UiText display;
    private readonly UiText placeholder;
    private readonly List<string> changes = new();
    private readonly List<string> ends = new();
    private readonly List<string> submits = new();

    public InputFieldTests()
    {
        // 200 units wide and 24 high: room for 20 characters on one line.
        var box = ui.Image("Field", 100, 100, 200, 24);
        field = box.SceneObject.AddComponent<InputField>();
        display = ui.Text("Text", "", 0, 0, 200, 24, box.SceneObject);
        placeholder = ui.Text("Placeholder", "Enter text...", 0, 0, 200, 24, box.SceneObject);
        field.TextComponent = display;
        field.Placeholder = placeholder;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        field.OnSubmit.AddListener(submits.Add);
        ui.Step();
    }

    /// <summary>
    /// Activates the field by code and steps a frame so that it takes the focus. The caret then
    /// stands at the end of any text already there, which the selection tests count on.
    /// </summary>
    private void Focus()
    {
        field.ActivateInputField();
        ui.Step();
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_the_arrows_move_it()
    {
        Focus();
        ui.Type("hello");
        // From 5 the caret goes back to 3, and the two letters typed there leave it at 5 again.
        ui.Key(Key.Left);
        ui.Key(Key.Left);
        ui.Type("XY");
        Assert.Equal("helXYlo", field.Text);
        Assert.Equal(5, field.CaretPosition);
        ui.Key(Key.Home);
        ui.Key(Key.Delete);
        ui.Key(Key.End);
        ui.Key(Key.Backspace);
        Assert.Equal("elXYl", field.Text);
        // A string typed in one call is reported once, as a whole, and moving the caret is not
        // reported.
        Assert.Equal(new[] { "hello", "helXYlo", "elXYlo", "elXYl" }, changes);
        Assert.Equal("elXYl", display.Text);
        Assert.False(placeholder.Enabled);
    }

    [Fact]
    public void A_key_preview_takes_the_keys_it_wants_and_the_back_key_ends_the_edit_as_cancelled()
    {
        var previewed = new List<Key>();
        field.KeyPreview = key =>
        {
            previewed.Add(key);
            // True keeps the key from the field, so Down does nothing there; false lets Left
            // through, and the caret goes from 2 to 1. Typed text does not pass through the
            // preview.
            return key == Key.Down;
        };
        Focus();
        ui.Type("ab");
        ui.Key(Key.Down);
        ui.Key(Key.Left);
        Assert.Equal(new[] { Key.Down, Key.Left }, previewed);
        Assert.Equal(1, field.CaretPosition);

        ui.Key(Key.Back);
        Assert.False(field.IsFocused);
        Assert.True(field.WasCanceled);
        // A new edit clears the mark left by the cancelled one, and ending by Enter does not set
        // it.
        Focus();
        Assert.False(field.WasCanceled);
        ui.Key(Key.Enter);
        Assert.False(field.WasCanceled);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_character_and_a_drag_selects()
    {
        field.Text = "abcdefgh";
        // 34 units are 3.4 characters, nearest to position 3.
        ui.Click(100 + 34, 110);
        Assert.True(field.IsFocused);
        Assert.Equal(3, field.CaretPosition);

        // Goes from 1.1 to 5.9 characters, so from position 1 to 6. The selection then starts at
        // 100 + 10 and is 5 x 10 wide, with the caret at its far end, 100 + 60.
        ui.Drag(100 + 11, 110, 100 + 59, 110, steps: 3);
        Assert.Equal("bcdef", field.SelectedText);
        var rects = field.SelectionRects();
        var only = Assert.Single(rects);
        Assert.Equal(110, only.X, 3);
        Assert.Equal(50, only.Width, 3);
        var caret = field.CaretRect()!.Value;
        Assert.Equal(160, caret.Center.X, 3);
    }

    [Fact]
    public void Shift_arrows_select_and_paste_replaces_the_selection()
    {
        ui.Events.Clipboard.SetText("123");
        field.Text = "abcdef";
        Focus();
        ui.Key(Key.Left, shift: true);
        ui.Key(Key.Left, shift: true);
        Assert.Equal("ef", field.SelectedText);
        ui.Key(Key.Paste);
        Assert.Equal("abcd123", field.Text);
        Assert.False(field.HasSelectedText);

        ui.Key(Key.SelectAll);
        ui.Key(Key.Copy);
        // Right lets go of the selection with the caret at its end; without it the "!" would
        // replace the whole text.
        ui.Key(Key.Right);
        ui.Type("!");
        Assert.Equal("abcd123!", field.Text);
        Assert.Equal("abcd123", ui.Events.Clipboard.GetText());

        ui.Key(Key.Left, shift: true);
        ui.Key(Key.Cut);
        Assert.Equal("abcd123", field.Text);
        Assert.Equal("!", ui.Events.Clipboard.GetText());
    }

    [Fact]
    public void A_password_shows_only_masks_and_never_goes_to_the_clipboard()
    {
        field.ContentType = InputContentType.Password;
        field.Text = "secret";
        ui.Step();
        Assert.Equal("******", display.Text);
        Assert.Equal("secret", field.Text);

        // A known text on the clipboard shows up any write to it. Cut must not delete either, or
        // the password would be lost without a copy.
        ui.Events.Clipboard.SetText("kept");
        Focus();
        ui.Key(Key.SelectAll);
        ui.Key(Key.Copy);
        ui.Key(Key.Cut);
        Assert.Equal("kept", ui.Events.Clipboard.GetText());
        Assert.Equal("secret", field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_pasting_and_setting()
    {
        field.CharacterLimit = 5;
        field.Text = "abcdefgh";
        Assert.Equal("abcde", field.Text);
        Focus();
        // At the limit typed characters are dropped, and the text already there is not pushed out.
        ui.Type("xyz");
        Assert.Equal("abcde", field.Text);
        ui.Key(Key.Backspace);
        ui.Key(Key.Backspace);
        ui.Events.Clipboard.SetText("12345");
        // After two deletions "abc" leaves room for two more, so only "12" of the pasted text goes
        // in.
        ui.Key(Key.Paste);
        Assert.Equal("abc12", field.Text);
    }

    /// <summary>
    /// A character that does not fit is skipped and the rest go on. Whole numbers take a minus only
    /// in front, decimals take one point, and addresses take one "@" and no two dots in a row.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, "4-2", "42")]
    [InlineData(InputContentType.DecimalNumber, "-3.1.4x", "-3.14")]
    [InlineData(InputContentType.Pin, "12ab34", "1234")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputContentType.EmailAddress, "jo..e@x@y.com", "jo.e@xy.com")]
    [InlineData(InputContentType.EmailAddress, "a+b@c d", "a+b@cd")]
    [InlineData(InputContentType.Standard, "any thing", "any thing")]
    public void Typed_characters_are_checked_against_the_content_type(InputContentType type, string typed, string expected)
    {
        field.ContentType = type;
        Focus();
        ui.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_character_filter_changes_or_drops_typed_and_pasted_characters_but_not_text_set_by_code()
    {
        var seen = new List<(string, int, char)>();
        field.OnValidateInput = (text, index, added) =>
        {
            seen.Add((text, index, added));
            char lower = char.ToLowerInvariant(added);
            // The returned character goes in instead of the typed one, and '\0' drops it.
            return lower is >= 'a' and <= 'z' ? lower : '\0';
        };
        Focus();
        ui.Type("Ab1c");
        Assert.Equal("abc", field.Text);
        // The filter sees the text as already filtered, "ab" and not "Ab", and the index where the
        // character would go.
        Assert.Equal(("ab", 2, '1'), seen[2]);
        ui.Events.Clipboard.SetText("D!e");
        ui.Key(Key.Paste);
        Assert.Equal("abcde", field.Text);
        field.Text = "Set By Code";
        Assert.Equal("Set By Code", field.Text);
    }

    [Fact]
    public void A_minus_sign_cannot_go_after_digits_nor_digits_before_it()
    {
        field.ContentType = InputContentType.IntegerNumber;
        field.Text = "-5";
        Focus();
        ui.Key(Key.Home);
        // The caret is before the minus: the 7 may not go in front of it, and a second minus is
        // refused as well.
        ui.Type("7-");
        Assert.Equal("-5", field.Text);
    }

    [Fact]
    public void Enter_submits_a_one_line_field_and_ends_the_edit()
    {
        Focus();
        ui.Type("hi");
        ui.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hi" }, submits);
        Assert.Equal(new[] { "hi" }, ends);
        // Ending by Enter also clears the selection, so the field does not stay selected without
        // being edited.
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void A_multi_line_field_takes_new_lines_and_moves_between_its_lines()
    {
        field.LineType = InputLineType.MultiLineNewline;
        // Makes room for several lines of 24.
        display.UiRect.SizeDelta = new Vector2(200, 100);
        Focus();
        ui.Type("abc");
        ui.Key(Key.Enter);
        ui.Type("de");
        Assert.Equal("abc\nde", field.Text);
        Assert.Empty(submits);
        // The caret goes from column 2 of the second line to column 2 of the first, index 2. End
        // stops before the line break, at 3. Down from column 3 finds only two characters and
        // stops at the end, 6.
        ui.Key(Key.Up);
        Assert.Equal(2, field.CaretPosition);
        ui.Key(Key.End);
        Assert.Equal(3, field.CaretPosition);
        ui.Key(Key.Down);
        Assert.Equal(6, field.CaretPosition);

        // Pasted line breaks stay in a multi-line field and are dropped from a one-line one.
        field.LineType = InputLineType.SingleLine;
        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void A_long_line_scrolls_so_the_caret_stays_in_sight()
    {
        Focus();
        ui.Type("abcdefghijklmnopqrstuvwxyz");
        Assert.Equal(26, field.CaretPosition);
        // The text is 26 long and 20 fit, so drawing starts at 26 - 20 = 6. The display holds only
        // the part in sight; field.Text keeps it all.
        Assert.Equal("ghijklmnopqrstuvwxyz", display.Text);
        Assert.Equal(6, field.DrawStart);
        ui.Key(Key.Home);
        Assert.Equal("abcdefghijklmnopqrst", display.Text);
    }

    [Fact]
    public void A_field_that_cannot_be_used_takes_no_focus_and_a_read_only_one_takes_no_typing()
    {
        field.Interactable = false;
        ui.Click(150, 110);
        Assert.False(field.IsFocused);

        field.Interactable = true;
        // Read-only stops typing and deleting but not setting the text by code, focusing,
        // selecting or copying. No phone keyboard comes up, as there is nothing to type.
        field.ReadOnly = true;
        field.Text = "fixed";
        ui.Click(150, 110);
        Assert.True(field.IsFocused);
        Assert.False(ui.Events.Keyboard.IsVisible);
        ui.Type("x");
        ui.Key(Key.Backspace);
        Assert.Equal("fixed", field.Text);
        ui.Key(Key.SelectAll);
        ui.Key(Key.Copy);
        Assert.Equal("fixed", ui.Events.Clipboard.GetText());
    }

    [Fact]
    public void The_placeholder_shows_while_the_field_is_empty()
    {
        Assert.True(placeholder.Enabled);
        field.Text = "x";
        Assert.False(placeholder.Enabled);
        field.Text = "";
        Assert.True(placeholder.Enabled);
        // Text set by code is reported just like typed text.
        Assert.Equal(new[] { "x", "" }, changes);
    }
}
