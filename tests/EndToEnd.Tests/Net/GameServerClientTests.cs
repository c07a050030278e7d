/*
 * Exercises the client's whole session life against a running local server: connecting, guest and
 * player logins, rooms, loss of the connection, event delivery, TLS and UDP. Each test starts its
 * own LocalServerFixture, so accounts have to be registered anew, which Register does through a
 * guest session. Requests go out through Send, whose result tells only whether the client took
 * them; the outcome comes back as an event that WaitFor pumps out and matches. WaitFor searches
 * only past the last event it matched, so consecutive waits also check order. The queue tests call
 * WaitUntilQueued and ProcessEvents directly, to control exactly when events are delivered.
 */
using System.Security.Cryptography;
using System.Text;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Xunit;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>The client against the real local server over loopback.</summary>
public sealed class GameServerClientTests
{
    /// <summary>
    /// The same zone that ClientProbe.Local uses by default, so a login with an empty zone ends up
    /// here.
    /// </summary>
    private const string GuestZone = "Unregistered";
    private const string PlayerZone = "Orvale";

    /// <summary>
    /// Gives 32 lower-case hex digits. Registration and login must use the same form, or the right
    /// password would be refused.
    /// </summary>
    private static string Digest(string password) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)));

    /// <summary>
    /// The empty zone is filled in from the connection settings, so the probe must have connected
    /// with the default zone of ClientProbe.Local; any other fails the last assertion.
    /// </summary>
    private static void GuestLogin(ClientProbe probe)
    {
        Assert.True(probe.Client.Send(new LoginRequest("", "", "")));
        var login = probe.WaitFor(NetEventType.Login);
        Assert.Equal(GuestZone, login.GetText("zone"));
    }

    /// <summary>Registers an account from a guest session and logs the guest out again.</summary>
    private static void Register(ClientProbe probe, string name, string digest)
    {
        // The probe must be connected but not logged in. It is left the same way, so the caller
        // can log in as the new account on the same connection.
        GuestLogin(probe);
        var parameters = new ParamObject()
            .PutText("name", name)
            .PutText("email", name + "@example.org")
            .PutText("pwd", digest)
            .PutBool("agreeTerms", true)
            .PutText("language", "en");
        Assert.True(probe.Client.Send(new ExtensionRequest("registerUser", parameters)));
        // "or" belongs to the pattern, so both commands are matched only on extension responses.
        // Accepting "error" makes a refused registration fail at the next assertion instead of
        // after the full wait.
        var reply = probe.WaitFor(e => e.Type == NetEventType.ExtensionResponse
            && e.GetText("cmd") is "registerUser" or "error", "registerUser reply");
        Assert.Equal("registerUser", reply.GetText("cmd"));

        Assert.True(probe.Client.Send(new LogoutRequest()));
        // Waiting for the logout makes sure the guest session is over before the caller sends the
        // next login.
        Assert.Equal(GuestZone, probe.WaitFor(NetEventType.Logout).GetText("zone"));
    }

    [Fact]
    public void GuestLoginCarriesNoDataAndJoinsTheFirstRoom()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        Assert.True(probe.Client.IsConnected);
        Assert.Null(probe.Client.CurrentZone);

        Assert.True(probe.Client.Send(new LoginRequest("", "", "")));
        var login = probe.WaitFor(NetEventType.Login);

        // The absence of "data" is what sets a guest's login apart from a player's, which must
        // carry it.
        Assert.False(login.Contains("data"));
        Assert.Equal(GuestZone, login.GetText("zone"));
        Assert.Equal(GuestZone, probe.Client.CurrentZone);
        Assert.NotNull(login.Get<NetUser>("user"));
        Assert.Equal(login.Get<NetUser>("user"), probe.Client.MySelf);
        Assert.NotEmpty(probe.Client.RoomList);
        // Logging in fills the room list but joins nothing; a room is entered only by the request
        // below.
        Assert.Empty(probe.Client.JoinedRooms);

        var first = probe.Client.RoomList[0];
        Assert.True(probe.Client.Send(new JoinRoomRequest(first.Name)));
        var joined = probe.WaitFor(NetEventType.RoomJoin).Get<NetRoom>("room");

        Assert.NotNull(joined);
        Assert.Equal(first.Name, joined.Name);
        Assert.Equal(first.Id, joined.Id);
        // The client's own state must agree with the room the event carried, both in the list and
        // as the last one joined.
        Assert.Equal(new[] { joined }, probe.Client.JoinedRooms);
        Assert.Equal(joined, probe.Client.LastJoinedRoom);
    }

    [Fact]
    public void RegisterThenLogOutAndLogIntoThePlayerZoneOnTheSameConnection()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        string digest = Digest("correct horse");

        Register(probe, "ann", digest);
        // Logging out clears the zone, the rooms and the user, although the connection itself
        // stays up.
        Assert.Null(probe.Client.CurrentZone);
        Assert.Empty(probe.Client.JoinedRooms);
        Assert.Null(probe.Client.MySelf);

        Assert.True(probe.Client.Send(new LoginRequest("ann", digest, PlayerZone, new ParamObject().PutInt("appVersion", 1))));
        var login = probe.WaitFor(NetEventType.Login);

        var data = login.GetObject("data");
        Assert.NotNull(data);
        Assert.True(data.Contains("currentPlayer"), "login data: " + data);
        Assert.Equal(PlayerZone, probe.Client.CurrentZone);
        Assert.Equal("ann", probe.Client.MySelf?.Name);

        Assert.True(probe.Client.Send(new JoinRoomRequest(probe.Client.RoomList[0].Name)));
        probe.WaitFor(NetEventType.RoomJoin);
        Assert.Single(probe.Client.JoinedRooms);
        // One connection on the server shows that the guest session, the registration and the
        // player login shared it, with no hidden reconnect.
        Assert.Equal(1, server.Server.ConnectionCount);
    }

    /// <summary>
    /// The first case is a known name with the wrong password, the second an unknown name with a
    /// password that is right for "ann". Both must be refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("ann", "wrong password")]
    [InlineData("nobody", "correct horse")]
    public void RefusedLoginGivesLoginErrorAndLeavesTheConnectionUsable(string user, string password)
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        Register(probe, "ann", Digest("correct horse"));

        Assert.True(probe.Client.Send(new LoginRequest(user, Digest(password), PlayerZone)));
        var error = probe.WaitFor(NetEventType.LoginError);

        Assert.False(string.IsNullOrEmpty(error.GetText("errorMessage")));
        Assert.NotNull(error.GetInt("errorCode"));
        Assert.Null(probe.Client.CurrentZone);
        Assert.True(probe.Client.IsConnected);

        // The right credentials still log in on the same connection.
        probe.Client.Send(new LoginRequest("ann", Digest("correct horse"), PlayerZone));
        Assert.NotNull(probe.WaitFor(NetEventType.Login).GetObject("data"));
    }

    [Fact]
    public void SameAccountLoggingInElsewhereTellsTheFirstClientAndDropsIt()
    {
        using var server = new LocalServerFixture();
        string digest = Digest("pw");
        using var first = new ClientProbe();
        first.ConnectOk(ClientProbe.Local(server.Port));
        Register(first, "ann", digest);
        first.Client.Send(new LoginRequest("ann", digest, PlayerZone));
        first.WaitFor(NetEventType.Login);

        using var second = new ClientProbe();
        // The player zone is given at connect time here, so the empty zone in the login below
        // resolves to it, not to the guest zone.
        second.ConnectOk(ClientProbe.Local(server.Port, PlayerZone));
        second.Client.Send(new LoginRequest("ann", digest, ""));
        Assert.NotNull(second.WaitFor(NetEventType.Login).GetObject("data"));

        // The two waits run in sequence, so the notice must have been delivered before the loss;
        // the other way round the second wait would time out.
        first.WaitForExtension("anotherConnection");
        first.WaitFor(NetEventType.ConnectionLost);
        Assert.False(first.Client.IsConnected);
        Assert.Null(first.Client.CurrentZone);
        Assert.DoesNotContain(second.Events, e => e.Type == NetEventType.ConnectionLost);
    }

    [Fact]
    public void SilentClientIsDroppedAsIdle()
    {
        // The timeout is short to keep the test quick, yet connecting and logging in must not
        // pause for longer than that. Afterwards the probe only pumps events, which does not keep
        // the session alive.
        using var server = new LocalServerFixture(o => o.IdleTimeout = TimeSpan.FromMilliseconds(300));
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);

        Assert.Equal(ConnectionLostReason.Idle, probe.WaitFor(NetEventType.ConnectionLost).GetText("reason"));
        Assert.False(probe.Client.IsConnected);
    }

    [Fact]
    public void KilledServerGivesConnectionLostUnknown()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);

        server.Server.Kill();

        // A server that dies gives no reason, so the client reports the same "unknown" as for a
        // notice without one.
        Assert.Equal(ConnectionLostReason.Unknown, probe.WaitFor(NetEventType.ConnectionLost).GetText("reason"));
        Assert.False(probe.Client.Send(new ExtensionRequest("ImAlive")));
    }

    [Fact]
    public void DisconnectGivesManualAndTheClientCanConnectAgain()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);

        probe.Client.Disconnect();
        // Sending is refused as soon as Disconnect returns, before the loss event has been
        // delivered.
        Assert.False(probe.Client.Send(new ExtensionRequest("ImAlive")));

        Assert.Equal(ConnectionLostReason.Manual, probe.WaitFor(NetEventType.ConnectionLost).GetText("reason"));
        Assert.False(probe.Client.IsConnected);
        Assert.Null(probe.Client.CurrentZone);

        // The same client object is used again. The probe has already moved past the first
        // connection event, so this wait needs a new one.
        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);
    }

    [Fact]
    public void EventsWaitInTheQueueUntilProcessEventsOnTheCallingThread()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        int handlerThread = -1;
        probe.Client.Connection += _ => handlerThread = Environment.CurrentManagedThreadId;

        probe.Client.Connect(ClientProbe.Local(server.Port));
        probe.WaitUntilQueued(1);

        // The answer is queued but not delivered, and the client does not count as connected yet:
        // the visible state changes together with the delivery.
        Assert.Empty(probe.Events);
        Assert.False(probe.Client.IsConnected);

        // The return value is the number of events delivered by this call.
        Assert.Equal(1, probe.Client.ProcessEvents());
        Assert.True(probe.Events.Single().GetBool("success"));
        Assert.True(probe.Client.IsConnected);
        Assert.Equal(Environment.CurrentManagedThreadId, handlerThread);
    }

    [Fact]
    public void EventQueuedDuringADrainWaitsForTheNextCall()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.Client.Connection += _ => probe.Client.Disconnect();   // queues "manual" at once
        probe.Client.Connect(ClientProbe.Local(server.Port));
        probe.WaitUntilQueued(1);

        // A drain covers only what was queued when it began. The handler adds a second event, yet
        // this call returns 1 and leaves 1 pending, so a handler that keeps queueing cannot hold
        // the caller in the loop.
        Assert.Equal(1, probe.Client.ProcessEvents());
        Assert.Equal(1, probe.Client.PendingEventCount);
        Assert.Equal(new[] { NetEventType.Connection }, probe.Events.Select(e => e.Type));

        Assert.Equal(1, probe.Client.ProcessEvents());
        Assert.Equal(ConnectionLostReason.Manual, probe.Events[1].GetText("reason"));
    }

    [Fact]
    public void HandlerThatDisposesTheClientStopsTheDrain()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        // The probe subscribed first, so the event is recorded before this handler disposes the
        // client. The probe disposes it again at the end of the test, so Dispose must bear a
        // second call.
        probe.Client.Connection += _ => probe.Client.Dispose();
        probe.Client.Connect(ClientProbe.Local(server.Port));
        probe.WaitUntilQueued(1);
        probe.Client.Disconnect();   // the lost notice is queued behind the connection answer

        // Two events are waiting, but disposal in the first handler ends the drain after one, and
        // the next call delivers nothing.
        Assert.Equal(1, probe.Client.ProcessEvents());
        Assert.Equal(0, probe.Client.ProcessEvents());
        Assert.Equal(new[] { NetEventType.Connection }, probe.Events.Select(e => e.Type));
    }

    [Fact]
    public void DisposedClientDeliversNothing()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.Client.Connect(ClientProbe.Local(server.Port));
        probe.WaitUntilQueued(1);

        // The connection answer is already queued at this point; disposing discards it instead of
        // letting it out later.
        probe.Client.Dispose();

        Assert.Equal(0, probe.Client.ProcessEvents());
        Assert.Empty(probe.Events);
        Assert.False(probe.Client.Send(new LoginRequest("", "")));
    }

    [Fact]
    public void FailingHandlerIsReportedAndTheDrainGoesOn()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        var failures = new List<(NetEvent Event, Exception Error)>();
        probe.Client.HandlerFailed += (e, ex) => failures.Add((e, ex));
        // This handler runs after the probe's, so the event is still recorded although the
        // delivery ends in an exception.
        probe.Client.Connection += _ => throw new InvalidOperationException("handler fault");
        probe.Client.Connect(ClientProbe.Local(server.Port));
        probe.WaitUntilQueued(1);
        probe.Client.Disconnect();

        // The event whose handler threw counts as delivered, and the loss behind it still gets
        // through: 2, with one failure reported.
        Assert.Equal(2, probe.Client.ProcessEvents());

        Assert.Equal(new[] { NetEventType.Connection, NetEventType.ConnectionLost }, probe.Events.Select(e => e.Type));
        var failure = Assert.Single(failures);
        Assert.Equal(NetEventType.Connection, failure.Event.Type);
        Assert.Equal("handler fault", failure.Error.Message);
    }

    [Fact]
    public void UnknownCommandIsAnsweredWithAnErrorResponse()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();
        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);

        probe.Client.Send(new ExtensionRequest("noSuchCommand", new ParamObject()));
        // The reply comes under the command "error", not under the name that was sent; that name
        // appears only in the text.
        var reply = probe.WaitForExtension("error");

        Assert.Equal("Unknown command: noSuchCommand", reply.GetObject("params")?.GetText("error"));
    }

    /// <summary>
    /// "other" is a second certificate made in the same way, so being of the same make is not
    /// enough. "none" passes null, which leaves the server's certificate without anyone to vouch
    /// for it.
    /// </summary>
    [Theory]
    [InlineData("exact", true)]
    [InlineData("none", false)]
    [InlineData("other", false)]
    public void TlsConnectsOnlyToATrustedCertificate(string trust, bool connects)
    {
        using var certificate = TestCertificate.Create();
        using var other = TestCertificate.Create();
        using var server = new LocalServerFixture(o =>
        {
            o.TlsCertificatePath = certificate.PfxPath;
            o.TlsCertificatePassword = TestCertificate.Password;
        });
        using var probe = new ClientProbe();
        var local = ClientProbe.Local(server.Port);

        probe.Client.Connect(new ConnectionSettings
        {
            Host = local.Host,
            Port = local.Port,
            Zone = local.Zone,
            ConnectTimeout = local.ConnectTimeout,
            UseTls = true,
            TlsTargetHost = "localhost",
            TrustedCertificate = trust switch
            {
                "exact" => certificate.PublicOnly,
                "other" => other.PublicOnly,
                _ => null,
            },
        });
        var answer = probe.WaitFor(NetEventType.Connection);

        Assert.Equal(connects, answer.GetBool("success"));
        // A login over the link shows that it carries requests and answers, not just that the TLS
        // handshake went through.
        if (connects)
            GuestLogin(probe);
    }

    [Fact]
    public void UdpInitSucceedsOnlyWhileConnected()
    {
        using var server = new LocalServerFixture();
        using var probe = new ClientProbe();

        // Without a connection the call still answers with an event, marked as failed, rather than
        // throwing.
        probe.Client.InitUdp("127.0.0.1", server.Server.UdpPort);
        Assert.False(probe.WaitFor(NetEventType.UdpInit).GetBool("success"));

        probe.ConnectOk(ClientProbe.Local(server.Port));
        GuestLogin(probe);
        probe.Client.InitUdp("127.0.0.1", server.Server.UdpPort);

        var udp = probe.WaitFor(NetEventType.UdpInit);
        Assert.True(udp.GetBool("success"), udp.ToString());

        probe.Client.Disconnect();
        // The loss has to be delivered first, so the last attempt is made in a settled,
        // disconnected state.
        probe.WaitFor(NetEventType.ConnectionLost);
        probe.Client.InitUdp();
        Assert.False(probe.WaitFor(NetEventType.UdpInit).GetBool("success"));
    }
}
