using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;
using Kestrin.Server.Vision;
using Kestrin.Server.Web;

namespace Kestrin.Server;

/// <summary>
/// The game server and the loopback web folder beside it (scene bundles, pictures, map tiles, the location services
/// and the image analysis): what one machine needs to run the app end to end. The web root lives in the data folder, or in a temporary folder for an in-memory server.
/// The venue screens' live streams come from a loopback stream server of the screens' video; a server with a data
/// folder points the configuration's three stream addresses at it, unless an operator set other addresses there.
/// </summary>
public sealed class LocalServices : IAsyncDisposable, IDisposable
{
    private readonly string? temporaryWebRoot;

    private readonly ImageAnnotateService vision;

    private LocalServices(GameServer game, WebFolderServer web, ImageAnnotateService vision, string? temporaryWebRoot, LiveStreamServer? live)
    {
        Game = game;
        Web = web;
        Live = live;
        this.vision = vision;
        this.temporaryWebRoot = temporaryWebRoot;
    }

    public GameServer Game { get; }

    public WebFolderServer Web { get; }

    /// <summary>The venue screens' live streams; none when the server has no video to stream.</summary>
    public LiveStreamServer? Live { get; }

    /// <summary>The configuration settings and the stream each is pointed at.</summary>
    public static readonly IReadOnlyList<(string Setting, string Stream)> StreamSettings = new[]
    {
        (ConfigurationSettings.DanceFloorStream, "dancefloor"),
        (ConfigurationSettings.WcStream, "wc"),
        (ConfigurationSettings.DressingStream, "dressing"),
    };

    /// <summary>Starts both; if the web folder cannot start, the game server is stopped again and the error passes on.</summary>
    public static LocalServices Start(ServerOptions options)
    {
        string? temporary = null;
        string webRoot;
        if (options.DataFolder is null)
        {
            temporary = Path.Combine(Path.GetTempPath(), "kestrin-web-" + Guid.NewGuid().ToString("N"));
            webRoot = temporary;
        }
        else
        {
            webRoot = Path.Combine(options.DataFolder, "web");
        }

        Directory.CreateDirectory(webRoot);
        var live = StartLive(options);
        if (live != null && options.DataFolder != null)
            PointStreamsAt(live, options.DataFolder, options.Log ?? new ConsoleServerLog());
        var game = new GameServer(options);
        try
        {
            game.Start();
        }
        catch
        {
            live?.Dispose();
            throw;
        }
        // Drawn map tiles are kept beside the web root, not in it: they are made, not published.
        var tiles = new TileService(
            options.DataFolder is null ? null : Path.Combine(options.DataFolder, "tiles"),
            options.Log ?? new ConsoleServerLog(),
            diskBytes: options.TileDiskBytes,
            diskFiles: options.TileDiskFiles);
        var geo = new GeoWebServices(Gazetteer.Shared, new GeoServiceOptions
        {
            HomeLatitude = options.IpHomeLatitude,
            HomeLongitude = options.IpHomeLongitude,
            Key = options.WebServicesKey,
        });
        // The image analysis asks for the same key as the place services when one is set.
        var vision = new ImageAnnotateService(options.ImageAnalysis ?? new VisionOptions { Key = options.WebServicesKey });
        var web = new WebFolderServer(new WebFolderOptions { WebRoot = webRoot, Port = options.WebPort, Log = options.Log, Tiles = tiles, GeoServices = geo, Vision = vision, Key = options.WebServicesKey });
        try
        {
            web.Start();
        }
        catch
        {
            game.Dispose();
            web.Dispose();
            vision.Dispose();
            live?.Dispose();
            throw;
        }

        // A free port is known only now; the game server names pictures of the web folder by it.
        options.WebPort = web.Port;
        return new LocalServices(game, web, vision, temporary, live);
    }

    // Its own loopback port (any free one): the web folder server has no hook for long-lived answers.
    private static LiveStreamServer? StartLive(ServerOptions options)
    {
        if (ClubBundle.FindDefaultVideo() is not { } video)
        {
            (options.Log ?? new ConsoleServerLog()).Warning("Live: no Default.mp4 beside the server; no live streams are served.");
            return null;
        }
        var live = new LiveStreamServer(new LiveStreamOptions { SourceFile = video, Log = options.Log });
        try
        {
            live.Start();
            return live;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            (options.Log ?? new ConsoleServerLog()).Warning($"Live: the stream server could not start ({e.Message}); no live streams are served.");
            live.Dispose();
            return null;
        }
    }

    /// <summary>True for an address this machine's stream server gave: ours to move when its port changes.</summary>
    public static bool IsLocalStreamAddress(string? address) =>
        address != null && address.StartsWith("http://127.0.0.1:", StringComparison.Ordinal)
        && address.Contains(LiveStreamServer.PathPrefix, StringComparison.Ordinal) && address.EndsWith(LiveStreamServer.Extension, StringComparison.Ordinal);

    // An empty address, or one a previous run set, becomes this run's; any other was set by hand and stays.
    private static void PointStreamsAt(LiveStreamServer live, string dataFolder, IServerLog log)
    {
        try
        {
            using var database = ServerDatabase.Open(dataFolder);
            var settings = new ServerSettingsStore(database);
            foreach (var (setting, stream) in StreamSettings)
            {
                string? now = settings.Get(setting);
                if (string.IsNullOrEmpty(now) || IsLocalStreamAddress(now))
                    settings.Set(setting, live.AddressOf(stream));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Warning($"Live: the stream addresses could not be written to the configuration ({e.Message}).");
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Live != null)
            await Live.DisposeAsync().ConfigureAwait(false);
        await Web.DisposeAsync().ConfigureAwait(false);
        vision.Dispose();
        await Game.DisposeAsync().ConfigureAwait(false);
        RemoveTemporaryRoot();
    }

    public void Dispose()
    {
        Live?.Dispose();
        Web.Dispose();
        vision.Dispose();
        Game.Dispose();
        RemoveTemporaryRoot();
    }

    private void RemoveTemporaryRoot()
    {
        if (temporaryWebRoot is null)
        {
            return;
        }

        try
        {
            Directory.Delete(temporaryWebRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
