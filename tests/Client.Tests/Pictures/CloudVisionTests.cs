/*
 * Sends pictures through CloudVision to a local HTTP listener and checks both the request and what
 * the callback receives. The constructor starts the listener and points the client's configuration
 * at it; a test may then replace the answer before calling Send. Send steps the app until the
 * callback arrives, while the listener's handler records each request and writes the chosen
 * answer. Other tests give CloudVision a remote address, to check the logging of a missing key and
 * the question put to the user.
 */
using System.Text;
using System.Text.Json;
using Kestrin.Client.App;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Tests.Shared;
using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The image-analysis request against a listener on loopback: its exact shape, the answer read, and failures that still call back.</summary>
public sealed class CloudVisionTests : IDisposable
{
    private readonly LinkFixture app = new();
    private readonly List<TestHttpRequest> received = new();
    /// <summary>
    /// Read anew for each request, so a test has to set it before sending. The default is a
    /// successful answer with an empty JSON object.
    /// </summary>
    private Func<TestHttpRequest, (int Status, string Body)> answer = _ => (200, "{}");
    private readonly TestHttpServer server;

    public CloudVisionTests()
    {
        server = new TestHttpServer(async (request, stream) =>
        {
            // The handler runs on the listener's side while the test steps the app, hence the lock
            // around the shared list.
            lock (received)
                received.Add(request);
            var (status, body) = answer(request);
            await TestHttpServer.WriteResponse(stream, status, status == 200 ? "OK" : "Error", "application/json", Encoding.UTF8.GetBytes(body));
        });
        app.Host.MakeCurrent();
        // Send creates CloudVision without giving an address, so it is this configuration that
        // brings its requests to the listener.
        GreskConfig.UseLocalServer(9933, server.Url("/bundles/"));
        app.Game.Config.GOOGLE_API_KEY = "test-key";
    }

