using System.Collections.Concurrent;

namespace Kestrin.Engine.Maps;

/// <summary>
/// The map's tiles: a memory cache with least-recently-used eviction over a disk cache, loads in the background
/// (disk read or download, then decode, with the engine's size caps) at most <see cref="MaxInFlight"/> at a time,
/// results taken on the frame thread and handed on a few a frame. A failed tile is tried again after a back-off
/// that doubles from <see cref="FirstRetryDelay"/> up to <see cref="MaxRetryDelay"/>.
/// </summary>
internal sealed class TileLoader
{
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(60);

    /// <summary>Tile pictures larger than this many pixels a side are refused (standard tiles are 256, high-density ones 512).</summary>
    public const int MaxTileSide = 1024;

    private readonly Dictionary<TileId, TileEntry> entries = new();
    // Most recently used first.
    private readonly LinkedList<TileEntry> recency = new();
    private readonly ConcurrentQueue<Completed> completed = new();
    private readonly Queue<TileEntry> waiting = new();
    private readonly object idleGate = new();
    private int running;
    private int inFlight;
    private int generation;

    public Func<ITileFetcher> Fetcher { get; set; } = () => HttpTileFetcher.Default;

    public TileDiskCache? Disk { get; set; }

    /// <summary>Makes the address of a tile.</summary>
    public Func<TileId, string> Address { get; set; } = id => id.ToString();

    public int MaxInFlight { get; set; } = 6;

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public int Capacity { get; set; } = 160;

    public int MaxHandOversPerFrame { get; set; } = 4;

    /// <summary>Loads started and not yet taken back on the frame thread.</summary>
    public int InFlight => inFlight;

    /// <summary>Moves whenever a tile becomes drawable or stops being so, so a view knows to look again.</summary>
    public int Version { get; private set; }

    public int Count => entries.Count;

    /// <summary>Told on the frame thread when a tile is handed on: the tile and whether it came from the disk cache.</summary>
    public Action<MapTile, bool>? TileReady { get; set; }

    public TileState StateOf(TileId id) => entries.TryGetValue(id, out var e) ? e.State : TileState.None;

    /// <summary>The tile's decoded picture, drawn or waiting, without counting it as used; none when it is not held.</summary>
    public Texture2D? Peek(TileId id) =>
        entries.TryGetValue(id, out var e) && e.State is TileState.Ready or TileState.Waiting ? e.Texture : null;

    /// <summary>The tile's picture when it is drawable; marks it as used in this frame.</summary>
    public Texture2D? Use(TileId id, long frame)
    {
        if (!entries.TryGetValue(id, out var e) || e.State != TileState.Ready)
            return null;
        Touch(e, frame);
        return e.Texture;
    }

    /// <summary>
    /// Starts loading a tile that is not in the cache, or a failed one whose back-off is over. False when the
    /// cap on loads in flight stops it (asking for more this frame is then pointless).
    /// </summary>
    public bool Request(TileId id, double now, long frame)
    {
        if (entries.TryGetValue(id, out var e))
        {
            Touch(e, frame);
            if (e.State != TileState.Failed || now < e.RetryAt)
                return true;
        }
        if (inFlight >= MaxInFlight)
            return false;
        if (e == null)
        {
            e = new TileEntry(id);
            e.Node = recency.AddFirst(e);
            entries.Add(id, e);
            e.LastUsed = frame;
        }
        e.State = TileState.Loading;
        inFlight++;
        Start(e, Address(id), generation);
        return true;
    }

    /// <summary>Once a frame: takes the finished loads, hands on a few decoded tiles, evicts beyond the capacity.</summary>
    public void Update(double now, long frame)
    {
        while (completed.TryDequeue(out var done))
        {
            if (done.Generation != generation)
                continue;
            inFlight--;
            if (!entries.TryGetValue(done.Id, out var e) || e.State != TileState.Loading)
                continue;
            if (done.Texture != null)
            {
                e.Texture = done.Texture;
                e.FromDisk = done.FromDisk;
                e.Failures = 0;
                e.State = TileState.Waiting;
                waiting.Enqueue(e);
            }
            else
            {
                e.Failures++;
                double delay = Math.Min(MaxRetryDelay.TotalSeconds, FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(e.Failures - 1, 16)));
                e.RetryAt = now + delay;
                e.State = TileState.Failed;
                if (e.Failures == 1)
                    Log.Warning($"Map tile {done.Id}: {done.Error}; drawn as plain ground, tried again later");
            }
        }

