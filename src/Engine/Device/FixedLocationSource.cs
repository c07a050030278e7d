namespace Kestrin.Engine.Device;

/// <summary>
/// A desktop's position: one fixed place the user set, read at once when started; or, with no place, a service the
/// user has switched off.
/// </summary>
public sealed class FixedLocationSource : ILocationSource
{
    private readonly LocationReading? place;

    /// <param name="place">The place; null when the user gives none (the service is off).</param>
    public FixedLocationSource(LocationReading? place) => this.place = place;

    public bool IsEnabledByUser => place is not null;

    public LocationServiceStatus Status { get; private set; } = LocationServiceStatus.Stopped;

    public LocationReading LastData { get; private set; }

    public void Start()
    {
        if (place is { } reading)
        {
            LastData = reading with { Timestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0 };
            Status = LocationServiceStatus.Running;
        }
        else
        {
            Status = LocationServiceStatus.Failed;
        }
    }

    public void Stop() => Status = LocationServiceStatus.Stopped;
}
