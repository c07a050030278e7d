/*
 * Claims the host's single downloader slot on creation, requests the thumbnails, and destroys its
 * own object once the answer is handled or when no connection exists.
 */
using Kestrin.Engine;

/// <summary>Fetches all thumbnails of the album once and adds those the cache lacks, then removes itself.</summary>
public class GalleryStickersDownloader : Component
{
    public const string ObjectName = "GalleryStickersDownloader";

    public static GalleryStickersDownloader? instance => HostInstance.Of<GalleryStickersDownloader>();

    public void DownloadAllStickersGallery()
    {
        if (ConnectionManager.Instance is { } connection)
            connection.GalleryGetAllStickers(OnStickers);
        else
            SceneObject.Destroy();
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        // A second instance fails the claim and destroys itself before sending a request.
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        DownloadAllStickersGallery();
    }

    protected override void OnDestroyed()
    {
        // Only the holder releases the slot, so a rejected duplicate going away leaves the running
        // downloader registered.
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    private void OnStickers(bool success, List<object?> values)
    {
        if (success && values.Count > 0 && values[0] is Dictionary<string, byte[]> stickers && GameManager.Instance?.GalleryHandler is { } handler)
        {
            foreach (var (id, bytes) in stickers)
            {
                if (!handler.HasSticker(id))
                    handler.AddSticker(id, bytes);
            }
        }
        // Runs after failed answers too; the check covers an answer that arrives once the object
        // is already gone.
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }
}
