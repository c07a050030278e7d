/*
 * Checks, over real loopback sockets, that the result of a reachability check takes effect only
 * when the host steps. The test closes a listener's port and later opens it again. CheckAndWait
 * runs one check and waits until its answer is posted, and host.Step then applies it. The status,
 * the Changed events and the log lines are compared at the end.
 */
using System.Net;
using System.Net.Sockets;
using Kestrin.Engine.Device;

namespace Kestrin.Engine.Tests.Services;

public sealed class ReachabilityTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly Host host = new();

    [Fact]
    public void A_closed_server_port_is_reported_unreachable_on_the_main_thread_and_an_open_one_reachable()
    {
        // Port 0 lets the system pick a free port, so the number can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var reachability = new Reachability("127.0.0.1", port, TimeSpan.FromSeconds(5), host: host);
        var changes = new List<NetworkReachability>();
        reachability.Changed += changes.Add;
        var logged = new List<string>();
        // Log.Written is static, so lines are filtered by this test's address and port, then cut
        // down from the last " is " on.
        void Listen(LogLevel level, string text)
        {
            if (text.StartsWith($"Reachability: the game server at 127.0.0.1:{port} ", StringComparison.Ordinal))
            {
                lock (logged)
                    logged.Add(text[text.LastIndexOf(" is ", StringComparison.Ordinal)..]);
            }
        }
        Log.Written += Listen;
        // The server is on this machine: reachable until a check says otherwise.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Status);

        listener.Stop();
        CheckAndWait(reachability);
        // The answer is posted but not yet applied, so the old status must still stand here.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Status);
        host.Step(0.016f);
        Assert.Equal(NetworkReachability.NotReachable, reachability.Status);
        Assert.False(reachability.IsReachable);

        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        CheckAndWait(reachability);
        host.Step(0.016f);
        CheckAndWait(reachability);
        host.Step(0.016f);
        listener.Stop();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Status);
        Assert.Equal([NetworkReachability.NotReachable, NetworkReachability.ReachableViaLocalAreaNetwork], changes);
        // Three checks, two changes: one line each, none for the check that found what the last one found.
        Log.Written -= Listen;
        Assert.Equal([" is not reachable", " is reachable"], logged);
    }

    private static void CheckAndWait(Reachability reachability)
    {
        // The handler is attached before CheckNow, so that a very quick answer isn't missed.
        using var posted = new ManualResetEventSlim();
        Action signal = posted.Set;
        reachability.AnswerPosted += signal;
        reachability.CheckNow();
        Assert.True(posted.Wait(Bound));
        reachability.AnswerPosted -= signal;
    }
}
