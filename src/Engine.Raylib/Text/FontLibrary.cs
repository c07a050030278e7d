using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Text;

/// <summary>
/// The faces the window draws with and their raylib atlases. Each text is drawn from an atlas rasterised at
/// (about) its pixel size, so it stays sharp; positions always come from one reference atlas, so what a text
/// measures is exactly where its glyphs land, at every size. The set of characters starts with Latin-1,
/// Latin Extended-A and common punctuation and grows when a text needs a character the face has but the
/// atlases lack (they are rebuilt on their next use).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularName = "DejaVuSans";
    public const string BoldName = "DejaVuSans-Bold";

    // Positions are measured at this size: large enough that raylib's whole-pixel advances add no visible drift.
    private const int ReferencePixelSize = 96;
    private const int SmallestAtlas = 6;
    // Bigger texts scale this atlas up: larger ones would make atlases beyond what a software renderer likes.
    private const int LargestAtlas = 160;
    private const int AtlasesKept = 12;

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly SortedSet<int> _codepoints = new();
    private readonly Dictionary<(FontFace Face, int Size), FontAtlas> _atlases = new();
    private readonly HashSet<string> _unknownFontNamesLogged = new(StringComparer.OrdinalIgnoreCase);
    private int[] _codepointArray = Array.Empty<int>();
    private int _generation;
    private long _useCounter;
    private bool _disposed;

    public FontLibrary(string fontsFolder)
    {
        _regular = new FontFace(RegularName, TrueTypeFile.Load(Path.Combine(fontsFolder, RegularName + ".ttf")));
        _bold = new FontFace(BoldName, TrueTypeFile.Load(Path.Combine(fontsFolder, BoldName + ".ttf")));
        foreach (int c in DefaultCodepoints())
            if (_regular.File.HasGlyph(c)) _codepoints.Add(c);
        _codepointArray = _codepoints.ToArray();
    }

    /// <summary>The fonts folder shipped next to the binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>Latin-1, Latin Extended-A and the punctuation texts commonly use.</summary>
    public static IEnumerable<int> DefaultCodepoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        for (int c = 0x100; c <= 0x17F; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;   // dashes, quotes, bullet, ellipsis
        foreach (int c in new[] { 0x2030, 0x2032, 0x2033, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 })
            yield return c;
    }

    /// <summary>
    /// The face a text asks for: null, "Regular" or the face's name; "Bold" or the bold face's name. Other
    /// names are drawn with the face closest to them: the bold one when the name says bold ("Fonts/Roboto-Bold").
    /// </summary>
    public FontFace Face(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Equals("Regular", StringComparison.OrdinalIgnoreCase)
            || name.Equals(RegularName, StringComparison.OrdinalIgnoreCase))
            return _regular;
        if (name.Equals("Bold", StringComparison.OrdinalIgnoreCase) || name.Equals(BoldName, StringComparison.OrdinalIgnoreCase))
            return _bold;
        bool bold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        if (_unknownFontNamesLogged.Add(name))
            Log.Warning($"Font \"{name}\" is not shipped with the app; drawing it with {(bold ? BoldName : RegularName)}.");
        return bold ? _bold : _regular;
    }

    /// <summary>Adds the characters of a text that the faces have but the atlases lack; returns whether it added any.</summary>
    public bool Include(string text)
    {
        bool added = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            // Below U+00A0 there is only printable ASCII, always loaded, and control characters, never drawn.
            if (c < 0xA0 || _codepoints.Contains(c)) continue;
            if (!_regular.File.HasGlyph(c) && !_bold.File.HasGlyph(c)) continue;
            _codepoints.Add(c);
            added = true;
        }
        if (added)
        {
            _codepointArray = _codepoints.ToArray();
            _generation++;
        }
        return added;
    }

    public float LineHeight(FontFace face, float emSize) => emSize * face.File.LineHeightPerEm;

    /// <summary>Width of one line (no line breaks) in the units of <paramref name="emSize"/>.</summary>
    public float MeasureLine(FontFace face, string line, float emSize)
    {
        Include(line);
        FontAtlas reference = Atlas(face, ReferencePixelSize);
        float scale = emSize * face.File.RaylibSizePerEm / reference.PixelSize;
        float width = 0;
        foreach (Rune rune in line.EnumerateRunes())
            width += reference.Advance(reference.GlyphIndex(rune.Value)) * scale;
        return width;
    }

    /// <summary>
    /// Draws one line with its top-left (the top of the line box) at <paramref name="topLeft"/> window pixels,
    /// with an em of <paramref name="emPixels"/>. Each glyph is placed on a whole pixel, so small text stays crisp.
    /// </summary>
    public void DrawLine(FontFace face, string line, Vector2 topLeft, float emPixels, Raylib_cs.Color tint)
    {
        if (line.Length == 0 || emPixels <= 0) return;
        Include(line);
        float raylibSize = emPixels * face.File.RaylibSizePerEm;
        FontAtlas reference = Atlas(face, ReferencePixelSize);
        FontAtlas atlas = Atlas(face, Math.Clamp((int)MathF.Round(raylibSize), SmallestAtlas, LargestAtlas));
        float penScale = raylibSize / reference.PixelSize;
        float glyphScale = raylibSize / atlas.PixelSize;
        float padding = atlas.Font.GlyphPadding;
        // Half the line gap above the glyphs centres them in the line box, as the layout spaces lines by it.
        float top = MathF.Round(topLeft.Y + emPixels * face.File.LineGap / (2f * face.File.UnitsPerEm));
        float pen = 0;
        foreach (Rune rune in line.EnumerateRunes())
        {
            int c = rune.Value;
            float advance = reference.Advance(reference.GlyphIndex(c)) * penScale;
            if (c != ' ' && c != '\t' && c != 0xA0)
            {
                int glyph = atlas.GlyphIndex(c);
                GlyphInfo info = atlas.Glyph(glyph);
                Rectangle rec = atlas.Rec(glyph);
                float x = MathF.Round(topLeft.X + pen);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(
                    x + (info.OffsetX - padding) * glyphScale,
                    top + (info.OffsetY - padding) * glyphScale,
                    source.Width * glyphScale,
                    source.Height * glyphScale);
                Rl.DrawTexturePro(atlas.Font.Texture, source, target, Vector2.Zero, 0f, tint);
            }
            pen += advance;
        }
    }

    private FontAtlas Atlas(FontFace face, int pixelSize)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(FontLibrary));
        var key = (face, pixelSize);
        if (_atlases.TryGetValue(key, out FontAtlas? atlas) && atlas.Generation != _generation)
        {
            atlas.Dispose();
            _atlases.Remove(key);
            atlas = null;
        }
        if (atlas == null)
        {
            if (_atlases.Count >= AtlasesKept) DropLeastRecentlyUsed();
            atlas = FontAtlas.Load(face, pixelSize, _codepointArray, _generation);
            _atlases[key] = atlas;
        }
        atlas.LastUsed = ++_useCounter;
        return atlas;
    }

    private void DropLeastRecentlyUsed()
    {
        var oldest = _atlases.Where(a => a.Key.Size != ReferencePixelSize).MinBy(a => a.Value.LastUsed);
        if (oldest.Value == null) return;
        oldest.Value.Dispose();
        _atlases.Remove(oldest.Key);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
