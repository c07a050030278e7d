using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Server.Web;

namespace Kestrin.Window.Tests.Support;

/// <summary>
/// A web folder serving the club bundle the launch downloads, in raw HTTP/1.1 on a loopback port, so that a test
/// decides how the download goes: the manifest comes at once; the bundle comes whole, or only its first bytes (under
/// the full Content-Length) with the rest held back until the folder is disposed. Every answer closes its connection.
/// Bounded in time: a request head must arrive within <see cref="HeadTimeout"/>, a held answer is let go after
/// <see cref="MaxHold"/> at the latest, and disposing waits a bounded time for the connections to close.
/// </summary>
public sealed class ClubBundleWebFolder : IDisposable
{
    public const string PlatformFolder = "Desktop";
    public const string BundlesFolder = "bundles";

    public static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan MaxHold = WindowFixture.AppTimeout;
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);
    private const int MaxHeadBytes = 16 * 1024;

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentBag<Task> connections = new();
    private readonly byte[] manifest;
    private readonly Task acceptLoop;

    /// <param name="port">The loopback port; a port in use is a <see cref="SocketException"/>.</param>
    /// <param name="bundleShare">Share (0 to 1) of the bundle's bytes sent; below 1 the rest is held back.</param>
    public ClubBundleWebFolder(int port, double bundleShare = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bundleShare);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bundleShare, 1.0);
        var club = ClubBundle.Create();
        Bundle = club.ToArray();
        manifest = club.BuildManifest().ToJson();
        BundleBytesSent = (int)(Bundle.Length * bundleShare);
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>What the app's bundle base address must be to download from here.</summary>
    public string BundleBaseAddress => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/{BundlesFolder}/";

    public static string BundlePath => $"/{BundlesFolder}/{PlatformFolder}/{ClubBundle.Name}";

    public static string ManifestPath => BundlePath + Kestrin.Wire.Bundles.BundleFormat.ManifestSuffix;

    /// <summary>The whole bundle, as its Content-Length announces it.</summary>
    public byte[] Bundle { get; }

    /// <summary>How many of the bundle's bytes each bundle answer sends.</summary>
    public int BundleBytesSent { get; }

    public double SentShare => BundleBytesSent / (double)Bundle.Length;

    /// <summary>The request lines received so far, in order ("GET /bundles/... HTTP/1.1").</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public bool WasAskedFor(string path) => requests.Any(r => r.StartsWith("GET " + path + " ", StringComparison.Ordinal));

    public string Describe() => $"web folder on port {Port} (bundle: {BundleBytesSent} of {Bundle.Length} bytes sent); requests: "
        + (requests.IsEmpty ? "none" : string.Join("; ", requests));

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            connections.Add(Task.Run(() => Serve(client)));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? requestLine;
                using (var headTime = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
                {
                    headTime.CancelAfter(HeadTimeout);
                    requestLine = await ReadRequestLine(stream, headTime.Token).ConfigureAwait(false);
                }
                if (requestLine == null)
                    return;
                requests.Enqueue(requestLine);
                string[] parts = requestLine.Split(' ');
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
                {
                    await Answer(stream, "400 Bad Request", Array.Empty<byte>()).ConfigureAwait(false);
                    return;
                }
                if (parts[0] != "GET")
                {
                    await Answer(stream, "405 Method Not Allowed", Array.Empty<byte>()).ConfigureAwait(false);
                    return;
                }
                if (parts[1] == ManifestPath)
                {
                    await Answer(stream, "200 OK", manifest).ConfigureAwait(false);
                }
                else if (parts[1] == BundlePath)
                {
                    await Answer(stream, "200 OK", Bundle, BundleBytesSent).ConfigureAwait(false);
                    if (BundleBytesSent < Bundle.Length)
                        await Task.Delay(MaxHold, stop.Token).ConfigureAwait(false);
                }
                else
                {
                    await Answer(stream, "404 Not Found", Array.Empty<byte>()).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client went away, the head never came, or the folder is closing: the connection just ends.
            }
        }
    }

    private async Task Answer(NetworkStream stream, string status, byte[] body, int? send = null)
    {
        string head = $"HTTP/1.1 {status}\r\nContent-Type: application/octet-stream\r\nContent-Length: "
            + body.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token).ConfigureAwait(false);
        await stream.WriteAsync(body.AsMemory(0, send ?? body.Length), stop.Token).ConfigureAwait(false);
        await stream.FlushAsync(stop.Token).ConfigureAwait(false);
    }

    /// <summary>Reads the head up to its blank line and returns its first line; null when the client closes first.</summary>
    private static async Task<string?> ReadRequestLine(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        byte[] buffer = new byte[1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
                return null;
            head.AddRange(buffer.AsSpan(0, read).ToArray());
            string text = Encoding.ASCII.GetString(head.ToArray());
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
                return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
            if (head.Count > MaxHeadBytes)
                throw new IOException("The request head is too long.");
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            Task.WaitAll(connections.Append(acceptLoop).ToArray(), StopTimeout);
        }
        catch (AggregateException)
        {
            // Each connection handles its own errors; nothing left to report here.
        }
        stop.Dispose();
    }
}
