/*
 * Reads one HTTP request from a stream for TestHttpServer: the head up to its blank line, then as
 * many body bytes as Content-Length gives, or none without that header.
 */
using System.Net.Sockets;
using System.Text;

namespace Kestrin.Tests.Shared;

/// <summary>One request as the test server read it.</summary>
public sealed record TestHttpRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    internal static async Task<TestHttpRequest?> Read(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            // Read byte by byte, so that no part of the body is taken along with the head.
            if (await stream.ReadAsync(one, token) == 0)
            {
                // The client closed before the head was complete; the server then sends no answer.
                return null;
            }
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        // Header names match in any case, and a repeated header keeps its last value.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = new byte[headers.TryGetValue("Content-Length", out string? length) ? int.Parse(length) : 0];
        int read = 0;
        while (read < body.Length)
        {
            // One read may bring only a part of the body, so the loop goes on from where the last
            // one ended.
            int n = await stream.ReadAsync(body.AsMemory(read), token);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        return new TestHttpRequest(first[0], first[1], headers, body);
    }
}
