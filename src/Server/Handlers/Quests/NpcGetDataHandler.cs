using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "npcGetData": the character "idNpc" as the record "npc". The characters are the simulated players of this world;
/// any other id (a real player's too) gets the reply without "npc", which the app reads as a failure. The "addNew"
/// form, a debug action that offers the sender as a new character, is not kept and has no reply.
/// </summary>
public sealed class NpcGetDataHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.NpcGetData;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        if (QuestCommands.AddNew.Get(call.Request))
        {
            call.LogInfo("\"npcGetData\" offered a new character; this server's characters are its simulated players, so it is not kept.");
            return Task.CompletedTask;
        }

        var reply = new ParamObject();
        var asked = QuestCommands.IdNpc.Get(call.Request);
        var character = call.Context.Players.Find(asked) is { } player && call.Context.Population.IsSimulated(player.Id) ? player : null;
        if (character is null)
        {
            call.LogInfo($"\"npcGetData\": no character {LogText.Quote(asked)}.");
        }
        else
        {
            NpcRecordWriter.Write(reply, QuestCommands.Npc.Key, character, call.Context.Now.UtcDateTime);
        }

        return call.ReplyAsync(reply);
    }
}
