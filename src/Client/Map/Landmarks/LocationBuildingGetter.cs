using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Landmarks;

/// <summary>
/// Asks the server for the landmarks within a radius of a location, again each time its source of locations has
/// moved the distance between queries, and hands every landmark received to its observers in subscription order.
/// </summary>
public class LocationBuildingGetter : IBuildingGetter<Location>, Kestrin.Client.Net.IObservable<StaticMapObject>
{
    public float radius = 1.0f;
    public float distanceBetweenQueries = 0.2f;
    public List<Kestrin.Client.Net.IObserver<StaticMapObject>>? listMapObjectObservers;
    public LocationDistanceTracker? tracker;
    private bool disposed;

    // The answer comes back by name only, so a second query sent before the first is answered would lose its
    // answer: one query is out at a time, and the latest place asked for meanwhile goes out after it.
    private bool waiting;
    private Location? next;

    public LocationBuildingGetter(Kestrin.Client.Net.IObservable<Location> observable)
        : this(observable, 1.0f, 0.2f)
    {
    }

    public LocationBuildingGetter(Kestrin.Client.Net.IObservable<Location> observable, float radius)
        : this(observable, radius, 0.2f)
    {
    }

    public LocationBuildingGetter(Kestrin.Client.Net.IObservable<Location> observable, float radius, float distanceBetweenQueries)
    {
        this.radius = radius;
        this.distanceBetweenQueries = distanceBetweenQueries;
        tracker = new LocationDistanceTracker(this.distanceBetweenQueries, observable, OnDistanceReach);
        tracker.BeginTrack();
    }

    public virtual void QueryBuildings(Location location)
    {
        if (location == null || location.IsUnknown() || disposed)
            return;
        if (waiting)
        {
            next = location;
            return;
        }
        if (ConnectionManager.Instance is not { } connection)
            return;
        waiting = true;
        connection.WonderGetAround(location.Longitude, location.Latitude, radius, OnWonders);
    }

    public IDisposable Subscribe(Kestrin.Client.Net.IObserver<StaticMapObject> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        listMapObjectObservers ??= new List<Kestrin.Client.Net.IObserver<StaticMapObject>>();
        listMapObjectObservers.Add(observer);
        return new ObservationUnsubscriber<StaticMapObject>(listMapObjectObservers, observer);
    }

    public void Dispose()
    {
        disposed = true;
        if (listMapObjectObservers != null)
        {
            foreach (Kestrin.Client.Net.IObserver<StaticMapObject> observer in listMapObjectObservers.ToList())
                observer.OnCompleted();
        }
        tracker?.Dispose();
        tracker = null;
        listMapObjectObservers?.Clear();
        listMapObjectObservers = null;
        GC.SuppressFinalize(this);
    }

    private void OnDistanceReach(LocationDistanceTrackInfo info)
    {
        if (!info.IsTrackingFinished && info.LocationReached is { } reached)
            QueryBuildings(reached);
    }

    private void OnWonders(bool isSuccess, List<object?> values)
    {
        waiting = false;
        try
        {
            Place(isSuccess, values);
        }
        finally
        {
            if (next is { } later && !disposed)
            {
                next = null;
                QueryBuildings(later);
            }
        }
    }

    private void Place(bool isSuccess, List<object?> values)
    {
        // The answer may come after the map has gone.
        if (disposed || !isSuccess || values.Count == 0 || values[0] is not List<DataWonder> wonders || listMapObjectObservers == null)
            return;
        foreach (DataWonder data in wonders)
        {
            if (string.IsNullOrEmpty(data.BundleName))
            {
                Log.Warning("LocationBuildingGetter : a landmark without a bundle name is skipped");
                continue;
            }
            var wonder = new Wonder(data);
            foreach (Kestrin.Client.Net.IObserver<StaticMapObject> observer in listMapObjectObservers.ToList())
                observer.OnNext(wonder);
        }
    }
}
