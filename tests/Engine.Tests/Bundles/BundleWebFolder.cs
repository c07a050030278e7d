using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Kestrin.Tests.Shared;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Tests.Bundles;

/// <summary>
/// A web folder with one platform folder "Desktop" holding one bundle and its manifest, served by the tiny test
/// server; it counts requests per path and can hold a download halfway until released.
/// </summary>
internal sealed class BundleWebFolder : IDisposable
{
    public const string BundleName = "level/club";
    public const string BundlePath = "/b/Desktop/level/club";
    public const string ManifestPath = BundlePath + ".manifest";

    private readonly TestHttpServer server;
    private readonly ConcurrentDictionary<string, int> hits = new();

    public BundleWebFolder() => server = new TestHttpServer(Answer);

    public string BaseAddress => server.Url("/b/");

    /// <summary>The bundle's bytes; null answers 404.</summary>
    public byte[]? Bundle { get; set; }

    /// <summary>The manifest beside it; null answers 404.</summary>
    public byte[]? Manifest { get; set; }

    public int BundleStatus { get; set; } = 200;

    /// <summary>When set, the bundle's answer announces its whole length, sends half and waits for a release.</summary>
    public SemaphoreSlim? HoldHalfway { get; set; }

    public int Hits(string path) => hits.GetValueOrDefault(path);

    public void Publish(BundleWriter bundle)
    {
        Bundle = bundle.ToArray();
        Manifest = bundle.BuildManifest().ToJson();
    }

    public void Dispose()
    {
        HoldHalfway?.Release(10);
        server.Dispose();
    }

    private async Task Answer(TestHttpRequest request, NetworkStream stream)
    {
        hits.AddOrUpdate(request.Path, 1, static (_, n) => n + 1);
        byte[]? body = request.Path switch
        {
            BundlePath => Bundle,
            ManifestPath => Manifest,
            _ => null,
        };
        if (body is null)
        {
            await TestHttpServer.WriteResponse(stream, 404, "Not Found", "text/plain", "Not Found"u8.ToArray());
            return;
        }
        if (request.Path == BundlePath && BundleStatus != 200)
        {
            await TestHttpServer.WriteResponse(stream, BundleStatus, "Failed", "text/plain", "Failed"u8.ToArray());
            return;
        }
        if (request.Path == BundlePath && HoldHalfway is { } hold)
        {
            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await stream.FlushAsync();
            await hold.WaitAsync(TimeSpan.FromSeconds(10));
            await stream.WriteAsync(body.AsMemory(body.Length / 2));
            return;
        }
        await TestHttpServer.WriteResponse(stream, 200, "OK", "application/octet-stream", body);
    }
}
