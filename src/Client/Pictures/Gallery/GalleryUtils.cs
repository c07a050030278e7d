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

    /// <summary>The callback of the current host's latest upload in flight.</summary>
    public static ConnectionManager.SendingCallback? AddImageCallback
    {
        get => InFlight.callback;
        set => InFlight.callback = value;
    }

    // The uploads and listeners of one app (host), not of the process: two clients in one process each have theirs.
    private static Upload InFlight => Host.Current.Services.Get<Upload>();

    /// <summary>
    /// Uploads the photo as JPEG with its thumbnail. On success the sent bytes are cached under the new id before
    /// the callback runs, so the device shows what the server holds. Each upload keeps its own bytes and callback,
    /// and its answer comes back by its own index: a second upload sent before the first is answered cannot have
    /// its photo filed under the first one's id.
    /// </summary>
    public static void GalleryAddImage(Texture2D texture, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(texture);
        byte[] photo = EncodePhoto(texture, MaxPhotoBytes, out _);
        byte[] sticker = CreateSticker(texture).EncodeJpeg(StickerQuality);
        var upload = new PendingUpload(photo, sticker, callback);
        InFlight.latest = upload;
        AddImageCallback = callback;
        if (ConnectionManager.Instance is { } connection)
            connection.GalleryAddImage(photo, sticker, (ok, values) => Answer(upload, ok, values));
        else
            Answer(upload, false, new List<object?>());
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

    /// <summary>Answers the latest upload in flight (or, with none, whoever waits in <see cref="AddImageCallback"/>).</summary>
    public static void GalleryHandlerAddImageCallback(bool success, List<object?> values)
    {
        if (InFlight.latest is { } latest)
        {
            Answer(latest, success, values);
            return;
        }
        var callback = AddImageCallback;
        AddImageCallback = null;
        Notify(callback, success, values);
    }

    private static void Answer(PendingUpload upload, bool success, List<object?> values)
    {
        if (upload.answered)
            return;
        upload.answered = true;
        var state = InFlight;
        if (ReferenceEquals(state.latest, upload))
        {
            state.latest = null;
            state.callback = null;
        }
        if (success && values.Count > 0 && values[0] is string { Length: > 0 } id)
            GameManager.Instance?.GalleryHandler?.AddImageAndSticker(id, upload.photo, upload.sticker);
        Notify(upload.callback, success, values);
    }

    private static void Notify(ConnectionManager.SendingCallback? callback, bool success, List<object?> values)
    {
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

    /// <summary>The latest upload in flight and who waits for its answer, and who follows the count.</summary>
    private sealed class Upload : IHostService<Upload>
    {
        /// <summary>How a host makes its own.</summary>
        public static Upload Create(Host host) => new();

        public Action? countChange;
        public ConnectionManager.SendingCallback? callback;
        public PendingUpload? latest;
    }

    /// <summary>What one upload sent (on success the cache holds exactly these bytes) and who waits for its answer.</summary>
    private sealed class PendingUpload(byte[] photo, byte[] sticker, ConnectionManager.SendingCallback? callback)
    {
        public readonly byte[] photo = photo;
        public readonly byte[] sticker = sticker;
        public readonly ConnectionManager.SendingCallback? callback = callback;
        public bool answered;
    }
}
