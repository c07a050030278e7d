using Kestrin.Client.Net;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// Follows a source of locations and calls back each time the source lies at least the tracked distance from the
/// last reference point (the first location seen, then each location that triggered); shorter moves change
/// nothing. The end or failure of the source is told as a finished track.
/// </summary>
public class LocationDistanceTracker : Kestrin.Client.Net.IObserver<Location>, IDistanceTracker
{
    public float distanceToTrack;
    public IDisposable? cancelObservationFinished;
    public Action<LocationDistanceTrackInfo>? onDistanceReach;
    public Location previousLocation = Location.Unknown;
    public Kestrin.Client.Net.IObservable<Location>? observable;

    public LocationDistanceTracker(float distanceToTrack, Kestrin.Client.Net.IObservable<Location> observable, Action<LocationDistanceTrackInfo>? onDistanceReach)
    {
        this.distanceToTrack = distanceToTrack;
        this.observable = observable;
        this.onDistanceReach = onDistanceReach;
    }

    public void BeginTrack() => cancelObservationFinished = observable?.Subscribe(this);

    public void OnNext(Location location)
    {
        if (location == null || location.IsUnknown())
            return;
        if (previousLocation == null || previousLocation.IsUnknown())
        {
            previousLocation = location;
            return;
        }
        if (LocationUtils.GetDistanceBeetween(location, previousLocation) < distanceToTrack)
            return;
        previousLocation = location;
        onDistanceReach?.Invoke(new LocationDistanceTrackInfo(location));
    }

    public void OnCompleted() => onDistanceReach?.Invoke(new LocationDistanceTrackInfo { IsTrackingFinished = true });

    public void OnError(IError error) => onDistanceReach?.Invoke(new LocationDistanceTrackInfo { IsTrackingFinished = true });

    public void Dispose()
    {
        cancelObservationFinished?.Dispose();
        cancelObservationFinished = null;
        onDistanceReach = null;
        observable = null;
        GC.SuppressFinalize(this);
    }
}
