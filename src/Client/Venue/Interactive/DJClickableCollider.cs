using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>The DJ booth: a tap opens the maker's web game in the browser (on a desktop, the system browser).</summary>
public class DJClickableCollider : AbstractClickableCollider
{
    public const string ClickLog = "On Click Open Kestrin Games !";
    public const string GamePagePath = "/mod/onlinegames/tarnix/index.html";

    /// <summary>The setting naming the product's web site; absent, the local server's own web port.</summary>
    public const string SiteVariable = "KESTRIN_GAMES_SITE_URL";

    /// <summary>What opens a page; the system browser unless a test replaces it.</summary>
    public Func<string, bool> open = UrlOpener.Open;

    public override void OnClick()
    {
        Log.Info(ClickLog);
        string? page = GamePage(AppSettings.Text(SiteVariable) ?? LocalSite());
        if (page == null)
        {
            Log.Error("DJClickableCollider: the games site is not an https or loopback address; nothing is opened");
            return;
        }
        open(page);
    }

    /// <summary>
    /// The game page of a site: its https form, or the plain page of a loopback server; none for any other
    /// address, so a stored or mistyped setting never sends the user to an unchecked place.
    /// </summary>
    public static string? GamePage(string? site)
    {
        if (string.IsNullOrWhiteSpace(site) || !Uri.TryCreate(site.Trim(), UriKind.Absolute, out Uri? uri))
            return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return null;
        var builder = new UriBuilder(uri) { Path = GamePagePath, Query = string.Empty, Fragment = string.Empty, UserName = string.Empty, Password = string.Empty };
        if (!WebPageAllowList.IsLoopback(uri) && uri.Scheme == Uri.UriSchemeHttp)
        {
            builder.Scheme = Uri.UriSchemeHttps;
            builder.Port = -1;
        }
        var allow = new WebPageAllowList();
        allow.AddSite(builder.Uri.GetLeftPart(UriPartial.Authority));
        return allow.TryGet(builder.Uri.AbsoluteUri, out Uri? page) ? page!.AbsoluteUri : null;
    }

    private static string LocalSite() =>
        Uri.TryCreate(GreskConfig.LocalBundleBaseAddress, UriKind.Absolute, out Uri? bundles)
            ? bundles.GetLeftPart(UriPartial.Authority)
            : GreskConfig.DefaultLocalWebAddress;
}
