using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The in-app browser's bridge object, which must be in the scene before a page is opened. On the desktop
/// there is no browser view inside the app: a page opens in the system's browser, which has its own title and
/// bar, so the display options are logged and not applied. Only http and https addresses are opened.
/// </summary>
public class InAppBrowser : Component
{
    public const string TemplatePath = "Prefabs/UI/InAppBrowserBridge";

    /// <summary>The localisation key of the label of the button that closes the browser view.</summary>
    public const string CloseKey = "InAppBrowser.Close";

    /// <summary>What opens the address outside the app; the system browser unless replaced (tests).</summary>
    public Func<string, bool> Opener { get; set; } = UrlOpener.Open;

    /// <summary>The user closed the page's view (on the desktop: the screen's own close button).</summary>
    public event Action? BrowserClosed;

    /// <summary>The user pressed the back key while the page was shown.</summary>
    public event Action? BackButtonPressed;

    /// <summary>Tells the listeners the view was closed.</summary>
    public void Close() => BrowserClosed?.Invoke();

    /// <summary>Tells the listeners the back key was pressed.</summary>
    public void PressBack() => BackButtonPressed?.Invoke();

    /// <summary>The bridge of the host's scene, if one exists.</summary>
    public static InAppBrowser? Find(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindComponents<InAppBrowser>(includeInactive: true).FirstOrDefault(static b => !b.IsDestroyed);
    }

    /// <summary>Opens <paramref name="url"/>; false, with a logged error, for anything but an http or https address.</summary>
    public bool OpenURL(string url, InAppBrowserOptions options)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(options);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"InAppBrowser: refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        Log.Info($"InAppBrowser: no in-app browser view on the desktop, opening {address.AbsoluteUri} in the system browser {options}");
        try
        {
            return Opener(address.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Error($"InAppBrowser: could not open {address.GetLeftPart(UriPartial.Path)}", e);
            return false;
        }
    }
}
