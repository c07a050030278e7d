using Kestrin.Engine.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Bundles;

/// <summary>Settings of <see cref="BundleDownloader"/>.</summary>
public sealed class BundleDownloaderOptions
{
    /// <summary>The web folder of the bundles; each is fetched from here plus the platform folder plus "/" plus its name.</summary>
    public string? BaseAddress { get; set; }

    /// <summary>The per-platform folder under the base address.</summary>
    public string PlatformFolder { get; set; } = "Desktop";

    /// <summary>Where downloaded bundles are kept; null for the "bundles" folder of the host's data folder.</summary>
    public string? CacheFolder { get; set; }

    /// <summary>The transport; null for <see cref="WebRequests.Default"/>.</summary>
    public WebRequests? Web { get; set; }

    /// <summary>Where results are delivered; null for <see cref="Host.Current"/> at the time of each request.
    /// Give the same host the web requests answer on.</summary>
    public Host? Host { get; set; }

    /// <summary>Where loaded bundles go; null for the host's registry (<see cref="BundleRegistry.Default"/>).</summary>
    public BundleRegistry? Registry { get; set; }

    public BundleReaderOptions? ReaderOptions { get; set; }
}
