/*
 * Feeds invented positions to the distance tracker, the landmark manager and the query for nearby
 * landmarks, and checks when each reacts. Source is the position stream: Tell passes a location to
 * the current subscribers and Complete ends the stream. Factory replaces the map, noting a marker
 * when it is placed and again when its Handle is disposed. Positions come from North, so a test
 * reads as kilometres along one meridian.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The distance rules of the landmarks: a new query after each 0.1 km from the last trigger point, each bundle
/// shown once, and a landmark taken off once the user is 2 km from the first position reported after it came.
/// </summary>
public sealed class LandmarkTrackingTests
{
    /// <summary>
    /// Degrees of latitude in one kilometre on a sphere of radius 6371 km, about 0.008993; North(5)
    /// thus adds about 0.045 degrees.
    /// </summary>
    private const double Km = 1.0 / 6371.0 * 180.0 / Math.PI;
    private static readonly Location Start = new(4.8357, 45.7640);

    /// <summary>
    /// Only the latitude changes, because a degree of longitude gets shorter away from the equator
    /// and would need a correction.
    /// </summary>
    private static Location North(double km) => new(Start.Longitude, Start.Latitude + (km * Km));

    [Fact]
    public void A_tracker_fires_from_its_last_trigger_point_once_the_distance_is_reached_and_tells_the_end()
    {
        var source = new Source();
        var told = new List<LocationDistanceTrackInfo>();
        using var tracker = new LocationDistanceTracker(0.1f, source, told.Add);
        tracker.BeginTrack();

        // The first report only sets the point to measure from. The test then uses 0.101 instead
        // of 0.1, so rounding cannot decide the result.
        source.Tell(Start);
        source.Tell(North(0.09));
        Assert.Empty(told);
        source.Tell(North(0.101));
        Assert.Equal(North(0.101).Latitude, Assert.Single(told).LocationReached!.Latitude, 9);
        // The trigger point moved: another 0.09 km from there is not enough, 0.1 is.
        source.Tell(North(0.19));
        // 0.19 - 0.101 is 0.089 km, too little, though from the start it would have been enough.
        // The next report, at 0.202, is 0.101 km on and fires.
        Assert.Single(told);
        source.Tell(North(0.202));
        Assert.Equal(2, told.Count);

        source.Complete();
        Assert.True(told[^1].IsTrackingFinished);
        // The end carries no location, so a receiver must look at IsTrackingFinished before using
        // LocationReached.
        Assert.Null(told[^1].LocationReached);
    }

    [Fact]
    public void A_bundle_is_shown_once_a_missing_template_is_skipped_and_a_landmark_goes_two_kilometres_after_its_first_report()
    {
        var host = new Host();
        host.MakeCurrent();
        var source = new Source();
        var factory = new Factory("Missing");
        var manager = new BuildingsManager(factory, source);
        manager.OnNext(Wonder("TourPartDieu"));
        manager.OnNext(Wonder("TourPartDieu"));
        manager.OnNext(Wonder("Missing"));
        manager.OnNext(Wonder("BasiliqueDeFourviere"));
        // The repeated bundle is not placed again, and the one for which the factory gave null
        // appears in neither list.
        Assert.Equal(new[] { "TourPartDieu", "BasiliqueDeFourviere" }, factory.Placed);
        Assert.Equal(new[] { "BasiliqueDeFourviere", "TourPartDieu" }, manager.Shown.OrderBy(n => n, StringComparer.Ordinal));

        // Standing still sets no reference: a far first report only becomes it.
        source.Tell(North(5));
        Assert.Empty(factory.Removed);
        // Measured from the reference at 5 km: 6.9 is 1.9 km away and keeps the markers, 7.01 is
        // 2.01 km away and removes them. The landmarks' own position, at the start, plays no part.
        source.Tell(North(6.9));
        Assert.Empty(factory.Removed);
        source.Tell(North(7.01));
        Assert.Equal(new[] { "TourPartDieu", "BasiliqueDeFourviere" }, factory.Removed);
        Assert.Empty(manager.Shown);

        // Gone, a bundle may come again; disposing stops the removals but leaves the markers.
        manager.OnNext(Wonder("TourPartDieu"));
        source.Tell(North(7.5));
        manager.Dispose();
        // The reference of the new marker is 7.5 km, so 20 would remove it if the manager were
        // still listening.
        source.Tell(North(20));
        Assert.Equal(2, factory.Removed.Count);
        Assert.Equal(3, factory.Placed.Count);
    }

    [Fact]
    public void One_query_is_out_at_a_time_and_the_latest_place_asked_for_meanwhile_goes_out_after_its_answer()
    {
        using var app = new Kestrin.Client.Tests.App.AppHost();
        var source = new Source();
        using var getter = new LocationBuildingGetter(source, 4f, 0.1f);
        var received = new List<string>();
        getter.Subscribe(new Collect(received));
        source.Tell(Start);
        // Each step of 0.2 km exceeds the 0.1 km given to the getter, so these places come up
        // while the first query is unanswered.
        source.Tell(North(0.2));
        source.Tell(North(0.4));
        source.Tell(North(0.6));
        var asked = app.Extensions.Where(r => r.Command == "wonderGetAround").ToList();
        Assert.Single(asked);

        // The answer of the first, by name, cannot be taken for another's: the last place waiting goes next.
        app.Receive("wonderGetAround", Kestrin.Client.Tests.Support.WireRecords.Record("wonders0", ("id", "w"), ("bundleName", "TourPartDieu")).PutNull("wonders"));
        asked = app.Extensions.Where(r => r.Command == "wonderGetAround").ToList();
        Assert.Equal(2, asked.Count);
        // 0.6 goes out and 0.4 never does: a newer place replaces the one waiting, and no queue
        // builds up.
        Assert.Equal(North(0.6).Latitude, asked[1].Params!.GetDouble("latitude")!.Value, 9);
        Assert.Equal(new[] { "TourPartDieu" }, received);
    }

    private static Wonder Wonder(string bundle) => new(new DataWonder { BundleName = bundle, Longitude = Start.Longitude, Latitude = Start.Latitude });

    private sealed class Source : Kestrin.Client.Net.IObservable<Location>
    {
        private readonly List<Kestrin.Client.Net.IObserver<Location>> observers = new();

        public IDisposable Subscribe(Kestrin.Client.Net.IObserver<Location> observer)
        {
            observers.Add(observer);
            return new ObservationUnsubscriber<Location>(observers, observer);
        }

        public void Tell(Location at)
        {
            // Goes through a copy, because an observer may unsubscribe while being told, and
            // changing a list during its enumeration throws.
            foreach (var observer in observers.ToList())
                observer.OnNext(at);
        }

        public void Complete()
        {
            foreach (var observer in observers.ToList())
                observer.OnCompleted();
        }
    }

    private sealed class Factory(string missing) : IMapObjectFactory
    {
        public List<string> Placed { get; } = new();

        public List<string> Removed { get; } = new();

        public IDisposable? InstantiateMapObject(IMapObject mapObject)
        {
            // Null is how the factory says that a template is missing; nothing is noted as placed.
            if (mapObject.Name == missing)
                return null;
            Placed.Add(mapObject.Name!);
            // The removal is noted on each disposal, so a marker disposed twice would show up
            // twice.
            return new Handle(() => Removed.Add(mapObject.Name!));
        }
    }

    private sealed class Collect(List<string> names) : Kestrin.Client.Net.IObserver<StaticMapObject>
    {
        public void OnCompleted()
        {
        }

        public void OnError(IError error)
        {
        }

        public void OnNext(StaticMapObject value) => names.Add(value.Name!);
    }

    private sealed class Handle(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
