/*
 * Supplies the template name "Text" to the shared one-text content, which stores and shows the
 * text.
 */
namespace Displayer;

public class TextDisplayerContent : SimpleTextDisplayerContent
{
    public TextDisplayerContent(string txt)
        : base("Text", txt)
    {
    }
}
