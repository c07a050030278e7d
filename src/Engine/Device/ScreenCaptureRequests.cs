namespace Kestrin.Engine.Device;

/// <summary>
/// Asks for a picture of the screen as it is drawn: the window answers each request with the next frame it draws
/// (a texture the receiver owns). Without a window nothing is drawn, and requests are answered with none.
/// </summary>
public sealed class ScreenCaptureRequests : IHostService<ScreenCaptureRequests>
{
    /// <summary>How a host makes its own.</summary>
    public static ScreenCaptureRequests Create(Host host) => new();

    private readonly List<Action<Texture2D?>> pending = new();

    public static ScreenCaptureRequests For(Host host) => host.Services.Get<ScreenCaptureRequests>();

    /// <summary>True while a window draws this host's frames and can answer.</summary>
    public bool HasScreen { get; set; }

    public bool HasPending => pending.Count > 0;

    /// <summary>The picture of the next drawn frame; none at once (next frame) when nothing draws.</summary>
    public void Request(Host host, Action<Texture2D?> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        if (!HasScreen)
        {
            host.Post(() => onCaptured(null));
            return;
        }
        pending.Add(onCaptured);
    }

    /// <summary>The window's side: hands the frame (or none) to every waiting request.</summary>
    public void Answer(Func<Texture2D?> capture)
    {
        if (pending.Count == 0)
            return;
        Texture2D? picture = null;
        try
        {
            picture = capture();
        }
        catch (Exception e)
        {
            Log.Error("ScreenCapture : the screen could not be read", e);
        }
        var callbacks = pending.ToArray();
        pending.Clear();
        for (int i = 0; i < callbacks.Length; i++)
        {
            try
            {
                callbacks[i](i == 0 ? picture : picture?.Copy());
            }
            catch (Exception e)
            {
                Log.Error("ScreenCapture : a receiver of the screen failed", e);
            }
        }
    }
}
