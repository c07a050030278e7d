using System.Collections;
using System.Globalization;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The launch scene "BundlesDownload": hides the bars, starts the splash and the bundle download when a network
/// is there, and opens the login scene when both are over. Without a network it waits for the connection's
/// failure, or offers to try again itself: at once when the connection has already failed, and after the launch
/// time-out when nothing happens at all.
/// </summary>
public sealed class SplashScreenRoot : Component
{
    public const string WaitForLanguageRoutine = "WaitingForLanguage";
    public const string GiveUpRoutine = "GiveUpWaiting";
    public const string ServerConnectKey = "SfsConnection.Error.ServerConnect";
    public const string TryAgainKey = "Common.TryAgain";
    public const string RestartLog = "maind";

    public BundlesDownload? bd;
    public SplashScreen? splashScreen;

    /// <summary>True once this splash has offered the user to try again.</summary>
    public bool HasOfferedRetry { get; private set; }

    /// <summary>The launch is over: the login scene is asked for.</summary>
    public void AfterDownloadBundles()
    {
        HideBars(sideButtons: false);
        WaitingManager.Instance?.UnactiveWait();
        OneSignalTool.InitOneSignal();
        Open(ScenesNames.LoginAndRegistration);
    }

    /// <summary>No network at the start: when the connection has already failed, offers to try again once the language is known.</summary>
    public void OnNoConnection()
    {
        int queued = PopupManager.Instance?.RemainingPopupCount ?? 0;
        Log.Info("SplashScreenRoot : no network; popups queued: " + queued.ToString(CultureInfo.InvariantCulture));
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection?.StateOfConnection == SfsConnection.ConnectionState.Error)
        {
            StopRoutine(WaitForLanguageRoutine);
            StartRoutine(WaitForLanguageRoutine, WaitingForLanguage());
            return;
        }
        // Otherwise the connection's own failure report takes over; should none ever come, the splash gives up.
        StopRoutine(GiveUpRoutine);
        StartRoutine(GiveUpRoutine, GiveUpWaiting());
    }

    protected override void OnFirstFrame()
    {
        WaitingManager.Instance?.UnactiveWait();
        HideBars(sideButtons: true);
        if (ConnectionManager.Instance?.IsNotConnectedToANetwork() == true)
        {
            OnNoConnection();
            return;
        }
        if (bd == null)
        {
            Log.Error("SplashScreenRoot : no bundle download in the scene; going on to the login");
            AfterDownloadBundles();
            return;
        }
        bd.StartLaunchDownloads(AfterDownloadBundles);
    }

    private IEnumerator WaitingForLanguage()
    {
        yield return Wait.Until(() => GameManager.Instance?.LanguageHasBeenSet == true);
        OfferRetry();
    }

    private IEnumerator GiveUpWaiting()
    {
        float seconds = GameManager.Instance?.Config.LaunchTimeoutSeconds ?? GreskConfig.DefaultLaunchTimeoutSeconds;
        yield return Wait.Seconds(seconds);
        // A failed connection has shown its own offer meanwhile.
        if (ConnectionManager.Instance?.StateOfConnection == SfsConnection.ConnectionState.Error)
            yield break;
        Log.Warning("SplashScreenRoot : no network and no answer after " + seconds.ToString(CultureInfo.InvariantCulture) + " s; offering to try again");
        yield return WaitingForLanguage();
    }

    private void OfferRetry()
    {
        if (HasOfferedRetry)
            return;
        HasOfferedRetry = true;
        LocalizationTable texts = LocalizationTable.Current;
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("SplashScreenRoot : no PopupManager to offer a new try with");
            return;
        }
        popups.ShowPopup(GenericPopup.PopupType.Error, texts.Get(ServerConnectKey), TryAgain, texts.Get(TryAgainKey), false);
    }

    private void TryAgain()
    {
        if (splashScreen != null)
            ComponentUtils.DestroyObjectIfComponent(splashScreen);
        Open(ScenesNames.Main);
        Log.Info(RestartLog);
    }

    /// <summary>The top bar and the bottom navigation with the top-right panel go, and the side buttons when asked.</summary>
    private static void HideBars(bool sideButtons)
    {
        if (!KMenuBar.HasInstance || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KtopMenu.SetActive(false);
            bar.MenuSetActive(false);
            if (sideButtons)
                bar.KsideBtnLayout.SetActive(false);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("SplashScreenRoot : the menu bar could not be hidden", e);
        }
    }

    private void Open(ScenesNames scene)
    {
        if (GameManager.Instance is { } game)
            game.LoadScene(scene);
        else if (Host.Scenes.Contains(scene.ToString()))
            Host.Scenes.Load(scene.ToString());
        else
            Log.Error("SplashScreenRoot : no scene " + scene);
    }
}
