/*
 * Builds a ServerConfiguration from the settings store, looking up each value by its key on every
 * call to Read and caching nothing. Text values pass through as stored, except the id, while whole
 * numbers go through Int, which supplies the default.
 */
using System.Globalization;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;

namespace Kestrin.Server.Storage;

/// <summary>The configuration record's values in the settings table, with the defaults used when one is missing or unreadable.</summary>
public static class ConfigurationSettings
{
    /// <summary>
    /// These keys are the lookup names in the store; renaming one leaves a value saved under the
    /// old key unread.
    /// </summary>
    public const string Id = "config.id";
    public const string DanceFloorStream = "config.nightclubDanceFloorLiveStream";
    public const string WcStream = "config.nightclubWcLiveStream";
    public const string DressingStream = "config.nightclubDressingLiveStream";
    public const string StartingCoins = "config.startingCoins";
    public const string RelationCost = "config.relationCost";
    public const string CoinsCoef = "config.coinsCoef";
    public const string CustomVars = "config.customVars";

    public const int DefaultStartingCoins = 0;
    public const int DefaultRelationCost = 1;
    public const int DefaultCoinsCoef = 100;

    /// <summary>
    /// Arguments go by position, so swapping two of one type still compiles. An empty id counts as
    /// missing and becomes "1".
    /// </summary>
    public static ServerConfiguration Read(ServerSettingsStore settings, IServerLog log) => new(
        settings.Get(Id) is { Length: > 0 } id ? id : "1",
        settings.Get(DanceFloorStream),
        settings.Get(WcStream),
        settings.Get(DressingStream),
        Int(settings, log, StartingCoins, DefaultStartingCoins),
        Int(settings, log, RelationCost, DefaultRelationCost),
        Int(settings, log, CoinsCoef, DefaultCoinsCoef),
        settings.Get(CustomVars));

    private static int Int(ServerSettingsStore settings, IServerLog log, string name, int fallback)
    {
        var text = settings.Get(name);
        if (text is null)
        {
            return fallback;
        }

        // Invariant parsing ignores the machine's culture: " -3 " gives -3, while "2.5", "1,000",
        // empty text or a number beyond int's range falls through to the warning.
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        log.Warning($"The setting \"{name}\" holds \"{text}\", which is not a whole number; using {fallback}.");
        return fallback;
    }
}
