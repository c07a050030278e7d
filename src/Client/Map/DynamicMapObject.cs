/// <summary>A map object that moves, and tells its observers of every new location.</summary>
public abstract class DynamicMapObject : MapObject, IObservable<Location>
{
    public abstract void MoveTo(Location location);

    public abstract IDisposable Subscribe(IObserver<Location> observer);
}
