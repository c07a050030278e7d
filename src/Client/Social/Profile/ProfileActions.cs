using Kestrin.Engine;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// What the profile hands to other screens: the report popup for a player. The popup sets its own opener here at
/// start; until then a report is only logged, so that the button never does nothing silently.
/// </summary>
public static class ProfileActions
{
    /// <summary>Opens the report popup for (player id, name).</summary>
    public static Action<string, string>? ReportOpener { get; set; }

    public static void OpenReport(string playerId, string name)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        if (ReportOpener is { } open)
        {
            open(playerId, name ?? string.Empty);
            return;
        }
        Log.Info("ProfileActions : report asked for " + playerId + " (no report popup yet)");
    }
}
