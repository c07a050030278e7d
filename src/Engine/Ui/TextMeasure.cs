namespace Kestrin.Engine.Ui;

/// <summary>The measurer used by text layout; the window installs the real font's, tests keep the fixed one.</summary>
public static class TextMeasure
{
    private static ITextMeasurer current = new FixedTextMeasurer();

    public static ITextMeasurer Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
