using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "getProfilesByIds": the players of "ids" as the list "players" and, when "stickers" is asked for, the stickers
/// of those that have one as the map "stickers". No known player gives no "players", which the client reads as a failure.
/// </summary>
public sealed class GetProfilesByIdsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GetProfilesByIds;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var players = PlayerReads.Load(call, RequestValues.Ids(call.Request, CommonParams.Ids.Key));
        var budget = new ReplyBudget();
        var reply = new ParamObject();
        var written = PlayerReads.WriteList(
            reply, CommonParams.Players.Key, players, PlayerParts.Profile | PlayerParts.Search | PlayerParts.Avatar,
            call.PlayerKey, call.Stores.Privacy, budget);
        if (call.Request.Contains(PlayerCommands.WithStickers.Key))
        {
            var stickers = new List<KeyValuePair<string, byte[]>>();
            foreach (var player in written)
            {
                if (call.Context.StickerOf(player.Id) is { Length: > 0 } sticker && budget.TryTake(sticker.Length))
                {
                    stickers.Add(new(player.WireId, sticker));
                }
            }

            StickerMap.Write(reply, CommonParams.Stickers.Key, stickers);
        }

        return call.ReplyAsync(reply);
    }
}
