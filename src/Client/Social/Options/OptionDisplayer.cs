using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The options screen that the menu bar opens over any scene: one entry per <see cref="OptionEnum"/> member, a
/// panel ("Panel{0}") for each entry that shows one, actions for the others. General, the list of entries, is where
/// it opens and where it comes back to when hidden, on the back key and on the top bar's back button.
/// </summary>
public partial class OptionDisplayer : Component
{
    public const string TitleKeyFormat = "Option.{0}.Title";
    public const string PanelNameFormat = "Panel{0}";
    public const string NoPanel = "Pas de panel ";

    public const string RateTitleKey = "Option.RateUs.PopupTitle";
    public const string RateMessageKey = "Option.RateUs.PopupMessage";
    public const string RateYesKey = "Option.RateUs.Yes";
    public const string RateNoKey = "Option.RateUs.No";
    public const string RateLaterKey = "Option.RateUs.Later";
    public const string ShareCaptionKey = "SocialShareText.GameLinkCaption";
    public const string ShareMessageKey = "SocialShareText.GameLinkMessage";
    public const string TermsAddressKey = "Registration.Page1.5.Link.Value";
    public const string TermsTitleKey = "Registration.Page1.5.Link.Txt";
    public const string FaqAddressKey = "Option.FAQ";
    public const string ContactAddressKey = "Option.Contact";
    public const string OkKey = "Popup.OkBtn";

    /// <summary>One slot per member, None included.</summary>
    public static readonly int EntryCount = Enum.GetValues<OptionEnum>().Length;

    /// <summary>The entry whose panel is shown; None when none is.</summary>
    public OptionEnum currentOption = OptionEnum.None;

    /// <summary>Each entry's panel, by the entry's value; empty for the action entries.</summary>
    public BaseOptionDisplayer?[] panelTab = new BaseOptionDisplayer?[EntryCount];

    /// <summary>The template of the in-app browser's bridge, made when the terms open and none is in the scene.</summary>
    public string p_browserBridge = InAppBrowser.TemplatePath;

    /// <summary>The picture that goes with a share of the app.</summary>
    public Texture2D? logoTex;

    /// <summary>The screen's name, as the menu bar knows its options panel.</summary>
    public string panelName = KBurger.OptionsPanelName;

    /// <summary>Opens a checked address outside the app: the system browser unless replaced (tests).</summary>
    public Func<string, bool> systemBrowser = UrlOpener.Open;

    /// <summary>The current host's screen; none before the first opening or once destroyed.</summary>
    public static OptionDisplayer? instance => HostInstance.Of<OptionDisplayer>();

    /// <summary>Whether this is a debug build, whose list also offers the developer panel.</summary>
    // A property, not a constant: the code each build leaves out then still compiles in the other.
#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif

    /// <summary>True while an entry other than General is shown.</summary>
    public bool IsSubOption => currentOption is not (OptionEnum.General or OptionEnum.None);

    public bool IsShown => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>Whether the General list offers the entry in this build; any value outside the entries counts as offered.</summary>
    public static bool UseOption(OptionEnum option) => UseOption(option, IsDebugBuild);

    /// <summary>The offer rule for a build of either kind.</summary>
    public static bool UseOption(OptionEnum option, bool debugBuild) => option switch
    {
        OptionEnum.Account or OptionEnum.BlackList or OptionEnum.Privacy or OptionEnum.RateUs or OptionEnum.ShareGameUrl
            or OptionEnum.Sound or OptionEnum.About or OptionEnum.Disconnect or OptionEnum.Notification => true,
        OptionEnum.Profil or OptionEnum.Filter or OptionEnum.Purchase or OptionEnum.PurchaseHistory
            or OptionEnum.Social or OptionEnum.CGU or OptionEnum.FAQ or OptionEnum.Contact => false,
        OptionEnum.Debug => debugBuild,
        _ => true,
    };

    /// <summary>The entries the General list shows, top to bottom.</summary>
    public static IEnumerable<OptionEnum> OfferedEntries(bool debugBuild) =>
        Enumerable.Range((int)OptionEnum.Profil, (int)OptionEnum.Debug).Select(i => (OptionEnum)i).Where(o => UseOption(o, debugBuild));

    /// <summary>Whether choosing the entry runs an action instead of showing a panel.</summary>
    public static bool IsAction(OptionEnum option) => option is OptionEnum.Profil or OptionEnum.RateUs or OptionEnum.ShareGameUrl
        or OptionEnum.CGU or OptionEnum.FAQ or OptionEnum.Contact or OptionEnum.Disconnect;

    /// <summary>The entry's title: the text of "Option.{0}.Title".</summary>
    public static string Title(OptionEnum option) => LocalizationTable.Current.Get(string.Format(System.Globalization.CultureInfo.InvariantCulture, TitleKeyFormat, option));

