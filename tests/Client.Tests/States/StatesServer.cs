using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Server;
using Kestrin.Server.Logging;

namespace Kestrin.Client.Tests.States;

/// <summary>A local game server with an app connected to it, and accounts made through the app's own connection layer.</summary>
internal sealed class StatesServer : IDisposable
{
    public StatesServer()
    {
        Server = new GameServer(new ServerOptions { Port = 0, PasswordHashIterations = 1000, UdpEnabled = false, Log = new QuietLog() });
        Server.Start();
        App = new AppHost(capture: false, serverPort: Server.Port);
        Assert.True(App.StepUntil(() => App.Connection.IsInAnyRoom()), "no guest login");
    }

    public GameServer Server { get; }

    public AppHost App { get; }

    public static string Digest(string name) => EncodingUtils.encodeMd5("pw-" + name);

    /// <summary>Registers an account; only a guest may, so accounts are made before any login.</summary>
    public void Register(string name)
    {
        // The test's body may run on another thread than the one that made the app.
        App.Host.MakeCurrent();
        bool? registered = null;
        var player = new DataPlayer(
            new DataProfile { Name = name, Email = name + "@example.org", Pwd = Digest(name), AgreeTerms = true, Gender = "F", Birth = "2001-02-03T00:00:00Z" },
            new DataMySearch(), new DataAvatar(), new DataPrivate(), null, null);
        App.Connection.RegisterNewPlayer(player, "en", (ok, _) => registered = ok);
        Assert.True(App.StepUntil(() => registered != null), "no registration answer");
        Assert.True(registered, "the registration was refused");
    }

    /// <summary>Leaves the current login and logs in as the user; returns the user's id.</summary>
    public string LogIn(string name)
    {
        App.Host.MakeCurrent();
        bool? loggedIn = null;
        App.Connection.LogoutUser((_, _) => App.Connection.LoginUser(name, Digest(name), (ok, _) => loggedIn = ok));
        Assert.True(App.StepUntil(() => loggedIn != null && App.Connection.IsLogged()), "no login as " + name);
        Assert.True(loggedIn);
        Assert.Equal(name, App.Game.CurrentPlayer?.DataProfile?.Name);
        return App.Game.CurrentPlayer!.Id!;
    }

    /// <summary>Leaves the login as the logout does: a guest again, the personal data dropped.</summary>
    public void LogOut()
    {
        App.Host.MakeCurrent();
        bool loggedOut = false;
        App.Connection.LogoutUser((_, _) =>
        {
            App.Connection.LoginUser(string.Empty, string.Empty, null);
            loggedOut = true;
        });
        Assert.True(App.StepUntil(() => loggedOut && App.Connection.IsInAnyRoom() && !App.Connection.IsLogged()), "no guest login after the logout");
        App.Game.CleanPersonalData();
    }

    public void Dispose()
    {
        App.Dispose();
        Server.Dispose();
    }

    private sealed class QuietLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
        }
    }
}
