using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Web;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// The location web services' transport for one host: GETs with a 15 s limit, the web-services key in the
/// "X-Goog-Api-Key" header (never in the address, which ends up in logs and caches), answers on the main thread.
/// Tests give their own transport.
/// </summary>
public sealed class LocationWebClient : IDisposable, IHostService<LocationWebClient>
{
    /// <summary>How a host makes its own.</summary>
    public static LocationWebClient Create(Host host) => new(new WebRequests(new WebRequestOptions { Timeout = Timeout }, host));

    public const string KeyHeader = "X-Goog-Api-Key";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private static readonly Dictionary<string, string> NoHeaders = new();

    private readonly Action<string, IReadOnlyDictionary<string, string>, Action<WebServiceAnswer>> send;
    private readonly WebRequests? owned;

    /// <param name="send">Sends a GET with its headers and calls back, once, on the main thread.</param>
    public LocationWebClient(Action<string, IReadOnlyDictionary<string, string>, Action<WebServiceAnswer>> send) =>
        this.send = send ?? throw new ArgumentNullException(nameof(send));

    private LocationWebClient(WebRequests requests)
    {
        owned = requests;
        send = (url, headers, done) => requests.GetText(url, headers, result => done(result.Success
            ? WebServiceAnswer.Ok(result.Value ?? string.Empty)
            : WebServiceAnswer.Failed(result.ToString())));
    }

    /// <summary>The current host's client, made on first use and disposed with the host.</summary>
    public static LocationWebClient Current =>
        Host.Current.Services.Get<LocationWebClient>();

    /// <summary>The key of the place services: the build's setting, empty when unset.</summary>
    public static string Key => (GameManager.Instance?.Config ?? new GreskConfig()).GoogleApiKey;

    /// <summary>
    /// Sends a GET; with <paramref name="withKey"/>, or to a service on this machine (the local server, which asks
    /// for the key on each of its services when it has one), the key goes along in its header when one is set.
    /// </summary>
    public void Get(string url, bool withKey, Action<WebServiceAnswer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string key = withKey || IsThisMachine(url) ? Key : string.Empty;
        IReadOnlyDictionary<string, string> headers = key.Length > 0 ? new Dictionary<string, string> { [KeyHeader] = key } : NoHeaders;
        send(url, headers, callback);
    }

    /// <summary>Whether an address is on this machine: another service never gets a key it was not meant to have.</summary>
    public static bool IsThisMachine(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.IsLoopback;

    public void Dispose() => owned?.Dispose();
}
