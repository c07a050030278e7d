namespace Kestrin.Engine.Notifications;

/// <summary>
/// The desktop's notifications, as a platform gives them: shows a notice and tells when the user clicks one.
/// A form works on its own threads: <see cref="Show"/> may be called from any thread and never throws, and
/// <see cref="Clicked"/> is raised on whatever thread the platform answers on (<see cref="DesktopNotifications"/>
/// brings it to the frame).
/// </summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Completes, never faulting, with whether a notification service answers.</summary>
    Task<bool> Availability { get; }

    /// <summary>Why there are no notifications, once <see cref="Availability"/> said false; null otherwise.</summary>
    string? UnavailableReason { get; }

    /// <summary>Shows the notice; dropped when no service answers.</summary>
    void Show(DesktopNotice notice);

    /// <summary>The user clicked a notice shown by this form: its <see cref="DesktopNotice.Id"/>.</summary>
    event Action<string>? Clicked;
}
