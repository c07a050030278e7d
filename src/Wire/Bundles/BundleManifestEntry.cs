namespace Kestrin.Wire.Bundles;

/// <summary>One file of a bundle as its manifest lists it: relative path, size in bytes, SHA-256 as 64 lowercase hex digits.</summary>
public sealed record BundleManifestEntry(string Path, long Size, string Sha256);