    public void Dispose()
    {
        app.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Sends one picture and returns what the callback got. It also fails if the callback does not
    /// come exactly once.
    /// </summary>
    private AnnotateImageResponses? Send(Texture2D picture)
    {
        app.Host.MakeCurrent();
        AnnotateImageResponses? got = null;
        int calls = 0;
        new CloudVision().SendGoogleVisionRequest(picture, r =>
        {
            got = r;
            calls++;
        });
        app.StepUntil(() => calls > 0, "the analysis answer");
        // A few more steps after the first callback give a wrong second one the chance to be
        // counted.
        app.Step(3);
        Assert.Equal(1, calls);
        return got;
    }

    /// <summary>Only a service off this machine needs the key: its absence is an error there and nothing worth a log here.</summary>
    [Theory]
    [InlineData("http://127.0.0.1:9934", false)]
    [InlineData("http://localhost:9934", false)]
    [InlineData("https://vision.example.org", true)]
    public void A_missing_key_is_logged_as_an_error_only_for_a_service_off_this_machine(string host, bool logged)
    {
        app.Game.Config.GOOGLE_API_KEY = string.Empty;
        // Set before CloudVision is created, because its url is put together from host and path at
        // construction.
        GreskConfig.ImageAnalysisHost = host;
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            // Only this host's constructions: tests of other hosts run meanwhile.
            if (level == LogLevel.Error && text.StartsWith("No API key.", StringComparison.Ordinal) && Host.Current == app.Host)
            {
                lock (errors)
                    errors.Add(text);
            }
        }

        // The handler is removed in the finally block; otherwise it would stay attached to the log
        // after the test.
        Log.Written += Listen;
        try
        {
            app.Host.MakeCurrent();
            var vision = new CloudVision();
            Assert.Equal(host + AnnotatePath, vision.url);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(logged, errors.Count == 1);
    }

    [Fact]
    public void The_request_is_one_jpeg_with_two_features_posted_as_json_with_the_key_in_a_header()
    {
        // The answer is written with the client's own JSON options, so the end of this test also
        // checks that it survives the way out and back.
        answer = _ => (200, FaceAnswers.Json(FaceAnswers.Answer(FaceAnswers.Face())));
        var picture = new Texture2D(64, 48);
        picture.Fill(new Color(0.9f, 0.5f, 0.3f, 1f));

        var got = Send(picture);

        var request = Assert.Single(received);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v1/images:annotate", request.Path);
        Assert.Equal("application/json; charset=utf-8", request.Headers["Content-Type"].ToLowerInvariant());
        Assert.Equal("test-key", request.Headers[KeyHeader]);
        string body = request.BodyText;
        // Base64 holds no spaces, so a space here would mean the JSON is no longer written
        // compactly.
        Assert.DoesNotContain(" ", body);
        using var json = JsonDocument.Parse(body);
        var only = Assert.Single(json.RootElement.GetProperty("requests").EnumerateArray());
        // The names are compared as a sequence, so the order of properties matters too.
        Assert.Equal(new[] { "image", "features" }, only.EnumerateObject().Select(p => p.Name));
        var jpeg = Convert.FromBase64String(only.GetProperty("image").GetProperty("content").GetString()!);
        // Each JPEG file starts with the bytes FF D8, which proves the format before the picture
        // is decoded for its size.
        Assert.Equal((0xFF, 0xD8), (jpeg[0], jpeg[1]));
        var decoded = Texture2D.Decode(jpeg);
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        var features = only.GetProperty("features").EnumerateArray().ToArray();
        Assert.Equal(new[] { ("FACE_DETECTION", 10), ("IMAGE_PROPERTIES", 10) },
            features.Select(f => (f.GetProperty("type").GetString() ?? "", f.GetProperty("maxResults").GetInt32())));
        Assert.Equal(new[] { "type", "maxResults" }, features[0].EnumerateObject().Select(p => p.Name));

        var face = Assert.Single(got!.responses[0].faceAnnotations);
        // The prepared face has 34 landmarks, with the point between the eyes at y 350; the
        // colour's red value is 200.
        Assert.Equal(34, face.landmarks.Count);
        Assert.Equal(350f, FindLandmark(face.landmarks, LandmarkType.MIDPOINT_BETWEEN_EYES)!.y);
        Assert.Equal(200, got.responses[0].imagePropertiesAnnotation.dominantColors.colors[0].color.red);
    }

    /// <summary>
    /// Each row has a label, a status and a body. In the last row the response exists but its
    /// members are null.
    /// </summary>
    public static TheoryData<string, int, string> Failures() => new()
    {
        { "an error status", 403, """{"error":{"message":"API key not valid"}}""" },
        { "a body that is not JSON", 200, "<html>nope</html>" },
        { "an answer with nulls", 200, """{"responses":[{"faceAnnotations":null,"imagePropertiesAnnotation":null}]}""" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_odd_answer_still_calls_back_with_no_face(string what, int status, string body)
    {
        answer = _ => (status, body);
        var got = Send(new Texture2D(8, 8));
        Assert.NotNull(got);
        // Either no response came out, or there is one whose face list is empty. The row with
        // nulls needs the second half: a null list has to be read as an empty one.
        Assert.True(got!.responses.Count == 0 || got.responses[0].faceAnnotations.Count == 0, what);
    }

    [Fact]
    public void An_unreachable_service_and_a_missing_picture_still_call_back()
    {
        // Closing the listener first leaves nothing to connect to. Dispose closes it again after
        // the test, so a second call has to be harmless.
        server.Dispose();
        Assert.Empty(Send(new Texture2D(8, 8))!.responses);
        Assert.Empty(Send(null!)!.responses);
    }

    [Fact]
    public void A_face_goes_to_a_service_off_this_machine_only_once_the_user_says_yes()
    {
        app.Host.MakeCurrent();
        int calls = 0;
        // The initializer runs after the constructor and replaces the local address with a remote
        // one.
        var vision = new CloudVision { url = "https://vision.example.org/v1/images:annotate" };
        vision.SendGoogleVisionRequest(new Texture2D(8, 8), _ => calls++);
        app.Step(3);
        // Nothing is called back while the question is open, and the question names the host that
        // would receive the picture.
        Assert.Equal(0, calls);
        var question = Assert.Single(app.Popups.Requested);
        Assert.Contains("vision.example.org", question.Content);

        // Gives the requested popup time to appear in the scene before it is looked up.
        app.Step(40);
        var dialog = app.Host.FindComponent<DialogPopup>();
        Assert.NotNull(dialog);
        dialog!.noBtn!.Press();
        app.Step(40);
        // A refusal also ends in exactly one callback, so a caller is not left waiting.
        Assert.Equal(1, calls);
        Assert.Empty(received);
    }
}
