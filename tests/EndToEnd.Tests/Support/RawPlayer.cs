using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// Another device: a bare game-server client, outside the app, that the test drives step by step, for what needs
/// no whole app (a second whole app is a second <see cref="AppClient"/>, as in <see cref="TwoAppClients"/>).
/// </summary>
internal sealed class RawPlayer : IDisposable
{
    public const string GuestZone = "Unregistered";
    public const string PlayerZone = "Orvale";

    private readonly GameServerClient client = new();
    private readonly List<NetEvent> events = new();
    private int consumed;

    private RawPlayer()
    {
        client.Connection += events.Add;
        client.ConnectionLost += events.Add;
        client.Login += events.Add;
        client.LoginError += events.Add;
        client.Logout += events.Add;
        client.ExtensionResponse += events.Add;
        client.RoomJoin += events.Add;
        client.RoomJoinError += events.Add;
    }

    /// <summary>The player id of the last registered login; null for a guest.</summary>
    public string? PlayerId { get; private set; }

    public IReadOnlyList<NetEvent> Events => events;

    public static RawPlayer Connect(int port)
    {
        var player = new RawPlayer();
        player.client.Connect(new ConnectionSettings
        {
            Host = "127.0.0.1",
            Port = port,
            Zone = GuestZone,
            UdpPort = port,
            ConnectTimeout = TimeSpan.FromSeconds(3),
        });
        NetEvent answer = player.WaitFor(e => e.Type == NetEventType.Connection, "the connection answer");
        if (answer.GetBool("success") != true)
            throw new XunitException("The other device could not connect: " + answer);
        return player;
    }

    /// <summary>A new account made from a guest login, as the registration pages make it; logged out again after.</summary>
    public static void RegisterAccount(int port, string name, string email, string digest)
    {
        using var player = Connect(port);
        player.LogInAsGuest();
        NetEvent reply = player.Request("registerUser", new ParamObject()
            .PutText("name", name)
            .PutText("email", email)
            .PutText("pwd", digest)
            .PutBool("agreeTerms", true)
            .PutText("gender", "F")
            .PutText("birth", "2000-01-01T00:00:00Z")
            .PutText("language", "en"));
        if (reply.GetObject("params")?.GetBool("sendingMail") != true)
            throw new XunitException("The registration of " + name + " failed: " + reply);
    }

    /// <summary>The player id of an account, read from a login answer of a device that then goes away.</summary>
    public static string PlayerIdOf(int port, string name, string digest)
    {
        using var player = Connect(port);
        return player.LogIn(name, digest);
    }

    public void LogInAsGuest()
    {
        Send(new LoginRequest(string.Empty, string.Empty, GuestZone));
        NetEvent answer = WaitFor(e => e.Type is NetEventType.Login or NetEventType.LoginError, "the guest login answer");
        if (answer.Type != NetEventType.Login)
            throw new XunitException("The guest login was refused: " + answer);
    }

    /// <summary>Logs into the players' zone and returns the player's id.</summary>
    public string LogIn(string name, string digest)
    {
        Send(new LoginRequest(name, digest, PlayerZone));
        NetEvent answer = WaitFor(e => e.Type is NetEventType.Login or NetEventType.LoginError, "the login answer");
        ParamObject? data = answer.GetObject("data");
        if (answer.Type != NetEventType.Login || data == null)
            throw new XunitException("The login of " + name + " failed: " + answer);
        DataPlayer me = SfsUtils.GetPlayer(data, "currentPlayer", true, true, true, true);
        PlayerId = me.Id ?? throw new XunitException("The login answer of " + name + " has no player id.");
        return PlayerId;
    }

    public void Send(NetRequest request)
    {
        if (!client.Send(request))
            throw new XunitException("The other device could not send " + request);
    }

    public void SendExtension(string cmd, ParamObject parameters) => Send(new ExtensionRequest(cmd, parameters));

    /// <summary>Sends a command and returns its reply; an "error" reply fails the test.</summary>
    public NetEvent Request(string cmd, ParamObject parameters)
    {
        SendExtension(cmd, parameters);
        NetEvent reply = WaitFor(e => e.Type == NetEventType.ExtensionResponse && e.GetText("cmd") is { } c && (c == cmd || c == "error"),
            "the reply of " + cmd);
        if (reply.GetText("cmd") == "error")
            throw new XunitException("The server refused " + cmd + ": " + reply.GetObject("params")?.GetText("error"));
        return reply;
    }

    /// <summary>Sends a command the server is to refuse; gives the text of its "error" reply (any other reply fails the test).</summary>
    public string Refusal(string cmd, ParamObject parameters)
    {
        SendExtension(cmd, parameters);
        NetEvent reply = WaitFor(e => e.Type == NetEventType.ExtensionResponse, "the answer to " + cmd);
        if (reply.GetText("cmd") != "error")
            throw new XunitException("The server answered " + cmd + " with " + reply.GetText("cmd") + " instead of refusing it.");
        return reply.GetObject("params")?.GetText("error") ?? string.Empty;
    }

    /// <summary>The ids among <paramref name="ids"/> that the server reports online.</summary>
    public string[] WhoIsConnected(params string[] ids)
    {
        NetEvent reply = Request("whoIsConnected", new ParamObject().PutTextArray("ids", ids));
        return reply.GetObject("params")?.GetTextArray("connectedIds") ?? Array.Empty<string>();
    }

    /// <summary>The next delivered event that matches, after the last one waited for.</summary>
    public NetEvent WaitFor(Func<NetEvent, bool> match, string what)
    {
        NetEvent? found = null;
        Waits.Until(
            () =>
            {
                for (int i = consumed; i < events.Count; i++)
                {
                    if (match(events[i]))
                    {
                        consumed = i + 1;
                        found = events[i];
                        return true;
                    }
                }
                return false;
            },
            () => client.ProcessEvents(),
            what + " on the other device",
            () => "Events: " + string.Join("; ", events));
        return found!;
    }

    public void Dispose() => client.Dispose();
}
