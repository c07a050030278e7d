using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Login;

/// <summary>The login page, the automatic login and the logout against the local server, frames stepped by hand.</summary>
public sealed class LoginServerTests : IDisposable
{
    private const string Name = "lila";
    private const string Password = "Tr0ub4dor&3-secret";
    private static readonly string Digest = EncodingUtils.encodeMd5(Password);

    private readonly LoginServer server = new();
    private readonly List<string> logLines = new();
    private LoginHost app;

    public LoginServerTests()
    {
        app = new LoginHost(server.Port);
        app.Host.Services.Logged += OnLog;
    }

    public void Dispose()
    {
        app.Host.Services.Logged -= OnLog;
        app.Dispose();
        server.Dispose();
    }

    private LoginPageLocalization Page => app.Page!;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    [Theory]
    [InlineData(true, ScenesNames.Map)]
    [InlineData(false, ScenesNames.FirstConnection)]
    public void ALoginByHandEndsTheGuestLoginAndOpensTheFirstScreen(bool withAvatar, ScenesNames firstScreen)
    {
        LoginServer.Register(app, Name, Password, withAvatar);
        app.Open(ScenesNames.LoginAndRegistration);
        int disconnections = app.Disconnections;

        app.Type(Page.EmailInput!, "Lila");
        app.Type(Page.PwdInput!, Password);
        Page.ConnectionBtn!.Press();
        // The end of the guest login is announced before the server has answered anything.
        Assert.True(app.Disconnections > disconnections);

        // The room join comes over the socket after the login answer that opens the screen.
        Assert.True(app.StepUntil(() => app.ActiveScene == firstScreen.ToString() && app.Connection.IsLogged()),
            "the first screen did not open with the player in a room; popups: " + string.Join(" | ", app.Popups.Requested.Select(p => p.Content)));
        Assert.Equal(Name, app.Game.CurrentPlayer?.DataProfile?.Name);
        // The guest's connection carried the user's login: no second connection was made.
        Assert.Equal(1, server.Server.ConnectionCount);
        // Remembered: the login and the digest, never the password; the automatic login is on.
        Assert.Equal(Name, app.Prefs.Login);
        Assert.Equal(Digest, app.Prefs.Pwd);
        Assert.True(app.Prefs.IsAutolog);
        app.Step(3);
        Assert.False(app.Waiting.IsWaiting);
        Assert.Empty(app.Popups.Requested);
        Assert.DoesNotContain(logLines, l => l.Contains(Password, StringComparison.Ordinal) || l.Contains(Digest, StringComparison.Ordinal));
    }

