using System.Net;
using System.Net.Sockets;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Storage;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

/// <summary>
/// A stepped host with the persistent managers the link talks to, on one object as the first scene makes them.
/// Requests are captured instead of sent unless the test connects to a real server.
/// </summary>
internal sealed class LinkFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-link-").FullName;

    public LinkFixture(bool capture = true, int? serverPort = null, bool withGameManager = true)
    {
        Host = new Host();
        foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
        {
            if (name != ScenesNames.None)
                Host.Scenes.Register(name.ToString(), _ => { });
        }
        Prefs = new PlayerPrefsManager(
            new Preferences(Path.Combine(folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(folder, CredentialStore.FileName)));
        PlayerPrefsManager.Instance = Prefs;

        Managers = new SceneObject("Managers");
        if (withGameManager)
            Game = Managers.AddComponent<GameManager>();
        Sfs = Managers.AddComponent<SfsConnection>();
        Sfs.Host = SfsConnection.Hosts.Local;
        Sfs.localIp = "127.0.0.1";
        Sfs.tcpPort = serverPort ?? ClosedPort();
        Connection = Managers.AddComponent<ConnectionManager>();
        Popups = Managers.AddComponent<PopupManager>();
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

    public GameManager? Game { get; private set; }

    public SfsConnection Sfs { get; }

    public ConnectionManager Connection { get; }

    public PopupManager Popups { get; }

    public PlayerPrefsManager Prefs { get; }

    public List<NetRequest> Sent { get; } = new();

    public IEnumerable<ExtensionRequest> Extensions => Sent.OfType<ExtensionRequest>();

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    public IEnumerable<string> PopupTexts => Popups.Requested.Select(p => p.Content);

    /// <summary>A port nothing listens on: connections to it are refused at once.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public GameManager AddGameManager() => Game = Managers.AddComponent<GameManager>();

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Steps until the condition holds, for answers that come over a real socket; bounded in real time.</summary>
    public void StepUntil(Func<bool> condition, string what, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Still waiting for " + what);
            Host.Step(Frame);
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps a little real time so that anything under way on a socket would have arrived.</summary>
    public void Settle(int frames = 25)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(0f);
            Thread.Sleep(4);
        }
    }

    /// <summary>Hands the dispatcher a server message, as the client's event drain does.</summary>
    public void Receive(string cmd, ParamObject parameters) =>
        Sfs.OnExtensionResponse(new NetEvent(NetEventType.ExtensionResponse, new Dictionary<string, object?>
        {
            ["cmd"] = cmd,
            ["params"] = parameters,
        }));

    public static DataPlayer SamplePlayer(string id = "42") => new(
        id,
        false,
        new DataProfile
        {
            Name = "Lila",
            Email = "lila@example.org",
            Gender = "F",
            Birth = "2012-04-01T00:00:00Z",
            Height = 140f,
            Mood = "happy",
            Morpho = "Slim",
            City = "Nice",
        },
        new DataMySearch { RelationshipDesired = "Friendship", InterestIn = "F", AgeMin = 8, AgeMax = 14, DistanceMax = 30 },
        new DataAvatar
        {
            HeadType = "Head002",
            TextureFace = new byte[] { 1, 2, 3 },
            SkinColor = "C8A080",
            EyesType = "EyesDefaultBlue",
            SuitsAndProps = new List<DataSuitProp> { new("F_Tops01", "Tops", "FF0000") },
            HeightAdjustment = 1.05f,
        },
        new DataPrivate { Coins = 12, OriginalFace = new byte[] { 4, 5 } },
        "Map;",
        null);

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
