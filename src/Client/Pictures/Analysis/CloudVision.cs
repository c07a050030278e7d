using System.Collections;
using System.Text;
using System.Text.Json;
using Kestrin.Client.App;
using Kestrin.Client.App.Timers;
using Kestrin.Engine;
using Kestrin.Engine.Web;

namespace Kestrin.Client.Pictures.Analysis;

/// <summary>
/// The client of the image-analysis web service: one picture, one JSON request asking for face detection and image
/// properties, and the decoded answer handed once to a callback on the main thread. The answer always comes: when
/// the request fails (no network, an error status, an unreadable answer, or the user declines to send the photo
/// to a service off this machine) the callback gets an answer without any face, which every caller treats as a
/// picture it cannot use. The service's key travels in a request header, never in the address.
/// </summary>
public partial class CloudVision
{
    public const string AnnotatePath = "/v1/images:annotate";
    public const string KeyHeader = "X-Goog-Api-Key";
    public const int JpegQuality = 75;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>The answers are read by name, case as written; keys that no field names are skipped.</summary>
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public string url;
    public string apiKey;
    public FeatureType featureType = FeatureType.FACE_DETECTION;
    public int maxResults = 10;
    public Dictionary<string, string> headers = new() { ["Content-Type"] = "application/json; charset=UTF-8" };

    public CloudVision()
    {
        url = GreskConfig.ImageAnalysisHost + AnnotatePath;
        apiKey = (GameManager.Instance?.Config ?? new GreskConfig()).GoogleApiKey;
        // The local service on this machine takes requests without a key: only a remote one refuses them.
        if (string.IsNullOrEmpty(apiKey) && !ImageAnalysisConsent.IsLocal(url))
            Log.Error("No API key. Please set your API key into the \"Web Cam Texture To Cloud Vision(Script)\" component.");
    }

    /// <summary>The kinds of analysis, sent by member name.</summary>
    public enum FeatureType
    {
        TYPE_UNSPECIFIED = 0,
        FACE_DETECTION = 1,
        LANDMARK_DETECTION = 2,
        LOGO_DETECTION = 3,
        LABEL_DETECTION = 4,
        TEXT_DETECTION = 5,
        SAFE_SEARCH_DETECTION = 6,
        IMAGE_PROPERTIES = 7,
    }

    /// <summary>
    /// Sends <paramref name="picture"/> and calls <paramref name="onResponse"/> once, in a later frame, with the
    /// answer (one without faces when the request failed). Returns at once; the request lives on the persistent
    /// routine host, so it finishes across scene changes.
    /// </summary>
    public void SendGoogleVisionRequest(Texture2D? picture, Action<AnnotateImageResponses>? onResponse)
    {
        if (picture == null)
        {
            Log.Error("CloudVision : there is no picture to analyse");
            PersistentRoutineHost.Run(Fail(onResponse));
            return;
        }
        PersistentRoutineHost.Run(Request(picture, onResponse));
    }

    /// <summary>The request body for a picture: compact JSON, the JPEG of the picture at its own size in Base64.</summary>
    public string BuildRequestJson(Texture2D picture)
    {
        byte[] jpeg = picture.EncodeJpeg(JpegQuality);
        var requests = new AnnotateImageRequests
        {
            requests =
            {
                new AnnotateImageRequest
                {
                    image = new Image { content = Convert.ToBase64String(jpeg) },
                    features =
                    {
                        new Feature { type = featureType.ToString(), maxResults = maxResults },
                        new Feature { type = nameof(FeatureType.IMAGE_PROPERTIES), maxResults = maxResults },
                    },
                },
            },
        };
        return JsonSerializer.Serialize(requests, Json);
    }

    /// <summary>The answer read from its JSON text; null (with the reason) when it is not an answer.</summary>
    public static AnnotateImageResponses? ReadResponse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the answer is empty";
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize<AnnotateImageResponses>(text, Json);
            if (read == null)
            {
                error = "the answer is not an object";
                return null;
            }
            read.Normalise();
            return read;
        }
        catch (JsonException e)
        {
            error = "the answer is not readable: " + e.Message;
            return null;
        }
    }

    private IEnumerator Request(Texture2D picture, Action<AnnotateImageResponses>? onResponse)
    {
        string body;
        try
        {
            body = BuildRequestJson(picture);
        }
        catch (Exception e)
        {
            Log.Error("CloudVision : the picture cannot be encoded", e);
            body = string.Empty;
        }
        if (body.Length == 0)
        {
            Deliver(onResponse, new AnnotateImageResponses());
            yield break;
        }

        bool? allowed = null;
        ImageAnalysisConsent.Ask(url, answer => allowed = answer);
        while (allowed == null)
            yield return null;
        if (allowed == false)
        {
            Log.Info("CloudVision : the user declined to send the photo to " + new Uri(url).GetLeftPart(UriPartial.Authority));
            Deliver(onResponse, new AnnotateImageResponses());
            yield break;
        }

        var sendHeaders = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(apiKey))
            sendHeaders[KeyHeader] = apiKey;
        WebResult<string>? result = null;
        Send(url, body, sendHeaders, r => result = r);
        while (result == null)
            yield return null;

        AnnotateImageResponses? answer = null;
        if (!result.Success)
            Log.Info("Error: " + result.Error);
        else if ((answer = ReadResponse(result.Value, out string? error)) == null)
            Log.Info("Error: " + error);
        Deliver(onResponse, answer ?? new AnnotateImageResponses());
    }

    private void Send(string address, string body, Dictionary<string, string> sendHeaders, Action<WebResult<string>> done)
    {
        string contentType = headers.TryGetValue("Content-Type", out string? type) ? type : "application/json; charset=UTF-8";
        Requests.PostText(address, body, contentType, sendHeaders, done);
    }

    private static IEnumerator Fail(Action<AnnotateImageResponses>? onResponse)
    {
        yield return null;
        Deliver(onResponse, new AnnotateImageResponses());
    }

    private static void Deliver(Action<AnnotateImageResponses>? onResponse, AnnotateImageResponses answer)
    {
        if (onResponse == null)
            return;
        try
        {
            onResponse(answer);
        }
        catch (Exception e)
        {
            Log.Error("CloudVision : the receiver of the answer failed", e);
        }
    }

    private static WebRequests Requests =>
        Host.Current.Services.Get<VisionRequests>().Requests;

    private sealed class VisionRequests : IDisposable, IHostService<VisionRequests>
    {
        /// <summary>How a host makes its own.</summary>
        public static VisionRequests Create(Host host) => new(host);

        public VisionRequests(Host host) => Requests = new WebRequests(new WebRequestOptions { Timeout = Timeout, MaxBodyBytes = 16L * 1024 * 1024 }, host);

        public WebRequests Requests { get; }

        public void Dispose() => Requests.Dispose();
    }
}
