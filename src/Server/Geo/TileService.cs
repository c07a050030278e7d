using System.Collections.Concurrent;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Geo;

/// <summary>
/// Map tiles on request: from memory (<see cref="TileCache"/>), else from the disk cache, else drawn. Drawing runs
/// on a few pool threads at most, and one tile asked for by several clients at once is drawn once.
/// </summary>
public sealed class TileService
{
    private readonly Func<TileAddress, byte[]> draw;
    private readonly string? diskFolder;
    private readonly IServerLog log;
    private readonly TileCache memory;
    // Never disposed: a draw still running when the server stops must be able to release it.
    private readonly SemaphoreSlim drawing;
    private readonly ConcurrentDictionary<TileAddress, Lazy<Task<byte[]>>> pending = new();
    private long drawn;

    /// <param name="diskFolder">Where drawn tiles are kept between runs; null keeps them in memory only.</param>
    /// <param name="draw">Draws one tile as PNG; the map of <see cref="Geography.Shared"/> when null.</param>
    public TileService(string? diskFolder, IServerLog log, Func<TileAddress, byte[]>? draw = null, long memoryBytes = 64L << 20, int? workers = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.diskFolder = diskFolder is null ? null : Path.Combine(Path.GetFullPath(diskFolder), "v" + TileRenderer.Version);
        this.draw = draw ?? (tile => new TileRenderer(Geography.Shared).RenderPng(tile));
        memory = new TileCache(memoryBytes);
        int count = workers ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        drawing = new SemaphoreSlim(count, count);
    }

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
        string? file = diskFolder is null ? null : Path.Combine(diskFolder, tile.Z.ToString(), tile.X.ToString(), tile.Y + ".png");
        if (file is not null && TryReadDisk(file) is { } stored)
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
        if (file is not null)
        {
            WriteDisk(file, png);
        }
        return png;
    }

    private byte[]? TryReadDisk(string file)
    {
        try
        {
            byte[] png = File.ReadAllBytes(file);
            // A file cut short by a crash is drawn again.
            return png.Length > 8 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G' ? png : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void WriteDisk(string file, byte[] png)
    {
        string temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temporary, png);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The tile is still served; it is drawn again next run.
            log.Warning($"Tiles: {file} could not be stored ({e.Message})");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
