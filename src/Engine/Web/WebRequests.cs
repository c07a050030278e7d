using System.Net.Http.Headers;
using System.Text;

namespace Kestrin.Engine.Web;

/// <summary>
/// HTTP GET and POST on <see cref="HttpClient"/>. Every request runs off the main thread and its answer, success
/// or failure, is delivered on the main thread through <see cref="Host.Post"/>, at the start of a later frame.
/// Nothing is thrown at the caller: bad addresses, timeouts, network errors, HTTP error statuses and answers of the
/// wrong kind all come back as a failed <see cref="WebResult{T}"/>.
/// </summary>
public sealed class WebRequests : IDisposable, IHostService<WebRequests>
{
    /// <summary>How a host makes its own.</summary>
    public static WebRequests Create(Host host) => new(host: host);

    private const int BufferSize = 81920;

    private readonly HttpClient client;
    private readonly Host? host;
    private TimeSpan timeout;
    private readonly long? maxBodyBytes;

    /// <param name="host">Where answers are delivered; null for <see cref="Host.Current"/> at the time of each request.</param>
    /// <param name="handler">Transport; null for the system's.</param>
    public WebRequests(WebRequestOptions? options = null, Host? host = null, HttpMessageHandler? handler = null)
    {
        options ??= new WebRequestOptions();
        Timeout = options.Timeout;
        if (options.MaxBodyBytes is <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxBodyBytes, "The body cap must be positive.");
        maxBodyBytes = options.MaxBodyBytes;
        this.host = host;
        client = handler is null
            ? new HttpClient(new SocketsHttpHandler
            {
                AutomaticDecompression = System.Net.DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            })
            : new HttpClient(handler);
        // Our own timeout covers the whole request, body included; the client's would stop at the headers.
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        client.DefaultRequestHeaders.UserAgent.TryParseAdd(options.UserAgent);
    }

    /// <summary>The current host's instance, answering on that host; disposed with it.</summary>
    public static WebRequests Default => Host.Current.Services.Get<WebRequests>();

