using System.Diagnostics;
using Kestrin.Engine.Net;
using Xunit;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>
/// A client with every event recorded as it is delivered. Waits drive ProcessEvents in a bounded loop with short
/// real sleeps: this is a real network, and no assertion depends on how fast it is.
/// </summary>
internal sealed class ClientProbe : IDisposable
{
    /// <summary>Generous: on a machine busy with other tests an answer over loopback can take seconds.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(30);

    private int consumed;

    public ClientProbe()
    {
        Client.Connection += Events.Add;
        Client.ConnectionLost += Events.Add;
        Client.Login += Events.Add;
        Client.LoginError += Events.Add;
        Client.Logout += Events.Add;
        Client.ExtensionResponse += Events.Add;
        Client.UdpInit += Events.Add;
        Client.RoomJoin += Events.Add;
        Client.RoomJoinError += Events.Add;
    }

    public GameServerClient Client { get; } = new();

    /// <summary>Every event delivered so far, in delivery order.</summary>
    public List<NetEvent> Events { get; } = new();

    public static ConnectionSettings Local(int port, string zone = "Unregistered") => new()
    {
        Host = "127.0.0.1",
        Port = port,
        Zone = zone,
        UdpPort = port,
        ConnectTimeout = TimeSpan.FromSeconds(3),
    };

    /// <summary>The next delivered event of this type after the last one waited for; fails after <see cref="MaxWait"/>.</summary>
    public NetEvent WaitFor(NetEventType type) => WaitFor(e => e.Type == type, type.ToString());

    /// <summary>The next extension response carrying this command.</summary>
    public NetEvent WaitForExtension(string cmd) =>
        WaitFor(e => e.Type == NetEventType.ExtensionResponse && e.GetText("cmd") == cmd, "extension " + cmd);

    public NetEvent WaitFor(Func<NetEvent, bool> match, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            for (int i = consumed; i < Events.Count; i++)
            {
                if (match(Events[i]))
                {
                    consumed = i + 1;
                    return Events[i];
                }
            }
            if (clock.Elapsed > MaxWait)
                throw new XunitException($"No {what} event within {MaxWait.TotalSeconds} s; got: "
                    + string.Join("; ", Events.Select(e => e.ToString())));
            Client.ProcessEvents();
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits, without delivering anything, until at least <paramref name="count"/> events are queued.</summary>
    public void WaitUntilQueued(int count)
    {
        var clock = Stopwatch.StartNew();
        while (Client.PendingEventCount < count)
        {
            if (clock.Elapsed > MaxWait)
                throw new XunitException($"Fewer than {count} events queued within {MaxWait.TotalSeconds} s.");
            Thread.Sleep(10);
        }
    }

    /// <summary>Connects and checks that the connection answered with success.</summary>
    public void ConnectOk(ConnectionSettings settings)
    {
        Client.Connect(settings);
        var e = WaitFor(NetEventType.Connection);
        Assert.True(e.GetBool("success"), "connection failed: " + e);
    }

    public void Dispose() => Client.Dispose();
}
