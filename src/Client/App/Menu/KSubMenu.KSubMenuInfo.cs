namespace KMenu;

public partial class KSubMenu
{
    /// <summary>One tab: its title, its action (which first selects it), its label (unique in a strip) and its button.</summary>
    public class KSubMenuInfo
    {
        public string title = string.Empty;
        public Action? onClick;
        public string label = string.Empty;
        public KSubMenuBtn? btn;
        public bool isSelected;

        public bool IsSelected
        {
            get => isSelected;
            set => isSelected = value;
        }
    }
}
