namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// The screen orientations the app allows. The app stays as it is: both switches are kept as calls for the
/// screens that make them, and change nothing.
/// </summary>
public static class DeviceOrientationUtils
{
    // Nothing sets it: the app never switches to portrait-only.
    public static readonly bool isPortraitMode;

    public static void ForcePortraitMode()
    {
    }

    public static void MultiRotationMode()
    {
    }
}
