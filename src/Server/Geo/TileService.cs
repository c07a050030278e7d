using System.Collections.Concurrent;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Geo;

/// <summary>
/// Map tiles on request: from memory (<see cref="TileCache"/>), else from the disk cache (<see cref="TileDiskCache"/>,
/// bounded), else drawn. Drawing runs
/// on a few pool threads at most, and one tile asked for by several clients at once is drawn once.
/// </summary>
public sealed class TileService
{
    private readonly Func<TileAddress, byte[]> draw;
    private readonly TileDiskCache? disk;
    private readonly TileCache memory;
    // Never disposed: a draw still running when the server stops must be able to release it.
    private readonly SemaphoreSlim drawing;
    private readonly ConcurrentDictionary<TileAddress, Lazy<Task<byte[]>>> pending = new();
    private long drawn;

    /// <param name="diskFolder">Where drawn tiles are kept between runs; null keeps them in memory only.</param>
    /// <param name="draw">Draws one tile as PNG; the map of <see cref="Geography.Shared"/> when null.</param>
    /// <param name="diskBytes">The bound of the disk cache in bytes.</param>
    /// <param name="diskFiles">The bound of the disk cache in files.</param>
    public TileService(
        string? diskFolder,
        IServerLog log,
        Func<TileAddress, byte[]>? draw = null,
        long memoryBytes = 64L << 20,
        int? workers = null,
        long diskBytes = TileDiskCache.DefaultMaxBytes,
        int diskFiles = TileDiskCache.DefaultMaxFiles)
    {
        ArgumentNullException.ThrowIfNull(log);
        disk = diskFolder is null ? null : new TileDiskCache(Path.Combine(Path.GetFullPath(diskFolder), "v" + TileRenderer.Version), log, diskBytes, diskFiles);
        this.draw = draw ?? (tile => new TileRenderer(Geography.Shared).RenderPng(tile));
        memory = new TileCache(memoryBytes);
        int count = workers ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        drawing = new SemaphoreSlim(count, count);
    }

    /// <summary>The disk cache; null when tiles are kept in memory only.</summary>
    public TileDiskCache? Disk => disk;

    /// <summary>How many tiles have been drawn (not read from a cache) so far.</summary>
    public long DrawnCount => Interlocked.Read(ref drawn);

    public async Task<byte[]> GetAsync(TileAddress tile, CancellationToken cancel)
    {
        if (!tile.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(tile), $"No tile {tile}.");
        }
        if (memory.TryGet(tile, out byte[] png))
        {
            return png;
        }
        Lazy<Task<byte[]>> work = pending.GetOrAdd(tile, t => new Lazy<Task<byte[]>>(() => ProduceAsync(t)));
        return await work.Value.WaitAsync(cancel).ConfigureAwait(false);
    }

    // Whether it succeeds or fails, the next request after it finds the cache or tries again.
    private async Task<byte[]> ProduceAsync(TileAddress tile)
    {
        try
        {
            return await FetchOrDrawAsync(tile).ConfigureAwait(false);
        }
        finally
        {
            pending.TryRemove(tile, out _);
        }
    }

    private async Task<byte[]> FetchOrDrawAsync(TileAddress tile)
    {
        if (disk?.TryRead(tile) is { } stored)
        {
            memory.Put(tile, stored);
            return stored;
        }

        await drawing.WaitAsync().ConfigureAwait(false);
        byte[] png;
        try
        {
            png = await Task.Run(() => draw(tile)).ConfigureAwait(false);
            Interlocked.Increment(ref drawn);
        }
        finally
        {
            drawing.Release();
        }
        memory.Put(tile, png);
        disk?.Write(tile, png);
        return png;
    }
}
