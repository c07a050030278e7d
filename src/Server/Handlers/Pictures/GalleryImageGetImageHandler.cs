/*
 * Serves one full-size picture to its owner or to a viewer whom GalleryAccess lets in, and sends
 * an empty reply otherwise.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryImageGetImage": one picture of the gallery of "playerId" (the player's own when none is named), with its "imageId".</summary>
public sealed class GalleryImageGetImageHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryImageGetImage;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var reply = new ParamObject();
        var imageId = call.Request.GetText(PictureCommands.ImageId.Key);
        // The tests run left to right and stop at the first failure, so the picture is read only
        // after the viewer is let in.
        if (GalleryAccess.Owner(call) is { } owner && GalleryAccess.MaySee(call, owner)
            && RequestValues.Id(imageId) is { } id && call.Stores.Pictures.Image(owner, id) is { Length: > 0 } image)
        {
            reply.PutText(PictureCommands.ImageId.Key, imageId!).PutBytes(PictureCommands.Image.Key, image);
        }

        return call.ReplyAsync(reply);
    }
}
