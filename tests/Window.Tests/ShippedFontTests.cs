/*
 * Loads the shipped font files through TrueTypeFile and checks their metrics and glyph coverage
 * against what FontLibrary asks of them. The theories run once per face, with FontPath turning a
 * face name into a file in the default folder. The last test feeds the parser a cut file and a
 * missing one, and expects a different exception for each.
 */
using Kestrin.Engine.Raylib.Text;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>The fonts travel with the app, and the window reads what it needs from them correctly.</summary>
public sealed class ShippedFontTests
{
    private static string FontPath(string name) => Path.Combine(FontLibrary.DefaultFolder, name + ".ttf");

    [Theory]
    [InlineData(FontLibrary.FallbackName)]
    [InlineData(FontLibrary.FallbackBoldName)]
    public void FacesAreShippedWithTheirLicenceAndCoverLatinText(string face)
    {
        Assert.True(File.Exists(Path.Combine(FontLibrary.DefaultFolder, "LICENSE-DejaVu.txt")), "the font licence is not next to the fonts");
        var file = TrueTypeFile.Load(FontPath(face));

        Assert.Equal(2048, file.UnitsPerEm);
        // The descender is negative because it lies below the baseline, so ascender minus
        // descender adds the two heights. For example, 1900 and -500 over 2048 units give 2400 /
        // 2048, about 1.17 per em.
        Assert.True(file.Ascender > 0 && file.Descender < 0, $"ascender {file.Ascender}, descender {file.Descender}");
        // raylib sizes a font by ascender minus descender; ours are em sizes, and this factor converts them.
        Assert.InRange(file.RaylibSizePerEm, 1.1f, 1.25f);

        foreach (int c in FontLibrary.DefaultCodepoints())
            Assert.True(file.HasGlyph(c), $"{face} has no glyph for U+{c:X4}");
        Assert.True(file.HasGlyph(0x03A9), "Greek capital omega (the atlases grow to it on demand)");
        Assert.False(file.HasGlyph(0x4E2D), "DejaVu Sans has no CJK ideographs; the atlases must not grow for them");
        Assert.False(file.HasGlyph(0xAC00), "nor Hangul");
    }

    [Theory]
    [InlineData(FontLibrary.RegularName, FontLibrary.FallbackName)]
    [InlineData(FontLibrary.BoldName, FontLibrary.FallbackBoldName)]
    [InlineData(FontLibrary.ItalicName, FontLibrary.FallbackName)]
    public void TheThemesRobotoFacesAreShippedAndTheirFallbackDrawsWhatTheyLack(string face, string fallback)
    {
        Assert.True(File.Exists(Path.Combine(FontLibrary.DefaultFolder, "LICENSE-Roboto.txt")), "Roboto's licence is not next to the fonts");
        var roboto = TrueTypeFile.Load(FontPath(face));
        var dejaVu = TrueTypeFile.Load(FontPath(fallback));
        Assert.InRange(roboto.RaylibSizePerEm, 1.1f, 1.25f);
        // Each of these characters is a single UTF-16 unit, so a char can stand for its whole code
        // point here.
        foreach (char c in "Kestrin ÀÉÎÕÜçñß€ 0123456789")
            Assert.True(roboto.HasGlyph(c), $"{face} has no glyph for U+{(int)c:X4}");
        // The theme face may lack a glyph as long as its paired fallback has it.
        foreach (int c in FontLibrary.DefaultCodepoints())
            Assert.True(roboto.HasGlyph(c) || dejaVu.HasGlyph(c), $"neither {face} nor {fallback} draws U+{c:X4}");
    }

    [Fact]
    public void DamagedFontFileIsAClearError()
    {
        // The first 300 bytes stay genuine and the rest is gone, so the file begins like a font.
        var truncated = File.ReadAllBytes(FontPath(FontLibrary.RegularName)).AsSpan(0, 300).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => new TrueTypeFile("broken.ttf", truncated));
        Assert.Contains("broken.ttf", e.Message);
        Assert.Throws<FileNotFoundException>(() => TrueTypeFile.Load(Path.Combine(FontLibrary.DefaultFolder, "Missing.ttf")));
    }
}
