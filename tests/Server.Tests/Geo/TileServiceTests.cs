using Kestrin.Server.Geo;
using Kestrin.Server.Tests.Support;

namespace Kestrin.Server.Tests.Geo;

public sealed class TileServiceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrin-tiles-" + Guid.NewGuid().ToString("N"));
    private readonly ListLog log = new();
    private int draws;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_request_is_served_from_memory_and_a_new_server_reads_the_disk()
    {
        var tile = new TileAddress(12, 2071, 1409);
        var service = new TileService(folder, log, Draw);

        byte[] first = await service.GetAsync(tile, default);
        byte[] second = await service.GetAsync(tile, default);
        var restarted = new TileService(folder, log, Draw);
        byte[] third = await restarted.GetAsync(tile, default);

        Assert.Equal(1, draws);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
        Assert.Equal(0, restarted.DrawnCount);
    }

    [Fact]
    public async Task A_damaged_file_on_disk_is_drawn_again()
    {
        var tile = new TileAddress(5, 1, 2);
        await new TileService(folder, log, Draw).GetAsync(tile, default);
        string file = Directory.GetFiles(folder, "2.png", SearchOption.AllDirectories).Single();
        File.WriteAllBytes(file, [0x89, (byte)'P']);

        byte[] again = await new TileService(folder, log, Draw).GetAsync(tile, default);

        Assert.Equal(2, draws);
        Assert.Equal(Draw(tile), again);
    }

    [Fact]
    public async Task Requests_for_one_tile_at_once_draw_it_once()
    {
        var release = new TaskCompletionSource();
        var started = new TaskCompletionSource();
        var service = new TileService(null, log, tile =>
        {
            started.TrySetResult();
            release.Task.Wait();
            return Draw(tile);
        });
        var tile = new TileAddress(7, 3, 4);

        Task<byte[]> a = service.GetAsync(tile, default);
        await started.Task;
        Task<byte[]> b = service.GetAsync(tile, default);
        release.SetResult();

        Assert.Equal(await a, await b);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void The_memory_cache_drops_the_least_recently_used_tile_first()
    {
        var cache = new TileCache(capacityBytes: 30);
        TileAddress a = new(3, 0, 0), b = new(3, 1, 0), c = new(3, 2, 0);
        cache.Put(a, new byte[10]);
        cache.Put(b, new byte[10]);
        cache.Put(c, new byte[10]);
        Assert.True(cache.TryGet(a, out _)); // a is now the most recent

        cache.Put(new TileAddress(3, 3, 0), new byte[10]);

        Assert.True(cache.TryGet(a, out _));
        Assert.False(cache.TryGet(b, out _));
        Assert.True(cache.TryGet(c, out _));
        Assert.Equal(3, cache.Count);
    }

    // A stand-in PNG: the signature and the tile's address.
    private byte[] Draw(TileAddress tile)
    {
        Interlocked.Increment(ref draws);
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. System.Text.Encoding.ASCII.GetBytes(tile.ToString())];
    }
}
