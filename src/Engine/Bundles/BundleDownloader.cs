using Kestrin.Engine.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Bundles;

/// <summary>
/// Fetches bundles from a web folder, "&lt;base address&gt;/&lt;platform folder&gt;/&lt;bundle name&gt;", verifies
/// every file's SHA-256, keeps them in a download cache and puts them in a <see cref="BundleRegistry"/>.
/// <para>
/// Beside each bundle the server publishes its manifest, "&lt;bundle name&gt;.manifest" (the same JSON that the
/// bundle carries). A request fetches that small file first: when the cache holds a valid bundle with the same
/// identity, that copy is used and the bundle is not downloaded again. Without a manifest on the server the bundle
/// is simply downloaded.
/// </para>
/// <para>
/// Requests are made and answered on the main thread: results arrive through <see cref="Host.Post"/> in a later
/// Step; reading, hashing and caching run off it. A failed or damaged download fails the request, is never cached,
/// and a later request tries again from the start.
/// </para>
/// </summary>
public sealed class BundleDownloader
{
    private readonly Dictionary<string, BundleOperation> inProgress = new(StringComparer.Ordinal);
    private readonly BundleCache cache;
    private readonly WebRequests? web;
    private readonly Host? host;
    private readonly BundleReaderOptions? readerOptions;
    private string platformFolder = "Desktop";

    public BundleDownloader(BundleDownloaderOptions? options = null)
    {
        options ??= new BundleDownloaderOptions();
        BaseAddress = options.BaseAddress;
        PlatformFolder = options.PlatformFolder;
        web = options.Web;
        host = options.Host;
        readerOptions = options.ReaderOptions;
        Host owner = host ?? Host.Current;
        Registry = options.Registry ?? BundleRegistry.For(owner);
        cache = new BundleCache(options.CacheFolder ?? Path.Combine(owner.Services.DataFolder, "bundles"));
    }

    /// <summary>The web folder of the bundles; a request without a usable http or https address fails.</summary>
    public string? BaseAddress { get; set; }

