using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace Kestrin.Client.Map;

/// <summary>
/// Map tiles over HTTP with the web-services key in the "X-Goog-Api-Key" header for a tile server on this machine
/// (the local server asks for it when it has one); other tile servers get no key.
/// </summary>
public sealed class KeyedTileFetcher : ITileFetcher, IDisposable, IHostService<KeyedTileFetcher>
{
    private readonly HttpTileFetcher inner;

    private KeyedTileFetcher(string key)
    {
        KeyValuePair<string, string>[] header = [new(LocationWebClient.KeyHeader, key)];
        inner = new HttpTileFetcher(headersFor: uri => uri.IsLoopback ? header : []);
    }

    /// <summary>The current host's fetcher when a key is set, disposed with the host; null (plain HTTP) without a key.</summary>
    public static ITileFetcher? Current =>
        LocationWebClient.Key.Length == 0 ? null : Host.Current.Services.Get<KeyedTileFetcher>();

    public static KeyedTileFetcher Create(Host host) => new(LocationWebClient.Key);

    public Task<byte[]> FetchAsync(string url, CancellationToken cancellation) => inner.FetchAsync(url, cancellation);

    public void Dispose() => inner.Dispose();
}
