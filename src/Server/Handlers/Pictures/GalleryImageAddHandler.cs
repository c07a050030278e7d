using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryImageAdd": adds a picture and its preview to the player's gallery; the reply gives the new "imageId", or none when refused.</summary>
public sealed class GalleryImageAddHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryImageAdd;

    protected override Task HandleAsync(PlayerCall call)
    {
        var image = call.Request.GetBytes(PictureCommands.Image.Key);
        var sticker = call.Request.GetBytes(PictureCommands.Sticker.Key);
        var reply = new ParamObject();
        if (PictureRules.IsAcceptable(image) && PictureRules.IsAcceptable(sticker))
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
            call.LogInfo($"\"{Command}\" refused: the picture and its preview must each have 1 to {PictureRules.MaxBytes} bytes.");
        }

        return call.ReplyAsync(reply);
    }
}
