using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kestrin.Server.Tests.Support;

namespace Kestrin.Server.Tests.Web;

public sealed class WebDescriptorLimitTests
{
    /// <summary>
    /// A standalone server under a low open-file limit, its web port flooded with more idle connections than its
    /// descriptors allow: it keeps to its cap, and it answers again once the flood is gone.
    /// </summary>
    [Fact]
    public async Task The_web_port_survives_a_flood_of_idle_connections_under_a_low_descriptor_limit()
    {
        int webPort = FreePort();
        using var data = new DataFolder();
        await using var child = await ChildServer.StartAsync(400, data.Path, ["--web-port", webPort.ToString()]);
        // The web port opens just after the game port.
        var starting = Stopwatch.StartNew();
        while (!child.Output.Any(l => l.Contains("Web: serving")) && starting.Elapsed < TimeSpan.FromSeconds(20))
        {
            await Task.Delay(20);
        }

        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 350; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                try
                {
                    using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    await socket.ConnectAsync(IPAddress.Loopback, webPort, limit.Token);
                    await socket.SendAsync("GET / HTTP/1.1\r\n"u8.ToArray(), SocketFlags.None, limit.Token);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    // Refused over the cap.
                }
            }

            // Held until the server has taken what it can: it says so once, or its descriptors run out.
            var holding = Stopwatch.StartNew();
            while (!child.Output.Any(l => l.Contains("connections are open, the most this server takes")) && holding.Elapsed < TimeSpan.FromSeconds(10))
            {
                await Task.Delay(20);
            }

            Assert.False(child.HasExited);
        }
        finally
        {
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
        }

        var watch = Stopwatch.StartNew();
        string answer = "";
        while (watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            try
            {
                answer = await RawHttp.GetAsync(webPort, "/nothing-here");
                if (answer.StartsWith("HTTP/1.1 404", StringComparison.Ordinal))
                {
                    break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
                // Not yet room, or the old connections are still being counted out.
            }

            await Task.Delay(50);
        }

        Assert.StartsWith("HTTP/1.1 404", answer);
        Assert.False(child.HasExited);
        Assert.True(child.Output.Any(l => l.Contains("Web: 27 connections are open, the most this server takes")), string.Join("\n", child.Output));
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
