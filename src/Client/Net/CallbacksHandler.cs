using System.Diagnostics;
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Net;

/// <summary>
/// The reply callbacks of the requests that wait for an answer, by registration name ("getConfig") or by name
/// and echoed index ("playersData123456"). A reply takes its callback out before calling it, so a callback
/// may register again from inside its own call. A callback that waits too long, or whose connection is torn
/// down, is called with failure, so that no caller waits forever and no reply of a later connection answers
/// an older request. Main thread only.
/// </summary>
public class CallbacksHandler
{
    /// <summary>How long a registered callback waits for its reply by default, in seconds.</summary>
    public const double DefaultTimeoutSeconds = 30;

    private readonly Dictionary<string, Entry> callbacks = new(StringComparer.Ordinal);
    private readonly Queue<ConnectionManager.SendingCallback> failSoon = new();
    private readonly Func<double> clock;
    private readonly Func<int> tickCount;
    private long nextSequence;

    /// <summary>A registry timed by the process's own clock.</summary>
    public CallbacksHandler()
        : this(null, null)
    {
    }

    /// <param name="clock">Seconds, for the time-out (the host's clock in the app).</param>
    /// <param name="tickCount">The millisecond tick count that indexed registrations take as their index.</param>
    public CallbacksHandler(Func<double>? clock, Func<int>? tickCount = null)
    {
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        this.tickCount = tickCount ?? (() => Environment.TickCount);
    }

    /// <summary>Seconds a callback waits for its reply before it is called with failure; 0 or less waits forever.</summary>
    public double TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>Callbacks waiting for a reply.</summary>
    public int Count => callbacks.Count;

    /// <summary>The key of an indexed registration: the name followed by the index in decimal digits.</summary>
    public static string KeyOf(string name, int index) => name + index.ToString(CultureInfo.InvariantCulture);

    public bool HasCallback(string key) => key != null && callbacks.ContainsKey(key);

    /// <summary>Adds the callback unless one is already waiting under the key; then the new one is dropped.</summary>
    public void AddCallbackNoID(string key, ConnectionManager.SendingCallback? callback) => TryAdd(key, callback);

    /// <summary>
    /// Registers the callback under the name and a fresh index, and returns the index: the tick count, or the
    /// next integer not taken when a request of that name already holds it, so that every request has its own.
    /// -1 when there is no callback to register.
    /// </summary>
    public int AddCallback(string key, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (callback == null)
            return -1;
        int index = tickCount();
        while (callbacks.ContainsKey(KeyOf(key, index)))
            index = unchecked(index + 1);
        TryAdd(KeyOf(key, index), callback);
        return index;
    }

    public bool RemoveCallback(string key) => key != null && callbacks.Remove(key);

    /// <summary>Takes out the callback waiting under the key, if any, and calls it.</summary>
    public void CallbackMethodNoID(string key, bool isSuccess, List<object?> values)
    {
        if (key == null || !callbacks.Remove(key, out Entry? entry))
            return;
        Call(key, entry.Callback, isSuccess, values);
    }

    public void CallbackMethod(string name, int index, bool isSuccess, List<object?> values) =>
        CallbackMethodNoID(KeyOf(name, index), isSuccess, values);

    /// <summary>Calls the callback at once, without the registry (a request that failed before it was sent).</summary>
    public static void InvokeCallback(ConnectionManager.SendingCallback? callback, bool isSuccess, List<object?> values)
    {
        if (callback != null)
            Call("(direct)", callback, isSuccess, values);
    }

    /// <summary>Fails the callback on the next <see cref="Update"/>, for a request that could not be sent.</summary>
    public void FailSoon(ConnectionManager.SendingCallback? callback)
    {
        if (callback != null)
            failSoon.Enqueue(callback);
    }

    /// <summary>Fails every callback waiting now (its connection is gone); those registered meanwhile wait on.</summary>
    public void FailAll()
    {
        foreach (var (key, entry) in InRegistrationOrder(_ => true))
            FailIfStillWaiting(key, entry);
    }

    /// <summary>Runs the failures asked by <see cref="FailSoon"/>, then fails the callbacks that waited too long.</summary>
    public void Update()
    {
        for (int n = failSoon.Count; n > 0 && failSoon.Count > 0; n--)
            Call("(not sent)", failSoon.Dequeue(), false, new List<object?>());

        if (TimeoutSeconds <= 0 || callbacks.Count == 0)
            return;
        double now = clock();
        // A frame in which nothing has waited too long looks without making anything.
        bool late = false;
        foreach (var pair in callbacks)
        {
            if (now - pair.Value.RegisteredAt >= TimeoutSeconds)
            {
                late = true;
                break;
            }
        }
        if (late)
            FailLate(now);
    }

    // Apart from Update: a lambda there over the time would be made on every call, even one that returns at once.
    private void FailLate(double now)
    {
        foreach (var (key, entry) in InRegistrationOrder(e => now - e.RegisteredAt >= TimeoutSeconds))
        {
            if (callbacks.TryGetValue(key, out Entry? current) && current == entry)
            {
                Log.Warning("CallbacksHandler : no reply for " + key + " within "
                    + TimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                FailIfStillWaiting(key, entry);
            }
        }
    }

    private void TryAdd(string key, ConnectionManager.SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (callback == null || callbacks.ContainsKey(key))
            return;
        callbacks.Add(key, new Entry(callback, clock(), nextSequence++));
    }

    private List<(string Key, Entry Entry)> InRegistrationOrder(Func<Entry, bool> which) =>
        callbacks.Where(p => which(p.Value)).OrderBy(p => p.Value.Sequence).Select(p => (p.Key, p.Value)).ToList();

    private void FailIfStillWaiting(string key, Entry entry)
    {
        if (callbacks.TryGetValue(key, out Entry? current) && current == entry)
        {
            callbacks.Remove(key);
            Call(key, entry.Callback, false, new List<object?>());
        }
    }

    // A failing callback must not keep the next message, or the next callback, from being handled.
    private static void Call(string key, ConnectionManager.SendingCallback callback, bool isSuccess, List<object?> values)
    {
        try
        {
            callback(isSuccess, values ?? new List<object?>());
        }
        catch (Exception e)
        {
            Log.Error("CallbacksHandler : the callback of " + key + " failed", e);
        }
    }

    private sealed record Entry(ConnectionManager.SendingCallback Callback, double RegisteredAt, long Sequence);
}
