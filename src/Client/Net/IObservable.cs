namespace Kestrin.Client.Net;

/// <summary>Tells its observers of new values; disposing the handle ends that subscription.</summary>
public interface IObservable<T>
{
    IDisposable Subscribe(IObserver<T> observer);
}
