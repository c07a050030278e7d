using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryGetSticker": the sticker of "playerId", answered as "getSticker" with the id and the picture; empty when it has none.</summary>
public sealed class GalleryGetStickerHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryGetSticker;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        if (RequestValues.Id(call.Request.GetText(CommonParams.PlayerId.Key)) is { } id && call.Context.StickerOf(id) is { Length: > 0 } sticker)
        {
            reply.PutText(CommonParams.PlayerId.Key, RecordText.FormatLong(id)).PutBytes(PictureCommands.Sticker.Key, sticker);
        }

        return call.ReplyAsync(reply);
    }
}
