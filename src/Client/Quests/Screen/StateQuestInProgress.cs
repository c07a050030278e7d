/*
 * Fills the tab from the handler on entering and listens to that handler's end-time event until
 * the tab is left. Follow does both the subscribing and the unsubscribing.
 */
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>The quests under way, each row with its steps so far; a row goes when its quest's end date passes.</summary>
public class StateQuestInProgress : AbstractStateQuests
{
    public const string LayoutName = "InProgress";
    public const string EmptyTextKey = "Quest.Empty.InProgress";

    private QuestsHandler? followed;

    public StateQuestInProgress(StateMachine stateMachine, QuestsRoot root, ScrollView? scrollView)
        : base(stateMachine, root, scrollView, LayoutName)
    {
    }

    protected override string EmptyKey => EmptyTextKey;

    public override void OnEnterState()
    {
        QuestsHandler? handler = Handler;
        Follow(handler);
        CreateQuestsLayouts<InProgressQuestLayout>(handler?.InProgressQuests ?? Array.Empty<Quest>());
    }

    public override void OnExitState()
    {
        // Unsubscribes before the base leaves the state, so a late event cannot reach this tab.
        Follow(null);
        base.OnExitState();
    }

    public void OnReachEndTimeQuest(string id) => DestroyRow(id);

    /// <summary>
    /// Holds at most one subscription: the same handler again changes nothing, so a row's end is
    /// not reported twice, and null just lets go of the old one.
    /// </summary>
    private void Follow(QuestsHandler? handler)
    {
        if (ReferenceEquals(handler, followed))
            return;
        if (followed != null)
            followed.onReachEndTimeProgressQuest -= OnReachEndTimeQuest;
        followed = handler;
        if (handler != null)
            handler.onReachEndTimeProgressQuest += OnReachEndTimeQuest;
    }
}
