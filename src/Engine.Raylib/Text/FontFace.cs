namespace Kestrin.Engine.Raylib.Text;

/// <summary>
/// One TrueType face the window draws with, and the names texts use to ask for it; a character it lacks is
/// drawn with its <see cref="Fallback"/>.
/// </summary>
public sealed class FontFace
{
    public FontFace(string name, TrueTypeFile file, FontFace? fallback = null)
    {
        Name = name;
        File = file;
        Fallback = fallback;
    }

    public string Name { get; }
    public TrueTypeFile File { get; }
    public FontFace? Fallback { get; }

    /// <summary>The face that draws the character: this one, else the fallback when it has it.</summary>
    public FontFace For(int codepoint) =>
        Fallback != null && !File.HasGlyph(codepoint) && Fallback.File.HasGlyph(codepoint) ? Fallback : this;
}
