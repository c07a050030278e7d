using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Logging;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Vision;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests.Web;

/// <summary>The web port against clients that hold connections, send slowly, send too much or repeat bad requests.</summary>
public sealed class WebAbuseTests : IDisposable
{
    private readonly WebRoot folder = new();
    private readonly ListLog log = new();
    private readonly List<IDisposable> owned = [];

    public void Dispose()
    {
        foreach (IDisposable item in Enumerable.Reverse(owned))
        {
            item.Dispose();
        }
        folder.Dispose();
    }

    private WebFolderServer Start(Action<WebFolderOptions>? configure = null, VisionOptions? vision = null)
    {
        var options = new WebFolderOptions { WebRoot = folder.Root, Port = 0, Log = log, RequestTimeout = TimeSpan.FromSeconds(30) };
        if (vision is not null)
        {
            var service = new ImageAnnotateService(vision);
            owned.Add(service);
            options.Vision = service;
        }
        configure?.Invoke(options);
        var server = new WebFolderServer(options);
        owned.Add(server);
        server.Start();
        return server;
    }

    /// <summary>A connection that sends these bytes and then holds on, sending nothing more.</summary>
    private async Task<TcpClient> HoldAsync(int port, string sent)
    {
        var client = new TcpClient();
        owned.Add(client);
        await client.ConnectAsync(IPAddress.Loopback, port);
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(sent));
        return client;
    }

    private static string Post(int length, string query = "") =>
        $"POST /v1/images:annotate{query} HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";

    [Fact]
    public async Task At_the_cap_a_new_connection_is_refused_when_none_is_idle_and_room_comes_back_when_one_ends()
    {
        WebFolderServer server = Start(o => o.MaxConnections = 3, new VisionOptions());
        var busy = new List<TcpClient>();
        for (int i = 0; i < 3; i++)
        {
            // Each is inside a body, so none of them only holds a place.
            busy.Add(await HoldAsync(server.Port, Post(1000) + "{"));
            await WaitUntilAsync(() => Admitted(server) == busy.Count);
        }

        for (int i = 0; i < 3; i++)
        {
            string refused = await SendOrResetAsync(server.Port, "GET /hello.txt HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");
            Assert.True(refused.Length == 0 || RawHttp.Status(refused) == 503, refused);
        }
        Assert.Single(log.Lines, l => l.Contains("Web: 3 connections are open"));

        busy[0].Dispose();
        string again = await WaitForAnswerAsync(server.Port, "/hello.txt");
        Assert.Equal(200, RawHttp.Status(again));
        Assert.Contains(log.Lines, l => l.Contains("below the connection cap again;"));
    }

    [Fact]
    public async Task At_the_cap_the_connection_that_waited_longest_for_a_request_makes_room_for_a_new_one()
    {
        WebFolderServer server = Start(o => o.MaxConnections = 3);
        // A head dripped slowly holds a place as an idle kept connection does.
        TcpClient dripping = await HoldAsync(server.Port, "GET /hello.txt HTTP/1.1\r\nHo");
        var idle = new List<TcpClient>();
        async Task AddIdleAsync()
        {
            TcpClient client = await HoldAsync(server.Port, "GET /hello.txt HTTP/1.1\r\nHost: x\r\n\r\n");
            idle.Add(client);
            Assert.Equal(200, RawHttp.Status(await ReadAnswerAsync(client.GetStream())));
        }
        await AddIdleAsync();
        await AddIdleAsync();

        Assert.Equal(200, RawHttp.Status(await RawHttp.GetAsync(server.Port, "/hello.txt")));
        Assert.Equal(408, RawHttp.Status(await ReadAnswerAsync(dripping.GetStream())));

        await AddIdleAsync();
        Assert.Equal(200, RawHttp.Status(await RawHttp.GetAsync(server.Port, "/hello.txt")));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        Assert.Equal(0, await idle[0].GetStream().ReadAsync(new byte[64], timeout.Token));
        Assert.Contains(log.Lines, l => l.Contains("the longest idle make room"));
    }

    [Theory]
    [InlineData("GET /hello.txt HTTP/1.1\r\nHost: x", 408)]
    [InlineData("GET /hello.txt HTTP/1.1\r\nHost: x\r\n\r\nGET /hello.txt HTTP/1.1\r\nHo", 408)]
    [InlineData("POST /v1/images:annotate HTTP/1.1\r\nHost: x\r\nContent-Length: 100\r\n\r\n{\"requests\":", 408)]
    public async Task A_request_that_stops_coming_is_answered_408_once_its_time_is_up(string sent, int status)
    {
        WebFolderServer server = Start(o => o.RequestTimeout = TimeSpan.FromSeconds(1), new VisionOptions());

        string answer = await RawHttp.SendAsync(server.Port, sent);

        // The answer to the whole request first, when there was one, then the time-out's.
        Assert.Equal(status, RawHttp.Status(answer[answer.LastIndexOf("HTTP/1.1 ", StringComparison.Ordinal)..]));
        Assert.Contains("Connection: close", answer);
    }

    [Fact]
    public async Task An_idle_kept_connection_is_closed_without_an_answer_once_its_time_is_up()
    {
        WebFolderServer server = Start(o => o.RequestTimeout = TimeSpan.FromSeconds(1));
        using TcpClient client = await HoldAsync(server.Port, "GET /hello.txt HTTP/1.1\r\nHost: x\r\n\r\n");
        NetworkStream stream = client.GetStream();
        Assert.Equal(200, RawHttp.Status(await ReadAnswerAsync(stream)));

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        Assert.Equal(0, await stream.ReadAsync(new byte[64], timeout.Token));
    }

    [Fact]
    public async Task A_client_that_does_not_take_its_answer_is_dropped()
    {
        File.WriteAllBytes(Path.Combine(folder.Root, "big.bin"), new byte[64 * 1024 * 1024]);
        WebFolderServer server = Start(o => o.RequestTimeout = TimeSpan.FromSeconds(1));
        using var client = new TcpClient { ReceiveBufferSize = 4096 };
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync("GET /big.bin HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());

        // Read nothing until the server has had time to give up, then drain: the file must not all come.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await Task.Delay(TimeSpan.FromSeconds(3), timeout.Token);
        long total = 0;
        try
        {
            var buffer = new byte[1 << 16];
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                total += read;
            }
        }
        catch (IOException)
        {
            // A reset is a drop too.
        }
        Assert.True(total < 64 * 1024 * 1024, $"{total} bytes came");
    }

    [Fact]
    public async Task The_analysis_refuses_a_wrong_key_before_it_reads_the_body()
    {
        WebFolderServer server = Start(vision: new VisionOptions { Key = "local-key" });

        using TcpClient client = await HoldAsync(server.Port, Post(5_000_000, "?key=wrong"));
        string answer = await ReadAnswerAsync(client.GetStream());

        Assert.Equal(403, RawHttp.Status(answer));
        Assert.Contains("PERMISSION_DENIED", answer);
    }

    [Fact]
    public async Task The_analysis_takes_no_more_bodies_than_it_can_analyse_and_keep_waiting()
    {
        WebFolderServer server = Start(vision: new VisionOptions { MaxConcurrentAnalyses = 1, MaxWaitingAnalyses = 1 });
        TcpClient first = await HoldAsync(server.Port, Post(1000) + "{\"req");
        await HoldAsync(server.Port, Post(1000) + "{\"req");
        await WaitUntilAsync(() => Admitted(server) == 2);

        using TcpClient third = await HoldAsync(server.Port, Post(1000));
        string busy = await ReadAnswerAsync(third.GetStream());
        Assert.Equal(503, RawHttp.Status(busy));
        Assert.Contains("Retry-After: 1", busy);
        Assert.Contains("UNAVAILABLE", busy);

        // The first ends (its body is no picture request) and makes room for the next.
        await first.GetStream().WriteAsync(Encoding.ASCII.GetBytes(new string(' ', 995)));
        Assert.Equal(400, RawHttp.Status(await ReadAnswerAsync(first.GetStream())));
        await WaitUntilAsync(() => Admitted(server) == 1);
        Assert.Equal(400, RawHttp.Status(await RawHttp.SendAsync(server.Port, Post(4) + "nope")));
    }

    [Fact]
    public async Task Bodies_past_the_bytes_all_connections_may_hold_are_refused_before_they_are_read()
    {
        WebFolderServer server = Start(o => o.MaxBodyBytesInFlight = 1500, new VisionOptions());
        TcpClient holding = await HoldAsync(server.Port, Post(1000) + "{");
        await WaitUntilAsync(() => Admitted(server) == 1);

        string busy = await RawHttp.SendAsync(server.Port, Post(1000));
        Assert.Equal(503, RawHttp.Status(busy));
        string whole = await RawHttp.SendAsync(server.Port, Post(2000));
        Assert.Equal(413, RawHttp.Status(whole));
        Assert.Contains("exceeds the limit: 1500 bytes", whole);

        // Once the held body is answered its bytes are free again.
        await holding.GetStream().WriteAsync(Encoding.ASCII.GetBytes(new string(' ', 999)));
        Assert.Equal(400, RawHttp.Status(await ReadAnswerAsync(holding.GetStream())));
        await WaitUntilAsync(() => Admitted(server) == 0);
        Assert.Equal(400, RawHttp.Status(await RawHttp.SendAsync(server.Port, Post(1000) + new string('x', 1000))));
    }

    [Fact]
    public async Task Bad_requests_repeated_on_many_connections_write_a_bounded_log()
    {
        WebFolderServer server = Start();
        var watch = Stopwatch.StartNew();
        string burst = string.Concat(Enumerable.Repeat("GET /%2e%2e/%2e%2e/etc/passwd HTTP/1.1\r\nHost: x\r\n\r\n", 4))
            + "GET /%2e%2e/x HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n";
        await Parallel.ForAsync(0, 60, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (_, _) =>
            Assert.Equal(5, (await RawHttp.SendAsync(server.Port, burst)).Split("HTTP/1.1 403").Length - 1));
        double seconds = watch.Elapsed.TotalSeconds;

        int written = log.Lines.Count(l => l.Contains("refused GET"));
        Assert.InRange(written, 1, 50 + (int)Math.Ceiling(seconds * 5) + 1);
        Assert.True(written < 300);
    }

    [Fact]
    public async Task With_a_key_set_every_guarded_service_asks_for_it()
    {
        await using LocalServices keyed = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, UdpEnabled = false, Log = log, WebServicesKey = "local-key" });
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };

        async Task<(int Status, string Text)> Get(string target, string? key)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, keyed.Web.BaseAddress.TrimEnd('/') + target);
            if (key is not null)
            {
                request.Headers.Add(ImageAnnotateService.KeyHeader, key);
            }
            using HttpResponseMessage response = await http.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        Assert.Equal(403, (await Get("/tiles/3/4/2.png", null)).Status);
        Assert.Equal(403, (await Get("/tiles/3/4/2.png", "wrong")).Status);
        Assert.Equal(200, (await Get("/tiles/3/4/2.png", "local-key")).Status);
        Assert.Equal(403, (await Get("/php.gp", null)).Status);
        Assert.Contains("geoplugin_status", (await Get("/php.gp", "local-key")).Text);
        foreach (string target in new[] { "/maps/api/geocode/xml?address=Lyon", "/maps/api/place/autocomplete/xml?input=Lyon" })
        {
            Assert.Contains("REQUEST_DENIED", (await Get(target, null)).Text);
            Assert.Contains("<status>OK</status>", (await Get(target, "local-key")).Text);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("local-key") || l.Contains("wrong"));
    }

    // The bodies being read or analysed: what each test that holds bodies waits on before it goes on.
    private static int Admitted(WebFolderServer server) => server.BodiesHeld;

    private static async Task<string> ReadAnswerAsync(NetworkStream stream)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var answer = new MemoryStream();
        var buffer = new byte[4096];
        while (true)
        {
            string text = Encoding.Latin1.GetString(answer.ToArray());
            int headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd >= 0)
            {
                string length = text[..headEnd].Split("\r\n").First(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))[15..].Trim();
                if (text.Length - headEnd - 4 >= int.Parse(length))
                {
                    return text;
                }
            }
            int read = await stream.ReadAsync(buffer, timeout.Token);
            if (read == 0)
            {
                return text;
            }
            answer.Write(buffer, 0, read);
        }
    }

    private static async Task<string> SendOrResetAsync(int port, string request)
    {
        try
        {
            return await RawHttp.SendAsync(port, request);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            return string.Empty;
        }
    }

    private static async Task<string> WaitForAnswerAsync(int port, string target)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            string answer = await SendOrResetAsync(port, $"GET {target} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");
            if ((answer.Length > 0 && RawHttp.Status(answer) != 503) || watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                return answer;
            }
            await Task.Delay(20);
        }
    }

    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "The condition did not come true.");
            await Task.Delay(10);
        }
    }
}
