using Kestrin.Engine.Device;

namespace Kestrin.Client.Tests.Map;

/// <summary>A device location service whose status the test sets; counts its starts and stops.</summary>
internal sealed class FakeLocationSource : ILocationSource
{
    public bool IsEnabledByUser { get; set; } = true;

    public LocationServiceStatus Status { get; set; }

    public LocationReading LastData { get; set; }

    /// <summary>The status the service takes when started.</summary>
    public LocationServiceStatus OnStart { get; set; } = LocationServiceStatus.Initializing;

    public int Starts { get; private set; }

    public int Stops { get; private set; }

    public void Start()
    {
        Starts++;
        Status = OnStart;
    }

    public void Stop()
    {
        Stops++;
        Status = LocationServiceStatus.Stopped;
    }
}
