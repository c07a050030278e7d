using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "missionGetFinish": the quests the player is done with (won to the end, or past their end date) under
/// "missions". The request names no language, so the texts are English.
/// </summary>
public sealed class MissionGetFinishHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.MissionGetFinish;

    protected override Task HandleAsync(PlayerCall call)
    {
        var tours = QuestBook.Tours(call);
        var now = call.Context.Now.UtcDateTime;
        var done = call.Stores.Quests.ProgressOf(call.PlayerKey)
            .Select(p => (Progress: p, Tour: QuestBook.Find(tours, p.TourId)))
            .Where(x => x.Tour is not null && QuestBook.CodeOf(x.Progress, x.Tour, now) == QuestBook.Done)
            .Select(x => x.Tour!)
            .ToList();
        var reply = new ParamObject();
        MissionRecordWriter.Write(reply, QuestCommands.Missions.Key, done, QuestWorld.English, call.Context.WebBaseAddress);
        return call.ReplyAsync(reply);
    }
}
