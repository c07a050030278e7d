using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Server.Logging;

namespace Kestrin.Client.Tests.Login;

/// <summary>A local game server for the login tests, with accounts made through the app's own connection layer.</summary>
internal sealed class LoginServer : IDisposable
{
    public LoginServer()
    {
        Server = new GameServer(new ServerOptions { Port = 0, PasswordHashIterations = 1000, UdpEnabled = false, Log = new QuietLog() });
        Server.Start();
    }

    public GameServer Server { get; }

    public int Port => Server.Port;

    /// <summary>
    /// Registers an account from the app's guest connection, gives it an avatar when asked (face and head sent
    /// while logged in), and leaves the app logged in as a guest again.
    /// </summary>
    public static void Register(LoginHost app, string name, string password, bool withAvatar)
    {
        string digest = EncodingUtils.encodeMd5(password);
        Assert.True(app.StepUntil(() => app.Connection.IsInAnyRoom()), "no guest login");
        bool? registered = null;
        var player = new DataPlayer(
            new DataProfile { Name = name, Email = name + "@example.org", Pwd = digest, AgreeTerms = true, Gender = "F", Birth = "2001-02-03T00:00:00Z" },
            new DataMySearch(), new DataAvatar(), new DataPrivate(), null, null);
        app.Connection.RegisterNewPlayer(player, "en", (ok, _) => registered = ok);
        Assert.True(app.StepUntil(() => registered != null), "no registration answer");
        Assert.True(registered, "the registration was refused");
        if (!withAvatar)
            return;

        bool? loggedIn = null;
        app.Connection.LogoutUser((_, _) => app.Connection.LoginUser(name, digest, (ok, _) => loggedIn = ok));
        Assert.True(app.StepUntil(() => loggedIn != null && app.Connection.IsLogged()), "no registered login");
        var avatar = app.Game.CurrentPlayer!.DataAvatar!;
        // The server takes only real pictures as a face.
        avatar.TextureFace = new Texture2D(8, 8).EncodePng();
        avatar.SkinColor = "C8A080";
        avatar.HeadType = "Head002";
        app.Connection.UpdateFace();
        app.Connection.UpdateMorph();
        bool loggedOut = false;
        app.Connection.LogoutUser((_, _) =>
        {
            app.Connection.LoginUser(string.Empty, string.Empty, null);
            loggedOut = true;
        });
        Assert.True(app.StepUntil(() => loggedOut && app.Connection.IsInAnyRoom() && !app.Connection.IsLogged()), "no guest login after the set-up");
        app.Game.CurrentPlayer = null;
    }

    public void Dispose() => Server.Dispose();

    private sealed class QuietLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
        }
    }
}
