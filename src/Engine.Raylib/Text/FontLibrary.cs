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
/// atlases lack (they are rebuilt on their next use). The theme's Roboto faces draw the texts; a character
/// Roboto lacks is drawn with DejaVu Sans, on the same baseline.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularName = "Roboto-Regular";
    public const string BoldName = "Roboto-Bold";
    public const string ItalicName = "Roboto-Italic";
    public const string FallbackName = "DejaVuSans";
    public const string FallbackBoldName = "DejaVuSans-Bold";

    /// <summary>The folder the theme names its fonts in ("Fonts/Roboto-Bold").</summary>
    private const string ThemeFolder = "Fonts/";

    // Positions are measured at this size: large enough that raylib's whole-pixel advances add no visible drift.
    private const int ReferencePixelSize = 96;
    private const int SmallestAtlas = 6;
    // Bigger texts scale this atlas up: larger ones would make atlases beyond what a software renderer likes.
    private const int LargestAtlas = 160;
    private const int AtlasesKept = 12;

    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly FontFace[] faces;
    private readonly SortedSet<int> codepoints = new();
    private readonly Dictionary<(FontFace Face, int Size), FontAtlas> atlases = new();
    private readonly HashSet<string> unknownFontNamesLogged = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, FontFace> facesByName = new(StringComparer.OrdinalIgnoreCase);
    private int[] codepointArray = Array.Empty<int>();
    private int generation;
    private long useCounter;
    private bool disposed;

    public FontLibrary(string fontsFolder)
    {
        FontFace Load(string name, FontFace? fallback = null) =>
            new(name, TrueTypeFile.Load(Path.Combine(fontsFolder, name + ".ttf")), fallback);
        var fallbackRegular = Load(FallbackName);
        var fallbackBold = Load(FallbackBoldName);
        regular = Load(RegularName, fallbackRegular);
        this.bold = Load(BoldName, fallbackBold);
        faces = new[] { regular, this.bold, Load(ItalicName, fallbackRegular), fallbackRegular, fallbackBold };
        foreach (int c in DefaultCodepoints())
            if (HasGlyph(c)) codepoints.Add(c);
        codepointArray = codepoints.ToArray();
    }

    /// <summary>The fonts folder shipped next to the binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public IReadOnlyCollection<int> Codepoints => codepoints;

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
    /// The face a text asks for: null or "Regular" is Roboto's regular face, "Bold" its bold one; a shipped
    /// face by its name, with or without the theme's "Fonts/" folder ("Fonts/Roboto-Italic"). Other names are
    /// drawn with the shipped face closest to them: the bold one when the name says bold or black
    /// ("Fonts/Roboto-BlackItalic"), else the regular one; each such name is logged once.
    /// </summary>
    public FontFace Face(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Equals("Regular", StringComparison.OrdinalIgnoreCase))
            return regular;
        if (name.Equals("Bold", StringComparison.OrdinalIgnoreCase))
            return this.bold;
        // Asked for every text drawn each frame: a name is looked up once.
        if (facesByName.TryGetValue(name, out var known))
            return known;
        var found = Lookup(name);
        facesByName[name] = found;
        return found;
    }

    private FontFace Lookup(string name)
    {
        string bare = name.StartsWith(ThemeFolder, StringComparison.OrdinalIgnoreCase) ? name[ThemeFolder.Length..] : name;
        foreach (var face in faces)
            if (face.Name.Equals(bare, StringComparison.OrdinalIgnoreCase)) return face;
        bool bold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Black", StringComparison.OrdinalIgnoreCase);
        if (unknownFontNamesLogged.Add(name))
            Log.Warning($"Font \"{name}\" is not shipped with the app; drawing it with {(bold ? BoldName : RegularName)}.");
        return bold ? this.bold : regular;
    }

    private bool HasGlyph(int codepoint)
    {
        foreach (var face in faces)
            if (face.File.HasGlyph(codepoint)) return true;
        return false;
    }

    /// <summary>Adds the characters of a text that the faces have but the atlases lack; returns whether it added any.</summary>
    public bool Include(string text)
    {
        bool added = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            // Below U+00A0 there is only printable ASCII, always loaded, and control characters, never drawn.
            if (c < 0xA0 || codepoints.Contains(c)) continue;
            if (!HasGlyph(c)) continue;
            codepoints.Add(c);
            added = true;
        }
        if (added)
        {
            codepointArray = codepoints.ToArray();
            generation++;
        }
        return added;
    }

    public float LineHeight(FontFace face, float emSize) => emSize * face.File.LineHeightPerEm;

    /// <summary>Width of one line (no line breaks) in the units of <paramref name="emSize"/>.</summary>
    public float MeasureLine(FontFace face, string line, float emSize)
    {
        Include(line);
        float width = 0;
        FontFace? current = null;
        FontAtlas? reference = null;
        float scale = 0;
        foreach (Rune rune in line.EnumerateRunes())
        {
            var drawing = face.For(rune.Value);
            if (!ReferenceEquals(drawing, current))
            {
                current = drawing;
                reference = Atlas(drawing, ReferencePixelSize);
                scale = emSize * drawing.File.RaylibSizePerEm / reference.PixelSize;
            }
            width += reference!.Advance(reference.GlyphIndex(rune.Value)) * scale;
        }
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
        // Half the line gap above the glyphs centres them in the line box, as the layout spaces lines by it.
        float top = MathF.Round(topLeft.Y + emPixels * face.File.LineGap / (2f * face.File.UnitsPerEm));
        float baseline = emPixels * face.File.Ascender / face.File.UnitsPerEm;
        float pen = 0;
        FontFace? current = null;
        FontAtlas? reference = null, atlas = null;
        float penScale = 0, glyphScale = 0, padding = 0, faceTop = 0;
        foreach (Rune rune in line.EnumerateRunes())
        {
            int c = rune.Value;
            var drawing = face.For(c);
            if (!ReferenceEquals(drawing, current))
            {
                current = drawing;
                float raylibSize = emPixels * drawing.File.RaylibSizePerEm;
                reference = Atlas(drawing, ReferencePixelSize);
                atlas = Atlas(drawing, Math.Clamp((int)MathF.Round(raylibSize), SmallestAtlas, LargestAtlas));
                penScale = raylibSize / reference.PixelSize;
                glyphScale = raylibSize / atlas.PixelSize;
                padding = atlas.Font.GlyphPadding;
                // raylib sets glyphs below the face's own ascender: a fallback's are moved onto the line's baseline.
                faceTop = top + MathF.Round(baseline - emPixels * drawing.File.Ascender / drawing.File.UnitsPerEm);
            }
            float advance = reference!.Advance(reference.GlyphIndex(c)) * penScale;
            if (c != ' ' && c != '\t' && c != 0xA0)
            {
                int glyph = atlas!.GlyphIndex(c);
                GlyphInfo info = atlas.Glyph(glyph);
                Rectangle rec = atlas.Rec(glyph);
                float x = MathF.Round(topLeft.X + pen);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(
                    x + (info.OffsetX - padding) * glyphScale,
                    faceTop + (info.OffsetY - padding) * glyphScale,
                    source.Width * glyphScale,
                    source.Height * glyphScale);
                Rl.DrawTexturePro(atlas.Font.Texture, source, target, Vector2.Zero, 0f, tint);
            }
            pen += advance;
        }
    }

    private FontAtlas Atlas(FontFace face, int pixelSize)
    {
        if (disposed) throw new ObjectDisposedException(nameof(FontLibrary));
        var key = (face, pixelSize);
        if (atlases.TryGetValue(key, out FontAtlas? atlas) && atlas.Generation != generation)
        {
            atlas.Dispose();
            atlases.Remove(key);
            atlas = null;
        }
        if (atlas == null)
        {
            if (atlases.Count >= AtlasesKept) DropLeastRecentlyUsed();
            atlas = FontAtlas.Load(face, pixelSize, codepointArray, generation);
            atlases[key] = atlas;
        }
        atlas.LastUsed = ++useCounter;
        return atlas;
    }

    private void DropLeastRecentlyUsed()
    {
        var oldest = atlases.Where(a => a.Key.Size != ReferencePixelSize).MinBy(a => a.Value.LastUsed);
        if (oldest.Value == null) return;
        oldest.Value.Dispose();
        atlases.Remove(oldest.Key);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }
}
