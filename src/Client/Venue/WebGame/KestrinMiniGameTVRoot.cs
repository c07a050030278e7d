using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Ambience;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Storage;
using KMenu;

namespace Kestrin.Client.Venue.WebGame;

/// <summary>
/// The web-game screen: it opens the page the venue's link kept in the preferences and, as a desktop has no browser
/// view inside the app, says where the page went; its Back button (or the back key) returns to the club, where the
/// avatar is put back on the spot it left from. The venue's ambience is silent meanwhile.
/// </summary>
public class KestrinMiniGameTVRoot : Component
{
    public const string SceneName = "KestrinMiniGameTV";
    public const string TitleKey = "Link.KestrinTV.Title";
    public const string OpenedKey = "Link.KestrinTV.Opened";
    public const string FailedKey = "Link.KestrinTV.Failed";
    public const string ClosedLog = "TempKestrinRoot OnBrowserClosed";
    public const string BackLog = "TempKestrinRoot OnAndroidBackButtonPressed";

    /// <summary>The club the screen returns to.</summary>
    public const string ClubSceneName = nameof(ScenesNames.JuiceBar);

    public InAppBrowser? bridge;
    public bool isPortraitMode;

    /// <summary>The address shown to the user and the line under it, set when the page is opened.</summary>
    public TextQo? addressText;

    public TextQo? statusText;

    /// <summary>The page this screen opened, empty when none was kept.</summary>
    public string Address { get; private set; } = string.Empty;

    /// <summary>Whether the browser took the page.</summary>
    public bool Opened { get; private set; }

    private bool waitReleased;
    private bool returning;

    protected override void OnCreated()
    {
        isPortraitMode = DeviceOrientationUtils.isPortraitMode;
        if (isPortraitMode)
            DeviceOrientationUtils.MultiRotationMode();
    }

    protected override void OnFirstFrame()
    {
        if (bridge != null)
        {
            bridge.BrowserClosed += OnBrowserClosed;
            bridge.BackButtonPressed += OnAndroidBackButtonPressed;
        }
        var theme = CurrentTheme.Get();
        var texts = LocalizationTable.Current;
        var options = new InAppBrowserOptions
        {
            pageTitle = texts.Get(TitleKey),
            backButtonText = texts.Get(InAppBrowser.CloseKey),
            navigationBarColor = "#" + ColorUtils.ColorToString(theme.MainBackground, false),
            navigationBarTextColor = "#" + ColorUtils.ColorToString(theme.MainText, false),
            displayURLAsPageTitle = false,
        };
        Preferences prefs = Preferences.Default;
        string kept = prefs.GetText(InteractiveOpenUrl.UrlKey);
        prefs.DeleteKey(InteractiveOpenUrl.UrlKey);
        prefs.Save();
        Address = WebGamePages.Resolve(kept) ?? string.Empty;
        if (Address.Length == 0 && kept.Length > 0)
            Log.Warning($"KestrinMiniGameTVRoot: the kept page \"{kept}\" is not an https or loopback address; nothing is opened");

        if (KMenuBar.Instance is { } bar)
        {
            bar.MenuSetActive(false);
            bar.KsideBtnLayout.SetActive(false, false);
        }
        Log.Info("open url " + Address);
        Opened = Address.Length > 0 && bridge != null && bridge.OpenURL(Address, options);
        AbstractAmbientSoundsController.Instance?.Stop(null);

        // The link showed the overlay while this screen loaded; here the screen itself is what the user sees.
        WaitingManager.Instance?.UnactiveWait();
        waitReleased = true;
        // An address as it is written: the link style's capitals would misspell it.
        if (addressText?.TextComponent is { } line)
            line.Text = Address;
        statusText?.SetLocalizedText(Opened ? OpenedKey : FailedKey);
    }

    public void OnBrowserClosed()
    {
        Log.Info(ClosedLog);
        ReturnToKestrinClub();
    }

    public void OnAndroidBackButtonPressed()
    {
        Log.Info(BackLog);
        ReturnToKestrinClub();
    }

    /// <summary>Opens the page again (the user closed the browser's tab and wants it back).</summary>
    public void OpenAgain()
    {
        if (Address.Length > 0 && bridge != null)
            Opened = bridge.OpenURL(Address, new InAppBrowserOptions { pageTitle = LocalizationTable.Current.Get(TitleKey) });
    }

    public void ReturnToKestrinClub()
    {
        // A second press while the club loads changes nothing.
        if (returning)
            return;
        returning = true;
        AbstractAmbientSoundsController.Instance?.Launch();
        if (!waitReleased)
            WaitingManager.Instance?.UnactiveWait();
        waitReleased = true;
        if (GameManager.Instance is { } game)
            game.LoadScene(ScenesNames.JuiceBar);
        else
            Host.Scenes.Load(ClubSceneName);
        if (KMenuBar.Instance is { } bar)
        {
            bar.MenuSetActive(true);
            bar.KsideBtnLayout.SetActive(true, false);
        }
    }

    protected override void OnDestroyed()
    {
        if (bridge != null)
        {
            bridge.BrowserClosed -= OnBrowserClosed;
            bridge.BackButtonPressed -= OnAndroidBackButtonPressed;
        }
    }
}
