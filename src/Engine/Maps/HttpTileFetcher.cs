using System.Net;

namespace Kestrin.Engine.Maps;

/// <summary>Tiles over HTTP(S). Answers other than 2xx, and bodies above <see cref="MaxBytes"/>, are failures.</summary>
public sealed class HttpTileFetcher : ITileFetcher, IDisposable, IHostService<HttpTileFetcher>
{
    /// <summary>How a host makes its own.</summary>
    public static HttpTileFetcher Create(Host host) => new();

    /// <summary>No honest 256-pixel tile comes near this; a larger answer is refused before it fills memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly Func<Uri, IEnumerable<KeyValuePair<string, string>>>? headersFor;

    /// <param name="headersFor">Headers sent with the request for a tile address (a key its server asks for), if any.</param>
    public HttpTileFetcher(HttpMessageHandler? handler = null, Func<Uri, IEnumerable<KeyValuePair<string, string>>>? headersFor = null)
    {
        this.headersFor = headersFor;
        client = handler is null
            ? new HttpClient(new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                MaxConnectionsPerServer = 8,
            })
            : new HttpClient(handler);
        // The map times each request itself.
        client.Timeout = Timeout.InfiniteTimeSpan;
        client.DefaultRequestHeaders.UserAgent.TryParseAdd("Kestrin");
    }

    /// <summary>The current host's fetcher, disposed with the host.</summary>
    public static HttpTileFetcher Default => Host.Current.Services.Get<HttpTileFetcher>();

    public async Task<byte[]> FetchAsync(string url, CancellationToken cancellation)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("Not an http or https tile address");
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (var (name, value) in headersFor?.Invoke(uri) ?? [])
            request.Headers.TryAddWithoutValidation(name, value);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), null, response.StatusCode);
        if (response.Content.Headers.ContentLength is > MaxBytes)
            throw new InvalidDataException($"A tile of {response.Content.Headers.ContentLength} bytes is too large");
        await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxBytes)
                throw new InvalidDataException($"A tile of more than {MaxBytes} bytes is too large");
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    public void Dispose() => client.Dispose();
}
