namespace Kestrin.Client.Quests.Screen;

public partial class QuestsRoot
{
    /// <summary>The screen's tabs; the tab states are registered under these names.</summary>
    public enum QuestsState
    {
        Available = 0,
        InProgress = 1,
        Archive = 2,
    }
}
