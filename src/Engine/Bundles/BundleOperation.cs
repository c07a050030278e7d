using Kestrin.Engine.Web;

namespace Kestrin.Engine.Bundles;

/// <summary>
/// One bundle request of <see cref="BundleDownloader"/>. <see cref="Progress"/> may be read at any time; the
/// outcome (<see cref="IsDone"/>, <see cref="Success"/>, <see cref="Bundle"/>) changes only on the main thread,
/// when the host delivers it in a Step. A failed request is never done successfully: ask again to retry.
/// </summary>
public sealed class BundleOperation
{
    private readonly List<Action<BundleOperation>> callbacks = new();
    private WebRequestHandle<byte[]>? download;
    private float finalProgress;

    internal BundleOperation(string bundleName, Action<BundleOperation>? onDone)
    {
        BundleName = bundleName;
        AddCallback(onDone);
    }

    public string BundleName { get; }

    public bool IsDone { get; private set; }

    public bool Success { get; private set; }

    /// <summary>The verified bundle, also in the registry; null until done and on failure.</summary>
    public LoadedBundle? Bundle { get; private set; }

    /// <summary>True when the bundle came from the download cache (or was already loaded), with no download.</summary>
    public bool FromCache { get; private set; }

    public BundleFailure Failure { get; private set; }

    /// <summary>What went wrong, for logs and error reports; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// From 0 to 1: 0 while the server's manifest is compared with the cache, then the download's bytes received
    /// over its Content-Length, 1 once the bundle is in. After a failure it stays where the download stopped.
    /// </summary>
    public float Progress => IsDone ? finalProgress : download?.Progress ?? 0f;

    public override string ToString() =>
        !IsDone ? $"{BundleName}: {Progress:P0}"
        : Success ? $"{BundleName}: loaded{(FromCache ? " from the cache" : string.Empty)}"
        : $"{BundleName}: {Failure}: {Error}";

    internal void AddCallback(Action<BundleOperation>? onDone)
    {
        if (onDone is not null)
        {
            callbacks.Add(onDone);
        }
    }

    internal void SetDownload(WebRequestHandle<byte[]> handle) => download = handle;

    /// <summary>Main thread only.</summary>
    internal void Succeed(LoadedBundle bundle, bool fromCache)
    {
        Bundle = bundle;
        FromCache = fromCache;
        Success = true;
        Finish(1f);
    }

    /// <summary>Main thread only.</summary>
    internal void Fail(BundleFailure failure, string error)
    {
        Failure = failure;
        Error = error;
        Finish(download?.Progress ?? 0f);
    }

    private void Finish(float progress)
    {
        if (IsDone)
        {
            return;
        }
        finalProgress = progress;
        IsDone = true;
        foreach (Action<BundleOperation> callback in callbacks)
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Error($"Bundles: the completion handler of \"{BundleName}\" failed", e);
            }
        }
        callbacks.Clear();
    }
}
