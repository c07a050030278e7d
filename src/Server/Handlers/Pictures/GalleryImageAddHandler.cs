using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Pictures;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryImageAdd": adds a picture and its preview to the player's gallery; the reply gives the new "imageId", or none when refused.</summary>
public sealed class GalleryImageAddHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryImageAdd;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var image = call.Request.GetBytes(PictureCommands.Image.Key);
        var sticker = call.Request.GetBytes(PictureCommands.Sticker.Key);
        var reply = new ParamObject();

        // Whoever may see the gallery is served both: only real pictures within the caps are kept.
        var refusal = PictureCheck.Refusal(image, PictureKind.Photo) ?? PictureCheck.Refusal(sticker, PictureKind.Sticker);
        if (refusal is null)
        {
            if (call.Stores.Pictures.AddImage(call.PlayerKey, image!, sticker!, call.NowText) is { } id)
            {
                reply.PutText(PictureCommands.ImageId.Key, RecordText.FormatLong(id));
            }
            else
            {
                reply.PutBool(PictureCommands.GalleryFull.Key, true);
                call.LogInfo($"\"{Command}\" refused: the gallery already holds {StorageLimits.GalleryPictures} pictures.");
            }
        }
        else
        {
            // The reply without an id is the failure the app waits for; the error says why.
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            await call.ReplyAsync(reply);
            await call.ReplyErrorAsync(refusal);
            return;
        }

        await call.ReplyAsync(reply);
    }
}
