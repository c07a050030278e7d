namespace Kestrin.Client.Net;

/// <summary>
/// An observer that keeps the last value and error and whether completion came, and passes each on to its
/// actions. Nothing is refused after completion.
/// </summary>
public class Observer<T> : IObserver<T>, IDisposable
{
    private readonly Action<T>? onNext;
    private readonly Action? onCompleted;
    private readonly Action<IError>? onError;
    private bool isCompleted;
    private IError? lastError;
    private T? lastValue;
    private IDisposable? cancelationToken;

    public Observer()
    {
    }

    public Observer(Action<T>? onNext, Action? onCompleted, Action<IError>? onError)
    {
        this.onNext = onNext;
        this.onCompleted = onCompleted;
        this.onError = onError;
    }

    public bool IsCompleted() => isCompleted;

    public IError? GetLastError() => lastError;

    public T? GetLastValue() => lastValue;

    /// <summary>The subscription handle that <see cref="Dispose"/> ends.</summary>
    public virtual void SetCancellationToken(IDisposable? handle) => cancelationToken = handle;

    public virtual void OnCompleted()
    {
        isCompleted = true;
        onCompleted?.Invoke();
    }

    public virtual void OnError(IError error)
    {
        lastError = error;
        onError?.Invoke(error);
    }

    public virtual void OnNext(T value)
    {
        lastValue = value;
        onNext?.Invoke(value);
    }

    public virtual void Dispose()
    {
        cancelationToken?.Dispose();
    }
}
