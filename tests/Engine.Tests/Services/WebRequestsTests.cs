/*
 * Runs WebRequests against a local HTTP server and checks that answers, good or failed, reach
 * their callbacks when the host steps. Answer is the server's side: it picks a reply by path, and
 * for /half and /stall it holds the connection until the release semaphore lets it go on. The
 * usual path through a test is to start a request, wait until it is answered and step the host
 * once, which Deliver does in one call. Dispose frees held replies before it closes the client and
 * the server.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Engine.Web;
using Kestrin.Tests.Shared;

namespace Kestrin.Engine.Tests.Services;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// Longer than the client's 5 second time-out, so a request that gets no reply ends as a
    /// Timeout failure before the wait itself gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly Host host = new();
    private readonly TestHttpServer server;
    private readonly WebRequests web;
    private readonly byte[] png;
    /// <summary>
    /// The cast wraps at 256 (i = 37 gives 259, stored as 3), so neighbouring bytes differ and a
    /// lost or shifted piece of the body shows up in the comparison.
    /// </summary>
    private readonly byte[] blob = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();
    /// <summary>
    /// Starts at zero, so a reply that waits on it stays open until a test or Dispose releases it.
    /// One count frees one reply.
    /// </summary>
    private readonly SemaphoreSlim release = new(0);

    public WebRequestsTests()
    {
        // The one red pixel sits in a corner of a picture that isn't square, so a flipped or
        // transposed decode would fail the test. The PNG is made before the server starts because
        // Answer reads it.
        var picture = new Texture2D(3, 2);
        picture.SetPixel(2, 1, Color.Red);
        png = picture.EncodePng();
        server = new TestHttpServer(Answer);
        web = new WebRequests(new WebRequestOptions { Timeout = TimeSpan.FromSeconds(5) }, host);
    }

    public void Dispose()
    {
        // Frees replies still held in Answer, such as the /stall of a cancelled request, so that
        // they needn't wait out their bound. 100 is far more than a test holds.
        release.Release(100);
        web.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Text_arrives_on_the_main_thread_only_when_the_host_steps()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        WebResult<string>? received = null;
        WebRequestHandle<string> handle = web.GetText(server.Url("/text"), r =>
        {
            received = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });

        // Answered means that the reply is in; done means that a step has delivered it. The
        // asserts before Step look at the gap between the two.
        Assert.True(handle.WaitAnswered(Bound));
        Assert.Null(received);
        Assert.False(handle.IsDone);

        host.Step(0.016f);

        Assert.NotNull(received);
        Assert.True(received.Success, received.ToString());
        Assert.Equal(200, received.StatusCode);
        Assert.Equal("héllo wörld", received.Value);
        Assert.Equal(mainThread, callbackThread);
        Assert.True(handle.IsDone);
        Assert.Same(received, handle.Result);
    }

    [Fact]
    public void Bytes_and_audio_arrive_whole_with_full_progress()
    {
        // Both requests are under way together. The step for the first may deliver the second as
        // well, and the second Deliver must still pass then.
        WebRequestHandle<byte[]> bytes = web.GetBytes(server.Url("/blob"));
        WebRequestHandle<WebAudio> audio = web.GetAudio(server.Url("/audio"));
        Deliver(bytes);
        Deliver(audio);

        Assert.Equal(blob, bytes.Result!.Value);
        Assert.Equal(1f, bytes.Progress);
        Assert.Equal(blob.Length, bytes.TotalBytes);
        Assert.Equal("audio/ogg", audio.Result!.Value!.ContentType);
        Assert.Equal(blob, audio.Result.Value.Data);
    }

    [Fact]
    public void A_picture_is_decoded()
    {
        WebRequestHandle<Texture2D> handle = web.GetPicture(server.Url("/picture"));
        Deliver(handle);

        Assert.True(handle.Result!.Success, handle.Result.ToString());
        Texture2D picture = handle.Result.Value!;
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(Color.Red, picture.GetPixel(2, 1));
    }

    /// <summary>
    /// Status 0 stands where no HTTP response came. BadContent goes with 200 because the reply
    /// itself was fine, but its body (plain text, or no bytes) is not a picture.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebFailure.HttpStatus, 404)]
    [InlineData("/text", WebFailure.BadContent, 200)]
    [InlineData("/empty", WebFailure.BadContent, 200)]
    [InlineData("/stall", WebFailure.Timeout, 0)]
    [InlineData("/refused", WebFailure.Network, 0)]
    [InlineData("file:///etc/passwd", WebFailure.InvalidRequest, 0)]
    [InlineData("not an address", WebFailure.InvalidRequest, 0)]
    public void Failures_become_failed_results_delivered_on_step(string path, WebFailure failure, int status)
    {
        // Only the stalling server needs a short time-out; the others must not lose a race with a busy machine.
        TimeSpan timeout = path == "/stall" ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(5);
        // A client of its own carries the time-out of this case. It shares the test's host, so the
        // same Step delivers its result.
        var quick = new WebRequests(new WebRequestOptions { Timeout = timeout }, host);
        // The /refused arm must come before the slash test, which would match it too and send it
        // to the running server. Anything without a leading slash is passed on unchanged.
        string url = path switch
        {
            "/refused" => $"http://127.0.0.1:{ClosedPort()}/",
            _ when path.StartsWith('/') => server.Url(path),
            _ => path,
        };
        WebResult<Texture2D>? received = null;
        // Every case asks for a picture, which is what makes the text and the empty body fail in
        // decoding.
        WebRequestHandle<Texture2D> handle = quick.GetPicture(url, r => received = r);

        Assert.True(handle.WaitAnswered(Bound));
        Assert.Null(received);
        host.Step(0.016f);

        Assert.NotNull(received);
        Assert.False(received.Success);
        Assert.Null(received.Value);
        Assert.Equal(failure, received.Failure);
        Assert.Equal(status, received.StatusCode);
        Assert.False(string.IsNullOrEmpty(received.Error));
        quick.Dispose();
    }

    [Fact]
    public void Progress_follows_the_content_length_while_the_body_arrives()
    {
        WebRequestHandle<byte[]> handle = web.GetBytes(server.Url("/half"));

        // Polls without stepping the host, since the byte count moves while the body arrives. The
        // server has sent 500 of the 1000 promised bytes, hence a progress of 0.5.
        Assert.True(SpinWait.SpinUntil(() => handle.BytesReceived == 500, Bound));
        Assert.Equal(0.5f, handle.Progress);
        Assert.Equal(1000, handle.TotalBytes);
        Assert.False(handle.IsDone);

        // Lets the server write the second 500 bytes.
        release.Release();
        Deliver(handle);
        Assert.Equal(1f, handle.Progress);
        Assert.Equal(1000, handle.Result!.Value!.Length);
    }

    [Fact]
    public void A_cancelled_request_is_done_at_once_and_never_calls_back()
    {
        bool called = false;
        WebRequestHandle<string> handle = web.GetText(server.Url("/stall"), _ => called = true);

        handle.Cancel();

        // Cancelling sets the result without a step, unlike an answer from the server.
        Assert.True(handle.IsDone);
        Assert.Equal(WebFailure.Cancelled, handle.Result!.Failure);
        // A cancelled request counts as answered, so a waiting caller isn't left hanging.
        Assert.True(handle.WaitAnswered(Bound));
        // Stepping gives a callback that was posted in spite of the cancel the chance to run and
        // fail the test.
        host.Step(0.016f);
        host.Step(0.016f);
        Assert.False(called);
    }

    [Fact]
    public void Posts_send_their_body_and_content_type()
    {
        WebRequestHandle<string> text = web.PostText(server.Url("/echo"), "{\"é\": 1}", "application/json");
        WebRequestHandle<string> bytes = web.PostBytes(server.Url("/echo"), [1, 2, 3], "application/octet-stream");
        WebRequestHandle<string> form = web.PostForm(server.Url("/echo"),
            [new("name", "Zoé & co"), new("n", "2")]);
        // A malformed content type doesn't throw at the call. It comes back through the handle as
        // a failed result, like other failures.
        WebRequestHandle<string> badType = web.PostText(server.Url("/echo"), "x", "not a type");
        Deliver(text);
        Deliver(bytes);
        Deliver(form);
        Deliver(badType);

        // The /echo path answers with method, content type and body, so these strings show what
        // was sent. PostText adds the charset to the given type; in the form, é becomes %C3%A9,
        // the spaces + and the ampersand %26.
        Assert.Equal("POST application/json; charset=utf-8 {\"é\": 1}", text.Result!.Value);
        Assert.Equal("POST application/octet-stream \u0001\u0002\u0003", bytes.Result!.Value);
        Assert.Equal("POST application/x-www-form-urlencoded name=Zo%C3%A9+%26+co&n=2", form.Result!.Value);
        Assert.Equal(WebFailure.InvalidRequest, badType.Result!.Failure);
    }

    [Fact]
    public void A_failing_answer_handler_is_logged_and_the_frame_goes_on()
    {
        // The random part makes the path unique, so this request's log lines can be told from
        // those of other tests. Answer recognises the path by its prefix.
        string marker = "/throws-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(marker);
        bool later = false;
        WebRequestHandle<string> handle = web.GetText(server.Url(marker + "?key=secret"),
            _ => throw new InvalidOperationException("handler fault"));
        Assert.True(handle.WaitAnswered(Bound));
        // Posted after the answer is in, so it is queued behind the failing handler and shows that
        // the same step carries on after the exception.
        host.Post(() => later = true);

        host.Step(0.016f);

        Assert.True(later);
        Assert.Equal(1, log.Count(LogLevel.Error, "handler fault"));
        // The address was requested with ?key=secret, and the query must not show up in the
        // captured lines.
        Assert.All(log.Lines, line => Assert.DoesNotContain("secret", line.Text));
    }

    [Fact]
    public void A_get_carries_its_own_headers_and_a_bad_header_fails_without_sending()
    {
        WebResult<string>? echoed = null, refused = null;
        Deliver(web.GetText(server.Url("/echo-key"), new Dictionary<string, string> { ["X-Goog-Api-Key"] = "k-123" }, r => echoed = r));
        // A space is not allowed in an HTTP header name. The call still returns a handle, and the
        // failure arrives through the callback.
        Deliver(web.GetText(server.Url("/echo-key"), new Dictionary<string, string> { ["Bad Name"] = "x" }, r => refused = r));

        Assert.Equal("k-123", echoed!.Value);
        Assert.False(refused!.Success);
        Assert.Equal(WebFailure.InvalidRequest, refused.Failure);
    }

    /// <summary>
    /// The wait must come before the step: a step taken before the answer is in would deliver
    /// nothing and leave the handle not done.
    /// </summary>
    private void Deliver<T>(WebRequestHandle<T> handle)
    {
        Assert.True(handle.WaitAnswered(Bound));
        host.Step(0.016f);
        Assert.True(handle.IsDone);
    }

    /// <summary>
    /// Lets the system choose a free port, then stops listening, so that a connection to it is
    /// refused.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Answer(TestHttpRequest request, NetworkStream stream)
    {
        // The query is cut off before matching, so an address with ?key=... still finds its path.
        string path = request.Path.Split('?')[0];
        switch (path)
        {
            case "/text":
                await TestHttpServer.WriteResponse(stream, 200, "OK", "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("héllo wörld"));
                break;
            case "/blob":
                await TestHttpServer.WriteResponse(stream, 200, "OK", "application/octet-stream", blob);
                break;
            case "/audio":
                await TestHttpServer.WriteResponse(stream, 200, "OK", "audio/ogg", blob);
                break;
            case "/picture":
                await TestHttpServer.WriteResponse(stream, 200, "OK", "image/png", png);
                break;
            case "/empty":
                await TestHttpServer.WriteResponse(stream, 200, "OK", "image/png", []);
                break;
            case "/half":
                // The header is written by hand so that the body can pause midway: it promises
                // 1000 bytes, and 500 come on each side of the wait.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(new byte[500]);
                await stream.FlushAsync();
                await release.WaitAsync(Bound);
                await stream.WriteAsync(new byte[500]);
                break;
            case "/stall":
                // Writes nothing, so the client either times out or cancels. The bound ends the
                // wait if nobody releases it.
                await release.WaitAsync(Bound);
                break;
            case "/echo-key":
                request.Headers.TryGetValue("X-Goog-Api-Key", out string? key);
                await TestHttpServer.WriteResponse(stream, 200, "OK", "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(key ?? "(none)"));
                break;
            case "/echo":
                request.Headers.TryGetValue("Content-Type", out string? type);
                await TestHttpServer.WriteResponse(stream, 200, "OK", "text/plain; charset=utf-8",
                    Encoding.UTF8.GetBytes($"{request.Method} {type} {request.BodyText}"));
                break;
            default:
                if (path.StartsWith("/throws-", StringComparison.Ordinal))
                {
                    await TestHttpServer.WriteResponse(stream, 200, "OK", "text/plain", Encoding.UTF8.GetBytes("ok"));
                    break;
                }
                await TestHttpServer.WriteResponse(stream, 404, "Not Found", "text/plain", Encoding.UTF8.GetBytes("no such thing"));
                break;
        }
    }
}
