using System.Text;
using System.Text.Json;
using Kestrin.Server.Geo.Services;

namespace Kestrin.Server.Vision;

/// <summary>
/// The image-analysis web service on the local web port: a POST to "/v1/images:annotate" of a JSON body that lists
/// pictures (Base64 "content") with the features asked of each ("FACE_DETECTION", "IMAGE_PROPERTIES", each with a
/// "maxResults"), answered with one JSON response per picture: the faces with their 34 landmarks, boxes and angles,
/// and the main colours. A picture that cannot be read gets an error in its own response; a request that cannot be
/// read, a wrong key, a busy service or an analysis past its time limit get an HTTP error whose JSON "error" says why.
/// </summary>
public sealed class ImageAnnotateService : IDisposable
{
    public const string AnnotatePath = "/v1/images:annotate";
    public const string KeyHeader = "X-Goog-Api-Key";
    public const string JsonType = "application/json; charset=UTF-8";

    /// <summary>The default of <c>maxResults</c> when a feature gives none (or 0).</summary>
    public const int DefaultMaxResults = 10;

    private const int MaxImagesPerRequest = 16;
    private const int MaxFaces = 100;
    private const int MaxColors = 32;

    private static readonly HashSet<string> FeatureTypes = new(StringComparer.Ordinal)
    {
        "TYPE_UNSPECIFIED", "FACE_DETECTION", "LANDMARK_DETECTION", "LOGO_DETECTION", "LABEL_DETECTION",
        "TEXT_DETECTION", "DOCUMENT_TEXT_DETECTION", "SAFE_SEARCH_DETECTION", "IMAGE_PROPERTIES", "CROP_HINTS",
        "WEB_DETECTION", "PRODUCT_SEARCH", "OBJECT_LOCALIZATION",
    };

    private readonly ImageAnalyzer analyzer;
    private readonly bool ownsAnalyzer;
    private int admittedRequests;

    public ImageAnnotateService(VisionOptions? options = null)
        : this(new ImageAnalyzer(options), ownsAnalyzer: true)
    {
    }

    public ImageAnnotateService(ImageAnalyzer analyzer)
        : this(analyzer, ownsAnalyzer: false)
    {
    }

    private ImageAnnotateService(ImageAnalyzer analyzer, bool ownsAnalyzer)
    {
        this.analyzer = analyzer ?? throw new ArgumentNullException(nameof(analyzer));
        this.ownsAnalyzer = ownsAnalyzer;
    }

    /// <summary>The largest body taken; the web server refuses a larger one before reading it.</summary>
    public int MaxBodyBytes => analyzer.Options.MaxBodyBytes;

    /// <summary>Requests taken at once, bodies included: as many as are analysed and may wait their turn.</summary>
    public int MaxAdmittedRequests => analyzer.Options.MaxConcurrentAnalyses + analyzer.Options.MaxWaitingAnalyses;

    /// <summary>Whether the key given in the header or the target's "key" parameter lets a request in.</summary>
    public bool KeyAccepted(string target, string? headerKey) => ServiceKey.AcceptsRequest(analyzer.Options.Key, target, headerKey);

    /// <summary>
    /// Takes a request in before its body is read, so that a busy service holds no more bodies than it can analyse
    /// or keep waiting; null when <see cref="MaxAdmittedRequests"/> are in. Disposing the ticket lets the next in.
    /// </summary>
    public IDisposable? TryAdmit()
    {
        if (Interlocked.Increment(ref admittedRequests) > MaxAdmittedRequests)
        {
            Interlocked.Decrement(ref admittedRequests);
            return null;
        }
        return new Admission(this);
    }

    /// <summary>Whether a request target (path and query) is this service's.</summary>
    public static bool Serves(string target) => QueryString.Parse(target).Path == AnnotatePath;

