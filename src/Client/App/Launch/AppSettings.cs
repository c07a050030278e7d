using System.Globalization;
using System.Text.Json;
using Kestrin.Engine;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The app's settings: addresses, ports, keys and launch timings that differ between machines and are never
/// built in. Each setting has one name (KESTRIN_...). A value comes from the environment variable of that
/// name, else from the optional file "kestrin.config.json" in the content folder beside the app (a flat JSON
/// object of name to value), else the caller's default. A malformed file is logged and ignored.
/// </summary>
public static class AppSettings
{
    public const string FileName = "kestrin.config.json";

    private static readonly Lock Gate = new();
    private static Dictionary<string, string>? fileValues;
    private static string? filePath;

    /// <summary>The settings file; by default "kestrin.config.json" in <see cref="AppPaths.ContentFolder"/>.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
                return filePath ??= Path.Combine(AppPaths.ContentFolder, FileName);
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate)
            {
                filePath = value;
                fileValues = null;
            }
        }
    }

    /// <summary>The text of a setting; null when neither the environment nor the file gives a non-blank value.</summary>
    public static string? Text(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string? value = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrWhiteSpace(value))
            return value.Trim();
        return FileValues().TryGetValue(name, out string? fromFile) && !string.IsNullOrWhiteSpace(fromFile) ? fromFile.Trim() : null;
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
    public static void Reload()
    {
        lock (Gate)
            fileValues = null;
    }

    private static Dictionary<string, string> FileValues()
    {
        lock (Gate)
            return fileValues ??= ReadFile(filePath ?? Path.Combine(AppPaths.ContentFolder, FileName));
    }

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
}
