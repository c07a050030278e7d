using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// A tab of the quests screen: the rows of one list of the quest registry under the scroll list's content, one
/// row a quest named with the quest's id, made from the tab's row template. Leaving the tab destroys its rows.
/// </summary>
public abstract class AbstractStateQuests : AbstractState
{
    public const string LayoutPathFormat = "Prefabs/Quests/{0}QuestLayout";
    public const string MissingRowLog = "OnStartQuest : Layout {0} + introuvable...";

    protected readonly QuestsRoot root;
    protected readonly SceneObject? trContent;
    protected readonly string layoutPath;

    protected AbstractStateQuests(StateMachine stateMachine, QuestsRoot root, ScrollView? scrollView, string layoutName)
    {
        ArgumentNullException.ThrowIfNull(root);
        StateMachine = stateMachine;
        this.root = root;
        layoutPath = string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutPathFormat, layoutName);
        if (!QuestsTemplates.Has(layoutPath))
            Log.Error("AbstractStateQuests : no row template " + layoutPath);
        trContent = scrollView?.SceneObject.Find(QuestsRoot.ContentPath);
        if (trContent == null)
            Log.Error("Le trContent ne vaut rien!!!");
    }

    /// <summary>The list's content, where the rows go.</summary>
    public SceneObject? Content => trContent;

    /// <summary>The rows still shown, top first.</summary>
    public IReadOnlyList<AbstractQuestLayout> Rows =>
        trContent == null ? Array.Empty<AbstractQuestLayout>()
            : trContent.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<AbstractQuestLayout>()).OfType<AbstractQuestLayout>().ToList();

    /// <summary>The row of a quest, found by its name, or none.</summary>
    public AbstractQuestLayout? Row(string id) =>
        trContent?.Children.FirstOrDefault(c => !c.IsDestroyed && c.Name == id)?.GetComponent<AbstractQuestLayout>();

    /// <summary>Whether every row has its sticker and picture; looked at each frame until it holds, so it allocates nothing.</summary>
    public bool AreRowsWhole()
    {
        if (trContent == null)
            return true;
        foreach (SceneObject child in trContent.Children)
        {
            if (!child.IsDestroyed && child.GetComponent<AbstractQuestLayout>() is { IsWhole: false })
                return false;
        }
        return true;
    }

    protected static QuestsHandler? Handler => QuestsRoot.Handler;

    /// <summary>The key of the text the tab shows when it has no row.</summary>
    protected abstract string EmptyKey { get; }

    /// <summary>Replaces the rows with one a quest, in the list's order.</summary>
    public void CreateQuestsLayouts<T>(IEnumerable<Quest> quests, params Action<string>[] actions) where T : AbstractQuestLayout
    {
        ArgumentNullException.ThrowIfNull(quests);
        ClearRows();
        if (trContent == null)
            return;
        foreach (Quest quest in quests.ToList())
        {
            SceneObject made;
            try
            {
                made = QuestsTemplates.Instantiate(layoutPath, trContent);
            }
            catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
            {
                Log.Error("AbstractStateQuests : no row for quest " + quest.Data.Id + ": " + e.Message);
                continue;
            }
            if (made.GetComponent<T>() is not { } row)
            {
                Log.Error("AbstractStateQuests : the template " + layoutPath + " has no " + typeof(T).Name);
                made.Destroy();
                continue;
            }
            made.Name = quest.Data.Id ?? string.Empty;
            made.Transform.LocalScale = System.Numerics.Vector3.One;
            row.Init(quest, actions);
        }
        RefreshEmpty();
    }

    public override void OnExitState()
    {
        ClearRows();
        root.ShowEmpty(null);
    }

    /// <summary>Destroys the row of a quest; false, with a log, when the tab has none.</summary>
    protected bool DestroyRow(string id)
    {
        if (Row(id) is not { } row)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingRowLog, id));
            return false;
        }
        row.SceneObject.Destroy();
        RefreshEmpty();
        return true;
    }

    protected void RefreshEmpty() => root.ShowEmpty(Rows.Count == 0 ? EmptyKey : null);

    private void ClearRows()
    {
        if (trContent == null)
            return;
        foreach (SceneObject child in trContent.Children.ToArray())
            child.Destroy();
    }
}
