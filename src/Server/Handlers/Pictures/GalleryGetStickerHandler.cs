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
        if (RequestValues.Id(call.Request.GetText("playerId")) is { } id && call.Stores.Pictures.Sticker(id) is { Length: > 0 } sticker)
        {
            reply.PutText("playerId", RecordText.FormatLong(id)).PutBytes("sticker", sticker);
        }

        return call.ReplyAsync(reply);
    }
}
