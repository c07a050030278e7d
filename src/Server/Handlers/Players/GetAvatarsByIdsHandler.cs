/*
 * Loads the requested players through PlayerReads and writes them back for the asking player,
 * whose key and the privacy store go along to the writer.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"getAvatarsByIds": the avatars of the players of "ids" as the list "players" (avatar part only).</summary>
public sealed class GetAvatarsByIdsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GetAvatarsByIds;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var players = PlayerReads.Load(call, RequestValues.Ids(call.Request, CommonParams.Ids.Key));
        var reply = new ParamObject();
        // The new budget covers this one reply; players beyond it are left out, so the list can be
        // shorter than the one loaded.
        PlayerReads.WriteList(reply, CommonParams.Players.Key, players, PlayerParts.Avatar, call.PlayerKey, call.Stores.Privacy, new ReplyBudget());
        return call.ReplyAsync(reply);
    }
}
