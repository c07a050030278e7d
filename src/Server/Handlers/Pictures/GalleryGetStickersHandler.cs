using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>
/// "galleryGetStickers": the stickers of the players of "playerIds", answered as "getStickers": the ids that have one
/// as "playerIds" and the picture of the id at index i as "stkr" followed by i; as many as fit in one frame.
/// </summary>
public sealed class GalleryGetStickersHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryGetStickers;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var budget = new ReplyBudget();
        var ids = new List<string>();
        var reply = new ParamObject();
        foreach (var id in RequestValues.Ids(call.Request, PictureCommands.PlayerIds.Key))
        {
            if (call.Context.StickerOf(id) is { Length: > 0 } sticker && budget.TryTake(sticker.Length + 64))
            {
                reply.PutBytes(PictureCommands.StickerOfIndex.Key + RecordText.FormatInt(ids.Count), sticker);
                ids.Add(RecordText.FormatLong(id));
            }
        }

        return call.ReplyAsync(reply.PutTextArray(PictureCommands.PlayerIds.Key, ids));
    }
}
