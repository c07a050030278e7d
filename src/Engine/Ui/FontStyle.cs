/*
 * Lists the text styles; Normal comes first, so it is the default value.
 */
namespace Kestrin.Engine.Ui;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
