namespace Kestrin.Engine.Notifications;

/// <summary>
/// A host's desktop notifications: the platform's form (<see cref="Use"/>; none until then), whether it is
/// available, and the clicks on its notices, delivered on the frame's thread. Where no service answers, the app
/// says so once in its log and goes on without them.
/// </summary>
public sealed class DesktopNotifications : IHostService<DesktopNotifications>, IDisposable
{
    public const string UnavailableLog = "Desktop notifications are off: ";

    private readonly Host host;
    private IDesktopNotifier notifier = new NullDesktopNotifier();
    private Action<string>? clickedListeners;
    private bool told;
    private bool disposed;

    private DesktopNotifications(Host host)
    {
        this.host = host;
    }

    public static DesktopNotifications Create(Host host) => new(host);

    public static DesktopNotifications For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<DesktopNotifications>();
    }

    /// <summary>The form in use.</summary>
    public IDesktopNotifier Notifier => notifier;

    /// <summary>A notification service answered the form in use; false while that is not known yet.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Whether the form in use has said whether it can show notices.</summary>
    public bool IsKnown { get; private set; }

    /// <summary>A notice was clicked: its id, on the frame's thread.</summary>
    public event Action<string>? Clicked
    {
        add => clickedListeners += value;
        remove => clickedListeners -= value;
    }

    /// <summary>Takes the platform's form in place of the one before (which is disposed); the host owns it from now on.</summary>
    public void Use(IDesktopNotifier form)
    {
        ArgumentNullException.ThrowIfNull(form);
        ObjectDisposedException.ThrowIf(disposed, this);
        var previous = notifier;
        previous.Clicked -= OnClicked;
        notifier = form;
        IsAvailable = false;
        IsKnown = false;
        form.Clicked += OnClicked;
        if (!ReferenceEquals(previous, form))
            previous.Dispose();
        // A form that knows at once is heard in the next frame; one that asks its platform, in a frame after the answer.
        form.Availability.ContinueWith(t => host.Post(() => OnAvailability(form, t.IsCompletedSuccessfully && t.Result)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Shows a notice through the form in use; false when it is known to have no service.</summary>
    public bool Show(DesktopNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (disposed || (IsKnown && !IsAvailable))
            return false;
        notifier.Show(notice);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        notifier.Clicked -= OnClicked;
        notifier.Dispose();
        clickedListeners = null;
    }

    // The platform answers on its own threads; the app hears of it in its frame.
    private void OnClicked(string id) => host.Post(() => RaiseClicked(id));

    private void RaiseClicked(string id)
    {
        if (disposed)
            return;
        try
        {
            clickedListeners?.Invoke(id);
        }
        catch (Exception e)
        {
            Log.Error("Desktop notifications: a click listener failed", e);
        }
    }

    private void OnAvailability(IDesktopNotifier form, bool available)
    {
        if (disposed || !ReferenceEquals(form, notifier))
            return;
        IsKnown = true;
        IsAvailable = available;
        if (available)
        {
            Log.Info("Desktop notifications are on");
            return;
        }
        // Once per host: a form that keeps failing must not fill the log.
        if (told)
            return;
        told = true;
        Log.Info(UnavailableLog + (form.UnavailableReason ?? NullDesktopNotifier.Reason) + "; alerts show in the app only");
    }
}
