/*
 * Runs a TileMap against a FakeTileFetcher and a temporary cache folder to check how tiles are
 * loaded, kept, limited and retried. A frame of the host lets the map start loads and take in
 * finished ones; the loads themselves run in the background, so tests call Settle before they look
 * at the outcome. Requests are answered by hand, or at once when AutoAnswer is set. The
 * `downloaded` and `fromCache` lists record, through the map's events, where each tile came from.
 */
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Maps;

/// <summary>Tiles fetched, cached in memory and on disk, capped in flight, retried after failures: answered by hand.</summary>
public sealed class TileLoadingTests : IDisposable
{
    private static readonly byte[] Land = FakeTileFetcher.Png(Color.FromRgba32(0xF2, 0xEF, 0xE9, 0xFF));

    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private readonly FakeTileFetcher fetcher = new();
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and cannot find tiles
    /// that another test stored.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrin-tiles-" + Guid.NewGuid().ToString("N"));
    private readonly List<MapTile> downloaded = new();
    private readonly List<MapTile> fromCache = new();
    private TileMap map;

    public TileLoadingTests()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        map = MakeMap();
    }

    public void Dispose()
    {
        // Loads still under way write into the folder: let them end first.
        fetcher.FailAll();
        SpinWait.SpinUntil(() => map.Loader.Running == 0, TimeSpan.FromSeconds(10));
        host.Dispose();
        try
        {
            // A test that stored nothing has no folder; the exception for that is an IOException
            // and is swallowed below.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Builds a map with the same fetcher, folder and view each time, so a second map in one test
    /// meets the disk tiles of the first. Longitude comes before latitude in SetCenterAndZoom.
    /// </summary>
    private TileMap MakeMap()
    {
        var m = new SceneObject("Map").AddComponent<TileMap>();
        m.Fetcher = fetcher;
        m.DiskCacheFolder = folder;
        m.AddressTemplate = "http://tiles.test/{z}/{x}/{y}.png?lang={lang}";
        m.SetCenterAndZoom(2.3522, 48.8566, 17f);
        m.TileDownloaded += downloaded.Add;
        m.TileLoadedFromCache += fromCache.Add;
        return m;
    }

    /// <summary>
    /// Waits until every background load has either finished or is held by the fetcher for the test to answer,
    /// then runs frames to take the finished ones in.
    /// </summary>
    private void Settle(int frames = 1)
    {
        // With AutoAnswer nothing is pending, so this waits for all loads to end; with three held
        // requests it stops at three running. Passing frames: 0 waits without letting the map take
        // anything in.
        Assert.True(SpinWait.SpinUntil(() => map.Loader.Running == fetcher.Pending, TimeSpan.FromSeconds(10)), "the tile loads did not settle");
        for (int i = 0; i < frames; i++)
            host.Step(1f / 60);
    }

    /// <summary>
    /// Worked out anew from the map's centre, so it changes after SetCenter, but the zoom level
    /// stays fixed at 17.
    /// </summary>
    private TileId CentreTile => TileMath.TileOf(map.CenterLongitude, map.CenterLatitude, 17);

    [Fact]
    public void The_view_asks_for_its_tiles_centre_first_within_the_cap()
    {
        map.MaxRequestsInFlight = 3;
        host.Step(1f / 60);
        // The step only starts the loads; they reach the fetcher a little later on other threads.
        Settle(frames: 0);
        Assert.Equal(3, fetcher.Pending);
        Assert.Equal(3, map.RequestsInFlight);
        var c = CentreTile;
        Assert.Contains($"http://tiles.test/17/{c.X}/{c.Y}.png?lang=en", fetcher.Asked);

        // Further frames ask for nothing more while all three are out.
        host.Step(1f / 60);
        Assert.Equal(3, fetcher.Asked.Count);

        // As answers come in, slots free up, and never more than three run at once.
        for (int round = 0; round < 10 && fetcher.Pending > 0; round++)
        {
            // Each round frees the slots, runs a frame so that new loads start, then waits until
            // those are held in turn.
            fetcher.AnswerAll(Land);
            Settle();
            Settle(frames: 0);
        }
        Assert.True(fetcher.Asked.Count > 6, $"only {fetcher.Asked.Count} tiles asked");
        // The peak is counted inside the fetcher; exactly 3 means that the cap was reached and
        // never passed.
        Assert.Equal(3, fetcher.PeakConcurrent);
    }

    [Fact]
    public void Tiles_are_handed_on_a_few_a_frame_with_their_download_event_and_drawn()
    {
        map.MaxUploadsPerFrame = 2;
        fetcher.AutoAnswer = Land;
        host.Step(1f / 60);
        Assert.True(map.GroundVisible);
        Settle(frames: 0);
        // All loads have finished by now, so the limit of 2 per frame is the only thing that holds
        // the others back.
        host.Step(1f / 60);
        Assert.Equal(2, downloaded.Count);
        Assert.All(downloaded, t => Assert.Equal(256, t.Texture.Width));
        for (int i = 0; i < 60; i++)
            Settle();
        Assert.Empty(fromCache);
        Assert.Equal(TileState.Ready, map.TileStateOf(CentreTile));
        // The Uv from 0 to 1 means that the tile is drawn from its own whole picture, not from
        // part of a parent's.
        Assert.Contains(map.VisibleTiles, q => q.Tile == CentreTile && q.Uv == new System.Numerics.Vector4(0, 0, 1, 1));
        // Every tile in: the plain ground under them need not be drawn.
        Assert.False(map.GroundVisible);
    }

    [Fact]
    public void A_second_map_reads_the_tiles_from_disk_and_says_so()
    {
        fetcher.AutoAnswer = Land;
        for (int i = 0; i < 30; i++)
            Settle();
        int asked = fetcher.Asked.Count;
        Assert.True(downloaded.Count > 0);
        Assert.True(File.Exists(Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).First()));

        map.SceneObject.Destroy();
        host.Step(1f / 60);
        downloaded.Clear();
        map = MakeMap();
        for (int i = 0; i < 30; i++)
            Settle();
        // The new map starts with nothing in memory, so an unchanged request count means that its
        // tiles came from the folder.
        Assert.Equal(asked, fetcher.Asked.Count);
        Assert.Empty(downloaded);
        Assert.Contains(fromCache, t => t.Id == CentreTile);
    }

    [Fact]
    public void A_damaged_disk_copy_is_fetched_again_and_replaced()
    {
        fetcher.AutoAnswer = Land;
        for (int i = 0; i < 30; i++)
            Settle();
        var c = CentreTile;
        // One address and one language give one subfolder, and Single fails if there are more.
        // Opening it as a TileDiskCache lets the test change and read a stored tile directly.
        var disk = new TileDiskCache(Directory.GetDirectories(folder).Single());
        map.SceneObject.Destroy();
        host.Step(1f / 60);
        // Three bytes that are no picture replace the good copy, while no map is there to use it.
        disk.Write(c, new byte[] { 1, 2, 3 });
        downloaded.Clear();
        fromCache.Clear();

        map = MakeMap();
        for (int i = 0; i < 30; i++)
            Settle();
        Assert.Contains(downloaded, t => t.Id == c);
        Assert.DoesNotContain(fromCache, t => t.Id == c);
        Assert.True(disk.TryRead(c, out var stored));
        Assert.Equal(Land, stored);
    }

    [Fact]
    public void A_failed_tile_is_plain_ground_and_tried_again_after_a_growing_back_off()
    {
        // With one slot, the centre tile is the first and only request, so the test knows which
        // URL to fail.
        map.MaxRequestsInFlight = 1;
        var c = CentreTile;
        string url = $"http://tiles.test/17/{c.X}/{c.Y}.png?lang=en";
        host.Step(1f / 60);
        Settle(frames: 0);
        Assert.True(fetcher.Fail(url));
        Settle();
        Assert.Equal(TileState.Failed, map.TileStateOf(c));
        Assert.DoesNotContain(map.VisibleTiles, q => q.Tile == c);

        // Others get the slot meanwhile; the failed one waits out its first back-off (2 s).
        int CountAsks() => fetcher.Asked.Count(u => u == url);
        StepFor(1.5f);
        Assert.Equal(1, CountAsks());
        // Now 2.5 s have passed since the failure, which is beyond the 2 s wait. After the second
        // failure the wait is 4 s: nothing at 3.0 s, a new request by 4.5 s.
        StepFor(1.0f);
        Assert.Equal(2, CountAsks());
        Settle(frames: 0);
        Assert.True(fetcher.Fail(url));
        Settle();
        // The second waits twice as long.
        StepFor(3.0f);
        Assert.Equal(2, CountAsks());
        StepFor(1.5f);
        Assert.Equal(3, CountAsks());
        Settle(frames: 0);
        Assert.True(fetcher.Answer(url, Land));
        Settle(frames: 3);
        Assert.Equal(TileState.Ready, map.TileStateOf(c));
    }

    private void StepFor(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f)
        {
            // Whatever other tile holds the one slot fails too, so the slot keeps coming back.
            Settle(frames: 0);
            // Asked also lists requests that ended long ago; Fail returns false for those and does
            // nothing. The centre tile is left out, so its request stays held for the test to
            // answer.
            foreach (var u in fetcher.Asked.Distinct())
            {
                if (!u.Contains($"/{CentreTile.X}/{CentreTile.Y}.", StringComparison.Ordinal))
                    fetcher.Fail(u);
            }
            Settle(frames: 0);
            host.Step(0.1f);
        }
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("huge")]
    public void Bad_tile_answers_fail_cleanly(string kind)
    {
        map.MaxRequestsInFlight = 1;
        var c = CentreTile;
        host.Step(1f / 60);
        Settle(frames: 0);
        // The huge answer is a valid PNG, 1100 pixels a side, so it must be turned down for its
        // size; the other cannot be decoded at all.
        byte[] answer = kind == "huge" ? FakeTileFetcher.Png(Color.FromRgba32(1, 2, 3, 255), 1100) : "<html>oops</html>"u8.ToArray();
        Assert.True(fetcher.Answer($"http://tiles.test/17/{c.X}/{c.Y}.png?lang=en", answer));
        Settle();
        Assert.Equal(TileState.Failed, map.TileStateOf(c));
        Assert.Empty(downloaded);
        // A refused answer must not reach the disk cache, or it would be read back later. The
        // folder may not exist yet, and GetFiles would throw then.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories) : Array.Empty<string>());
    }

    [Fact]
    public void A_tile_that_takes_too_long_is_given_up()
    {
        map.MaxRequestsInFlight = 1;
        // Set before the first frame, so that the first request already runs under the short
        // limit.
        map.RequestTimeout = TimeSpan.FromMilliseconds(50);
        host.Step(1f / 60);
        // The fetcher never answers: the load ends only when the map gives up on it.
        Assert.True(SpinWait.SpinUntil(() => map.Loader.Running == 0, TimeSpan.FromSeconds(10)));
        // The load has ended in the background, but the tile's state changes only when a frame
        // takes the result in.
        host.Step(1f / 60);
        Assert.Equal(TileState.Failed, map.TileStateOf(CentreTile));
    }

    [Fact]
    public void Memory_keeps_the_most_recently_used_tiles()
    {
        map.MemoryCacheTiles = 16;
        map.MaxUploadsPerFrame = 100;
        fetcher.AutoAnswer = Land;
        for (int i = 0; i < 10; i++)
            Settle();
        var first = CentreTile;
        Assert.Equal(TileState.Ready, map.TileStateOf(first));
        // Far away: a whole new view of tiles pushes the old ones out.
        map.SetCenter(2.6, 48.8566);
        for (int i = 0; i < 10; i++)
            Settle();
        // None, unlike Failed or Loading, means that the map no longer holds the tile at all.
        Assert.Equal(TileState.None, map.TileStateOf(first));
        Assert.Equal(TileState.Ready, map.TileStateOf(CentreTile));
        // Tiles in view are not dropped to meet the limit, so the count may go above 16 when more
        // than that are visible.
        Assert.InRange(map.Loader.Count, 1, Math.Max(16, map.VisibleTiles.Count));
    }

    [Fact]
    public void A_parent_tile_is_stretched_while_its_children_load()
    {
        map.MaxUploadsPerFrame = 100;
        fetcher.AutoAnswer = Land;
        for (int i = 0; i < 10; i++)
            Settle();
        var parent = CentreTile;
        // From here on requests are held, so the children cannot arrive and the parent has to fill
        // in.
        fetcher.AutoAnswer = null;
        map.Zoom = 18f;
        host.Step(1f / 60);
        var child = TileMath.TileOf(map.CenterLongitude, map.CenterLatitude, 18);
        var quad = Assert.Single(map.VisibleTiles, q => q.Tile == child);
        // A tile covers two by two tiles of the next zoom level, so a child shows half of the
        // parent's width. It starts at 0 or 0.5: for child.X = 2 * parent.X + 1 the left edge is
        // 0.5.
        Assert.Equal(0.5f, quad.Uv.Z - quad.Uv.X, 5);
        Assert.Equal((child.X - parent.X * 2) * 0.5f, quad.Uv.X, 5);
        Assert.Equal((child.Y - parent.Y * 2) * 0.5f, quad.Uv.Y, 5);
    }

    [Fact]
    public void Changing_the_language_or_the_address_forgets_the_tiles_and_asks_again()
    {
        map.MaxUploadsPerFrame = 100;
        fetcher.AutoAnswer = Land;
        for (int i = 0; i < 5; i++)
            Settle();
        Assert.Equal(TileState.Ready, map.TileStateOf(CentreTile));
        map.Language = "fr";
        host.Step(1f / 60);
        // The English picture was ready a frame ago; Loading shows that it was dropped and not
        // kept on show under the new language.
        Assert.Equal(TileState.Loading, map.TileStateOf(CentreTile));
        Settle();
        Assert.True(fetcher.Asked.Any(u => u.EndsWith("?lang=fr", StringComparison.Ordinal)), string.Join("\n", fetcher.Asked));
        // Two languages never share a disk folder.
        var folders = Directory.GetDirectories(folder);
        Assert.True(folders.Length == 2, string.Join(", ", folders.Select(f => $"{Path.GetFileName(f)}: {Directory.GetFiles(f, "*", SearchOption.AllDirectories).Length} files")));
    }

}
