namespace KMenu;

public partial class KBottom
{
    /// <summary>The bottom bar's part of a snapshot: each button's action by object name, whether it was shown, the entry.</summary>
    public class State
    {
        public Dictionary<string, Action?> dicActions = new(StringComparer.Ordinal);
        public bool isActive;
        public KBottomEnum currentMenu = KBottomEnum.None;
    }
}
