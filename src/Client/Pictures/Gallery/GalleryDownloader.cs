using System.Collections;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// Fetches the album's full photos one after another in the background while the gallery is open, then removes
/// itself. One runs at a time; the photo viewer pauses it while it fetches a photo of its own.
/// </summary>
public class GalleryDownloader : Component
{
    public const string ObjectName = "GalleryDownloader";
    private const string RoutineName = "DownloadGallery";

    public int dowloadIndex;
    public bool isDownloadDone;
    public bool isDownloadPermitted;

    public static GalleryDownloader? instance => HostInstance.Of<GalleryDownloader>();

    public static bool hasInstance => instance != null;

    /// <summary>Pausing also marks the last request as unanswered; resuming lets the next request go at once.</summary>
    public void SetDownloadActive(bool active)
    {
        isDownloadPermitted = active;
        isDownloadDone = active;
    }

    public void DownloadGallery() => StartRoutine(Download());

    public void GetImageCallBack(bool success, List<object?> values)
    {
        isDownloadDone = true;
        if (!success || values.Count < 2 || values[0] is not string id || values[1] is not byte[] photo)
            return;
        // A photo deleted while its fetch was on the way stays deleted.
        if (GameManager.Instance?.GalleryHandler is { } handler && !handler.IDsRemoved.Contains(id))
            handler.AddImage(id, photo);
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        StartRoutine(RoutineName, Download());
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    private static string[]? Keys => GameManager.Instance?.GalleryHandler?.GetKeys();

    private IEnumerator Download()
    {
        isDownloadPermitted = true;
        isDownloadDone = true;
        dowloadIndex = 0;
        while (Keys is { } keys && dowloadIndex < keys.Length)
        {
            yield return Wait.Until(() => isDownloadPermitted && isDownloadDone);
            if (Keys is not { } now || dowloadIndex >= now.Length || ConnectionManager.Instance is not { } connection)
                break;
            string id = now[dowloadIndex];
            dowloadIndex++;
            isDownloadDone = false;
            connection.GalleryGetImage(id, GetImageCallBack);
        }
        SceneObject.Destroy();
        HostInstance.Release(this);
    }
}
