/*
 * Lists the finished quests when the tab is entered; unlike the in-progress tab it follows no
 * event, so it needs no exit step of its own.
 */
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>The quests done, each row with all its steps.</summary>
public class StateQuestsArchive : AbstractStateQuests
{
    public const string LayoutName = "Done";
    public const string EmptyTextKey = "Quest.Empty.Archive";

    public StateQuestsArchive(StateMachine stateMachine, QuestsRoot root, ScrollView? scrollView)
        : base(stateMachine, root, scrollView, LayoutName)
    {
    }

    protected override string EmptyKey => EmptyTextKey;

    /// <summary>
    /// Without a handler the rows are built from an empty array.
    /// </summary>
    public override void OnEnterState() =>
        CreateQuestsLayouts<DoneQuestLayout>(Handler?.DoneQuests ?? Array.Empty<Quest>());
}
