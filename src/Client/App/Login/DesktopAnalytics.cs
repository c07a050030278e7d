using Kestrin.Engine;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The two analytics services started after each login. The desktop has neither: starting them records
/// nothing and sends nothing anywhere; it only says so in the log.
/// </summary>
public static class DesktopAnalytics
{
    public const string NoTrackingLog = "Analytics : the desktop has no screen-and-event tracking service; nothing is recorded.";
    public const string NoSecondServiceLog = "Analytics : the desktop has no second analytics service; nothing is recorded.";

    /// <summary>The screen-and-event tracking, then the second service.</summary>
    public static void StartAll()
    {
        Log.Info(NoTrackingLog);
        Log.Info(NoSecondServiceLog);
    }
}
