using System.Net.Sockets;
using System.Text;
using Kestrin.Tests.Shared;
using Kestrin.Wire.Bundles;

namespace Kestrin.Client.Tests.Hub;

/// <summary>
/// A loopback web folder that serves one bundle in two halves: the first at once, the second when the test
/// releases it, so that a download can be seen half done. It has no manifests (they answer 404).
/// </summary>
internal sealed class SlowBundleServer : IDisposable
{
    // Only a test that never releases waits this long; a busy machine must not see the second half come early.
    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(60);

    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] bundle;
    private readonly TestHttpServer server;
    private int bundleRequests;

    public SlowBundleServer(string bundleName, string levelFile, int padding)
    {
        bundle = new BundleWriter(bundleName, 1)
            .AddText(levelFile, """{"scene":"JuiceBar"}""")
            .Add("padding.bin", new byte[padding])
            .ToArray();
        server = new TestHttpServer(Answer);
    }

    /// <summary>The base address, under which "Desktop/&lt;bundle&gt;" is served.</summary>
    public string BaseAddress => server.Url("/");

    public int BundleRequests => Volatile.Read(ref bundleRequests);

    /// <summary>Lets the second half go.</summary>
    public void Release() => released.TrySetResult();

    public void Dispose()
    {
        released.TrySetResult();
        server.Dispose();
    }

    private async Task Answer(TestHttpRequest request, NetworkStream stream)
    {
        if (request.Path.EndsWith(BundleFormat.ManifestSuffix, StringComparison.Ordinal))
        {
            await TestHttpServer.WriteResponse(stream, 404, "Not Found", null, []);
            return;
        }
        Interlocked.Increment(ref bundleRequests);
        byte[] head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {bundle.Length}\r\nConnection: close\r\n\r\n");
        int half = bundle.Length / 2;
        await stream.WriteAsync(head);
        await stream.WriteAsync(bundle.AsMemory(0, half));
        await stream.FlushAsync();
        await Task.WhenAny(released.Task, Task.Delay(HoldLimit));
        await stream.WriteAsync(bundle.AsMemory(half));
        await stream.FlushAsync();
    }
}
