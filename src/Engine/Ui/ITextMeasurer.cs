using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>Text metrics: the window measures with the real font, tests with a fixed metric.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text drawn on one line (or its lines, when it holds "\n").</summary>
    Vector2 Measure(string text, string? font, float fontSize);

    float LineHeight(string? font, float fontSize);
}
