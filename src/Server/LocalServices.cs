using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Logging;
using Kestrin.Server.Vision;
using Kestrin.Server.Web;

namespace Kestrin.Server;

/// <summary>
/// The game server and the loopback web folder beside it (scene bundles, pictures, map tiles, the location services
/// and the image analysis): what one machine needs to run the app end to end. The web root lives in the data folder, or in a temporary folder for an in-memory server.
/// </summary>
public sealed class LocalServices : IAsyncDisposable, IDisposable
{
    private readonly string? temporaryWebRoot;

    private readonly ImageAnnotateService vision;

    private LocalServices(GameServer game, WebFolderServer web, ImageAnnotateService vision, string? temporaryWebRoot)
    {
        Game = game;
        Web = web;
        this.vision = vision;
        this.temporaryWebRoot = temporaryWebRoot;
    }

    public GameServer Game { get; }

    public WebFolderServer Web { get; }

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
        var game = new GameServer(options);
        game.Start();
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
            throw;
        }

        return new LocalServices(game, web, vision, temporary);
    }

    public async ValueTask DisposeAsync()
    {
        await Web.DisposeAsync().ConfigureAwait(false);
        vision.Dispose();
        await Game.DisposeAsync().ConfigureAwait(false);
        RemoveTemporaryRoot();
    }

    public void Dispose()
    {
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
