namespace KMenu;

public partial class KMenuBar
{
    /// <summary>A named snapshot of the bar. Each module keeps its own part of the look under the same name.</summary>
    public class State
    {
        public string listName = string.Empty;
    }
}
