using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Landmarks;

/// <summary>
/// The landmarks around the user on the map: asked for as the user's avatar moves, each placed once by its bundle
/// name, and each taken off again once the user has moved 2 km from where the user was when it appeared.
/// </summary>
public class BuildingsManager : Kestrin.Client.Net.IObserver<StaticMapObject>, IDisposable
{
    public const string NoMoreLog = "No more building";
    public const string ErrorLog = "Building querry error: ";

    public IMapObjectFactory? factory;
    public Dictionary<string, IDistanceTracker>? dicDistanceTrackers;
    public Kestrin.Client.Net.IObservable<Location> observable;
    public LocationBuildingGetter? buildingsGetter;
    public IDisposable? stopStaticMapObjectsObervation;
    private readonly Dictionary<string, IDisposable> markers = new(StringComparer.Ordinal);

    public BuildingsManager(IMapObjectFactory factory, Kestrin.Client.Net.IObservable<Location> observable)
    {
        this.factory = factory;
        this.observable = observable;
        GreskConfig config = GameManager.Instance?.Config ?? new GreskConfig();
        buildingsGetter = new LocationBuildingGetter(observable, config.Radius, config.DistanceBetweenQueries);
        stopStaticMapObjectsObervation = buildingsGetter.Subscribe(this);
    }

    /// <summary>The landmarks shown, by bundle name.</summary>
    public IReadOnlyCollection<string> Shown => markers.Keys;

    /// <summary>
    /// One query at once around <paramref name="location"/>, which also becomes the point the next query is measured
    /// from while none is known yet: a journey from a standing start then asks at the new place at once.
    /// </summary>
    public void SingleQuery(Location location)
    {
        if (buildingsGetter?.tracker is { } tracker && (tracker.previousLocation == null || tracker.previousLocation.IsUnknown())
            && location != null && !location.IsUnknown())
            tracker.previousLocation = location;
        buildingsGetter?.QueryBuildings(location!);
    }

    public virtual void OnCompleted() => Log.Info(NoMoreLog);

    public virtual void OnError(IError error) => Log.Error(ErrorLog + error?.GetMessage());

    public virtual void OnNext(StaticMapObject landmark)
    {
        if (landmark?.Name is not { } name || factory == null)
            return;
        dicDistanceTrackers ??= new Dictionary<string, IDistanceTracker>(StringComparer.Ordinal);
        if (dicDistanceTrackers.ContainsKey(name))
        {
            landmark.Dispose();
            return;
        }
        IDisposable? marker = factory.InstantiateMapObject(landmark);
        if (marker == null)
        {
            // No template for it (or no place): skipped; the others of the answer still come.
            landmark.Dispose();
            return;
        }
        markers[name] = marker;
        GreskConfig config = GameManager.Instance?.Config ?? new GreskConfig();
        var tracker = new LocationDistanceTracker(config.DistanceToDestroyBuildings, observable, _ => Remove(name, landmark));
        dicDistanceTrackers[name] = tracker;
        tracker.BeginTrack();
    }

    public virtual void Dispose()
    {
        stopStaticMapObjectsObervation?.Dispose();
        stopStaticMapObjectsObervation = null;
        if (dicDistanceTrackers != null)
        {
            foreach (IDistanceTracker tracker in dicDistanceTrackers.Values.ToList())
                tracker.Dispose();
        }
        factory = null;
        dicDistanceTrackers = null;
        buildingsGetter?.Dispose();
        buildingsGetter = null;
        GC.SuppressFinalize(this);
    }

    private void Remove(string name, StaticMapObject landmark)
    {
        if (markers.Remove(name, out IDisposable? marker))
            marker.Dispose();
        // Its template copy stays hidden until the landmark itself goes.
        landmark.Dispose();
        if (dicDistanceTrackers != null && dicDistanceTrackers.Remove(name, out IDistanceTracker? tracker))
            tracker.Dispose();
    }
}
