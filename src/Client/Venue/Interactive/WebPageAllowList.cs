using System.Net;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// The pages the venue may open in a browser: absolute https addresses under a site the code names, or any page
/// of a loopback server (the local server's own pages). Addresses from stored preferences or texts pass here
/// before they are opened, so nothing else reaches the browser.
/// </summary>
public sealed class WebPageAllowList
{
    private readonly List<Uri> sites = new();

    /// <summary>Adds a site (scheme, host and port; its path is the prefix pages must start with). False when it may not be allowed.</summary>
    public bool AddSite(string site)
    {
        if (!Uri.TryCreate(site, UriKind.Absolute, out Uri? uri) || !IsSafeScheme(uri) || !string.IsNullOrEmpty(uri.UserInfo))
            return false;
        sites.Add(uri);
        return true;
    }

    public bool IsAllowed(string? address) => TryGet(address, out _);

    /// <summary>The address in its parsed form when it may be opened.</summary>
    public bool TryGet(string? address, out Uri? page)
    {
        page = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
            return false;
        if (!IsSafeScheme(uri) || !string.IsNullOrEmpty(uri.UserInfo))
            return false;
        foreach (Uri site in sites)
        {
            if (Uri.Compare(site, uri, UriComponents.SchemeAndServer, UriFormat.SafeUnescaped, StringComparison.OrdinalIgnoreCase) == 0
                && uri.AbsolutePath.StartsWith(site.AbsolutePath, StringComparison.Ordinal))
            {
                page = uri;
                return true;
            }
        }
        return false;
    }

    /// <summary>https anywhere; plain http only to this machine.</summary>
    public static bool IsSafeScheme(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri));

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? ip) && IPAddress.IsLoopback(ip));
}
