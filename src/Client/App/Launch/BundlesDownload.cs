using System.Collections;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Bundles;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The splash's two tasks side by side: the animation, and the download of the venue bundle "level/club" (which
/// holds the club scene "JuiceBar") from the configured web folder. The later of the two runs the finish action,
/// once. When the animation ends first, a progress bar shows the download's real progress. A download that
/// fails is reported and can be tried again; it never counts as done.
/// </summary>
public sealed class BundlesDownload : Component
{
    public const string ASSET_BUNDLE_LEVEL_NAME = "level/club";

    /// <summary>A level of a bundle is its scene description file, "&lt;level&gt;.scene.json".</summary>
    public const string LevelFileSuffix = ".scene.json";

    public const string NoBundlesLog = "No bundles to download";
    public const string DownloadErrorKey = "BundlesDownload.Error.Download";
    public const string TryAgainKey = "Common.TryAgain";

    public const float ProgressInterval = 0.1f;

    /// <summary>Seconds between a level request and the first look at it.</summary>
    public const float RequestSettleSeconds = 0.5f;

    /// <summary>Seconds before a new try when there is no popup to ask the user with.</summary>
    public const float RetryWithoutPopupSeconds = 5f;

    private const string DownloadRoutineName = "DownloadBundles";
    private const string ProgressRoutineName = "UpdateProgressBar";
    private const string ReportRoutineName = "ReportFailure";

    /// <summary>Levels fetched from the bundle.</summary>
    public readonly List<string> LEVEL_NAMES = new() { "JuiceBar" };

    private int downloadCount;
    private int downloadNeedCount;
    private bool isBundlesCheck;
    private bool isSplashScreenFinish;
    private SplashAnimation? anim;
    private LoadingBar? loadingBar;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the splash's callers know this callback by.")]
    private Action? OnFinish;
    private Routine? updateProgressBarDisposable;
    private BundleOperation? pending;

    /// <summary>Where the current host's downloaded bundles are kept; null for its data folder (tests give their own).</summary>
    public static string? CacheFolder
    {
        get => Settings.CacheFolder;
        set => Settings.CacheFolder = value;
    }

    /// <summary>Where the current host's loaded bundles go; null for its registry (tests give their own).</summary>
    public static BundleRegistry? Registry
    {
        get => Settings.Registry;
        set => Settings.Registry = value;
    }

    private static Places Settings => Host.Current.Services.Get<Places>();

    public int DownloadCount => downloadCount;

    public int DownloadNeedCount => downloadNeedCount;

    /// <summary>The download step is over: every level is in, or there was nothing to download.</summary>
    public bool IsBundlesCheck => isBundlesCheck;

    public bool IsSplashScreenFinish => isSplashScreenFinish;

    /// <summary>True while the progress bar's task runs.</summary>
    public bool IsProgressRunning => updateProgressBarDisposable is { IsRunning: true };

    public LoadingBar? Bar => loadingBar;

    /// <summary>Share of the download done, 0 to 1: finished levels, plus the fraction of the one on its way.</summary>
    public float ProgressRatio =>
        downloadNeedCount <= 0 ? 1f : Math.Clamp((downloadCount + (pending is { IsDone: false } ? pending.Progress : 0f)) / downloadNeedCount, 0f, 1f);

    /// <summary>Failed attempts so far in this visit.</summary>
    public int FailedAttempts { get; private set; }

    /// <summary>Why the last attempt failed; none when none did.</summary>
    public string? LastError { get; private set; }

    /// <summary>Starts the animation and the download; <paramref name="onFinish"/> runs once when both are over.</summary>
    public void StartLaunchDownloads(Action onFinish)
    {
        downloadCount = 0;
        downloadNeedCount = LEVEL_NAMES.Count;
        isBundlesCheck = false;
        isSplashScreenFinish = false;
        anim?.Play();
        OnFinish = onFinish;
        string? path = Config.AssetBundlePath;
        if (!string.IsNullOrEmpty(path))
        {
            StartDownload();
        }
        else
        {
            Log.Info(NoBundlesLog);
            isBundlesCheck = true;
            End();
        }
    }

    /// <summary>The end event of the splash animation.</summary>
    public void OnFinishSplashScreen()
    {
        isSplashScreenFinish = true;
        if (!isBundlesCheck && !IsProgressRunning)
            updateProgressBarDisposable = StartRoutine(ProgressRoutineName, UpdateProgressBar());
        End();
    }

