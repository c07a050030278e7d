/*
 * Answers quest commands with fixed replies through FixedAnswerHandler, keeping no state and
 * reading no quest data.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>Quests, not served yet: none offered, none in progress (the characters are served by their own handler).</summary>
public sealed class QuestStandIns : IStandInSet
{
    /// <summary>
    /// Each read builds new handlers. The player-data entry alone passes a reply factory, which
    /// puts ids and steps as two empty arrays.
    /// </summary>
    public IEnumerable<CommandHandler> Handlers =>
    [
        new FixedAnswerHandler(QuestCommands.MissionGetAll, null),
        new FixedAnswerHandler(QuestCommands.MissionGetFinish, CommonParams.PlayerId),
        new FixedAnswerHandler(
            QuestCommands.MissionGetPlayerData,
            CommonParams.PlayerId,
            () => QuestCommands.Steps.Put(CommonParams.Ids.Put(new ParamObject(), Array.Empty<string>()), Array.Empty<string>())),
        new FixedAnswerHandler(QuestCommands.MissionStart, CommonParams.PlayerId),
        new FixedAnswerHandler(QuestCommands.MissionNextStep, CommonParams.PlayerId),
    ];
}