    /// <summary>Makes the screen from its template (the templates registered when missing), hidden.</summary>
    public static OptionDisplayer Make(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        OptionTemplates.Register(host);
        var screen = host.Templates.Instantiate(OptionTemplates.ScreenPath).GetComponent<OptionDisplayer>()
            ?? throw new InvalidOperationException($"The template \"{OptionTemplates.ScreenPath}\" has no {nameof(OptionDisplayer)}");
        screen.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The top bar's back button and the back key: from an entry back to General, from General out of the screen.</summary>
    public static void GoBack() => instance?.Back();

    public static void OpenGeneral() => instance?.OpenOption(OptionEnum.General);

    public void Back()
    {
        if (IsSubOption)
        {
            OpenOption(OptionEnum.General);
            return;
        }
        if (KMenuBar.Instance?.KBurger is { IsOpen: true } burger && burger.Options == this)
            burger.Close(true);
        else
            Hide();
    }

    /// <summary>Shows the screen on the entry it was left at (General after a hiding), with its title and back button.</summary>
    public void Show()
    {
        if (SceneObject.IsDestroyed)
            return;
        SceneObject.SetActive(true);
        ApplyTitle();
        GetCurrentOptionDisplayer()?.Open();
    }

    /// <summary>
    /// Hides the screen; it goes back to General first, so that the shown entry closes and the next showing starts
    /// there. The bar is left as it is: whoever hides the screen gives the bar its look (a snapshot, or the next scene).
    /// </summary>
    public void Hide()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveSelf)
            return;
        if (currentOption != OptionEnum.General)
        {
            GetCurrentOptionDisplayer()?.Close();
            foreach (var shown in panelTab)
            {
                if (shown is { IsDestroyed: false })
                    shown.SceneObject.SetActive(false);
            }
            currentOption = OptionEnum.None;
            if (GetOptionDisplayer(OptionEnum.General) is { } general)
            {
                general.SceneObject.SetActive(true);
                currentOption = OptionEnum.General;
            }
        }
        SceneObject.SetActive(false);
        Log.Info("OptionDisplayer : hidden");
    }

    /// <summary>Opens an entry by its exact member name; any other name is logged and changes nothing.</summary>
    public void OpenOption(string name)
    {
        if (Enum.TryParse(name, ignoreCase: false, out OptionEnum option) && Enum.IsDefined(option) && option.ToString() == name)
            OpenOption(option);
        else
            Log.Error($"OptionDisplayer : no entry named \"{name}\"");
    }

    /// <summary>Runs an action entry, or closes the shown panel and shows the entry's.</summary>
    public void OpenOption(OptionEnum option)
    {
        switch (option)
        {
            case OptionEnum.Profil: OpenProfil(); return;
            case OptionEnum.RateUs: OpenRate(); return;
            case OptionEnum.ShareGameUrl: ShareGameUrl(); return;
            case OptionEnum.CGU: OpenCGU(); return;
            case OptionEnum.FAQ: OpenFAQ(); return;
            case OptionEnum.Contact: OpenContact(); return;
            case OptionEnum.Disconnect: Disconnect(); return;
        }
        var panel = GetOptionDisplayer(option);
        if (panel == null)
        {
            Log.Error(NoPanel + option);
            return;
        }
        if (currentOption != OptionEnum.None)
            GetOptionDisplayer(currentOption)?.Close();
        foreach (var shown in panelTab)
        {
            if (shown is { IsDestroyed: false })
                shown.SceneObject.SetActive(false);
        }
        currentOption = OptionEnum.None;
        panel.SceneObject.SetActive(true);
        currentOption = option;
        if (KMenuBar.Instance is { } bar)
        {
            bar.KtopMenu.SetActive(true);
            ApplyTitle();
            bar.BackBtn.SetAction(null);
            bar.ActionBtn.SetAction(null);
            bar.MenuSetActive(true);
        }
        panel.Open();
        Log.Info("OptionDisplayer : " + option);
    }

    /// <summary>The entry's panel; none for the action entries and for values outside the entries.</summary>
    public BaseOptionDisplayer? GetOptionDisplayer(OptionEnum option)
    {
        int i = (int)option;
        return i >= 0 && i < panelTab.Length && panelTab[i] is { IsDestroyed: false } panel ? panel : null;
    }

    public BaseOptionDisplayer? GetCurrentOptionDisplayer() => GetOptionDisplayer(currentOption);

    public void OpenProfil()
    {
        var bar = KMenuBar.Instance;
        if (bar == null)
        {
            Log.Warning("OptionDisplayer : no menu bar to open the profile from");
            return;
        }
        bar.KBurger.Close(true);
        bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Profil, true);
    }

    /// <summary>The rating question; on the desktop its answers are only written down, as there is no store page to go to.</summary>
    public void OpenRate()
    {
        var texts = LocalizationTable.Current;
        NativeDialogs.ShowTwoButtons(Host, texts.Get(RateTitleKey), texts.Get(RateMessageKey), texts.Get(RateYesKey), texts.Get(RateNoKey),
            static rate => Log.Info(rate ? "rate us!!!" : "rate us declined"),
            static () => Log.Info("rate us dialog dismissed :("));
    }

    /// <summary>The in-app form of the rating question.</summary>
    public void OpenRateCustom()
    {
        Log.Warning("OptionDisplayer : OpenRateCustom");
        var texts = LocalizationTable.Current;
        PopupManager.Instance?.ShowDialogPopup(texts.Get(RateMessageKey), static yes =>
        {
            if (yes)
                Log.Info("rate us!!! (no store page on this platform)");
        }, texts.Get(RateLaterKey), texts.Get(RateYesKey), false);
    }

    /// <summary>The desktop's share sheet: the caption and the message with the app's link, to copy from.</summary>
    public void ShareGameUrl()
    {
        var texts = LocalizationTable.Current;
        NativeDialogs.ShowOneButton(Host, texts.Get(ShareCaptionKey), texts.Get(ShareMessageKey), texts.Get(OkKey), null);
    }

    /// <summary>The terms page, through the in-app browser's bridge, dressed in the theme's colours.</summary>
    public void OpenCGU()
    {
        var texts = LocalizationTable.Current;
        string address = OptionAddresses.Terms(texts.TryGet(TermsAddressKey, out string? given) ? given : null);
        if (string.IsNullOrWhiteSpace(address))
            return;
        if (!OptionAddresses.Check(address, out string why))
        {
            Log.Warning($"OptionDisplayer : refused to open \"{address}\": {why}");
            return;
        }
        var bridge = InAppBrowser.Find(Host);
        if (bridge == null)
        {
            QoTemplates.Register(Host);
            bridge = Host.Templates.Instantiate(p_browserBridge).GetComponent<InAppBrowser>();
        }
        var theme = CurrentTheme.Get();
        bridge?.OpenURL(address, new InAppBrowserOptions
        {
            pageTitle = texts.Get(TermsTitleKey),
            backButtonText = texts.Get(InAppBrowser.CloseKey),
            navigationBarColor = "#" + Hex(theme.MainBackground),
            navigationBarTextColor = "#" + Hex(theme.MainText),
            displayURLAsPageTitle = false,
        });
    }

    public void OpenFAQ()
    {
        Log.Info("OpenFAQ");
        OpenAddress(FaqAddressKey);
    }

    public void OpenContact()
    {
        Log.Info("OpenContact");
        OpenAddress(ContactAddressKey);
    }

    public void Disconnect() => new DisconnectTool().Disconnect(true);

    /// <summary>Opens the address a text key holds in the system browser, when it passes the address rule.</summary>
    public bool OpenAddress(string addressKey)
    {
        string address = LocalizationTable.Current.TryGet(addressKey, out string? text) ? text : string.Empty;
        if (!OptionAddresses.Check(address, out string why))
        {
            Log.Warning($"OptionDisplayer : refused to open \"{address}\": {why}");
            return false;
        }
        try
        {
            return systemBrowser(address);
        }
        catch (Exception e)
        {
            Log.Error($"OptionDisplayer : could not open {address}", e);
            return false;
        }
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        panelTab = new BaseOptionDisplayer?[EntryCount];
        foreach (var option in Enum.GetValues<OptionEnum>())
        {
            if (option == OptionEnum.None)
                continue;
            var child = SceneObject.Find(PanelName(option));
            if (child?.GetComponent<BaseOptionDisplayer>() is { } panel)
                panelTab[(int)option] = panel;
        }
        SceneObject.KeepAcrossScenes();
        OpenOption(OptionEnum.General);
        if (SceneObject.Find(OptionTemplates.BackgroundName)?.GetComponent<UiImage>() is { } background)
            background.Color = CurrentTheme.Get().MainBackground;
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    public static string PanelName(OptionEnum option) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PanelNameFormat, option);

    private void ApplyTitle()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        if (currentOption != OptionEnum.None)
            bar.KTitle.SetMainTitle(Title(currentOption));
        bar.KSubMenu.Clear();
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(true);
        bar.KsideBtnLayout.Clear();
        bar.ActionBtn.SetAction(null);
        bar.BackBtn.SetAction(null);
        bar.MenuSetActive(true);
    }

    private static string Hex(Color c) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", c.R8, c.G8, c.B8);
}
