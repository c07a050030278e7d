using Kestrin.Engine;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// What the profile hands to other screens: the report popup for a player. A test or another screen may put its
/// own opener in place of the popup.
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
        Kestrin.Client.Social.Report.ReportPopup.Open(playerId, name);
    }
}
