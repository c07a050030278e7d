/*
 * Exercises the tile service's layers: the memory cache, the disk store behind it, and drawing as
 * the last resort. The tests pass Draw as the drawing function and read the draws counter to tell
 * where an answer came from: an unchanged count means memory or disk had it. A new TileService on
 * the same folder plays a restarted server, with empty memory but the old files. Small memory,
 * file and byte limits force evictions, whose results are then checked against the files
 * themselves.
 */
using Kestrin.Server.Geo;
using Kestrin.Server.Tests.Support;

namespace Kestrin.Server.Tests.Geo;

public sealed class TileServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// its own draws count.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrin-tiles-" + Guid.NewGuid().ToString("N"));
    private readonly ListLog log = new();
    private int draws;

    public void Dispose()
    {
        // Tests that use no disk never create the folder, and deleting a missing one would throw.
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

        // The one draw belongs to the first request; the second came from memory and the third
        // from the file, which is why the restarted service has drawn nothing.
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
        // Cuts the file to two bytes, less than the PNG signature. The request below goes through
        // a new service, since the old one could still answer from memory.
        File.WriteAllBytes(file, [0x89, (byte)'P']);

        byte[] again = await new TileService(folder, log, Draw).GetAsync(tile, default);

        // Must come before the next check, whose own call to Draw raises the count to 3.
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
            // Holds the drawing open until both requests are in. It blocks its thread, so the
            // service has to draw away from the caller's thread; otherwise the first GetAsync
            // would never return and release would never be set.
            release.Task.Wait();
            return Draw(tile);
        });
        var tile = new TileAddress(7, 3, 4);

        Task<byte[]> a = service.GetAsync(tile, default);
        // Once the drawing has started, the second request is sure to meet it in progress rather
        // than arrive first or find it finished.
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
        // Three tiles of 10 bytes fill the 30. This read counts as a use and leaves b as the
        // oldest, so the fourth tile pushes out b and not a.
        Assert.True(cache.TryGet(a, out _)); // a is now the most recent

        cache.Put(new TileAddress(3, 3, 0), new byte[10]);

        Assert.True(cache.TryGet(a, out _));
        Assert.False(cache.TryGet(b, out _));
        Assert.True(cache.TryGet(c, out _));
        Assert.Equal(3, cache.Count);
    }

    [Fact]
    public async Task The_disk_keeps_at_most_its_files_and_drops_the_least_recently_used_first()
    {
        // No room in memory: every request after the first reaches the disk.
        var service = new TileService(folder, log, Draw, memoryBytes: 1, diskFiles: 5);
        var tiles = Enumerable.Range(0, 5).Select(i => new TileAddress(19, 1000 + i, 2000)).ToList();
        foreach (var tile in tiles)
        {
            await service.GetAsync(tile, default);
        }

        Assert.Equal(5, draws);
        // The count stays at 5, so this came from disk.
        await service.GetAsync(tiles[0], default);
        Assert.Equal(5, draws);

        // Twenty newer tiles pass through five places, so all of the first five must go, even
        // tiles[0], which was read just before.
        for (var i = 0; i < 20; i++)
        {
            await service.GetAsync(new TileAddress(19, 3000 + i, 2000), default);
        }

        Assert.Equal(5, PngFiles().Length);
        Assert.Equal(5, service.Disk!.Count);
        Assert.All(tiles, t => Assert.False(File.Exists(FileOf(t)), $"{t} is still on disk"));
        Assert.True(File.Exists(FileOf(new TileAddress(19, 3019, 2000))));
    }

    [Fact]
    public async Task A_read_keeps_a_tile_on_disk_while_later_writes_push_the_others_out_and_the_bytes_stay_bounded()
    {
        // Draw gives 8 signature bytes plus the address text: 14 bytes each for kept and other, 16
        // for each later tile. Four later tiles make 92 bytes and still fit in 96; the fifth makes
        // 108 and forces the first eviction.
        var service = new TileService(folder, log, Draw, memoryBytes: 1, diskBytes: 4 * 24);
        TileAddress kept = new(19, 1, 1), other = new(19, 2, 1);
        await service.GetAsync(kept, default);
        await service.GetAsync(other, default);
        for (var i = 0; i < 10; i++)
        {
            // Reading kept before each new write makes it more recent than the tiles already
            // there, so other is the first to go.
            await service.GetAsync(kept, default);
            await service.GetAsync(new TileAddress(19, 100 + i, 1), default);
        }

        // Drawn once: each read found it on disk.
        Assert.Equal(2 + 10, draws);
        Assert.True(File.Exists(FileOf(kept)));
        Assert.False(File.Exists(FileOf(other)));
        Assert.InRange(PngFiles().Sum(f => new FileInfo(f).Length), 1, 4 * 24);
        // The store's running total must agree with the real file sizes, or its byte limit would
        // drift.
        Assert.Equal(PngFiles().Sum(f => new FileInfo(f).Length), service.Disk!.Bytes);
    }

    [Fact]
    public async Task A_new_run_counts_what_an_earlier_one_left_keeps_the_most_recently_used_and_clears_what_it_never_reads()
    {
        var first = new TileService(folder, log, Draw);
        var tiles = Enumerable.Range(0, 6).Select(i => new TileAddress(18, i, 7)).ToList();
        foreach (var tile in tiles)
        {
            await first.GetAsync(tile, default);
        }

        // Their last uses an hour apart, the last tile the most recent; a cut write and an older drawing's tiles beside them.
        for (var i = 0; i < tiles.Count; i++)
        {
            // The write time serves as the time of last use across runs. With six tiles, i - 6
            // puts tile 0 six hours back and tile 5 one hour back, so a limit of three files keeps
            // tiles 3, 4 and 5.
            File.SetLastWriteTimeUtc(FileOf(tiles[i]), DateTime.UtcNow.AddHours(i - tiles.Count));
        }

        var leftover = FileOf(tiles[0]) + ".0123.tmp";
        File.WriteAllBytes(leftover, [1, 2, 3]);
        var older = Path.Combine(folder, "v0", "3", "1", "1.png");
        Directory.CreateDirectory(Path.GetDirectoryName(older)!);
        File.WriteAllBytes(older, Draw(new TileAddress(3, 1, 1)));

        var next = new TileService(folder, log, Draw, diskFiles: 3);
        // Setting up has drawn seven times, six tiles and the older file, so the count starts
        // again for the new run.
        draws = 0;
        // The checks below follow at once, so counting, trimming and clearing must be done by the
        // time this first request returns.
        await next.GetAsync(tiles[5], default);

        Assert.Equal(0, draws);
        Assert.Equal(3, next.Disk!.Count);
        Assert.Equal(tiles.Skip(3).Select(FileOf).Order(), PngFiles().Order());
        Assert.False(File.Exists(leftover));
        Assert.False(Directory.Exists(Path.Combine(folder, "v0")));
    }

    private string[] PngFiles() => Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories);

    /// <summary>
    /// Mirrors the store's layout of version, zoom, column and row; the two must change together.
    /// </summary>
    private string FileOf(TileAddress tile) =>
        Path.Combine(folder, "v" + TileRenderer.Version, tile.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.X.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.Y + ".png");

    // A stand-in PNG: the signature and the tile's address.
    private byte[] Draw(TileAddress tile)
    {
        // Drawing can run on another thread than the test's, so the count is raised atomically.
        Interlocked.Increment(ref draws);
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. System.Text.Encoding.ASCII.GetBytes(tile.ToString())];
    }
}
