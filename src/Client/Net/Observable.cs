namespace Kestrin.Client.Net;

/// <summary>
/// Keeps a list of observers and tells them of values, errors and completion. Neither an error nor
/// completion closes it: later notifications still reach every observer in the list.
/// </summary>
public class Observable<T> : IObservable<T>, IDisposable
{
    private List<IObserver<T>>? listObservers;

    /// <summary>An observer subscribed twice is in the list twice.</summary>
    public virtual IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        listObservers ??= new List<IObserver<T>>();
        listObservers.Add(observer);
        return new ObservationUnsubscriber<T>(listObservers, observer);
    }

    public virtual void NotifyObservers(T value) => Walk(observer => observer.OnNext(value));

    public virtual void NotifyObserversError(IError error) => Walk(observer => observer.OnError(error));

    public virtual void NotifyObserversCompleted() => Walk(observer => observer.OnCompleted());

    /// <summary>Drops every observer; a later subscription starts a new list.</summary>
    public virtual void Dispose()
    {
        if (listObservers is null)
        {
            return;
        }
        listObservers.Clear();
        listObservers = null;
    }

    /// <summary>Subscribes an <see cref="Observer{T}"/> made of the three actions, any of which may be absent.</summary>
    public virtual IDisposable Subscribe(Action<T>? onNext, Action? onCompleted, Action<IError>? onError) =>
        Subscribe(new Observer<T>(onNext, onCompleted, onError));

    // By position over the live list, its length read before each step: an observer added during the
    // walk is reached in it, and one removed shifts those after it.
    private void Walk(Action<IObserver<T>> call)
    {
        List<IObserver<T>>? list = listObservers;
        if (list is null)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            call(list[i]);
        }
    }
}
