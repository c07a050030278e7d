namespace Kestrin.Engine.Ui;

/// <summary>
/// One laid-out line: X and Y are the offset of the line's top-left corner from the top-left corner of
/// the text's rect, in canvas units, Y down.
/// </summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width, float Height);
