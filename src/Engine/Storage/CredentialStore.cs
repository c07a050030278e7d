using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Kestrin.Engine.Storage;

/// <summary>
/// Secrets by key (the stored password digest), in one file that only the user can read: on Unix it is created
/// with mode 0600, on Windows it inherits the user-profile folder's access list. Every change is written at once,
/// atomically, so a deleted secret does not linger on disk. Secret values never reach the log. Thread-safe.
/// </summary>
public sealed class CredentialStore : IHostService<CredentialStore>
{
    /// <summary>How a host makes its own.</summary>
    public static CredentialStore Create(Host host) => new(System.IO.Path.Combine(host.Services.DataFolder, FileName));

    public const string FileName = "credentials.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();
    private readonly Dictionary<string, string> secrets = new(StringComparer.Ordinal);

    public CredentialStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>The current host's credential store, in its data folder; created on first use.</summary>
    public static CredentialStore Default =>
        Host.Current.Services.Get<CredentialStore>();

    public string Path { get; }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return secrets.ContainsKey(key);
        }
    }

    public string? Get(string key) => TryGet(key, out string? secret) ? secret : null;

    public bool TryGet(string key, [NotNullWhen(true)] out string? secret)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return secrets.TryGetValue(key, out secret);
        }
    }

    /// <summary>Stores the secret and writes the file. False when the file could not be written (logged; the
    /// secret is then kept for this run only).</summary>
    public bool Set(string key, string secret)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(secret);
        lock (gate)
        {
            if (secrets.TryGetValue(key, out string? old) && old == secret)
            {
                return true;
            }
            secrets[key] = secret;
            return Write();
        }
    }

    /// <summary>Removes the secret and writes the file. False when the file could not be written (logged).</summary>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return !secrets.Remove(key) || Write();
        }
    }

    private bool Write()
    {
        try
        {
            AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(secrets, StringComparer.Ordinal)), ownerOnly: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The exception names the file, never a value.
            Log.Error($"CredentialStore: could not write {Path}", e);
            return false;
        }
    }

    private void Load()
    {
        byte[] data;
        try
        {
            if (!File.Exists(Path))
            {
                return;
            }
            RestrictToOwner();
            data = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CredentialStore: could not read {Path} ({e.Message}); no stored credentials");
            return;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"the entry \"{entry.Name}\" is not a text");
                }
                secrets[entry.Name] = entry.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            secrets.Clear();
            string? aside = AtomicFile.SetAside(Path);
            // Only the kind of fault is logged: a parser's message could quote part of a secret.
            Log.Warning($"CredentialStore: {Path} is corrupt ({e.GetType().Name}); "
                + (aside is null ? "it could not be moved aside" : $"kept as {aside}")
                + "; no stored credentials");
        }
    }

    private void RestrictToOwner()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        UnixFileMode mode = File.GetUnixFileMode(Path);
        if ((mode & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(Path, OwnerOnly);
            Log.Warning($"CredentialStore: {Path} was readable by other users; it is now owner-only");
        }
    }
}
