using System.Security.Cryptography;
using System.Text.Json;

namespace Kestrin.Wire.Bundles;

/// <summary>
/// What a bundle holds: its name, its content version and, in data order, each file's path, size and SHA-256.
/// On the wire it is compact UTF-8 JSON:
/// <c>{"name":"level/club","version":1,"files":[{"path":"JuiceBar.scene.json","size":39,"sha256":"…"}]}</c>.
/// A manifest is always valid once made: every path is safe (<see cref="BundlePaths"/>), no two paths differ
/// only by letter case, sizes are not negative and every hash is 64 lowercase hex digits.
/// </summary>
public sealed class BundleManifest
{
    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 8 };

    private readonly Dictionary<string, int> indexByPath;
    private string? identity;

    public BundleManifest(string name, int version, IEnumerable<BundleManifestEntry> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (!BundlePaths.IsValidName(name, out string reason))
        {
            throw new BundleFormatException($"Bad bundle name: {reason}.");
        }
        if (version < 0)
        {
            throw new BundleFormatException($"Bad bundle version {version}: it may not be negative.");
        }
        List<BundleManifestEntry> list = files.ToList();
        indexByPath = new Dictionary<string, int>(list.Count, StringComparer.Ordinal);
        var folded = new HashSet<string>(list.Count, StringComparer.OrdinalIgnoreCase);
        long total = 0;
        for (int i = 0; i < list.Count; i++)
        {
            BundleManifestEntry entry = list[i] ?? throw new BundleFormatException($"File {i} of the manifest is missing.");
            if (!BundlePaths.IsValidPath(entry.Path, out reason))
            {
                throw new BundleFormatException($"Bad file path in the manifest: {reason}.");
            }
            // Case-only twins would overwrite each other on a case-insensitive disk.
            if (!folded.Add(entry.Path))
            {
                throw new BundleFormatException($"The manifest lists \"{entry.Path}\" twice (paths may not differ only by case).");
            }
            if (entry.Size < 0)
            {
                throw new BundleFormatException($"The manifest gives \"{entry.Path}\" a negative size ({entry.Size}).");
            }
            if (!IsSha256Hex(entry.Sha256))
            {
                throw new BundleFormatException($"The manifest's SHA-256 of \"{entry.Path}\" is not 64 lowercase hex digits.");
            }
            if (entry.Size > long.MaxValue - total)
            {
                throw new BundleFormatException("The manifest's file sizes overflow.");
            }
            total += entry.Size;
            indexByPath.Add(entry.Path, i);
        }
        Name = name;
        Version = version;
        Files = list.AsReadOnly();
        DataSize = total;
    }

    public string Name { get; }

    /// <summary>The content version set by whoever built the bundle; publishers raise it when the content changes.</summary>
    public int Version { get; }

    /// <summary>The files in data order.</summary>
    public IReadOnlyList<BundleManifestEntry> Files { get; }

    /// <summary>The sum of the files' sizes: the length of the data that follows the manifest.</summary>
    public long DataSize { get; }

    /// <summary>
    /// SHA-256 (lowercase hex) of the manifest's canonical JSON: two bundles with the same identity have the same
    /// name, version, paths and file contents. Caches are keyed by it.
    /// </summary>
    public string Identity => identity ??= Convert.ToHexStringLower(SHA256.HashData(ToJson()));

    public BundleManifestEntry? Find(string path) => IndexOf(path) is var index and >= 0 ? Files[index] : null;

    /// <summary>The file's position in data order, -1 when the bundle has no such file (paths match exactly).</summary>
    public int IndexOf(string path) => path is not null && indexByPath.TryGetValue(path, out int index) ? index : -1;

    /// <summary>The canonical JSON form (compact, fields in a fixed order).</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("name", Name);
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("files");
            foreach (BundleManifestEntry entry in Files)
            {
                writer.WriteStartObject();
                writer.WriteString("path", entry.Path);
                writer.WriteNumber("size", entry.Size);
                writer.WriteString("sha256", entry.Sha256);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a manifest's JSON; anything that is not a valid manifest within the limits is a <see cref="BundleFormatException"/>.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> json, BundleReaderOptions? options = null)
    {
        options ??= BundleReaderOptions.Default;
        if (json.Length > options.MaxManifestBytes)
        {
            throw new BundleFormatException($"The manifest is {json.Length} bytes, over the limit of {options.MaxManifestBytes}.");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"The manifest is not JSON: {e.Message}", e);
        }
        using (document)
        {
            try
            {
                return Read(document.RootElement, options);
            }
            catch (InvalidOperationException e)
            {
                // Text that is not well-formed UTF-16 once unescaped (a lone surrogate, in a key or a value).
                throw new BundleFormatException($"The manifest holds text that is not well-formed: {e.Message}", e);
            }
        }
    }

    private static BundleManifest Read(JsonElement root, BundleReaderOptions options)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new BundleFormatException("The manifest is not a JSON object.");
        }
        Dictionary<string, JsonElement> fields = Fields(root, "the manifest");
        string name = Text(fields, "name", "the manifest");
        int version = Number<int>(fields, "version", "the manifest", static e => e.TryGetInt32(out int v) ? v : null);
        JsonElement files = Required(fields, "files", "the manifest");
        if (files.ValueKind != JsonValueKind.Array)
        {
            throw new BundleFormatException("The manifest's \"files\" is not an array.");
        }
        int count = files.GetArrayLength();
        if (count > options.MaxFileCount)
        {
            throw new BundleFormatException($"The manifest lists {count} files, over the limit of {options.MaxFileCount}.");
        }
        var entries = new List<BundleManifestEntry>(count);
        foreach (JsonElement file in files.EnumerateArray())
        {
            string where = $"file {entries.Count} of the manifest";
            if (file.ValueKind != JsonValueKind.Object)
            {
                throw new BundleFormatException($"{Capital(where)} is not a JSON object.");
            }
            Dictionary<string, JsonElement> fileFields = Fields(file, where);
            entries.Add(new BundleManifestEntry(
                Text(fileFields, "path", where),
                Number<long>(fileFields, "size", where, static e => e.TryGetInt64(out long v) ? v : null),
                Text(fileFields, "sha256", where)));
        }
        var manifest = new BundleManifest(name, version, entries);
        if (manifest.DataSize > options.MaxDataBytes)
        {
            throw new BundleFormatException($"The manifest's files add up to {manifest.DataSize} bytes, over the limit of {options.MaxDataBytes}.");
        }
        return manifest;
    }

    internal static bool IsSha256Hex(string? text)
    {
        if (text is null || text.Length != 64)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }

    private static Dictionary<string, JsonElement> Fields(JsonElement element, string where)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // A repeated key could make two readers see two different manifests.
            if (!fields.TryAdd(property.Name, property.Value))
            {
                throw new BundleFormatException($"{Capital(where)} has the field \"{property.Name}\" twice.");
            }
        }
        return fields;
    }

    private static JsonElement Required(Dictionary<string, JsonElement> fields, string key, string where) =>
        fields.TryGetValue(key, out JsonElement value)
            ? value
            : throw new BundleFormatException($"{Capital(where)} has no \"{key}\".");

    private static string Text(Dictionary<string, JsonElement> fields, string key, string where)
    {
        JsonElement value = Required(fields, key, where);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new BundleFormatException($"The \"{key}\" of {where} is not a text.");
        }
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // An escaped lone surrogate, for one.
            throw new BundleFormatException($"The \"{key}\" of {where} is not well-formed text.", e);
        }
    }

    private static T Number<T>(Dictionary<string, JsonElement> fields, string key, string where, Func<JsonElement, T?> read)
        where T : struct
    {
        JsonElement value = Required(fields, key, where);
        T? number = value.ValueKind == JsonValueKind.Number ? read(value) : null;
        return number ?? throw new BundleFormatException($"The \"{key}\" of {where} is not a whole number in range.");
    }

    private static string Capital(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
