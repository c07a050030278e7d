using System.Collections.Concurrent;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine;

/// <summary>
/// Runs the app's frames. <see cref="Step"/> does one frame, in this order: posted actions, the input
/// stage, first-frame calls of components added before this frame, routines, OnFrame, OnLateFrame,
/// end-of-frame destruction, a scene load asked during the frame, the layout stage, then drawing when a
/// renderer is attached.
/// The window steps it with real time; tests step it by hand.
/// </summary>
public sealed class Host : IDisposable
{
    // Host.Current is per thread: several hosts may run side by side in one process (two app clients in a
    // test, test classes in parallel), each stepped on its own thread or in turn on one. The constructor,
    // Step and MakeCurrent make their host current on the calling thread, and make that thread the host's frame
    // thread. A thread that never did (a network, timer or thread-pool thread) has no host: work started there
    // takes its host when it starts and goes back to it through Post. This thread-static is the one process-wide
    // mutable field the engine keeps: it is what says which host a thread is running.
    [ThreadStatic]
    private static Host? threadCurrent;

    // The managed id of the thread that last made, stepped or made current this host: the one that may read it
    // through Current. A pooled thread that once ran it keeps it in threadCurrent and must not see it again.
    private volatile int frameThread;

    private readonly List<SceneObject> roots = new();
    private readonly ListView<SceneObject> rootsView;
    private readonly List<Component> components = new();
    // Only live (active and enabled) components are on these, and only those whose type has the callback.
    private readonly ComponentList<Component> pendingStart = new();
    private readonly ComponentList<Component> frameCallbacks = new();
    private readonly ComponentList<Component> lateFrameCallbacks = new();
    private long componentOrder;
    private readonly List<Routine> routines = new();
    private readonly Queue<object> destroyQueue = new();
    private readonly ConcurrentQueue<Action> posted = new();
    private bool stepping;
    private bool componentsNeedCompacting;
    private long changes;

    public Host()
    {
        rootsView = new ListView<SceneObject>(roots);
        Clock = new Clock();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Services = new HostServices(this);
        BindToThisThread();
    }

    /// <summary>
    /// The host whose frame runs on this thread, else the one made, stepped or made current last on it. A thread
    /// without one, or whose host was disposed, gets an <see cref="InvalidOperationException"/>: the app's
    /// services belong to a host, and no other host's may stand in. In debug builds a read on a thread that is
    /// not that host's frame thread (it was stepped or made current on another since) throws too: work off the
    /// frame thread takes its host when it starts, it does not find one here.
    /// </summary>
    public static Host Current
    {
        get
        {
            var host = threadCurrent;
            if (host == null)
                throw new InvalidOperationException("No host is current on this thread: the app's services are reached only "
                    + "from a host's frame, or after making a host current on the thread (Host.MakeCurrent).");
            if (host.Services.IsDisposed)
                throw new InvalidOperationException("The host current on this thread was disposed.");
            CheckFrameThread(host);
            return host;
        }
    }

    /// <summary>
    /// The host current on this thread, or null when there is none, it was disposed, or this thread is no longer
    /// its frame thread (a pooled thread that once ran it).
    /// </summary>
    public static Host? CurrentOrNull => threadCurrent is { Services.IsDisposed: false } host && host.IsFrameThread ? host : null;

    /// <summary>True on the thread that made, stepped or made this host current last.</summary>
    public bool IsFrameThread => frameThread == Environment.CurrentManagedThreadId;

    /// <summary>The app's services that belong to this host, disposed with it.</summary>
    public HostServices Services { get; }

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Fed by the window (or a test) before Step; its per-frame parts are cleared after the frame.</summary>
    public InputState Input { get; } = new();

    public IRenderer? Renderer { get; set; }

