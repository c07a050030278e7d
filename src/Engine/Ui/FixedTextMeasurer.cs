/*
 * Estimates text size by counting text elements per line and scaling by font size; the font name
 * never affects the result.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>A metric with no font: every character is half an em wide, a line is 1.2 em high.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string text, string? font, float fontSize)
    {
        // Null or empty text still takes one line's height, with zero width.
        if (string.IsNullOrEmpty(text))
            return new Vector2(0, LineHeight(font, fontSize));
        int lines = 1, widest = 0, current = 0;
        // Counts text elements, not chars, so a letter with a combining accent is one character
        // wide.
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            if (elements.GetTextElement() == "\n")
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            widest = Math.Max(widest, current);
        }
        // "ab\ncde" at size 10 has widest 3 and 2 lines, giving 15 by 24.
        return new Vector2(widest * CharacterWidth * fontSize, lines * LineHeight(font, fontSize));
    }

    public float LineHeight(string? font, float fontSize) => LineSpacing * fontSize;
}
