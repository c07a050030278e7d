using System.Collections;
using System.Numerics;
using Kestrin.Engine;

/// <summary>
/// Watches the screen size and the device orientation twice a second and tells layouts, forms, popups and the
/// login page when either changes. One watcher runs for the app's whole life. A desktop window reports
/// portrait while it is at least as tall as wide, landscape otherwise.
/// </summary>
public class DeviceChange : Component
{
    /// <summary>Seconds between two checks.</summary>
    public static float CheckDelay = 0.5f;

    private const string WatchRoutine = "CheckDeviceChange";

    private Vector2 resolution;
    private DeviceOrientation orientation;
    private bool isAlive = true;
    private bool orientationPending;

    /// <summary>The new screen width and height, in pixels.</summary>
    public static event Action<Vector2>? OnResolutionChange;

    public static event Action<DeviceOrientation>? OnOrientationChange;

    /// <summary>The orientation of the host's screen.</summary>
    public static DeviceOrientation OrientationOf(Host host) =>
        host.ScreenHeight >= host.ScreenWidth ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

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
        OnOrientationChange?.Invoke(orientation);
    }

    protected override void OnDestroyed() => isAlive = false;

    private IEnumerator Watch()
    {
        resolution = ScreenSize();
        orientation = OrientationOf(Host);
        while (isAlive)
        {
            Vector2 size = ScreenSize();
            if (size != resolution)
            {
                resolution = size;
                OnResolutionChange?.Invoke(size);
            }
            DeviceOrientation now = OrientationOf(Host);
            if (now != orientation)
            {
                orientation = now;
                orientationPending = true;
            }
            yield return Wait.Seconds(CheckDelay);
        }
    }

    private Vector2 ScreenSize() => new(Host.ScreenWidth, Host.ScreenHeight);
}