    /// <summary>The cameras, lights, drawables and canvases that are active now, for the renderer.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>What changed in the UI since it was last laid out.</summary>
    internal LayoutQueue Layout { get; } = new();

    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.35f);

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Moves on whenever what is drawn may have changed: a transform placed anew, something that draws switched on
    /// or off, the UI laid out, moved or restyled. Equal counts between two frames mean an unchanged picture, save
    /// for what changes on its own (textures, materials, meshes), so a window may draw less often while it holds.
    /// </summary>
    public long ChangeCount => changes + Layout.Version;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping => stepping;

    public bool IsPaused { get; private set; }

    /// <summary>Live root objects in sibling order (creation order unless moved).</summary>
    public ListView<SceneObject> RootObjects => rootsView;

    /// <summary>Runs after posted actions and before any component's frame: the UI reads the pointer here.</summary>
    public event Action? InputStage;

    /// <summary>Runs at the end of the frame, after destruction and any scene load, before drawing: the UI lays itself out here.</summary>
    public event Action? LayoutStage;

    public event Action? QuitRequested;

    /// <summary>For plain objects that want the notices components get through OnPause/OnQuit/OnLowMemory.</summary>
    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public event Action? LowMemory;

    /// <summary>Queues an action for the start of the next Step; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>One frame, drawn at its end when a renderer is attached.</summary>
    public void Step(float deltaSeconds) => Step(deltaSeconds, draw: true);

    /// <summary>
    /// One frame; with <paramref name="draw"/> false it is not drawn, which a window does while nothing moves and
    /// then calls <see cref="Draw"/> for the frames it shows.
    /// </summary>
    public void Step(float deltaSeconds, bool draw)
    {
        if (stepping)
            throw new InvalidOperationException("Host.Step was called from inside a frame.");
        BindToThisThread();
        stepping = true;
        try
        {
            // A load asked between frames happens before this frame, so its objects get their first frame now.
            if (Scenes.HasPendingLoad)
                ApplySceneLoad();

            Clock.Advance(deltaSeconds);
            RunPosted();
            RunInputStage();
            StartPendingComponents();
            RunRoutines();
            RunFrameCallbacks(late: false);
            RunFrameCallbacks(late: true);
            ProcessDestroyQueue();
            if (Scenes.HasPendingLoad)
                ApplySceneLoad();
            Compact();
            RunStage(LayoutStage, "A layout handler");
            if (draw)
                Draw();
        }
        finally
        {
            stepping = false;
            Input.EndFrame();
        }
    }

    /// <summary>Draws the state the last frame left through the attached renderer; a drawing fault is logged, not thrown.</summary>
    public void Draw()
    {
        if (Renderer == null)
            return;
        BindToThisThread();
        try
        {
            Renderer.Render(this);
        }
        catch (Exception e)
        {
            Log.Error("Drawing the frame failed", e);
        }
    }

    /// <summary>Something drawn changed (see <see cref="ChangeCount"/>).</summary>
    internal void NoteChange() => changes++;

    /// <summary>
    /// An active object by name or path ("Canvas/Panel"). The first part is looked for among the roots
    /// first, then anywhere in the hierarchy (depth first); a leading "/" allows roots only.
    /// </summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        bool rootsOnly = path.StartsWith('/');
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string first = slash < 0 ? trimmed : trimmed[..slash];
        string rest = slash < 0 ? string.Empty : trimmed[(slash + 1)..];
        if (first.Length == 0)
            return null;
        foreach (var root in roots)
        {
            var found = Match(root, first, rest);
            if (found != null)
                return found;
        }
        if (rootsOnly)
            return null;
        foreach (var root in roots.ToArray())
        {
            foreach (var o in root.Subtree())
            {
                if (o == root)
                    continue;
                var found = Match(o, first, rest);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T, in the order they were added; inactive ones on request.</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.TornDown && (includeInactive || c.SceneObject.ActiveInHierarchy))
                result.Add(t);
        }
        return result;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        Broadcast(c => c.OnPause(paused), nameof(Component.OnPause));
        RaiseSafely(() => PauseChanged?.Invoke(paused), "A pause listener");
    }

    public void NotifyQuit()
    {
        Broadcast(static c => c.OnQuit(), nameof(Component.OnQuit));
        RaiseSafely(() => Quitting?.Invoke(), "A quit listener");
    }

    public void NotifyLowMemory()
    {
        Broadcast(static c => c.OnLowMemory(), nameof(Component.OnLowMemory));
        RaiseSafely(() => LowMemory?.Invoke(), "A low-memory listener");
    }

    public void RequestQuit() => RaiseSafely(() => QuitRequested?.Invoke(), "A quit request listener");

    /// <summary>Makes this host current on the calling thread (for code that builds objects outside Step).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(Services.IsDisposed, this);
        BindToThisThread();
    }

    /// <summary>
    /// Disposes the host's services, with the host current meanwhile (the disposing thread is its last frame
    /// thread); then it is current on this thread no more.
    /// </summary>
    public void Dispose()
    {
        var previous = threadCurrent;
        BindToThisThread();
        try
        {
            Services.Dispose();
        }
        finally
        {
            threadCurrent = previous == this ? null : previous;
        }
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private static void CheckFrameThread(Host host)
    {
        if (!host.IsFrameThread)
            throw new InvalidOperationException($"Host.Current was read on thread {Environment.CurrentManagedThreadId}, which is not "
                + $"its host's frame thread ({host.frameThread}): the host was stepped or made current on another thread since. "
                + "Work off the frame thread takes its host when it starts and posts back to it (Host.Post).");
    }

    private void BindToThisThread()
    {
        threadCurrent = this;
        frameThread = Environment.CurrentManagedThreadId;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void Register(Component c)
    {
        c.Order = ++componentOrder;
        components.Add(c);
    }

    /// <summary>A component became active and enabled: it joins the lists of the calls it takes and the draw list.</summary>
    internal void Join(Component c)
    {
        if (!c.Started)
            pendingStart.Add(c);
        if (c.Traits.HasFrame)
            frameCallbacks.Add(c);
        if (c.Traits.HasLateFrame)
            lateFrameCallbacks.Add(c);
        DrawList.Join(c);
        changes++;
        if (c.Traits.AffectsLayout)
            Layout.Mark(c.SceneObject);
    }

    internal void Leave(Component c)
    {
        pendingStart.Remove(c);
        frameCallbacks.Remove(c);
        lateFrameCallbacks.Remove(c);
        DrawList.Leave(c);
        changes++;
        if (c.Traits.AffectsLayout)
            Layout.Mark(c.SceneObject);
    }

    internal void AddRoutine(Routine r) => routines.Add(r);

    internal void QueueDestroy(object target) => destroyQueue.Enqueue(target);

    /// <summary>Runs one callback, logging an exception with the object's path instead of letting it stop the frame.</summary>
    internal void Call(Component c, Action<Component> callback, string what)
    {
        var previous = threadCurrent;
        threadCurrent = this;
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            Log.Error($"{what} failed on {c.Describe()}", e);
        }
        finally
        {
            threadCurrent = previous;
        }
    }

    /// <summary>Runs the builder with this host current, so the roots it makes join this host.</summary>
    internal T WithCurrent<T>(Func<T> build)
    {
        var previous = threadCurrent;
        threadCurrent = this;
        try
        {
            return build();
        }
        finally
        {
            threadCurrent = previous ?? this;
        }
    }

    internal void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            switch (destroyQueue.Dequeue())
            {
                case SceneObject o:
                    TearDown(o);
                    break;
                case Component c:
                    TearDown(c);
                    break;
            }
        }
    }

    private static SceneObject? Match(SceneObject start, string name, string rest)
    {
        if (start.Name != name || start.TornDown)
            return null;
        var found = start.Find(rest);
        return found != null && found.ActiveInHierarchy ? found : null;
    }

    private void ApplySceneLoad()
    {
        var (name, index) = Scenes.TakePendingLoad();
        Log.Info("Loading scene " + name);
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneChange)
                root.Destroy();
        }
        ProcessDestroyQueue();
        Scenes.Activate(name, index);
    }

    private void RunPosted()
    {
        // Only what was queued before this frame: an action that posts again runs next frame.
        int count = posted.Count;
        while (count-- > 0 && posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("A posted action failed", e);
            }
        }
    }

    private void RunInputStage() => RunStage(InputStage, "An input handler");

    private static void RunStage(Action? handlers, string who)
    {
        if (handlers == null)
            return;
        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error(who + " failed", e);
            }
        }
    }

    private void StartPendingComponents()
    {
        pendingStart.ForEach(this, static (c, host) =>
        {
            // Added during the last frame's work: it starts on the next one.
            if (c.CreatedFrame >= host.Clock.FrameCount || c.IsDestroyed || !c.IsActiveAndEnabled)
                return false;
            if (!c.Started)
            {
                c.Started = true;
                host.Call(c, static x => x.OnFirstFrame(), nameof(Component.OnFirstFrame));
            }
            return true;
        });
    }

    private void RunRoutines()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled)
                continue;
            if (r.IsReady(Clock))
            {
                var previous = threadCurrent;
                threadCurrent = this;
                try
                {
                    r.Resume(Clock);
                }
                finally
                {
                    threadCurrent = previous;
                }
            }
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void RunFrameCallbacks(bool late)
    {
        if (late)
            lateFrameCallbacks.ForEach(this, static (c, host) =>
            {
                if (c.Started && !c.IsDestroyed && c.IsActiveAndEnabled)
                    host.Call(c, static x => x.OnLateFrame(), nameof(Component.OnLateFrame));
                return false;
            });
        else
            frameCallbacks.ForEach(this, static (c, host) =>
            {
                if (c.Started && !c.IsDestroyed && c.IsActiveAndEnabled)
                    host.Call(c, static x => x.OnFrame(), nameof(Component.OnFrame));
                return false;
            });
    }

    private void TearDown(SceneObject o)
    {
        if (o.TornDown)
            return;
        var subtree = o.Subtree();
        foreach (var node in subtree)
            node.MarkTornDown();
        // Disabled for everything first, then destroyed: a component's OnDestroyed may rely on a sibling having let go.
        foreach (var node in subtree)
        {
            foreach (var c in node.Components.ToArray())
                c.RefreshEnabled();
        }
        foreach (var node in subtree)
        {
            foreach (var c in node.Components.ToArray())
            {
                if (c.TornDown)
                    continue;
                c.TornDown = true;
                c.StopAllRoutines();
                Call(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
            }
        }
        o.DetachAfterTeardown();
        componentsNeedCompacting = true;
    }

    private void TearDown(Component c)
    {
        if (c.TornDown || !c.HasOwner || c.SceneObject.TornDown)
            return;
        c.TornDown = true;
        c.RefreshEnabled();
        c.StopAllRoutines();
        Call(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        c.SceneObject.RemoveComponent(c);
        componentsNeedCompacting = true;
    }

    private void Compact()
    {
        if (!componentsNeedCompacting)
            return;
        componentsNeedCompacting = false;
        components.RemoveAll(static c => c.TornDown);
    }

    private void Broadcast(Action<Component> callback, string what)
    {
        foreach (var c in components.ToArray())
        {
            if (!c.TornDown && c.IsActiveAndEnabled)
                Call(c, callback, what);
        }
    }

    private static void RaiseSafely(Action raise, string who)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Error(who + " failed", e);
        }
    }
}
