using System.Net;
using System.Net.Sockets;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.App;

/// <summary>
/// A stepped host with the app's scenes and its persistent managers on one object, as the first scene makes them.
/// The connection's requests are captured instead of sent unless the test connects to a real server.
/// </summary>
internal sealed class AppHost : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-app-").FullName;

    public AppHost(bool capture = true, int? serverPort = null)
    {
        Host = new Host();
        foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
        {
            if (name != ScenesNames.None)
                Host.Scenes.Register(name.ToString(), _ => { });
        }
        PlayerPrefsManager.Instance = new PlayerPrefsManager(
            new Preferences(Path.Combine(folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));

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
        if (capture)
        {
            Sfs.SendOverride = request =>
            {
                Sent.Add(request);
                return true;
            };
        }
    }

    public Host Host { get; }

    public SceneObject Managers { get; }

    public GameManager Game { get; }

    public SfsConnection Sfs { get; }

    public ConnectionManager Connection { get; }

    public PopupManager Popups { get; }

    public WaitingManager Waiting { get; }

    public bool NetworkUp { get; set; } = true;

    public List<NetRequest> Sent { get; } = new();

    public IEnumerable<ExtensionRequest> Extensions => Sent.OfType<ExtensionRequest>();

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    /// <summary>A port nothing listens on: connections to it are refused at once.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Opens a scene now, as a scene change between frames does.</summary>
    public void Open(ScenesNames scene)
    {
        Host.Scenes.Load(scene.ToString());
        Host.Step(Frame);
    }

    /// <summary>Steps until the condition holds, for answers that come over a real socket; bounded.</summary>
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

    public void Dispose()
    {
        Sfs.SendOverride = null;
        Sfs.Disconnect();
        Managers.Destroy();
        Host.Step(Frame);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
