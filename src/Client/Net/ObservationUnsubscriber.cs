namespace Kestrin.Client.Net;

/// <summary>The handle of one subscription to an observable: removes that observer from its list.</summary>
public class ObservationUnsubscriber<T> : GenericUnsubscriber<IObserver<T>>
{
    public ObservationUnsubscriber(List<IObserver<T>>? observers, IObserver<T> observer)
        : base(observers, observer)
    {
    }
}
