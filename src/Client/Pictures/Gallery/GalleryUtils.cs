using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The gallery's server operations: the upload with its size rule and thumbnail, the removal, the fetch of one
/// photo and of the thumbnails; and the count-change event.
/// </summary>
public static class GalleryUtils
{
    public const int stickerWidth = 192;
    public const int stickerHeight = 256;

    /// <summary>A photo never travels larger than this.</summary>
    public const int MaxPhotoBytes = 500_000;

    /// <summary>The lowest JPEG quality tried; below it the picture is made smaller instead.</summary>
    public const int MinQuality = 10;

    public const int StickerQuality = 75;

    /// <summary>The one value of a refused upload when the server's gallery already holds its nine photos.</summary>
    public const string RefusedFull = "galleryFull";

    /// <summary>Raised after each of the current host's upload replies (after the caller's callback) and removal requests.</summary>
    public static event Action? OnCountChange
    {
        add => InFlight.countChange += value;
        remove => InFlight.countChange -= value;
    }

    /// <summary>The callback of the current host's upload in flight.</summary>
    public static ConnectionManager.SendingCallback? AddImageCallback
    {
        get => InFlight.callback;
        set => InFlight.callback = value;
    }

    // One upload in flight, and one set of listeners, per app (host), not per process: two clients in one process each have theirs.
    private static Upload InFlight => Host.Current.Services.Get<Upload>();

    /// <summary>
    /// Uploads the photo as JPEG with its thumbnail. On success the sent bytes are cached under the new id before
    /// the callback runs, so the device shows what the server holds.
    /// </summary>
    public static void GalleryAddImage(Texture2D texture, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(texture);
        AddImageCallback = callback;
        byte[] photo = EncodePhoto(texture, MaxPhotoBytes, out _);
        byte[] sticker = CreateSticker(texture).EncodeJpeg(StickerQuality);
        InFlight.photo = photo;
        InFlight.sticker = sticker;
        if (ConnectionManager.Instance is { } connection)
            connection.GalleryAddImage(photo, sticker, GalleryHandlerAddImageCallback);
        else
            GalleryHandlerAddImageCallback(false, new List<object?>());
    }

    /// <summary>
    /// The JPEG of the picture within <paramref name="maxBytes"/>: quality 100, then lower by 10 down to 10; a picture
    /// still too large at 10 is made smaller by a quarter each time until it fits.
    /// </summary>
    public static byte[] EncodePhoto(Texture2D texture, int maxBytes, out int quality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        quality = 100;
        byte[] bytes = texture.EncodeJpeg(quality);
        while (bytes.Length > maxBytes && quality > MinQuality)
        {
            quality = Math.Max(MinQuality, quality - 10);
            bytes = texture.EncodeJpeg(quality);
        }
        Texture2D smaller = texture;
        while (bytes.Length > maxBytes && smaller.Width > 16 && smaller.Height > 16)
        {
            if (ReferenceEquals(smaller, texture))
                smaller = texture.Copy();
            TextureScaleTool.Bilinear(smaller, Math.Max(16, smaller.Width * 3 / 4), Math.Max(16, smaller.Height * 3 / 4));
            bytes = smaller.EncodeJpeg(quality);
        }
        return bytes;
    }

    /// <summary>The 192 x 256 thumbnail of a picture, stretched whatever its aspect; the source stays as it was.</summary>
    public static Texture2D CreateSticker(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var copy = texture.Copy();
        TextureScaleTool.Bilinear(copy, stickerWidth, stickerHeight);
        copy.Apply();
        copy.Name = "newSticker of " + texture.Name;
        return copy;
    }

    public static void GalleryRemoveImage(string imageId)
    {
        ConnectionManager.Instance?.GalleryRemoveImage(imageId);
        SetOnCountChange();
    }

    public static void GalleryGetImage(string imageId, ConnectionManager.SendingCallback callback) =>
        Connection(callback)?.GalleryGetImage(imageId, callback);

    public static void GalleryGetImage(string playerId, string imageId, ConnectionManager.SendingCallback callback) =>
        Connection(callback)?.GalleryGetImage(playerId, imageId, callback);

    public static void GetAllStickers(ConnectionManager.SendingCallback callback) => Connection(callback)?.GalleryGetAllStickers(callback);

    public static void GetAllStickers(List<string>? excludedIds, ConnectionManager.SendingCallback callback) =>
        Connection(callback)?.GalleryGetAllStickers(excludedIds, callback);

    public static void GetAllStickers(string playerId, ConnectionManager.SendingCallback callback) =>
        Connection(callback)?.GalleryGetAllStickers(playerId, callback);

    public static void SetOnCountChange()
    {
        try
        {
            InFlight.countChange?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("GalleryUtils : a count-change listener failed", e);
        }
    }

    /// <summary>The shared forwarder of upload replies.</summary>
    public static void GalleryHandlerAddImageCallback(bool success, List<object?> values)
    {
        var upload = InFlight;
        byte[]? photo = upload.photo, sticker = upload.sticker;
        upload.photo = upload.sticker = null;
        if (success && values.Count > 0 && values[0] is string { Length: > 0 } id)
            GameManager.Instance?.GalleryHandler?.AddImageAndSticker(id, photo, sticker);
        var callback = AddImageCallback;
        AddImageCallback = null;
        try
        {
            callback?.Invoke(success, values);
        }
        catch (Exception e)
        {
            Log.Error("GalleryUtils : the upload callback failed", e);
        }
        SetOnCountChange();
    }

    private static ConnectionManager? Connection(ConnectionManager.SendingCallback callback)
    {
        var connection = ConnectionManager.Instance;
        if (connection == null)
            callback?.Invoke(false, new List<object?>());
        return connection;
    }

    /// <summary>What the upload in flight sent (on success the cache holds exactly these bytes), who waits for its answer, and who follows the count.</summary>
    private sealed class Upload : IHostService<Upload>
    {
        /// <summary>How a host makes its own.</summary>
        public static Upload Create(Host host) => new();

        public Action? countChange;
        public ConnectionManager.SendingCallback? callback;
        public byte[]? photo;
        public byte[]? sticker;
    }
}
