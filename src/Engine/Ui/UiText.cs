using System.Globalization;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Text in its rect: broken into lines at "\n" and, with Wrap, at spaces to fit the width (a word wider
/// than the rect is broken between characters). Measured with <see cref="TextMeasure.Current"/>.
/// Lines that do not fit the height overflow it, unless <see cref="VerticalOverflow"/> truncates them.
/// With <see cref="BestFit"/> the text takes the largest whole size between <see cref="MinSize"/> and
/// <see cref="MaxSize"/> at which it fits its rect. As a layout element it proposes its unwrapped width and
/// its wrapped height at its current width.
/// </summary>
public sealed class UiText : Graphic, ILayoutElement
{
    private float lineSpacing = 1f;
    private TextAlign alignment = TextAlign.TopLeft;
    private TextOverflow verticalOverflow;
    private float maxSize = 40;
    private float minSize = 10;
    private bool bestFit;
    private FontStyle fontStyle;
    private string? font;
    private bool wrap = true;
    private float fontSize = 40;
    // Rounding in a measurer must not push a line that fits exactly onto the next one.
    private const float FitTolerance = 0.01f;

    private string text = string.Empty;
    private IReadOnlyList<TextLine>? cachedLines;
    private (string Text, string? Font, float Size, float Spacing, TextAlign Align, bool Wrap, Rect Rect, ITextMeasurer Measurer, (bool, float, float, TextOverflow) Fit) cachedKey;
    private float cachedSize;
    private (string, string?, float, float, bool, float, ITextMeasurer?) preferredWidthKey, preferredHeightKey;
    private float preferredWidth, preferredHeight;
    private string? faceName;
    private (string? Font, FontStyle Style) faceNameFor;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (text == value)
                return;
            text = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value)
                return;
            fontSize = value;
            UiLayout.MarkDirty(this);
        }
    }

    public TextAlign Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value)
                return;
            alignment = value;
            // The lines move, and with them what the text covers.
            UiLayout.MarkMoved(this);
        }
    }

    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap == value)
                return;
            wrap = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Null for the default font.</summary>
    public string? Font
    {
        get => font;
        set
        {
            if (font == value)
                return;
            font = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Bold asks for the bold face of the font; italic has no face of its own and draws upright.</summary>
    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            if (fontStyle == value)
                return;
            fontStyle = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>The face measured and drawn: <see cref="Font"/>, or its bold variant for a bold style.</summary>
    public string? FaceName
    {
        get
        {
            // Asked for every text every frame: worked out again only when the font or the style changes.
            if (faceNameFor != (font, fontStyle))
            {
                faceNameFor = (font, fontStyle);
                faceName = FaceFor(font, fontStyle);
            }
            return faceName;
        }
    }

    private static string? FaceFor(string? font, FontStyle style)
    {
        if (style is not (FontStyle.Bold or FontStyle.BoldAndItalic))
            return font;
        if (font == null)
            return "Bold";
        return font.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? font : font + "-Bold";
    }

    /// <summary>Shrinks (or grows) the text to the largest whole size in [MinSize, MaxSize] that fits the rect.</summary>
    public bool BestFit
    {
        get => bestFit;
        set
        {
            if (bestFit == value)
                return;
            bestFit = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float MinSize
    {
        get => minSize;
        set
        {
            if (minSize == value)
                return;
            minSize = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float MaxSize
    {
        get => maxSize;
        set
        {
            if (maxSize == value)
                return;
            maxSize = value;
            UiLayout.MarkDirty(this);
        }
    }

    /// <summary>Whether lines below the rect are drawn (the default) or dropped.</summary>
    public TextOverflow VerticalOverflow
    {
        get => verticalOverflow;
        set
        {
            if (verticalOverflow == value)
                return;
            verticalOverflow = value;
            UiLayout.MarkMoved(this);
        }
    }

    /// <summary>Kept for templates that set it; lines are always placed by the font's metrics.</summary>
    public bool AlignByGeometry { get; set; }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit for the rect.</summary>
    public float EffectiveFontSize
    {
        get
        {
            Layout();
            return cachedSize;
        }
    }

    /// <summary>Multiplies the measurer's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (lineSpacing == value)
                return;
            lineSpacing = value;
            UiLayout.MarkDirty(this);
        }
    }

    public float LineHeight => TextMeasure.Current.LineHeight(FaceName, FontSize) * LineSpacing;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = TextMeasure.Current;
            var key = (text, FaceName, FontSize, 0f, Wrap, LineSpacing, measurer);
            if (preferredWidthKey.Equals(key))
                return preferredWidth;
            float widest = 0;
            foreach (var paragraph in Paragraphs(text))
                widest = MathF.Max(widest, Width(measurer, paragraph, FontSize));
            preferredWidthKey = key;
            preferredWidth = widest;
            return widest;
        }
    }

    /// <summary>Height of all lines at the rect's current width.</summary>
    public float PreferredHeight => PreferredHeightFor(UiRect.Rect.Width);

    public float PreferredHeightFor(float width)
    {
        // Layout asks for the same sizes several times a frame: measure once per change.
        var measurer = TextMeasure.Current;
        var key = (text, FaceName, FontSize, width, Wrap, LineSpacing, measurer);
        if (preferredHeightKey.Equals(key))
            return preferredHeight;
        preferredHeightKey = key;
        preferredHeight = BreakLines(measurer, width, FontSize).Count * LineHeight;
        return preferredHeight;
    }

    float ILayoutElement.MinWidth => 0;

    float ILayoutElement.FlexibleWidth => -1;

    float ILayoutElement.MinHeight => 0;

    float ILayoutElement.FlexibleHeight => -1;

    int ILayoutElement.LayoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal() { }

    void ILayoutElement.CalculateLayoutInputVertical() { }

    /// <summary>The lines with their offsets from the rect's top-left corner (canvas units, Y down) for the alignment.</summary>
    public IReadOnlyList<TextLine> Layout()
    {
        var measurer = TextMeasure.Current;
        var rect = UiRect.Rect;
        var key = (text, FaceName, FontSize, LineSpacing, Alignment, Wrap, rect, measurer, (BestFit, MinSize, MaxSize, VerticalOverflow));
        if (cachedLines != null && cachedKey.Equals(key))
            return cachedLines;

        float size = BestFit ? FitSize(measurer, rect) : FontSize;
        var lines = BreakLines(measurer, rect.Width, size);
        float lineHeight = measurer.LineHeight(FaceName, size) * LineSpacing;
        if (VerticalOverflow == TextOverflow.Truncate)
        {
            int fitting = (int)MathF.Floor((rect.Height + FitTolerance) / Math.Max(lineHeight, 1e-3f));
            if (lines.Count > fitting)
                lines.RemoveRange(Math.Max(0, fitting), lines.Count - Math.Max(0, fitting));
        }
        float total = lines.Count * lineHeight;
        float top = Alignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (rect.Height - total) * 0.5f,
            TextAlign.BottomLeft or TextAlign.BottomCenter or TextAlign.BottomRight => rect.Height - total,
            _ => 0f,
        };
        var result = new TextLine[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float width = Width(measurer, lines[i], size);
            float x = Alignment switch
            {
                TextAlign.TopCenter or TextAlign.MiddleCenter or TextAlign.BottomCenter => (rect.Width - width) * 0.5f,
                TextAlign.TopRight or TextAlign.MiddleRight or TextAlign.BottomRight => rect.Width - width,
                _ => 0f,
            };
            result[i] = new TextLine(lines[i], x, top + i * lineHeight, width, lineHeight);
        }
        cachedKey = key;
        cachedLines = result;
        cachedSize = size;
        return result;
    }

    /// <summary>The largest whole size in [MinSize, MaxSize] whose lines fit the rect; MinSize when none does.</summary>
    private float FitSize(ITextMeasurer measurer, Rect rect)
    {
        float min = MathF.Max(1f, MathF.Min(MinSize, MaxSize)), max = MathF.Max(min, MaxSize);
        int low = (int)MathF.Ceiling(min), high = (int)MathF.Floor(max);
        if (high < low)
            return min;
        float best = min;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            if (Fits(measurer, rect, mid))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(ITextMeasurer measurer, Rect rect, float size)
    {
        var lines = BreakLines(measurer, rect.Width, size);
        if (lines.Count * measurer.LineHeight(FaceName, size) * LineSpacing > rect.Height + FitTolerance)
            return false;
        foreach (var line in lines)
        {
            if (Width(measurer, line, size) > rect.Width + FitTolerance)
                return false;
        }
        return true;
    }

    private List<string> BreakLines(ITextMeasurer measurer, float width, float size)
    {
        var lines = new List<string>();
        foreach (var paragraph in Paragraphs(text))
        {
            if (!Wrap || width <= 0 || Width(measurer, paragraph, size) <= width + FitTolerance)
                lines.Add(paragraph);
            else
                WrapParagraph(measurer, paragraph, width, size, lines);
        }
        return lines;
    }

    private void WrapParagraph(ITextMeasurer measurer, string paragraph, float width, float size, List<string> lines)
    {
        string current = string.Empty;
        bool started = false;
        foreach (var word in paragraph.Split(' '))
        {
            if (started)
            {
                string candidate = current + " " + word;
                if (Width(measurer, candidate, size) <= width + FitTolerance)
                {
                    current = candidate;
                    continue;
                }
                lines.Add(current);
            }
            if (Width(measurer, word, size) <= width + FitTolerance)
            {
                current = word;
            }
            else
            {
                // A word wider than the rect: break it between characters; what is left starts the next line.
                current = string.Empty;
                var elements = StringInfo.GetTextElementEnumerator(word);
                while (elements.MoveNext())
                {
                    string element = elements.GetTextElement();
                    if (current.Length > 0 && Width(measurer, current + element, size) > width + FitTolerance)
                    {
                        lines.Add(current);
                        current = string.Empty;
                    }
                    current += element;
                }
            }
            started = true;
        }
        lines.Add(current);
    }

    private float Width(ITextMeasurer measurer, string s, float size) => s.Length == 0 ? 0f : measurer.Measure(s, FaceName, size).X;

    private static string[] Paragraphs(string s) => s.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
}
