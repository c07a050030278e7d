using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "getPlayerData": one player's profile and avatar under "playerData", with "dg" 1; an unknown id gets "dg" 0 and
/// no record, which the client reads as a failure.
/// </summary>
public sealed class GetPlayerDataHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GetPlayerData;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        var player = RequestValues.Id(call.Request.GetText(CommonParams.Id.Key)) is { } id ? call.Context.Players.Find(id) : null;
        reply.PutInt(PlayerCommands.Dg.Key, player is null ? 0 : 1);
        if (player is not null)
        {
            PlayerReads.Write(reply, PlayerCommands.PlayerData.Key, player, PlayerParts.Profile | PlayerParts.Avatar, call.PlayerKey, call.Stores.Privacy);
        }

        return call.ReplyAsync(reply);
    }
}
