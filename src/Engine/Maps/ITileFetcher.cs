namespace Kestrin.Engine.Maps;

/// <summary>
/// Fetches the bytes of one tile picture. Runs off the main thread; a failure is thrown (any exception) and the
/// map retries the tile later. The map cancels the token when the request takes too long.
/// </summary>
public interface ITileFetcher
{
    Task<byte[]> FetchAsync(string url, CancellationToken cancellation);
}
