using com.orvale.sfs.dto;
using Kestrin.Engine;

/// <summary>
/// The current user's quests: every quest the server offers, by id, and the lists of done, in-progress and
/// available quests that the quest screens read. Filled by the answer to "missionGetAll".
/// </summary>
public class QuestsHandler
{
    private readonly List<DataMissionTour> doneQuests = new();
    private readonly List<DataMissionTour> inProgressQuests = new();
    private readonly List<DataMissionTour> availableQuests = new();
    private Dictionary<string, DataMissionTour>? quests;
    private Dictionary<string, DateTime>? timers;

    public IReadOnlyList<DataMissionTour> DoneQuests => doneQuests;

    public IReadOnlyList<DataMissionTour> InProgressQuests => inProgressQuests;

    public IReadOnlyList<DataMissionTour> AvailableQuests => availableQuests;

    /// <summary>Quest id to quest; none before <see cref="Init"/>.</summary>
    public IReadOnlyDictionary<string, DataMissionTour>? Quests => quests;

    /// <summary>The quests' local timers (quest id to end time); none before <see cref="Init"/>.</summary>
    public IReadOnlyDictionary<string, DateTime>? Timers => timers;

    /// <summary>True once an answer to "missionGetAll" has been read.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Starts afresh and asks the server for every quest, in the user's language.</summary>
    public void Init()
    {
        quests = new Dictionary<string, DataMissionTour>(StringComparer.Ordinal);
        timers = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        IsLoaded = false;
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Warning("QuestsHandler : no connection; the quests are not asked for");
            return;
        }
        connection.MissionGetAll(GameManager.Instance?.LanguageCode ?? GameManager.DEFAULT_LANGUAGE_CODE, OnMissionGetAll);
    }

    private void OnMissionGetAll(bool isSuccess, List<object?> param)
    {
        if (!isSuccess)
        {
            Log.Warning("QuestsHandler : the quests could not be loaded");
            return;
        }
        Dictionary<string, DataMissionTour> table = quests ??= new Dictionary<string, DataMissionTour>(StringComparer.Ordinal);
        table.Clear();
        availableQuests.Clear();
        if (param.Count > 0 && param[0] is IEnumerable<DataMissionTour> received)
        {
            foreach (DataMissionTour quest in received)
            {
                if (quest.Id == null)
                    continue;
                table[quest.Id] = quest;
                if (quest.IsActive)
                    availableQuests.Add(quest);
            }
        }
        IsLoaded = true;
    }
}
