using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "missionGetAll": the world's active quests under "missions", texts in the language asked. Quests past their end
/// stay listed, so the app can show a player's expired quests among the done ones; it leaves out the unbegun itself.
/// </summary>
public sealed class MissionGetAllHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.MissionGetAll;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var tours = QuestBook.Tours(call).Where(t => t.IsActive).ToList();
        var reply = new ParamObject();
        var language = QuestWorld.LanguageOf(CommonParams.Language.Get(call.Request));
        MissionRecordWriter.Write(reply, QuestCommands.Missions.Key, tours, language, call.Context.WebBaseAddress);
        return call.ReplyAsync(reply);
    }
}
