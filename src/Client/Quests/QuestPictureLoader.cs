using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// Fetches a quest or quiz picture from an address the server gave: over https, or plain http to this machine only;
/// the body capped in bytes and the picture in pixels before it is decoded. Calls back once, on the main thread,
/// with the picture or none.
/// </summary>
public static class QuestPictureLoader
{
    /// <summary>A quest's sticker, image or a quiz picture: at most 2 MB and 2048 pixels a side.</summary>
    public static readonly PictureLimits Limits = new(2 * 1024 * 1024, 2048, 2048L * 2048);

    public static void Load(string? url, Action<Texture2D?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!StringUtils.IsValidUrl(url) || !QoImagePicker.IsAllowedAddress(url!))
        {
            Log.Warning("QuestPictureLoader : pictures come over https or from the local server only; the address \"" + Shorten(url) + "\" is refused");
            onDone(null);
            return;
        }
        QoImagePicker.Downloads.GetBytes(url!, result =>
        {
            if (!result.Success)
            {
                Log.Info("QuestPictureLoader : " + result.Error);
                onDone(null);
                return;
            }
            Texture2D? picture = Limits.TryDecode(result.Value, out string? error);
            if (picture == null)
                Log.Warning("QuestPictureLoader : " + error);
            onDone(picture);
        });
    }

    private static string Shorten(string? url) => url == null ? "" : url.Length <= 80 ? url : url[..80] + "...";
}
