namespace Kestrin.Engine.Maps;

/// <summary>
/// Tile pictures kept on disk as "{z}/{x}/{y}.png" under one folder (one folder per tile address, so two servers'
/// tiles never mix). Writes are atomic; when the folder grows past <see cref="MaxBytes"/> the least recently
/// used tiles go. Safe to call from several threads; every failure of the disk is logged and treated as a miss.
/// </summary>
public sealed class TileDiskCache
{
    private readonly object trimGate = new();
    private long approximateBytes = -1;

    public TileDiskCache(string folder, long maxBytes = 256L * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (maxBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxBytes), "The disk cache needs room for at least one tile.");
        Folder = folder;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }

    public long MaxBytes { get; }

    /// <summary>The file of a tile; its name is made of numbers only, so no address can reach outside the folder.</summary>
    public string PathOf(TileId tile) => Path.Combine(Folder,
        tile.Z.ToString(System.Globalization.CultureInfo.InvariantCulture),
        tile.X.ToString(System.Globalization.CultureInfo.InvariantCulture),
        tile.Y.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    public bool TryRead(TileId tile, out byte[] data)
    {
        data = Array.Empty<byte>();
        string path = PathOf(tile);
        try
        {
            if (!File.Exists(path))
                return false;
            data = File.ReadAllBytes(path);
            // Marks it as used, for the trim.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return data.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Tile cache: cannot read {path}: {e.Message}");
            return false;
        }
    }

    public void Write(TileId tile, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string path = PathOf(tile);
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Tile cache: cannot write {path}: {e.Message}");
            TryDelete(temporary);
            return;
        }
        if (Interlocked.Read(ref approximateBytes) < 0)
            Interlocked.Exchange(ref approximateBytes, MeasureFolder());
        if (Interlocked.Add(ref approximateBytes, data.Length) > MaxBytes)
            Trim();
    }

    public void Delete(TileId tile) => TryDelete(PathOf(tile));

    /// <summary>Deletes the least recently used tiles until the folder holds at most nine tenths of <see cref="MaxBytes"/>.</summary>
    public void Trim()
    {
        lock (trimGate)
        {
            try
            {
                var files = new DirectoryInfo(Folder).EnumerateFiles("*.png", SearchOption.AllDirectories)
                    .Select(f => (f.FullName, f.Length, f.LastWriteTimeUtc)).ToList();
                long total = files.Sum(f => f.Length);
                long goal = MaxBytes / 10 * 9;
                foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc))
                {
                    if (total <= goal)
                        break;
                    if (TryDelete(file.FullName))
                        total -= file.Length;
                }
                Interlocked.Exchange(ref approximateBytes, total);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Tile cache: cannot trim {Folder}: {e.Message}");
            }
        }
    }

    private long MeasureFolder()
    {
        try
        {
            return Directory.Exists(Folder)
                ? new DirectoryInfo(Folder).EnumerateFiles("*.png", SearchOption.AllDirectories).Sum(f => f.Length)
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
