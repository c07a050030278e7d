/*
 * Takes a logged-in app through three ends of its connection: the same account logging in
 * elsewhere, a killed server, and a pause. The first two leave it on the main screen with one
 * error popup and the automatic login off, and it comes back as a guest after 5 s on a clock the
 * tests step themselves. The pause raises no popup, and the resume logs the same player in again.
 * Each test begins with LogIn, which also resets the disconnect count, while the constructor's
 * handlers collect popups and disconnects for the checks.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Localisation;

namespace Kestrin.EndToEnd.Tests.Link;

/// <summary>How the app's connection ends and comes back, against the real local server.</summary>
public sealed class LinkLossTests : IDisposable
{
    private const string Name = "Oriane";
    private const string Email = "oriane@example.org";
    private const string Password = "tide-tables-at-dawn";
    private static readonly string Digest = EncodingUtils.encodeMd5(Password);

    // On disk, so that a server started again on the same port knows the accounts.
    private readonly LoopbackServer server = new(keepData: true);
    private readonly AppClient app;
    /// <summary>
    /// Filled from the app's creation on and not cleared by LogIn, so a check for a single popup
    /// also says that registration and login raised none.
    /// </summary>
    private readonly List<PopupManager.PopupData> popups = new();
    private int disconnects;

    public LinkLossTests()
    {
        app = new AppClient(server.Port);
        app.Popups.PopupRequested += popups.Add;
        DisconnectTool.onDisconnect += CountDisconnect;
    }

    public void Dispose()
    {
        // The event is static: left on, the handler would keep this instance alive and go on
        // counting for later tests. Taking it off before the app is disposed also keeps the
        // teardown out of the count.
        DisconnectTool.onDisconnect -= CountDisconnect;
        app.Dispose();
        server.Dispose();
    }

    [Fact]
    public void ASecondLoginElsewhereDropsTheAppWhichRetriesAsAGuestFiveSecondsLater()
    {
        DataPlayer me = LogIn();
        app.Open(ScenesNames.Map);
        // Switched on beforehand, so that finding it off later shows that the drop did it. The map
        // is opened for the same reason: the return to the main screen has to be a change.
        PlayerPrefsManager.Instance.SaveIsAutolog(true);
        // Taken once the app is in, so the later counts are differences: 1 more for the other
        // device, 2 more once the guest retry has come.
        int connectionsBefore = server.Log.AcceptedConnections;

        using var elsewhere = RawPlayer.Connect(server.Port);
        Assert.Equal(me.Id, elsewhere.LogIn(Name, Digest));

        app.WaitUntil(() => popups.Count > 0, "the another-connection popup");
        PopupManager.PopupData popup = Assert.Single(popups);
        Assert.Equal(GenericPopup.PopupType.Error, popup.type);
        Assert.True(popup.native);
        Assert.Equal(LocalizationTable.Current.Get("SfsConnection.Error.LoggedTwice"), popup.Content);
        // The room is what tells of the drop here; the two states checked below still read
        // Connected and Logged.
        Assert.False(app.Connection.IsInAnyRoom());
        Assert.False(PlayerPrefsManager.Instance.IsAutolog);
        Assert.Equal(nameof(ScenesNames.Main), app.ActiveScene);
        Assert.Equal(1, disconnects);
        // The states are left as they were.
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        Assert.Equal(SfsConnection.LoginState.Logged, app.Connection.StateOfLogin);

        // Nothing connects before the retry's 5 s on the stepped clock: the app starts no connection, and once the
        // other device's round trip is answered the server has still seen none.
        app.StepClock(4.8);
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        elsewhere.WhoIsConnected(me.Id!);
        Assert.False(app.Connection.IsInAnyRoom());
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        Assert.Equal(connectionsBefore + 1, server.Log.AcceptedConnections);

        // 4.8 s and 0.4 s make 5.2 s, just past the 5 s of the retry. Together the two steps pin
        // the delay from both sides.
        app.StepClock(0.4);
        app.WaitUntil(() => app.Connection.IsInAnyRoom(), "the guest retry to join a room");
        Assert.False(app.Connection.IsLogged());
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        Assert.Equal(connectionsBefore + 2, server.Log.AcceptedConnections);

        // The dropped connection's own end is never handled as a loss: still the one popup.
        app.RoundTrip();
        Assert.Single(popups);

        // A later, unrelated loss tells of itself.
        server.Kill();
        app.WaitUntil(() => app.Connection.StateOfConnection == SfsConnection.ConnectionState.Lost, "the loss to be seen");
        // Compares the whole list in order, so a missing, repeated or extra popup fails as well.
        Assert.Equal(
            new[] { "SfsConnection.Error.LoggedTwice", "SfsConnection.Error.ConnectionLost" }.Select(LocalizationTable.Current.Get),
            popups.Select(p => p.Content));
    }

    /// <summary>
    /// Covers a request still open when the server dies, then the way back: a guest connection to
    /// the restarted server, a login, and the same request answered.
    /// </summary>
    [Fact]
    public void AServerKilledMidSessionFailsThePendingCallbackAndTheAppReconnectsOnceAServerIsBack()
    {
        LogIn();
        app.Open(ScenesNames.Map);
        PlayerPrefsManager.Instance.SaveIsAutolog(true);

        // A request this server takes and never answers.
        using var taken = new ManualResetEventSlim();
        // The handler completes without sending anything, which leaves the client's callback
        // registered. The event only tells the test that the request has arrived.
        server.Game.Extensions.Replace("getConfig", (_, _) =>
        {
            taken.Set();
            return Task.CompletedTask;
        });
        var pending = new AppClient.Answer();
        app.Connection.GetConfig(pending.Take);
        app.WaitUntil(() => taken.IsSet, "the server to take the request");
        // After a full round trip the request is still unanswered, so the check below does not
        // merely run ahead of an answer on its way.
        app.RoundTrip();
        Assert.False(pending.Called);
        Assert.True(app.Sfs.Callbacks.HasCallback("getConfig"));

        server.Kill();
        app.WaitUntil(() => app.Connection.StateOfConnection == SfsConnection.ConnectionState.Lost, "the loss to be seen");

        // The loss itself ends the open request: its callback is called once, with failure and no
        // values, and is no longer registered. Whoever asked is told instead of left waiting.
        Assert.Equal(1, pending.Calls);
        Assert.False(pending.Success);
        Assert.Empty(pending.Values);
        Assert.False(app.Sfs.Callbacks.HasCallback("getConfig"));
        PopupManager.PopupData popup = Assert.Single(popups);
        Assert.Equal(GenericPopup.PopupType.Error, popup.type);
        Assert.Equal(LocalizationTable.Current.Get("SfsConnection.Error.ConnectionLost"), popup.Content);
        Assert.False(PlayerPrefsManager.Instance.IsAutolog);
        Assert.Equal(nameof(ScenesNames.Main), app.ActiveScene);
        Assert.Equal(1, disconnects);
        // IsLogged is false although the login state still reads Logged, so the state alone does
        // not tell whether the player is in.
        Assert.False(app.Connection.IsLogged());
        Assert.Equal(SfsConnection.LoginState.Logged, app.Connection.StateOfLogin);

        server.StartAgain();
        // The server is back before the clock moves past the 5 s, so the retry finds it listening.
        app.StepClock(5.2);
        app.WaitUntil(() => app.Connection.IsInAnyRoom(), "the guest reconnection to join a room");
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        Assert.False(app.Connection.IsLogged());

        // The new server has the same accounts and answers what the killed one left pending.
        Assert.True(app.LogIn(Name, Digest).Success);
        var config = new AppClient.Answer();
        app.Connection.GetConfig(config.Take);
        app.WaitUntil(() => config.Called, "the configuration");
        Assert.True(config.Success);
        // Still only the popup of the loss: the reconnection and the new login raised none.
        Assert.Single(popups);
    }

    /// <summary>
    /// A pause is a deliberate end, Disconnected and LoggedOut where a killed server gives Lost.
    /// The name and digest are kept for the resume, which logs in with them and then lets them go.
    /// </summary>
    [Fact]
    public void PauseThenResumeLogsInAgainWithTheKeptDigest()
    {
        DataPlayer me = LogIn();
        int refreshed = 0;
        // Serves both as the signal that the resume has finished and as a count, to show that it
        // finished once.
        app.Connection.AfterRelog += () => refreshed++;
        // Counted after the first login, so that the checks at the end see only what the resume
        // added.
        int logins = server.Log.Count("logged into \"Orvale\"");
        int guests = server.Log.Count("guest login");

        app.Host.NotifyPause(true);
        Assert.False(app.Connection.IsLogged());
        Assert.Equal(SfsConnection.ConnectionState.Disconnected, app.Connection.StateOfConnection);
        Assert.Equal(SfsConnection.LoginState.LoggedOut, app.Connection.StateOfLogin);
        Assert.True(app.Connection.IsRelog);
        Assert.True(app.Connection.HasRelogCredentials);
        app.StepClock(3);

        app.Host.NotifyPause(false);
        // Checked with no frame stepped since the resume: the overlay and the new connection start
        // within the notification itself.
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(0.7f, app.Waiting.OverlayAlpha);
        Assert.Equal(SfsConnection.ConnectionState.Connecting, app.Connection.StateOfConnection);

        app.WaitUntil(() => refreshed > 0, "the loading after the login again");
        // Leaves time for a second refresh to show up before the count is checked.
        app.RoundTrip();
        Assert.Equal(1, refreshed);
        Assert.True(app.Connection.IsLogged());
        Assert.Equal(SfsConnection.LoginState.Logged, app.Connection.StateOfLogin);
        Assert.Equal(me.Id, app.Game.CurrentPlayer?.Id);
        // The new player object has to hold the digest too, or the next pause would have nothing
        // to log in again with.
        Assert.Equal(Digest, app.Game.CurrentPlayer?.DataProfile?.Pwd);
        Assert.False(app.Connection.IsRelog);
        Assert.False(app.Connection.HasRelogCredentials);
        Assert.False(app.Waiting.IsWaiting);
        // Straight into the players' zone with the kept name and digest: no guest login on the way.
        Assert.Equal(logins + 1, server.Log.Count("logged into \"Orvale\""));
        Assert.Equal(guests, server.Log.Count("guest login"));
        Assert.Empty(popups);
        // Neither the pause nor the resume raises the disconnect event, unlike the two losses
        // above.
        Assert.Equal(0, disconnects);
    }

    /// <summary>Registers and logs in; the notices of the way in (the guest's logout raises one) are not counted.</summary>
    private DataPlayer LogIn()
    {
        DataPlayer me = app.RegisterAndLogIn(Name, Email, Password);
        disconnects = 0;
        return me;
    }

    private void CountDisconnect() => disconnects++;
}
