using Kestrin.Engine;

namespace Kestrin.Client.Social;

/// <summary>
/// Starts the push-notification service. A desktop has no push service: the start reports clearly that
/// nothing is started and the app goes on without pushes; no tapped notification ever asks for a screen here.
/// </summary>
public static class OneSignalTool
{
    public const string NoPushServiceLog = "OneSignalTool : this desktop has no push-notification service; notifications are not received";

    /// <summary>True once <see cref="InitOneSignal"/> has run in the current host's app.</summary>
    public static bool IsStarted
    {
        get => Host.Current.Services.Get<Started>().Value;
        private set => Host.Current.Services.Get<Started>().Value = value;
    }

    public static void InitOneSignal()
    {
        var config = new global::Kestrin.Client.App.Config();
        // The ids are settings; only whether they are set is logged.
        bool configured = config.OneSignalAppId.Length > 0 && config.GoogleProjectNumber.Length > 0;
        Log.Info(NoPushServiceLog + (configured ? " (the push ids are set but unused)" : string.Empty));
        IsStarted = true;
    }

    private sealed class Started : IHostService<Started>
    {
        public bool Value { get; set; }

        public static Started Create(Host host) => new();
    }
}
