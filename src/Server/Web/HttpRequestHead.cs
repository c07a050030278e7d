namespace Kestrin.Server.Web;

/// <summary>The request line and headers of one HTTP/1.x request; header names compare without case.</summary>
internal sealed record HttpRequestHead(string Method, string Target, string Version, IReadOnlyDictionary<string, string> Headers)
{
    public bool IsHttp11 => Version == "HTTP/1.1";

    /// <summary>HTTP/1.1 keeps the connection unless asked to close; HTTP/1.0 is closed after each answer.</summary>
    public bool WantsKeepAlive =>
        IsHttp11 && !(Headers.TryGetValue("Connection", out string? connection)
            && connection.Split(',').Any(static t => t.Trim().Equals("close", StringComparison.OrdinalIgnoreCase)));

    /// <summary>Whether the request announces a body, which GET and HEAD requests here never have.</summary>
    public bool HasBody =>
        Headers.ContainsKey("Transfer-Encoding")
        || (Headers.TryGetValue("Content-Length", out string? length) && length.Trim() != "0");
}
