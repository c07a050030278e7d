using System.Collections;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// Downloads the shown player's full-size album pictures one at a time in the background, the one the user looks at
/// first. A picture whose answer fails or does not come within <see cref="ImageTimeoutSeconds"/> is skipped, so
/// that one lost answer never holds the others back nor leaves the waiting overlay up.
/// </summary>
public class GalleryDownloaderPreyProfil : Component
{
    public const string RoutineName = "DownloadImages";
    public const float ImageTimeoutSeconds = 10f;

    public string[] keys = Array.Empty<string>();
    public int currentIndex = -1;
    public int imageDownloadIndex = -1;
    public int priorityIndex = -1;
    public readonly Dictionary<string, byte[]> dictImageGallery = new(StringComparer.Ordinal);
    public string? preyID;

    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private Action<int>? onGetImage;
    private Action<int>? onFailImage;
    private bool hasDownload;
    private bool running;
    private int request;

    /// <summary>True once a picture has arrived.</summary>
    public bool HasDownload => hasDownload;

    /// <summary>True while the routine runs.</summary>
    public bool IsRunning => running;

    /// <summary>Whether that picture was given up (failed or timed out).</summary>
    public bool HasFailed(string id) => failed.Contains(id);

    /// <summary>Starts downloading every picture of <see cref="keys"/>; the actions hear the picture the user looks at.</summary>
    public void DownloadImages(string preyID, Action<int>? onGetImage, Action<int>? onFailImage = null)
    {
        ArgumentNullException.ThrowIfNull(preyID);
        dictImageGallery.Clear();
        failed.Clear();
        this.preyID = preyID;
        this.onGetImage = onGetImage;
        this.onFailImage = onFailImage;
        StopRoutine(RoutineName);
        running = true;
        StartRoutine(RoutineName, Download());
    }

    private IEnumerator Download()
    {
        while (true)
        {
            while (imageDownloadIndex != -1)
                yield return null;
            int next = -1;
            if (priorityIndex >= 0 && priorityIndex < keys.Length && !Done(keys[priorityIndex]))
                next = priorityIndex;
            priorityIndex = -1;
            if (next < 0)
                next = Array.FindIndex(keys, k => !Done(k));
            if (next < 0)
                break;
            yield return Fetch(next);
            yield return null;
        }
        running = false;
    }

    private bool Done(string id) => dictImageGallery.ContainsKey(id) || failed.Contains(id);

    private IEnumerator Fetch(int index)
    {
        imageDownloadIndex = index;
        int mine = ++request;
        string id = keys[index];
        if (ConnectionManager.Instance is { } connection)
            connection.GalleryGetImage(preyID ?? string.Empty, id, (ok, values) => OnImage(mine, index, ok, values));
        else
            Fail(index);
        float waited = 0f;
        while (imageDownloadIndex == index && request == mine && waited < ImageTimeoutSeconds)
        {
            waited += Host.Clock.DeltaTime;
            yield return null;
        }
        if (imageDownloadIndex == index && request == mine)
        {
            Log.Warning("GalleryDownloaderPreyProfil : no picture " + id + " after " + ImageTimeoutSeconds + " s; it is skipped");
            Fail(index);
        }
    }

    private void OnImage(int mine, int index, bool ok, List<object?> values)
    {
        // A late answer of a picture already given up is still kept, but moves nothing else.
        if (IsDestroyed)
            return;
        if (ok && values.Count > 1 && values[0] is string id && values[1] is byte[] { Length: > 0 } bytes)
        {
            dictImageGallery[id] = bytes;
            failed.Remove(id);
            hasDownload = true;
            if (mine != request || imageDownloadIndex != index)
                return;
            imageDownloadIndex = -1;
            if (currentIndex >= 0 && currentIndex < keys.Length && keys[currentIndex] == id)
                onGetImage?.Invoke(currentIndex);
            return;
        }
        if (mine == request && imageDownloadIndex == index)
            Fail(index);
    }

    private void Fail(int index)
    {
        failed.Add(keys[index]);
        imageDownloadIndex = -1;
        if (currentIndex == index)
            onFailImage?.Invoke(index);
    }
}
