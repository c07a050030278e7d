namespace Kestrin.Client.Net;

/// <summary>Receives the values, errors and completion of an <see cref="IObservable{T}"/>.</summary>
public interface IObserver<T>
{
    void OnCompleted();

    void OnError(IError error);

    void OnNext(T value);
}
