using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Pictures;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryPutSticker": replaces the player's sticker, the portrait other players see. There is no reply.</summary>
public sealed class GalleryPutStickerHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryPutSticker;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var sticker = call.Request.GetBytes(PictureCommands.Sticker.Key);
        if (sticker is not { Length: > 0 })
        {
            // No picture to keep: the sticker the player had stays.
            call.LogInfo($"\"{Command}\" without a picture; nothing changed.");
            return;
        }

        // Every player who sees the avatar is served it: only a real picture within the caps is kept.
        if (PictureCheck.Refusal(sticker, PictureKind.Sticker) is { } refusal)
        {
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            await call.ReplyErrorAsync(refusal);
            return;
        }

        call.Stores.Pictures.SetSticker(call.PlayerKey, sticker);
    }
}