    /// <summary>Longest time a request may take, answer body included; applies to requests started afterwards.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set
        {
            if (value <= TimeSpan.Zero && value != System.Threading.Timeout.InfiniteTimeSpan)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The timeout must be positive or infinite.");
            }
            timeout = value;
        }
    }

    public WebRequestHandle<string> GetText(string url, Action<WebResult<string>>? onDone = null) =>
        Start(url, HttpMethod.Get, null, ReadText, onDone);

    /// <summary>A GET with request headers of its own (a service key, which never belongs in the address).</summary>
    public WebRequestHandle<string> GetText(string url, IReadOnlyDictionary<string, string> headers, Action<WebResult<string>>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(headers);
        return Start(url, HttpMethod.Get, null, ReadText, onDone, new Dictionary<string, string>(headers));
    }

    public WebRequestHandle<byte[]> GetBytes(string url, Action<WebResult<byte[]>>? onDone = null) =>
        Start(url, HttpMethod.Get, null, static (body, _) => (body, null), onDone);

    /// <summary>Downloads and decodes a PNG or JPEG picture; any other answer is a <see cref="WebFailure.BadContent"/> failure.</summary>
    public WebRequestHandle<Texture2D> GetPicture(string url, Action<WebResult<Texture2D>>? onDone = null) =>
        Start(url, HttpMethod.Get, null, DecodePicture, onDone);

    /// <summary>Downloads audio, still encoded, with its content type.</summary>
    public WebRequestHandle<WebAudio> GetAudio(string url, Action<WebResult<WebAudio>>? onDone = null) =>
        Start(url, HttpMethod.Get, null,
            static (body, headers) => (new WebAudio(body, headers?.ContentType?.MediaType), null), onDone);

    /// <summary>Posts a text body (sent as UTF-8 unless the content type names another charset); the answer is text.</summary>
    public WebRequestHandle<string> PostText(string url, string body, string contentType, Action<WebResult<string>>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start(url, HttpMethod.Post, () =>
        {
            MediaTypeHeaderValue type = ParseContentType(contentType);
            Encoding encoding = EncodingOf(type.CharSet);
            type.CharSet ??= encoding.WebName;
            return new StringContent(body, encoding, type);
        }, ReadText, onDone);
    }

    /// <summary>Posts a text body with request headers of its own (a service key, which never belongs in the address).</summary>
    public WebRequestHandle<string> PostText(string url, string body, string contentType, IReadOnlyDictionary<string, string> headers, Action<WebResult<string>>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(headers);
        return Start(url, HttpMethod.Post, () =>
        {
            MediaTypeHeaderValue type = ParseContentType(contentType);
            Encoding encoding = EncodingOf(type.CharSet);
            type.CharSet ??= encoding.WebName;
            return new StringContent(body, encoding, type);
        }, ReadText, onDone, new Dictionary<string, string>(headers));
    }

    /// <summary>Posts raw bytes with the given content type; the answer is text.</summary>
    public WebRequestHandle<string> PostBytes(string url, byte[] body, string contentType, Action<WebResult<string>>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start(url, HttpMethod.Post, () =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = ParseContentType(contentType);
            return content;
        }, ReadText, onDone);
    }

    /// <summary>Posts fields as "application/x-www-form-urlencoded"; the answer is text.</summary>
    public WebRequestHandle<string> PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<string>>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        List<KeyValuePair<string, string>> copy = fields.ToList();
        return Start(url, HttpMethod.Post, () => new FormUrlEncodedContent(copy), ReadText, onDone);
    }

    public void Dispose() => client.Dispose();

    /// <summary>The address without user information, query and fragment, which may carry keys, for logs.</summary>
    internal static string Redact(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : "(invalid address)";

    private WebRequestHandle<T> Start<T>(
        string url,
        HttpMethod method,
        Func<HttpContent>? makeContent,
        Func<byte[], HttpContentHeaders?, (T? Value, string? Error)> convert,
        Action<WebResult<T>>? onDone,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        Host target = host ?? Host.Current;
        var handle = new WebRequestHandle<T>(url, onDone);
        TimeSpan limit = timeout;

        HttpContent? content = null;
        string? refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            refusal = "Not an http or https address";
        }
        else if (makeContent is not null)
        {
            try
            {
                content = makeContent();
            }
            catch (FormatException e)
            {
                refusal = e.Message;
            }
        }

        if (refusal is not null)
        {
            Post(target, handle, WebResult<T>.Fail(WebFailure.InvalidRequest, refusal));
            return handle;
        }

        _ = Task.Run(async () =>
        {
            WebResult<T> result = await Run(uri!, method, content, convert, handle, limit, headers).ConfigureAwait(false);
            Post(target, handle, result);
        });
        return handle;
    }

    private async Task<WebResult<T>> Run<T>(
        Uri uri,
        HttpMethod method,
        HttpContent? content,
        Func<byte[], HttpContentHeaders?, (T? Value, string? Error)> convert,
        WebRequestHandle<T> handle,
        TimeSpan timeout,
        IReadOnlyDictionary<string, string>? headers)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, handle.CancellationToken);
        try
        {
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            foreach ((string name, string headerValue) in headers ?? new Dictionary<string, string>())
            {
                if (!request.Headers.TryAddWithoutValidation(name, headerValue))
                {
                    return WebResult<T>.Fail(WebFailure.InvalidRequest, $"Not a request header: \"{name}\"");
                }
            }
            using HttpResponseMessage response = await client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResult<T>.Fail(WebFailure.HttpStatus, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            }

            handle.SetTotal(response.Content.Headers.ContentLength);
            if (maxBodyBytes is long cap && response.Content.Headers.ContentLength > cap)
            {
                return WebResult<T>.Fail(WebFailure.BadContent, $"The answer is too large ({response.Content.Headers.ContentLength} bytes, at most {cap})", status);
            }
            byte[]? body = await ReadBody(response.Content, handle, maxBodyBytes, linked.Token).ConfigureAwait(false);
            if (body is null)
            {
                return WebResult<T>.Fail(WebFailure.BadContent, $"The answer is too large (over {maxBodyBytes} bytes)", status);
            }
            handle.MarkBodyComplete();
            (T? value, string? error) = convert(body, response.Content.Headers);
            return error is null
                ? WebResult<T>.Ok(value!, status)
                : WebResult<T>.Fail(WebFailure.BadContent, error, status);
        }
        catch (OperationCanceledException) when (handle.CancelRequested)
        {
            return WebResult<T>.Fail(WebFailure.Cancelled, "Cancelled");
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return WebResult<T>.Fail(WebFailure.Timeout, $"Timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return WebResult<T>.Fail(WebFailure.Network, e.InnerException is null ? e.Message : $"{e.Message} ({e.InnerException.Message})");
        }
        catch (Exception e)
        {
            // Whatever else goes wrong in the transport still becomes a failure, never a fault on a pool thread.
            return WebResult<T>.Fail(WebFailure.Network, e.Message);
        }
    }

    // Null once the body passes the cap: reading stops there, so a server cannot make us hold more.
    private static async Task<byte[]?> ReadBody<T>(HttpContent content, WebRequestHandle<T> handle, long? cap, CancellationToken token)
    {
        long? length = content.Headers.ContentLength;
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
        byte[] buffer = new byte[BufferSize];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            body.Write(buffer, 0, read);
            handle.AddReceived(read);
            if (cap is long most && body.Length > most)
            {
                return null;
            }
        }
        return body.ToArray();
    }

    private static void Post<T>(Host target, WebRequestHandle<T> handle, WebResult<T> result)
    {
        target.Post(() => handle.Deliver(result));
        handle.MarkAnswered();
    }

    private static (string? Value, string? Error) ReadText(byte[] body, HttpContentHeaders? headers)
    {
        Encoding encoding = EncodingOf(headers?.ContentType?.CharSet);
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return (reader.ReadToEnd(), null);
    }

    private static (Texture2D? Value, string? Error) DecodePicture(byte[] body, HttpContentHeaders? headers)
    {
        try
        {
            return (Texture2D.Decode(body), null);
        }
        catch (Exception e)
        {
            string type = headers?.ContentType?.MediaType ?? "no content type";
            return (null, $"Not a picture ({type}, {body.Length} bytes): {e.Message}");
        }
    }

    private static MediaTypeHeaderValue ParseContentType(string contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? type))
        {
            throw new FormatException($"Not a content type: \"{contentType}\"");
        }
        return type;
    }

    private static Encoding EncodingOf(string? charset)
    {
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the web's default.
            }
        }
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    }
}
