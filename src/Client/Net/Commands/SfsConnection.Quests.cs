/*
 * Follows missions, counts mini-game tries, and fetches or adds non-player characters. Requests go
 * out through the shared senders, and QuestMessages turns their replies into callback values. Most
 * exchanges are matched by command name; fetching a character is matched by index. That same
 * command also serves to add one, without a callback, so its reader has to tell the two kinds of
 * reply apart.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Quests, mini-games and non-player characters.
public partial class SfsConnection
{
    public void SendMissionGetAll(string? language, ConnectionManager.SendingCallback? callback) =>
        SendByName(QuestCommands.MissionGetAll, Text(new(), CommonParams.Language, language), callback);

    public void SendMissionGetFinish(string? idPlayer, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SendMissionGetFinish " + idPlayer);
        SendByName(QuestCommands.MissionGetFinish, Text(new(), CommonParams.PlayerId, idPlayer), callback);
    }

    public void SendMissionGetPlayerData(string? idPlayer, ConnectionManager.SendingCallback? callback) =>
        SendByName(QuestCommands.MissionGetPlayerData, Text(new(), CommonParams.PlayerId, idPlayer), callback);

    public void SendMissionStart(string? idPlayer, string? missionId)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, idPlayer);
        Text(p, QuestCommands.MissionId, missionId);
        SendWithoutReply(QuestCommands.MissionStart, p);
    }

    /// <summary>
    /// Shorthand for a step without a quiz: it passes null answers, which leaves the answers key
    /// out.
    /// </summary>
    public void SendMissionNextStep(string? idPlayer, string? missionId, string? miniGameId, int rewardQuest, ConnectionManager.SendingCallback? callback) =>
        SendMissionNextStep(idPlayer, missionId, miniGameId, rewardQuest, null, callback);

    /// <param name="answers">The answer texts the player chose, one per question in the quiz document's order; none leaves the key out.</param>
    public void SendMissionNextStep(
        string? idPlayer, string? missionId, string? miniGameId, int rewardQuest, IReadOnlyList<string>? answers, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, idPlayer);
        Text(p, QuestCommands.MissionId, missionId);
        Text(p, QuestCommands.MiniGameId, miniGameId);
        QuestCommands.RewardQuest.Put(p, rewardQuest);
        // The test is for null only; an empty list is still passed on to Texts.
        if (answers != null)
            Texts(p, QuestCommands.Answers, answers);
        SendByName(QuestCommands.MissionNextStep, p, callback);
    }

    /// <param name="cmd">Sub-commands in order, each "getCount", "resetCount" or "increase".</param>
    public void SendMiniGameTryCount(string? idPlayer, string? miniGameId, IReadOnlyList<string>? cmd, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, idPlayer);
        Text(p, QuestCommands.MiniGameId, miniGameId);
        // The order of the sub-commands is part of the request, so do not sort or merge them.
        // Whatever their number, the reply is read as a single try count.
        Texts(p, QuestCommands.Cmd, cmd);
        SendByName(QuestCommands.MiniGameTryCount, p, callback);
    }

    public void SendNpcGetData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(QuestCommands.NpcGetData, Text(new(), QuestCommands.IdNpc, id), callback);

    /// <summary>Asks the server to add the current player as a new non-player character.</summary>
    public void SendNpcAddNew()
    {
        // This flag marks the request as an addition; the command itself is the one SendNpcGetData
        // uses to fetch.
        var p = QuestCommands.AddNew.Put(new ParamObject(), true);
        // Each step tolerates null. With no game manager, player, profile or avatar, the fields
        // that depend on it are left out and the request still goes, at the least with the flag
        // alone.
        DataPlayer? player = GameManager.Instance?.CurrentPlayer;
        DataProfile? profile = player?.DataProfile;
        DataAvatar? avatar = player?.DataAvatar;
        TextIfNotEmpty(p, CommonParams.Name, profile?.Name);
        TextIfNotEmpty(p, AccountCommands.Gender, profile?.Gender);
        // The server gets an age, not the birth date. It is left out when the date cannot be
        // converted or the age is not positive.
        if (DateUtils.TryConvertDateToAge(profile?.Birth, out int age))
            IntIfPositive(p, QuestCommands.Age, age);
        // A missing profile gives 0, which the helper then leaves out.
        FloatIfPositive(p, AccountCommands.Height, profile?.Height ?? 0f);
        TextIfNotEmpty(p, PlayerCommands.Mood, profile?.Mood);
        TextIfNotEmpty(p, PlayerCommands.HeadType, avatar?.HeadType);
        // An empty texture is left out here, whereas SendUpdateFace sends an empty array.
        if (avatar?.TextureFace is { Length: > 0 } face)
            PlayerCommands.TextureFace.Put(p, face);
        TextIfNotEmpty(p, PlayerCommands.SkinColor, avatar?.SkinColor);
        TextIfNotEmpty(p, PlayerCommands.EyesType, avatar?.EyesType);
        // The worn items are a collection in the record and must be turned into the outfit text
        // before sending; an empty collection is not sent.
        if (avatar?.SuitsAndProps is { Count: > 0 } worn)
            PlayerCommands.SuitsAndProps.Put(p, SfsUtils.SuitsAndPropsToString(worn));
        FloatIfPositive(p, AccountCommands.HeightAdjustment, avatar?.HeightAdjustment ?? 0f);
        SendWithoutReply(QuestCommands.NpcGetData, p);
    }

    [MessageHandlers]
    private static void QuestMessages(MessageTable table)
    {
        table.OnReply(QuestCommands.MissionGetAll, (c, cmd, p) => c.ByName(cmd, () => Ok(SfsUtils.GetMissions(p, QuestCommands.Missions.Key))));
        table.OnReply(QuestCommands.MissionGetFinish, (c, cmd, p) => c.ByName(cmd, () => Ok(SfsUtils.GetMissions(p, QuestCommands.Missions.Key))));
        // The ids and the steps come as two separate text arrays, and both must be readable for
        // the reply to succeed.
        table.OnReply(QuestCommands.MissionGetPlayerData, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Ids.IsIn(p) && QuestCommands.Steps.IsIn(p)
            && p.GetTextArray(CommonParams.Ids.Key) is { } ids && p.GetTextArray(QuestCommands.Steps.Key) is { } steps
                ? Ok(ids, steps)
                : Fail()));
        // The step's reward is required, the mission's is optional and counts as 0. A reply with a
        // step reward of 5 and no mission reward gives Ok(5, 0).
        table.OnReply(QuestCommands.MissionNextStep, (c, cmd, p) => c.ByName(cmd, () =>
            QuestCommands.RewardStep.IsIn(p) && QuestCommands.RewardStep.Get(p) is int rewardStep
                ? Ok(rewardStep, QuestCommands.RewardMission.Get(p) ?? 0)
                : Fail()));
        table.OnReply(QuestCommands.MiniGameTryCount, (c, cmd, p) => c.ByName(cmd, () =>
            QuestCommands.TryCount.IsIn(p) && QuestCommands.TryCount.Get(p) is int tries ? Ok(tries) : Fail()));
        table.OnReply(QuestCommands.NpcGetData, (c, cmd, p) =>
        {
            // Only a reply that echoes an index has a callback to look up. One without it, as an
            // addition sent without a callback may bring, is ignored.
            if (CommonParams.CallbackIndex.IsIn(p))
                c.ByIndex(cmd, p, () => p.Contains(QuestCommands.Npc.Key) ? Ok(SfsUtils.GetNpc(p, QuestCommands.Npc.Key)) : Fail());
        });
    }
}
