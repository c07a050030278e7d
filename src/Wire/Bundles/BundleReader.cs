using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kestrin.Wire.Bundles;

/// <summary>
/// Reads a bundle, our data archive for scene content, trusting nothing in it.
/// <para>Layout (all integers big-endian, like the wire):</para>
/// <code>
/// offset  size  field
///  0      4     magic "KBDL"
///  4      2     container version, 1
///  6      2     flags, 0 (any other value is refused)
///  8      4     manifest length M, at most the reader's limit
/// 12      M     manifest: UTF-8 JSON, see BundleManifest
/// 12+M    ...   the files' bytes, back to back in manifest order, each exactly its manifest size; nothing after
/// </code>
/// <para>
/// Every size is checked against the data actually present (a size that lies is a truncated bundle or trailing
/// bytes), every path must be relative without ".." or rooted parts, no two paths may differ only by case, and
/// every file's SHA-256 is checked before the archive is returned, so nothing unverified is ever offered. Every
/// fault of the content is a <see cref="BundleFormatException"/>; transport faults of the stream
/// (<see cref="IOException"/>) pass through as they are.
/// </para>
/// <para>
/// The hashes guard against damaged and cut-off downloads and stale caches; they come from the same server as the
/// data, so they do not authenticate it. A bundle holds data only, never code.
/// </para>
/// </summary>
public static class BundleReader
{
    private const int FirstChunk = 1 << 20;

    public static BundleArchive Read(byte[] bundle, BundleReaderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        using var stream = new MemoryStream(bundle, writable: false);
        return Read(stream, options);
    }

    /// <summary>Reads a whole bundle from the stream's current position to its end.</summary>
    public static BundleArchive Read(Stream stream, BundleReaderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        options ??= BundleReaderOptions.Default;

        BundleManifest manifest = ReadHead(stream, options);
        long dataSize = manifest.DataSize;
        if (stream.CanSeek)
        {
            // Known length: a size that lies is caught before anything is allocated for it.
            long present = stream.Length - stream.Position;
            if (present < dataSize)
            {
                throw Truncated(manifest, present);
            }
            if (present > dataSize)
            {
                throw Trailing(manifest, present - dataSize);
            }
        }

        byte[] data = ReadData(stream, manifest);
        if (stream.ReadByte() >= 0)
        {
            throw new BundleFormatException($"The bundle \"{manifest.Name}\" has bytes after its last file.");
        }

        var contents = new ReadOnlyMemory<byte>[manifest.Files.Count];
        Span<byte> actual = stackalloc byte[SHA256.HashSizeInBytes];
        int offset = 0;
        for (int i = 0; i < contents.Length; i++)
        {
            BundleManifestEntry entry = manifest.Files[i];
            var content = new ReadOnlyMemory<byte>(data, offset, (int)entry.Size);
            SHA256.HashData(content.Span, actual);
            if (!actual.SequenceEqual(Convert.FromHexString(entry.Sha256)))
            {
                throw new BundleFormatException(
                    $"The file \"{entry.Path}\" of the bundle \"{manifest.Name}\" does not match its SHA-256 (damaged data).");
            }
            contents[i] = content;
            offset += (int)entry.Size;
        }
        return new BundleArchive(manifest, contents);
    }

    private static BundleManifest ReadHead(Stream stream, BundleReaderOptions options)
    {
        Span<byte> header = stackalloc byte[BundleFormat.HeaderBytes];
        int got = Fill(stream, header);
        if (got < header.Length)
        {
            throw new BundleFormatException(got == 0
                ? "The bundle is empty."
                : $"The bundle ends inside its header ({got} of {BundleFormat.HeaderBytes} bytes).");
        }
        if (!header[..4].SequenceEqual(BundleFormat.Magic))
        {
            throw new BundleFormatException("Not a bundle: the data does not start with \"KBDL\".");
        }
        ushort version = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (version != BundleFormat.Version)
        {
            throw new BundleFormatException($"Unsupported bundle container version {version} (this app reads {BundleFormat.Version}).");
        }
        ushort flags = BinaryPrimitives.ReadUInt16BigEndian(header[6..]);
        if (flags != 0)
        {
            throw new BundleFormatException($"Unsupported bundle flags 0x{flags:x4}.");
        }
        uint manifestLength = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (manifestLength > (uint)options.MaxManifestBytes)
        {
            throw new BundleFormatException($"The bundle's manifest is {manifestLength} bytes, over the limit of {options.MaxManifestBytes}.");
        }
        if (stream.CanSeek && stream.Length - stream.Position < manifestLength)
        {
            throw new BundleFormatException(
                $"The bundle ends inside its manifest ({stream.Length - stream.Position} of {manifestLength} bytes).");
        }
        byte[] json = new byte[manifestLength];
        got = Fill(stream, json);
        if (got < json.Length)
        {
            throw new BundleFormatException($"The bundle ends inside its manifest ({got} of {manifestLength} bytes).");
        }
        return BundleManifest.Parse(json, options);
    }

    private static byte[] ReadData(Stream stream, BundleManifest manifest)
    {
        long dataSize = manifest.DataSize;
        if (dataSize > Array.MaxLength)
        {
            throw new BundleFormatException($"The bundle's files add up to {dataSize} bytes, more than can be held.");
        }
        int size = (int)dataSize;
        // Grown as the data arrives, so a stream of unknown length that announces much and sends little costs little.
        byte[] data = new byte[stream.CanSeek ? size : Math.Min(size, FirstChunk)];
        int filled = 0;
        while (filled < size)
        {
            if (filled == data.Length)
            {
                Array.Resize(ref data, (int)Math.Min(size, (long)data.Length * 2));
            }
            int read = stream.Read(data, filled, data.Length - filled);
            if (read == 0)
            {
                throw Truncated(manifest, filled);
            }
            filled += read;
        }
        return data;
    }

    private static int Fill(Stream stream, Span<byte> buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = stream.Read(buffer[filled..]);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        return filled;
    }

    private static BundleFormatException Truncated(BundleManifest manifest, long present) =>
        new($"The bundle \"{manifest.Name}\" is cut short: its manifest announces {manifest.DataSize} bytes of files, {present} are there.");

    private static BundleFormatException Trailing(BundleManifest manifest, long extra) =>
        new($"The bundle \"{manifest.Name}\" has {extra} bytes after its last file: its manifest's sizes do not describe the data.");
}
