using System.Text;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Bundles;

/// <summary>A verified bundle held in memory, its resources looked up by path ("JuiceBar.scene.json").</summary>
public sealed class LoadedBundle
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly BundleArchive archive;

    /// <summary>Wraps an archive that <see cref="BundleReader"/> has read and checked.</summary>
    public LoadedBundle(BundleArchive archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        this.archive = archive;
    }

    public string Name => archive.Name;

    public int Version => archive.Manifest.Version;

    /// <summary>The manifest's identity (SHA-256 of its canonical form): equal identities mean equal content.</summary>
    public string Identity => archive.Manifest.Identity;

    public BundleManifest Manifest => archive.Manifest;

    public IReadOnlyList<string> Paths => archive.Paths;

    public bool Contains(string path) => archive.Contains(path);

    /// <summary>A copy of the resource's bytes, so no caller can change the bundle for the others.</summary>
    public bool TryGetBytes(string path, out byte[] bytes)
    {
        if (archive.TryGetFile(path, out ReadOnlyMemory<byte> content))
        {
            bytes = content.ToArray();
            return true;
        }
        bytes = [];
        return false;
    }

    public byte[] GetBytes(string path) => archive.GetFile(path).ToArray();

    /// <summary>The resource as UTF-8 text (a byte order mark is dropped).</summary>
    public bool TryGetText(string path, out string text)
    {
        if (archive.TryGetFile(path, out ReadOnlyMemory<byte> content))
        {
            text = Decode(content.Span);
            return true;
        }
        text = string.Empty;
        return false;
    }

    public string GetText(string path) => Decode(archive.GetFile(path).Span);

    public override string ToString() => $"{Name} v{Version} ({Paths.Count} files)";

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        return Utf8.GetString(bytes.StartsWith(bom) ? bytes[3..] : bytes);
    }
}
