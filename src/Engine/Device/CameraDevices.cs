namespace Kestrin.Engine.Device;

/// <summary>
/// The machine's cameras. This desktop form opens no real camera: it offers one stand-in device, "Test pattern",
/// whose live picture is a moving pattern, so that what shows a camera can be seen working where none exists.
/// Permission is always given, on the next frame.
/// </summary>
public sealed class CameraDevices : IHostService<CameraDevices>
{
    /// <summary>How a host makes its own.</summary>
    public static CameraDevices Create(Host host) => new();

    public const string TestPatternName = "Test pattern";

    private readonly List<CameraDevice> devices = new() { new CameraDevice(TestPatternName, false) };

    public static CameraDevices For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<CameraDevices>();
    }

    public IReadOnlyList<CameraDevice> Devices => devices;

    /// <summary>Replaces the list, for tests and look scenes.</summary>
    public void SetDevices(IEnumerable<CameraDevice> list)
    {
        devices.Clear();
        devices.AddRange(list);
    }

    public void RequestPermission(Host host, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onAnswer);
        host.Post(() => onAnswer(true));
    }

    /// <summary>A live picture for the named device, stopped.</summary>
    public LiveCameraTexture Open(Host host, string? deviceName) => new(host, deviceName ?? string.Empty);
}