    /// <summary>The JSON error answer the service and the web server send, in the service's form.</summary>
    public static VisionAnswer Error(int status, string state, string message)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("error");
            json.WriteNumber("code", status);
            json.WriteString("message", message);
            json.WriteString("status", state);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return new VisionAnswer(status, JsonType, buffer.ToArray());
    }

    /// <param name="target">The request target, path and query as they came.</param>
    /// <param name="headerKey">The value of the key header, if any.</param>
    /// <param name="body">The whole request body.</param>
    public async Task<VisionAnswer> AnswerAsync(string method, string target, string? headerKey, ReadOnlyMemory<byte> body, CancellationToken token = default)
    {
        if (method != "POST")
        {
            return Error(405, "INVALID_ARGUMENT", $"{AnnotatePath} takes POST requests only.");
        }
        if (KeyRefused(QueryString.Parse(target)["key"], headerKey))
        {
            return Error(403, "PERMISSION_DENIED", "The API key is missing or not valid.");
        }
        if (body.Length > MaxBodyBytes)
        {
            return Error(413, "INVALID_ARGUMENT", $"Request payload size exceeds the limit: {MaxBodyBytes} bytes.");
        }

        List<AskedImage> asked;
        try
        {
            asked = Read(body);
        }
        catch (RequestRefusedException e)
        {
            return Error(400, "INVALID_ARGUMENT", e.Message);
        }
        catch (JsonException)
        {
            return Error(400, "INVALID_ARGUMENT", "The request body is not valid JSON.");
        }

        var results = new List<(ImageAnalysis? Analysis, string? Error, AskedImage Asked)>();
        foreach (AskedImage image in asked)
        {
            if (image.Error is not null)
            {
                results.Add((null, image.Error, image));
                continue;
            }
            try
            {
                ImageAnalysis analysis = await analyzer.AnalyzeAsync(image.Content!, image.MaxFaces, image.MaxColors, token).ConfigureAwait(false);
                results.Add((analysis, null, image));
            }
            catch (PictureRejectedException e)
            {
                results.Add((null, e.Message, image));
            }
            catch (AnalyzerBusyException e)
            {
                return Error(503, "UNAVAILABLE", e.Message);
            }
            catch (TimeoutException e)
            {
                return Error(504, "DEADLINE_EXCEEDED", e.Message);
            }
        }
        return new VisionAnswer(200, JsonType, AnnotationWriter.Write(results.Select(static r => (r.Analysis, r.Error, r.Asked.WantsFaces, r.Asked.WantsColors))));
    }

    public void Dispose()
    {
        if (ownsAnalyzer)
        {
            analyzer.Dispose();
        }
    }

    private bool KeyRefused(string? queryKey, string? headerKey) => !ServiceKey.Accepts(analyzer.Options.Key, headerKey, queryKey);

    private static List<AskedImage> Read(ReadOnlyMemory<byte> body)
    {
        using JsonDocument document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("requests", out JsonElement requests) || requests.ValueKind != JsonValueKind.Array)
        {
            throw new RequestRefusedException("The request body must be an object with a list \"requests\".");
        }
        int count = requests.GetArrayLength();
        if (count == 0)
        {
            throw new RequestRefusedException("The list \"requests\" is empty.");
        }
        if (count > MaxImagesPerRequest)
        {
            throw new RequestRefusedException($"At most {MaxImagesPerRequest} images are taken in one request, not {count}.");
        }
        var asked = new List<AskedImage>();
        var index = 0;
        foreach (JsonElement request in requests.EnumerateArray())
        {
            asked.Add(ReadOne(request, $"requests[{index++}]"));
        }
        return asked;
    }

    private static AskedImage ReadOne(JsonElement request, string at)
    {
        if (request.ValueKind != JsonValueKind.Object)
        {
            throw new RequestRefusedException($"Invalid value at '{at}': an object was expected.");
        }
        int maxFaces = 0, maxColors = 0;
        bool faces = false, colors = false;
        if (request.TryGetProperty("features", out JsonElement features))
        {
            if (features.ValueKind != JsonValueKind.Array)
            {
                throw new RequestRefusedException($"Invalid value at '{at}.features': a list was expected.");
            }
            var f = 0;
            foreach (JsonElement feature in features.EnumerateArray())
            {
                string where = $"{at}.features[{f++}]";
                if (feature.ValueKind != JsonValueKind.Object)
                {
                    throw new RequestRefusedException($"Invalid value at '{where}': an object was expected.");
                }
                string type = feature.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "TYPE_UNSPECIFIED";
                if (!FeatureTypes.Contains(type))
                {
                    throw new RequestRefusedException($"Invalid value at '{where}.type' (Feature.Type), \"{Shorten(type)}\".");
                }
                var max = 0;
                if (feature.TryGetProperty("maxResults", out JsonElement m) && (m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out max) || max < 0))
                {
                    throw new RequestRefusedException($"Invalid value at '{where}.maxResults': a whole number of 0 or more was expected.");
                }
                int wanted = max == 0 ? DefaultMaxResults : max;
                if (type == "FACE_DETECTION")
                {
                    faces = true;
                    maxFaces = Math.Max(maxFaces, Math.Min(wanted, MaxFaces));
                }
                else if (type == "IMAGE_PROPERTIES")
                {
                    colors = true;
                    maxColors = Math.Max(maxColors, Math.Min(wanted, MaxColors));
                }
            }
        }
        if (!request.TryGetProperty("image", out JsonElement image) || image.ValueKind != JsonValueKind.Object)
        {
            return new AskedImage(null, "No image was given: \"image\" with its \"content\" is missing.", faces, colors, maxFaces, maxColors);
        }
        if (!image.TryGetProperty("content", out JsonElement content))
        {
            // Fetching pictures by address would let any caller make this server fetch anything on its network.
            string reason = image.TryGetProperty("source", out _)
                ? "Only images sent as \"content\" are analysed here, not images by address."
                : "No image was given: \"image\" has no \"content\".";
            return new AskedImage(null, reason, faces, colors, maxFaces, maxColors);
        }
        if (content.ValueKind != JsonValueKind.String)
        {
            throw new RequestRefusedException($"Invalid value at '{at}.image.content' (TYPE_BYTES): Base64 text was expected.");
        }
        if (!content.TryGetBytesFromBase64(out byte[]? bytes))
        {
            throw new RequestRefusedException($"Invalid value at '{at}.image.content' (TYPE_BYTES), Base64 decoding failed.");
        }
        return new AskedImage(bytes, null, faces, colors, maxFaces, maxColors);
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private sealed record AskedImage(byte[]? Content, string? Error, bool WantsFaces, bool WantsColors, int MaxFaces, int MaxColors);

    private sealed class RequestRefusedException(string message) : Exception(message);

    private sealed class Admission(ImageAnnotateService service) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                Interlocked.Decrement(ref service.admittedRequests);
            }
        }
    }
}
