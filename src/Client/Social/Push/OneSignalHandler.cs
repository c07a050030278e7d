using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Social.Push;

/// <summary>
/// The push client's glue: starting it, and what a notice the user opened asks for. A notice carries a map of
/// extra data; only its "Action" is read, the exact name of a <see cref="GameManager.ResumeActionType"/> member,
/// which becomes the screen opened after the next login.
/// </summary>
public static class OneSignalHandler
{
    public const string ActionKey = "Action";

    /// <summary>
    /// Starts the push client. The desktop's client is its notification service: alerts that arrive while the
    /// window is not looked at show there. The ids only tell whether a phone's push service was configured.
    /// </summary>
    public static void InitOneSignal(string appId, string googleProjectNumber)
    {
        ArgumentNullException.ThrowIfNull(appId);
        ArgumentNullException.ThrowIfNull(googleProjectNumber);
        DesktopAlerts.For(Host.Current).Start();
    }

    /// <summary>A notice was opened: a known "Action" sets the resume action; anything else changes nothing.</summary>
    public static void HandleNotificationOpened(IReadOnlyDictionary<string, string?>? additionalData)
    {
        if (additionalData == null || additionalData.Count == 0)
            return;
        if (!additionalData.TryGetValue(ActionKey, out string? text) || text == null)
            return;
        if (ActionNamed(text) is not GameManager.ResumeActionType action)
            return;
        if (GameManager.Instance is { } game)
            game.ResumeAction = action;
    }

    // Enum.TryParse also takes numbers and other cases: only a member's exact name counts.
    private static GameManager.ResumeActionType? ActionNamed(string text)
    {
        foreach (var member in Enum.GetValues<GameManager.ResumeActionType>())
        {
            if (string.Equals(member.ToString(), text, StringComparison.Ordinal))
                return member;
        }
        return null;
    }
}
