using System.Globalization;
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "missionGetPlayerData": the ids of the player's quests under "ids" and, paired by index, the step each is on
/// under "steps"; -1 for a quest won to the end or past its end date, which the server decides by its own clock.
/// </summary>
public sealed class MissionGetPlayerDataHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.MissionGetPlayerData;

    protected override Task HandleAsync(PlayerCall call)
    {
        var tours = QuestBook.Tours(call);
        var now = call.Context.Now.UtcDateTime;
        var progress = call.Stores.Quests.ProgressOf(call.PlayerKey).Where(p => QuestBook.Find(tours, p.TourId) is not null).ToList();
        var reply = new ParamObject();
        CommonParams.Ids.Put(reply, progress.Select(p => p.TourId).ToArray());
        QuestCommands.Steps.Put(reply, progress
            .Select(p => QuestBook.CodeOf(p, QuestBook.Find(tours, p.TourId), now).ToString(CultureInfo.InvariantCulture))
            .ToArray());
        return call.ReplyAsync(reply);
    }
}
