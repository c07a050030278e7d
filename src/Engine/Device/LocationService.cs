namespace Kestrin.Engine.Device;

/// <summary>The device's location service of one host, over whichever source that host's platform gives.</summary>
public sealed class LocationService
{
    public LocationService(ILocationSource source) => Source = source ?? throw new ArgumentNullException(nameof(source));

    public ILocationSource Source { get; }

    public bool IsEnabledByUser => Source.IsEnabledByUser;

    public LocationServiceStatus Status => Source.Status;

    public LocationReading LastData => Source.LastData;

    public void Start() => Source.Start();

    public void Stop() => Source.Stop();
}
