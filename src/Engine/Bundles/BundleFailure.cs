namespace Kestrin.Engine.Bundles;

/// <summary>Why a bundle request failed.</summary>
public enum BundleFailure
{
    None,
    /// <summary>A bad bundle name or no usable base address; nothing was fetched.</summary>
    InvalidRequest,
    /// <summary>The download did not complete: network, timeout or an HTTP error status.</summary>
    Download,
    /// <summary>The data arrived but is not a valid bundle of that name (damaged, cut short, a hash that does not match).</summary>
    Corrupt,
}
