/*
 * Runs a bundle downloader against a small local HTTP folder and checks what it delivers, keeps on
 * disk and reports on failure. The constructor publishes version 1 of one bundle; a test may then
 * spoil what the server answers, request the bundle and step the shared host until the operation
 * is done. Downloaders made by one test share the web client, host and cache folder, but each gets
 * its own registry, so a second one behaves like a later start of the program. Network and disk
 * work run on other threads, so the waits step or sleep until a time bound and the outcome is
 * asserted afterwards.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kestrin.Engine.Bundles;
using Kestrin.Engine.Tests.Services;
using Kestrin.Engine.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Tests.Bundles;

public sealed class BundleDownloaderTests : IDisposable
{
    private const string Scene = "JuiceBar.scene.json";
    /// <summary>
    /// Limits each wait. It is twice the web client's 5-second timeout, so a single request that
    /// times out can still be reported before the wait gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly Host host = new();
    private readonly BundleWebFolder folder = new();
    private readonly TempFolder cache = new();
    private readonly WebRequests web;
    /// <summary>
    /// Remembers what Downloader() made, so that Dispose can wait until each one has finished with
    /// the cache folder.
    /// </summary>
    private readonly List<BundleDownloader> downloaders = new();

    public BundleDownloaderTests()
    {
        web = new WebRequests(new WebRequestOptions { Timeout = TimeSpan.FromSeconds(5) }, host);
        folder.Publish(Club(1));
    }

    /// <summary>
    /// xUnit calls this after each test case. Disposing the folder first also releases a download
    /// held halfway, so a test that failed before its own release does not leave the server
    /// waiting.
    /// </summary>
    public void Dispose()
    {
        folder.Dispose();
        web.Dispose();
        // The cache makes its folder on a worker thread: let it finish, or it comes back after the delete.
        var clock = Stopwatch.StartNew();
        while (downloaders.Any(static d => !d.IsCacheReady) && clock.Elapsed < Bound)
        {
            Thread.Sleep(1);
        }
        cache.Dispose();
    }

    [Fact]
    public void A_bundle_is_downloaded_checked_kept_and_its_resources_found_by_path()
    {
        BundleDownloader downloader = Downloader();
        int mainThread = Environment.CurrentManagedThreadId;
        (int Thread, bool InStep)? delivered = null;

        BundleOperation operation = downloader.RequestBundle(BundleWebFolder.BundleName,
            o => delivered = (Environment.CurrentManagedThreadId, host.IsStepping));
        // The operation counts as in progress from the request itself, before any frame has been
        // stepped.
        Assert.Equal(1, downloader.OperationsInProgress);
        StepUntilDone(operation);

        Assert.True(operation.Success, operation.ToString());
        Assert.False(operation.FromCache);
        // The value stays null if the callback never ran, so this one assertion proves that it
        // ran, on the thread that steps the host, and during a step.
        Assert.Equal((mainThread, true), delivered);
        Assert.Equal("""{"scene":"JuiceBar","v":1}""", operation.Bundle!.GetText(Scene));
        Assert.Equal("""{"scene":"JuiceBar","v":1}""", downloader.Registry.LoadText(Scene));
        Assert.True(downloader.Registry.TryLoadBytes(BundleWebFolder.BundleName, Scene, out byte[] bytes));
        Assert.Equal(operation.Bundle.GetBytes(Scene), bytes);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(0, downloader.OperationsInProgress);
        // A finished operation leaves the sum, although its own Progress stays at 1.
        Assert.Equal(0f, downloader.DownloadProgressSum);
        Assert.Equal((1, 1), (folder.Hits(BundleWebFolder.ManifestPath), folder.Hits(BundleWebFolder.BundlePath)));
        Assert.Single(CachedFiles());
    }

    [Fact]
    public void Progress_is_the_ratio_of_bytes_received_and_reaches_one()
    {
        byte[] texture = Enumerable.Range(0, 400_000).Select(i => (byte)(i * 13)).ToArray();
        folder.Publish(Club(1).Add("floor.raw", texture));
        int total = folder.Bundle!.Length;
        // Uses the same integer division as the server, which sends body.Length / 2 bytes before
        // it pauses. With an odd total such as 400,101 that is 200,050 bytes, a ratio of about
        // 0.499999, so waiting for a plain 0.5 would run into the time bound.
        float half = (float)((double)(total / 2) / total);
        // Starts with no permits, so the server stops after the first half until the test releases
        // one. It must be set before the request, because the server looks at it when it answers.
        var release = new SemaphoreSlim(0);
        folder.HoldHalfway = release;
        BundleDownloader downloader = Downloader();

        BundleOperation operation = downloader.RequestBundle(BundleWebFolder.BundleName);
        StepUntil(() => operation.Progress >= half);

        Assert.Equal(half, operation.Progress, 5);
        Assert.Equal(operation.Progress, downloader.DownloadProgressSum);
        Assert.Equal(1, downloader.OperationsInProgress);
        Assert.False(operation.IsDone);

        release.Release();
        StepUntilDone(operation);

        Assert.True(operation.Success, operation.ToString());
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(texture, downloader.Registry.LoadBytes("floor.raw"));
        Assert.Equal(0f, downloader.DownloadProgressSum);
        Assert.Equal(0, downloader.OperationsInProgress);
    }

    /// <summary>
    /// The first four faults arrive as an ordinary 200 answer and can only be found by checking the
    /// bytes; in the last three no bundle arrives at all. That difference decides the expected
    /// failure kind.
    /// </summary>
    public static TheoryData<string, BundleFailure> BadDownloads => new()
    {
        { "a changed byte", BundleFailure.Corrupt },
        { "cut short", BundleFailure.Corrupt },
        { "not a bundle", BundleFailure.Corrupt },
        { "another bundle", BundleFailure.Corrupt },
        { "HTTP 500", BundleFailure.Download },
        { "HTTP 404", BundleFailure.Download },
        { "no server", BundleFailure.Download },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_failed_or_damaged_download_fails_is_not_kept_and_a_retry_succeeds(string fault, BundleFailure failure)
    {
        // Kept so that the retry can be served the undamaged bytes. The manifest is left alone in
        // all the cases, so it keeps describing these bytes.
        byte[] good = folder.Bundle!;
        BundleDownloader downloader = Downloader();
        switch (fault)
        {
            // Flips the lowest bit of the last byte. The length stays the same, so a length check
            // alone would not notice.
            case "a changed byte": folder.Bundle = [.. good[..^1], (byte)(good[^1] ^ 1)]; break;
            case "cut short": folder.Bundle = good[..^4]; break;
            case "not a bundle": folder.Bundle = "<html>Sorry</html>"u8.ToArray(); break;
            // A well-formed bundle, but with another name than the one requested, so being
            // readable is not enough to be accepted.
            case "another bundle": folder.Bundle = new BundleWriter("level/arcade").AddText(Scene, "{}").ToArray(); break;
            case "HTTP 500": folder.BundleStatus = 500; break;
            case "HTTP 404": folder.Bundle = null; break;
            case "no server": downloader.BaseAddress = $"http://127.0.0.1:{ClosedPort()}/b/"; break;
        }

        BundleOperation failed = downloader.RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(failed);

        Assert.False(failed.Success);
        Assert.Equal(failure, failed.Failure);
        Assert.Contains(BundleWebFolder.BundleName, failed.Error);
        Assert.Null(failed.Bundle);
        Assert.False(downloader.Registry.IsLoaded(BundleWebFolder.BundleName));
        // Nothing may stay in the cache after a failure, or a later start could pick up the
        // damaged bytes.
        Assert.Empty(CachedFiles());
        Assert.Equal(0, downloader.OperationsInProgress);

        (folder.Bundle, folder.BundleStatus, downloader.BaseAddress) = (good, 200, folder.BaseAddress);
        // The bytes, the status and the address have all been put back, whichever one the case
        // changed. The same downloader is asked again, which shows that a failed operation is not
        // handed out a second time.
        BundleOperation retry = downloader.RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(retry);

        Assert.NotSame(failed, retry);
        Assert.True(retry.Success, retry.ToString());
        Assert.False(retry.FromCache);
        Assert.Single(CachedFiles());
    }

    [Fact]
    public void A_cached_bundle_is_used_while_the_server_has_the_same_and_replaced_when_it_changes()
    {
        // Fills the cache; this downloader and its registry are not used again.
        StepUntilDone(Downloader().RequestBundle(BundleWebFolder.BundleName));

        // A later start: a fresh registry, the same cache.
        BundleOperation again = Downloader().RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(again);

        Assert.True(again.Success, again.ToString());
        Assert.True(again.FromCache);
        Assert.Equal("""{"scene":"JuiceBar","v":1}""", again.Bundle!.GetText(Scene));
        // The second start asked for the manifest again, hence 2, but took the bundle from the
        // cache, hence still 1.
        Assert.Equal((2, 1), (folder.Hits(BundleWebFolder.ManifestPath), folder.Hits(BundleWebFolder.BundlePath)));

        // Replaces the bundle and its manifest together, so the kept copy no longer matches what
        // the server describes.
        folder.Publish(Club(2));
        BundleOperation changed = Downloader().RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(changed);

        Assert.True(changed.Success, changed.ToString());
        Assert.False(changed.FromCache);
        Assert.Equal(2, changed.Bundle!.Version);
        Assert.Equal(2, folder.Hits(BundleWebFolder.BundlePath));
        // Exactly one file remains: the new version takes the place of the old one instead of
        // lying beside it. The path of the kept file contains the bundle's identity.
        string kept = Assert.Single(CachedFiles());
        Assert.Contains(changed.Bundle.Identity, kept);
    }

    [Fact]
    public void A_damaged_cached_copy_is_never_used()
    {
        StepUntilDone(Downloader().RequestBundle(BundleWebFolder.BundleName));
        string cached = Assert.Single(CachedFiles());
        byte[] bytes = File.ReadAllBytes(cached);
        // Changes one bit in place, leaving the file's name and length as they were, so only a
        // check of its contents can reveal the damage.
        bytes[^1] ^= 0x40;
        File.WriteAllBytes(cached, bytes);

        BundleOperation operation = Downloader().RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(operation);

        Assert.True(operation.Success, operation.ToString());
        Assert.False(operation.FromCache);
        Assert.Equal(2, folder.Hits(BundleWebFolder.BundlePath));
        // The fresh download has also repaired the cache: the single kept file equals the server's
        // bytes again.
        Assert.Equal(folder.Bundle, File.ReadAllBytes(Assert.Single(CachedFiles())));
    }

    [Fact]
    public void Without_a_manifest_on_the_server_the_bundle_is_downloaded()
    {
        // The server now answers 404 for the manifest. That alone must not fail the request: the
        // bundle is still fetched, and still kept.
        folder.Manifest = null;

        BundleOperation operation = Downloader().RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(operation);

        Assert.True(operation.Success, operation.ToString());
        Assert.Equal(1, folder.Hits(BundleWebFolder.BundlePath));
        Assert.Single(CachedFiles());
    }

    [Fact]
    public void Requests_for_a_bundle_on_its_way_or_loaded_share_it()
    {
        BundleDownloader downloader = Downloader();
        var calls = new List<string>();

        BundleOperation first = downloader.RequestBundle(BundleWebFolder.BundleName, _ => calls.Add("first"));
        // No frame has been stepped since the first request, so it is still on its way. The second
        // caller gets the same operation, and its callback is added after the first one's.
        BundleOperation second = downloader.RequestBundle(BundleWebFolder.BundleName, _ => calls.Add("second"));
        StepUntilDone(first);
        // Asked after loading, so the answer comes from the bundle already in the registry: it has
        // the same Bundle object, and the hit counts stay at 1.
        BundleOperation loaded = downloader.RequestBundle(BundleWebFolder.BundleName);
        StepUntilDone(loaded);

        Assert.Same(first, second);
        Assert.Equal(["first", "second"], calls);
        Assert.True(loaded.Success);
        Assert.Same(first.Bundle, loaded.Bundle);
        Assert.Equal(1, folder.Hits(BundleWebFolder.BundlePath));
        Assert.Equal(1, folder.Hits(BundleWebFolder.ManifestPath));
    }

    /// <summary>
    /// A null address keeps the working one, so in those rows only the name is at fault. The other
    /// rows pair a good name with an unusable address.
    /// </summary>
    [Theory]
    [InlineData("../club", null)]
    [InlineData("level//club", null)]
    [InlineData("level club", null)]
    [InlineData("", null)]
    [InlineData("level/club", "")]
    [InlineData("level/club", "ftp://127.0.0.1/b/")]
    [InlineData("level/club", "not an address")]
    public void A_bad_request_fails_on_the_next_step_and_fetches_nothing(string name, string? baseAddress)
    {
        BundleDownloader downloader = Downloader();
        if (baseAddress is not null)
        {
            downloader.BaseAddress = baseAddress;
        }

        BundleOperation operation = downloader.RequestBundle(name);
        // Even a request that is refused without any network work is not done on return. The
        // caller always gets an unfinished operation first, and one step completes it.
        Assert.False(operation.IsDone);
        host.Step(0.016f);

        Assert.True(operation.IsDone);
        Assert.Equal(BundleFailure.InvalidRequest, operation.Failure);
        Assert.Equal(0, downloader.OperationsInProgress);
        Assert.Equal(0, folder.Hits(BundleWebFolder.ManifestPath) + folder.Hits(BundleWebFolder.BundlePath));
    }

    [Fact]
    public void The_cache_gets_ready_and_initialising_checks_the_address()
    {
        BundleDownloader downloader = Downloader();
        var clock = Stopwatch.StartNew();
        // The host is not stepped here: the cache folder is prepared on a worker thread, so
        // sleeping is enough.
        while (!downloader.IsCacheReady && clock.Elapsed < Bound)
        {
            Thread.Sleep(1);
        }

        Assert.True(downloader.IsCacheReady);
        Assert.True(Directory.Exists(cache.Path));
        Assert.True(downloader.Initialize());
        // Initialize can be called again and judges the current address, so losing the address
        // also takes back the earlier success.
        downloader.BaseAddress = null;
        Assert.False(downloader.Initialize());
        Assert.False(downloader.IsInitialized);
        // The platform folder is refused by its setter at once, unlike a bad address, which can be
        // set and only fails when used.
        Assert.Throws<ArgumentException>(() => downloader.PlatformFolder = "../Desktop");
    }

    /// <summary>
    /// The version goes into both the bundle and its text, so the two versions differ in content
    /// too. In the raw string only doubled braces insert a value: Club(2) holds
    /// {"scene":"JuiceBar","v":2}.
    /// </summary>
    private static BundleWriter Club(int version) =>
        new BundleWriter(BundleWebFolder.BundleName, version).AddText(Scene, $$"""{"scene":"JuiceBar","v":{{version}}}""");

    /// <summary>
    /// A fresh registry is essential: with a shared one, a second downloader could find the bundle
    /// already loaded and never look at the cache or the server.
    /// </summary>
    private BundleDownloader Downloader()
    {
        var downloader = new BundleDownloader(new BundleDownloaderOptions
        {
            BaseAddress = folder.BaseAddress,
            CacheFolder = cache.Path,
            Web = web,
            Host = host,
            Registry = new BundleRegistry(),
        });
        downloaders.Add(downloader);
        return downloader;
    }

    /// <summary>
    /// The cache folder is made on a worker thread and may not exist yet, which counts as holding
    /// no files.
    /// </summary>
    private string[] CachedFiles() =>
        Directory.Exists(cache.Path) ? Directory.GetFiles(cache.Path, "*", SearchOption.AllDirectories) : [];

    private void StepUntilDone(BundleOperation operation)
    {
        StepUntil(() => operation.IsDone);
        // StepUntil returns quietly when time runs out, so the failure has to be raised here.
        Assert.True(operation.IsDone, $"Not done after {Bound}: {operation}");
    }

    // The network and the checks run on other threads; the frames are stepped here until they have answered.
    private void StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before each step, so one that already holds steps no frame.
        while (!condition() && clock.Elapsed < Bound)
        {
            host.Step(0.016f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. Once the listener has stopped, nothing
    /// listens there, so connecting fails, provided no other program takes the port in between.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