    [Fact]
    public void AWrongPasswordShowsTheServersMessageAndLeavesTheUserAGuestOnTheLoginPage()
    {
        LoginServer.Register(app, Name, Password, withAvatar: false);
        app.Open(ScenesNames.LoginAndRegistration);

        app.Type(Page.EmailInput!, Name);
        app.Type(Page.PwdInput!, "not the password");
        Page.ConnectionBtn!.Press();

        Assert.True(app.StepUntil(() => app.Popups.Requested.Count > 0 && app.Connection.IsInAnyRoom()), "no failure shown");
        var popup = app.Popups.Requested[0];
        Assert.StartsWith(Text("SfsConnection.Error.LoginFailed"), popup.Content, StringComparison.Ordinal);
        Assert.True(popup.Content.Length > Text("SfsConnection.Error.LoginFailed").Length, "the server's message is missing");
        Assert.False(app.Connection.IsLogged());
        Assert.Equal(nameof(ScenesNames.LoginAndRegistration), app.ActiveScene);
        Assert.Equal(0, app.Flow!.CurrentPage);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.False(app.Waiting.IsWaiting);
        Assert.False(app.Prefs.HasLoginInfo());
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void TheAutomaticLoginWaitsTwelveChecksForTheGuestRoom(int checksBeforeTheRoom, bool logsIn)
    {
        LoginServer.Register(app, Name, Password, withAvatar: true);
        app.Prefs.SaveIsAutolog(true);
        app.Prefs.SaveLoginInfo(Name, Digest);
        string folder = app.Folder;
        app.KeepFolder = true;
        app.Dispose();
        // A launch whose guest connection is late: the first attempt finds no server.
        app = new LoginHost(LoginHost.ClosedPort(), folder);
        Assert.True(app.StepUntil(() => app.Connection.StateOfConnection == SfsConnection.ConnectionState.Error), "the first attempt did not fail");

        app.Host.Scenes.Load(nameof(ScenesNames.LoginAndRegistration));
        app.Step();
        var splash = new SceneObject("Splash");
        splash.AddComponent<SplashScreen>();
        // The first check comes a frame after the first frame; one check per 0.6 s frame after it.
        app.Step();
        app.Step(checksBeforeTheRoom - 1, 0.6f);

        app.Sfs.tcpPort = server.Port;
        app.Sfs.TryToConnectToTheServer();
        Assert.True(StepWithoutTime(() => app.Connection.IsInAnyRoom()), "the guest room was not joined");
        Assert.DoesNotContain(app.Logins, l => l.Zone == app.Sfs.zone);
        app.Step(1, 0.6f);

        if (logsIn)
        {
            Assert.True(app.StepUntil(() => app.ActiveScene == nameof(ScenesNames.Map)), "the automatic login did not reach the map");
            Assert.Equal(Name, app.Game.CurrentPlayer?.DataProfile?.Name);
            // The stored credentials and the flag are left as they were.
            Assert.Equal(Digest, app.Prefs.Pwd);
            Assert.True(app.Prefs.IsAutolog);
        }
        else
        {
            app.Step(20, 0.6f);
            Assert.Equal(nameof(ScenesNames.LoginAndRegistration), app.ActiveScene);
            Assert.False(app.Connection.IsLogged());
            // Given up: the splash kept for the automatic login no longer hides the page.
            Assert.True(splash.IsDestroyed);
        }
    }

    [Fact]
    public void TheLogoutForgetsTheCredentialsLogsInAsAGuestAndAnnouncesTheEndOnce()
    {
        var pushIds = new List<string?>();
        server.Server.Extensions.Replace("notifOneSignalId", (c, r) =>
        {
            lock (pushIds)
                pushIds.Add((r.GetText("oneSignalId") ?? "") + "/" + (r.GetText("playerId") ?? ""));
            return Task.CompletedTask;
        }, requiresLogin: false);
        LoginServer.Register(app, Name, Password, withAvatar: true);
        app.Open(ScenesNames.LoginAndRegistration);
        app.Type(Page.EmailInput!, Name);
        app.Type(Page.PwdInput!, Password);
        Page.ConnectionBtn!.Press();
        Assert.True(app.StepUntil(() => app.ActiveScene == nameof(ScenesNames.Map)), "no login");
        app.Game.OneSignalPlayerId = "push-1";
        int disconnections = app.Disconnections;

        new DisconnectTool().Disconnect(false);
        Assert.False(app.Prefs.HasLoginInfo());
        Assert.False(app.Prefs.IsAutolog);

        Assert.True(app.StepUntil(() => app.ActiveScene == nameof(ScenesNames.LoginAndRegistration)
            && app.Connection.IsInAnyRoom() && !app.Connection.IsLogged()), "not back on the login page as a guest");
        app.Step(5);
        Assert.Equal(disconnections + 1, app.Disconnections);
        Assert.Null(app.Game.CurrentPlayer);
        Assert.Null(app.Game.OneSignalPlayerId);
        var info = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Info, true, Text(DisconnectTool.LogoutInfoKey)), (info.type, info.native, info.Content));
        // The device is unbound from every user: no player id goes with the push id.
        Assert.True(app.StepUntil(() => { lock (pushIds) return pushIds.Contains("push-1/"); }), "the push id was not forgotten");
        // The next page has empty fields and no automatic login.
        Assert.Equal(string.Empty, Page.EmailInput!.Text);
        Assert.Equal(string.Empty, Page.PwdInput!.Text);
    }

    [Fact]
    public void ANewUserRegistersFromTheLoginPageThenLogsInWithoutBeingRemembered()
    {
        Assert.True(app.StepUntil(() => app.Connection.IsInAnyRoom()), "no guest login");
        app.Open(ScenesNames.LoginAndRegistration);
        app.AcceptRegistrationPagesWith(LoginHost.NewAccount("rose", "rose@example.org", Password));
        app.ContinueThroughRegistration();
        Assert.True(app.Waiting.IsWaiting);

        Assert.True(app.StepUntil(() => app.Popups.Requested.Count > 0), "no answer to the registration");
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Warning, false, Text(RegistrationAndLogin.ValidateAccountKey)), (popup.type, popup.native, popup.Content));
        Assert.Equal(0, app.Flow!.CurrentPage);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.False(Page.RememberMeToggle!.IsOn);
        Assert.False(app.Waiting.IsWaiting);
        // The home place went with the registration: the configured spot, with no country or city known.
        Assert.True(app.Flow.LocationComplete);
        Assert.Equal(app.Game.Config.RegistrationLocationLatitude, app.Flow.DataPlayer.DataProfile!.OriginLatitude, 4);
        Assert.Contains(HomePlaceLookup.NoIpLocationLog, logLines);

        // The page already holds the new name: only the password is typed.
        Assert.Equal(("rose", string.Empty), (Page.EmailInput!.Text, Page.PwdInput!.Text));
        app.Type(Page.PwdInput!, Password);
        Page.ConnectionBtn!.Press();
        Assert.True(app.StepUntil(() => app.ActiveScene == nameof(ScenesNames.FirstConnection)), "the new user did not reach the avatar creation");
        Assert.Equal("rose", app.Game.CurrentPlayer?.DataProfile?.Name);
        Assert.False(app.Prefs.HasLoginInfo());
        Assert.False(app.Prefs.IsAutolog);
    }

    [Fact]
    public void ARegistrationTheServerRefusesLeavesTheUserOnThePageWithoutTheOverlay()
    {
        LoginServer.Register(app, Name, Password, withAvatar: false);
        app.Open(ScenesNames.LoginAndRegistration);
        app.AcceptRegistrationPagesWith(LoginHost.NewAccount(Name, "someone.else@example.org", Password));
        app.ContinueThroughRegistration();

        // The server's refusal is shown by the link at once; the request itself fails when its wait runs out.
        Assert.True(app.StepUntil(() => app.Popups.Requested.Count > 0), "no answer to the registration");
        Assert.StartsWith("Server error: ", app.Popups.Requested[0].Content, StringComparison.Ordinal);
        Assert.True(app.Waiting.IsWaiting);
        app.Step(1, (float)CallbacksHandler.DefaultTimeoutSeconds + 1);
        app.Step();
        var flow = app.Flow!;
        Assert.Equal(flow.RegistrationPages.Count - 1, flow.CurrentPage);
        Assert.True(flow.RegistrationPages[^1].ActiveSelf);
        Assert.False(app.Waiting.IsWaiting);
    }

    /// <summary>Frames that take no time: network answers arrive, routines waiting for time do not move.</summary>
    private bool StepWithoutTime(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            app.Host.Step(0f);
            Thread.Sleep(2);
        }
        return true;
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (logLines)
            logLines.Add(text);
    }
}
