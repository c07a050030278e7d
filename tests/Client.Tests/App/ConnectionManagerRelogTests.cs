using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Server;
using Kestrin.Server.Logging;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.App;

/// <summary>The login again after the app comes back from the background, against the local server.</summary>
public sealed class ConnectionManagerRelogTests : IDisposable
{
    private const string Name = "relogger";
    private static readonly string Digest = EncodingUtils.encodeMd5("secret-words");

    private readonly GameServer server;
    private readonly AppHost app;
    private readonly List<string> logLines = new();

    public ConnectionManagerRelogTests()
    {
        server = new GameServer(new ServerOptions { Port = 0, PasswordHashIterations = 1000, UdpEnabled = false, Log = new QuietLog() });
        // The four requests of the loading after a login, answered as a server that knows them would.
        server.Extensions.Replace("getConfig", (c, _) => c.ReplyAsync("getConfig", new ParamObject()));
        server.Extensions.Replace("relationGetAll", (c, _) => c.ReplyAsync("relationGetAll", new ParamObject()));
        server.Extensions.Replace("getAllPendingContactsDataProfile", (c, _) => c.ReplyAsync("getAllPendingContactsDataProfile", new ParamObject()));
        server.Extensions.Replace("NotificationsGetCount", (c, r) =>
            c.ReplyAsync("NotificationsGetCount", new ParamObject().PutInt("callbackIndex", r.GetInt("callbackIndex") ?? 0).PutInt("count", 0)));
        server.Start();
        app = new AppHost(capture: false, serverPort: server.Port);
        app.Host.Services.Logged += OnLog;
    }

    public void Dispose()
    {
        app.Host.Services.Logged -= OnLog;
        app.Dispose();
        server.Dispose();
    }

    [Fact]
    public void ARegisteredUserLogsInAgainWithTheKeptDigestAndTheScreensRefreshOnce()
    {
        LogInAsRegisteredUser();
        int refreshed = 0;
        app.Connection.AfterRelog += () => refreshed++;

        // Two pauses: the second keeps the credentials of the first and only disconnects again.
        app.Host.NotifyPause(true);
        Assert.False(app.Connection.IsLogged());
        Assert.True(app.Connection.IsRelog);
        Assert.True(app.Connection.HasRelogCredentials);
        app.Host.NotifyPause(true);
        Assert.True(app.Connection.HasRelogCredentials);

        // Back without a network: nothing happens.
        app.NetworkUp = false;
        app.Host.NotifyPause(false);
        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal(SfsConnection.ConnectionState.Disconnected, app.Connection.StateOfConnection);
        Assert.True(app.Connection.IsRelog);

        // Back with one: the overlay shows, the login goes out with the kept name and digest.
        app.NetworkUp = true;
        app.Host.NotifyPause(false);
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(0.7f, app.Waiting.OverlayAlpha);
        Assert.Equal(SfsConnection.ConnectionState.Connecting, app.Connection.StateOfConnection);

        Assert.True(app.StepUntil(() => refreshed > 0), "the loading after the login again never ended");
        Assert.True(app.Connection.IsLogged());
        Assert.Equal(Name, app.Game.CurrentPlayer?.DataProfile?.Name);
        Assert.False(app.Connection.IsRelog);
        Assert.False(app.Connection.HasRelogCredentials);
        Assert.False(app.Waiting.IsWaiting);

        app.Step(20);
        Assert.Equal(1, refreshed);
        Assert.DoesNotContain(logLines, line => line.Contains(Digest, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ScenesNames.Map, ScenesNames.Main)]
    [InlineData(ScenesNames.LoginAndRegistration, ScenesNames.LoginAndRegistration)]
    public void ALoginAgainThatNeverCompletesGivesUpAtTheSeventeenthCheck(ScenesNames scene, ScenesNames after)
    {
        LogInAsRegisteredUser();
        app.Open(scene);
        app.Host.NotifyPause(true);
        // The server is gone while the app is away: the login again cannot succeed.
        server.Kill();

        app.Host.NotifyPause(false);
        Assert.True(app.Waiting.IsWaiting);

        // One check per 0.3 s frame; the counter first exceeds 5.0 at the 17th (5.1 s).
        app.Step(16, ConnectionManager.RelogCheckSeconds);
        Assert.Equal(scene.ToString(), app.ActiveScene);
        app.Step(1, ConnectionManager.RelogCheckSeconds);
        app.Step();
        Assert.Equal(after.ToString(), app.ActiveScene);

        // Given up: the credentials stay for the next return, the overlay stays, and the checks have stopped.
        Assert.True(app.Connection.IsRelog);
        Assert.True(app.Connection.HasRelogCredentials);
        Assert.True(app.Waiting.IsWaiting);
        app.Open(ScenesNames.Map);
        app.Step(30, ConnectionManager.RelogCheckSeconds);
        Assert.Equal(nameof(ScenesNames.Map), app.ActiveScene);
    }

    [Fact]
    public void AGuestComingBackConnectsAsAGuestAndRestartsAtOnce()
    {
        Assert.True(app.StepUntil(() => app.Connection.IsInAnyRoom()), "no guest login");
        app.Game.CurrentPlayer = new DataPlayer(new DataProfile { Name = "left over" }, null, null, null, null, null);
        app.Open(ScenesNames.Map);

        app.Host.NotifyPause(true);
        Assert.True(app.Connection.IsRelog);
        Assert.False(app.Connection.HasRelogCredentials);
        app.Host.NotifyPause(false);

        Assert.Null(app.Game.CurrentPlayer);
        Assert.False(app.Connection.IsRelog);
        Assert.Equal(SfsConnection.ConnectionState.Connecting, app.Connection.StateOfConnection);
        app.Step();
        Assert.Equal(nameof(ScenesNames.Main), app.ActiveScene);

        // The guest room joined: the overlay goes. The app gives the relog a few seconds of its own clock, and the
        // server answers in real time: the wait keeps the app's clock behind the wall, so a busy machine cannot make
        // the app give up before the server has had those seconds.
        Assert.True(app.Waiting.IsWaiting);
        Assert.True(app.StepUntil(() => !app.Waiting.IsWaiting), "the overlay stayed after the guest login");
        Assert.True(app.Connection.IsInAnyRoom());
        Assert.False(app.Connection.IsLogged());
    }

    private void LogInAsRegisteredUser()
    {
        Assert.True(app.StepUntil(() => app.Connection.IsInAnyRoom()), "no guest login");
        bool? registered = null;
        var player = new DataPlayer(
            new DataProfile { Name = Name, Email = "relogger@example.org", Pwd = Digest, AgreeTerms = true, Gender = "F" },
            new DataMySearch(), new DataAvatar(), new DataPrivate(), null, null);
        app.Connection.RegisterNewPlayer(player, "en", (ok, _) => registered = ok);
        Assert.True(app.StepUntil(() => registered != null), "no registration answer");
        Assert.True(registered);

        bool? loggedIn = null;
        app.Connection.LogoutUser((_, _) => app.Connection.LoginUser(Name, Digest, (ok, _) => loggedIn = ok));
        Assert.True(app.StepUntil(() => loggedIn != null && app.Connection.IsLogged()), "no registered login");
        Assert.True(loggedIn);
        Assert.Equal(Name, app.Game.CurrentPlayer?.DataProfile?.Name);
    }

    private void OnLog(Kestrin.Engine.LogLevel level, string text)
    {
        lock (logLines)
            logLines.Add(text);
    }

    private sealed class QuietLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
        }
    }
}
