using System.Globalization;
using System.Text.Json;

namespace Kestrin.Engine.Storage;

/// <summary>
/// Values that survive a restart of the app: text, integer and decimal (32-bit float) by key.
/// Changes are kept in memory and written by <see cref="Save"/>, atomically, to one JSON file in which every
/// value carries its kind, so an integer reads back as an integer. Thread-safe.
/// </summary>
public sealed class Preferences : IHostService<Preferences>
{
    /// <summary>How a host makes its own.</summary>
    public static Preferences Create(Host host) => new(System.IO.Path.Combine(host.Services.DataFolder, FileName));

    public const string FileName = "preferences.json";

    private const string TextKind = "text";
    private const string IntKind = "int";
    private const string FloatKind = "float";

    private readonly Lock gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>Loads the preferences stored at <paramref name="path"/>; a missing file is an empty set.</summary>
    public Preferences(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>The current host's preferences, in its data folder; created on first use.</summary>
    public static Preferences Default =>
        Host.Current.Services.Get<Preferences>();

    public string Path { get; }

    /// <summary>Test seam: wraps the stream of the temporary file while saving.</summary>
    internal Func<Stream, Stream>? SaveStreamWrapper { get; set; }

    public string GetText(string key, string defaultValue = "") => Get(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the changes made since the last save. Returns false when the file could not be written
    /// (the error is logged, the file on disk is left as it was and the changes stay pending for the next save).
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }
            try
            {
                AtomicFile.Write(Path, Serialize(), ownerOnly: false, SaveStreamWrapper);
                dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: could not save {Path}", e);
                return false;
            }
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // A value stored under another kind reads as absent, as the platform's store does.
            return values.TryGetValue(key, out object? value) && value is T typed ? typed : defaultValue;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out object? old) && old.Equals(value))
            {
                return;
            }
            values[key] = value;
            dirty = true;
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
            data = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: could not read {Path} ({e.Message}); starting with empty preferences");
            return;
        }

        try
        {
            Parse(data, values);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            values.Clear();
            string? aside = AtomicFile.SetAside(Path);
            Log.Warning($"Preferences: {Path} is corrupt ({e.Message}); "
                + (aside is null ? "it could not be moved aside" : $"kept as {aside}")
                + "; starting with empty preferences");
        }
    }

    private static void Parse(byte[] data, Dictionary<string, object> into)
    {
        using JsonDocument document = JsonDocument.Parse(data);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            into[entry.Name] = ParseValue(entry.Name, entry.Value);
        }
    }

    private static object ParseValue(string key, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            using JsonElement.ObjectEnumerator members = element.EnumerateObject();
            if (members.MoveNext())
            {
                JsonProperty only = members.Current;
                if (!members.MoveNext())
                {
                    JsonElement v = only.Value;
                    switch (only.Name)
                    {
                        case TextKind when v.ValueKind == JsonValueKind.String:
                            return v.GetString()!;
                        case IntKind when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                            return i;
                        case FloatKind when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                            return f;
                        case FloatKind when v.ValueKind == JsonValueKind.String
                            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named)
                            && !float.IsFinite(named):
                            return named;
                    }
                }
            }
        }
        throw new FormatException($"the value of \"{key}\" is not a typed value");
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, object> entry in values.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(entry.Key);
                switch (entry.Value)
                {
                    case string text:
                        writer.WriteString(TextKind, text);
                        break;
                    case int integer:
                        writer.WriteNumber(IntKind, integer);
                        break;
                    case float number when float.IsFinite(number):
                        writer.WriteNumber(FloatKind, number);
                        break;
                    case float number:
                        // JSON has no NaN or infinity: they travel as their invariant names.
                        writer.WriteString(FloatKind, number.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
