using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Social.Profile;

/// <summary>A player's place as one line: the city and the country joined by ", ", either left out when empty.</summary>
public static class PlaceText
{
    public const string NotAvailableKey = "Common.ContentNotAvailable";

    public static string Of(string? city, string? country)
    {
        var parts = new[] { city, country }.Where(p => !string.IsNullOrWhiteSpace(p)).Select(p => p!.Trim()).ToArray();
        return parts.Length == 0 ? LocalizationTable.Current.Get(NotAvailableKey) : string.Join(", ", parts);
    }
}
