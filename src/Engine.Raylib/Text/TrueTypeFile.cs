/*
 * Takes the metrics and character coverage out of a font's raw bytes once, in the constructor, so
 * later queries touch only stored numbers. Load supplies the bytes; Parse finds the tables by tag,
 * reads the metrics and passes cmap to ParseCharacterMap. That picks one subtable, whose format
 * parser fills the shared range list through AddRange. The list must be sorted before HasGlyph
 * searches it. Multi-byte values are big-endian, and a slice past the end of the data throws,
 * which the constructor turns into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Kestrin.Engine.Raylib.Text;

/// <summary>
/// The few facts the window needs from a TrueType file: vertical metrics (raylib sizes a font by
/// ascender minus descender, while our font sizes are em sizes) and which characters it has glyphs for
/// (so a text in a script the face lacks does not make us rebuild the atlases for nothing).
/// </summary>
public sealed class TrueTypeFile
{
    /// <summary>
    /// Both ends are inclusive.
    /// </summary>
    private readonly List<(int First, int Last)> covered = new();

    public TrueTypeFile(string path, byte[] data)
    {
        // Set before parsing, because the parsers' error messages name the path.
        Path = path;
        try
        {
            Parse(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The font file {path} is damaged (a table runs past the end of the file).", e);
        }
        // UnitsPerEm is the divisor of both per-em properties. With ascender 1900, descender -500
        // and 2000 units, RaylibSizePerEm is 2400 / 2000 = 1.2.
        if (UnitsPerEm <= 0 || Ascender - Descender <= 0)
            throw new InvalidDataException($"The font file {path} has no usable vertical metrics.");
    }

    public string Path { get; }
    public int UnitsPerEm { get; private set; }
    public int Ascender { get; private set; }
    public int Descender { get; private set; }   // negative below the baseline
    public int LineGap { get; private set; }

    /// <summary>raylib's size for a font whose em is one unit: raylib scales ascender minus descender to the size.</summary>
    public float RaylibSizePerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Distance between baselines for a one-unit em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>
    /// With ranges 32-126 and 160-255, 130 lies above the first and below the second, so lo passes
    /// hi and the answer is false. An empty list starts with hi at -1 and gives false too.
    /// </summary>
    public bool HasGlyph(int codepoint)
    {
        // Ranges are few (a few hundred); a binary search keeps text scanning cheap.
        int lo = 0, hi = covered.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last) = covered[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static TrueTypeFile Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The font file {path} is missing: the window cannot draw text without it.", path);
        return new TrueTypeFile(path, File.ReadAllBytes(path));
    }

    private void Parse(byte[] data)
    {
        var span = data.AsSpan();
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(4, 2));
        // -1 means not found; a repeated tag keeps its last offset.
        int head = -1, hhea = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, so the third starts at
            // 12 + 2 * 16 = 44.
            var record = span.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record.Slice(0, 4));
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8, 4)));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || cmap < 0)
            throw new InvalidDataException($"The font file {Path} lacks a head, hhea or cmap table.");

        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(head + 18, 2));
        // These must be read as signed: the bytes FF 38 are -200, not 65336.
        Ascender = BinaryPrimitives.ReadInt16BigEndian(span.Slice(hhea + 4, 2));
        Descender = BinaryPrimitives.ReadInt16BigEndian(span.Slice(hhea + 6, 2));
        LineGap = BinaryPrimitives.ReadInt16BigEndian(span.Slice(hhea + 8, 2));
        ParseCharacterMap(span, cmap);
    }

    private void ParseCharacterMap(ReadOnlySpan<byte> span, int cmap)
    {
        int subtableCount = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(cmap + 2, 2));
        int format4 = -1, format12 = -1;
        for (int i = 0; i < subtableCount; i++)
        {
            var record = span.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record.Slice(2, 2));
            // Subtable offsets count from the start of cmap, not of the file.
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(4, 4)));
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are Unicode.
            // Other maps use codes that are not code points.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(offset, 2));
            if (format == 12) format12 = offset;
            else if (format == 4) format4 = offset;
        }
        // Format 12 wins because it reaches past U+FFFF, which format 4's 16-bit codes cannot.
        if (format12 >= 0) ParseFormat12(span, format12);
        else if (format4 >= 0) ParseFormat4(span, format4);
        else throw new InvalidDataException($"The font file {Path} has no Unicode character map.");
        covered.Sort();
    }

    private void ParseFormat4(ReadOnlySpan<byte> span, int table)
    {
        // The file stores twice the segment count.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(table + 6, 2)) / 2;
        // The extra 2 skips a padding word after the end codes. With table at 100 and 3 segments:
        // ends 114, starts 122, deltas 128, rangeOffsets 134.
        int ends = table + 14, starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(ends + s * 2, 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(starts + s * 2, 2));
            int delta = BinaryPrimitives.ReadInt16BigEndian(span.Slice(deltas + s * 2, 2));
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(rangeOffsetAt, 2));
            // The closing segment at 0xFFFF is a terminator, not a character.
            if (start == 0xFFFF) continue;
            if (rangeOffset == 0)
            {
                AddRange(start, end);
                continue;
            }
            // Glyph ids come from the array: a zero there means "no glyph" for that character.
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                // The offset counts from its own entry's position: entry at 134, offset 10 and the
                // third character give 134 + 10 + 4 = 148.
                int glyphAt = rangeOffsetAt + rangeOffset + (c - start) * 2;
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(glyphAt, 2));
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0) { AddRange(runStart, c - 1); runStart = -1; }
            }
            // Closes a run still open at the segment's end.
            if (runStart >= 0) AddRange(runStart, end);
        }
    }

    private void ParseFormat12(ReadOnlySpan<byte> span, int table)
    {
        // Held as long because an unsigned 32-bit count may not fit an int.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(span.Slice(table + 12, 4));
        for (long g = 0; g < groups; g++)
        {
            var group = span.Slice(checked((int)(table + 16 + g * 12)), 12);
            long first = BinaryPrimitives.ReadUInt32BigEndian(group);
            long last = BinaryPrimitives.ReadUInt32BigEndian(group.Slice(4, 4));
            // Bounding by the last code point, 0x10FFFF, also makes the int casts below lossless.
            if (first > 0x10FFFF || last < first) continue;
            AddRange((int)first, (int)Math.Min(last, 0x10FFFF));
        }
    }

    private void AddRange(int first, int last)
    {
        // Drops reversed ranges, which a format 4 segment can pass in; HasGlyph needs First <=
        // Last.
        if (last >= first) covered.Add((first, last));
    }
}
