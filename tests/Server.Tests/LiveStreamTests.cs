/*
 * Runs the stream server on a loopback port and looks at its answers at three levels: raw bytes,
 * the verdict of ffprobe, and plain HTTP statuses. OpenAsync reads just enough of a stream that
 * has no end and hands the open connection to the test, which holds its place on the server until
 * disposed. The server allows one stream at a time, so a test that opens another must first wait
 * with WaitForAsync until OpenStreams is back to 0. ffprobe has to be on the path.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Logging;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests;

/// <summary>The live stream stand-in over loopback: an endless MPEG-TS that ffmpeg itself plays, its routes, its cap.</summary>
public sealed class LiveStreamTests : IAsyncLifetime
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private LiveStreamServer server = null!;

    private static string DefaultVideo
    {
        get
        {
            string root = AppContext.BaseDirectory;
            // Climbs from the test output folder to the one holding the solution file.
            // GetDirectoryName gives null above the drive root, which turns a fruitless search
            // into an exception instead of an endless loop.
            while (!File.Exists(Path.Combine(root, "Kestrin.sln")))
                root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("The tests run outside the repository.");
            return Path.Combine(root, "src", "Server", "Web", "Media", "Default.mp4");
        }
    }

    public Task InitializeAsync()
    {
        // A cap of one lets a single open stream fill the server.
        server = new LiveStreamServer(new LiveStreamOptions { SourceFile = DefaultVideo, MaxConnections = 1, Log = new ConsoleServerLog { MinimumLevel = ServerLogLevel.Warning } });
        server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>Opens a stream and reads its head and the first bytes of its body.</summary>
    private async Task<(TcpClient Client, string Head, byte[] Body)> OpenAsync(string target, int bodyBytes)
    {
        // One time limit covers connecting, sending and all the reads together, so a silent server
        // cannot hang the test.
        using var timeout = new CancellationTokenSource(Limit);
        // Not disposed here: on success the caller owns the client, and disposing it is what ends
        // the stream.
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Port, timeout.Token);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"), timeout.Token);
        var received = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        int headEnd = -1;
        // Goes on until the head is complete and bodyBytes have followed it. The last read may
        // bring more than asked, and a connection closed early brings less, so callers check the
        // length themselves.
        while (headEnd < 0 || received.Length < headEnd + bodyBytes)
        {
            int read = await stream.ReadAsync(buffer, timeout.Token);
            if (read == 0)
                break;
            received.Write(buffer, 0, read);
            // Searches everything received so far, since the blank line may be split between two
            // reads. Found at 120, it gives a headEnd of 124, where the body starts.
            if (headEnd < 0)
                headEnd = received.ToArray().AsSpan().IndexOf("\r\n\r\n"u8) is int i and >= 0 ? i + 4 : -1;
        }
        byte[] all = received.ToArray();
        Assert.True(headEnd > 0, "no answer head");
        return (client, Encoding.ASCII.GetString(all, 0, headEnd), all[headEnd..]);
    }

    [Fact]
    public async Task A_live_address_answers_an_endless_transport_stream_that_ffmpeg_plays()
    {
        // Transport packets are 188 bytes long, so this asks for 100 whole ones.
        var (client, head, body) = await OpenAsync("/live/default.ts", 188 * 100);
        using (client)
        {
            Assert.StartsWith("HTTP/1.1 200", head);
            Assert.Contains("Content-Type: video/mp2t", head);
            // A stream without an end has no length to announce.
            Assert.DoesNotContain("Content-Length", head);
            Assert.True(body.Length >= 188 * 100, $"only {body.Length} bytes came");
            for (int i = 0; i < 100; i++)
                Assert.Equal(0x47, body[i * 188]); // every transport packet starts with its sync byte
        }

        // What the venue screens' decoder makes of it: a picture and a sound stream.
        await WaitForAsync(() => server.OpenStreams == 0, "the first stream to close");
        var probe = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-v", "error", "-rw_timeout", "15000000", "-probesize", "300000", "-show_entries", "stream=codec_name", "-of", "csv=p=0", server.AddressOf("dancefloor") })
            probe.ArgumentList.Add(a);
        using var ffprobe = Process.Start(probe)!;
        // Reads the output to its end before waiting for the exit, because a process blocked on a
        // full pipe would never exit.
        string found = await ffprobe.StandardOutput.ReadToEndAsync();
        Assert.True(ffprobe.WaitForExit(Limit), "ffprobe did not finish");
        // Sorted and without repeats, so neither the order of the streams nor a codec listed twice
        // matters.
        Assert.Equal(new[] { "aac", "h264" }, found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().Order());
    }

    [Theory]
    [InlineData("GET", "/live/other.ts", 404)]
    [InlineData("GET", "/live/../Media/Default.mp4", 404)]
    [InlineData("GET", "/live/default.mp4", 404)]
    [InlineData("GET", "/live/default", 404)]
    [InlineData("GET", "/", 404)]
    [InlineData("POST", "/live/default.ts", 405)]
    [InlineData("HEAD", "/live/default.ts", 200)]
    public async Task Other_paths_and_methods_get_a_plain_answer_and_a_head_request_no_stream(string method, string target, int status)
    {
        string answer = await Web.RawHttp.GetAsync(server.Port, target, method);
        Assert.Equal(status, Web.RawHttp.Status(answer));
        // Nothing may follow the blank line, so the answer has headers but no stream.
        if (method == "HEAD")
            Assert.EndsWith("\r\n\r\n", answer);
    }

    [Fact]
    public async Task Streams_past_the_cap_are_refused_at_once_and_taken_again_once_one_closes()
    {
        var (first, head, _) = await OpenAsync("/live/default.ts", 1024);
        using (first)
        {
            Assert.StartsWith("HTTP/1.1 200", head);
            // Asks for a different stream while the first is still open: the cap counts streams
            // across addresses, not per address.
            string refused = await Web.RawHttp.GetAsync(server.Port, "/live/wc.ts");
            Assert.Equal(503, Web.RawHttp.Status(refused));
            Assert.Contains("Retry-After", refused);
        }
        await WaitForAsync(() => server.OpenStreams == 0, "the stream to close");
        var (again, head2, _) = await OpenAsync("/live/dressing.ts", 1024);
        using (again)
            Assert.StartsWith("HTTP/1.1 200", head2);
    }

    private static async Task WaitForAsync(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns without any
        // delay.
        while (!condition())
        {
            Assert.True(clock.Elapsed < Limit, $"still waiting after {Limit.TotalSeconds:0} s for {what}");
            await Task.Delay(10);
        }
    }
}
