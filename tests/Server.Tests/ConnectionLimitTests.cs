using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Transport;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ConnectionLimitTests
{
    [Fact]
    public async Task Connections_over_the_cap_are_refused_at_once_with_one_log_line_and_room_comes_back()
    {
        await using var server = TestServer.Start(o => o.MaxConnections = 20);
        var admitted = new List<TestClient>();
        for (var i = 0; i < 20; i++)
        {
            admitted.Add(await server.ConnectAsync());
        }

        for (var i = 0; i < 5; i++)
        {
            await AssertRefusedAsync(server.Port);
        }

        Assert.Single(server.Log.Lines, l => l.Contains("Refusing connections: 20 are open"));

        await admitted[0].DisposeAsync();
        await WaitUntil(() => server.Server.ConnectionCount < 20);
        await using var again = await server.ConnectAsync();
        await again.AssertAliveAsync();
        Assert.Contains(server.Log.Lines, l => l.Contains("Accepting connections again; 5 were refused."));
        foreach (var client in admitted.Skip(1))
        {
            await client.AssertAliveAsync();
            await client.DisposeAsync();
        }
    }

    /// <summary>
    /// A standalone server under a low open-file limit, flooded with more connections than the limit allows: it
    /// refuses the extra ones and lives, also when told to take more than its descriptors allow.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--max-connections 5000")]
    public async Task A_server_under_a_low_descriptor_limit_survives_a_connection_flood(string flags)
    {
        var extra = flags.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var data = new DataFolder();
        await using var child = await ChildServer.StartAsync(400, data.Path, extra);
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 300; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, child.Port);
                }
                catch (SocketException)
                {
                    // Refused over the cap.
                }
            }

            await AssertRefusedAsync(child.Port);
            Assert.False(child.HasExited);
        }
        finally
        {
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
        }

        await using var after = await ConnectWhenRoom(child.Port);
        await after.AssertAliveAsync();
        Assert.False(child.HasExited);
        Assert.Contains(child.Output, l => l.Contains("Refusing connections: 108 are open"));
    }

    [Fact]
    public void Failed_accepts_back_off_doubling_to_a_ceiling_and_reset_on_success()
    {
        var backoff = new AcceptBackoff();
        var pauses = Enumerable.Range(0, 9).Select(_ => backoff.Failed().TotalMilliseconds).ToArray();
        Assert.Equal([10, 20, 40, 80, 160, 320, 640, 1000, 1000], pauses);
        Assert.Equal(9, backoff.Failures);

        backoff.Succeeded();
        Assert.Equal(10, backoff.Failed().TotalMilliseconds);
        Assert.True(backoff.ShouldLog);
        Assert.False(backoff.Failed() > TimeSpan.FromSeconds(1) || backoff.ShouldLog);
    }

    [Theory]
    [InlineData(null, 2000)]
    [InlineData(160L, 8)]
    [InlineData(400L, 108)]
    [InlineData(1024L, 576)]
    [InlineData(1_048_576L, 2000)]
    public void The_default_cap_stays_inside_the_descriptor_limit(long? limit, int expected) =>
        Assert.Equal(expected, Math.Min(ConnectionLimit.Ceiling, ConnectionLimit.SafeMaximum(limit)));

    /// <summary>The server closes the connection before any answer; the reset may already fail the connect.</summary>
    private static async Task AssertRefusedAsync(int port)
    {
        TestClient refused;
        try
        {
            refused = await TestClient.ConnectAsync(port, handshake: false);
        }
        catch (SocketException)
        {
            return;
        }

        await using (refused)
        {
            await refused.SendAsync(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version)).ContinueWith(_ => { });
            await refused.ExpectClosedAsync();
        }
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TestClient.ReadTimeout, "The condition did not come true.");
            await Task.Delay(10);
        }
    }

    /// <summary>Connects once the server has counted the closed connections out; refusals before that are retried.</summary>
    private static async Task<TestClient> ConnectWhenRoom(int port)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return await TestClient.ConnectAsync(port);
            }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or IOException or SocketException && watch.Elapsed < TestClient.ReadTimeout)
            {
                await Task.Delay(50);
            }
        }
    }
}
