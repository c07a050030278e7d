/*
 * Stores each notification through the base observer, then logs it. The constructor hands the base
 * no actions, so nothing else is called.
 */
using Kestrin.Engine;

namespace Kestrin.Client.Net;

/// <summary>An observer that also writes each notification to the log, with the observed object's name.</summary>
public class LogObserver<T> : Observer<T>
{
    private readonly string observableName = string.Empty;

    public LogObserver(string? observerName)
    {
        observableName = observerName ?? string.Empty;
    }

    public override void OnCompleted()
    {
        // The base runs first, so IsCompleted is already true when the line is logged.
        base.OnCompleted();
        Log.Info("On Completed from: " + observableName);
    }

    public override void OnError(IError error)
    {
        base.OnError(error);
        // A null error is logged as empty text.
        Log.Info("On Error, \" " + error?.GetMessage() + " \" from: " + observableName);
    }

    public override void OnNext(T value)
    {
        base.OnNext(value);
        Log.Info("On Next, \" " + value + " \" from: " + observableName);
    }
}
