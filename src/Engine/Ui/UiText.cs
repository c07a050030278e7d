using System.Globalization;

namespace Kestrin.Engine.Ui;

/// <summary>
/// Text in its rect: broken into lines at "\n" and, with Wrap, at spaces to fit the width (a word wider
/// than the rect is broken between characters). Measured with <see cref="TextMeasure.Current"/>.
/// Lines that do not fit the height overflow it; the renderer may clip.
/// </summary>
public sealed class UiText : Graphic
{
    // Rounding in a measurer must not push a line that fits exactly onto the next one.
    private const float FitTolerance = 0.01f;

    private string text = string.Empty;
    private IReadOnlyList<TextLine>? cachedLines;
    private (string Text, string? Font, float Size, float Spacing, TextAlign Align, bool Wrap, Rect Rect, ITextMeasurer Measurer) cachedKey;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 40;

    public TextAlign Alignment { get; set; } = TextAlign.TopLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>Null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Multiplies the measurer's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float LineHeight => TextMeasure.Current.LineHeight(Font, FontSize) * LineSpacing;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = TextMeasure.Current;
            float widest = 0;
            foreach (var paragraph in Paragraphs(text))
                widest = MathF.Max(widest, Width(measurer, paragraph));
            return widest;
        }
    }

    /// <summary>Height of all lines at the rect's current width.</summary>
    public float PreferredHeight => PreferredHeightFor(UiRect.Rect.Width);

    public float PreferredHeightFor(float width) => BreakLines(TextMeasure.Current, width).Count * LineHeight;

    /// <summary>The lines with their offsets from the rect's top-left corner (canvas units, Y down) for the alignment.</summary>
    public IReadOnlyList<TextLine> Layout()
    {
        var measurer = TextMeasure.Current;
        var rect = UiRect.Rect;
        var key = (text, Font, FontSize, LineSpacing, Alignment, Wrap, rect, measurer);
        if (cachedLines != null && cachedKey.Equals(key))
            return cachedLines;

        var lines = BreakLines(measurer, rect.Width);
        float lineHeight = measurer.LineHeight(Font, FontSize) * LineSpacing;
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
            float width = Width(measurer, lines[i]);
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
        return result;
    }

    private List<string> BreakLines(ITextMeasurer measurer, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in Paragraphs(text))
        {
            if (!Wrap || width <= 0 || Width(measurer, paragraph) <= width + FitTolerance)
                lines.Add(paragraph);
            else
                WrapParagraph(measurer, paragraph, width, lines);
        }
        return lines;
    }

    private void WrapParagraph(ITextMeasurer measurer, string paragraph, float width, List<string> lines)
    {
        string current = string.Empty;
        bool started = false;
        foreach (var word in paragraph.Split(' '))
        {
            if (started)
            {
                string candidate = current + " " + word;
                if (Width(measurer, candidate) <= width + FitTolerance)
                {
                    current = candidate;
                    continue;
                }
                lines.Add(current);
            }
            if (Width(measurer, word) <= width + FitTolerance)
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
                    if (current.Length > 0 && Width(measurer, current + element) > width + FitTolerance)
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

    private float Width(ITextMeasurer measurer, string s) => s.Length == 0 ? 0f : measurer.Measure(s, Font, FontSize).X;

    private static string[] Paragraphs(string s) => s.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
}