    /// <summary>Runs the finish action once both the animation and the download are over.</summary>
    public void End()
    {
        if (!isSplashScreenFinish || !isBundlesCheck)
            return;
        if (updateProgressBarDisposable != null)
        {
            updateProgressBarDisposable.Stop();
            updateProgressBarDisposable = null;
        }
        Action? finish = OnFinish;
        OnFinish = null;
        finish?.Invoke();
    }

    /// <summary>Tries the download again after a failure.</summary>
    public void RetryDownloads()
    {
        if (IsDestroyed || isBundlesCheck)
            return;
        StopRoutine(ReportRoutineName);
        downloadCount = 0;
        StartDownload();
    }

    protected override void OnCreated()
    {
        loadingBar = SceneObject.Find("LoadingBar")?.GetComponent<LoadingBar>();
        anim = SceneObject.GetComponent<SplashAnimation>();
        loadingBar?.SceneObject.SetActive(false);
    }

    private GreskConfig Config => GameManager.Instance?.Config ?? new GreskConfig();

    private void StartDownload()
    {
        StopRoutine(DownloadRoutineName);
        StartRoutine(DownloadRoutineName, DownloadRoutine());
    }

    private IEnumerator DownloadRoutine()
    {
        var downloader = new BundleDownloader(new BundleDownloaderOptions
        {
            BaseAddress = Config.AssetBundlePath,
            Host = Host,
            CacheFolder = CacheFolder,
            Registry = Registry,
        });
        while (!downloader.IsCacheReady)
            yield return null;
        if (!downloader.Initialize())
        {
            Failed("the bundle base address is not usable");
            yield break;
        }
        foreach (string level in LEVEL_NAMES)
        {
            BundleOperation operation = downloader.RequestBundle(ASSET_BUNDLE_LEVEL_NAME);
            pending = operation;
            yield return Wait.Seconds(RequestSettleSeconds);
            yield return Wait.Until(() => operation.IsDone);
            pending = null;
            if (!operation.Success)
            {
                Failed(operation.Error ?? "the download failed");
                yield break;
            }
            if (operation.Bundle is not { } bundle || !bundle.Contains(level + LevelFileSuffix))
            {
                Failed($"the bundle \"{ASSET_BUNDLE_LEVEL_NAME}\" holds no level \"{level}\"");
                yield break;
            }
            BundleMedia.Unpack(Host, bundle);
            downloadCount++;
        }
        isBundlesCheck = true;
        End();
    }

    private IEnumerator UpdateProgressBar()
    {
        loadingBar?.SceneObject.SetActive(true);
        float ratio = 0f;
        while (true)
        {
            if (loadingBar != null && loadingBar.SceneObject.ActiveInHierarchy)
            {
                ratio = ProgressRatio;
                loadingBar.SetValue(ratio * LoadingBar.MAX_VALUE);
            }
            yield return Wait.Seconds(ProgressInterval);
            if (ratio >= 1f)
            {
                yield return null;
                yield break;
            }
        }
    }

    // A failure is never the end of the download: it is reported, and the user tries again.
    private void Failed(string error)
    {
        pending = null;
        FailedAttempts++;
        LastError = error;
        Log.Error($"BundlesDownload : \"{ASSET_BUNDLE_LEVEL_NAME}\" could not be downloaded: {error}");
        StopRoutine(ReportRoutineName);
        StartRoutine(ReportRoutineName, ReportFailure());
    }

    private IEnumerator ReportFailure()
    {
        // The message is shown in the user's language.
        yield return Wait.Until(() => GameManager.Instance is not { LanguageHasBeenSet: false });
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            yield return Wait.Seconds(RetryWithoutPopupSeconds);
            RetryDownloads();
            yield break;
        }
        LocalizationTable texts = LocalizationTable.Current;
        popups.ShowPopup(GenericPopup.PopupType.Error, texts.Get(DownloadErrorKey), RetryDownloads, texts.Get(TryAgainKey), false);
    }

    private sealed class Places : IHostService<Places>
    {
        /// <summary>How a host makes its own.</summary>
        public static Places Create(Host host) => new();

        public string? CacheFolder;
        public BundleRegistry? Registry;
    }
}
