using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Pictures;

/// <summary>"galleryImageRemove": removes a picture from the player's own gallery. There is no reply.</summary>
public sealed class GalleryImageRemoveHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PictureCommands.GalleryImageRemove;

    protected override Task HandleAsync(PlayerCall call)
    {
        if (RequestValues.Id(call.Request.GetText(PictureCommands.ImageId.Key)) is { } id)
        {
            call.Stores.Pictures.RemoveImage(call.PlayerKey, id);
        }

        return Task.CompletedTask;
    }
}
