namespace Kestrin.Engine.Raylib.Text;

/// <summary>One TrueType face the window draws with, and the names texts use to ask for it.</summary>
public sealed class FontFace
{
    public FontFace(string name, TrueTypeFile file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    public TrueTypeFile File { get; }
}
