using Kestrin.Client.App.Menu;
using Kestrin.Engine;

namespace KMenu;

public partial class KSideBtnLayout
{
    /// <summary>What a layout knows of one of its buttons; shared with the lists kept for snapshots.</summary>
    public class KSideBtnInfo
    {
        public Action? onClick { get; set; }

        public Texture2D? img { get; set; }

        public string name { get; set; } = string.Empty;

        public string? text { get; set; }

        /// <summary>The background colour.</summary>
        public Color color { get; set; } = Color.Clear;

        public KSideBtn? btn { get; set; }

        public Color imageColor { get; set; } = Color.White;

        public Color textColor { get; set; } = Color.White;

        public IComponentSetter? comp { get; set; }

        /// <summary>A spacer: no action, icon or text.</summary>
        public bool isBlanck { get; set; }

        public bool isActive { get; set; } = true;
    }
}
