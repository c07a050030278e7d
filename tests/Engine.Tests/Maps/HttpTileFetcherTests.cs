/*
 * Checks that HttpTileFetcher asks its callback which headers an address gets, and sends them with
 * that request only. RecordingHandler answers in place of the network.
 */
using System.Net;
using Kestrin.Engine.Maps;

namespace Kestrin.Engine.Tests.Maps;

public sealed class HttpTileFetcherTests
{
    [Theory]
    [InlineData("http://127.0.0.1:9934/tiles/3/4/2.png", "k-1")]
    [InlineData("https://tiles.example/3/4/2.png", null)]
    public async Task Headers_go_with_the_request_for_the_addresses_that_ask_for_them(string url, string? expected)
    {
        var handler = new RecordingHandler();
        // The callback gives the key to loopback addresses only, so the first case expects "k-1"
        // and the second no header.
        using var fetcher = new HttpTileFetcher(handler, uri => uri.IsLoopback ? [new("X-Goog-Api-Key", "k-1")] : []);

        Assert.Equal([1, 2, 3], await fetcher.FetchAsync(url, CancellationToken.None));

        Assert.Equal(expected, handler.Key);
    }

    private sealed class RecordingHandler : HttpMessageHandler
    {
        public string? Key { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Null stands for a missing header; joining the values would reveal one that was sent
            // twice.
            Key = request.Headers.TryGetValues("X-Goog-Api-Key", out var values) ? string.Join(",", values) : null;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]) });
        }
    }
}
