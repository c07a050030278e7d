namespace Kestrin.Engine.Device;

/// <summary>What gives the device's position: a receiver on a phone, a fixed place or nothing on a desktop, a fake in tests.</summary>
public interface ILocationSource
{
    /// <summary>Whether the user lets the app use the position at all.</summary>
    bool IsEnabledByUser { get; }

    LocationServiceStatus Status { get; }

    /// <summary>The last position read; meaningful while <see cref="Status"/> is running.</summary>
    LocationReading LastData { get; }

    void Start();

    void Stop();
}
