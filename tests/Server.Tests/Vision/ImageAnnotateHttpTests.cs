using System.Net;
using System.Text;
using System.Text.Json;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Tests.Web;
using Kestrin.Server.Vision;
using Kestrin.Tests.Shared;

namespace Kestrin.Server.Tests.Vision;

/// <summary>The image analysis as the app reaches it: a POST of the JSON request to the local server's web port.</summary>
public sealed class ImageAnnotateHttpTests : IAsyncLifetime
{
    private readonly ListLog log = new();
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private LocalServices services = null!;

    public Task InitializeAsync()
    {
        services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, UdpEnabled = false, Log = log });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await services.DisposeAsync();
    }

    // The request exactly as the app writes it: compact, two features, FACE_DETECTION first.
    private static string Request(byte[] picture) =>
        $$"""{"requests":[{"image":{"content":"{{Convert.ToBase64String(picture)}}"},"features":[{"type":"FACE_DETECTION","maxResults":10},{"type":"IMAGE_PROPERTIES","maxResults":10}]}]}""";

    private async Task<(HttpStatusCode Status, JsonElement Json)> PostAsync(string body, string query = "?key=")
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        using HttpResponseMessage response = await http.PostAsync(services.Web.ImageAnnotateAddress + query, content);
        Assert.Equal("application/json; charset=UTF-8", response.Content.Headers.ContentType!.ToString());
        using JsonDocument json = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        return (response.StatusCode, json.RootElement.Clone());
    }

    [Fact]
    public async Task The_local_server_announces_the_service_on_its_web_port()
    {
        Assert.Equal($"http://127.0.0.1:{services.Web.Port}/v1/images:annotate", services.Web.ImageAnnotateAddress);
        Assert.Contains(log.Lines, l => l.Contains($"Web: image analysis on http://127.0.0.1:{services.Web.Port}/v1/images:annotate"));
        (HttpStatusCode status, _) = await PostAsync(Request(FacePhotos.NoFace()));
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task A_portrait_is_answered_with_one_face_of_34_landmarks_by_type_and_the_main_colours()
    {
        (HttpStatusCode status, JsonElement json) = await PostAsync(Request(FacePhotos.FrontalPortrait()));

        Assert.Equal(HttpStatusCode.OK, status);
        JsonElement response = Assert.Single(json.GetProperty("responses").EnumerateArray().ToList());
        JsonElement face = Assert.Single(response.GetProperty("faceAnnotations").EnumerateArray().ToList());
        foreach (string box in new[] { "boundingPoly", "fdBoundingPoly" })
        {
            List<JsonElement> corners = [.. face.GetProperty(box).GetProperty("vertices").EnumerateArray()];
            Assert.Equal(4, corners.Count);
            // Clockwise from the top-left corner, inside the 440 x 660 picture.
            Assert.True(corners[0].GetProperty("x").GetInt32() < corners[1].GetProperty("x").GetInt32());
            Assert.True(corners[1].GetProperty("y").GetInt32() < corners[2].GetProperty("y").GetInt32());
            Assert.All(corners, c => Assert.InRange(c.GetProperty("x").GetInt32(), 0, 440));
            Assert.All(corners, c => Assert.InRange(c.GetProperty("y").GetInt32(), 0, 660));
        }
        List<JsonElement> landmarks = [.. face.GetProperty("landmarks").EnumerateArray()];
        Assert.Equal(FaceLandmarkTypes.Names, landmarks.Select(static l => l.GetProperty("type").GetString()));
        var at = landmarks.ToDictionary(static l => l.GetProperty("type").GetString()!, static l => l.GetProperty("position"));
        Assert.All(at.Values, p => Assert.Equal(0, p.GetProperty("z").GetSingle()));
        Assert.True(at["LEFT_EYE"].GetProperty("x").GetSingle() < at["RIGHT_EYE"].GetProperty("x").GetSingle());
        Assert.True(at["LEFT_EYE"].GetProperty("y").GetSingle() < at["NOSE_TIP"].GetProperty("y").GetSingle());
        Assert.True(at["NOSE_TIP"].GetProperty("y").GetSingle() < at["MOUTH_CENTER"].GetProperty("y").GetSingle());
        foreach (string angle in new[] { "rollAngle", "panAngle", "tiltAngle" })
        {
            Assert.InRange(face.GetProperty(angle).GetSingle(), -180f, 180f);
        }
        Assert.InRange(face.GetProperty("detectionConfidence").GetSingle(), 0.5f, 1f);
        Assert.InRange(face.GetProperty("landmarkingConfidence").GetSingle(), 0.25f, 1f);
        foreach (string likelihood in new[] { "joyLikelihood", "sorrowLikelihood", "angerLikelihood", "surpriseLikelihood", "underExposedLikelihood", "blurredLikelihood", "headwearLikelihood" })
        {
            Assert.Contains(face.GetProperty(likelihood).GetString(), new[] { "UNKNOWN", "VERY_UNLIKELY", "UNLIKELY", "POSSIBLE", "LIKELY", "VERY_LIKELY" });
        }
        Assert.Contains(face.GetProperty("underExposedLikelihood").GetString(), new[] { "UNLIKELY", "VERY_UNLIKELY" });
        Assert.Contains(face.GetProperty("blurredLikelihood").GetString(), new[] { "UNLIKELY", "VERY_UNLIKELY" });

        List<JsonElement> colors = [.. response.GetProperty("imagePropertiesAnnotation").GetProperty("dominantColors").GetProperty("colors").EnumerateArray()];
        Assert.InRange(colors.Count, 2, 10);
        Assert.All(colors, c =>
        {
            foreach (string channel in new[] { "red", "green", "blue" })
            {
                Assert.InRange(c.GetProperty("color").GetProperty(channel).GetInt32(), 0, 255);
            }
            Assert.InRange(c.GetProperty("score").GetSingle(), 0f, 1f);
            Assert.InRange(c.GetProperty("pixelFraction").GetSingle(), 0f, 1f);
        });
        Assert.InRange(colors.Sum(static c => c.GetProperty("pixelFraction").GetSingle()), 0.99f, 1.01f);
    }

    [Fact]
    public async Task Several_pictures_get_one_response_each_and_a_picture_without_a_face_has_no_face_list()
    {
        string body = $$"""{"requests":[{"image":{"content":"{{Convert.ToBase64String(FacePhotos.NoFace())}}"},"features":[{"type":"FACE_DETECTION","maxResults":10},{"type":"IMAGE_PROPERTIES","maxResults":3}]},{"image":{"content":"{{Convert.ToBase64String(FacePhotos.Read(FacePhotos.FourFaces))}}"},"features":[{"type":"FACE_DETECTION","maxResults":3}]},{"image":{"content":"bm90IGEgcGljdHVyZQ=="},"features":[{"type":"FACE_DETECTION"}]}]}""";

        (HttpStatusCode status, JsonElement json) = await PostAsync(body);

        Assert.Equal(HttpStatusCode.OK, status);
        List<JsonElement> responses = [.. json.GetProperty("responses").EnumerateArray()];
        Assert.Equal(3, responses.Count);
        Assert.False(responses[0].TryGetProperty("faceAnnotations", out _));
        Assert.InRange(responses[0].GetProperty("imagePropertiesAnnotation").GetProperty("dominantColors").GetProperty("colors").GetArrayLength(), 1, 3);
        Assert.Equal(3, responses[1].GetProperty("faceAnnotations").GetArrayLength());
        Assert.False(responses[1].TryGetProperty("imagePropertiesAnnotation", out _));
        Assert.Equal(3, responses[2].GetProperty("error").GetProperty("code").GetInt32());
        Assert.Equal("Bad image data.", responses[2].GetProperty("error").GetProperty("message").GetString());
    }

    [Theory]
    [InlineData("not json", 400, "The request body is not valid JSON.")]
    [InlineData("""{"requests":[]}""", 400, "The list \"requests\" is empty.")]
    [InlineData("""{"requests":[{"image":{"content":"%%%"},"features":[{"type":"FACE_DETECTION"}]}]}""", 400, "Invalid value at 'requests[0].image.content' (TYPE_BYTES), Base64 decoding failed.")]
    [InlineData("""{"requests":[{"image":{"content":""},"features":[{"type":"FACE_FINDING"}]}]}""", 400, "Invalid value at 'requests[0].features[0].type' (Feature.Type), \"FACE_FINDING\".")]
    [InlineData("""{"requests":[{"image":{"content":""},"features":[{"type":"FACE_DETECTION","maxResults":-1}]}]}""", 400, "Invalid value at 'requests[0].features[0].maxResults': a whole number of 0 or more was expected.")]
    public async Task A_request_that_cannot_be_read_gets_an_error_that_says_why(string body, int status, string message)
    {
        (HttpStatusCode got, JsonElement json) = await PostAsync(body);

        Assert.Equal(status, (int)got);
        Assert.Equal(status, json.GetProperty("error").GetProperty("code").GetInt32());
        Assert.Equal(message, json.GetProperty("error").GetProperty("message").GetString());
        Assert.Equal("INVALID_ARGUMENT", json.GetProperty("error").GetProperty("status").GetString());
    }

    [Fact]
    public async Task Pictures_by_address_are_not_fetched()
    {
        (HttpStatusCode status, JsonElement json) = await PostAsync("""{"requests":[{"image":{"source":{"imageUri":"http://127.0.0.1:1/x.jpg"}},"features":[{"type":"FACE_DETECTION"}]}]}""");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Only images sent as \"content\" are analysed here, not images by address.", json.GetProperty("responses")[0].GetProperty("error").GetProperty("message").GetString());
    }

    [Theory]
    [InlineData("POST /v1/images:annotate HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 999999999\r\n\r\n", 413, "Request payload size exceeds the limit: 10485760 bytes.")]
    [InlineData("POST /v1/images:annotate HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n5\r\nhello\r\n0\r\n\r\n", 411, "The request must give its body's length (Content-Length); chunked bodies are not taken.")]
    [InlineData("GET /v1/images:annotate HTTP/1.1\r\nHost: x\r\n\r\n", 405, "/v1/images:annotate takes POST requests only.")]
    public async Task Bodies_that_are_too_large_or_of_unknown_length_are_refused_before_they_are_read(string request, int status, string message)
    {
        string answer = await RawHttp.SendAsync(services.Web.Port, request);

        Assert.Equal(status, RawHttp.Status(answer));
        Assert.Contains("Connection: close", answer);
        Assert.Contains(JsonSerializer.Serialize(message), answer);
    }

    [Fact]
    public async Task A_server_with_a_key_asks_for_it_in_the_query_or_the_header()
    {
        await using LocalServices keyed = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, UdpEnabled = false, Log = log, WebServicesKey = "local-key" });
        byte[] body = Encoding.UTF8.GetBytes(Request(FacePhotos.NoFace()));

        async Task<(int Status, string Text)> Post(string query, string? header)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, keyed.Web.ImageAnnotateAddress + query) { Content = new ByteArrayContent(body) };
            if (header is not null)
            {
                request.Headers.Add(ImageAnnotateService.KeyHeader, header);
            }
            using HttpResponseMessage response = await http.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        Assert.Equal(403, (await Post("?key=", null)).Status);
        Assert.Contains("The API key is missing or not valid.", (await Post("?key=wrong", null)).Text);
        Assert.Equal(403, (await Post("?key=local-key", "wrong")).Status);
        Assert.Equal(200, (await Post("?key=local-key", null)).Status);
        Assert.Equal(200, (await Post("?key=", "local-key")).Status);
        // The key never reaches the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains("local-key") || l.Contains("wrong"));
    }

    [Fact]
    public async Task A_body_that_stops_short_is_answered_400_and_the_server_goes_on()
    {
        string cut = "POST /v1/images:annotate HTTP/1.1\r\nHost: x\r\nContent-Length: 100\r\n\r\n{\"requests\":";
        using (var client = new System.Net.Sockets.TcpClient())
        {
            await client.ConnectAsync(IPAddress.Loopback, services.Web.Port);
            System.Net.Sockets.NetworkStream stream = client.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes(cut));
            client.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
            using var answer = new MemoryStream();
            await stream.CopyToAsync(answer);
            string text = Encoding.ASCII.GetString(answer.ToArray());
            Assert.Equal(400, RawHttp.Status(text));
            Assert.Contains("Connection: close", text);
        }

        (HttpStatusCode status, _) = await PostAsync(Request(FacePhotos.NoFace()));
        Assert.Equal(HttpStatusCode.OK, status);
    }
}
