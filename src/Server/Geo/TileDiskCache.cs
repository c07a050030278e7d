using System.Globalization;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Geo;

/// <summary>
/// The drawn tiles kept on disk between runs (one file a tile, z/x/y.png), bounded in bytes and in files: past
/// either bound the least recently used tiles are deleted. What is on disk is counted once, at the first use, with
/// each file's time as its last use (a hit renews it), so the bound holds across restarts. Thread-safe.
/// </summary>
public sealed class TileDiskCache
{
    /// <summary>The default bound in bytes: a city's tiles at every zoom many times over.</summary>
    public const long DefaultMaxBytes = 512L << 20;

    /// <summary>The default bound in files; most tiles are small, and a folder of millions is a burden of its own.</summary>
    public const int DefaultMaxFiles = 100_000;

    private readonly string folder;
    private readonly long maxBytes;
    private readonly int maxFiles;
    private readonly IServerLog log;
    private readonly Lock gate = new();
    private readonly Dictionary<TileAddress, LinkedListNode<(TileAddress Tile, long Bytes)>> index = [];

    // Most recently used first.
    private readonly LinkedList<(TileAddress Tile, long Bytes)> order = new();
    private bool counted;
    private long bytes;

    /// <param name="folder">The folder of this drawing's tiles; its siblings hold tiles of other drawings.</param>
    public TileDiskCache(string folder, IServerLog log, long maxBytes = DefaultMaxBytes, int maxFiles = DefaultMaxFiles)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFiles);
        this.folder = Path.GetFullPath(folder);
        this.log = log;
        this.maxBytes = maxBytes;
        this.maxFiles = maxFiles;
    }

    /// <summary>The tiles counted on disk.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                EnsureCounted();
                return index.Count;
            }
        }
    }

    /// <summary>Their bytes.</summary>
    public long Bytes
    {
        get
        {
            lock (gate)
            {
                EnsureCounted();
                return bytes;
            }
        }
    }

    /// <summary>The tile's PNG, or null when it is not kept (or its file is damaged, which is then removed).</summary>
    public byte[]? TryRead(TileAddress tile)
    {
        lock (gate)
        {
            EnsureCounted();
            if (!index.TryGetValue(tile, out var node))
            {
                return null;
            }

            order.Remove(node);
            order.AddFirst(node);
        }

        var file = FileOf(tile);
        try
        {
            var png = File.ReadAllBytes(file);

            // A file cut short by a crash is drawn again.
            if (png.Length > 8 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G')
            {
                File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
                return png;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        Forget(tile);
        return null;
    }

    /// <summary>Keeps the tile, then deletes the least recently used ones past the bounds.</summary>
    public void Write(TileAddress tile, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length > maxBytes)
        {
            return;
        }

        lock (gate)
        {
            // Before the first write, so that the count never meets a write half done.
            EnsureCounted();
        }

        var file = FileOf(tile);
        var temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temporary, png);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The tile is still served; it is drawn again next time.
            log.Warning($"Tiles: {file} could not be stored ({e.Message})");
            Delete(temporary);
            return;
        }

        List<TileAddress> evicted = [];
        lock (gate)
        {
            EnsureCounted();
            Remove(tile);
            index[tile] = order.AddFirst((tile, png.Length));
            bytes += png.Length;
            while ((bytes > maxBytes || index.Count > maxFiles) && order.Last is { } last && last.Value.Tile != tile)
            {
                evicted.Add(last.Value.Tile);
                Remove(last.Value.Tile);
            }
        }

        foreach (var old in evicted)
        {
            Delete(FileOf(old));
        }
    }

    private string FileOf(TileAddress tile) => Path.Combine(
        folder, tile.Z.ToString(CultureInfo.InvariantCulture), tile.X.ToString(CultureInfo.InvariantCulture), tile.Y.ToString(CultureInfo.InvariantCulture) + ".png");

    private void Forget(TileAddress tile)
    {
        lock (gate)
        {
            Remove(tile);
        }

        Delete(FileOf(tile));
    }

    private void Remove(TileAddress tile)
    {
        if (index.Remove(tile, out var node))
        {
            order.Remove(node);
            bytes -= node.Value.Bytes;
        }
    }

    // Under the gate, once: what earlier runs left, oldest use last; leftovers of cut writes and the tiles of other
    // drawings (never read again) are deleted, and the bounds applied.
    private void EnsureCounted()
    {
        if (counted)
        {
            return;
        }

        counted = true;
        var found = new List<(TileAddress Tile, long Bytes, DateTime Used)>();
        try
        {
            var parent = Path.GetDirectoryName(folder);
            if (parent is not null && Directory.Exists(parent))
            {
                foreach (var other in Directory.EnumerateDirectories(parent))
                {
                    if (!string.Equals(Path.GetFullPath(other), folder, StringComparison.Ordinal) && Path.GetFileName(other).StartsWith('v'))
                    {
                        DeleteFolder(other);
                    }
                }
            }

            if (Directory.Exists(folder))
            {
                foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories))
                {
                    if (Parse(file.FullName) is { } tile)
                    {
                        found.Add((tile, file.Length, file.LastWriteTimeUtc));
                    }
                    else
                    {
                        Delete(file.FullName);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Tiles: the kept tiles under {folder} could not all be counted ({e.Message})");
        }

        foreach (var (tile, length, _) in found.OrderByDescending(f => f.Used))
        {
            index[tile] = order.AddLast((tile, length));
            bytes += length;
        }

        while ((bytes > maxBytes || index.Count > maxFiles) && order.Last is { } last)
        {
            Remove(last.Value.Tile);
            Delete(FileOf(last.Value.Tile));
        }
    }

    private TileAddress? Parse(string file)
    {
        var relative = Path.GetRelativePath(folder, file).Split(Path.DirectorySeparatorChar);
        if (relative.Length != 3 || !relative[2].EndsWith(".png", StringComparison.Ordinal)
            || !int.TryParse(relative[0], NumberStyles.None, CultureInfo.InvariantCulture, out var z)
            || !int.TryParse(relative[1], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(relative[2].AsSpan(0, relative[2].Length - 4), NumberStyles.None, CultureInfo.InvariantCulture, out var y))
        {
            return null;
        }

        var tile = new TileAddress(z, x, y);
        return tile.IsValid ? tile : null;
    }

    private void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Tiles: {file} could not be deleted ({e.Message})");
        }
    }

    private void DeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Tiles: {path} could not be deleted ({e.Message})");
        }
    }
}
