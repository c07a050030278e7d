using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The current user's photo album as cached on this device: each photo and its 192 x 256 thumbnail (its sticker)
/// by image id, in the order first added. The server holds the album and its limit of nine photos; this cache
/// only spares requests.
/// </summary>
public partial class GalleryHandler
{
    public const int MAX_GALLERY_IMAGE_NUMBER = 9;

    private Dictionary<string, GalleryImage> dicGetImages = new(StringComparer.Ordinal);

    // The cache's insertion order: a replaced entry keeps its place, a removed one leaves it.
    private readonly List<string> order = new();
    private string[] keys = Array.Empty<string>();

    /// <summary>Every image id removed from the cache since this handler was made: those photos stay out of the grid.</summary>
    public List<string> IDsRemoved { get; set; } = new();

    public bool AddImage(string? id, byte[]? image) =>
        !string.IsNullOrEmpty(id) && image != null && AddImageAndSticker(id, image, null);

    public bool AddSticker(string? id, byte[]? sticker) =>
        !string.IsNullOrEmpty(id) && sticker != null && AddImageAndSticker(id, null, sticker);

    /// <summary>A missing photo or sticker keeps the one already cached for the id.</summary>
    public bool AddImageAndSticker(string? id, byte[]? image, byte[]? sticker)
    {
        if (string.IsNullOrEmpty(id))
            return false;
        if (dicGetImages.TryGetValue(id, out GalleryImage? old))
            dicGetImages[id] = new GalleryImage(id, image ?? old.GetImage(), sticker ?? old.GetSticker());
        else
        {
            dicGetImages[id] = new GalleryImage(id, image, sticker);
            order.Add(id);
        }
        RefreshKeys();
        return true;
    }

    public bool RemoveImage(string? id)
    {
        if (dicGetImages.Count == 0)
            return false;
        if (id != null && dicGetImages.Remove(id))
        {
            order.Remove(id);
            RefreshKeys();
            IDsRemoved.Add(id);
            return true;
        }
        RefreshKeys();
        return false;
    }

    public byte[]? GetImage(string? id) => id != null && dicGetImages.TryGetValue(id, out GalleryImage? e) ? e.GetImage() : null;

    public byte[]? GetStickerImage(string? id) => id != null && dicGetImages.TryGetValue(id, out GalleryImage? e) ? e.GetSticker() : null;

    public bool HasImage(string? id) => GetImage(id) != null;

    public bool HasImage(string? id, out byte[]? image) => (image = GetImage(id)) != null;

    public bool HasSticker(string? id) => GetStickerImage(id) != null;

    public bool HasSticker(string? id, out byte[]? sticker) => (sticker = GetStickerImage(id)) != null;

    /// <summary>A new map of every cached sticker, in cache order.</summary>
    public Dictionary<string, byte[]> GetAllStickers()
    {
        var all = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string id in order)
        {
            if (dicGetImages[id].GetSticker() is { } sticker)
                all[id] = sticker;
        }
        return all;
    }

    /// <summary>The cached image ids in cache order.</summary>
    public string[] GetKeys() => keys;

    /// <summary>
    /// Whether this device already knows of nine photos. Only a hint for the screen: the server holds the limit and
    /// refuses a tenth photo whatever the cache says.
    /// </summary>
    public bool IsMaxImageNumberReached() => keys.Length >= MAX_GALLERY_IMAGE_NUMBER;

    /// <summary>
    /// Drops every entry (true) or only the photo bytes, keeping the stickers (false). The key list follows, so that
    /// nothing pages to or fetches for an entry that is gone.
    /// </summary>
    public void ClearGallery(bool clearStickers)
    {
        if (clearStickers)
        {
            dicGetImages = new Dictionary<string, GalleryImage>(StringComparer.Ordinal);
            order.Clear();
        }
        else
        {
            foreach (string id in keys)
            {
                if (!dicGetImages.TryGetValue(id, out GalleryImage? e))
                    continue;
                if (e.GetSticker() == null)
                {
                    dicGetImages.Remove(id);
                    order.Remove(id);
                }
                else
                    dicGetImages[id] = new GalleryImage(id, null, e.GetSticker());
            }
        }
        RefreshKeys();
    }

    // The preload started for this handler, while it waits for its answer.
    private GalleryStickersDownloader? preload;

    /// <summary>Starts the one-shot preload of the album's stickers into this handler.</summary>
    public void Init()
    {
        var downloader = new GalleryStickersDownloader { Handler = this };
        new SceneObject(GalleryStickersDownloader.ObjectName).AddComponent(downloader);
        if (!downloader.SceneObject.IsDestroyed)
            preload = downloader;
    }

    /// <summary>
    /// Ends the preload still waiting for its answer: this handler is being dropped (a logout, the end of a
    /// connection), and neither its downloader nor what the answer brings may pass on to the next login.
    /// </summary>
    public void StopPreload()
    {
        if (preload != null && !preload.SceneObject.IsDestroyed)
            preload.SceneObject.Destroy();
        preload = null;
    }

    private void RefreshKeys() => keys = order.ToArray();
}
