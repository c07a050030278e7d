using Kestrin.Server.Handlers.Contacts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "getProfilesByIds": the players of "ids" as the list "players" and, when "stickers" is asked for, the stickers
/// of those that have one as the map "stickers". No known player gives no "players", which the client reads as a failure.
/// Between two players of whom one has banned the other the record still comes (the list of banned players shows
/// it), but without its sticker; and a player who banned the asker shows it no position either.
/// </summary>
public sealed class GetProfilesByIdsHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GetProfilesByIds;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var relations = call.Stores.Relations.ForPlayer(call.PlayerKey);
        var banned = relations.Where(r => r.Mine == RelationView.Ban || r.Theirs == RelationView.Ban).Select(r => r.ContactId).ToHashSet();
        var bannedMe = relations.Where(r => r.Theirs == RelationView.Ban).Select(r => r.ContactId).ToHashSet();
        var players = PlayerReads.Load(call, RequestValues.Ids(call.Request, CommonParams.Ids.Key))
            .Select(p => bannedMe.Contains(p.Id) ? WithoutPosition(p) : p)
            .ToList();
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
                if (!banned.Contains(player.Id) && call.Context.StickerOf(player.Id) is { Length: > 0 } sticker && budget.TryTake(sticker.Length))
                {
                    stickers.Add(new(player.WireId, sticker));
                }
            }

            StickerMap.Write(reply, CommonParams.Stickers.Key, stickers);
        }

        return call.ReplyAsync(reply);
    }

    private static PlayerRecord WithoutPosition(PlayerRecord player)
    {
        var seen = player.Copy();
        seen.Longitude = 0;
        seen.Latitude = 0;
        seen.City = null;
        seen.Country = null;
        seen.ZipCode = null;
        return seen;
    }
}
