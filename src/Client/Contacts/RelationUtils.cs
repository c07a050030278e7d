using System.Globalization;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Contacts;

/// <summary>Texts about relations between players.</summary>
public static class RelationUtils
{
    public const string DefaultMoodKey = "Mood.Default";

    /// <summary>The mood shown for a player who wrote none: the localised "Mood.Default" with the name in title case.</summary>
    public static string GetDefaultMood(string? name)
    {
        string shown = string.IsNullOrEmpty(name) ? string.Empty : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name.ToLowerInvariant());
        return string.Format(CultureInfo.InvariantCulture, LocalizationTable.Current.Get(DefaultMoodKey), shown);
    }
}
