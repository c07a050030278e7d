using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The distance rules of the landmarks: a new query after each 0.1 km from the last trigger point, each bundle
/// shown once, and a landmark taken off once the user is 2 km from the first position reported after it came.
/// </summary>
public sealed class LandmarkTrackingTests
{
    private const double Km = 1.0 / 6371.0 * 180.0 / Math.PI;
    private static readonly Location Start = new(4.8357, 45.7640);

    private static Location North(double km) => new(Start.Longitude, Start.Latitude + (km * Km));

    [Fact]
    public void A_tracker_fires_from_its_last_trigger_point_once_the_distance_is_reached_and_tells_the_end()
    {
        var source = new Source();
        var told = new List<LocationDistanceTrackInfo>();
        using var tracker = new LocationDistanceTracker(0.1f, source, told.Add);
        tracker.BeginTrack();

        source.Tell(Start);
        source.Tell(North(0.09));
        Assert.Empty(told);
        source.Tell(North(0.101));
        Assert.Equal(North(0.101).Latitude, Assert.Single(told).LocationReached!.Latitude, 9);
        // The trigger point moved: another 0.09 km from there is not enough, 0.1 is.
        source.Tell(North(0.19));
        Assert.Single(told);
        source.Tell(North(0.202));
        Assert.Equal(2, told.Count);

        source.Complete();
        Assert.True(told[^1].IsTrackingFinished);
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
        Assert.Equal(new[] { "TourPartDieu", "BasiliqueDeFourviere" }, factory.Placed);
        Assert.Equal(new[] { "BasiliqueDeFourviere", "TourPartDieu" }, manager.Shown.OrderBy(n => n, StringComparer.Ordinal));

        // Standing still sets no reference: a far first report only becomes it.
        source.Tell(North(5));
        Assert.Empty(factory.Removed);
        source.Tell(North(6.9));
        Assert.Empty(factory.Removed);
        source.Tell(North(7.01));
        Assert.Equal(new[] { "TourPartDieu", "BasiliqueDeFourviere" }, factory.Removed);
        Assert.Empty(manager.Shown);

        // Gone, a bundle may come again; disposing stops the removals but leaves the markers.
        manager.OnNext(Wonder("TourPartDieu"));
        source.Tell(North(7.5));
        manager.Dispose();
        source.Tell(North(20));
        Assert.Equal(2, factory.Removed.Count);
        Assert.Equal(3, factory.Placed.Count);
    }

    private static Wonder Wonder(string bundle) => new(new DataWonder { BundleName = bundle, Longitude = Start.Longitude, Latitude = Start.Latitude });

    private sealed class Source : IObservable<Location>
    {
        private readonly List<IObserver<Location>> observers = new();

        public IDisposable Subscribe(IObserver<Location> observer)
        {
            observers.Add(observer);
            return new ObservationUnsubscriber<Location>(observers, observer);
        }

        public void Tell(Location at)
        {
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
            if (mapObject.Name == missing)
                return null;
            Placed.Add(mapObject.Name!);
            return new Handle(() => Removed.Add(mapObject.Name!));
        }
    }

    private sealed class Handle(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
