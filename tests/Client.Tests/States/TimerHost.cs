using Kestrin.Client.App.Timers;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.States;

/// <summary>A stepped host with the app clock's service on it, whose device time follows the stepped clock.</summary>
internal sealed class TimerHost : SteppedHost
{
    public TimerHost()
        : base(static _ => { })
    {
        Host.MakeCurrent();
        Timers = TimeHandler.Instance;
        Timers.Now = () => Start.AddSeconds(Host.Clock.Time);
    }

    public static DateTime Start { get; } = new(2030, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public TimeHandler Timers { get; }

    /// <summary>The device time now.</summary>
    public DateTime Now => Timers.Now();
}
