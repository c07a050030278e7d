using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "getPlayersByIds": the players of "ids" (profile, search wishes, avatar) as the list "players"; unknown ids are
/// skipped, and players that would not fit in one frame are left for the client to ask again.
/// </summary>
public sealed class GetPlayersByIdsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GetPlayersByIds;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var players = PlayerReads.Load(call, RequestValues.Ids(call.Request, CommonParams.Ids.Key));
        var reply = new ParamObject();
        var written = PlayerReads.WriteList(
            reply, CommonParams.Players.Key, players, PlayerParts.Profile | PlayerParts.Search | PlayerParts.Avatar,
            call.PlayerKey, call.Stores.Privacy, new ReplyBudget());
        if (written.Count < players.Count)
        {
            call.LogInfo($"\"{Command}\": {players.Count - written.Count} of {players.Count} players left out to keep the reply within a frame.");
        }

        return call.ReplyAsync(reply);
    }
}
