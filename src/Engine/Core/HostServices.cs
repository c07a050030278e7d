namespace Kestrin.Engine;

/// <summary>
/// The app's services of one host (its managers, event bus, texts, preferences, text measurer, web requests...):
/// one instance per type, made on first use by the one factory registered for that type, and disposed, last made
/// first, with the host. A type's factory is its own (<see cref="IHostService{TSelf}"/>) or, for a service known
/// by an interface, the one the host's composition root registered; a composition root (the engine's, a test's)
/// may set an instance before first use. No caller brings a factory of its own, so whoever asks first makes the
/// same service. The app's static entry points resolve through <see cref="Host.Current"/> to this container, so
/// two hosts in one process each run a whole app of their own. Thread-safe; a factory may ask for other services.
/// </summary>
public sealed class HostServices : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<Type, object> byType = new();
    private readonly Dictionary<Type, Func<Host, object>> factories = new();
    private readonly HashSet<Type> appliedRoots = new();
    private readonly List<object> made = new();
    private string? dataFolder;
    private string? contentFolder;
    private bool disposing;
    private bool disposed;
    private Action<LogLevel, string>? logged;

    internal HostServices(Host host)
    {
        Host = host;
        EngineServices.Register(this);
    }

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

    /// <summary>Where this host's app reads its shipped content (texts, resources, settings file): the app's folder unless set.</summary>
    public string ContentFolder
    {
        get
        {
            lock (gate)
                return contentFolder ?? AppPaths.ContentFolder;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (gate)
                contentFolder = Path.GetFullPath(value);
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

    /// <summary>
    /// Registers how this host makes its <typeparamref name="T"/>, once, in the host's composition root (before
    /// anything asks for it). A type that declares its own factory needs none.
    /// </summary>
    public void Register<T>(Func<Host, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (gate)
        {
            ThrowIfDisposed(typeof(T));
            if (factories.ContainsKey(typeof(T)))
                throw new InvalidOperationException($"{typeof(T).Name} is registered already: a host's service has one factory.");
            // A fake set first (a test's) stands; the factory is kept for nothing else.
            factories.Add(typeof(T), create);
        }
    }

    /// <summary>
    /// The host's <typeparamref name="T"/>: the one set or made already, else made now by the factory registered for
    /// it or by its own (<see cref="IHostService{TSelf}"/>). A type with neither is a clear error.
    /// </summary>
    public T Get<T>() where T : class
    {
        lock (gate)
        {
            ThrowIfDisposed(typeof(T));
            if (byType.TryGetValue(typeof(T), out object? found))
                return (T)found;
            var create = factories.GetValueOrDefault(typeof(T)) ?? SelfFactories.Of(typeof(T));
            if (create == null && ApplyCompositionRoots())
                create = factories.GetValueOrDefault(typeof(T));
            if (create == null)
                throw new InvalidOperationException($"{typeof(T).Name} is not a host service: register its factory in the "
                    + "host's composition root, or let it declare its own (IHostService).");
            object service = create(Host) ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} gave nothing.");
            // A factory that asked for the same service meanwhile made it already: the first one stays.
            if (byType.TryGetValue(typeof(T), out found))
            {
                (service as IDisposable)?.Dispose();
                return (T)found;
            }
            byType.Add(typeof(T), service);
            made.Add(service);
            return (T)service;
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

    // The roots of assemblies loaded since the last look; the asker's own assembly is loaded by now. True when any was new.
    private bool ApplyCompositionRoots()
    {
        bool any = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var root in RootsOf(assembly))
            {
                if (!appliedRoots.Add(root))
                    continue;
                any = true;
                var register = root.GetMethod("Register", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, [typeof(HostServices)])
                    ?? throw new InvalidOperationException($"The composition root {root.Name} has no public static Register(HostServices).");
                register.Invoke(null, [this]);
            }
        }
        return any;
    }

    private static IEnumerable<Type> RootsOf(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetCustomAttributes(typeof(CompositionRootAttribute), false).Cast<CompositionRootAttribute>().Select(static a => a.Root);
        }
        catch (Exception e) when (e is System.Reflection.ReflectionTypeLoadException or FileNotFoundException or TypeLoadException)
        {
            return [];
        }
    }

    // The factory that a type declares, found once per type: a fact of the type, the same for every host.
    private static class SelfFactories
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Host, object>?> ByType = new();

        public static Func<Host, object>? Of(Type type) => ByType.GetOrAdd(type, static t =>
        {
            bool declares = t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IHostService<>)
                && i.GetGenericArguments()[0] == t);
            if (!declares)
                return null;
            var maker = typeof(Maker<>).MakeGenericType(t).GetField("Create")!;
            return (Func<Host, object>)maker.GetValue(null)!;
        });

        private static class Maker<T> where T : class, IHostService<T>
        {
            public static readonly Func<Host, object> Create = static h => T.Create(h);
        }
    }

    private void ThrowIfDisposed(Type type)
    {
        if (disposed || disposing)
            throw new ObjectDisposedException(nameof(HostServices), $"The host is disposed: it has no {type.Name} any more.");
    }
}
