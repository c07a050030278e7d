/*
 * Runs SfsConnection against a real GameServer on the loopback address, through connecting, guest
 * and registered logins, refusals, losses and retries. Network work happens beside the test, while
 * the client's own events are handled when a frame is stepped, so tests wait with StepUntil and
 * move the clock with Step. The constructor replaces three server commands with handlers that only
 * record them, and notes the active scene at each disconnect event. Other tests use the registered
 * account, the kill of the server or a second client to provoke a particular loss.
 */
using System.Collections.Concurrent;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Server;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

/// <summary>The connection's state machine against the real local server, frames stepped by hand.</summary>
public sealed class ConnectionTests : IDisposable
{
    private const string Password = "Tr0ub4dor&3-secret";

    private static readonly string Digest = EncodingUtils.encodeMd5(Password);

    private readonly ServerLogCapture serverLog = new();
    private readonly GameServer server;
    private readonly LinkFixture link;
    /// <summary>
    /// Filled by the server's handlers while the test's thread reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> commandsReceived = new();
    private readonly List<string> disconnections = new();
    private readonly Action onDisconnect;

    public ConnectionTests()
    {
        // Port 0 lets the system pick a free port, which the fixture below reads from server.Port.
        // A low iteration count keeps password hashing quick.
        server = new GameServer(new ServerOptions { Port = 0, PasswordHashIterations = 1000, Log = serverLog, UdpEnabled = false });
        foreach (string command in new[] { "ImAlive", "ImHere", "getConfig" })
        {
            // The handler records the command and sends no reply. No login is required, so a
            // guest's keep-alive is recorded too.
            server.Extensions.Replace(command, (context, request) =>
            {
                commandsReceived.Enqueue(command == "ImHere" ? "ImHere " + request.GetText("idDb") + " " + request.GetText("name") : command);
                return Task.CompletedTask;
            }, requiresLogin: false);
        }
        // The server has to be started before the fixture is built, because the fixture is given
        // its port.
        server.Start();
        link = new LinkFixture(capture: false, serverPort: server.Port);
        // The scene is noted when the event fires, which shows that the event came before any
        // change back to the first scene.
        onDisconnect = () => disconnections.Add(link.ActiveScene ?? "");
        DisconnectTool.onDisconnect += onDisconnect;
    }

    public void Dispose()
    {
        // The listener goes with the link's host.
        link.Dispose();
        // The server goes last, so the client is closed first and does not see its server vanish.
        server.Dispose();
    }

    private SfsConnection Sfs => link.Sfs;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    [Fact]
    public void TheFirstFrameConnectsAndLogsInAsAGuest()
    {
        link.Step();
        // The first frame starts the connection; on a loopback socket it may already be through.
        Assert.Contains(Sfs.StateOfConnection, new[] { SfsConnection.ConnectionState.Connecting, SfsConnection.ConnectionState.Connected });

        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
        var client = Sfs.Client;
        // Asking again while connected must change nothing, even with credentials: the client
        // stays the same object and the login stays a guest's.
        Sfs.TryToConnectToTheServer("someone", Digest);

        Assert.Same(client, Sfs.Client);
        Assert.Equal(SfsConnection.ConnectionState.Connected, Sfs.StateOfConnection);
        Assert.Equal(SfsConnection.LoginState.None, Sfs.StateOfLogin);
        Assert.Equal("Unregistered", client!.CurrentZone);
        Assert.False(Sfs.IsLogged());
        Assert.Empty(link.Popups.Requested);
    }

    /// <summary>
    /// A name without a digest, or a digest without a name, is not enough for a registered login,
    /// so the guest zone is used.
    /// </summary>
    [Theory]
    [InlineData("Lila", "")]
    [InlineData("", "0123456789abcdef0123456789abcdef")]
    public void ACredentialWithoutItsPartnerConnectsAsAGuest(string login, string digest)
    {
        Sfs.TryToConnectToTheServer(login, digest);
        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");

        Assert.Equal("Unregistered", Sfs.Client!.CurrentZone);
    }