    /// <summary>The per-platform folder under the base address, one name of letters, digits, ".", "_" or "-".</summary>
    public string PlatformFolder
    {
        get => platformFolder;
        set
        {
            if (!BundlePaths.IsValidName(value, out string reason) || value.Contains('/'))
            {
                throw new ArgumentException($"Bad platform folder \"{value}\": {(reason.Length > 0 ? reason : "one name, no \"/\"")}.", nameof(value));
            }
            platformFolder = value;
        }
    }

    public BundleRegistry Registry { get; }

    public string CacheFolder => cache.Folder;

    /// <summary>True once the download cache's folder is ready (made on a worker thread at construction).</summary>
    public bool IsCacheReady => cache.IsReady;

    /// <summary>True after a successful <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Requests not done yet.</summary>
    public int OperationsInProgress => inProgress.Count;

    /// <summary>The sum of the progress values (0 to 1 each) of the requests not done yet.</summary>
    public float DownloadProgressSum => inProgress.Values.Sum(static o => o.Progress);

    /// <summary>
    /// Checks that the base address is usable; logs why not and returns false otherwise. Each bundle's manifest is
    /// fetched with its request, so there is nothing to download here.
    /// </summary>
    public bool Initialize()
    {
        IsInitialized = TryFolderAddress(out _, out string? error);
        if (!IsInitialized)
        {
            Log.Error("Bundles: " + error);
        }
        return IsInitialized;
    }

    /// <summary>
    /// Gets a bundle: the one already loaded, else a cached copy the server's manifest confirms, else a download.
    /// The operation is done, successfully or not, in a later Step of the host; a second request for a bundle still
    /// on its way joins the first.
    /// </summary>
    public BundleOperation RequestBundle(string name, Action<BundleOperation>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (inProgress.TryGetValue(name, out BundleOperation? running))
        {
            running.AddCallback(onDone);
            return running;
        }

        var operation = new BundleOperation(name, onDone);
        Host target = host ?? Host.Current;
        if (!BundlePaths.IsValidName(name, out string reason))
        {
            target.Post(() => operation.Fail(BundleFailure.InvalidRequest, $"Bad bundle name: {reason}."));
            return operation;
        }
        if (!TryFolderAddress(out string? folder, out string? error))
        {
            target.Post(() => operation.Fail(BundleFailure.InvalidRequest, error!));
            return operation;
        }
        if (Registry.Get(name) is LoadedBundle loaded)
        {
            target.Post(() => operation.Succeed(loaded, fromCache: true));
            return operation;
        }

        inProgress.Add(name, operation);
        var request = new Request(operation, target, folder + string.Join('/', name.Split('/').Select(Uri.EscapeDataString)), PlatformFolder);
        Web.GetBytes(request.Url + BundleFormat.ManifestSuffix, result => OnManifest(request, result));
        return operation;
    }

    private WebRequests Web => web ?? WebRequests.Default;

    private bool TryFolderAddress(out string? folder, out string? error)
    {
        folder = null;
        string? address = BaseAddress;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "No bundle base address is set.";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"The bundle base address \"{WebRequests.Redact(address)}\" is not an http or https address.";
            return false;
        }
        error = null;
        folder = (address.EndsWith('/') ? address : address + "/") + Uri.EscapeDataString(PlatformFolder) + "/";
        return true;
    }

    private void OnManifest(Request request, WebResult<byte[]> result)
    {
        string name = request.Operation.BundleName;
        BundleManifest? manifest = null;
        if (result.Success)
        {
            try
            {
                manifest = BundleManifest.Parse(result.Value!, readerOptions);
                if (manifest.Name != name)
                {
                    Log.Warning($"Bundles: the server's manifest of \"{name}\" names \"{manifest.Name}\"; downloading the bundle");
                    manifest = null;
                }
            }
            catch (BundleFormatException e)
            {
                Log.Warning($"Bundles: the server's manifest of \"{name}\" is unusable ({e.Message}); downloading the bundle");
            }
        }
        else if (result.Failure == WebFailure.HttpStatus)
        {
            Log.Info($"Bundles: no manifest of \"{name}\" on the server ({result.Error}); downloading the bundle");
        }
        else
        {
            // The server is not reachable: the bundle would not come either.
            Fail(request, BundleFailure.Download, $"The bundle \"{name}\" could not be checked: {result.Error}");
            return;
        }

        if (manifest is null)
        {
            StartDownload(request);
            return;
        }
        string identity = manifest.Identity;
        RunOffMainThread(request, () =>
        {
            LoadedBundle? cached = cache.TryLoad(request.Platform, name, identity, readerOptions);
            return () =>
            {
                if (cached is null)
                {
                    StartDownload(request);
                }
                else
                {
                    Log.Info($"Bundles: \"{name}\" v{cached.Version} is up to date in the download cache");
                    Succeed(request, cached, fromCache: true);
                }
            };
        });
    }

    private void StartDownload(Request request)
    {
        Log.Info($"Bundles: downloading \"{request.Operation.BundleName}\"");
        request.Operation.SetDownload(Web.GetBytes(request.Url, result => OnBundle(request, result)));
    }

    private void OnBundle(Request request, WebResult<byte[]> result)
    {
        string name = request.Operation.BundleName;
        if (!result.Success)
        {
            Fail(request, BundleFailure.Download, $"The bundle \"{name}\" could not be downloaded: {result.Error}");
            return;
        }
        byte[] bytes = result.Value!;
        RunOffMainThread(request, () =>
        {
            BundleArchive archive;
            try
            {
                archive = BundleReader.Read(bytes, readerOptions);
            }
            catch (BundleFormatException e)
            {
                return () => Fail(request, BundleFailure.Corrupt, $"The downloaded bundle \"{name}\" is not valid: {e.Message}");
            }
            if (archive.Name != name)
            {
                return () => Fail(request, BundleFailure.Corrupt, $"The server sent the bundle \"{archive.Name}\" for \"{name}\".");
            }
            try
            {
                cache.Store(request.Platform, name, archive.Manifest.Identity, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The bundle is good; only the next start has to download it again.
                Log.Warning($"Bundles: \"{name}\" could not be kept in the download cache ({e.Message})");
            }
            var loaded = new LoadedBundle(archive);
            return () =>
            {
                Log.Info($"Bundles: \"{name}\" v{loaded.Version} downloaded ({bytes.Length} bytes)");
                Succeed(request, loaded, fromCache: false);
            };
        });
    }

    /// <summary>Runs work on the pool and its continuation on the main thread; nothing it throws is lost.</summary>
    private void RunOffMainThread(Request request, Func<Action> work)
    {
        _ = Task.Run(() =>
        {
            Action next;
            try
            {
                next = work();
            }
            catch (Exception e)
            {
                Log.Error($"Bundles: handling \"{request.Operation.BundleName}\" failed", e);
                next = () => Fail(request, BundleFailure.Corrupt, $"The bundle \"{request.Operation.BundleName}\" could not be handled: {e.Message}");
            }
            request.Host.Post(next);
        });
    }

    private void Succeed(Request request, LoadedBundle bundle, bool fromCache)
    {
        inProgress.Remove(request.Operation.BundleName);
        Registry.Add(bundle);
        request.Operation.Succeed(bundle, fromCache);
    }

    private void Fail(Request request, BundleFailure failure, string error)
    {
        inProgress.Remove(request.Operation.BundleName);
        Log.Error("Bundles: " + error);
        request.Operation.Fail(failure, error);
    }

    private sealed record Request(BundleOperation Operation, Host Host, string Url, string Platform);
}
