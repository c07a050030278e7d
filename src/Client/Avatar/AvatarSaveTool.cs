using Kestrin.Client.App;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Saves a confirmed change of the user's avatar: first the user's sticker is renewed from the avatar as it now
/// looks ("galleryPutSticker"), then the change itself is sent ("updateSuitsAndProps", "updateMorph", or
/// "updateFace" with "updateMorph"). Nothing waits for an answer. The editor screens call one of these on OK.
/// </summary>
public static class AvatarSaveTool
{
    /// <summary>The sticker's JPEG quality.</summary>
    public const int StickerQuality = 75;

    /// <summary>The outfit of the current player's avatar record.</summary>
    public static void SaveSuitsAndProps(SceneObject? avatar) => Save(avatar, static c => c.UpdateSuitsAndProps());

    /// <summary>The head shape of the current player's avatar record.</summary>
    public static void SaveMorph(SceneObject? avatar) => Save(avatar, static c => c.UpdateMorph());

    /// <summary>The face texture and skin colour, then the head shape, of the current player's avatar record.</summary>
    public static void SaveFace(SceneObject? avatar) => Save(avatar, static c =>
    {
        c.UpdateFace();
        c.UpdateMorph();
    });

    private static void Save(SceneObject? avatar, Action<ConnectionManager> sendChange)
    {
        UpdateSticker(avatar);
        if (ConnectionManager.Instance is { } connection)
            sendChange(connection);
        else
            Log.Error("AvatarSaveTool : no connection; the avatar change is not sent");
    }

    /// <summary>
    /// Makes the sticker of the avatar, keeps it as the current gallery's sticker and sends it. When no new sticker
    /// can be made, one more try is made, then the sticker the gallery already holds (if any) is sent instead;
    /// false when none was sent.
    /// </summary>
    public static bool UpdateSticker(SceneObject? avatar)
    {
        var gallery = GameManager.Instance?.CurrentGallery;
        if (gallery == null)
        {
            Log.Error("AvatarSaveTool : no gallery to keep the sticker in");
            return false;
        }
        // Bounded: an avatar that cannot be portrayed must not hold the frame in a loop.
        for (int attempt = 0; attempt < 2 && avatar is { IsDestroyed: false }; attempt++)
        {
            var shot = StickerCreation.CreateSticker(avatar);
            if (shot == null)
                continue;
            gallery.Sticker = shot.EncodeJpeg(StickerQuality);
            PictureUtils.ProperlyDestroyTexture2D(shot);
            break;
        }
        if (gallery.Sticker is not { Length: > 0 } sticker)
            return false;
        if (ConnectionManager.Instance is not { } connection)
        {
            Log.Error("AvatarSaveTool : no connection; the sticker is not sent");
            return false;
        }
        connection.PutSticker(sticker);
        return true;
    }
}
