using System.Buffers.Binary;

namespace Kestrin.Wire.Bundles;

/// <summary>
/// Constants of the bundle container; the layout itself is described on <see cref="BundleReader"/>.
/// </summary>
public static class BundleFormat
{
    /// <summary>The first four bytes of every bundle: "KBDL".</summary>
    public static ReadOnlySpan<byte> Magic => "KBDL"u8;

    /// <summary>The container version this code writes and the only one it reads.</summary>
    public const ushort Version = 1;

    /// <summary>Magic (4), container version (2), flags (2), manifest length (4).</summary>
    public const int HeaderBytes = 12;

    /// <summary>File name suffix of the manifest published beside a bundle, so a client can compare without downloading.</summary>
    public const string ManifestSuffix = ".manifest";

    internal static void WriteHeader(Span<byte> header, int manifestLength)
    {
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16BigEndian(header[4..], Version);
        BinaryPrimitives.WriteUInt16BigEndian(header[6..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(header[8..], (uint)manifestLength);
    }
}
