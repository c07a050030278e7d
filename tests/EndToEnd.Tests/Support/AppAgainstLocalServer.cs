using System.Net;
using System.Net.Sockets;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Shell;
using Kestrin.Engine.Localisation;
using Kestrin.Server;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// The whole app against the local services (game server and web folder) on two free loopback ports, with the
/// server's data and the app's stored files in a temporary folder of the test's own, so no login is remembered
/// before a test; the app and the server start when the test says, so that it can start them in either order or
/// start the app again on the same stored files.
/// </summary>
public abstract class AppAgainstLocalServer : IDisposable
{
    /// <summary>The password of the accounts a test makes beforehand, unless it gives another.</summary>
    private protected const string Password = "Tr0ub4dor&3-secret";
    private protected static readonly string Digest = EncodingUtils.encodeMd5(Password);

    private LocalServices? services;
    private ShellApp? app;

    private protected AppAgainstLocalServer(string folderPrefix)
    {
        DataFolder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        AppDataFolder = Directory.CreateDirectory(Path.Combine(DataFolder, "app")).FullName;
    }

    private protected string DataFolder { get; }

    /// <summary>Where the app keeps its stored preferences and credentials, across its starts in this test.</summary>
    private protected string AppDataFolder { get; }

    private protected ClientLogLines Log { get; } = new();

    private protected ServerLogLines ServerLog { get; } = new();

    private int? gamePort;
    private int? webPort;

    /// <summary>
    /// The ports the app is given. A server started first binds whatever port is free and the app follows it, so tests
    /// running side by side cannot race for a port; an app started before any server gets two ports picked as free.
    /// </summary>
    private protected int GamePort => gamePort ??= FreePort();

    private protected int WebPort => webPort ??= FreePort();

    private protected ShellApp App => app ?? throw new InvalidOperationException("no app started");

    private protected static string Text(string key) => LocalizationTable.Current.Get(key);

    public virtual void Dispose()
    {
        app?.Dispose();
        services?.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The local services, once started.</summary>
    private protected LocalServices Services => services ?? throw new InvalidOperationException("no services started");

    /// <summary>Starts the local services; <paramref name="clock"/>, when given, is the server's clock.</summary>
    private protected void StartServices(int simulatedPlayers = 0, TimeProvider? clock = null)
    {
        services = LocalServices.Start(new ServerOptions
        {
            SimulatedPlayers = simulatedPlayers,
            FacePictures = simulatedPlayers > 0 ? FacePresetPictures.ByName : null,
            Port = gamePort ?? 0,
            WebPort = webPort ?? 0,
            PasswordHashIterations = 1000,
            UdpEnabled = false,
            DataFolder = DataFolder,
            Log = ServerLog,
            TimeProvider = clock ?? TimeProvider.System,
        });
        gamePort = services.Game.Port;
        webPort = services.Web.Port;
    }

    private protected void StartApp() => app = new ShellApp(GamePort, WebPort, AppDataFolder);

    /// <summary>The user quits: the app stops, its stored files stay for the next start.</summary>
    private protected void Quit()
    {
        App.Host.NotifyQuit();
        app!.Dispose();
        app = null;
    }

    /// <summary>An account made from another device, under the name's own address; it has no avatar yet.</summary>
    private protected void MakeAccount(string name, string password = Password) =>
        RawPlayer.RegisterAccount(GamePort, name, name + "@example.org", EncodingUtils.encodeMd5(password));

    /// <summary>
    /// An account made from another device, whose face and head are set before it leaves, so that its login opens
    /// the map; its player id.
    /// </summary>
    private protected string MakeAccountWithAvatar(string name)
    {
        MakeAccount(name);
        using var device = RawPlayer.Connect(GamePort);
        string id = device.LogIn(name, Digest);
        device.SendExtension("updateFace", new ParamObject().PutText("id", id).PutBytes("textureFace", new Kestrin.Engine.Texture2D(8, 8).EncodePng()).PutText("skinColor", "C8A080"));
        device.SendExtension("updateMorph", new ParamObject().PutText("id", id).PutText("morph", "Head002"));
        // Answered after the two updates: they are stored by then.
        device.WhoIsConnected(id);
        return id;
    }

    /// <summary>The login page shown and drawn, with the guest room joined.</summary>
    private protected void StepUntilGuestOnLoginPage()
    {
        App.StepUntilLoginPage();
        App.StepUntil(() => App.Connection.IsInAnyRoom() && !App.Connection.IsLogged(), "the guest room");
    }

    /// <summary>The name and password typed into the login page and its button pressed.</summary>
    private protected void LogInByHand(string name, string password = Password)
    {
        var page = App.Page;
        App.Type(page.EmailInput!.InputField, name);
        App.Type(page.PwdInput!.InputField, password);
        App.Click(page.ConnectionBtn!);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
