using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Timers;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// The current user's quest registry: every quest the server offers, by id, the lists the quest screens show
/// (done, in progress, available), the end-date timers, starting a quest and advancing its steps. Rebuilt from the
/// server at every login; nothing is stored on the device.
/// </summary>
public class QuestsHandler
{
    public const int MaxInProgressQuests = 3;
    public const string CoinReward = "Coin";

    private readonly List<Quest> doneQuests = new();
    private readonly List<Quest> inProgressQuests = new();
    private readonly List<Quest> availableQuests = new();
    private Dictionary<string, Quest> dicQuest = new(StringComparer.Ordinal);
    private Dictionary<string, TimeHandler.QoTimer> timers = new(StringComparer.Ordinal);
    private Quest? nextStepQuest;
    private ConnectionManager.SendingCallback? nextStepCallback;

    /// <summary>A step was won and its reward credited; raised before <see cref="onContinueQuest"/> or <see cref="onEndQuest"/>.</summary>
    public Action<string>? onFinishStep;

    /// <summary>The player started a quest; its step is then 0.</summary>
    public Action<string>? onStartQuest;

    /// <summary>A quest moved on to its next step.</summary>
    public Action<string>? onContinueQuest;

    /// <summary>The last step was won; the quest is done.</summary>
    public Action<string>? onEndQuest;

    /// <summary>An in-progress quest's end date passed on this device's clock; the quest stays under way until the server says otherwise.</summary>
    public Action<string>? onReachEndTimeProgressQuest;

    /// <summary>An available quest's end date passed.</summary>
    public Action<string>? onReachEndTimeAvailableQuest;

    /// <summary>The three lists were built afresh from the server's answers (or emptied by an unreadable one).</summary>
    public Action? onListsChanged;

    public IReadOnlyDictionary<string, Quest> DicQuest => dicQuest;

    public IReadOnlyList<Quest> DoneQuests => doneQuests;

    /// <summary>At most <see cref="MaxInProgressQuests"/>, in the order they were started or listed.</summary>
    public IReadOnlyList<Quest> InProgressQuests => inProgressQuests;

    public IReadOnlyList<Quest> AvailableQuests => availableQuests;

