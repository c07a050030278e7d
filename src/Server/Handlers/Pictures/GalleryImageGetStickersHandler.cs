using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>
/// "galleryImageGetStickers": the previews of the gallery of "playerId" (the player's own when none is named), less
/// "excludedIds", as the sticker map "stickers"; nothing when there are none or the owner hides its gallery.
/// </summary>
public sealed class GalleryImageGetStickersHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryImageGetStickers;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        if (GalleryAccess.Owner(call) is { } owner && GalleryAccess.MaySee(call, owner))
        {
            var excluded = RequestValues.TextArray(call.Request, CommonParams.ExcludedIds.Key).ToHashSet(StringComparer.Ordinal);
            var budget = new ReplyBudget();
            var stickers = call.Stores.Pictures.ImageStickers(owner)
                .Select(i => new KeyValuePair<string, byte[]>(RecordText.FormatLong(i.Id), i.Sticker))
                .Where(p => !excluded.Contains(p.Key))
                .TakeWhile(p => budget.TryTake(p.Value.Length + 64))
                .ToList();
            StickerMap.Write(reply, CommonParams.Stickers.Key, stickers);
        }

        return call.ReplyAsync(reply);
    }
}
