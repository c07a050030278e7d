using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Wire.Bundles;

/// <summary>
/// Builds a bundle (layout on <see cref="BundleReader"/>) from named byte arrays, in the order they are added.
/// Bad input from the builder's own code (an unsafe path, a duplicate) is an <see cref="ArgumentException"/>.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Path, byte[] Content)> files = new();
    private readonly HashSet<string> paths = new(StringComparer.OrdinalIgnoreCase);

    public BundleWriter(string name, int version = 1)
    {
        if (!BundlePaths.IsValidName(name, out string reason))
        {
            throw new ArgumentException($"Bad bundle name: {reason}.", nameof(name));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        Name = name;
        Version = version;
    }

    public string Name { get; }

    public int Version { get; }

    public int Count => files.Count;

    /// <summary>Adds a file; its content is copied.</summary>
    public BundleWriter Add(string path, ReadOnlySpan<byte> content)
    {
        if (!BundlePaths.IsValidPath(path, out string reason))
        {
            throw new ArgumentException($"Bad file path: {reason}.", nameof(path));
        }
        if (!paths.Add(path))
        {
            throw new ArgumentException($"The bundle already has a file \"{path}\" (paths may not differ only by case).", nameof(path));
        }
        files.Add((path, content.ToArray()));
        return this;
    }

    /// <summary>Adds a text file as UTF-8 without a byte order mark.</summary>
    public BundleWriter AddText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Add(path, Encoding.UTF8.GetBytes(text));
    }

    public BundleManifest BuildManifest() =>
        new(Name, Version, files.Select(static f =>
            new BundleManifestEntry(f.Path, f.Content.Length, Convert.ToHexStringLower(SHA256.HashData(f.Content)))));

    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] manifest = BuildManifest().ToJson();
        Span<byte> header = stackalloc byte[BundleFormat.HeaderBytes];
        BundleFormat.WriteHeader(header, manifest.Length);
        stream.Write(header);
        stream.Write(manifest);
        foreach ((_, byte[] content) in files)
        {
            stream.Write(content);
        }
    }

    public byte[] ToArray()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return buffer.ToArray();
    }
}
