namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// The screen orientations the app allows. The app stays as it is: both switches are kept as calls for the
/// screens that make them, and change nothing.
/// </summary>
public static class DeviceOrientationUtils
{
    public static bool isPortraitMode;

    public static void ForcePortraitMode()
    {
    }

    public static void MultiRotationMode()
    {
    }
}
