namespace Kestrin.Engine.Notifications;

/// <summary>Where the platform has no notifications: nothing shows and nothing is ever clicked.</summary>
public sealed class NullDesktopNotifier : IDesktopNotifier
{
    public const string Reason = "this platform has no desktop notifications";

    public Task<bool> Availability { get; } = Task.FromResult(false);

    public string? UnavailableReason => Reason;

    public event Action<string>? Clicked
    {
        add { }
        remove { }
    }

    public void Show(DesktopNotice notice)
    {
    }

    public void Dispose()
    {
    }
}
