/*
 * Sends the commands for missions, mini-game try counters and characters. Mission progress and
 * counters belong to the current player, so they pass through Me, which adds the player's id or
 * stops the command; the mission list and the character commands need the connection alone and go
 * through Sfs. The four counter methods differ just in the command words and the callback they
 * hand to one private helper.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;

namespace Kestrin.Client.App;

/// <summary>Quests and characters.</summary>
public partial class ConnectionManager
{
    public void MissionGetAll(string language, SendingCallback callback) => Sfs("MissionGetAll", callback)?.SendMissionGetAll(language, callback);

    public void MissionGetFinish(SendingCallback callback)
    {
        if (Me("MissionGetFinish", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionGetFinish(player.Id!, callback);
    }

    public void MissionGetPlayerData(SendingCallback callback)
    {
        if (Me("MissionGetPlayerData", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionGetPlayerData(player.Id!, callback);
    }

    public void MissionStart(string missionId)
    {
        if (Me("MissionStart", null, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionStart(player.Id!, missionId);
    }

    /// <summary>
    /// For a step without quiz answers: the sender gets an empty list, not null.
    /// </summary>
    public void MissionNextStep(string missionId, string minigameID, int rewardQuest, SendingCallback callback) =>
        MissionNextStep(missionId, minigameID, rewardQuest, Array.Empty<string>(), callback);

    /// <param name="answers">The answer texts the player chose, one per question in the quiz document's order.</param>
    public void MissionNextStep(string missionId, string minigameID, int rewardQuest, IReadOnlyList<string> answers, SendingCallback callback)
    {
        if (Me("MissionNextStep", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionNextStep(player.Id!, missionId, minigameID, rewardQuest, answers, callback);
    }

    public void GetMiniGameTryCount(string miniGameId, SendingCallback callback) =>
        MiniGameTryCount("GetMiniGameTryCount", miniGameId, new[] { cmdGetCount }, callback);

    public void ResetMiniGameTryCount(string miniGameId) =>
        MiniGameTryCount("ResetMiniGameTryCount", miniGameId, new[] { cmdResetCount }, null);

    public void IncreaseMiniGameTryCount(string miniGameId) =>
        MiniGameTryCount("IncreaseMiniGameTryCount", miniGameId, new[] { cmdIncrease }, null);

    /// <summary>
    /// Both words travel in one request, getCount ahead of resetCount. Keep that order, since the
    /// caller wants the count from before the reset.
    /// </summary>
    public void GetAndResetMiniGameTryCount(string miniGameId, SendingCallback callback) =>
        MiniGameTryCount("GetAndResetMiniGameTryCount", miniGameId, new[] { cmdGetCount, cmdResetCount }, callback);

    public void NpcGetData(string id, SendingCallback callback) => Sfs("NpcGetData", callback)?.SendNpcGetData(id, callback);

    public void NpcAddNew() => Sfs("NpcAddNew")?.SendNpcAddNew();

    /// <summary>
    /// The method argument is the public caller's name; Me puts it in the error log, so a failure
    /// names the command that was asked for. With a null callback, as for reset and increase, that
    /// log entry is the only sign of it.
    /// </summary>
    private void MiniGameTryCount(string method, string miniGameId, string[] cmd, SendingCallback? callback)
    {
        if (Me(method, callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMiniGameTryCount(player.Id!, miniGameId, cmd, callback);
    }
}
