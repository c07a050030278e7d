using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The quests the player may start, each row with its start button. With the most quests under way the start
/// buttons hide and a text at the top of the list says why. Starting a quest takes its row away and shows it
/// under way; a quest whose end date passes while the tab is open loses its row.
/// </summary>
public class StateQuestsAvailable : AbstractStateQuests
{
    public const string LayoutName = "Available";
    public const string TooManyKey = "Quest.Available.TooManyQuestActive";
    public const string TooManyName = "TooManyQuestActive";
    public const string EmptyTextKey = "Quest.Empty.Available";

    private QuestsHandler? followed;

    public StateQuestsAvailable(StateMachine stateMachine, QuestsRoot root, ScrollView? scrollView)
        : base(stateMachine, root, scrollView, LayoutName)
    {
    }

    /// <summary>The text over the list while no quest can be started, or none.</summary>
    public TextQo? TooManyText =>
        trContent?.Children.FirstOrDefault(c => !c.IsDestroyed && c.Name == TooManyName)?.GetComponent<TextQo>();

    protected override string EmptyKey => EmptyTextKey;

    public override void OnEnterState()
    {
        QuestsHandler? handler = Handler;
        Follow(handler);
        CreateQuestsLayouts<AvailableQuestLayout>(handler?.AvailableQuests ?? Array.Empty<Quest>(), OnStartQuest);
        if (handler != null && handler.InProgressQuests.Count >= QuestsHandler.MaxInProgressQuests)
            ShowTooManyQuests();
    }

    public override void OnExitState()
    {
        Follow(null);
        base.OnExitState();
    }

    /// <summary>The start button of a row: the row goes, the quest starts and its start popup shows over the map, the panel closed.</summary>
    public void OnStartQuest(string id)
    {
        if (!DestroyRow(id))
            return;
        Handler?.StartQuest(id);
        if (Handler?.DicQuest.TryGetValue(id, out Quest? quest) == true && quest.Step == 0)
        {
            new QuestBeginDisplay(quest);
            return;
        }
        root.SelectTab(QuestsRoot.QuestsState.InProgress);
    }

    /// <summary>An available quest's end date passed: its row goes.</summary>
    public void OnReachEndTimeQuest(string id) => DestroyRow(id);

    private void ShowTooManyQuests()
    {
        foreach (AbstractQuestLayout row in Rows)
            (row as AvailableQuestLayout)?.SetNoBegin();
        if (trContent == null)
            return;
        SceneObject made = QuestsTemplates.Instantiate(TextQo.TemplatePath, trContent);
        made.Name = TooManyName;
        var text = made.GetComponent<TextQo>();
        if (text != null)
        {
            text.SetTextStyle(TextQo.TextType.Content);
            text.Text = QuestsRoot.Format(TooManyKey, QuestsHandler.MaxInProgressQuests);
            if (text.TextComponent is { } component)
            {
                component.Wrap = true;
                component.Alignment = TextAlign.MiddleCenter;
            }
        }
        made.SetAsFirstSibling();
        UiLayout.Rebuild(trContent);
    }

    private void Follow(QuestsHandler? handler)
    {
        if (ReferenceEquals(handler, followed))
            return;
        if (followed != null)
            followed.onReachEndTimeAvailableQuest -= OnReachEndTimeQuest;
        followed = handler;
        if (handler != null)
            handler.onReachEndTimeAvailableQuest += OnReachEndTimeQuest;
    }
}
