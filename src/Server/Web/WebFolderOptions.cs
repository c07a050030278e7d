using Kestrin.Server.Geo;
using Kestrin.Server.Geo.Services;
using Kestrin.Server.Logging;
using Kestrin.Server.Transport;
using Kestrin.Server.Vision;

namespace Kestrin.Server.Web;

/// <summary>Settings of <see cref="WebFolderServer"/>. It always listens on 127.0.0.1 only.</summary>
public sealed class WebFolderOptions
{
    /// <summary>The folder served at "/"; made when missing.</summary>
    public required string WebRoot { get; set; }

    /// <summary>TCP port; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = 9934;

    /// <summary>The folder of the scene bundles under the web root; the client's bundle base address points here.</summary>
    public string BundlesFolder { get; set; } = "bundles";

    /// <summary>The per-platform folder under <see cref="BundlesFolder"/>.</summary>
    public string PlatformFolder { get; set; } = "Desktop";

    /// <summary>
    /// Longest wait for a request's head or body, for the next request on a kept-alive connection, and for each
    /// part of an answer to be taken by the client.
    /// </summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Connections open at once; more are refused at once. By default a quarter of what the game port may take
    /// (itself inside the descriptor limit), so that both ports together leave the process descriptors to run on.
    /// </summary>
    public int MaxConnections { get; set; } = DefaultMaxConnections();

    /// <summary>Request-body bytes held in memory at once across all connections; a body past it is refused as busy.</summary>
    public long MaxBodyBytesInFlight { get; set; } = 64L * 1024 * 1024;

    /// <summary>The key the map tiles ask for ("X-Goog-Api-Key" header) when set; the services check their own.</summary>
    public string? Key { get; set; }

    /// <summary>Answers "/tiles/{z}/{x}/{y}.png" when set; the caller keeps and disposes it.</summary>
    public TileService? Tiles { get; set; }

    /// <summary>Answers the location web services ("/maps/api/...", "/php.gp") when set.</summary>
    public GeoWebServices? GeoServices { get; set; }

    /// <summary>Answers the image analysis ("/v1/images:annotate", POST) when set; the caller keeps and disposes it.</summary>
    public ImageAnnotateService? Vision { get; set; }

    /// <summary>Where the server writes its log lines; the console when null.</summary>
    public IServerLog? Log { get; set; }

    public static int DefaultMaxConnections() => Math.Clamp(ConnectionLimit.Default() / 4, 8, 500);
}
