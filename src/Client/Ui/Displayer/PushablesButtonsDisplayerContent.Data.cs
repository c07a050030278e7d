/*
 * Describes one button of the column and keeps its state. The caller supplies the label, type and
 * action; Init then clears isPushed and sets btn, and a press marks only the pressed entry before
 * running its onClick.
 */
using Kestrin.Engine;

namespace Displayer;

public partial class PushablesButtonsDisplayerContent
{
    public class Data
    {
        public string label;
        public Action? onClick;
        public ButtonType type;
        public bool isPushable;
        public bool isPushed;

        /// <summary>The button's clone, set when the list is built.</summary>
        public SceneObject? btn;

        public Data(string label, Action? onClick, ButtonType type, bool isPushable)
        {
            this.label = label ?? string.Empty;
            this.onClick = onClick;
            this.type = type;
            this.isPushable = isPushable;
        }

        /// <summary>
        /// Copies the button reference too, so both entries point at one clone until Init builds
        /// another.
        /// </summary>
        public Data(Data other)
        {
            ArgumentNullException.ThrowIfNull(other);
            label = other.label;
            onClick = other.onClick;
            type = other.type;
            isPushable = other.isPushable;
            isPushed = other.isPushed;
            btn = other.btn;
        }
    }
}
