/*
 * Keeps encoded tiles in memory up to a byte limit and drops those unused for longest. A
 * dictionary finds a tile's node in a linked list ordered by last use, newest in front, so lookup,
 * renewal and eviction need no search. Dictionary, list and byte total change together under one
 * lock.
 */
namespace Kestrin.Server.Geo;

/// <summary>A bounded least-recently-used store of encoded tiles, limited by their total size. Thread-safe.</summary>
public sealed class TileCache
{
    private readonly long capacityBytes;
    private readonly Dictionary<TileAddress, LinkedListNode<(TileAddress Tile, byte[] Png)>> index = [];
    private readonly LinkedList<(TileAddress Tile, byte[] Png)> order = new();
    private readonly Lock gate = new();
    private long bytes;

    public TileCache(long capacityBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacityBytes);
        this.capacityBytes = capacityBytes;
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return index.Count;
            }
        }
    }

    public bool TryGet(TileAddress tile, out byte[] png)
    {
        lock (gate)
        {
            if (index.TryGetValue(tile, out var node))
            {
                order.Remove(node);
                order.AddFirst(node);
                png = node.Value.Png;
                return true;
            }
        }
        png = [];
        return false;
    }

    public void Put(TileAddress tile, byte[] png)
    {
        // A tile bigger than the whole store could not fit even alone, so it is not kept; an older
        // entry for it stays.
        if (png.Length > capacityBytes)
        {
            return;
        }
        lock (gate)
        {
            if (index.Remove(tile, out var old))
            {
                order.Remove(old);
                bytes -= old.Value.Png.Length;
            }
            index[tile] = order.AddFirst((tile, png));
            bytes += png.Length;
            // The new tile is in front and fits alone, so the loop ends before reaching it.
            while (bytes > capacityBytes && order.Last is { } last)
            {
                order.RemoveLast();
                index.Remove(last.Value.Tile);
                bytes -= last.Value.Png.Length;
            }
        }
    }
}
