using System.Net;
using System.Net.Sockets;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Storage;
using Kestrin.Engine.Ui;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Login;

/// <summary>
/// A stepped host with the login scene registered under its name (the other scenes empty) and the persistent
/// managers on one object, as the first scene makes them. Requests are captured instead of sent unless the test
/// gives the port of a real server. The stores live in a folder of the host's own.
/// </summary>
internal sealed class LoginHost : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string folder;

    public LoginHost(int? serverPort = null, string? dataFolder = null)
    {
        folder = dataFolder ?? Directory.CreateTempSubdirectory("kestrin-login-").FullName;
        Host = new Host();
        foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
        {
            if (name == ScenesNames.LoginAndRegistration)
                Host.Scenes.Register(name.ToString(), LoginScene.Build);
            else if (name != ScenesNames.None)
                Host.Scenes.Register(name.ToString(), _ => { });
        }
        Prefs = new PlayerPrefsManager(
            new Preferences(Path.Combine(folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));
        PlayerPrefsManager.Instance = Prefs;

        Managers = new SceneObject("Managers");
        Game = Managers.AddComponent<GameManager>();
        Sfs = Managers.AddComponent<SfsConnection>();
        Sfs.Host = SfsConnection.Hosts.Local;
        Sfs.localIp = "127.0.0.1";
        Sfs.tcpPort = serverPort ?? ClosedPort();
        Connection = Managers.AddComponent<ConnectionManager>();
        Popups = Managers.AddComponent<PopupManager>();
        Waiting = Managers.AddComponent<WaitingManager>();
        Connection.NetworkReachable = () => NetworkUp;
        if (serverPort == null)
        {
            Sfs.SendOverride = request =>
            {
                Sent.Add(request);
                return true;
            };
        }
        DisconnectTool.onDisconnect += CountDisconnect;
        DisconnectTool.onConnectionError += CountConnectionError;
    }

    public Host Host { get; }

    public string Folder => folder;

    /// <summary>Leaves the stores on disk at the end, for a host started again on them.</summary>
    public bool KeepFolder { get; set; }

    public SceneObject Managers { get; }

    public GameManager Game { get; }

    public SfsConnection Sfs { get; }

    public ConnectionManager Connection { get; }

    public PopupManager Popups { get; }

    public WaitingManager Waiting { get; }

    public PlayerPrefsManager Prefs { get; }

    public bool NetworkUp { get; set; } = true;

    public List<NetRequest> Sent { get; } = new();

    public IEnumerable<ExtensionRequest> Extensions => Sent.OfType<ExtensionRequest>();

    public IEnumerable<LoginRequest> Logins => Sent.OfType<LoginRequest>();

    public int Disconnections { get; private set; }

    public int ConnectionErrors { get; private set; }

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    public RegistrationAndLogin? Flow => Host.FindComponent<RegistrationAndLogin>(includeInactive: true);

    public LoginPageLocalization? Page => Host.FindComponent<LoginPageLocalization>(includeInactive: true);

    public QuickRegisterPage? Register => Host.FindComponent<QuickRegisterPage>(includeInactive: true);

    /// <summary>A port nothing listens on: connections to it are refused at once.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static DataPlayer Player(string id = "42", bool withAvatar = true) => new(
        id,
        false,
        new DataProfile { Name = "lila", Email = "lila@example.org", Gender = "F", Birth = "2010-04-01T00:00:00Z" },
        new DataMySearch(),
        new DataAvatar { HeadType = withAvatar ? "Head002" : string.Empty, TextureFace = withAvatar ? new byte[] { 1, 2, 3 } : null },
        new DataPrivate(),
        null,
        null);

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Opens a scene now and runs the frames that scene changes take (the hub may fade).</summary>
    public void Open(ScenesNames scene)
    {
        Host.Scenes.Load(scene.ToString());
        StepUntilScene(scene);
        Step(2);
    }

    public void StepUntilScene(ScenesNames scene, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && ActiveScene != scene.ToString(); i++)
            Host.Step(Frame);
        Assert.Equal(scene.ToString(), ActiveScene);
    }

    /// <summary>Steps until the condition holds, for answers that come over a real socket; bounded in real time.</summary>
    public bool StepUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Host.Step(Frame);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Hands the dispatcher a server reply, as the client's event drain does.</summary>
    public void Receive(string cmd, ParamObject parameters) =>
        Sfs.OnExtensionResponse(new NetEvent(NetEventType.ExtensionResponse, new Dictionary<string, object?>
        {
            ["cmd"] = cmd,
            ["params"] = parameters,
        }));

    /// <summary>The echoed index of the last request of this command.</summary>
    public int CallbackIndexOf(string cmd) =>
        Extensions.Last(e => e.Command == cmd).Params?.GetInt("callbackIndex") ?? 0;

    /// <summary>Types into a field as the keyboard does: focus, the typed characters of one frame, then the focus taken away.</summary>
    public void Type(LoginInputField field, string text)
    {
        field.InputField.ActivateInputField();
        Host.Input.TypedText = text;
        Step();
        field.InputField.DeactivateInputField();
    }

    public void Dispose()
    {
        DisconnectTool.onDisconnect -= CountDisconnect;
        DisconnectTool.onConnectionError -= CountConnectionError;
        Sfs.SendOverride = null;
        Sfs.Disconnect();
        foreach (var root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
        if (KeepFolder)
            return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void CountDisconnect() => Disconnections++;

    private void CountConnectionError() => ConnectionErrors++;
}
