/*
 * Checks the observer types: an Observable passes values, errors and completion to its
 * subscribers, and Subscribe returns a handle whose disposal removes one entry. Observer keeps the
 * last value and error and can forward them to actions, and LogObserver writes them to the log.
 * Notifications arrive before the notifying call returns, so tests assert right after it. The
 * Recorder classes turn each notification into text, which lets a test compare order and count
 * together.
 */
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Net;

public class ObserverTests
{
    [Fact]
    public void SubscribersAreNotifiedUntilTheirHandleIsDisposed()
    {
        var observable = new Observable<int>();
        var values = new List<int>();
        IDisposable handle = observable.Subscribe(values.Add, null, null);

        observable.NotifyObservers(1);
        handle.Dispose();
        observable.NotifyObservers(2);
        // Disposing a handle twice must not throw, even though its entry is already gone.
        handle.Dispose();

        Assert.Equal(new[] { 1 }, values);
    }

    [Fact]
    public void AnObserverSubscribedTwiceIsCalledTwiceAndOneHandleRemovesOneEntry()
    {
        var observable = new Observable<string>();
        var observer = new Recorder();
        // The list now holds the same observer twice. "a" reaches both entries and "b" only the
        // one left, which gives a, a, b.
        IDisposable first = observable.Subscribe(observer);
        observable.Subscribe(observer);

        observable.NotifyObservers("a");
        first.Dispose();
        observable.NotifyObservers("b");

        Assert.Equal(new[] { "a", "a", "b" }, observer.Events);
    }

    [Fact]
    public void ErrorsAndCompletionCloseNothing()
    {
        var observable = new Observable<int>();
        var observer = new Observer<int>();
        var error = new GenericError("timeout");
        observable.Subscribe(observer);

        observable.NotifyObserversError(error);
        observable.NotifyObserversCompleted();
        // A value sent after an error and a completion still arrives, unlike under the usual Rx
        // contract. The completed mark and the last error stay as they were.
        observable.NotifyObservers(7);

        Assert.True(observer.IsCompleted());
        Assert.Equal(7, observer.GetLastValue());
        Assert.Same(error, observer.GetLastError());
    }

    [Fact]
    public void AnObserverPassesEachNotificationToItsActions()
    {
        var calls = new List<string>();
        // The actions are passed in the order next, completed, error.
        var observer = new Observer<int>(v => calls.Add("next " + v), () => calls.Add("done"), e => calls.Add(e.GetMessage()));

        observer.OnNext(3);
        observer.OnError(new GenericError("x"));
        observer.OnCompleted();
        observer.OnNext(4);

        Assert.Equal(new[] { "next 3", "Error: x", "done", "next 4" }, calls);
    }

    [Fact]
    public void DisposingAnObservableDropsItsObserversAndLaterSubscriptionsStartAfresh()
    {
        var idle = new Observable<int>();
        // An observable that never had a subscriber must also survive disposal and a later
        // notification.
        idle.Dispose();
        idle.NotifyObservers(1);

        var observable = new Observable<int>();
        var old = new Recorder<int>();
        IDisposable oldHandle = observable.Subscribe(old);
        observable.Dispose();
        observable.NotifyObservers(1);
        // The observable has already dropped this entry, so the old handle finds nothing to remove
        // and must not throw.
        oldHandle.Dispose();
        var fresh = new Recorder<int>();
        observable.Subscribe(fresh);
        observable.NotifyObservers(2);

        Assert.Empty(old.Events);
        Assert.Equal(new[] { "2" }, fresh.Events);
    }

    [Fact]
    public void AnObserverDisposesTheHandleItWasGiven()
    {
        var observable = new Observable<int>();
        var observer = new Observer<int>();
        // With no handle set yet this does nothing, and it must not keep the handle given next
        // from being disposed.
        observer.Dispose();
        observer.SetCancellationToken(observable.Subscribe(observer));

        observer.Dispose();
        observable.NotifyObservers(5);

        // Zero is the default of int: the 5 never arrived.
        Assert.Equal(0, observer.GetLastValue());
    }

    [Fact]
    public void AnObserverAddedDuringAWalkIsReachedInIt()
    {
        var observable = new Observable<int>();
        var late = new Recorder<int>();
        // Adds to the list while it is being walked. Enumerating a List with foreach would throw
        // at that point, so the walk has to allow growth and reach the new entry.
        observable.Subscribe(_ => observable.Subscribe(late), null, null);

        observable.NotifyObservers(1);

        Assert.Equal(new[] { "1" }, late.Events);
    }

    [Fact]
    public void TheGenericHandleRemovesTheFirstOccurrenceOnce()
    {
        var list = new List<string> { "a", "b", "a" };
        var handle = new GenericUnsubscriber<string>(list, "a");

        // Removes the "a" at index 0. The second call must leave the other "a" alone, hence b, a.
        handle.Dispose();
        handle.Dispose();

        Assert.Equal(new[] { "b", "a" }, list);
    }

    [Fact]
    public void AGenericErrorPrefixesItsMessage()
    {
        var error = new GenericError("timeout");

        Assert.Equal("Error: timeout", error.GetMessage());
        Assert.Equal("Error: timeout", error.ToString());
    }

    [Fact]
    public void TheLoggingObserverWritesEachNotification()
    {
        var lines = new List<string>();
        // Log.Written is static, so lines from tests running in parallel may arrive here too. The
        // level and the name at the end pick out this test's lines, and the lock guards the list
        // against other threads.
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Information && text.EndsWith(" from: topBar-7f3", StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(text);
                }
            }
        }
        Log.Written += Listen;
        try
        {
            var observer = new LogObserver<string>("topBar-7f3");
            observer.OnNext("Paris");
            observer.OnError(new GenericError("lost"));
            observer.OnCompleted();
            Assert.Equal("Paris", observer.GetLastValue());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the static event would go on calling
            // this listener in later tests.
            Log.Written -= Listen;
        }
        lock (lines)
        {
            Assert.Equal(
                new[] { "On Next, \" Paris \" from: topBar-7f3", "On Error, \" Error: lost \" from: topBar-7f3", "On Completed from: topBar-7f3" },
                lines);
        }
    }

    private sealed class Recorder : Recorder<string>
    {
    }

    /// <summary>
    /// The full interface name keeps it apart from System.IObserver&lt;T&gt;, whose OnError takes
    /// an Exception.
    /// </summary>
    private class Recorder<T> : Kestrin.Client.Net.IObserver<T>
    {
        public List<string> Events { get; } = new();

        public void OnCompleted() => Events.Add("completed");

        public void OnError(IError error) => Events.Add(error.GetMessage());

        public void OnNext(T value) => Events.Add(value?.ToString() ?? "null");
    }
}
