using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Venue.Interactive;

namespace Kestrin.Client.Venue.WebGame;

/// <summary>
/// Where the venue's links lead: a page is a path on the games site (the setting naming the product's site, or the
/// local server's own web port) or an absolute address on that site. Anything else (another host, plain http to a
/// remote host, a script or file address) is refused, so a scene or a stored preference never sends the user to an
/// unchecked place.
/// </summary>
public static class WebGamePages
{
    /// <summary>The setting naming the product's web site; absent, the local server's own web port.</summary>
    public const string SiteVariable = "KESTRIN_GAMES_SITE_URL";

    /// <summary>The games site as the settings give it.</summary>
    public static string Site() => AppSettings.Text(SiteVariable) ?? LocalSite();

    /// <summary>The checked address of <paramref name="page"/> on the games site; none when it is refused.</summary>
    public static string? Resolve(string? page) => Resolve(page, Site());

    /// <summary>The checked address of <paramref name="page"/> (a path, or an absolute address) on <paramref name="site"/>.</summary>
    public static string? Resolve(string? page, string? site)
    {
        if (string.IsNullOrWhiteSpace(page) || string.IsNullOrWhiteSpace(site)
            || !Uri.TryCreate(site.Trim(), UriKind.Absolute, out Uri? siteUri)
            || (siteUri.Scheme != Uri.UriSchemeHttp && siteUri.Scheme != Uri.UriSchemeHttps))
            return null;
        // The site's https form, unless it is this machine's own server; never its user name or password.
        var root = new UriBuilder(siteUri) { Path = "/", Query = string.Empty, Fragment = string.Empty, UserName = string.Empty, Password = string.Empty };
        if (!WebPageAllowList.IsLoopback(siteUri) && siteUri.Scheme == Uri.UriSchemeHttp)
        {
            root.Scheme = Uri.UriSchemeHttps;
            root.Port = -1;
        }
        string trimmed = page.Trim();
        Uri candidate;
        if (trimmed.StartsWith('/') && !trimmed.StartsWith("//", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(root.Uri, trimmed, out Uri? joined))
                return null;
            candidate = joined;
        }
        else if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? absolute))
            return null;
        else
            candidate = absolute;
        var allow = new WebPageAllowList();
        allow.AddSite(root.Uri.GetLeftPart(UriPartial.Authority));
        return allow.TryGet(candidate.AbsoluteUri, out Uri? checkedPage) ? checkedPage!.AbsoluteUri : null;
    }

    private static string LocalSite() =>
        Uri.TryCreate(GreskConfig.LocalBundleBaseAddress, UriKind.Absolute, out Uri? bundles)
            ? bundles.GetLeftPart(UriPartial.Authority)
            : GreskConfig.DefaultLocalWebAddress;
}
