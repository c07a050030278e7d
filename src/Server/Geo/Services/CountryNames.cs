using System.Collections.Concurrent;
using System.Globalization;

namespace Kestrin.Server.Geo.Services;

/// <summary>Country names in English from their ISO 3166 two-letter codes, and back.</summary>
public sealed class CountryNames
{
    private static readonly ConcurrentDictionary<string, string> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> codeByFoldedName = new(StringComparer.Ordinal);

    /// <param name="codes">The codes that may be looked up by name: those of the gazetteer's places.</param>
    public CountryNames(IEnumerable<string> codes)
    {
        foreach (string code in codes.Distinct(StringComparer.Ordinal))
        {
            codeByFoldedName.TryAdd(Gazetteer.Fold(NameOf(code)), code);
            codeByFoldedName.TryAdd(Gazetteer.Fold(code), code);
        }
    }

    /// <summary>The English name, or the code itself for a code the system does not know.</summary>
    public static string NameOf(string code) => names.GetOrAdd(code, static c =>
    {
        try
        {
            return new RegionInfo(c).EnglishName;
        }
        catch (ArgumentException)
        {
            return c;
        }
    });

    /// <summary>The code of a country given by its English name or its code (case and accents ignored); null when none matches.</summary>
    public string? FindCode(string text) => codeByFoldedName.GetValueOrDefault(Gazetteer.Fold(text));

    /// <summary>Whether a country's name or code starts with the text (case and accents ignored).</summary>
    public static bool StartsWith(string code, string text)
    {
        string key = Gazetteer.Fold(text);
        return key.Length > 0 && (Gazetteer.Fold(NameOf(code)).StartsWith(key, StringComparison.Ordinal) || Gazetteer.Fold(code) == key);
    }
}
