using System.Collections;
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.App.Hub;

/// <summary>
/// Watches the screen size and the device orientation twice a second and tells layouts, forms, popups and the
/// login page when either changes. One watcher runs for the app's whole life. The orientation comes from the
/// device's sensor where one reports it (<see cref="OrientationSource"/>, lying flat included); a desktop window
/// reports portrait while it is at least as tall as wide, landscape otherwise.
/// </summary>
public class DeviceChange : Component
{
    /// <summary>Seconds between two checks, on the current host.</summary>
    public static float CheckDelay
    {
        get => Settings.CheckDelay;
        set => Settings.CheckDelay = value;
    }

    private const string WatchRoutine = "CheckDeviceChange";

    private Vector2 resolution;
    private DeviceOrientation orientation;
    private bool isAlive = true;
    private bool orientationPending;

    /// <summary>The new screen width and height, in pixels (the current host's screen).</summary>
    public static event Action<Vector2>? OnResolutionChange
    {
        add => Settings.ResolutionChange += value;
        remove => Settings.ResolutionChange -= value;
    }

    public static event Action<DeviceOrientation>? OnOrientationChange
    {
        add => Settings.OrientationChange += value;
        remove => Settings.OrientationChange -= value;
    }

    /// <summary>The device's orientation sensor, when the platform has one; none on a desktop.</summary>
    public static Func<DeviceOrientation>? OrientationSource
    {
        get => Settings.OrientationSource;
        set => Settings.OrientationSource = value;
    }

    private static Watchers Settings => Host.Current.Services.Get<Watchers>();

    /// <summary>The orientation of the host's screen.</summary>
    public static DeviceOrientation OrientationOf(Host host) =>
        host.ScreenHeight >= host.ScreenWidth ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    /// <summary>How the device is held now: the sensor's answer, else the screen's shape.</summary>
    public static DeviceOrientation DeviceOrientationOf(Host host)
    {
        Func<DeviceOrientation>? source = host.Services.Get<Watchers>().OrientationSource;
        if (source == null)
            return OrientationOf(host);
        try
        {
            return source();
        }
        catch (Exception e)
        {
            Log.Error("DeviceChange : the orientation sensor failed", e);
            return OrientationOf(host);
        }
    }

    protected override void OnFirstFrame()
    {
        isAlive = true;
        StartRoutine(WatchRoutine, Watch());
        SceneObject.KeepAcrossScenes();
    }

    // The orientation notice goes out at the end of the frame it was seen in.
    protected override void OnLateFrame()
    {
        if (!orientationPending)
            return;
        orientationPending = false;
        Raise(Settings.OrientationChange, orientation);
    }

    protected override void OnDestroyed() => isAlive = false;

    private IEnumerator Watch()
    {
        resolution = ScreenSize();
        orientation = DeviceOrientationOf(Host);
        while (isAlive)
        {
            Vector2 size = ScreenSize();
            if (size != resolution)
            {
                resolution = size;
                Raise(Settings.ResolutionChange, size);
            }
            DeviceOrientation now = DeviceOrientationOf(Host);
            if (now != orientation)
            {
                orientation = now;
                orientationPending = true;
            }
            yield return Wait.Seconds(CheckDelay);
        }
    }

    // Each listener on its own: one that fails must neither stop the others nor end the watch for the app's life.
    private static void Raise<T>(Action<T>? listeners, T value)
    {
        if (listeners == null)
            return;
        foreach (Action<T> listener in listeners.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error("DeviceChange : a screen-change listener failed", e);
            }
        }
    }

    private Vector2 ScreenSize() => new(Host.ScreenWidth, Host.ScreenHeight);

    private sealed class Watchers : IHostService<Watchers>
    {
        /// <summary>How a host makes its own.</summary>
        public static Watchers Create(Host host) => new();

        public float CheckDelay = 0.5f;
        public Action<Vector2>? ResolutionChange;
        public Action<DeviceOrientation>? OrientationChange;
        public Func<DeviceOrientation>? OrientationSource;
    }
}
