using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ServerLoad;

/// <summary>
/// The web port under abuse: idle connections that send half a request head and wait, and posters that send
/// full-size image analyses as fast as they are answered. Loopback only, bounded in connections and time.
/// </summary>
internal static class WebFlood
{
    /// <summary>Just under the analysis's body limit: the most one request may make the server hold.</summary>
    public const int BodyBytes = 10_000_000;

    private static readonly TimeSpan OperationLimit = TimeSpan.FromSeconds(30);

    public sealed record Result(int Connections, long AnalysesAnswered, long Refused, long Failed, double Seconds);

    public static async Task<Result> RunAsync(int webPort, int idle, int posters, double seconds, CancellationToken cancel)
    {
        var body = AnalysisBody();
        var head = Encoding.ASCII.GetBytes(
            "POST /v1/images:annotate HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n"
            + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        var sockets = new List<Socket>();
        long answered = 0, refused = 0, failed = 0;
        try
        {
            for (var i = 0; i < idle && !cancel.IsCancellationRequested; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                try
                {
                    socket.Bind(new IPEndPoint(new IPAddress([127, 6, (byte)(i / 250), (byte)(1 + i % 250)]), 0));
                    using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                    limit.CancelAfter(TimeSpan.FromSeconds(2));
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, webPort), limit.Token);
                    await socket.SendAsync("GET / HTTP/1.1\r\nHost: 127"u8.ToArray(), SocketFlags.None, limit.Token);
                }
                catch (Exception ex) when (ex is SocketException or OperationCanceledException)
                {
                    // Refused, or the backlog is full: the server is meant to shed these.
                }
            }

            var watch = Stopwatch.StartNew();
            using var end = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            end.CancelAfter(TimeSpan.FromSeconds(seconds));
            var tasks = Enumerable.Range(0, posters).Select(i => Task.Run(async () =>
            {
                var from = new IPAddress([127, 7, (byte)(i / 250), (byte)(1 + i % 250)]);
                while (!end.IsCancellationRequested)
                {
                    var status = await PostAsync(webPort, from, head, body, end.Token);
                    if (status == 200)
                    {
                        Interlocked.Increment(ref answered);
                    }
                    else if (status is 503 or 413 or 429)
                    {
                        Interlocked.Increment(ref refused);
                        await Task.Delay(Random.Shared.Next(5, 20), CancellationToken.None);
                    }
                    else if (!end.IsCancellationRequested)
                    {
                        Interlocked.Increment(ref failed);
                        await Task.Delay(Random.Shared.Next(5, 20), CancellationToken.None);
                    }
                }
            }, CancellationToken.None)).ToArray();
            await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(seconds) + OperationLimit, CancellationToken.None);
            return new Result(idle + posters, answered, refused, failed, watch.Elapsed.TotalSeconds);
        }
        finally
        {
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
        }
    }

    /// <summary>One analysis on its own connection; its status, or 0 when it failed without an answer.</summary>
    private static async Task<int> PostAsync(int port, IPAddress from, byte[] head, byte[] body, CancellationToken end)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(end);
        limit.CancelAfter(OperationLimit);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), limit.Token);
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            var answer = ReadStatusAsync(stream, limit.Token);
            try
            {
                await stream.WriteAsync(head, limit.Token);
                for (var at = 0; at < body.Length && !answer.IsCompleted; at += 65536)
                {
                    await stream.WriteAsync(body.AsMemory(at, Math.Min(65536, body.Length - at)), limit.Token);
                }
            }
            catch (IOException)
            {
                // Refused before the body was read: the answer tells why.
            }

            return await answer;
        }
        catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException)
        {
            return 0;
        }
    }

    private static async Task<int> ReadStatusAsync(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[4096];
        var have = 0;
        while (have < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(have), cancel);
            if (read == 0)
            {
                break;
            }

            have += read;
            var text = Encoding.ASCII.GetString(buffer, 0, have);
            var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd >= 0)
            {
                // The rest of the answer is read too, so that the server's write never meets a reset.
                while (await stream.ReadAsync(buffer, cancel) > 0)
                {
                }

                var parts = text.Split(' ', 3);
                return parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var status) ? status : 0;
            }
        }

        return 0;
    }

    /// <summary>A real analysis of a small picture, padded with JSON white space to the full size.</summary>
    private static byte[] AnalysisBody()
    {
        var json = "{\"requests\":[{\"image\":{\"content\":\"" + Convert.ToBase64String(Png(64, 64)) + "\"},"
            + "\"features\":[{\"type\":\"IMAGE_PROPERTIES\",\"maxResults\":3}]}]}";
        var body = new byte[BodyBytes];
        Array.Fill(body, (byte)' ');
        Encoding.ASCII.GetBytes(json, body);
        return body;
    }

    /// <summary>An RGB picture in two halves of colour, as a PNG.</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new byte[height * (1 + width * 3)];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 3);
            for (var x = 0; x < width; x++)
            {
                var p = row + 1 + x * 3;
                (raw[p], raw[p + 1], raw[p + 2]) = x < width / 2 ? ((byte)200, (byte)40, (byte)40) : ((byte)30, (byte)90, (byte)210);
            }
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