        int handed = 0;
        while (handed < MaxHandOversPerFrame && waiting.Count > 0)
        {
            var e = waiting.Dequeue();
            if (e.State != TileState.Waiting || e.Texture == null)
                continue;
            e.State = TileState.Ready;
            handed++;
            Version++;
            try
            {
                TileReady?.Invoke(new MapTile(e.Id, e.Texture), e.FromDisk);
            }
            catch (Exception ex)
            {
                Log.Error($"Map tile {e.Id}: a tile listener failed", ex);
            }
        }
        Evict(frame);
    }

    /// <summary>Forgets every tile (the address changed); loads under way are let go and their results ignored.</summary>
    public void Clear()
    {
        generation++;
        inFlight = 0;
        entries.Clear();
        recency.Clear();
        waiting.Clear();
        Version++;
    }

    /// <summary>Test seam: loads started and still running in the background (their results not queued yet).</summary>
    internal int Running
    {
        get
        {
            lock (idleGate)
                return running;
        }
    }

    private void Touch(TileEntry e, long frame)
    {
        e.LastUsed = frame;
        if (e.Node != null && recency.First != e.Node)
        {
            recency.Remove(e.Node);
            recency.AddFirst(e.Node);
        }
    }

    private void Evict(long frame)
    {
        var node = recency.Last;
        while (entries.Count > Capacity && node != null)
        {
            var e = node.Value;
            var previous = node.Previous;
            // What the view used last frame (it is about to use it again) stays, and so do loads under way.
            if (frame - e.LastUsed <= 1)
                break;
            if (e.State != TileState.Loading)
            {
                recency.Remove(node);
                e.Node = null;
                entries.Remove(e.Id);
                if (e.State == TileState.Ready)
                    Version++;
                e.State = TileState.None;
                e.Texture = null;
            }
            node = previous;
        }
    }

    private void Start(TileEntry e, string url, int startedIn)
    {
        var id = e.Id;
        var disk = Disk;
        var fetcher = Fetcher();
        var timeout = Timeout;
        lock (idleGate)
            running++;
        _ = Task.Run(async () =>
        {
            Completed result;
            try
            {
                result = await Load(id, url, disk, fetcher, timeout, startedIn).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                result = new Completed(id, startedIn, null, false, ex.Message);
            }
            completed.Enqueue(result);
            lock (idleGate)
                running--;
        });
    }

    private static async Task<Completed> Load(TileId id, string url, TileDiskCache? disk, ITileFetcher fetcher, TimeSpan timeout, int startedIn)
    {
        if (disk != null && disk.TryRead(id, out byte[] cached))
        {
            if (TryDecode(cached, out var fromDisk, out _))
                return new Completed(id, startedIn, fromDisk, true, null);
            // A damaged copy is dropped and fetched again.
            disk.Delete(id);
        }
        byte[] data;
        using (var timer = new CancellationTokenSource(timeout))
        {
            try
            {
                data = await fetcher.FetchAsync(url, timer.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (timer.IsCancellationRequested)
            {
                return new Completed(id, startedIn, null, false, $"timed out after {timeout.TotalSeconds:0.###} s");
            }
        }
        if (!TryDecode(data, out var texture, out string? error))
            return new Completed(id, startedIn, null, false, error);
        disk?.Write(id, data);
        return new Completed(id, startedIn, texture, false, null);
    }

    private static bool TryDecode(byte[] data, out Texture2D? texture, out string? error)
    {
        texture = null;
        error = null;
        try
        {
            // The header first: a tile claiming a huge size is refused before anything is decoded.
            var info = data.Length == 0 ? null : StbImageSharp.ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is { } header && (header.Width > MaxTileSide || header.Height > MaxTileSide))
            {
                error = $"a tile of {header.Width} x {header.Height} pixels is too large";
                return false;
            }
            texture = Texture2D.Decode(data);
            return true;
        }
        catch (Exception e)
        {
            error = $"not a picture ({data.Length} bytes): {e.Message}";
            return false;
        }
    }

    private sealed class TileEntry
    {
        public TileEntry(TileId id) => Id = id;

        public TileId Id { get; }

        public TileState State { get; set; }

        public Texture2D? Texture { get; set; }

        public bool FromDisk { get; set; }

        public int Failures { get; set; }

        public double RetryAt { get; set; }

        public long LastUsed { get; set; }

        public LinkedListNode<TileEntry>? Node { get; set; }
    }

    private readonly record struct Completed(TileId Id, int Generation, Texture2D? Texture, bool FromDisk, string? Error);
}
