namespace Kestrin.Wire.Contract;

/// <summary>Quests, mini-games and non-player characters.</summary>
public static class QuestCommands
{
    public static readonly CommandParam Missions = Param.RecordList("missions", MissionFields.Schema);
    public static readonly CommandParam<IReadOnlyList<string>?> Steps = Param.Texts("steps");
    public static readonly CommandParam<string?> MissionId = Param.Text("missionId");
    public static readonly CommandParam<string?> MiniGameId = Param.Text("miniGameId", TextLimits.Code);
    public static readonly CommandParam<int?> RewardQuest = Param.Int("rewardQuest");
    public static readonly CommandParam<int?> RewardStep = Param.Int("rewardStep");
    public static readonly CommandParam<int?> RewardMission = Param.Int("rewardMission");

    /// <summary>The answer texts the player chose in a step's quiz, one per question in the quiz document's order.</summary>
    public static readonly CommandParam<IReadOnlyList<string>?> Answers = Param.Texts("answers");

    /// <summary>Sub-commands in order, each "getCount", "resetCount" or "increase".</summary>
    public static readonly CommandParam<IReadOnlyList<string>?> Cmd = Param.Texts("cmd");
    public static readonly CommandParam<int?> TryCount = Param.Int("tryCount");
    public static readonly CommandParam<string?> IdNpc = Param.Text("idNpc");
    public static readonly CommandParam Npc = Param.Record("npc", NpcFields.Schema);

    /// <summary>Adds the player as a new character, from the fields below; no reply.</summary>
    public static readonly CommandParam<bool> AddNew = Param.Mark("addNew");
    public static readonly CommandParam<int?> Age = Param.Int("age");

    public static readonly ExtensionCommand MissionGetAll = new("missionGetAll")
    {
        Request = [CommonParams.Language],
        ReplyName = "missionGetAll",
        Reply = [Missions],
    };

    public static readonly ExtensionCommand MissionGetFinish = new("missionGetFinish")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "missionGetFinish",
        Reply = [Missions],
    };

    public static readonly ExtensionCommand MissionGetPlayerData = new("missionGetPlayerData")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "missionGetPlayerData",
        Reply = [CommonParams.Ids, Steps],
    };

    public static readonly ExtensionCommand MissionStart = new("missionStart") { Request = [CommonParams.PlayerId, MissionId] };

    /// <summary>
    /// The player won the step's quiz: the server checks the step is the one the player is on and the "answers" against
    /// its own quiz, and pays from its own quest table ("rewardQuest" is only what the client read; it pays nothing).
    /// </summary>
    public static readonly ExtensionCommand MissionNextStep = new("missionNextStep")
    {
        Request = [CommonParams.PlayerId, MissionId, MiniGameId, RewardQuest, Answers],
        ReplyName = "missionNextStep",
        Reply = [RewardStep, RewardMission],
    };

    public static readonly ExtensionCommand MiniGameTryCount = new("miniGameTryCount")
    {
        Request = [CommonParams.PlayerId, MiniGameId, Cmd],
        ReplyName = "miniGameTryCount",
        Reply = [TryCount],
        ReplyOnlyToSomeForms = true,
    };

    public static readonly ExtensionCommand NpcGetData = new("npcGetData")
    {
        Request =
        [
            IdNpc, CommonParams.CallbackIndex, AddNew, CommonParams.Name, AccountCommands.Gender, Age, AccountCommands.Height, PlayerCommands.Mood,
            PlayerCommands.HeadType, PlayerCommands.TextureFace, PlayerCommands.SkinColor, PlayerCommands.EyesType, PlayerCommands.SuitsAndProps,
            AccountCommands.HeightAdjustment,
        ],
        ReplyName = "npcGetData",
        Reply = [Npc, CommonParams.CallbackIndex],
        ByIndex = true,
        ReplyOnlyToSomeForms = true,
    };
}
