/*
 * Sends the sticker and gallery commands over the connection, in two ways. Commands on the current
 * player's own pictures go through Me, which supplies the player's id and sends nothing without a
 * logged-in player. Reads that take a player id go through Sfs and need just the connection. When
 * either check fails, an error is logged and the callback, if there is one, later gets false and
 * an empty list.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;

namespace Kestrin.Client.App;

/// <summary>The sticker and the photo album.</summary>
public partial class ConnectionManager
{
    /// <summary>
    /// Has no callback, so a missing player or connection shows up in the log alone.
    /// </summary>
    public void PutSticker(byte[] sticker)
    {
        if (Me("PutSticker", null, out DataPlayer player, out SfsConnection connection))
            connection.SendPutSticker(player.Id!, sticker);
    }

    public void GetSticker(string playerId, SendingCallback callback) => Sfs("GetSticker", callback)?.SendGetSticker(playerId, callback);

    public void GetStickers(List<string> playerIds, SendingCallback callback) => Sfs("GetStickers", callback)?.SendGetStickers(playerIds, callback);

    public void GalleryAddImage(byte[] image, byte[] sticker, SendingCallback callback)
    {
        if (Me("GalleryAddImage", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryImageAdd(player.Id!, image, sticker, callback);
    }

    /// <summary>
    /// The cast picks the list overload: a bare null would fit the string overload too and not
    /// compile.
    /// </summary>
    public void GalleryGetAllStickers(SendingCallback callback) => GalleryGetAllStickers((List<string>?)null, callback);

    public void GalleryGetAllStickers(List<string>? excludedImagesId, SendingCallback callback)
    {
        if (Me("GalleryGetAllStickers", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryGetAllStickers(player.Id!, excludedImagesId, callback);
    }

    public void GalleryGetAllStickers(string playerId, SendingCallback callback) => GalleryGetAllStickers(playerId, null, callback);

    public void GalleryGetAllStickers(string playerId, List<string>? excludedImagesId, SendingCallback callback) =>
        Sfs("GalleryGetAllStickers", callback)?.SendGalleryGetAllStickers(playerId, excludedImagesId, callback);

    public void GalleryRemoveImage(string imageId)
    {
        if (Me("GalleryRemoveImage", null, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryRemoveImage(player.Id!, imageId);
    }

    public void GalleryGetImage(string imageId, SendingCallback callback)
    {
        if (Me("GalleryGetImage", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryGetImage(player.Id!, imageId, callback);
    }

    /// <summary>
    /// Reads from the gallery of the player given, so no current player is needed.
    /// </summary>
    public void GalleryGetImage(string playerId, string imageId, SendingCallback callback) =>
        Sfs("GalleryGetImage", callback)?.SendGalleryGetImage(playerId, imageId, callback);
}
