using System.Numerics;
using System.Text;

namespace Kestrin.Engine.Ui;

/// <summary>
/// A text box. A press focuses it (and opens the on-screen keyboard) with the caret where it was pressed;
/// typing, the editing keys, the clipboard keys and drags edit and select its text. Each character typed,
/// pasted or set is checked against the <see cref="ContentType"/> and the <see cref="CharacterLimit"/>.
/// Its <see cref="TextComponent"/> shows the text (masked for passwords), scrolled sideways on one line so
/// that the caret stays in sight; the <see cref="Placeholder"/> shows while it is empty. Enter submits a
/// one-line field; losing the focus ends the edit.
/// </summary>
public sealed class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    private string text = string.Empty;
    private InputContentType contentType;
    private InputLineType lineType;
    private int characterLimit;
    private int anchor, focus;
    private int drawStart;
    private double blinkStart;
    private bool caretWasLit;
    private bool dragging;
    private string visible = string.Empty;
    private string? mask;
    // What the shown part was fitted for: a field that did not change is not measured again each frame.
    private (string? Display, int Focus, float Width, float Size, string? Face, object? Measurer) fitted;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses the focus (after a submit too).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter ends a field that does not take new lines.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The text the field shows its text in.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            if (value != InputContentType.Standard)
                lineType = InputLineType.SingleLine;
            SetText(text, notify: true);
        }
    }

    public InputLineType LineType
    {
        get => lineType;
        set
        {
            lineType = contentType == InputContentType.Standard ? value : InputLineType.SingleLine;
            SetText(text, notify: true);
        }
    }

    public bool MultiLine => lineType != InputLineType.SingleLine;

    /// <summary>The longest text, in characters; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>Text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>
    /// A filter of typed and pasted characters: given the text so far, the place of the character and the
    /// character, it gives the character to insert, or '\0' to drop it. Text set by code does not pass it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>Hides the line of typed text a phone keyboard shows above itself while this field is typed in.</summary>
    public bool ShouldHideMobileInput { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it shown.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>The caret's width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Null draws the caret in the text's colour.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public bool IsFocused { get; private set; }

    /// <summary>
    /// Sees each key (not typed text) of the field's edit before the field does; answering true takes the key, so
    /// that a list under the field can move its highlight with Up and Down or pick with Enter.
    /// </summary>
    public Func<Key, bool>? KeyPreview { get; set; }

    /// <summary>Whether the last edit ended on the back key (Escape), not on submit or a tap elsewhere.</summary>
    public bool WasCanceled { get; private set; }

    public bool IsMasked => contentType is InputContentType.Password or InputContentType.Pin;

    /// <summary>Where the caret is (a character index); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => focus;
        set
        {
            anchor = focus = Math.Clamp(value, 0, text.Length);
            Changed();
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int SelectionAnchorPosition
    {
        get => anchor;
        set
        {
            anchor = Math.Clamp(value, 0, text.Length);
            Changed();
        }
    }

    /// <summary>The moving end of the selection, where the caret is.</summary>
    public int SelectionFocusPosition
    {
        get => focus;
        set
        {
            focus = Math.Clamp(value, 0, text.Length);
            Changed();
        }
    }

    public bool HasSelectedText => anchor != focus;

    public string SelectedText => text.Substring(Math.Min(anchor, focus), Math.Abs(anchor - focus));

    /// <summary>The whole text as shown: masked for passwords and pins.</summary>
    public string DisplayText => IsMasked ? Mask() : text;

    /// <summary>The index in <see cref="DisplayText"/> where the shown part starts (a long single line scrolls).</summary>
    public int DrawStart => drawStart;

    /// <summary>Whether the blinking caret is lit now.</summary>
    public bool CaretVisible =>
        IsFocused && (CaretBlinkRate <= 0 || (Host.Clock.Time - blinkStart) * CaretBlinkRate % 1.0 < 0.5);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the focus with the caret at the end of its text.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
            return;
        IsFocused = true;
        WasCanceled = false;
        anchor = focus = text.Length;
        blinkStart = Host.Clock.Time;
        var events = EventSystem.For(Host);
        if (!ReadOnly)
        {
            events.Keyboard.HideInput = ShouldHideMobileInput;
            events.Keyboard.Open(this);
        }
        events.SetSelected(SceneObject);
        UpdateLabel();
    }

    /// <summary>Ends the edit: the field loses the focus, the keyboard closes and <see cref="OnEndEdit"/> is raised.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        dragging = false;
        anchor = focus;
        EventSystem.For(Host).Keyboard.Release(this);
        UpdateLabel();
        OnEndEdit.Invoke(text);
    }

    public void SelectAll()
    {
        anchor = 0;
        focus = text.Length;
        Changed();
    }

    public void MoveTextStart(bool extendSelection) => MoveTo(0, extendSelection);

    public void MoveTextEnd(bool extendSelection) => MoveTo(text.Length, extendSelection);

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        DeactivateInputField();
        base.OnDeselect();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable())
            return;
        ActivateInputField();
        if (!IsFocused)
            return;
        anchor = focus = IndexAt(data.Position);
        Changed();
    }

    public void OnBeginDrag(PointerEventData data) => dragging = IsFocused;

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || !IsFocused)
            return;
        focus = IndexAt(data.Position);
        Changed();
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    /// <summary>The caret's rect in canvas units (Y down), or null when the field has no text component.</summary>
    public Rect? CaretRect()
    {
        var place = Locate(focus);
        if (place == null)
            return null;
        var (x, y, height) = place.Value;
        var rect = TextComponent!.UiRect;
        float scale = Scale(rect);
        return new Rect(x - CaretWidth * scale * 0.5f, y, CaretWidth * scale, height);
    }

    /// <summary>The selected parts, line by line, in canvas units (Y down); empty without a selection.</summary>
    public IReadOnlyList<Rect> SelectionRects()
    {
        var result = new List<Rect>();
        if (!HasSelectedText || TextComponent == null)
            return result;
        int from = Math.Max(Math.Min(anchor, focus), drawStart) - drawStart;
        int to = Math.Min(Math.Max(anchor, focus) - drawStart, visible.Length);
        if (to <= from)
            return result;
        var lines = TextComponent.Layout();
        var starts = LineStarts(lines);
        var origin = TextComponent.UiRect.CanvasRect;
        float scale = Scale(TextComponent.UiRect);
        for (int i = 0; i < lines.Count; i++)
        {
            int start = starts[i], end = start + lines[i].Text.Length;
            int a = Math.Max(from, start), b = Math.Min(to, end);
            // A selection going on past this line's end shows as a little room after the line.
            bool pastEnd = to > end && from <= end && i < lines.Count - 1;
            if (b < a || (b == a && !pastEnd))
                continue;
            float x0 = lines[i].X + MeasurePrefix(lines[i].Text, a - start);
            float x1 = lines[i].X + MeasurePrefix(lines[i].Text, b - start);
            if (pastEnd)
                x1 += TextComponent.EffectiveFontSize * 0.3f;
            if (x1 > x0)
                result.Add(new Rect(origin.X + x0 * scale, origin.Y + lines[i].Y * scale, (x1 - x0) * scale, lines[i].Height * scale));
        }
        return result;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        IsFocused = false;
        dragging = false;
        UpdateLabel();
    }

    protected internal override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        // The caret is painted from the clock: its blink tells the window a new picture is due.
        bool lit = CaretVisible;
        if (lit != caretWasLit)
        {
            caretWasLit = lit;
            Host.NoteChange();
        }
        if (!IsFocused)
        {
            UpdateLabel();
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        UpdateLabel();
    }

    /// <summary>
    /// One entry of the frame's keyboard queue, while the field has the focus (the event system hands them
    /// over in order), and whether the field used it. Enter in a field of one line submits it and reports
    /// <see cref="KeyResult.Submitted"/>, so the focus can go on.
    /// </summary>
    internal KeyResult Handle(InputEvent entry, bool shift)
    {
        if (!entry.IsText && KeyPreview is { } preview && preview(entry.Key))
            return KeyResult.Used;
        if (entry.IsText)
        {
            if (!ReadOnly && Insert(entry.Text!))
                Edited();
            return KeyResult.Used;
        }
        switch (entry.Key)
        {
            case Key.Backspace:
                if (!ReadOnly && (HasSelectedText ? DeleteSelection() : DeleteBackward()))
                    Edited();
                break;
            case Key.Delete:
                if (!ReadOnly && (HasSelectedText ? DeleteSelection() : DeleteForward()))
                    Edited();
                break;
            case Key.Left:
                MoveTo(HasSelectedText && !shift ? Math.Min(anchor, focus) : StepBack(focus), shift);
                break;
            case Key.Right:
                MoveTo(HasSelectedText && !shift ? Math.Max(anchor, focus) : StepForward(focus), shift);
                break;
            case Key.Home:
                MoveTo(MultiLine ? LineEdge(focus, end: false) : 0, shift);
                break;
            case Key.End:
                MoveTo(MultiLine ? LineEdge(focus, end: true) : text.Length, shift);
                break;
            case Key.Up:
                MoveTo(MultiLine ? VerticalNeighbour(focus, -1) : 0, shift);
                break;
            case Key.Down:
                MoveTo(MultiLine ? VerticalNeighbour(focus, +1) : text.Length, shift);
                break;
            case Key.SelectAll:
                SelectAll();
                break;
            case Key.Copy:
                if (HasSelectedText && !IsMasked)
                    EventSystem.For(Host).Clipboard.SetText(SelectedText);
                break;
            case Key.Cut:
                if (HasSelectedText && !IsMasked && !ReadOnly)
                {
                    EventSystem.For(Host).Clipboard.SetText(SelectedText);
                    DeleteSelection();
                    Edited();
                }
                break;
            case Key.Paste:
                if (!ReadOnly && Insert(EventSystem.For(Host).Clipboard.GetText()))
                    Edited();
                break;
            case Key.Enter:
                if (lineType == InputLineType.MultiLineNewline)
                {
                    if (!ReadOnly && Insert("\n"))
                        Edited();
                    break;
                }
                Submit();
                return KeyResult.Submitted;
            default:
                return KeyResult.Unused;
        }
        return KeyResult.Used;
    }

    /// <summary>The edit ends on the back key: remembered, then ended as any edit.</summary>
    internal void Cancel()
    {
        if (IsFocused)
            WasCanceled = true;
    }

    private void Submit()
    {
        OnSubmit.Invoke(text);
        DeactivateInputField();
        if (EventSystem.For(Host).Selected == SceneObject)
            EventSystem.For(Host).SetSelected(null);
    }

    private void MoveTo(int position, bool extendSelection)
    {
        focus = Math.Clamp(position, 0, text.Length);
        if (!extendSelection)
            anchor = focus;
        Changed();
    }

    private bool DeleteSelection()
    {
        if (!HasSelectedText)
            return false;
        int start = Math.Min(anchor, focus);
        text = text.Remove(start, Math.Abs(anchor - focus));
        anchor = focus = start;
        return true;
    }

    private bool DeleteBackward()
    {
        if (focus == 0)
            return false;
        int start = StepBack(focus);
        text = text.Remove(start, focus - start);
        anchor = focus = start;
        return true;
    }

    private bool DeleteForward()
    {
        if (focus >= text.Length)
            return false;
        int end = StepForward(focus);
        text = text.Remove(focus, end - focus);
        anchor = focus;
        return true;
    }

    /// <summary>Replaces the selection with what passes the checks of the typed or pasted text; true when anything changed.</summary>
    private bool Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed))
            return false;
        bool changed = DeleteSelection();
        int position = focus;
        var builder = new StringBuilder(text);
        foreach (var typedUnit in Units(Normalise(typed)))
        {
            string unit = typedUnit;
            if (OnValidateInput != null && unit.Length == 1)
            {
                char kept = OnValidateInput(builder.ToString(), position, unit[0]);
                if (kept == '\0')
                    continue;
                unit = kept.ToString();
            }
            if (characterLimit > 0 && builder.Length + unit.Length > characterLimit)
                break;
            if (!Accepts(builder, position, unit))
                continue;
            builder.Insert(position, unit);
            position += unit.Length;
            changed = true;
        }
        text = builder.ToString();
        anchor = focus = position;
        return changed;
    }

    private void SetText(string? value, bool notify)
    {
        var builder = new StringBuilder();
        foreach (var unit in Units(Normalise(value ?? string.Empty)))
        {
            if (characterLimit > 0 && builder.Length + unit.Length > characterLimit)
                break;
            if (Accepts(builder, builder.Length, unit))
                builder.Append(unit);
        }
        var next = builder.ToString();
        if (next == text)
        {
            UpdateLabel();
            return;
        }
        text = next;
        anchor = Math.Min(anchor, text.Length);
        focus = Math.Min(focus, text.Length);
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    /// <summary>Whether a character (or a surrogate pair) may go into the text at the position.</summary>
    private bool Accepts(StringBuilder current, int position, string unit)
    {
        if (unit == "\n")
            return lineType == InputLineType.MultiLineNewline && contentType == InputContentType.Standard;
        if (unit.Length == 1 && char.IsControl(unit[0]))
            return false;
        if (contentType is InputContentType.Standard or InputContentType.Password)
            return true;
        if (unit.Length != 1)
            return false;
        char c = unit[0];
        bool digit = c is >= '0' and <= '9';
        bool letter = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z';
        switch (contentType)
        {
            case InputContentType.Pin:
                return digit;
            case InputContentType.IntegerNumber:
                return digit ? !StartsWithMinus(current) || position > 0 : c == '-' && position == 0 && !StartsWithMinus(current);
            case InputContentType.DecimalNumber:
                if (digit)
                    return !StartsWithMinus(current) || position > 0;
                if (c == '-')
                    return position == 0 && !StartsWithMinus(current);
                return c == '.' && !current.ToString().Contains('.') && (!StartsWithMinus(current) || position > 0);
            case InputContentType.Alphanumeric:
                return digit || letter;
            case InputContentType.EmailAddress:
                if (digit || letter || EmailSpecials.Contains(c))
                    return true;
                if (c == '@')
                    return !current.ToString().Contains('@');
                if (c == '.')
                {
                    char before = position > 0 ? current[position - 1] : ' ';
                    char after = position < current.Length ? current[position] : ' ';
                    return before != '.' && after != '.';
                }
                return false;
            default:
                return false;
        }
    }

    private static bool StartsWithMinus(StringBuilder s) => s.Length > 0 && s[0] == '-';

    private static string Normalise(string s) => s.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\0", string.Empty);

    /// <summary>Characters one by one, a surrogate pair as one.</summary>
    private static IEnumerable<string> Units(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                yield return s.Substring(i, 2);
                i++;
            }
            else if (!char.IsSurrogate(s[i]))
            {
                yield return s[i].ToString();
            }
        }
    }

    private int StepBack(int position)
    {
        if (position <= 0)
            return 0;
        if (position >= 2 && char.IsLowSurrogate(text[position - 1]) && char.IsHighSurrogate(text[position - 2]))
            return position - 2;
        return position - 1;
    }

    private int StepForward(int position)
    {
        if (position >= text.Length)
            return text.Length;
        if (position + 1 < text.Length && char.IsHighSurrogate(text[position]) && char.IsLowSurrogate(text[position + 1]))
            return position + 2;
        return position + 1;
    }

    private void Edited()
    {
        Changed();
        OnValueChanged.Invoke(text);
    }

    // Any edit or caret move shows the caret at once.
    private void Changed()
    {
        blinkStart = HasOwner ? Host.Clock.Time : 0;
        UpdateLabel();
    }

    /// <summary>Puts the shown part of the text into the text component and shows or hides the placeholder.</summary>
    private void UpdateLabel()
    {
        if (Placeholder != null)
            Placeholder.Enabled = text.Length == 0;
        if (TextComponent == null)
        {
            visible = DisplayText;
            drawStart = 0;
            fitted = default;
            return;
        }
        var display = DisplayText;
        TextComponent.Wrap = MultiLine;
        if (MultiLine)
        {
            drawStart = 0;
            visible = display;
            fitted = default;
        }
        else
        {
            FitWindow(display);
        }
        TextComponent.Text = visible;
    }

    /// <summary>On one line, the part of the text around the caret that fits the width.</summary>
    private void FitWindow(string display)
    {
        float width = TextComponent!.UiRect.Rect.Width;
        var key = (display, focus, width, TextComponent.EffectiveFontSize, TextComponent.FaceName, (object?)TextMeasure.Current);
        if (ReferenceEquals(fitted.Display, display) && fitted.Equals(key))
            return;
        fitted = key;
        if (width <= 0 || Measure(display) <= width)
        {
            drawStart = 0;
            visible = display;
            return;
        }
        int caret = Math.Clamp(focus, 0, display.Length);
        drawStart = Math.Clamp(drawStart, 0, display.Length);
        if (caret < drawStart)
            drawStart = caret;
        while (drawStart < caret && Measure(display[drawStart..caret]) > width)
            drawStart++;
        // Text deleted at the end: show more of what lies before instead of empty room.
        while (drawStart > 0 && Measure(display[(drawStart - 1)..]) <= width)
            drawStart--;
        int end = caret;
        while (end < display.Length && Measure(display[drawStart..(end + 1)]) <= width)
            end++;
        visible = display[drawStart..end];
    }

    // The same mask while the length stays: a masked field does not make a new one each frame.
    private string Mask()
    {
        if (mask == null || mask.Length != text.Length || (mask.Length > 0 && mask[0] != AsteriskChar))
            mask = new string(AsteriskChar, text.Length);
        return mask;
    }

    private float Measure(string s)
    {
        if (s.Length == 0 || TextComponent == null)
            return 0;
        return TextMeasure.Current.Measure(s, TextComponent.FaceName, TextComponent.EffectiveFontSize).X;
    }

    private float MeasurePrefix(string line, int count) => Measure(line[..Math.Clamp(count, 0, line.Length)]);

    private static float Scale(UiRect rect)
    {
        float local = rect.Rect.Width;
        return local > 0 ? rect.CanvasRect.Width / local : 1f;
    }

    /// <summary>Where a text index lies: x, top and height of the caret there, in canvas units; null without a text component.</summary>
    private (float X, float Y, float Height)? Locate(int index)
    {
        if (TextComponent == null)
            return null;
        var lines = TextComponent.Layout();
        if (lines.Count == 0)
            return null;
        var starts = LineStarts(lines);
        int local = Math.Clamp(index - drawStart, 0, visible.Length);
        int line = LineOf(local, lines, starts);
        var origin = TextComponent.UiRect.CanvasRect;
        float scale = Scale(TextComponent.UiRect);
        float x = lines[line].X + MeasurePrefix(lines[line].Text, local - starts[line]);
        return (origin.X + x * scale, origin.Y + lines[line].Y * scale, lines[line].Height * scale);
    }

    private static int LineOf(int local, IReadOnlyList<TextLine> lines, List<int> starts)
    {
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (local >= starts[i])
                return i;
        }
        return 0;
    }

    /// <summary>The index in the shown text where each laid-out line starts (wrapping drops the space it breaks at).</summary>
    private List<int> LineStarts(IReadOnlyList<TextLine> lines)
    {
        var starts = new List<int>(lines.Count);
        int position = 0;
        foreach (var line in lines)
        {
            int found = line.Text.Length == 0 ? position : visible.IndexOf(line.Text, Math.Min(position, visible.Length), StringComparison.Ordinal);
            if (found < 0)
                found = position;
            starts.Add(found);
            position = found + line.Text.Length;
            if (position < visible.Length && visible[position] is ' ' or '\n')
                position++;
        }
        return starts;
    }

    /// <summary>The text index nearest to a point on the screen.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (TextComponent == null)
            return text.Length;
        var lines = TextComponent.Layout();
        if (lines.Count == 0)
            return drawStart;
        var starts = LineStarts(lines);
        var rect = TextComponent.UiRect;
        var origin = rect.CanvasRect;
        float scale = Scale(rect);
        var point = UiGeometry.ScreenToCanvas(rect, screenPoint);
        float localY = (point.Y - origin.Y) / scale;
        float localX = (point.X - origin.X) / scale;
        int line = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (localY >= lines[i].Y)
                line = i;
        }
        return Math.Clamp(drawStart + starts[line] + NearestBoundary(lines[line], localX), 0, text.Length);
    }

    private int NearestBoundary(TextLine line, float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k <= line.Text.Length; k++)
        {
            if (k > 0 && k < line.Text.Length && char.IsLowSurrogate(line.Text[k]))
                continue;
            float distance = MathF.Abs(line.X + MeasurePrefix(line.Text, k) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = k;
            }
        }
        return best;
    }

    private int LineEdge(int index, bool end)
    {
        if (TextComponent == null)
            return end ? text.Length : 0;
        var lines = TextComponent.Layout();
        var starts = LineStarts(lines);
        int line = LineOf(index - drawStart, lines, starts);
        return drawStart + starts[line] + (end ? lines[line].Text.Length : 0);
    }

    private int VerticalNeighbour(int index, int direction)
    {
        if (TextComponent == null)
            return index;
        var lines = TextComponent.Layout();
        var starts = LineStarts(lines);
        int line = LineOf(index - drawStart, lines, starts);
        int target = line + direction;
        if (target < 0)
            return 0;
        if (target >= lines.Count)
            return text.Length;
        float x = lines[line].X + MeasurePrefix(lines[line].Text, index - drawStart - starts[line]);
        return drawStart + starts[target] + NearestBoundary(lines[target], x);
    }
}
