/*
 * Runs a real WebFolderServer over a temporary web root and checks what it sends back. xUnit makes
 * a new instance of the class for each test case, so each case has its own root, log, client and
 * server, started in InitializeAsync and taken down in DisposeAsync. Ordinary requests go through
 * HttpClient. Tests that need an exact request target, malformed bytes or several requests on one
 * connection write them through RawHttp or a TcpClient, because HttpClient tidies a path such as
 * "/../x" before sending it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Tests.Web;

public sealed class WebFolderServerTests : IAsyncLifetime
{
    private readonly WebRoot folder = new();
    private readonly ListLog log = new();
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body, so the tests can use it
    /// without a null check.
    /// </summary>
    private WebFolderServer server = null!;

    public Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so cases don't collide; the tests read the real
        // one from Port or BaseAddress.
        server = new WebFolderServer(new WebFolderOptions { WebRoot = folder.Root, Port = 0, Log = log, RequestTimeout = TimeSpan.FromSeconds(5) });
        server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The client goes first, which closes its pooled connections, and the folder last, once
        // the server no longer serves from it.
        http.Dispose();
        await server.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>
    /// In the second case only "?v=2" goes over the wire, since HttpClient keeps the fragment to
    /// itself. "%C3%A9" is the UTF-8 form of "é" in the file's name.
    /// </summary>
    [Theory]
    [InlineData("/hello.txt", "text/plain; charset=utf-8", "hello web")]
    [InlineData("/hello.txt?v=2#top", "text/plain; charset=utf-8", "hello web")]
    [InlineData("/data.json", "application/json", """{"a":1}""")]
    [InlineData("/caf%C3%A9.txt", "text/plain; charset=utf-8", "crème")]
    [InlineData("/sub/pic.png", "image/png", "\u0089PNG\u0001\u0002\u0003")]
    public async Task A_file_is_served_with_its_length_and_type(string target, string type, string body)
    {
        using HttpResponseMessage response = await http.GetAsync(server.BaseAddress.TrimEnd('/') + target);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType!.ToString());
        // Compared with the bytes, not the characters: "crème" has 5 characters but is 6 bytes in
        // UTF-8.
        Assert.Equal(bytes.Length, response.Content.Headers.ContentLength);
        // The picture starts with 0x89, which is not valid UTF-8 there. Latin-1 turns each byte
        // into the character of the same number, so the comparison stays byte for byte.
        Assert.Equal(body, target.EndsWith(".png") ? Encoding.Latin1.GetString(bytes) : Encoding.UTF8.GetString(bytes));
    }

    [Theory]
    [InlineData("/" + WebPages.GamePath, "TARNIX")]
    [InlineData("/" + WebPages.TermsPath, "Terms of use")]
    public async Task The_web_game_and_the_terms_are_served_as_pages_and_an_edited_copy_is_put_right_at_start(string target, string text)
    {
        using (HttpResponseMessage response = await http.GetAsync(server.BaseAddress.TrimEnd('/') + target))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html; charset=utf-8", response.Content.Headers.ContentType!.ToString());
            Assert.Contains(text, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // A root whose page was changed on disk gets the build's page again at the next start.
        string file = Path.Combine(folder.Root, target.TrimStart('/'));
        File.WriteAllText(file, "changed");
        WebPages.Publish(folder.Root, log);
        // Read from the disk rather than over HTTP, so that this checks what Publish wrote and not
        // what the running server answers.
        Assert.Contains(text, File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_large_file_arrives_whole_over_one_kept_connection()
    {
        // 300,000 bytes where byte i is i modulo 256, so a lost or repeated piece shows in the
        // length or the content.
        byte[] expected = File.ReadAllBytes(Path.Combine(folder.Root, "sub", "blob"));
        // HttpClient reuses a connection whose answer was read to its end. A wrong length in one
        // round would therefore spoil the next.
        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage response = await http.GetAsync(server.BaseAddress + "sub/blob");
            Assert.Equal("application/octet-stream", response.Content.Headers.ContentType!.MediaType);
            Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
        }
    }

    /// <summary>
    /// Several cases come close to a real file: a path that goes on below hello.txt, a folder with
    /// and without its slash, and pic.png behind an empty segment.
    /// </summary>
    [Theory]
    [InlineData("/missing.txt")]
    [InlineData("/sub/missing/deeper.txt")]
    [InlineData("/hello.txt/more")]
    [InlineData("/")]
    [InlineData("/sub")]
    [InlineData("/sub/")]
    [InlineData("/sub//pic.png")]
    public async Task What_is_not_a_file_of_the_root_is_404(string target)
    {
        string response = await RawHttp.GetAsync(server.Port, target);

        Assert.Equal(404, RawHttp.Status(response));
    }

    /// <summary>
    /// Covers dot segments, plain and percent-encoded; "%5c", the backslash that separates folders
    /// on Windows; links that lead outside; a NUL; "%c0%ae", an overlong UTF-8 form of "."; a
    /// broken escape; and targets that don't start with a slash. "/./hello.txt" is refused although
    /// it would stay inside the root. The two 404 cases begin with a doubled slash, once encoded,
    /// and count as plain misses.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt", 403)]
    [InlineData("/sub/../../secret.txt", 403)]
    [InlineData("/%2e%2e/secret.txt", 403)]
    [InlineData("/sub/%2E%2E/%2e%2e/secret.txt", 403)]
    [InlineData("/..%2fsecret.txt", 403)]
    [InlineData("/..%5csecret.txt", 403)]
    [InlineData("/sub%5c..%5c..%5csecret.txt", 403)]
    [InlineData("/./hello.txt", 403)]
    [InlineData("/escape.txt", 403)]
    [InlineData("/outside/secret.txt", 403)]
    [InlineData("/%2Ftmp%2Fsecret.txt", 404)]
    [InlineData("//etc/passwd", 404)]
    [InlineData("/C:%5cWindows%5cwin.ini", 403)]
    [InlineData("/hello.txt%00.png", 403)]
    [InlineData("/%c0%ae%c0%ae/secret.txt", 403)]
    [InlineData("/%zz", 403)]
    [InlineData("secret.txt", 403)]
    [InlineData("http://127.0.0.1/../secret.txt", 403)]
    public async Task A_path_out_of_the_root_is_refused_and_gives_nothing_away(string target, int status)
    {
        string response = await RawHttp.GetAsync(server.Port, target);

        Assert.Equal(status, RawHttp.Status(response));
        // The links escape.txt and outside lead to a secret file that exists, so a server that
        // followed them would put this text in its answer.
        Assert.DoesNotContain(WebRoot.Secret, response);
    }

    [Fact]
    public async Task Head_gives_the_headers_of_get_without_the_body()
    {
        // Both on one connection: the GET answer must start right where the HEAD answer's headers end.
        string response = await RawHttp.SendAsync(server.Port,
            "HEAD /hello.txt HTTP/1.1\r\nHost: x\r\n\r\nGET /hello.txt HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");

        // Each answer begins with the split text and the body doesn't contain it, so two answers
        // give exactly two pieces once the empty first one is dropped.
        string[] answers = response.Split("HTTP/1.1 ", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, answers.Length);
        Assert.StartsWith("200 OK", answers[0]);
        Assert.Contains("Content-Length: 9\r\n", answers[0]);
        // Had HEAD sent a body, this piece would end in "hello web" instead of the blank line.
        Assert.EndsWith("\r\n\r\n", answers[0]);
        Assert.Contains("Content-Length: 9\r\n", answers[1]);
        Assert.EndsWith("\r\n\r\nhello web", answers[1]);
    }

    /// <summary>
    /// The 405 cases are well formed but use another method. The 400 cases are a GET with a body, a
    /// missing or unsupported version, a folded header line, and two lengths that disagree on where
    /// the request ends.
    /// </summary>
    [Theory]
    [InlineData("POST /hello.txt HTTP/1.1\r\nHost: x\r\nContent-Length: 3\r\n\r\nabc", 405)]
    [InlineData("DELETE /hello.txt HTTP/1.1\r\nHost: x\r\n\r\n", 405)]
    [InlineData("GET /hello.txt HTTP/1.1\r\nHost: x\r\nContent-Length: 3\r\n\r\nabc", 400)]
    [InlineData("GET /hello.txt\r\n\r\n", 400)]
    [InlineData("GET /hello.txt HTTP/2.0\r\n\r\n", 400)]
    [InlineData("GET /hello.txt HTTP/1.1\r\n folded: header\r\n\r\n", 400)]
    [InlineData("GET /hello.txt HTTP/1.1\r\nContent-Length: 0\r\nContent-Length: 5\r\n\r\n", 400)]
    public async Task Other_methods_and_malformed_requests_are_refused_and_the_connection_closed(string request, int status)
    {
        // RawHttp reads to the end: it returns only because the server closed.
        string response = await RawHttp.SendAsync(server.Port, request);

        Assert.Equal(status, RawHttp.Status(response));
        Assert.Contains("Connection: close", response);
        // HTTP requires a 405 answer to name the methods that are allowed.
        if (status == 405)
        {
            Assert.Contains("Allow: GET, HEAD", response);
        }
    }

    [Fact]
    public async Task An_oversized_request_head_is_refused()
    {
        // The head is well formed and ends with its blank line, so its size is the only reason to
        // refuse it.
        string response = await RawHttp.SendAsync(server.Port, "GET /hello.txt HTTP/1.1\r\nX-Big: " + new string('a', 20_000) + "\r\n\r\n");

        Assert.Equal(400, RawHttp.Status(response));
    }

    [Fact]
    public async Task The_club_bundle_is_built_at_start_and_reads_back_with_its_manifest_beside_it()
    {
        string url = server.BundleBaseAddress + "Desktop/level/club";
        using HttpResponseMessage response = await http.GetAsync(url);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();
        byte[] manifestJson = await http.GetByteArrayAsync(url + ".manifest");

        Assert.Equal("application/octet-stream", response.Content.Headers.ContentType!.MediaType);
        BundleArchive archive = BundleReader.Read(bytes);
        Assert.Equal("level/club", archive.Name);
        Assert.Equal(["JuiceBar.scene.json", "Arcade.scene.json", "Cinema.scene.json", ClubBundle.VideoPath], archive.Paths);
        Assert.Equal(ClubBundle.SceneText("JuiceBar"), Encoding.UTF8.GetString(archive.GetFile("JuiceBar.scene.json").Span));
        // The expected scene text above comes from SceneText itself; this literal makes sure that
        // text really names the scene.
        Assert.Contains("\"name\": \"JuiceBar\"", ClubBundle.SceneText("JuiceBar"), StringComparison.Ordinal);
        // The manifest served beside the bundle must carry the same identity as the one inside it.
        Assert.Equal(archive.Manifest.Identity, BundleManifest.Parse(manifestJson).Identity);
        Assert.Equal(Path.Combine(folder.Root, "bundles", "Desktop", "level", "club"), Path.Combine(server.PlatformFolderPath, "level", "club"));
    }

    [Fact]
    public async Task Stopping_closes_kept_connections_and_refuses_new_ones()
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync("GET /hello.txt HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
        byte[] buffer = new byte[4096];
        // One read is enough to show that the connection was accepted and answered. The request
        // has no "Connection: close", so HTTP/1.1 keeps the connection open until the stop.
        Assert.True(await stream.ReadAsync(buffer) > 0);

        await server.StopAsync();

        // If the server left the connection open, the read below would be cancelled after 10
        // seconds. The catch doesn't take that exception, so the test fails instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        int read;
        try
        {
            // Whatever of the answer was still in flight, then the end.
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
            }
        }
        catch (IOException)
        {
            // Reset rather than closed: just as good.
        }
        await Assert.ThrowsAnyAsync<SocketException>(async () =>
        {
            using var late = new TcpClient();
            await late.ConnectAsync(IPAddress.Loopback, server.Port);
        });
    }
}
