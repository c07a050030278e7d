using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Text;

/// <summary>A face rasterised by raylib at one pixel size, with a fast codepoint to glyph lookup.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> glyphByCodepoint;
    private readonly int fallbackGlyph;
    private bool disposed;

    private FontAtlas(Font font, int pixelSize, int generation)
    {
        Font = font;
        PixelSize = pixelSize;
        Generation = generation;
        glyphByCodepoint = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
            glyphByCodepoint.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }
    public int PixelSize { get; }
    public int Generation { get; }
    public long LastUsed { get; set; }

    public static FontAtlas Load(FontFace face, int pixelSize, int[] codepoints, int generation)
    {
        Font font = Rl.LoadFontEx(face.File.Path, pixelSize, codepoints, codepoints.Length);
        // On failure raylib hands back its built-in font, which draws "?" for every accented letter.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"raylib could not load the font file {face.File.Path} at {pixelSize} px.");
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, pixelSize, generation);
    }

    /// <summary>The glyph drawn for a codepoint: the face's own, or "?" when the atlas lacks it (as raylib does).</summary>
    public int GlyphIndex(int codepoint) =>
        glyphByCodepoint.TryGetValue(codepoint, out int index) ? index : fallbackGlyph;

    /// <summary>The advance of a glyph at this atlas's size, computed as raylib's MeasureTextEx does.</summary>
    public float Advance(int glyph)
    {
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width + info.OffsetX;
    }

    public GlyphInfo Glyph(int glyph) => Font.Glyphs[glyph];
    public Rectangle Rec(int glyph) => Font.Recs[glyph];

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Rl.IsWindowReady()) Rl.UnloadFont(Font);
    }
}
