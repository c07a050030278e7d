using System.Net;
using System.Net.Sockets;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Support;

/// <summary>
/// A stepped host with stores of its own and the app's persistent managers on one object, as the first scene makes
/// them. The connection's requests are captured instead of sent when asked; otherwise they go to the given port
/// (by default one nothing listens on).
/// </summary>
internal abstract class ManagersHost : StoredHost
{
    private GameManager? game;
    private WaitingManager? waiting;

    /// <param name="withGame">Whether the game manager is made now; <see cref="AddGameManager"/> adds it later.</param>
    /// <param name="withWaiting">Whether the waiting overlay's manager is made.</param>
    /// <param name="watchNetwork">Whether the network counts as reachable by <see cref="NetworkUp"/> rather than by the device.</param>
    protected ManagersHost(
        string folderPrefix,
        Action<Host> register,
        int? serverPort,
        bool capture,
        string? dataFolder = null,
        bool withGame = true,
        bool withWaiting = true,
        bool watchNetwork = true)
        : base(folderPrefix, register, dataFolder)
    {
        Managers = new SceneObject("Managers");
        if (withGame)
            game = Managers.AddComponent<GameManager>();
        Sfs = Managers.AddComponent<SfsConnection>();
        Sfs.Host = SfsConnection.Hosts.Local;
        Sfs.localIp = "127.0.0.1";
        Sfs.tcpPort = serverPort ?? ClosedPort();
        Connection = Managers.AddComponent<ConnectionManager>();
        Popups = Managers.AddComponent<PopupManager>();
        if (withWaiting)
            waiting = Managers.AddComponent<WaitingManager>();
        if (watchNetwork)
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

    public SceneObject Managers { get; }

    public GameManager Game => game ?? throw new InvalidOperationException("this host has no game manager");

    public SfsConnection Sfs { get; }

    public ConnectionManager Connection { get; }

    public PopupManager Popups { get; }

    public WaitingManager Waiting => waiting ?? throw new InvalidOperationException("this host has no waiting manager");

    public bool NetworkUp { get; set; } = true;

    public List<NetRequest> Sent { get; } = new();

    public IEnumerable<ExtensionRequest> Extensions => Sent.OfType<ExtensionRequest>();

    /// <summary>A port nothing listens on: connections to it are refused at once.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public GameManager AddGameManager() => game = Managers.AddComponent<GameManager>();

    /// <summary>Hands the dispatcher a server message, as the client's event drain does.</summary>
    public void Receive(string cmd, ParamObject parameters)
    {
        // The answer's callbacks reach the app's services through the current host, as the frame that drains them would.
        Host.MakeCurrent();
        Sfs.OnExtensionResponse(new NetEvent(NetEventType.ExtensionResponse, new Dictionary<string, object?>
        {
            ["cmd"] = cmd,
            ["params"] = parameters,
        }));
    }

    public override void Dispose()
    {
        // A class fixture is disposed on another thread than the one that made it.
        Host.MakeCurrent();
        Sfs.SendOverride = null;
        Sfs.Disconnect();
        base.Dispose();
    }

    protected override void DestroyObjects() => Managers.Destroy();
}
