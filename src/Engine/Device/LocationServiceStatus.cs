namespace Kestrin.Engine.Device;

/// <summary>Where the device's location service stands.</summary>
public enum LocationServiceStatus
{
    Stopped = 0,
    Initializing = 1,
    Running = 2,
    Failed = 3,
}
