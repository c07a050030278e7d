/*
 * Carries a player's sticker and gallery pictures to the server and turns the replies into
 * callback values. Each send method fills a ParamObject and hands it to a shared sender, while
 * PictureMessages registers the readers that check a reply and build Ok or Fail. The two sides
 * must agree: a request sent by index is answered through ByIndex, one sent by name through
 * ByName. The sticker upload and the image removal go out without a reply, so their callers hear
 * nothing back.
 */
using Kestrin.Client.App;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Pictures: the player's sticker and its gallery.
public partial class SfsConnection
{
    public void SendPutSticker(string? playerId, byte[]? sticker)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        // A null sticker is sent as an empty array, so the key is in the request either way.
        PictureCommands.Sticker.Put(p, sticker ?? Array.Empty<byte>());
        SendWithoutReply(PictureCommands.GalleryPutSticker, p);
    }

    /// <summary>
    /// Waits under the command name, not an index. The reply carries the owner's id beside the
    /// bytes, and the callback receives both.
    /// </summary>
    public void SendGetSticker(string? playerId, ConnectionManager.SendingCallback? callback) =>
        SendByName(PictureCommands.GalleryGetSticker, Text(new(), CommonParams.PlayerId, playerId), callback);

    public void SendGetStickers(IReadOnlyList<string>? playerIds, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(PictureCommands.GalleryGetStickers, Texts(new(), PictureCommands.PlayerIds, playerIds), callback);

    public void SendGalleryImageAdd(string? playerId, byte[]? image, byte[]? sticker, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        PictureCommands.Image.Put(p, image ?? Array.Empty<byte>());
        PictureCommands.Sticker.Put(p, sticker ?? Array.Empty<byte>());
        SendByIndex(PictureCommands.GalleryImageAdd, p, callback);
    }

    /// <summary>
    /// The excluded ids are optional, unlike the player id, and go in through the helper that skips
    /// an empty list.
    /// </summary>
    public void SendGalleryGetAllStickers(string? playerId, IReadOnlyList<string>? excludedImagesIds, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        TextsIfNotEmpty(p, CommonParams.ExcludedIds, excludedImagesIds);
        SendByIndex(PictureCommands.GalleryImageGetStickers, p, callback);
    }

    public void SendGalleryRemoveImage(string? playerId, string? imageId)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, PictureCommands.ImageId, imageId);
        SendWithoutReply(PictureCommands.GalleryImageRemove, p);
    }

    public void SendGalleryGetImage(string? playerId, string? imageId, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, playerId);
        Text(p, PictureCommands.ImageId, imageId);
        SendByIndex(PictureCommands.GalleryImageGetImage, p, callback);
    }

    [MessageHandlers]
    private static void PictureMessages(MessageTable table)
    {
        // Both keys must be present and readable. An empty sticker still counts as success here,
        // whereas the full image further down must have at least one byte.
        table.OnReply(PictureCommands.GalleryGetSticker, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.PlayerId.IsIn(p) && PictureCommands.Sticker.IsIn(p)
            && CommonParams.PlayerId.Get(p) is { } owner && PictureCommands.Sticker.Get(p) is { } sticker
                ? Ok(owner, sticker)
                : Fail()));
        table.OnReply(PictureCommands.GalleryGetStickers, (c, cmd, p) => c.ByIndex(cmd, p, () => Stickers(p)));
        // A refusal for a full gallery carries the one value GalleryUtils.RefusedFull, so that the screen can say why.
        // Uploads may overlap: each answer goes to its own upload by its index, so no photo is filed under another's id.
        table.OnReply(PictureCommands.GalleryImageAdd, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            PictureCommands.ImageId.IsIn(p) && PictureCommands.ImageId.Get(p) is { Length: > 0 } imageId ? Ok(imageId)
            : p.GetBool(PictureCommands.GalleryFull.Key) == true ? new Reply(false, new List<object?> { GalleryUtils.RefusedFull })
            : Fail()));
        // Several photos and sticker lists may be asked at once (the background fetch, the viewer, the grid): each
        // reply finds its own caller by the index it echoes.
        table.OnReply(PictureCommands.GalleryImageGetStickers, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            p.Contains(CommonParams.Stickers.Key) && SfsUtils.GetGalleryStickers(p, CommonParams.Stickers.Key) is { } thumbnails ? Ok(thumbnails) : Fail()));
        // The image id is handed back with the bytes, so the caller can file the picture without
        // remembering what it asked for.
        table.OnReply(PictureCommands.GalleryImageGetImage, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            PictureCommands.ImageId.IsIn(p) && PictureCommands.Image.IsIn(p)
            && PictureCommands.ImageId.Get(p) is { } imageId && PictureCommands.Image.Get(p) is { Length: > 0 } image
                ? Ok(imageId, image)
                : Fail()));
    }

    /// <summary>
    /// Rebuilds a map from player id to sticker out of a list of ids and one byte entry per
    /// position.
    /// </summary>
    private static Reply Stickers(ParamObject p)
    {
        if (!PictureCommands.PlayerIds.IsIn(p) || PictureCommands.PlayerIds.Get(p) is not { } ids)
            return Fail();
        var stickers = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Count; i++)
        {
            // The key is built from the position in the id list, so the order of ids must be kept.
            // With three ids and bytes at 0 and 2, the result holds the first and third players; a
            // gap does not stop the loop.
            if (p.GetBytes(RecordList.ElementKey(PictureCommands.StickerOfIndex.Key, i)) is { } sticker)
                stickers[ids[i]] = sticker;
        }
        // No sticker at all is a failure, so a successful callback has at least one entry.
        return stickers.Count > 0 ? Ok(stickers) : Fail();
    }
}
