using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrin.Wire.Bundles;

namespace Kestrin.Client.Tests.Hub;

/// <summary>
/// A loopback web folder that serves one bundle in two halves: the first at once, the second when the test
/// releases it, so that a download can be seen half done. It has no manifests (they answer 404).
/// </summary>
internal sealed class SlowBundleServer : IDisposable
{
    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ManualResetEventSlim release = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] bundle;
    private readonly Task accepting;
    private int bundleRequests;

    public SlowBundleServer(string bundleName, string levelFile, int padding)
    {
        bundle = new BundleWriter(bundleName, 1)
            .AddText(levelFile, """{"scene":"JuiceBar"}""")
            .Add("padding.bin", new byte[padding])
            .ToArray();
        listener.Start();
        accepting = Task.Run(AcceptLoop);
    }

    /// <summary>The base address, under which "Desktop/&lt;bundle&gt;" is served.</summary>
    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public int BundleRequests => Volatile.Read(ref bundleRequests);

    /// <summary>Lets the second half go.</summary>
    public void Release() => release.Set();

    public void Dispose()
    {
        stop.Cancel();
        release.Set();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        release.Dispose();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string path = ReadRequestPath(stream);
                if (path.EndsWith(BundleFormat.ManifestSuffix, StringComparison.Ordinal))
                {
                    Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                Interlocked.Increment(ref bundleRequests);
                Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {bundle.Length}\r\nConnection: close\r\n\r\n");
                int half = bundle.Length / 2;
                stream.Write(bundle, 0, half);
                stream.Flush();
                release.Wait(HoldLimit);
                stream.Write(bundle, half, bundle.Length - half);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private static string ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
        {
            if (stream.Read(one, 0, 1) == 0)
                break;
            head.Append((char)one[0]);
        }
        string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : string.Empty;
    }

    private static void Write(NetworkStream stream, string text)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush();
    }
}
