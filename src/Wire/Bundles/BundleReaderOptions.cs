namespace Kestrin.Wire.Bundles;

/// <summary>Limits of <see cref="BundleReader"/>: a bundle over any of them is refused before its data is held.</summary>
public sealed class BundleReaderOptions
{
    public static BundleReaderOptions Default { get; } = new();

    public int MaxManifestBytes { get; init; } = 1 << 20;

    public int MaxFileCount { get; init; } = 10_000;

    /// <summary>Largest sum of the files' sizes.</summary>
    public long MaxDataBytes { get; init; } = 1L << 30;
}
