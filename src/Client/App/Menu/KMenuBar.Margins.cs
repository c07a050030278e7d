using Kestrin.Engine.Ui;

namespace KMenu;

public partial class KMenuBar
{
    /// <summary>The insets the bars leave free, in the theme's layout units; a fresh copy for every request.</summary>
    public class Margins
    {
        public int topMargin;
        public int bottomMargin;
        public int rightMargin;
        public int leftMargin;

        public RectOffset ToRectOffset() => new(leftMargin, rightMargin, topMargin, bottomMargin);

        public override string ToString() =>
            $"(top {topMargin}, bottom {bottomMargin}, right {rightMargin}, left {leftMargin})";
    }
}
