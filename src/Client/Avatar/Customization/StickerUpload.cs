using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// Renews the user's sticker after a confirmed change of the avatar: the head portrait is made, kept as the
/// current gallery's sticker and sent with "galleryPutSticker". One attempt only: when no picture can be made the
/// failure is logged and the gallery's earlier sticker, when it holds one, is sent in its place.
/// </summary>
public static class StickerUpload
{
    /// <summary>JPEG quality of the stickers the app makes.</summary>
    public const int JpegQuality = 75;

    /// <returns>The bytes sent; none when there was nothing to send.</returns>
    public static byte[]? Renew(SceneObject? player, bool takeNew)
    {
        DataGallery? gallery = GameManager.Instance?.CurrentGallery;
        if (takeNew)
        {
            Texture2D? shot = player is { IsDestroyed: false } ? StickerCreation.CreateSticker(player) : null;
            if (shot != null)
            {
                byte[] bytes = shot.EncodeJpeg(JpegQuality);
                PictureUtils.ProperlyDestroyTexture2D(shot);
                if (gallery != null)
                    gallery.Sticker = bytes;
                else
                    Log.Warning("UpdateSticker: there is no gallery to keep the sticker in.");
                ConnectionManager.Instance?.PutSticker(bytes);
                return bytes;
            }
            Log.Error("UpdateSticker: the sticker could not be made.");
        }
        if (gallery?.Sticker is { Length: > 0 } kept)
        {
            ConnectionManager.Instance?.PutSticker(kept);
            return kept;
        }
        Log.Warning("UpdateSticker: no sticker to send.");
        return null;
    }
}
