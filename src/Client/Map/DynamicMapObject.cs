using Kestrin.Client.Map.Geolocation;

namespace Kestrin.Client.Map;

/// <summary>A map object that moves, and tells its observers of every new location.</summary>
public abstract class DynamicMapObject : MapObject, Kestrin.Client.Net.IObservable<Location>
{
    public abstract void MoveTo(Location location);

    public abstract IDisposable Subscribe(Kestrin.Client.Net.IObserver<Location> observer);
}
