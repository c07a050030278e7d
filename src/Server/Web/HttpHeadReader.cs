using System.Text;

namespace Kestrin.Server.Web;

/// <summary>
/// Reads request heads from one connection. Bytes after a head stay buffered for the next request, so pipelined
/// requests are read in turn; a head larger than the limit is refused before more of it is held.
/// </summary>
internal sealed class HttpHeadReader(Stream stream, int maxHeadBytes)
{
    private readonly byte[] buffer = new byte[maxHeadBytes];
    private int start;
    private int end;

    /// <summary>Whether bytes of a request that has not come whole are held: a wait that ends now cuts a request.</summary>
    public bool HasPartialRequest => end > start;

    /// <summary>The next request's head, or null when the client closed the connection between requests.</summary>
    public async Task<HttpRequestHead?> ReadAsync(CancellationToken token)
    {
        while (true)
        {
            int headEnd = buffer.AsSpan(start, end - start).IndexOf("\r\n\r\n"u8);
            if (headEnd >= 0)
            {
                string text = Encoding.Latin1.GetString(buffer, start, headEnd);
                start += headEnd + 4;
                return Parse(text);
            }
            if (start > 0)
            {
                Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
                end -= start;
                start = 0;
            }
            if (end == buffer.Length)
            {
                throw new HttpBadRequestException($"The request head is longer than {buffer.Length} bytes.");
            }
            int read = await stream.ReadAsync(buffer.AsMemory(end), token).ConfigureAwait(false);
            if (read == 0)
            {
                if (end == 0)
                {
                    return null;
                }
                throw new HttpBadRequestException("The connection closed inside a request head.");
            }
            end += read;
        }
    }

    /// <summary>Fills the body with the bytes after the head: those already buffered, then the rest from the stream.</summary>
    /// <exception cref="HttpBadRequestException">The connection closed inside the body.</exception>
    public async Task ReadBodyAsync(Memory<byte> body, CancellationToken token)
    {
        int have = Math.Min(body.Length, end - start);
        buffer.AsMemory(start, have).CopyTo(body);
        start += have;
        while (have < body.Length)
        {
            int read = await stream.ReadAsync(body[have..], token).ConfigureAwait(false);
            if (read == 0)
            {
                throw new HttpBadRequestException("The connection closed inside a request body.");
            }
            have += read;
        }
    }

    private static HttpRequestHead Parse(string text)
    {
        string[] lines = text.Split("\r\n");
        string[] parts = lines[0].Split(' ');
        if (parts.Length != 3 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            throw new HttpBadRequestException("Bad request line.");
        }
        if (parts[2] is not ("HTTP/1.1" or "HTTP/1.0"))
        {
            throw new HttpBadRequestException($"Unsupported protocol \"{parts[2]}\".");
        }
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Folded continuation lines and names with spaces are refused: they are how requests get smuggled.
            if (colon <= 0 || line[0] is ' ' or '\t' || line.AsSpan(0, colon).ContainsAny(" \t"))
            {
                throw new HttpBadRequestException("Bad header line.");
            }
            string name = line[..colon];
            string value = line[(colon + 1)..].Trim(' ', '\t');
            if (headers.TryGetValue(name, out string? earlier))
            {
                if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) || name.Equals("Host", StringComparison.OrdinalIgnoreCase))
                {
                    throw new HttpBadRequestException($"The header {name} is repeated.");
                }
                value = earlier + ", " + value;
            }
            headers[name] = value;
        }
        return new HttpRequestHead(parts[0], parts[1], parts[2], headers);
    }
}