    [Fact]
    public void AnAskedDisconnectionFailsWhatWaitsAndIsNeverHandledAsALoss()
    {
        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
        (bool, int)? answer = null;
        Sfs.Callbacks.AddCallbackNoID("getConfig", (ok, v) => answer = (ok, v.Count));

        // The waiting callback is failed inside this call; no frame is stepped before the check
        // below.
        Sfs.Disconnect();
        Assert.Equal((false, 0), answer);
        // The close has gone both ways: the server has let the connection go.
        link.StepUntil(() => server.ConnectionCount == 0, "the server to see the close");
        // Goes past the retry delay, to show that an asked disconnection starts no new attempt.
        link.Step(1, SfsConnection.RetrySeconds + 1);

        Assert.Null(Sfs.Client);
        Assert.Equal((SfsConnection.ConnectionState.Disconnected, SfsConnection.LoginState.LoggedOut), (Sfs.StateOfConnection, Sfs.StateOfLogin));
        Assert.Empty(disconnections);
        Assert.Empty(link.Popups.Requested);
    }

    [Fact]
    public void ARegisteredLoginOnTheGuestConnectionSetsThePlayerAndLogsNoCredentials()
    {
        // Log lines may be written from other threads than the test's, so the list has to stand
        // concurrent writers.
        var lines = new ConcurrentQueue<string>();
        Action<LogLevel, string> listen = (_, text) => lines.Enqueue(text);
        Log.Written += listen;
        var results = new List<string>();
        try
        {
            link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
            Sfs.SendRegisterUser("Lila", "lila@example.org", Digest, "2012-04-01T00:00:00Z", true, "en", "F", 140f, 1f, "", "", "", "", "", 0, 0, 0, 0, 0, "",
                "", (ok, _) => results.Add("registered " + ok));
            link.StepUntil(() => results.Count == 1, "the registration");

            // The connection is still the guest's, so it is logged out first, and the registered
            // login is sent from the answer to that.
            Sfs.SendLogoutUser((ok, _) =>
            {
                results.Add("logged out " + ok);
                Sfs.SendLoginUser("Lila", Digest, (loggedIn, values) =>
                {
                    results.Add("logged in " + loggedIn + " " + values.Count);
                    // Sent from inside the login callback, which runs before ImHere goes out; this
                    // gives the order checked below.
                    Sfs.SendGetConfig((_, _) => { });
                });
            });
            link.StepUntil(Sfs.IsLogged, "the user's login");
            link.StepUntil(() => commandsReceived.Count(c => c.StartsWith("ImHere", StringComparison.Ordinal)) == 1, "ImHere");
        }
        finally
        {
            Log.Written -= listen;
        }

        Assert.Equal(new[] { "registered True", "logged out True", "logged in True 0" }, results);
        var player = link.Game!.CurrentPlayer!;
        Assert.Equal(SfsConnection.LoginState.Logged, Sfs.StateOfLogin);
        Assert.Equal("Lila", player.DataProfile!.Name);
        Assert.Equal(Digest, player.DataProfile.Pwd);
        // Keep-alives are left out because their moment is not part of this test.
        Assert.Equal(new[] { "getConfig", "ImHere " + player.Id + " Lila" }, commandsReceived.Where(c => c != "ImAlive"));
        Assert.Contains(disconnections, _ => true);
        Assert.DoesNotContain(lines.Concat(serverLog.Lines), l => l.Contains(Password, StringComparison.Ordinal));
        // The digest is looked for in either case, since the same hex digits could be logged in
        // capitals.
        Assert.DoesNotContain(lines.Concat(serverLog.Lines), l => l.Contains(Digest, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void ARefusedLoginIsReportedAndRaisesTheConnectionError()
    {
        int errors = 0;
        Action onError = () => errors++;
        DisconnectTool.onConnectionError += onError;
        (bool, int)? answer = null;
        try
        {
            link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
            // The account does not exist, so the server refuses the login that follows the guest's
            // logout.
            Sfs.SendLogoutUser((_, _) => Sfs.SendLoginUser("Nobody", Digest, (ok, v) => answer = (ok, v.Count)));
            link.StepUntil(() => answer != null, "the login's refusal");
        }
        finally
        {
            DisconnectTool.onConnectionError -= onError;
        }

        Assert.Equal((false, 0), answer);
        Assert.Equal(1, errors);
        Assert.Equal(SfsConnection.LoginState.Error, Sfs.StateOfLogin);
        // The popup joins the client's translated text to the reason sent by the server.
        Assert.Equal(Text("SfsConnection.Error.LoginFailed") + "wrong user name or password.", Assert.Single(link.PopupTexts));
    }

    [Fact]
    public void TheFirstKeepAliveGoesOut260SecondsAfterTheLoginRequest()
    {
        link.StepUntil(() => Sfs.StateOfConnection == SfsConnection.ConnectionState.Connected, "the connection");
        // The login request goes out as the connection is made, so this clock reading is the start
        // of the keep-alive interval.
        double loginRequestAt = link.Host.Clock.Time;
        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");

        // One long frame that ends half a second short of the interval. Had the request gone out
        // at 2 seconds, the clock would now stand at KeepAliveSeconds + 1.5.
        link.Step(1, (float)(loginRequestAt + SfsConnection.KeepAliveSeconds - 0.5 - link.Host.Clock.Time));
        // Gives a keep-alive sent too early the time to reach the server, so its absence means
        // something.
        link.RoundTrip();
        Assert.DoesNotContain("ImAlive", commandsReceived);

        link.Step(1, 0.5f);
        link.StepUntil(() => commandsReceived.Contains("ImAlive"), "the first ImAlive");
        // The next keep-alive is due one full interval after the first.
        link.Step(1, SfsConnection.KeepAliveSeconds);
        link.StepUntil(() => commandsReceived.Count(c => c == "ImAlive") == 2, "the second ImAlive");
    }

    [Fact]
    public void AManualLossShowsNothingStaysInTheSceneAndRetriesAsAGuestFiveSecondsLater()
    {
        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
        link.Host.Scenes.Load(nameof(ScenesNames.Map));
        link.Step();
        bool failed = false;
        Sfs.Callbacks.AddCallbackNoID("getConfig", (ok, _) => failed = !ok);

        // Closing the client itself, not through Sfs.Disconnect, makes a manual loss: it is
        // handled as a loss and retried, but without a popup or a change of scene.
        Sfs.Client!.Disconnect();
        link.StepUntil(() => Sfs.Client == null, "the loss");
        // Stops a tenth of a second before the retry, while there must be no client yet; the 0.2
        // seconds stepped later go past it.
        link.Step(1, SfsConnection.RetrySeconds - 0.1f);

        Assert.Equal(SfsConnection.ConnectionState.Disconnected, Sfs.StateOfConnection);
        Assert.Empty(link.Popups.Requested);
        Assert.Equal(new[] { "Map" }, disconnections);
        Assert.True(failed);
        Assert.Null(Sfs.Client);

        link.Step(1, 0.2f);
        Assert.NotNull(Sfs.Client);
        link.StepUntil(Sfs.IsInAnyRoom, "the new guest room");
        Assert.Equal("Map", link.ActiveScene);
    }

    [Fact]
    public void AnUnknownLossTurnsAutomaticLoginOffRestartsAndTellsOnceTheRetryFails()
    {
        // Switched on first, so that the loss can be seen to switch it off.
        link.Prefs.SaveIsAutolog(true);
        link.StepUntil(Sfs.IsInAnyRoom, "the guest's room");
        link.Host.Scenes.Load(nameof(ScenesNames.Map));
        link.Step();

        // The server goes away without a proper close, which the client takes for an unknown loss.
        server.Kill();
        link.StepUntil(() => Sfs.StateOfConnection == SfsConnection.ConnectionState.Lost, "the loss");
        link.Step();

        Assert.False(link.Prefs.IsAutolog);
        Assert.Equal(new[] { Text("SfsConnection.Error.ConnectionLost") }, link.PopupTexts);
        Assert.Equal("Main", link.ActiveScene);
        Assert.Equal(new[] { "Map" }, disconnections);

        // The retry finds no server, so it ends in Error and brings the second popup.
        link.Step(1, SfsConnection.RetrySeconds);
        link.StepUntil(() => Sfs.StateOfConnection == SfsConnection.ConnectionState.Error, "the failed retry");
        link.Step(3);
        var popup = link.Popups.Requested[^1];
        Assert.Equal((Text("SfsConnection.Error.ServerConnect"), Text("Common.TryAgain"), true), (popup.Content, popup.label, popup.native));
        Assert.Equal(2, link.Popups.Requested.Count);
    }

    [Fact]
    public void TheSameAccountElsewhereDropsThisConnectionAndRetriesAsAGuest()
    {
        // Registered through a separate client, so the connection under test starts with an
        // account that already exists.
        RegisterAccount("Lila", "lila@example.org");
        link.Prefs.SaveIsAutolog(true);
        Sfs.TryToConnectToTheServer("Lila", Digest);
        link.StepUntil(Sfs.IsLogged, "the registered login");
        link.Host.Scenes.Load(nameof(ScenesNames.Map));
        link.Step();

        using (var elsewhere = new GameServerClient())
        {
            bool loggedIn = false;
            // A second login to the same account, which makes the server drop the first.
            elsewhere.Connection += e => elsewhere.Send(new LoginRequest("Lila", Digest, "Orvale"));
            elsewhere.Login += e => loggedIn = true;
            elsewhere.Connect(new ConnectionSettings { Host = "127.0.0.1", Port = server.Port });
            // Two clients are driven from one thread: StepUntil steps the fixture's, and the
            // condition has to process the other's events or its login would not go through.
            link.StepUntil(() =>
            {
                elsewhere.ProcessEvents();
                return loggedIn && Sfs.Client == null;
            }, "the other login and its notice");
        }
        link.Step();

        Assert.Equal(new[] { Text("SfsConnection.Error.LoggedTwice") }, link.PopupTexts);
        Assert.False(link.Prefs.IsAutolog);
        Assert.Equal("Main", link.ActiveScene);
        Assert.Equal(new[] { "Map" }, disconnections);
        // Both states keep their last values although the client is gone, so they do not show
        // whether the user is online; IsLogged does, and answers false.
        Assert.Equal((SfsConnection.ConnectionState.Connected, SfsConnection.LoginState.Logged), (Sfs.StateOfConnection, Sfs.StateOfLogin));
        Assert.False(Sfs.IsLogged());

        link.Step(1, SfsConnection.RetrySeconds);
        link.StepUntil(Sfs.IsInAnyRoom, "the guest retry");
        Assert.Equal("Unregistered", Sfs.Client!.CurrentZone);
        // The guest retry succeeded, so the notice about the other login remains the only popup.
        Assert.Single(link.PopupTexts);
    }

    [Fact]
    public void AFailedConnectionTellsTheUserOnlyOnceTheLanguageIsKnown()
    {
        // Without a game manager the language is not known yet, so the failure can be logged but
        // not shown.
        using var noGame = new LinkFixture(capture: false, withGameManager: false);
        var logged = new ConcurrentQueue<string>();
        Action<LogLevel, string> listen = (_, text) => logged.Enqueue(text);
        Log.Written += listen;
        try
        {
            noGame.StepUntil(() => noGame.Sfs.StateOfConnection == SfsConnection.ConnectionState.Error, "the refusal");
        }
        finally
        {
            Log.Written -= listen;
        }
        noGame.Step(5);
        Assert.Contains("SfsConnection : Connection failed; is the server running at all?", logged);
        Assert.Empty(noGame.Popups.Requested);

        int errors = 0;
        // Attached after the refusal, so it counts only what is raised from here on, which is one
        // error.
        Action onError = () => errors++;
        DisconnectTool.onConnectionError += onError;
        try
        {
            // Makes the language known; the failure that was held back is then shown, once, within
            // the next few frames.
            noGame.AddGameManager();
            noGame.Host.Scenes.Load(nameof(ScenesNames.Map));
            noGame.Step(4);
            var popup = Assert.Single(noGame.Popups.Requested);
            Assert.Equal(Text("SfsConnection.Error.ServerConnect"), popup.Content);
            // Pressing the popup's button leads back to the first scene from Map.
            popup.onClick!();
            // Scene changes fade out first, so the first scene arrives a few frames later.
            noGame.StepUntil(() => noGame.ActiveScene == "Main", "the first scene");
        }
        finally
        {
            DisconnectTool.onConnectionError -= onError;
        }

        Assert.Equal("Main", noGame.ActiveScene);
        Assert.Equal(1, errors);
    }

    /// <summary>
    /// Creates an account on the server with a client of its own: it logs in as a guest, sends
    /// registerUser once that login is answered, and returns when the reply to that command
    /// arrives. The client is closed on return, so it does not hold the account online.
    /// </summary>
    private void RegisterAccount(string name, string email)
    {
        using var guest = new GameServerClient();
        bool done = false;
        guest.Connection += _ => guest.Send(new LoginRequest("", "", "Unregistered"));
        guest.Login += _ => guest.Send(new ExtensionRequest("registerUser", new ParamObject()
            .PutText("name", name).PutText("email", email).PutText("pwd", Digest).PutBool("agreeTerms", true).PutText("language", "en")));
        guest.ExtensionResponse += e => done = e.GetText("cmd") == "registerUser";
        guest.Connect(new ConnectionSettings { Host = "127.0.0.1", Port = server.Port });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done)
        {
            // Checked on each turn, so a registration that is not answered ends in a clear error
            // after 60 seconds and not in an endless loop.
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Still waiting for the registration");
            // The handlers above run from this call, on this thread, so the loop has to keep
            // calling it for the login and the registration to move on.
            guest.ProcessEvents();
            Thread.Sleep(2);
        }
    }
}
