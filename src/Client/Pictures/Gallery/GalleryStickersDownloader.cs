using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// Fetches all thumbnails of the album once and adds those the cache lacks, then removes itself. It belongs to the
/// gallery handler that started it: an answer that comes after that handler was dropped (its login ended, the object
/// is gone) is for nobody, and a photo removed meanwhile does not come back with it.
/// </summary>
public class GalleryStickersDownloader : Component
{
    public const string ObjectName = "GalleryStickersDownloader";

    /// <summary>The handler the stickers are for; the game manager's current one when none is given.</summary>
    public GalleryHandler? Handler { get; init; }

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
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        DownloadAllStickersGallery();
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    private void OnStickers(bool success, List<object?> values)
    {
        // Stopped with its handler: the answer belongs to a login that has ended.
        if (SceneObject.IsDestroyed)
            return;
        GalleryHandler? current = GameManager.Instance?.GalleryHandler;
        GalleryHandler? handler = Handler ?? current;
        if (success && values.Count > 0 && values[0] is Dictionary<string, byte[]> stickers && handler != null && handler == current)
        {
            foreach (var (id, bytes) in stickers)
            {
                if (!handler.HasSticker(id) && !handler.IDsRemoved.Contains(id))
                    handler.AddSticker(id, bytes);
            }
        }
        SceneObject.Destroy();
    }
}
