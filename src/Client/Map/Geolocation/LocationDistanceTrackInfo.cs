namespace Kestrin.Client.Map.Geolocation;

/// <summary>The location that reached the tracked distance, or the end of the source (no location then).</summary>
public class LocationDistanceTrackInfo : IDistanceTrackInfo
{
    public bool isTrackingFinished;

    public LocationDistanceTrackInfo()
    {
    }

    public LocationDistanceTrackInfo(Location locationReached)
    {
        LocationReached = locationReached;
    }

    public Location? LocationReached { get; }

    public bool IsTrackingFinished
    {
        get => isTrackingFinished;
        set => isTrackingFinished = value;
    }
}
