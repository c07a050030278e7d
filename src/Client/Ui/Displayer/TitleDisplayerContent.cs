/*
 * Supplies the template name "Title" to the shared one-text content, which stores and shows the
 * text.
 */
namespace Displayer;

public class TitleDisplayerContent : SimpleTextDisplayerContent
{
    public TitleDisplayerContent(string txt)
        : base("Title", txt)
    {
    }
}
