using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Wire.Tests.Bundles;

/// <summary>Builds bundle bytes by hand, so tests can make every lie a bad bundle could tell.</summary>
internal static class RawBundle
{
    public static string Sha(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content));

    /// <summary>One manifest file entry as JSON; size and hash default to the content's true ones.</summary>
    public static string Entry(string path, byte[] content, long? size = null, string? sha = null) =>
        $$"""{"path":{{Json(path)}},"size":{{size ?? content.Length}},"sha256":"{{sha ?? Sha(content)}}"}""";

    public static string Manifest(string name, params string[] entries) =>
        $$"""{"name":{{Json(name)}},"version":1,"files":[{{string.Join(",", entries)}}]}""";

    public static byte[] Make(string manifestJson, byte[] data) => Make(Encoding.UTF8.GetBytes(manifestJson), data);

    public static byte[] Make(byte[] manifest, byte[] data, ushort version = 1, ushort flags = 0, uint? manifestLength = null)
    {
        byte[] bytes = new byte[12 + manifest.Length + data.Length];
        "KBDL"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(6), flags);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), manifestLength ?? (uint)manifest.Length);
        manifest.CopyTo(bytes, 12);
        data.CopyTo(bytes, 12 + manifest.Length);
        return bytes;
    }

    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
