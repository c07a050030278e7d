/*
 * Pairs a manifest with its files' bytes by position: the manifest turns a path into an index, and
 * that index picks the content.
 */
namespace Kestrin.Wire.Bundles;

/// <summary>A bundle read and checked by <see cref="BundleReader"/>: its manifest and each file's verified content.</summary>
public sealed class BundleArchive
{
    /// <summary>
    /// Slot i belongs to Manifest.Files[i]. BundleReader cuts the slots from one array, so keeping
    /// one alive keeps all the data in memory.
    /// </summary>
    private readonly ReadOnlyMemory<byte>[] contents;

    internal BundleArchive(BundleManifest manifest, ReadOnlyMemory<byte>[] contents)
    {
        Manifest = manifest;
        this.contents = contents;
        Paths = manifest.Files.Select(static f => f.Path).ToArray();
    }

    public BundleManifest Manifest { get; }

    public string Name => Manifest.Name;

    /// <summary>The files' paths in data order.</summary>
    public IReadOnlyList<string> Paths { get; }

    public bool Contains(string path) => IndexOf(path) >= 0;

    /// <summary>
    /// Content is empty for a missing path and also for a file of size zero; the return value tells
    /// them apart.
    /// </summary>
    public bool TryGetFile(string path, out ReadOnlyMemory<byte> content)
    {
        int index = IndexOf(path);
        content = index >= 0 ? contents[index] : ReadOnlyMemory<byte>.Empty;
        return index >= 0;
    }

    public ReadOnlyMemory<byte> GetFile(string path) =>
        TryGetFile(path, out ReadOnlyMemory<byte> content)
            ? content
            : throw new KeyNotFoundException($"The bundle \"{Name}\" has no file \"{path}\".");

    private int IndexOf(string path) => Manifest.IndexOf(path);
}
