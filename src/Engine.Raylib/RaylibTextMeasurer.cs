using System.Numerics;
using Kestrin.Engine.Raylib.Text;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Measures texts with the TrueType faces the window draws them with, so that layout (wrapping, alignment,
/// fitting) matches the pixels on screen. Sizes are em sizes in whatever units the caller uses.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary fonts;

    public RaylibTextMeasurer(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public Vector2 Measure(string text, string? font, float fontSize)
    {
        FontFace face = this.fonts.Face(font);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, this.fonts.LineHeight(face, fontSize));
        float width = 0;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, this.fonts.MeasureLine(face, line.TrimEnd('\r'), fontSize));
            lines++;
        }
        return new Vector2(width, lines * this.fonts.LineHeight(face, fontSize));
    }

    public float LineHeight(string? font, float fontSize) => this.fonts.LineHeight(this.fonts.Face(font), fontSize);
}
