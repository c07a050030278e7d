using System.Net;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// Which addresses the options screen opens outside the app. Its addresses come from the text tables, which a
/// translation or a tampered file could point anywhere: only https pages of the product's own sites, and the local
/// server over loopback, are opened; anything else is refused with the reason.
/// </summary>
public static class OptionAddresses
{
    /// <summary>The product's sites, matched exactly (a look-alike or a sub-domain is not one of them).</summary>
    public static readonly IReadOnlyList<string> AllowedHosts = new[] { "kestrin.example", "www.kestrin.example", "help.kestrin.example" };

    /// <summary>The path of the terms page on the games site.</summary>
    public const string TermsPath = "/terms/index.html";

    /// <summary>
    /// The terms page: the product's page the texts give, or, where no product site is set (the app plays against
    /// the local server), the local server's own page over loopback.
    /// </summary>
    public static string Terms(string? fromTexts)
    {
        if (Kestrin.Client.App.Launch.AppSettings.Text(Kestrin.Client.Venue.WebGame.WebGamePages.SiteVariable) == null
            && Kestrin.Client.Venue.WebGame.WebGamePages.Resolve(TermsPath) is { } local)
            return local;
        return fromTexts ?? string.Empty;
    }

    /// <summary>Whether <paramref name="address"/> may be opened; <paramref name="why"/> says what is wrong when not.</summary>
    public static bool Check(string? address, out string why)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            why = "no address";
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri))
        {
            why = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            why = $"the scheme \"{uri.Scheme}\" is not opened";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            why = "an address with a user name is not opened";
            return false;
        }
        if (IsLoopback(uri))
        {
            why = string.Empty;
            return true;
        }
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            why = "only https addresses are opened, apart from the local server";
            return false;
        }
        string host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        if (!AllowedHosts.Contains(host, StringComparer.Ordinal))
        {
            why = $"\"{host}\" is not one of the product's sites";
            return false;
        }
        if (!uri.IsDefaultPort)
        {
            why = "the product's sites are opened on their default port only";
            return false;
        }
        why = string.Empty;
        return true;
    }

    // The local server: an address literal of 127.0.0.0/8 or ::1, never a name a resolver could answer otherwise.
    private static bool IsLoopback(Uri uri) =>
        uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        && IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? ip)
        && IPAddress.IsLoopback(ip);
}
