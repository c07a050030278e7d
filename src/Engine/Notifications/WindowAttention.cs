namespace Kestrin.Engine.Notifications;

/// <summary>
/// Whether the user is looking at the app's window, and the way to bring it forward. The window sets
/// <see cref="HasFocus"/> each frame and answers <see cref="Raise"/>; a host without a window counts as looked at,
/// so that nothing asks for attention where there is nothing to raise.
/// </summary>
public sealed class WindowAttention : IHostService<WindowAttention>
{
    public static WindowAttention Create(Host host) => new();

    /// <summary>The window has the keyboard focus; true where no window says otherwise.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>What brings the window forward (restored and focused); set by the window while it runs.</summary>
    public Action? Raiser { get; set; }

    /// <summary>Times the window was asked to come forward.</summary>
    public int RaiseCount { get; private set; }

    /// <summary>Brings the window forward when one runs; on the frame's thread.</summary>
    public void Raise()
    {
        RaiseCount++;
        Raiser?.Invoke();
    }

    public static WindowAttention For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<WindowAttention>();
    }
}
