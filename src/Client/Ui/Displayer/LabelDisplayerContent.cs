/*
 * Supplies the template name "Label" to the shared one-text content, which stores and shows the
 * text.
 */
namespace Displayer;

public class LabelDisplayerContent : SimpleTextDisplayerContent
{
    public LabelDisplayerContent(string txt)
        : base("Label", txt)
    {
    }
}
