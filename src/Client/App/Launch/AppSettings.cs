using System.Globalization;
using System.Text.Json;
using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The app's settings: addresses, ports, keys and launch timings that differ between machines and are never
/// built in. Each setting has one name (KESTRIN_...). A value comes from the environment variable of that
/// name, else from the optional file "kestrin.config.json" in the content folder beside the app (a flat JSON
/// object of name to value), else the caller's default. A malformed file is logged and ignored. The file read and
/// any value given to the app are its host's, so that two apps in one process may each have their own.
/// </summary>
public static class AppSettings
{
    public const string FileName = "kestrin.config.json";

    /// <summary>The current host's settings file; by default "kestrin.config.json" in its content folder.</summary>
    public static string FilePath
    {
        get => Mine.FilePath;
        set => Mine.FilePath = value;
    }

    /// <summary>
    /// The text of a setting: the current host's own value when one was set (<see cref="Set"/>), else the
    /// environment's, else the file's; null when none gives a non-blank value.
    /// </summary>
    public static string? Text(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var mine = Mine;
        if (mine.Own(name) is { } own)
            return string.IsNullOrWhiteSpace(own) ? null : own.Trim();
        string? value = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrWhiteSpace(value))
            return value.Trim();
        return mine.FileValues().TryGetValue(name, out string? fromFile) && !string.IsNullOrWhiteSpace(fromFile) ? fromFile.Trim() : null;
    }

    /// <summary>
    /// Gives the current host's app its own value of a setting, standing before the environment's and the file's
    /// (an empty one hides them); null takes it back. The environment is the process's; a host's value is its own.
    /// </summary>
    public static void Set(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Mine.SetOwn(name, value);
    }

    /// <summary>A whole-number setting within [min, max]; the default when unset, and a logged warning and the default when unreadable.</summary>
    public static int Int(string name, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        string? text = Text(name);
        if (text == null)
            return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        Log.Warning($"Settings: {name} is not a whole number from {min} to {max}; {defaultValue} is used");
        return defaultValue;
    }

    /// <summary>A decimal setting within [min, max] (invariant form, "." as separator); the default otherwise.</summary>
    public static float Float(string name, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
    {
        string? text = Text(name);
        if (text == null)
            return defaultValue;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value >= min && value <= max)
            return value;
        Log.Warning($"Settings: {name} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {defaultValue.ToString(CultureInfo.InvariantCulture)} is used");
        return defaultValue;
    }

    /// <summary>Forgets the file's values, so that the next read takes the file as it is now.</summary>
    public static void Reload() => Mine.Reload();

    private static Values Mine => Host.Current.Services.Get<Values>();

    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return values;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings: {path} is not a JSON object; ignored");
                return values;
            }
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[entry.Name] = entry.Value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        values[entry.Name] = entry.Value.GetRawText();
                        break;
                    default:
                        // The value is not shown: settings may hold keys.
                        Log.Warning($"Settings: {path}: {entry.Name} is not a text, number or true/false; ignored");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings: {path} is malformed ({e.Message}); ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not read {path} ({e.Message}); ignored");
        }
        return values;
    }

    // The host's file, its values as last read, and the values the host's app was given of its own.
    private sealed class Values : IHostService<Values>
    {
        private readonly Lock gate = new();
        private readonly Host host;
        private readonly Dictionary<string, string> own = new(StringComparer.Ordinal);
        private Dictionary<string, string>? fileValues;
        private string? filePath;

        public string FilePath
        {
            get
            {
                lock (gate)
                    return filePath ??= Path.Combine(host.Services.ContentFolder, FileName);
            }
            set
            {
                ArgumentException.ThrowIfNullOrEmpty(value);
                lock (gate)
                {
                    filePath = value;
                    fileValues = null;
                }
            }
        }

        private Values(Host host) => this.host = host;

        public static Values Create(Host host) => new(host);

        public string? Own(string name)
        {
            lock (gate)
                return own.GetValueOrDefault(name);
        }

        public void SetOwn(string name, string? value)
        {
            lock (gate)
            {
                if (value == null)
                    own.Remove(name);
                else
                    own[name] = value;
            }
        }

        public void Reload()
        {
            lock (gate)
                fileValues = null;
        }

        public Dictionary<string, string> FileValues()
        {
            lock (gate)
                return fileValues ??= ReadFile(filePath ?? Path.Combine(host.Services.ContentFolder, FileName));
        }
    }
}