    /// <summary>True once the progress answer has been read (or has failed) after the last <see cref="Init"/>.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Starts afresh and asks the server for every quest, in the user's language.</summary>
    public void Init()
    {
        // Timers of an earlier load would otherwise fire into the new lists.
        foreach (TimeHandler.QoTimer timer in timers.Values)
            TimeHandler.Instance.RemoveTime(timer);
        dicQuest = new Dictionary<string, Quest>(StringComparer.Ordinal);
        timers = new Dictionary<string, TimeHandler.QoTimer>(StringComparer.Ordinal);
        nextStepQuest = null;
        nextStepCallback = null;
        IsLoaded = false;
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Warning("QuestsHandler : no connection; the quests are not asked for");
            return;
        }
        connection.MissionGetAll(GameManager.Instance?.LanguageCode ?? GameManager.DEFAULT_LANGUAGE_CODE, OnMissionGetAll);
    }

    /// <summary>True while a step's request has gone and its answer has not come.</summary>
    public bool IsWaitingNextStep => nextStepQuest != null;

    public bool HasStartableQuest() => availableQuests.Count > 0 && inProgressQuests.Count < MaxInProgressQuests;

    public TimeHandler.QoTimer? GetQuestTimer(string questId) => timers.GetValueOrDefault(questId);

    /// <summary>The answer to "missionGetAll": keeps every active quest that has begun, then asks for the progress.</summary>
    public void OnMissionGetAll(bool isSuccess, List<object?> param)
    {
        if (!isSuccess)
            return;
        dicQuest.Clear();
        doneQuests.Clear();
        inProgressQuests.Clear();
        availableQuests.Clear();
        if (param.Count == 0 || param[0] is not IEnumerable<DataMissionTour> tours)
        {
            onListsChanged?.Invoke();
            return;
        }
        DateTime now = TimeHandler.Instance.Now();
        foreach (DataMissionTour tour in tours)
        {
            if (tour is not { IsActive: true, Id: not null })
                continue;
            var quest = new Quest(tour);
            if (quest.BeginDate is DateTime begin && now < begin)
                continue;
            dicQuest[tour.Id] = quest;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            OnMissionGetPlayerData(false, new List<object?>());
            return;
        }
        connection.MissionGetPlayerData(OnMissionGetPlayerData);
    }

    /// <summary>The answer to "missionGetPlayerData": each listed quest's step, then the three lists and the timers.</summary>
    public void OnMissionGetPlayerData(bool isSuccess, List<object?> param)
    {
        IsLoaded = true;
        QuestsImagesData.Instance.Init();
        if (!isSuccess)
        {
            availableQuests.AddRange(dicQuest.Values);
            onListsChanged?.Invoke();
            return;
        }
        IReadOnlyList<string?> ids = param.Count > 0 && param[0] is IReadOnlyList<string?> i ? i : Array.Empty<string?>();
        IReadOnlyList<string?> stepTexts = param.Count > 1 && param[1] is IReadOnlyList<string?> s ? s : Array.Empty<string?>();
        // An id without its step is ignored; every step is read before any quest changes, so one bad text drops
        // the whole answer.
        int count = Math.Min(ids.Count, stepTexts.Count);
        var steps = new int[count];
        for (int k = 0; k < count; k++)
        {
            if (!int.TryParse(stepTexts[k], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out steps[k]))
            {
                Log.Error("QuestsHandler : the progress answer has a step that is not a number: " + stepTexts[k]);
                onListsChanged?.Invoke();
                return;
            }
        }
        for (int k = 0; k < count; k++)
        {
            if (ids[k] is not string id || !dicQuest.TryGetValue(id, out Quest? quest))
                continue;
            quest.Step = steps[k];
            if (quest.IsDone())
                doneQuests.Add(quest);
            else if (quest.IsInProgress())
                AddInProgressQuest(quest);
        }
        foreach (Quest quest in dicQuest.Values)
        {
            if (!doneQuests.Contains(quest) && !inProgressQuests.Contains(quest))
                availableQuests.Add(quest);
        }
        DateTime now = TimeHandler.Instance.Now();
        availableQuests.RemoveAll(q => q.IsPastEnd(now));
        foreach (Quest quest in availableQuests)
        {
            if (quest.EndDate is DateTime end)
                timers[quest.Data.Id!] = TimeHandler.Instance.AddTime(end, () => OnReachEndTimeAvailableQuest(quest));
        }
        foreach (Quest quest in inProgressQuests)
            QuestsImagesData.Instance.DownloadQuest(quest);
        onListsChanged?.Invoke();
    }

    public void StartQuest(string questId)
    {
        if (!dicQuest.TryGetValue(questId, out Quest? quest))
        {
            Log.Error("StartQuest, pas de quete " + questId + " present dans le dictionnaire");
            return;
        }
        if (!availableQuests.Contains(quest))
        {
            Log.Error("StartQuest, pas de quete " + questId + " dans la liste des quetes disponibles");
            return;
        }
        ConnectionManager.Instance?.MissionStart(questId);
        availableQuests.Remove(quest);
        RemoveTimer(questId);
        AddInProgressQuest(quest);
        quest.Step = 0;
        onStartQuest?.Invoke(questId);
    }

    /// <summary>Asks the server to move the quest on after its current step's mini-game was won.</summary>
    public void NextStep(string questId, string miniGameId, ConnectionManager.SendingCallback? callback) =>
        NextStep(questId, miniGameId, Array.Empty<string>(), callback);

    /// <summary>
    /// Asks the server to move the quest on after its current step's quiz was won, with the answer texts the player
    /// chose, one per question in the quiz document's order: the server checks them against its own quiz.
    /// </summary>
    public void NextStep(string questId, string miniGameId, IReadOnlyList<string> answers, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(answers);
        if (!dicQuest.TryGetValue(questId, out Quest? quest))
        {
            Log.Error("NextStep, pas de quete " + questId + " present dans le dictionnaire");
            return;
        }
        if (!inProgressQuests.Contains(quest))
        {
            Log.Error("NextStep, pas de quete " + questId + " dans la liste des quetes en cours");
            return;
        }
        int reward;
        try
        {
            reward = int.Parse(new MissionQuestXml(quest).GlobalReward, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        catch (FormatException e)
        {
            Log.Error("NextStep, quete " + questId + " : " + e.Message);
            return;
        }
        catch (OverflowException e)
        {
            Log.Error("NextStep, quete " + questId + " : " + e.Message);
            return;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Error("NextStep, quete " + questId + " : no connection");
            return;
        }
        nextStepQuest = quest;
        nextStepCallback = callback;
        connection.MissionNextStep(questId, miniGameId, reward, answers, OnFinishNextStep);
    }

    /// <summary>The answer to "missionNextStep": the caller hears first, then the rewards, then the quest moves on.</summary>
    public void OnFinishNextStep(bool isSuccess, List<object?> param)
    {
        ConnectionManager.SendingCallback? callback = nextStepCallback;
        nextStepCallback = null;
        Quest? quest = nextStepQuest;
        nextStepQuest = null;
        if (!isSuccess)
        {
            Log.Error("OnFinishNextStep fail");
            callback?.Invoke(false, new List<object?>());
            return;
        }
        callback?.Invoke(true, param);
        // A reply for a quest no longer under way (a fresh load, a timed-out quest) moves nothing.
        if (quest == null || quest.CurrentStep is not DataMissionStep step || !inProgressQuests.Contains(quest))
        {
            Log.Error("OnFinishNextStep : no quest under way awaits this answer");
            return;
        }
        string id = quest.Data.Id!;
        if (step.RewardType == CoinReward)
            AddCoins(ReadInt(param, 0));
        onFinishStep?.Invoke(id);
        if (quest.Step < quest.Data.Steps!.Count - 1)
        {
            quest.Step++;
            onContinueQuest?.Invoke(id);
            return;
        }
        AddCoins(ReadInt(param, 1));
        quest.Step = Quest.DoneStep;
        RemoveInProgressQuest(quest);
        doneQuests.Add(quest);
        onEndQuest?.Invoke(id);
    }

    internal void AddInProgressQuest(Quest quest)
    {
        inProgressQuests.Add(quest);
        if (quest.EndDate is DateTime end)
            timers[quest.Data.Id!] = TimeHandler.Instance.AddTime(end, () => OnReachEndTimeProgressQuest(quest));
    }

    internal void RemoveInProgressQuest(Quest quest)
    {
        inProgressQuests.Remove(quest);
        RemoveTimer(quest.Data.Id!);
    }

    private void OnReachEndTimeAvailableQuest(Quest quest)
    {
        availableQuests.Remove(quest);
        timers.Remove(quest.Data.Id!);
        onReachEndTimeAvailableQuest?.Invoke(quest.Data.Id!);
    }

    // The server owns expiry: the quest stays under way (and its step playable) until the server's next answer.
    private void OnReachEndTimeProgressQuest(Quest quest)
    {
        timers.Remove(quest.Data.Id!);
        onReachEndTimeProgressQuest?.Invoke(quest.Data.Id!);
    }

    private void RemoveTimer(string questId)
    {
        if (timers.Remove(questId, out TimeHandler.QoTimer? timer))
            TimeHandler.Instance.RemoveTime(timer);
    }

    private static void AddCoins(int coins) => CoinBalance.Add(coins);

    // The reply carries integers; their text form is read as well.
    private static int ReadInt(List<object?> param, int index) =>
        index < param.Count ? param[index] switch
        {
            int value => value,
            long value => (int)Math.Clamp(value, int.MinValue, int.MaxValue),
            string text when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) => value,
            _ => 0,
        } : 0;
}
