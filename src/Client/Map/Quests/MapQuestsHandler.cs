using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Quests;

/// <summary>
/// Keeps the characters of the user's quests on the map in step with the quest registry: the character of every
/// quest under way when the map screen starts, a new one when a quest starts or moves on, none once its step is
/// won. A plain object of the map screen; main thread only.
/// </summary>
public class MapQuestsHandler : IDisposable
{
    public const string NoEntryLog = "OnFinishStep : clé introuvable";

    private readonly Action<string> onFinishStep;
    private readonly Action<string> onStartStep;
    private MapController? controller;
    private QuestsHandler? questsHandler;

    public Dictionary<string, SceneObject> activeMapQuests = new(StringComparer.Ordinal);

    public MapQuestsHandler(MapController controller)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        questsHandler = GameManager.Instance?.QuestsHandler;
        onFinishStep = OnFinishStep;
        onStartStep = OnStartStep;
        if (questsHandler == null)
            return;
        questsHandler.onFinishStep += onFinishStep;
        questsHandler.onStartQuest += onStartStep;
        questsHandler.onContinueQuest += onStartStep;
        foreach (Quest quest in questsHandler.InProgressQuests.ToList())
        {
            if (quest.Data.Id is { } id)
                OnStartStep(id);
        }
    }

    /// <summary>Builds the character of the quest's current step; it is entered once placed.</summary>
    public void OnStartStep(string questID)
    {
        if (controller == null || questsHandler == null || !questsHandler.DicQuest.TryGetValue(questID, out Quest? quest))
            return;
        var tool = new NpcQuestTool(quest, controller);
        int step = quest.Step;
        tool.GenerateQuestNpc((questId, npc) => OnNpcGenerated(questId, npc, quest, step));
    }

    public void OnNpcGenerated(string questId, SceneObject npc) => activeMapQuests[questId] = npc;

    /// <summary>Takes the quest's character off the map; a character not (yet) known is logged and nothing changes.</summary>
    public void OnFinishStep(string questID)
    {
        if (!activeMapQuests.ContainsKey(questID))
        {
            Log.Error(NoEntryLog);
            return;
        }
        controller?.RemoveMysteryAvatar(questID);
        activeMapQuests.Remove(questID);
    }

    /// <summary>Leaves the registry's events, so that a later map screen's handler is the only listener.</summary>
    public void Dispose()
    {
        if (questsHandler != null)
        {
            questsHandler.onFinishStep -= onFinishStep;
            questsHandler.onStartQuest -= onStartStep;
            questsHandler.onContinueQuest -= onStartStep;
        }
        questsHandler = null;
        controller = null;
        activeMapQuests.Clear();
        GC.SuppressFinalize(this);
    }

    // A build that ends after its step was won (or after the map screen went) must not leave a character behind.
    private void OnNpcGenerated(string questId, SceneObject npc, Quest quest, int step)
    {
        if (controller == null || quest.Step != step || !quest.IsInProgress())
        {
            controller?.RemoveMysteryAvatar(questId);
            if (controller == null && !npc.IsDestroyed)
                npc.Destroy();
            return;
        }
        OnNpcGenerated(questId, npc);
    }
}
