using Kestrin.Client.Social.Push;
using Kestrin.Engine;

namespace Kestrin.Client.Social;

/// <summary>
/// Starts the push client at launch. A desktop receives its alerts live from the game server; its push client
/// is the desktop's notification service, which shows the alerts that arrive while the window is not looked at
/// (<see cref="DesktopAlerts"/>). The phone push service's ids are settings, outside the source: only whether
/// they are set is logged.
/// </summary>
public static class OneSignalTool
{
    public const string StartLog = "OneSignalTool : alerts that arrive while the window is in the background show as desktop notifications";

    /// <summary>True once <see cref="InitOneSignal"/> has run in the current host's app.</summary>
    public static bool IsStarted
    {
        get => Host.Current.Services.Get<Started>().Value;
        private set => Host.Current.Services.Get<Started>().Value = value;
    }

    public static void InitOneSignal() => ConfigOneSignal();

    private static void ConfigOneSignal()
    {
        var config = new global::Kestrin.Client.App.Config();
        string appId = config.OneSignalAppId, senderNumber = config.GoogleProjectNumber;
        OneSignalHandler.InitOneSignal(appId, senderNumber);
        bool configured = appId.Length > 0 && senderNumber.Length > 0;
        Log.Info(StartLog + (configured ? " (the phone push ids are set and unused here)" : string.Empty));
        IsStarted = true;
    }

    private sealed class Started : IHostService<Started>
    {
        public bool Value { get; set; }

        public static Started Create(Host host) => new();
    }
}
