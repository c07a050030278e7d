using System.Globalization;
using System.Text;

namespace Kestrin.Engine.Video;

/// <summary>
/// A short line of text for the stand-in picture (the venue's name), in a built-in 5 x 7 capital font: the engine
/// draws it on the CPU, with no font file. Letters are shown in capitals without their accents; characters the font
/// lacks are spaces. Laid out once when made, so drawing it allocates nothing.
/// </summary>
public sealed class StandInCaption
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>Longest caption kept; the rest is cut.</summary>
    public const int MaxLength = 32;

    private static readonly Dictionary<char, string> Font = new()
    {
        ['A'] = "01110100011000111111100011000110001", ['B'] = "11110100011000111110100011000111110",
        ['C'] = "01110100011000010000100001000101110", ['D'] = "11110100011000110001100011000111110",
        ['E'] = "11111100001000011110100001000011111", ['F'] = "11111100001000011110100001000010000",
        ['G'] = "01110100011000010111100011000101111", ['H'] = "10001100011000111111100011000110001",
        ['I'] = "01110001000010000100001000010001110", ['J'] = "00111000100001000010000101001001100",
        ['K'] = "10001100101010011000101001001010001", ['L'] = "10000100001000010000100001000011111",
        ['M'] = "10001110111010110101100011000110001", ['N'] = "10001100011100110101100111000110001",
        ['O'] = "01110100011000110001100011000101110", ['P'] = "11110100011000111110100001000010000",
        ['Q'] = "01110100011000110001101011001001101", ['R'] = "11110100011000111110101001001010001",
        ['S'] = "01111100001000001110000010000111110", ['T'] = "11111001000010000100001000010000100",
        ['U'] = "10001100011000110001100011000101110", ['V'] = "10001100011000110001100010101000100",
        ['W'] = "10001100011000110101101011010101010", ['X'] = "10001100010101000100010101000110001",
        ['Y'] = "10001100010101000100001000010000100", ['Z'] = "11111000010001000100010001000011111",
        ['0'] = "01110100011001110101110011000101110", ['1'] = "00100011000010000100001000010001110",
        ['2'] = "01110100010000100010001000100011111", ['3'] = "11111000100010000010000011000101110",
        ['4'] = "00010001100101010010111110001000010", ['5'] = "11111100001111000001000011000101110",
        ['6'] = "00110010001000011110100011000101110", ['7'] = "11111000010001000100010000100001000",
        ['8'] = "01110100011000101110100011000101110", ['9'] = "01110100011000101111000010001001100",
        ['-'] = "00000000000000011111000000000000000", ['.'] = "00000000000000000000000000110001100",
        ['\''] = "01100001000100000000000000000000000", ['!'] = "00100001000010000100001000000000100",
        ['&'] = "01100100101010001000101011001001101",
    };

    // One row bit mask per glyph row, per character: bit 4 is the leftmost column.
    private readonly byte[] rows;

    public StandInCaption(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = Simplify(text);
        rows = new byte[Text.Length * GlyphHeight];
        for (int c = 0; c < Text.Length; c++)
        {
            if (!Font.TryGetValue(Text[c], out string? bits))
                continue;
            for (int r = 0; r < GlyphHeight; r++)
            {
                byte row = 0;
                for (int k = 0; k < GlyphWidth; k++)
                {
                    if (bits[r * GlyphWidth + k] == '1')
                        row |= (byte)(1 << (GlyphWidth - 1 - k));
                }
                rows[c * GlyphHeight + r] = row;
            }
        }
    }

    /// <summary>The text as drawn: capitals without accents, cut to <see cref="MaxLength"/>.</summary>
    public string Text { get; }

    /// <summary>Width in font pixels: a glyph and one pixel of space per character, less the last space.</summary>
    public int Width => Math.Max(0, Text.Length * (GlyphWidth + 1) - 1);

    /// <summary>Whether font pixel (x, y) of the caption is ink.</summary>
    public bool IsInk(int x, int y)
    {
        if ((uint)y >= GlyphHeight || x < 0)
            return false;
        int c = x / (GlyphWidth + 1), column = x % (GlyphWidth + 1);
        if (c >= Text.Length || column == GlyphWidth)
            return false;
        return (rows[c * GlyphHeight + y] & (1 << (GlyphWidth - 1 - column))) != 0;
    }

    private static string Simplify(string text)
    {
        var kept = new StringBuilder();
        foreach (char ch in text.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark)
                continue;
            kept.Append(char.IsWhiteSpace(ch) ? ' ' : char.ToUpperInvariant(ch));
            if (kept.Length == MaxLength)
                break;
        }
        return kept.ToString().Trim();
    }
}
