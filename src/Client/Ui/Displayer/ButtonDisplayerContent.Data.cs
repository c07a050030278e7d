/*
 * Describes one button for the row to build; a null label is stored as empty, a null action stays
 * null.
 */
namespace Displayer;

public partial class ButtonDisplayerContent
{
    public class Data
    {
        public string label;
        public Action? onClick;
        public ButtonType type;

        public Data(string label, Action? onClick, ButtonType type)
        {
            this.label = label ?? string.Empty;
            this.onClick = onClick;
            this.type = type;
        }
    }
}
