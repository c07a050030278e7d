namespace Kestrin.Engine;

/// <summary>
/// The app's services of one host (its managers, event bus, texts, preferences, text measurer, web requests...):
/// one instance per type, made on first use by the factory the caller gives, and disposed, last made first, with
/// the host. The app's static entry points resolve through <see cref="Host.Current"/> to this container, so two
/// hosts in one process each run a whole app of their own. Thread-safe; a factory may ask for other services.
/// </summary>
public sealed class HostServices : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<Type, object> byType = new();
    private readonly List<object> made = new();
    private string? dataFolder;
    private bool disposing;
    private bool disposed;
    private Action<LogLevel, string>? logged;

    internal HostServices(Host host) => Host = host;

    public Host Host { get; }

    public bool IsDisposed
    {
        get
        {
            lock (gate)
                return disposed;
        }
    }

    /// <summary>Where this host's stored files live (preferences, credentials): the user's data folder unless set.</summary>
    public string DataFolder
    {
        get
        {
            lock (gate)
                return dataFolder ?? AppPaths.DataFolder;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (gate)
                dataFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>Raised for every log line written while this host is current on the writing thread (its frames included).</summary>
    public event Action<LogLevel, string>? Logged
    {
        add
        {
            lock (gate)
                logged += value;
        }
        remove
        {
            lock (gate)
                logged -= value;
        }
    }

    internal Action<LogLevel, string>? LoggedListeners => Volatile.Read(ref logged);

    /// <summary>The host's <typeparamref name="T"/>, made by <paramref name="create"/> when it has none yet.</summary>
    public T Get<T>(Func<Host, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (gate)
        {
            ThrowIfDisposed(typeof(T));
            if (byType.TryGetValue(typeof(T), out object? found))
                return (T)found;
            T service = create(Host) ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} gave nothing.");
            // A factory that asked for the same service meanwhile made it already: the first one stays.
            if (byType.TryGetValue(typeof(T), out found))
            {
                (service as IDisposable)?.Dispose();
                return (T)found;
            }
            byType.Add(typeof(T), service);
            made.Add(service);
            return service;
        }
    }

    /// <summary>The host's <typeparamref name="T"/> when it has one; never makes it. Null once the host is disposed.</summary>
    public T? Find<T>() where T : class
    {
        lock (gate)
            return byType.TryGetValue(typeof(T), out object? found) ? (T)found : null;
    }

    /// <summary>
    /// Puts <paramref name="service"/> in place of the host's <typeparamref name="T"/>. The one it replaces is not
    /// disposed (its maker may still use it); the new one is disposed with the host.
    /// </summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            ThrowIfDisposed(typeof(T));
            if (byType.TryGetValue(typeof(T), out object? old))
                made.Remove(old);
            byType[typeof(T)] = service;
            made.Add(service);
        }
    }

    /// <summary>Takes <paramref name="service"/> off when it is the host's <typeparamref name="T"/>; false otherwise.</summary>
    public bool Remove<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            if (!byType.TryGetValue(typeof(T), out object? found) || !ReferenceEquals(found, service))
                return false;
            byType.Remove(typeof(T));
            made.Remove(found);
            return true;
        }
    }

    /// <summary>Disposes every disposable service, last made first; a failing one is logged and the others still go.</summary>
    public void Dispose()
    {
        object[] toDispose;
        lock (gate)
        {
            if (disposed || disposing)
                return;
            // Until the end the services can still be found (one may need another to let go), but none is made.
            disposing = true;
            toDispose = made.ToArray();
        }
        for (int i = toDispose.Length - 1; i >= 0; i--)
        {
            if (toDispose[i] is not IDisposable disposable)
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Disposing the host's {toDispose[i].GetType().Name} failed", e);
            }
        }
        lock (gate)
        {
            disposed = true;
            made.Clear();
            byType.Clear();
        }
    }

    private void ThrowIfDisposed(Type type)
    {
        if (disposed || disposing)
            throw new ObjectDisposedException(nameof(HostServices), $"The host is disposed: it has no {type.Name} any more.");
    }
}
