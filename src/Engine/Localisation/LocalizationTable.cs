using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Kestrin.Engine.Localisation;

/// <summary>
/// The app's texts by dotted key ("Common.TryAgain"), one table per culture, read from
/// "&lt;folder&gt;/&lt;culture&gt;.json" files that each hold a flat JSON object of key to text.
/// A text is looked up in the current language, then in the language without its region ("en-GB" -> "en"),
/// then in "en"; a key found nowhere shows as the key itself and is logged once.
/// Main thread only, like the widgets that read it.
/// </summary>
public sealed class LocalizationTable : IHostService<LocalizationTable>
{
    /// <summary>How a host makes its own.</summary>
    public static LocalizationTable Create(Host host) => new(Path.Combine(host.Services.ContentFolder, "Localization"));

    public const string DefaultLanguage = "en";

    // Culture names are case-insensitive ("en-GB" and "en-gb" are the same culture).
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private string currentLanguage = DefaultLanguage;

    /// <summary>Loads every "*.json" table in <paramref name="folder"/>; a missing folder gives no tables.</summary>
    public LocalizationTable(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        var cultures = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.json")
                .OrderBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.OrdinalIgnoreCase))
            {
                string culture = Path.GetFileNameWithoutExtension(file);
                Dictionary<string, string>? table = LoadTable(file);
                if (table is not null && tables.TryAdd(culture, table))
                {
                    cultures.Add(culture);
                }
            }
        }
        else
        {
            Log.Warning($"Localization: no folder {folder}; every text shows as its key");
        }
        SupportedCultures = cultures;
    }

    /// <summary>The current host's table, read from the content folder's "Localization" folder on first use.</summary>
    public static LocalizationTable Current
    {
        get => Host.Current.Services.Get<LocalizationTable>();
        set => Host.Current.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public string Folder { get; }

    /// <summary>Cultures that have a readable table, as named by their files.</summary>
    public IReadOnlyList<string> SupportedCultures { get; }

    /// <summary>Raised after <see cref="CurrentLanguage"/> changes to another culture.</summary>
    public event Action? LanguageChanged;

    /// <summary>The culture whose texts are shown; "en" until set. Any culture name may be set: unsupported
    /// ones are served through the fallbacks.</summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (string.Equals(value, currentLanguage, StringComparison.OrdinalIgnoreCase))
            {
                return;
            }
            currentLanguage = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The current language as a culture (its native name goes to the server); invariant when the
    /// name is not a culture the system knows.</summary>
    public CultureInfo CurrentCulture
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(currentLanguage);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.InvariantCulture;
            }
        }
    }

    public bool IsSupported(string culture) => tables.ContainsKey(culture);

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when no table has it.</summary>
    public string Get(string key)
    {
        if (TryGet(key, out string? text))
        {
            return text;
        }
        if (reportedMissing.Add(key))
        {
            Log.Warning($"Localization: no text for key \"{key}\" in {currentLanguage}");
        }
        return key;
    }

    /// <summary>Looks <paramref name="key"/> up through the fallbacks without logging; for callers that show
    /// something of their own when a text is missing.</summary>
    public bool TryGet(string key, [NotNullWhen(true)] out string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        string culture = currentLanguage;
        while (true)
        {
            if (tables.TryGetValue(culture, out Dictionary<string, string>? table) && table.TryGetValue(key, out text))
            {
                return true;
            }
            int cut = culture.LastIndexOf('-');
            if (cut <= 0)
            {
                break;
            }
            culture = culture[..cut];
        }
        if (!string.Equals(culture, DefaultLanguage, StringComparison.OrdinalIgnoreCase)
            && tables.TryGetValue(DefaultLanguage, out Dictionary<string, string>? fallback)
            && fallback.TryGetValue(key, out text))
        {
            return true;
        }
        text = null;
        return false;
    }

    private static Dictionary<string, string>? LoadTable(string file)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Localization: {file} is not a JSON object; skipped");
                return null;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    table[entry.Name] = entry.Value.GetString()!;
                }
                else
                {
                    Log.Warning($"Localization: {file}: the value of \"{entry.Name}\" is not a text; skipped");
                }
            }
            return table;
        }
        catch (JsonException e)
        {
            Log.Warning($"Localization: {file} is malformed ({e.Message}); skipped");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Localization: could not read {file} ({e.Message}); skipped");
            return null;
        }
    }
}
